/*
 * Names each localization key once, as a constant in a nested class, and gathers the constants
 * into two lists. TextKeys passes single constants to the translation lookup, while All and
 * LoadingTips serve code that walks the keys in order. The lists are written by hand: a new
 * constant compiles without being in All, so it must be added there too, and to TextKeys if it
 * needs a property. The strings are lookup keys, not display text, so a changed spelling asks for
 * a different term.
 */
namespace Orchard.Game.Screens;

/// <summary>
/// The localization term keys the code asks for, grouped by the screen they belong to. Only the loading
/// tips and the toasts are shown by the game today; the others wait for the screens that use them.
/// </summary>
public static class TextTerms
{
    /// <summary>
    /// Keys with no screen segment: Script/Help has two parts, where Script/SlotView/Spin has
    /// three.
    /// </summary>
    public static class Root
    {
        public const string AccountBroadcast = "Script/AccountBroadcast";
        public const string Help = "Script/Help";
        public const string TopBroadcast = "Script/TopBroadcast";
        public const string WithdrawGuideTips = "Script/WithdrawGuideTips";
    }

    /// <summary>
    /// These tips count from 0, while the loading tips count from 1.
    /// </summary>
    public static class GuideMoreView
    {
        public const string Tips0 = "Script/GuideMoreView/Tips0";
        public const string Tips1 = "Script/GuideMoreView/Tips1";
        public const string Tips2 = "Script/GuideMoreView/Tips2";
        public const string Tips3 = "Script/GuideMoreView/Tips3";
    }

    /// <summary>
    /// Adding or removing a tip means changing three places by hand: this class, All and
    /// LoadingTips. In LoadingTips the index is one less than the number, so LoadingTip1 is at 0
    /// and LoadingTip10 at 9.
    /// </summary>
    public static class LoadingUI
    {
        public const string LoadingTip1 = "Script/LoadingUI/LoadingTip1";
        public const string LoadingTip2 = "Script/LoadingUI/LoadingTip2";
        public const string LoadingTip3 = "Script/LoadingUI/LoadingTip3";
        public const string LoadingTip4 = "Script/LoadingUI/LoadingTip4";
        public const string LoadingTip5 = "Script/LoadingUI/LoadingTip5";
        public const string LoadingTip6 = "Script/LoadingUI/LoadingTip6";
        public const string LoadingTip7 = "Script/LoadingUI/LoadingTip7";
        public const string LoadingTip8 = "Script/LoadingUI/LoadingTip8";
        public const string LoadingTip9 = "Script/LoadingUI/LoadingTip9";
        public const string LoadingTip10 = "Script/LoadingUI/LoadingTip10";
    }

    /// <summary>
    /// The constant name Tips also occurs in WithdrawMulConfirmView; the middle segment of the key
    /// keeps the two terms apart.
    /// </summary>
    public static class SlotIllustrateView
    {
        public const string Tips = "Script/SlotIllustrateView/Tips";
    }

    public static class SlotView
    {
        public const string LuckySpin = "Script/SlotView/LuckySpin";
        public const string Remain = "Script/SlotView/Remain";
        public const string Spin = "Script/SlotView/Spin";
    }

    /// <summary>
    /// TextKeys lists these five in another order, which does no harm because each property names
    /// its constant. The order that counts for a walk over the terms is the one in All.
    /// </summary>
    public static class Toast
    {
        public const string IncorrectAccountFormat = "Script/Toast/IncorrectAccountFormat";
        public const string LoadAdFail = "Script/Toast/LoadAdFail";
        public const string VerificationCodeError = "Script/Toast/VerificationCodeError";
        public const string VideoClosedEarly = "Script/Toast/VideoClosedEarly";
        public const string WithdrawalTaskNotCompleted = "Script/Toast/WithdrawalTaskNotCompleted";
    }

    /// <summary>
    /// A separate group from Toast, with its own key segment. The spelling Withdrawl is part of the
    /// key strings, so a rename has to reach the term tables as well.
    /// </summary>
    public static class TopToast
    {
        public const string WithdrawlTips = "Script/TopToast/WithdrawlTips";
        public const string WithdrawlTipsTitle = "Script/TopToast/WithdrawlTipsTitle";
    }

    public static class WithdrawMulConfirmView
    {
        public const string Tips = "Script/WithdrawMulConfirmView/Tips";
    }

    public static class WithdrawView
    {
        public const string ApprovingTips = "Script/WithdrawView/ApprovingTips";
        public const string MultipleTips = "Script/WithdrawView/MultipleTips";
    }

    /// <summary>
    /// The class name joins two key segments: WithdrawViewConditon.Login holds
    /// Script/WithdrawView/Conditon/Login. A key built from the class name alone would lack the
    /// inner slash and miss the term, so use the constant.
    /// </summary>
    public static class WithdrawViewConditon
    {
        public const string Collect = "Script/WithdrawView/Conditon/Collect";
        public const string Login = "Script/WithdrawView/Conditon/Login";
        public const string Watch = "Script/WithdrawView/Conditon/Watch";
    }

    /// <summary>Every term above, in table order (the term tables must answer each one).</summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        Root.AccountBroadcast, Root.Help, Root.TopBroadcast, Root.WithdrawGuideTips,
        GuideMoreView.Tips0, GuideMoreView.Tips1, GuideMoreView.Tips2, GuideMoreView.Tips3,
        LoadingUI.LoadingTip1, LoadingUI.LoadingTip2, LoadingUI.LoadingTip3, LoadingUI.LoadingTip4, LoadingUI.LoadingTip5, LoadingUI.LoadingTip6, LoadingUI.LoadingTip7, LoadingUI.LoadingTip8, LoadingUI.LoadingTip9, LoadingUI.LoadingTip10,
        SlotIllustrateView.Tips,
        SlotView.LuckySpin, SlotView.Remain, SlotView.Spin,
        Toast.IncorrectAccountFormat, Toast.LoadAdFail, Toast.VerificationCodeError, Toast.VideoClosedEarly, Toast.WithdrawalTaskNotCompleted,
        TopToast.WithdrawlTips, TopToast.WithdrawlTipsTitle,
        WithdrawMulConfirmView.Tips,
        WithdrawView.ApprovingTips, WithdrawView.MultipleTips,
        WithdrawViewConditon.Collect, WithdrawViewConditon.Login, WithdrawViewConditon.Watch,
    };

    /// <summary>The ten loading tips, in the order the loading screen shows them.</summary>
    public static readonly IReadOnlyList<string> LoadingTips = new[]
    {
        LoadingUI.LoadingTip1, LoadingUI.LoadingTip2, LoadingUI.LoadingTip3, LoadingUI.LoadingTip4, LoadingUI.LoadingTip5, LoadingUI.LoadingTip6, LoadingUI.LoadingTip7, LoadingUI.LoadingTip8, LoadingUI.LoadingTip9, LoadingUI.LoadingTip10,
    };
}
