namespace Orchard.Engine.UI;

/// <summary>
/// States (a clip each, optionally followed by another state when it ends) and triggers that jump to
/// a state from wherever the animator is. Shared by the animators that use it.
/// </summary>
public sealed class AnimatorController
{
    public sealed class State
    {
        public string name { get; }
        public AnimationClip clip { get; }
        /// <summary>State entered when a non-looping clip ends; null holds the last frame.</summary>
        public string? next { get; }
        internal State(string name, AnimationClip clip, string? next) { this.name = name; this.clip = clip; this.next = next; }
    }

    private readonly Dictionary<string, State> states = new();
    private readonly Dictionary<string, string> triggers = new();

    /// <summary>The state played when the animator starts.</summary>
    public string? defaultState { get; set; }

    public AnimatorController AddState(string name, AnimationClip clip, string? next = null)
    {
        states[name] = new State(name, clip, next);
        defaultState ??= name;
        return this;
    }

    /// <summary>Setting <paramref name="trigger"/> plays <paramref name="state"/> from its start.</summary>
    public AnimatorController AddTrigger(string trigger, string state)
    {
        triggers[trigger] = state;
        return this;
    }

    public State? GetState(string name) => states.TryGetValue(name, out var s) ? s : null;

    public string? StateForTrigger(string trigger) => triggers.TryGetValue(trigger, out var s) ? s : null;
}
