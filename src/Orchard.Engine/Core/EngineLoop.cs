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
    private static readonly List<MonoBehaviour?> updaters = new();
    private static readonly List<MonoBehaviour?> fixedUpdaters = new();
    private static readonly List<MonoBehaviour?> lateUpdaters = new();
    private static readonly List<MonoBehaviour?> guiDrawers = new();
    private static readonly List<MonoBehaviour?> focusListeners = new();
    private static readonly List<MonoBehaviour?> pendingStart = new();
    private static bool starting;
    private static double accumulator;
    private static bool iterating;

    /// <summary>Systems that step with the fixed clock (the physics world). Called after the fixed-update hooks.</summary>
    public static readonly List<IFixedStepSystem> FixedStepSystems = new();

    /// <summary>Systems that run after the tasks in step 5 (the tweens).</summary>
    public static readonly List<IFrameSystem> FrameSystems = new();

    /// <summary>Called when the scene is reset, so systems drop their state.</summary>
    public static event Action? Resetting;

    public static void AddFixedStepSystem(IFixedStepSystem s) { if (!FixedStepSystems.Contains(s)) FixedStepSystems.Add(s); }
    public static void AddFrameSystem(IFrameSystem s) { if (!FrameSystems.Contains(s)) FrameSystems.Add(s); }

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
        accumulator += Time.deltaTime;
        var step = Time.fixedDeltaTime;
        while (accumulator + 1e-9 >= step)
        {
            accumulator -= step;
            Time.inFixedTimeStep = true;
            Time.fixedTime += step;
            Run(fixedUpdaters, static m => m.FixedUpdate());
            for (var i = 0; i < FixedStepSystems.Count; i++) FixedStepSystems[i].Step(step);
            Time.inFixedTimeStep = false;
            for (var i = 0; i < FixedStepSystems.Count; i++) FixedStepSystems[i].AfterStep();
        }
        if (accumulator < 0) accumulator = 0;
        Time.fixedAlpha = (float)(accumulator / step);

        // 5. updates, tasks, delayed calls, tweens
        Run(updaters, static m => m.Update());
        CoroutineScheduler.Tick();
        for (var i = 0; i < FrameSystems.Count; i++) FrameSystems[i].Tick(Time.deltaTime, Time.unscaledDeltaTime);

        // 6. late update
        Run(lateUpdaters, static m => m.LateUpdate());

        // 7. draw
        host.Draw();

        // 8. destroy
        SceneRegistry.FlushDestroyed();
    }

    /// <summary>Step 7, for hosts: call the overlay hooks.</summary>
    public static void RunOnGui() => Run(guiDrawers, static m => m.OnGUI());

    /// <summary>Tell components the window gained or lost focus.</summary>
    public static void NotifyFocus(bool focused)
    {
        if (Application.isFocused == focused) return;
        Application.isFocused = focused;
        for (var i = 0; i < focusListeners.Count; i++)
        {
            var m = focusListeners[i];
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
        Resetting?.Invoke();
        updaters.Clear(); fixedUpdaters.Clear(); lateUpdaters.Clear(); guiDrawers.Clear(); focusListeners.Clear();
        pendingStart.Clear();
        CoroutineScheduler.Clear();
        accumulator = 0;
        Time.Reset();
        Input.State.Reset();
        Application.isQuitting = false;
        Application.QuitRequested = false;
        Application.isFocused = true;
        Application.ClearQuittingHandlers();
        Application.targetFrameRate = 60;
        Log.Enabled = true;
    }

    internal static bool QuitRequested => Application.QuitRequested;

    internal static void Register(MonoBehaviour m)
    {
        if (m.inUpdateLists) return;
        m.inUpdateLists = true;
        var h = m.hooks;
        if (h.Update) updaters.Add(m);
        if (h.FixedUpdate) fixedUpdaters.Add(m);
        if (h.LateUpdate) lateUpdaters.Add(m);
        if (h.OnGUI) guiDrawers.Add(m);
        if (h.OnApplicationFocus) focusListeners.Add(m);
        if (!m.started) pendingStart.Add(m);
    }

    internal static void Unregister(MonoBehaviour m)
    {
        if (!m.inUpdateLists) return;
        m.inUpdateLists = false;
        var h = m.hooks;
        if (h.Update) Remove(updaters, m);
        if (h.FixedUpdate) Remove(fixedUpdaters, m);
        if (h.LateUpdate) Remove(lateUpdaters, m);
        if (h.OnGUI) Remove(guiDrawers, m);
        if (h.OnApplicationFocus) Remove(focusListeners, m);
        // Disabled before its first frame (a pooled copy made in advance): it waits for its next enable,
        // not in the list every frame walks. Enabling registers it again.
        if (!m.started)
        {
            var i = pendingStart.IndexOf(m);
            if (i >= 0)
            {
                if (starting) pendingStart[i] = null;
                else pendingStart.RemoveAt(i);
            }
        }
    }

    private static void Remove(List<MonoBehaviour?> list, MonoBehaviour m)
    {
        var i = list.IndexOf(m);
        if (i < 0) return;
        if (iterating) list[i] = null; // compacted after the pass
        else list.RemoveAt(i);
    }

    private static void RunPendingStarts()
    {
        if (pendingStart.Count == 0) return;
        var outer = starting;
        starting = true;
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var m = pendingStart[i];
            if (m is null || m.started || !m.enableHookRan || m.IsDestroyed) continue;
            m.started = true;
            Safe.Call(m, static x => x.Start());
        }
        starting = outer;
        if (!outer) pendingStart.RemoveAll(static m => m is null || m.started || m.IsDestroyed);
    }

    private static void Run(List<MonoBehaviour?> list, Action<MonoBehaviour> hook)
    {
        var outer = iterating;
        iterating = true;
        var n = list.Count;
        for (var i = 0; i < n && i < list.Count; i++)
        {
            var m = list[i];
            if (m is null || !m.started || !m.enableHookRan) continue;
            try { hook(m); }
            catch (Exception e) { Log.Exception(e); }
        }
        iterating = outer;
        if (!outer) list.RemoveAll(static m => m is null);
    }
}
