namespace Orchard.Engine;

/// <summary>
/// The frame loop, in one place. Each frame:
/// 1. poll input and window size (the host);
/// 2. advance time: unscaled = real frame time capped at 1/3 s, scaled = unscaled × time scale;
/// 3. start hooks of components that have not started (creation and enable hooks ran when they happened);
/// 4. fixed steps while the accumulator holds one: fixed-update hooks, one physics step, then the
///    contact-begin notifications of that step (outside the step, so handlers may change bodies);
/// 5. update hooks; resumable tasks and delayed calls; tweens;
/// 6. late-update hooks; 7. draw (the host; overlays last); 8. destroy what was destroyed this frame.
/// </summary>
public static class EngineLoop
{
    /// <summary>What each engine world holds of this; a new world starts it afresh.</summary>
    private sealed class State
    {
        public HookList updaters = new();
        public HookList fixedUpdaters = new();
        public HookList lateUpdaters = new();
        public HookList guiDrawers = new();
        public HookList focusListeners = new();
        public List<MonoBehaviour?> pendingStart = new();
        public List<IFixedStepSystem> fixedStepSystems = new();
        public List<IFrameSystem> frameSystems = new();
        public bool starting;
        public double accumulator;
        public bool iterating;
    }

    /// <summary>The components with one hook; a component taken out while the list is walked leaves a hole, closed after the walk.</summary>
    private sealed class HookList
    {
        public readonly List<MonoBehaviour?> items = new();
        public bool holes;
    }

    // The hooks as types, so each walk calls its hook directly rather than through a delegate.
    private interface IHook { void Call(MonoBehaviour m); }
    private readonly struct UpdateHook : IHook { public void Call(MonoBehaviour m) => m.Update(); }
    private readonly struct FixedUpdateHook : IHook { public void Call(MonoBehaviour m) => m.FixedUpdate(); }
    private readonly struct LateUpdateHook : IHook { public void Call(MonoBehaviour m) => m.LateUpdate(); }
    private readonly struct GuiHook : IHook { public void Call(MonoBehaviour m) => m.OnGUI(); }

    private static readonly WorldLocal<State> state = new(static () => new State());
    private static State Current => state.Value;

    /// <summary>Systems that step with the fixed clock (the physics world). Called after the fixed-update hooks.</summary>
    public static List<IFixedStepSystem> FixedStepSystems => Current.fixedStepSystems;

    /// <summary>Systems that run after the tasks in step 5 (the tweens).</summary>
    public static List<IFrameSystem> FrameSystems => Current.frameSystems;

    public static void AddFixedStepSystem(IFixedStepSystem s) { if (!Current.fixedStepSystems.Contains(s)) Current.fixedStepSystems.Add(s); }
    public static void AddFrameSystem(IFrameSystem s) { if (!Current.frameSystems.Contains(s)) Current.frameSystems.Add(s); }

    /// <summary>
    /// A host starts its run: not quitting, and a quit left over from an earlier run in this world (tests run
    /// several) no longer ends this one.
    /// </summary>
    public static void BeginRun()
    {
        Application.QuitRequested = false;
        Application.isQuitting = false;
        Application.isPlaying = true;
    }

    /// <summary>Run one frame of <paramref name="realDelta"/> seconds.</summary>
    public static void RunFrame(float realDelta, IFrameHost host)
    {
        Application.isPlaying = true;
        // 1. input
        Input.State.BeginFrame();
        host.PollInput(Input.State);

        // 2. time
        var delta = Time.Advance(realDelta);

        // 3. start hooks
        RunPendingStarts();

        // 4. fixed steps
        var s = Current;
        s.accumulator += delta;
        var step = Time.fixedDeltaTime;
        while (s.accumulator + 1e-9 >= step)
        {
            s.accumulator -= step;
            Time.BeginFixedStep(step);
            Run<FixedUpdateHook>(s.fixedUpdaters);
            for (var i = 0; i < s.fixedStepSystems.Count; i++) s.fixedStepSystems[i].Step(step);
            Time.inFixedTimeStep = false;
            for (var i = 0; i < s.fixedStepSystems.Count; i++) s.fixedStepSystems[i].AfterStep();
        }
        if (s.accumulator < 0) s.accumulator = 0;
        Time.fixedAlpha = (float)(s.accumulator / step);

        // 5. updates, tasks, delayed calls, tweens
        Run<UpdateHook>(s.updaters);
        CoroutineScheduler.Tick();
        // Read again: a hook may have changed the time scale.
        var (scaled, unscaled) = (Time.deltaTime, Time.unscaledDeltaTime);
        for (var i = 0; i < s.frameSystems.Count; i++) s.frameSystems[i].Tick(scaled, unscaled);

        // 6. late update
        Run<LateUpdateHook>(s.lateUpdaters);

        // 7. draw
        host.Draw();

        // 8. destroy
        SceneRegistry.FlushDestroyed();
    }

    /// <summary>Step 7, for hosts: call the overlay hooks.</summary>
    public static void RunOnGui() => Run<GuiHook>(Current.guiDrawers);

    /// <summary>Tell components the window gained or lost focus.</summary>
    public static void NotifyFocus(bool focused)
    {
        if (Application.isFocused == focused) return;
        Application.isFocused = focused;
        var listeners = Current.focusListeners.items;
        for (var i = 0; i < listeners.Count; i++)
        {
            var m = listeners[i];
            if (m is null) continue;
            try { m.OnApplicationFocus(focused); } catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Quit: the components' quit hooks, the quitting event, then every object is destroyed.</summary>
    public static void Quit()
    {
        if (Application.isQuitting) return;
        Application.isQuitting = true;
        var all = new List<MonoBehaviour>();
        SceneRegistry.FindObjectsOfType(all, true);
        foreach (var m in all) Safe.Call(m, static x => x.OnApplicationQuit());
        Safe.Call(Application.RaiseQuitting);
        SceneRegistry.DestroyAll(false);
        Application.isPlaying = false;
    }

    /// <summary>Start over with an empty scene and a fresh clock (tests and tools).</summary>
    public static void Reset()
    {
        SceneRegistry.DestroyAll(false);
        EngineWorld.Replace();
        Log.Enabled = true;
    }

    /// <summary>Whether the game asked to quit (<see cref="Application.Quit"/>): the host ends its loop after this frame.</summary>
    public static bool QuitRequested => Application.QuitRequested;

    internal static void Register(MonoBehaviour m)
    {
        if (m.inUpdateLists) return;
        m.inUpdateLists = true;
        var h = m.hooks;
        var s = Current;
        if (h.Update) s.updaters.items.Add(m);
        if (h.FixedUpdate) s.fixedUpdaters.items.Add(m);
        if (h.LateUpdate) s.lateUpdaters.items.Add(m);
        if (h.OnGUI) s.guiDrawers.items.Add(m);
        if (h.OnApplicationFocus) s.focusListeners.items.Add(m);
        if (!m.started) s.pendingStart.Add(m);
    }

    internal static void Unregister(MonoBehaviour m)
    {
        if (!m.inUpdateLists) return;
        m.inUpdateLists = false;
        var h = m.hooks;
        if (h.Update) Remove(Current.updaters, m);
        if (h.FixedUpdate) Remove(Current.fixedUpdaters, m);
        if (h.LateUpdate) Remove(Current.lateUpdaters, m);
        if (h.OnGUI) Remove(Current.guiDrawers, m);
        if (h.OnApplicationFocus) Remove(Current.focusListeners, m);
        // Disabled before its first frame (a pooled copy made in advance): it waits for its next enable,
        // not in the list every frame walks. Enabling registers it again.
        if (!m.started)
        {
            var i = Current.pendingStart.IndexOf(m);
            if (i >= 0)
            {
                if (Current.starting) Current.pendingStart[i] = null;
                else Current.pendingStart.RemoveAt(i);
            }
        }
    }

    private static void Remove(HookList list, MonoBehaviour m)
    {
        var i = list.items.IndexOf(m);
        if (i < 0) return;
        if (Current.iterating)
        {
            list.items[i] = null;
            list.holes = true;
        }
        else list.items.RemoveAt(i);
    }

    private static void RunPendingStarts()
    {
        if (Current.pendingStart.Count == 0) return;
        var outer = Current.starting;
        Current.starting = true;
        for (var i = 0; i < Current.pendingStart.Count; i++)
        {
            var m = Current.pendingStart[i];
            if (m is null || m.started || !m.enableHookRan || m.IsDestroyed) continue;
            m.started = true;
            Safe.Call(m, static x => x.Start());
        }
        Current.starting = outer;
        if (!outer) Current.pendingStart.RemoveAll(static m => m is null || m.started || m.IsDestroyed);
    }

    private static void Run<THook>(HookList hooks) where THook : struct, IHook
    {
        var s = Current;
        var outer = s.iterating;
        s.iterating = true;
        var list = hooks.items;
        var n = list.Count;
        for (var i = 0; i < n && i < list.Count; i++)
        {
            var m = list[i];
            if (m is null || !m.started || !m.enableHookRan) continue;
            try { default(THook).Call(m); }
            catch (Exception e) { Log.Exception(e); }
        }
        // The state this pass began with, even if a hook replaced the world.
        s.iterating = outer;
        if (outer || !hooks.holes) return;
        hooks.holes = false;
        list.RemoveAll(static m => m is null);
    }
}
