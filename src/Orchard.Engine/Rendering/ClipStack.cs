namespace Orchard.Engine;

/// <summary>
/// Nested clip rectangles in screen pixels for an <see cref="IGraphics"/>: each push is cut to the one
/// below it, so a child never draws outside its parent's clip.
/// </summary>
public sealed class ClipStack
{
    private readonly List<Rect> clips = new();

    public int Count => clips.Count;

    /// <summary>The clip in force, or null when nothing is clipped.</summary>
    public Rect? Current => clips.Count > 0 ? clips[^1] : null;

    public void Push(Rect r)
    {
        if (clips.Count > 0)
        {
            var p = clips[^1];
            var xMin = MathF.Max(p.xMin, r.xMin);
            var yMin = MathF.Max(p.yMin, r.yMin);
            var xMax = MathF.Min(p.xMax, r.xMax);
            var yMax = MathF.Min(p.yMax, r.yMax);
            r = new Rect(xMin, yMin, MathF.Max(0, xMax - xMin), MathF.Max(0, yMax - yMin));
        }
        clips.Add(r);
    }

    public void Pop()
    {
        if (clips.Count == 0) throw new InvalidOperationException("PopClip without a matching PushClip");
        clips.RemoveAt(clips.Count - 1);
    }

    public void Clear() => clips.Clear();
}
