namespace Orchard.Game.Board;

/// <summary>How the prop overlays come in: from nothing, a little past full size, then settled.</summary>
internal static class OverlayPop
{
    public static Sequence In(Transform t, float delay)
    {
        t.localScale = Vector3.zero;
        var seq = DOTween.Sequence();
        seq.AppendInterval(delay);
        seq.Append(t.DOScale(new Vector3(1.2f, 1.2f, 1.2f), 0.1f));
        seq.Append(t.DOScale(Vector3.one, 0.05f));
        return seq;
    }
}
