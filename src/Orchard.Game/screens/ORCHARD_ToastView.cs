using KITE;
using Orchard.Game.UI;

namespace Playbook;

/// <summary>
/// A short message on the toast layer: it fades and slides in, stays, then fades and slides out and
/// closes. Toasts take their turn with the other pop-ups (<see cref="ORCHARD_PopupQueue"/>), so quick
/// toasts follow each other instead of stacking; the same text waiting twice shows once.
/// </summary>
public sealed class ORCHARD_ToastView : ORCHARD_GGView<ORCHARD_ToastView>
{
    private const float NotRead = -100000f;
    public const float FadeTime = 0.3f;
    private const float Slide = 30f;

    public Transform? toast;
    public Text? contentText;
    public CanvasGroup? canvasGroup;
    public float restY = NotRead;
    public bool isShowing;

    /// <summary>Open a toast with <paramref name="text"/>, fully visible for <paramref name="duration"/> − 0.3 s.</summary>
    public static void Show(string text, float duration) =>
        ORCHARD_PopupQueue.Enqueue(QueueKey(text), duration + FadeTime, () => Open(text, duration));

    /// <summary>The key a toast of <paramref name="text"/> takes its turn under.</summary>
    public static string QueueKey(string text) => "toast:" + text;

    /// <summary>Put a toast up now, out of turn (a caller that keeps the turns itself).</summary>
    public static void Open(string text, float duration) =>
        ORCHARD_ToastUIRoot.Instance?.AddView<ORCHARD_ToastView>(view => view.Present(text, false, duration), null);

    public void Present(string text, bool flip, float duration)
    {
        if (toast is null || canvasGroup is null) return;
        if (restY == NotRead) restY = toast.localPosition.y;
        if (contentText is not null) contentText.text = text;
        // A toast already on its way keeps its timing; only the text changes.
        if (isShowing) return;
        isShowing = true;
        var target = flip ? -restY : restY;
        canvasGroup.alpha = 0f;
        var p = toast.localPosition;
        toast.localPosition = new Vector3(p.x, target - Slide, p.z);

        var s = DOTween.Sequence().SetTarget(this);
        s.Append(canvasGroup.DOFade(1f, FadeTime));
        s.Join(toast.DOLocalMoveY(target, FadeTime));
        s.Insert(duration, canvasGroup.DOFade(0f, FadeTime));
        s.Insert(duration, toast.DOLocalMoveY(target + Slide, FadeTime));
        s.OnComplete(() =>
        {
            isShowing = false;
            Close();
        });
    }
}
