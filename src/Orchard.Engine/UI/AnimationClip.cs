namespace Orchard.Engine.UI;

/// <summary>
/// A short animation: tracks of keyframes and named events. An event calls the parameterless method
/// of that name on the components of the animator's object (how a closing animation closes its view).
/// Clips are shared by every animator that plays them, like other assets.
/// </summary>
public sealed class AnimationClip
{
    public readonly struct Event
    {
        public readonly float time;
        public readonly string functionName;
        public Event(float time, string functionName) { this.time = time; this.functionName = functionName; }
    }

    private readonly List<AnimationTrack> trackList = new();
    private readonly List<Event> eventList = new();

    public string name { get; }
    public float length { get; }
    public bool loop { get; }

    public IReadOnlyList<AnimationTrack> tracks => trackList;
    public IReadOnlyList<Event> events => eventList;

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (length < 0) throw new ArgumentOutOfRangeException(nameof(length));
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    public AnimationClip Track(AnimationTrack track) { trackList.Add(track); return this; }

    /// <summary>Add a track of one-number keys (alpha, rotation, active), as (time, value) pairs.</summary>
    public AnimationClip Track(string path, AnimatedProperty property, params (float time, float value)[] keys)
    {
        var t = new float[keys.Length];
        var v = new Vector4[keys.Length];
        for (var i = 0; i < keys.Length; i++) { t[i] = keys[i].time; v[i] = new Vector4(keys[i].value, keys[i].value, keys[i].value, keys[i].value); }
        return Track(new AnimationTrack(path, property, t, v, property != AnimatedProperty.Active));
    }

    /// <summary>Add a uniform-scale track, as (time, scale) pairs.</summary>
    public AnimationClip Scale(string path, params (float time, float scale)[] keys)
    {
        var t = new float[keys.Length];
        var v = new Vector4[keys.Length];
        for (var i = 0; i < keys.Length; i++) { t[i] = keys[i].time; v[i] = new Vector4(keys[i].scale, keys[i].scale, 1, 0); }
        return Track(new AnimationTrack(path, AnimatedProperty.LocalScale, t, v));
    }

    /// <summary>Call the method <paramref name="functionName"/> on the animator's object at <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, string functionName)
    {
        eventList.Add(new Event(time, functionName));
        eventList.Sort(static (a, b) => a.time.CompareTo(b.time));
        return this;
    }

    // Built-in clips the templates use.

    /// <summary>Pop in: from nothing, a little past full size, back to full; fades in with a canvas group.</summary>
    public static AnimationClip PopIn(float duration = 0.3f, string path = "") =>
        new AnimationClip("PopIn", duration)
            .Scale(path, (0, 0.3f), (duration * 0.7f, 1.08f), (duration, 1f))
            .Track(path, AnimatedProperty.CanvasGroupAlpha, (0, 0f), (duration * 0.6f, 1f));

    /// <summary>Pop out: shrink and fade away.</summary>
    public static AnimationClip PopOut(float duration = 0.25f, string path = "") =>
        new AnimationClip("PopOut", duration)
            .Scale(path, (0, 1f), (duration * 0.3f, 1.05f), (duration, 0.6f))
            .Track(path, AnimatedProperty.CanvasGroupAlpha, (0, 1f), (duration, 0f));

    /// <summary>Breathe: a gentle endless pulse of the scale.</summary>
    public static AnimationClip Breathe(float period = 1f, float amount = 0.08f, string path = "") =>
        new AnimationClip("Breathe", period, loop: true).Scale(path, (0, 1f), (period / 2, 1 + amount), (period, 1f));

    /// <summary>Rest: full size, fully shown.</summary>
    public static AnimationClip Rest(string path = "") => new AnimationClip("Rest", 0).Scale(path, (0, 1f));

    /// <summary>Show for a while: pop in, hold, fade out, then hide the object.</summary>
    public static AnimationClip ShowAndHide(float hold = 1.2f, string path = "")
    {
        var end = 0.3f + hold + 0.3f;
        return new AnimationClip("ShowAndHide", end)
            .Scale(path, (0, 0.3f), (0.2f, 1.1f), (0.3f, 1f), (end, 1f))
            .Track(path, AnimatedProperty.CanvasGroupAlpha, (0, 0f), (0.2f, 1f), (0.3f + hold, 1f), (end, 0f));
    }
}
