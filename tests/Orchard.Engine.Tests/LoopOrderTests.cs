/*
 * Drives small probe components through a HeadlessHost frame by frame and compares what they
 * recorded with the expected order of hooks, starts and coroutine resumptions. Each test makes a
 * fresh host before its objects, because frame count and time are read from the static Time. The
 * probes Recorder and Ticker write to static lists, which a test must clear itself, while Starter
 * and Waiter keep their counts per instance. Frame lengths are chosen on purpose: 0.02 is long
 * enough for a fixed step, 0.001 is not.
 */
using System.Collections;
using Orchard.Engine.Hosting;
using Xunit;

namespace Orchard.Engine.Tests;

public sealed class LoopOrderTests
{
    private sealed class Recorder : MonoBehaviour
    {
        public static readonly List<string> Calls = new();
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Hooks_run_in_frame_order_and_destroy_waits_for_the_end_of_the_frame()
    {
        var host = new HeadlessHost(fresh: true);
        Recorder.Calls.Clear();
        var go = new GameObject("r");
        go.AddComponent<Recorder>();
        // Awake and OnEnable run inside AddComponent, before any frame; Start waits for the first
        // one.
        Assert.Equal(new[] { "Awake", "OnEnable" }, Recorder.Calls);

        host.Frame(0.02f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, Recorder.Calls);

        Recorder.Calls.Clear();
        // Destroy merely marks the object here: the list stays empty, and the object still gets
        // its Update and LateUpdate before OnDisable and OnDestroy close the frame.
        EngineObject.Destroy(go);
        Assert.Empty(Recorder.Calls);
        // Too short for a fixed step, hence no FixedUpdate in the list below.
        host.Frame(0.001f);
        Assert.Equal(new[] { "Update", "LateUpdate", "OnDisable", "OnDestroy" }, Recorder.Calls);
        Assert.True(go.IsDestroyed);
    }

    private sealed class Ticker : MonoBehaviour
    {
        public static readonly List<string> Log = new();
        /// <summary>
        /// Runs inside this component's Update with the current frame number, so a test can switch
        /// other components in the middle of a pass.
        /// </summary>
        public Action<int>? onUpdate;
        protected internal override void Update()
        {
            Log.Add(name);
            onUpdate?.Invoke(Time.frameCount);
        }
        /// <summary>
        /// The apostrophe marks the late pass, so "a c a' c' b'" reads as two updates followed by
        /// three late updates.
        /// </summary>
        protected internal override void LateUpdate() => Log.Add(name + "'");
    }

    [Fact]
    public void Components_switched_off_and_on_by_another_during_a_pass_keep_the_order_and_miss_only_that_pass()
    {
        var host = new HeadlessHost(fresh: true);
        Ticker.Log.Clear();
        var a = new GameObject("a").AddComponent<Ticker>();
        var b = new GameObject("b").AddComponent<Ticker>();
        var c = new GameObject("c").AddComponent<Ticker>();
        // Ticker a updates first, so its changes hit b and c before their turn in the same pass.
        // Frame numbers count from 1: the loop's i = 1 is frame 2.
        a.onUpdate = frame =>
        {
            if (frame == 2) b.enabled = false;
            if (frame == 3) b.enabled = true;
            if (frame == 5) { c.enabled = false; c.enabled = true; } // off and on in one pass: it waits for the next
        };
        var frames = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            Ticker.Log.Clear();
            host.Frame(0.001f);
            frames.Add(string.Join(" ", Ticker.Log));
        }
        // Switching on again puts a component at the back of the order. So b follows c in frame 4,
        // and c, switched in frame 5, is behind b again in frame 6.
        Assert.Equal(new[]
        {
            "a b c a' b' c'",
            "a c a' c'",
            "a c a' c' b'", // switched on in this pass: too late for its update, in time for the late one
            "a c b a' c' b'",
            "a b a' b' c'",
            "a b c a' b' c'",
        }, frames);
    }

    private sealed class Starter : MonoBehaviour
    {
        public int starts;
        public GameObject? switchOff;
        protected internal override void Start()
        {
            starts++;
            // Switched off by another's Start in the same pass: it must neither start now nor be lost.
            switchOff?.SetActive(false);
        }
    }

    [Fact]
    public void A_component_switched_off_before_its_first_frame_starts_once_when_it_is_switched_on_again()
    {
        var host = new HeadlessHost(fresh: true);
        var pooled = new GameObject("pooled").AddComponent<Starter>();
        // Switched off before any frame has run, so its Start is still owed.
        pooled.gameObject.SetActive(false); // a pool's copy made in advance
        var early = new GameObject("early").AddComponent<Starter>();
        var late = new GameObject("late").AddComponent<Starter>();
        // Start runs in order of creation here, so early switches late off just before late's own
        // turn.
        early.switchOff = late.gameObject;
        host.Frames(3);
        Assert.Equal((0, 1, 0), (pooled.starts, early.starts, late.starts));

        // The owed starts are now paid. Start does not run again on early, so late is not switched
        // off a second time.
        pooled.gameObject.SetActive(true);
        late.gameObject.SetActive(true);
        host.Frames(3);
        Assert.Equal((1, 1, 1), (pooled.starts, early.starts, late.starts));
        // Once Start has run, going off and on does not earn another.
        pooled.gameObject.SetActive(false);
        pooled.gameObject.SetActive(true);
        host.Frame();
        Assert.Equal(1, pooled.starts);
    }

    private sealed class Waiter : MonoBehaviour
    {
        public readonly List<int> resumedAt = new();
        public bool flag;
        public IEnumerator Run()
        {
            yield return null;
            resumedAt.Add(Time.frameCount);
            yield return new WaitForSeconds(0.1f);
            resumedAt.Add(Time.frameCount);
            yield return new WaitUntil(() => flag);
            resumedAt.Add(Time.frameCount);
            yield return Inner();
            resumedAt.Add(Time.frameCount);
        }

        private IEnumerator Inner()
        {
            yield return null;
        }
    }

    [Fact]
    public void Task_waits_end_at_the_expected_frames()
    {
        var host = new HeadlessHost(fresh: true);
        host.FrameTime = 0.05f;
        var w = new GameObject("w").AddComponent<Waiter>();
        host.Frame(); // frame 1
        // The coroutine runs to its first yield within this call; otherwise the null wait could
        // not end as early as frame 2.
        w.StartCoroutine(w.Run());
        host.Frame(); // frame 2: resumes after null
        host.Frame(); // 3: t=0.15 -> waited 0.05
        host.Frame(); // 4: t=0.2 -> 0.1 elapsed: resumes
        Assert.Equal(new[] { 2, 4 }, w.resumedAt);
        // The flag was still false when the wait began in frame 4, so the coroutine is held until
        // the next frame's check.
        w.flag = true;
        host.Frame(); // 5: predicate holds
        host.Frame(); // 6: inner's null ends, outer resumes same frame
        Assert.Equal(new[] { 2, 4, 5, 6 }, w.resumedAt);
    }
}
