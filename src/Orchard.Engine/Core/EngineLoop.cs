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
        public List<MonoBehaviour?> updaters = new();
        public List<MonoBehaviour?> fixedUpdaters = new();
        public List<MonoBehaviour?> lateUpdaters = new();
        public List<MonoBehaviour?> guiDrawers = new();
        public List<MonoBehaviour?> focusListeners = new();
        public List<MonoBehaviour?> pendingStart = new();
        public List<IFixedStepSystem> fixedStepSystems = new();
        public List<IFrameSystem> frameSystems = new();
        public bool starting;
        public double accumulator;
        public bool iterating;
    }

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
        var unscaled = Math.Clamp(realDelta, 0f, Time.MaximumDeltaTime);
        Time.frameCount++;
        Time.unscaledDeltaTime = unscaled;
        Time.deltaTime = unscaled * Time.timeScale;
        Time.unscaledTimeAsDouble += unscaled;
        Time.timeAsDouble += Time.deltaTime;
        Time.realtimeSinceStartup += realDelta;

        // 3. start hooks
        RunPendingStarts();

        // 4. fixed steps
        Current.accumulator += Time.deltaTime;
        var step = Time.fixedDeltaTime;
        while (Current.accumulator + 1e-9 >= step)
        {
            Current.accumulator -= step;
            Time.inFixedTimeStep = true;
            Time.fixedTime += step;
            Run(Current.fixedUpdaters, static m => m.FixedUpdate());
            for (var i = 0; i < Current.fixedStepSystems.Count; i++) Current.fixedStepSystems[i].Step(step);
            Time.inFixedTimeStep = false;
            for (var i = 0; i < Current.fixedStepSystems.Count; i++) Current.fixedStepSystems[i].AfterStep();
        }
        if (Current.accumulator < 0) Current.accumulator = 0;
        Time.fixedAlpha = (float)(Current.accumulator / step);

        // 5. updates, tasks, delayed calls, tweens
        Run(Current.updaters, static m => m.Update());
        CoroutineScheduler.Tick();
        for (var i = 0; i < Current.frameSystems.Count; i++) Current.frameSystems[i].Tick(Time.deltaTime, Time.unscaledDeltaTime);

        // 6. late update
        Run(Current.lateUpdaters, static m => m.LateUpdate());

        // 7. draw
        host.Draw();

        // 8. destroy
        SceneRegistry.FlushDestroyed();
    }

    /// <summary>Step 7, for hosts: call the overlay hooks.</summary>
    public static void RunOnGui() => Run(Current.guiDrawers, static m => m.OnGUI());

    /// <summary>Tell components the window gained or lost focus.</summary>
    public static void NotifyFocus(bool focused)
    {
        if (Application.isFocused == focused) return;
        Application.isFocused = focused;
        for (var i = 0; i < Current.focusListeners.Count; i++)
        {
            var m = Current.focusListeners[i];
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
        if (h.Update) Current.updaters.Add(m);
        if (h.FixedUpdate) Current.fixedUpdaters.Add(m);
        if (h.LateUpdate) Current.lateUpdaters.Add(m);
        if (h.OnGUI) Current.guiDrawers.Add(m);
        if (h.OnApplicationFocus) Current.focusListeners.Add(m);
        if (!m.started) Current.pendingStart.Add(m);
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

    private static void Remove(List<MonoBehaviour?> list, MonoBehaviour m)
    {
        var i = list.IndexOf(m);
        if (i < 0) return;
        if (Current.iterating) list[i] = null; // compacted after the pass
        else list.RemoveAt(i);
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

    private static void Run(List<MonoBehaviour?> list, Action<MonoBehaviour> hook)
    {
        var outer = Current.iterating;
        Current.iterating = true;
        var n = list.Count;
        for (var i = 0; i < n && i < list.Count; i++)
        {
            var m = list[i];
            if (m is null || !m.started || !m.enableHookRan) continue;
            try { hook(m); }
            catch (Exception e) { Log.Exception(e); }
        }
        Current.iterating = outer;
        if (!outer) list.RemoveAll(static m => m is null);
    }
}
