using System.Collections;

namespace Orchard.Engine;

/// <summary>
/// A scripted component. Override the hooks it needs; the frame loop calls only the hooks a type
/// overrides. Resumable tasks (iterators) and delayed calls belong to it and stop with it.
/// </summary>
public abstract class MonoBehaviour : Behaviour
{
    internal bool awoken;
    internal bool started;
    internal bool enableHookRan;
    internal bool inUpdateLists;
    internal HookTable hooks = null!;
    internal List<Coroutine>? coroutines;
    internal List<DelayedCall>? delayedCalls;

    protected MonoBehaviour() { hooks = HookTable.For(GetType()); }

    /// <summary>Once, when the component first becomes live and active.</summary>
    protected internal virtual void Awake() { }
    /// <summary>Each time the component becomes enabled and active.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Once, before the component's first update.</summary>
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    /// <summary>Each time the component stops being enabled and active.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Once, when destroyed (only if <see cref="Awake"/> ran).</summary>
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }
    /// <summary>When the window gains (true) or loses (false) focus.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    /// <summary>Immediate-mode overlay, drawn after the canvases.</summary>
    protected internal virtual void OnGUI() { }
    /// <summary>Contact begin with another body, delivered after the physics step.</summary>
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }

    /// <summary>Start a resumable task; it runs to its first suspension now.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!isActiveAndEnabled && IsAttached && gameObject.isLive)
            Log.Warning($"Coroutine couldn't be started because the game object '{gameObject.name}' is inactive!");
        var c = new Coroutine(this, routine);
        (coroutines ??= new List<Coroutine>()).Add(c);
        CoroutineScheduler.Start(c);
        return c;
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is null || routine.owner != this) return;
        routine.Stop();
    }

    public void StopAllCoroutines()
    {
        if (coroutines is null) return;
        for (var i = coroutines.Count - 1; i >= 0; i--) coroutines[i].Stop();
        coroutines.Clear();
    }

    /// <summary>Call <paramref name="action"/> after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(Action action, float delay)
    {
        var call = new DelayedCall(this, action, Time.timeAsDouble + delay, -1);
        (delayedCalls ??= new List<DelayedCall>()).Add(call);
        CoroutineScheduler.AddDelayed(call);
    }

    public void CancelInvoke()
    {
        if (delayedCalls is null) return;
        foreach (var d in delayedCalls) d.cancelled = true;
        delayedCalls.Clear();
    }

    private protected override void OnEnabledChanged()
    {
        if (IsAttached && gameObject.isLive && gameObject.activeInHierarchy) Lifecycle.BehaviourEnabledChanged(this, enabled);
    }

    internal override void ResetAfterClone()
    {
        awoken = started = enableHookRan = inUpdateLists = false;
        coroutines = null;
        delayedCalls = null;
    }
}
