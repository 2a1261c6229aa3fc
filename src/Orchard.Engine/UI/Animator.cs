/*
 * Runs a small state machine that writes clip values onto scene objects and calls methods by name.
 * Update picks the default state if one is due, then handles triggers, and otherwise advances the
 * clock of the current state. Every state change goes through Enter, which binds the clip's tracks
 * to their targets before the first sample, because Sample pairs tracks and bindings by index.
 * Event handlers run in the middle of this and may switch state or destroy the animator, so the
 * code rechecks the state after calling them.
 */
using System.Reflection;

namespace Orchard.Engine.UI;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object. A trigger jumps to its state
/// on the next update (an unknown trigger stays set, as it would with no transition); events of the
/// clip call methods of that name on the object's components when the time passes them.
/// </summary>
public sealed class Animator : MonoBehaviour
{
    /// <summary>
    /// Shared by all animators. A null value records that the type has no such method, so the
    /// reflection lookup is not repeated.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();

    private AnimatorController? controller;
    private readonly HashSet<string> pendingTriggers = new();
    private readonly List<string> consumed = new();
    private AnimatorController.State? state;
    private float stateTime;
    private bool needsDefault = true;
    /// <summary>
    /// One entry per track of the current clip, in track order; null where the path or component
    /// was not found.
    /// </summary>
    private readonly List<object?> bindings = new();

    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        // Pending triggers survive the swap and are looked up in the new controller on the next
        // update.
        set { controller = value; state = null; needsDefault = true; }
    }

    public AnimatorUpdateMode updateMode { get; set; } = AnimatorUpdateMode.Normal;
    public float speed { get; set; } = 1;

    /// <summary>Name of the state playing, or null.</summary>
    public string? currentStateName => state?.name;

    public void SetTrigger(string name) => pendingTriggers.Add(name);

    public bool IsTriggerSet(string name) => pendingTriggers.Contains(name);

    /// <summary>Play a state from its start (now, without waiting for the update).</summary>
    public void Play(string stateName)
    {
        // Cleared first so that the next Update does not replace this state with the default. This
        // holds for an unknown name too, which leaves the current state as it was.
        needsDefault = false;
        var s = controller?.GetState(stateName);
        if (s is null) { Log.Warning($"Animator on {gameObject.name}: no state {stateName}"); return; }
        Enter(s);
    }

    protected internal override void OnEnable()
    {
        // Back to the default state each time it is enabled, as templates expect.
        state = null;
        needsDefault = true;
    }

    protected internal override void Update()
    {
        if (controller is null) return;
        if (needsDefault)
        {
            needsDefault = false;
            if (controller.defaultState is { } d && controller.GetState(d) is { } s) Enter(s);
        }
        if (pendingTriggers.Count > 0)
        {
            consumed.Clear();
            AnimatorController.State? target = null;
            // Every trigger the controller knows is consumed in this one pass, but only one state
            // is entered: the last one found in the set's enumeration order. A trigger whose state
            // does not exist is consumed without replacing an earlier target.
            foreach (var t in pendingTriggers)
            {
                var name = controller.StateForTrigger(t);
                if (name is null) continue;
                consumed.Add(t);
                target = controller.GetState(name) ?? target;
            }
            foreach (var t in consumed) pendingTriggers.Remove(t);
            // The new state has just been sampled at time 0, so it starts advancing on the next
            // update.
            if (target is not null) { Enter(target); return; }
        }
        if (state is null) return;
        var dt = (updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * speed;
        Advance(dt);
    }

    private void Enter(AnimatorController.State s)
    {
        state = s;
        stateTime = 0;
        Bind(s.clip);
        Sample(0);
        // The lower bound is exclusive, so -1 lets events placed at time 0 fire.
        FireEvents(-1, 0);
    }

    private void Advance(float dt)
    {
        var s = state!;
        var clip = s.clip;
        var before = stateTime;
        stateTime += dt;
        if (clip.loop && clip.length > 0)
        {
            if (stateTime >= clip.length)
            {
                // A wrap splits the step in two. With length 1, time 0.9 and dt 0.3, events in
                // (0.9, 1] fire, the time becomes 0.2, and then events up to 0.2 fire, including
                // those at 0.
                FireEvents(before, clip.length);
                stateTime %= clip.length;
                FireEvents(-1, stateTime);
            }
            else FireEvents(before, stateTime);
            Sample(stateTime);
            return;
        }
        // Only the sampled time is clamped; stateTime keeps growing. Once it is past the end, say
        // 1.2 on a clip of length 1, the event range runs from 1.2 to 1 and is empty, so the last
        // events do not fire again.
        var end = MathF.Min(stateTime, clip.length);
        Sample(end);
        FireEvents(before, end);
        if (state != s) return; // an event switched state
        // The following state starts at 0, so any time past the end of this clip is dropped.
        // Without a valid next state the last frame stays.
        if (stateTime >= clip.length && s.next is { } next && controller?.GetState(next) is { } n) Enter(n);
    }

    private void Bind(AnimationClip clip)
    {
        bindings.Clear();
        foreach (var track in clip.tracks)
        {
            var t = track.path.Length == 0 ? transform : transform.Find(track.path);
            // The null test must be the first arm, because the later arms dereference t.
            object? target = track.property switch
            {
                _ when t is null => null,
                AnimatedProperty.CanvasGroupAlpha => t.gameObject.GetComponent<CanvasGroup>(),
                AnimatedProperty.GraphicAlpha or AnimatedProperty.GraphicColor => t.gameObject.GetComponent<Graphic>(),
                AnimatedProperty.Active => t.gameObject,
                _ => t,
            };
            // Added even when null, to keep the indexes in step with the clip's tracks.
            bindings.Add(target);
        }
    }

    private void Sample(float time)
    {
        var tracks = state!.clip.tracks;
        for (var i = 0; i < tracks.Count && i < bindings.Count; i++)
        {
            var target = bindings[i];
            // Targets are looked up only when a state is entered, so one may have been destroyed
            // since.
            if (target is EngineObject eo && eo.IsDestroyed) continue;
            var v = tracks[i].Evaluate(time);
            // A null target matches no case, so its track is skipped.
            switch (tracks[i].property)
            {
                case AnimatedProperty.LocalScale when target is Transform tr: tr.localScale = new Vector3(v.x, v.y, v.z); break;
                case AnimatedProperty.LocalPosition when target is Transform tr: tr.localPosition = new Vector3(v.x, v.y, v.z); break;
                case AnimatedProperty.AnchoredPosition when target is RectTransform rt: rt.anchoredPosition = new Vector2(v.x, v.y); break;
                case AnimatedProperty.RotationZ when target is Transform tr: tr.localEulerAngles = new Vector3(0, 0, v.x); break;
                case AnimatedProperty.CanvasGroupAlpha when target is CanvasGroup cg: cg.alpha = v.x; break;
                case AnimatedProperty.GraphicAlpha when target is Graphic g: var c = g.color; c.a = v.x; g.color = c; break;
                case AnimatedProperty.GraphicColor when target is Graphic g: g.color = new Color(v.x, v.y, v.z, v.w); break;
                case AnimatedProperty.Active when target is GameObject go: go.SetActive(v.x > 0.5f); break;
            }
        }
    }

    /// <summary>Events with from &lt; time ≤ to.</summary>
    private void FireEvents(float from, float to)
    {
        var s = state;
        if (s is null) return;
        var events = s.clip.events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.time <= from || e.time > to) continue;
            SendMessage(e.functionName);
            // A handler may have entered another state or destroyed this object; the remaining
            // events belong to the old clip and are dropped.
            if (state != s || IsDestroyed) return;
        }
    }

    private void SendMessage(string method)
    {
        var comps = gameObject.components;
        var sent = false;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not MonoBehaviour mb || mb.IsDestroyed) continue;
            var key = (mb.GetType(), method);
            if (!MethodCache.TryGetValue(key, out var m))
            {
                // Finds only a parameterless overload. Non-public methods count, except private
                // ones declared on a base class, which reflection does not return for the derived
                // type.
                m = mb.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
                MethodCache[key] = m;
            }
            if (m is null) continue;
            sent = true;
            // Reflection wraps whatever the handler throws, so the inner exception is logged, and
            // the remaining components still get the call.
            try { m.Invoke(mb, null); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e); }
        }
        if (!sent) Log.Warning($"Animation event {method} on {gameObject.name} has no receiver");
    }

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        // With no state, the stale bindings are not read; Enter rebuilds them for the clone's own
        // hierarchy.
        state = null;
        needsDefault = true;
        stateTime = 0;
    }
}
