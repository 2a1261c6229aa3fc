/*
 * Answers load and show requests with simulated outcomes, keeping one Unit per format and ad unit
 * id. InitializeSdk has to finish before Load can fill or Show can display. Public calls change
 * state at once and hand their events to Post; Tick advances the clock and the current video, lets
 * the overlay read input, then runs the queued actions that raise the MaxSdkCallbacks events. A
 * full-screen ad and the debug view share one modal state, so input and game time return when
 * neither is open.
 */
namespace Orchard.Engine.Ads;

/// <summary>
/// The desktop's stand-in for the ad network behind <see cref="MaxSdk"/>: an honest state machine on
/// unscaled time. Loads take <see cref="AdSimulation.LoadSeconds"/> and fill by
/// <see cref="AdSimulation.FillRate"/>; a shown full-screen ad opens <see cref="AdOverlay"/> and pauses game
/// time; events go through a queue drained once per frame, so none is raised inside the call that caused it.
/// </summary>
internal sealed class AdSimulator : IFrameSystem, IDisposable
{
    public const string NetworkName = "Desktop Simulation";

    /// <summary>
    /// The numeric values index the units array, so a format added here needs a dictionary there as
    /// well.
    /// </summary>
    internal enum Format { Rewarded, Interstitial, Banner }
    internal enum Status { Idle, Loading, Ready, Showing }

    internal sealed class Unit
    {
        public readonly string Id;
        public readonly Format Format;
        public Status Status;
        /// <summary>
        /// Number of the latest load. The delayed callback compares it with the number it captured,
        /// so it settles only the load it was posted for.
        /// </summary>
        public int Token;
        /// <summary>
        /// Loads goes up when a load starts, and Fills or Failures when it settles, so Loads equals
        /// Fills plus Failures, plus one while loading. Requests turned down for an empty id or
        /// before initialisation are not counted.
        /// </summary>
        public int Loads, Fills, Failures, Shows;
        /// <summary>
        /// Set by a load without fill or a simulated display failure, and cleared by the next fill.
        /// Show requests refused as not ready or already showing leave it alone.
        /// </summary>
        public AdErrorInfo? LastError;
        // Banner only.
        public bool Visible;
        public MaxSdk.BannerPosition Position = MaxSdk.BannerPosition.BottomCenter;
        public Color Background = Color.black;

        public Unit(string id, Format format) { Id = id; Format = format; }

        public AdInfo Info => new(Id, Format switch { Format.Rewarded => "REWARDED", Format.Interstitial => "INTER", _ => "BANNER" }, NetworkName);
    }

    /// <summary>The full-screen ad on screen.</summary>
    internal sealed class Showing
    {
        public readonly Unit Unit;
        public readonly float Duration;
        public float Elapsed;
        public bool Completed;

        public Showing(Unit unit, float duration) { Unit = unit; Duration = duration; }
        /// <summary>
        /// A zero duration counts as fully played, which also avoids dividing by zero. Elapsed runs
        /// on past Duration while the ad stays open, hence the clamp: 6 s of a 5 s video gives 1,
        /// not 1.2.
        /// </summary>
        public float Progress => Duration <= 0 ? 1f : Math.Clamp(Elapsed / Duration, 0f, 1f);
    }

    private struct Pending
    {
        public double Due;
        /// <summary>
        /// Frame of the Post call; Tick holds the action back until a later frame, even with no
        /// delay.
        /// </summary>
        public int PostedFrame;
        public long Seq;
        public Action Action;
    }

    private static readonly WorldLocal<AdSimulator> instance = new(static () => new AdSimulator());

    /// <summary>The simulated SDK of the current engine world.</summary>
    public static AdSimulator Instance => instance.Value;

    private readonly List<Pending> pending = new();
    private readonly List<Action> firing = new();
    /// <summary>
    /// One dictionary per Format, in enum order; the same id under two formats is two separate
    /// units.
    /// </summary>
    private readonly Dictionary<string, Unit>[] units = { new(), new(), new() };
    private readonly AdOverlay overlay;
    private long seq;
    /// <summary>
    /// Sum of the unscaled deltas, so a load goes on while an open ad holds game time at zero.
    /// </summary>
    private double clock;
    private float savedTimeScale = 1f;
    private bool paused;

    public string SdkKey { get; set; } = "";
    public string UserId { get; set; } = "";
    public bool Initializing { get; private set; }
    public bool Initialized { get; private set; }
    public Showing? Current { get; private set; }
    public bool DebugViewOpen { get; private set; }

    /// <summary>Bumped whenever something the debug view shows may have changed.</summary>
    public int Version { get; private set; }

    private AdSimulator()
    {
        overlay = new AdOverlay(this);
    }

    /// <summary>
    /// A live view of the dictionary, not a copy: creating a unit of this format while looping over
    /// it makes the loop throw.
    /// </summary>
    public Dictionary<string, Unit>.ValueCollection Units(Format f) => units[(int)f].Values;

    /// <summary>Make sure the queue is drained and the overlay drawn from now on.</summary>
    private void Attach()
    {
        EngineLoop.AddFrameSystem(this);
        RenderPipeline.Add(overlay);
    }

    private void Post(float delay, Action action)
    {
        Attach();
        Version++;
        var p = new Pending { Due = clock + Math.Max(0f, delay), PostedFrame = Time.frameCount, Seq = seq++, Action = action };
        // Keep the queue ordered by due time, then by posting order.
        var i = pending.Count;
        while (i > 0 && pending[i - 1].Due > p.Due) i--;
        pending.Insert(i, p);
    }

    // ---- initialisation ----

    public void InitializeSdk()
    {
        if (string.IsNullOrEmpty(SdkKey))
        {
            Log.Error("Ad SDK: no SDK key set; not initialising");
            return;
        }
        // A repeated call once initialised only raises the event again, on a later frame. A call
        // during initialisation is dropped, as the pending action will raise the event.
        if (Initialized)
        {
            Post(0f, () => MaxSdkCallbacks.RaiseSdkInitialized(new SdkConfiguration(true)));
            return;
        }
        if (Initializing) return;
        Initializing = true;
        Post(AdSimulation.InitSeconds, () =>
        {
            // Both flags change before the event, so a handler can call Load straight away and be
            // accepted.
            Initializing = false;
            Initialized = true;
            MaxSdkCallbacks.RaiseSdkInitialized(new SdkConfiguration(true));
        });
    }

    // ---- loading ----

    public void Load(Format format, string? id)
    {
        if (string.IsNullOrEmpty(id))
        {
            Log.Error($"Ad SDK: {format} load with an empty ad unit id");
            RaiseLoadFailed(format, "", new AdErrorInfo(AdErrorInfo.InvalidAdUnit, "Ad unit id is empty"));
            return;
        }
        // No unit is created on this path, so the refused id does not show up in the debug report.
        if (!Initialized)
        {
            RaiseLoadFailed(format, id, new AdErrorInfo(AdErrorInfo.NotInitialized, "SDK is not initialised"));
            return;
        }
        var unit = GetOrAdd(format, id);
        if (unit.Status != Status.Idle) return; // already loading, loaded or on screen: the SDK ignores a second load
        unit.Status = Status.Loading;
        unit.Loads++;
        var token = ++unit.Token;
        Post(AdSimulation.LoadSeconds, () =>
        {
            if (unit.Token != token || unit.Status != Status.Loading) return;
            if (AdSimulation.Chance(AdSimulation.FillRate))
            {
                unit.Status = Status.Ready;
                unit.Fills++;
                unit.LastError = null;
                switch (format)
                {
                    case Format.Rewarded: MaxSdkCallbacks.Rewarded.RaiseLoaded(unit.Id, unit.Info); break;
                    case Format.Interstitial: MaxSdkCallbacks.Interstitial.RaiseLoaded(unit.Id, unit.Info); break;
                    default: MaxSdkCallbacks.Banner.RaiseLoaded(unit.Id, unit.Info); break;
                }
            }
            else
            {
                // Back to Idle before the event is raised, so a handler that retries with Load is
                // not ignored. The retry waits the full load time again.
                unit.Status = Status.Idle;
                unit.Failures++;
                unit.LastError = new AdErrorInfo(AdErrorInfo.NoFill, "No Fill");
                Raise(format, unit.Id, unit.LastError);
            }
        });
    }

    private void RaiseLoadFailed(Format format, string id, AdErrorInfo error) => Post(0f, () => Raise(format, id, error));

    private static void Raise(Format format, string id, AdErrorInfo error)
    {
        switch (format)
        {
            case Format.Rewarded: MaxSdkCallbacks.Rewarded.RaiseLoadFailed(id, error); break;
            case Format.Interstitial: MaxSdkCallbacks.Interstitial.RaiseLoadFailed(id, error); break;
            default: MaxSdkCallbacks.Banner.RaiseLoadFailed(id, error); break;
        }
    }

    /// <summary>
    /// Looks up without creating, so asking about an unknown id adds no unit.
    /// </summary>
    public bool IsReady(Format format, string? id) =>
        Initialized && !string.IsNullOrEmpty(id) && units[(int)format].TryGetValue(id, out var u) && u.Status == Status.Ready;

    private Unit GetOrAdd(Format format, string id)
    {
        var map = units[(int)format];
        if (!map.TryGetValue(id, out var u)) map[id] = u = new Unit(id, format);
        return u;
    }

    // ---- showing ----

    public void Show(Format format, string? id)
    {
        var key = id ?? "";
        // Built from the request because a refused id may have no unit to take the info from.
        var info = new AdInfo(key, format == Format.Rewarded ? "REWARDED" : "INTER", NetworkName);
        // Checked before readiness, so while an ad is up the error is that one is already showing,
        // even for an id that was never loaded.
        if (Current is not null)
        {
            DisplayFailed(format, key, new AdErrorInfo(AdErrorInfo.FullscreenAdAlreadyShowing, "Another full-screen ad is showing"), info);
            return;
        }
        if (!IsReady(format, id))
        {
            DisplayFailed(format, key, new AdErrorInfo(AdErrorInfo.AdNotReady, "Ad is not ready"), info);
            return;
        }
        // IsReady has just found this key, so the lookup cannot miss. Shows also counts attempts
        // that then fail to display.
        var unit = units[(int)format][key];
        unit.Shows++;
        if (AdSimulation.Chance(AdSimulation.DisplayFailureRate))
        {
            unit.Status = Status.Idle; // a failed display uses the ad up
            unit.LastError = new AdErrorInfo(AdErrorInfo.DisplayFailed, "Simulated display failure");
            DisplayFailed(format, key, unit.LastError, unit.Info);
            return;
        }
        unit.Status = Status.Showing;
        Current = new Showing(unit, AdSimulation.VideoSeconds);
        OpenModal();
        Post(0f, () =>
        {
            if (format == Format.Rewarded) MaxSdkCallbacks.Rewarded.RaiseDisplayed(unit.Id, unit.Info);
            else MaxSdkCallbacks.Interstitial.RaiseDisplayed(unit.Id, unit.Info);
        });
    }

    private void DisplayFailed(Format format, string id, AdErrorInfo error, AdInfo info) => Post(0f, () =>
    {
        if (format == Format.Rewarded) MaxSdkCallbacks.Rewarded.RaiseDisplayFailed(id, error, info);
        else MaxSdkCallbacks.Interstitial.RaiseDisplayFailed(id, error, info);
    });

    /// <summary>The player closed the full-screen ad (close control or Escape).</summary>
    public void CloseCurrent()
    {
        var s = Current;
        if (s is null) return;
        // Cleared before CloseModal, which returns early while an ad is current. The unit is Idle
        // before the hidden event, so a handler can load the next ad at once. Closing before the
        // video completes means no reward is posted, as Tick no longer sees it.
        Current = null;
        s.Unit.Status = Status.Idle;
        CloseModal();
        var unit = s.Unit;
        Post(0f, () =>
        {
            if (unit.Format == Format.Rewarded) MaxSdkCallbacks.Rewarded.RaiseHidden(unit.Id, unit.Info);
            else MaxSdkCallbacks.Interstitial.RaiseHidden(unit.Id, unit.Info);
        });
    }

    // ---- banner ----

    public void CreateBanner(string? id, MaxSdk.BannerPosition position)
    {
        if (string.IsNullOrEmpty(id)) { Log.Error("Ad SDK: banner created with an empty ad unit id"); return; }
        GetOrAdd(Format.Banner, id).Position = position;
        Attach();
    }

    public Unit? Banner(string? id) =>
        !string.IsNullOrEmpty(id) && units[(int)Format.Banner].TryGetValue(id, out var u) ? u : null;

    /// <summary>
    /// Load ignores units that are not Idle, so a Ready banner is reset first, and is no longer
    /// Ready until the new load fills. One still loading keeps its current load. An unknown id gets
    /// its unit from Load, at the default position.
    /// </summary>
    public void LoadBanner(string? id)
    {
        var unit = Banner(id);
        if (unit is not null && unit.Status == Status.Ready) unit.Status = Status.Idle; // a reload replaces the creative
        Load(Format.Banner, id);
    }

    // ---- debug view ----

    public void ShowDebugView()
    {
        if (DebugViewOpen) return;
        Attach();
        DebugViewOpen = true;
        OpenModal();
        Log.Info(DebugReport());
    }

    public void CloseDebugView()
    {
        if (!DebugViewOpen) return;
        DebugViewOpen = false;
        CloseModal();
    }

    /// <summary>
    /// Tells only whether the key is set and passes ids through MaskId, as the text is also logged.
    /// After a fill, a show, a failed load and another fill, a unit reads Ready, loads 3, fills 2,
    /// failures 1, shows 1.
    /// </summary>
    public string DebugReport()
    {
        var sb = new System.Text.StringBuilder();
        sb.Append("Ad SDK: ").Append(Initialized ? "initialised" : Initializing ? "initialising" : "not initialised")
          .Append(", key ").Append(string.IsNullOrEmpty(SdkKey) ? "missing" : "set")
          .Append(", fill ").Append(AdSimulation.FillRate.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture))
          .Append(", load ").Append(AdSimulation.LoadSeconds.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)).Append(" s")
          .Append(", video ").Append(AdSimulation.VideoSeconds.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)).Append(" s");
        foreach (var map in units)
            foreach (var u in map.Values)
                sb.Append("\n  ").Append(u.Format).Append(' ').Append(MaxSdk.MaskId(u.Id)).Append(": ").Append(u.Status)
                  .Append(", loads ").Append(u.Loads).Append(", fills ").Append(u.Fills).Append(", failures ").Append(u.Failures)
                  .Append(", shows ").Append(u.Shows);
        return sb.ToString();
    }

    // ---- modal state: input capture and paused game time ----

    private void OpenModal()
    {
        Input.Capture(this);
        // A second modal must not save the time scale again, or it would store the zero set by the
        // first and the game would stay stopped.
        if (paused) return;
        // A full-window ad stands in for the app going to the background: the game stops.
        paused = true;
        savedTimeScale = Time.timeScale;
        Time.timeScale = 0f;
    }

    private void CloseModal()
    {
        // With an ad and the debug view both open, the first to close changes nothing; the second
        // releases input and restores time.
        if (Current is not null || DebugViewOpen) return;
        Input.Release(this);
        if (!paused) return;
        paused = false;
        // Give the game its clock back unless it changed the time scale itself meanwhile.
        if (Time.timeScale == 0f) Time.timeScale = savedTimeScale;
    }

    // ---- the frame ----

    public void Tick(float scaledDelta, float unscaledDelta)
    {
        clock += unscaledDelta;

        var s = Current;
        if (s is not null)
        {
            s.Elapsed += unscaledDelta;
            if (!s.Completed && s.Elapsed >= s.Duration)
            {
                // Set once, so the reward is posted a single time. The ad stays up until
                // CloseCurrent is called.
                s.Completed = true;
                var unit = s.Unit;
                if (unit.Format == Format.Rewarded)
                    Post(0f, () => MaxSdkCallbacks.Rewarded.RaiseReward(unit.Id, new AdReward("reward", 1), unit.Info));
            }
        }
        // Runs after the completion check: a close in the frame the video ends still earns the
        // reward, and its hidden event queues behind the reward event.
        overlay.HandleInput();

        // Drain what is due; events posted this frame wait for the next one.
        var frame = Time.frameCount;
        for (var i = 0; i < pending.Count;)
        {
            var p = pending[i];
            // The queue is ordered by due time, so nothing after this entry is due either.
            if (p.Due > clock) break;
            if (p.PostedFrame >= frame) { i++; continue; }
            // Actions are moved out before they run, because a handler that calls Load or Show
            // inserts into pending and would shift the indices of the loop above.
            firing.Add(p.Action);
            pending.RemoveAt(i);
        }
        if (firing.Count > 0) Version++;
        for (var i = 0; i < firing.Count; i++)
        {
            // Caught one by one, so a throwing handler does not stop the actions after it or the
            // clearing of the list, which would otherwise run them again next frame.
            try { firing[i](); }
            catch (Exception e) { Log.Exception(e); }
        }
        firing.Clear();
    }

    /// <summary>Its world is over: the overlay leaves the render passes, which every world shares.</summary>
    public void Dispose()
    {
        Input.Release(this);
        RenderPipeline.Remove(overlay);
    }
}
