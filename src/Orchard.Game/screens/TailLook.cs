using Orchard.Game.Board;

namespace Orchard.Game.Screens;

/// <summary>
/// Makes the pooled "Tail" effect read as a UI sparkle while it flies to its prop button: a glow drawn
/// by the button's canvas, the world sprites held back, and the burst's own timer paused so it does not
/// return itself to the pool mid-flight. Everything is restored when the flight ends.
/// </summary>
public class TailLook : MonoBehaviour
{
    public Sprite? glow;
    public Sprite? sparkle;
    public Color glowColor = new(1f, 0.9f, 0.45f, 1f);
    public float glowSize = 170f;
    public float sparkleSize = 96f;

    private const string GlowName = "TailGlow";

    public void Prepare(GameObject fx)
    {
        fx.transform.localScale = Vector3.one;
        if (fx.GetComponent<ORCHARD_MergeBurst>() is { } burst) burst.enabled = false;
        foreach (var sr in fx.GetComponentsInChildren<SpriteRenderer>(true)) sr.enabled = false;
        var t = fx.transform.Find(GlowName);
        if (t is null)
        {
            var rt = new RectTransform();
            var go = new GameObject(GlowName, rt, fx.transform);
            rt.sizeDelta = new Vector2(glowSize, glowSize);
            var halo = go.AddComponent<Image>();
            halo.sprite = glow;
            halo.color = glowColor;
            halo.raycastTarget = false;
            var starRt = new RectTransform();
            var star = new GameObject("Sparkle", starRt, rt).AddComponent<Image>();
            starRt.sizeDelta = new Vector2(sparkleSize, sparkleSize);
            star.sprite = sparkle;
            star.raycastTarget = false;
            t = rt;
        }
        t.localPosition = Vector3.zero;
        t.localScale = Vector3.one;
        t.localEulerAngles = Vector3.zero;
        t.gameObject.SetActive(true);
        t.DOKill();
        // Grows a little as it arrives and turns once on the way.
        t.DOScale(1.25f, ORCHARD_PropButton.AwardFlightSeconds).SetEase(Ease.InQuad);
        t.DORotate(new Vector3(0, 0, -360f), ORCHARD_PropButton.AwardFlightSeconds, RotateMode.FastBeyond360);
    }

    public static void Finish(GameObject fx)
    {
        if (fx.IsDestroyed) return;
        if (fx.transform.Find(GlowName) is { } t)
        {
            t.DOKill();
            t.gameObject.SetActive(false);
        }
        foreach (var sr in fx.GetComponentsInChildren<SpriteRenderer>(true)) sr.enabled = true;
        if (fx.GetComponent<ORCHARD_MergeBurst>() is { } burst) burst.enabled = true;
    }
}
