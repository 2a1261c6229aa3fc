/*
 * Turns each term constant of TextTerms into a property that gives display text. Every property
 * hands its constant to Get, which asks Localization for the translation with one fixed set of
 * options. Nothing is stored here, so a string a caller has kept, or already put in a label, stays
 * in the old language until the caller reads the property again.
 */
namespace Orchard.Game.Screens;

/// <summary>
/// The texts behind <see cref="TextTerms"/> in the current language, read when asked (a language switch
/// shows at the next read). A term missing from every table reads as its key.
/// </summary>
public static class TextKeys
{
    public static string AccountBroadcast => Get(TextTerms.Root.AccountBroadcast);
    public static string Help => Get(TextTerms.Root.Help);
    public static string TopBroadcast => Get(TextTerms.Root.TopBroadcast);
    public static string WithdrawGuideTips => Get(TextTerms.Root.WithdrawGuideTips);

    /// <summary>
    /// An underscore stands where TextTerms nests a class: GuideMoreView_Tips0 reads
    /// TextTerms.GuideMoreView.Tips0. Terms from Root carry no prefix.
    /// </summary>
    public static string GuideMoreView_Tips0 => Get(TextTerms.GuideMoreView.Tips0);
    public static string GuideMoreView_Tips1 => Get(TextTerms.GuideMoreView.Tips1);
    public static string GuideMoreView_Tips2 => Get(TextTerms.GuideMoreView.Tips2);
    public static string GuideMoreView_Tips3 => Get(TextTerms.GuideMoreView.Tips3);

    /// <summary>
    /// TextTerms.LoadingTips lists the same ten keys, so code that picks a tip by index can pass
    /// the list entry to Get instead of naming a property.
    /// </summary>
    public static string LoadingUI_LoadingTip1 => Get(TextTerms.LoadingUI.LoadingTip1);
    public static string LoadingUI_LoadingTip2 => Get(TextTerms.LoadingUI.LoadingTip2);
    public static string LoadingUI_LoadingTip3 => Get(TextTerms.LoadingUI.LoadingTip3);
    public static string LoadingUI_LoadingTip4 => Get(TextTerms.LoadingUI.LoadingTip4);
    public static string LoadingUI_LoadingTip5 => Get(TextTerms.LoadingUI.LoadingTip5);
    public static string LoadingUI_LoadingTip6 => Get(TextTerms.LoadingUI.LoadingTip6);
    public static string LoadingUI_LoadingTip7 => Get(TextTerms.LoadingUI.LoadingTip7);
    public static string LoadingUI_LoadingTip8 => Get(TextTerms.LoadingUI.LoadingTip8);
    public static string LoadingUI_LoadingTip9 => Get(TextTerms.LoadingUI.LoadingTip9);
    public static string LoadingUI_LoadingTip10 => Get(TextTerms.LoadingUI.LoadingTip10);

    public static string SlotIllustrateView_Tips => Get(TextTerms.SlotIllustrateView.Tips);

    public static string SlotView_LuckySpin => Get(TextTerms.SlotView.LuckySpin);
    public static string SlotView_Remain => Get(TextTerms.SlotView.Remain);
    public static string SlotView_Spin => Get(TextTerms.SlotView.Spin);

    public static string Toast_VideoClosedEarly => Get(TextTerms.Toast.VideoClosedEarly);
    public static string Toast_IncorrectAccountFormat => Get(TextTerms.Toast.IncorrectAccountFormat);
    public static string Toast_LoadAdFail => Get(TextTerms.Toast.LoadAdFail);
    public static string Toast_VerificationCodeError => Get(TextTerms.Toast.VerificationCodeError);
    public static string Toast_WithdrawalTaskNotCompleted => Get(TextTerms.Toast.WithdrawalTaskNotCompleted);

    public static string TopToast_WithdrawlTips => Get(TextTerms.TopToast.WithdrawlTips);
    public static string TopToast_WithdrawlTipsTitle => Get(TextTerms.TopToast.WithdrawlTipsTitle);

    public static string WithdrawMulConfirmView_Tips => Get(TextTerms.WithdrawMulConfirmView.Tips);

    public static string WithdrawView_ApprovingTips => Get(TextTerms.WithdrawView.ApprovingTips);
    public static string WithdrawView_MultipleTips => Get(TextTerms.WithdrawView.MultipleTips);

    /// <summary>
    /// The second underscore follows the slash in the key: this reads
    /// Script/WithdrawView/Conditon/Collect, whose constant sits in its own class,
    /// WithdrawViewConditon, and not inside WithdrawView.
    /// </summary>
    public static string WithdrawView_Conditon_Collect => Get(TextTerms.WithdrawViewConditon.Collect);
    public static string WithdrawView_Conditon_Login => Get(TextTerms.WithdrawViewConditon.Login);
    public static string WithdrawView_Conditon_Watch => Get(TextTerms.WithdrawViewConditon.Watch);

    /// <summary>
    /// The properties above all come through here, so changing an option changes them together. It
    /// also takes a key chosen at run time, such as an entry of TextTerms.All. Parameters are not
    /// applied in this call, so a text with placeholders has to be filled in by the caller.
    /// </summary>
    public static string Get(string term) =>
        Localization.GetTranslation(term, fixForRTL: true, maxLineLengthForRTL: 0, ignoreRTLnumbers: true, applyParameters: false);
}
