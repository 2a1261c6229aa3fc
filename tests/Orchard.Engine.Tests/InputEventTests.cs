/*
 * Checks how queued input events are spread over frames and what the game reads from them. Most
 * tests build a scene with a centred button and a probe, queue events on a headless host, run
 * frames, and compare the text the probe wrote for each one. Events keep their order, and one that
 * cannot share a frame with those before it waits for the next, along with what follows it. The
 * remaining tests cover resetting InputState and merging several gamepads into one input.
 */
using Orchard.Engine.Hosting;
using Orchard.Engine.UI;
using Xunit;

namespace Orchard.Engine.Tests;

/// <summary>Presses and releases reach the game one by one, however little time lies between them.</summary>
public sealed class InputEventTests
{
    /// <summary>
    /// The middle of the 1080×1920 screen, where the button lies.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);

    /// <summary>What the game could read in each frame.</summary>
    private sealed class Probe : MonoBehaviour
    {
        public readonly List<string> Frames = new();

        protected internal override void Update()
        {
            // The parts go in a fixed order, pointer first and then the keys as listed, so that
            // tests can compare whole strings.
            var parts = new List<string>();
            if (Input.GetMouseButtonDown(0)) parts.Add("down");
            if (Input.GetMouseButtonUp(0)) parts.Add("up");
            if (Input.GetMouseButton(0)) parts.Add("held");
            foreach (var key in new[] { KeyCode.Space, KeyCode.Return, KeyCode.GamepadA })
            {
                if (Input.GetKeyDown(key)) parts.Add(key + " down");
                if (Input.GetKeyUp(key)) parts.Add(key + " up");
                if (Input.GetKey(key)) parts.Add(key + " held");
            }
            Frames.Add(string.Join(", ", parts));
        }
    }

    private static (HeadlessHost host, Probe probe, Button button) Scene()
    {
        var host = new HeadlessHost(fresh: true);
        var canvas = UIFactory.Canvas("Root");
        var button = UIFactory.Button("Go", canvas.transform, Vector2.zero, new Vector2(200, 200));
        var probe = new GameObject("probe").AddComponent<Probe>();
        // The first frame lets the scene start. Its entry is cleared so that index 0 is the first
        // frame a test runs.
        host.Frame();
        probe.Frames.Clear();
        return (host, probe, button);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_is_a_click_and_a_second_one_waits_a_frame()
    {
        var (host, probe, button) = Scene();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        host.QuickClick(Centre);
        host.Frame();
        // No "held" here: the release arrived in the same frame, so both edges show while the
        // button is already up.
        Assert.Equal("down, up", probe.Frames[^1]);
        Assert.Equal(1, clicks);

        // A double tap inside one frame: both clicks, one per frame, each at its own place.
        host.QuickClick(Centre);
        // The button covers 440 to 640 across, so (10, 10) misses it.
        host.QuickClick(new Vector2(10, 10));
        host.Frame();
        Assert.Equal(2, clicks);
        Assert.Equal(Centre, (Vector2)Input.mousePosition);
        host.Frame();
        Assert.Equal("down, up", probe.Frames[^1]);
        Assert.Equal(new Vector2(10, 10), (Vector2)Input.mousePosition);
        Assert.Equal(2, clicks); // the second landed off the button
        // The queue is empty by now, and neither edge may be reported again.
        host.Frame();
        Assert.Equal("", probe.Frames[^1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_release_and_a_new_press_between_two_frames_are_a_click_then_a_press_in_the_next_frame(bool pointer)
    {
        var (host, probe, button) = Scene();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        InputEvent Down() => pointer ? InputEvent.PointerDown(Centre) : InputEvent.KeyDown(KeyCode.Space);
        InputEvent Up() => pointer ? InputEvent.PointerUp(Centre) : InputEvent.KeyUp(KeyCode.Space);
        host.Events.Add(Down());
        host.Frame();
        // The pointer is down from the frame before. The release goes into the second frame, and
        // the new press waits for the third, since merging them would look like an unbroken hold.
        host.Events.Add(Up());
        host.Events.Add(Down());
        host.Frame();
        host.Frame();
        Assert.Equal(pointer
            ? new[] { "down, held", "up", "down, held" }
            : new[] { "Space down, Space held", "Space up", "Space down, Space held" }, probe.Frames);
        // Press and release on the button make one click. The last press has no release yet, and
        // Space does not click the button.
        Assert.Equal(pointer ? 1 : 0, clicks);
    }

    [Fact]
    public void A_reset_input_holds_nothing_and_a_key_still_down_after_it_is_a_new_press()
    {
        // Used directly, without a host, so nothing but these calls changes it. Each member is
        // moved off its default first, to show that the reset restores it.
        var input = new InputState();
        input.SetPointer(Centre, true);
        input.SetKey(KeyCode.Space, true);
        input.GamepadStick = Vector2.one;
        input.PointerInside = false;
        input.SwallowUntilRelease = true;
        input.CaptureOwner = input;

        input.Reset();
        Assert.False(input.PointerHeld || input.PointerPressedThisFrame || input.PointerReleasedThisFrame);
        Assert.Empty(input.Held);
        Assert.Empty(input.PressedThisFrame);
        Assert.Empty(input.ReleasedThisFrame);
        Assert.Equal(Vector2.zero, input.GamepadStick);
        // True is the default here, unlike the other flags.
        Assert.True(input.PointerInside);
        Assert.False(input.Captured);

        // Were the key still recorded as held, setting it again would be no change and no press
        // would be reported.
        input.SetKey(KeyCode.Space, true);
        input.SetPointer(Centre, true);
        Assert.Contains(KeyCode.Space, input.PressedThisFrame);
        Assert.True(input.PointerPressedThisFrame);
    }

    [Fact]
    public void Quick_key_strokes_are_each_a_press_and_keep_their_order_with_held_keys()
    {
        var (host, probe, _) = Scene();
        host.QuickKey(KeyCode.Space);
        host.QuickKey(KeyCode.Space);
        // Return is queued behind two strokes of one key, so it must not overtake the second into
        // the first frame.
        host.Events.Add(InputEvent.KeyDown(KeyCode.Return));
        host.Frame();
        host.Frame();
        host.Events.Add(InputEvent.KeyUp(KeyCode.Return));
        host.Frame();
        Assert.Equal(new[]
        {
            "Space down, Space up",
            // The second stroke waits, and so does everything after it.
            "Space down, Space up, Return down, Return held",
            "Return up",
        }, probe.Frames);
    }

    [Fact]
    public void Gamepads_plugged_in_and_out_at_any_time_press_and_release_once_and_aim_with_the_furthest_stick()
    {
        var (host, probe, _) = Scene();
        using var log = new LogCapture();
        host.SetGamepadButton(0, KeyCode.GamepadA, true); // no pad yet: nothing
        host.Frame();
        Assert.Equal("", probe.Frames[^1]);

        host.SetGamepad(0, true);
        host.SetGamepadButton(0, KeyCode.GamepadA, true);
        // The stick's length is about 0.22, too short to count.
        host.SetGamepadStick(0, new Vector2(0.2f, 0.1f)); // inside the dead zone
        host.Frame();
        Assert.Equal("GamepadA down, GamepadA held", probe.Frames[^1]);
        Assert.Equal(Vector2.zero, Input.gamepadLeftStick);

        host.SetGamepad(1, true);
        host.SetGamepadButton(1, KeyCode.GamepadA, true);
        host.SetGamepadStick(1, new Vector2(-1f, 0f));
        host.Frame();
        Assert.Equal("GamepadA held", probe.Frames[^1]); // the same button on a second pad is no new press
        // The second pad's stick is pushed to length 1 and wins over the first one's 0.22. The two
        // are not added.
        Assert.Equal(-1f, Input.gamepadLeftStick.x, 3);

        host.SetGamepad(1, false);
        // With a dead zone of 0.25, this gives (0.625 - 0.25) / (1 - 0.25) = 0.5. Unplugging the
        // second pad also leaves this stick as the only one to aim with.
        host.SetGamepadStick(0, new Vector2(0.625f, 0f));
        host.Frame();
        Assert.Equal("GamepadA held", probe.Frames[^1]);
        Assert.Equal(0.5f, Input.gamepadLeftStick.x, 3); // the travel past the dead zone, rescaled

        host.SetGamepad(0, false); // pulled out while held: released
        host.Frame();
        Assert.Equal("GamepadA up", probe.Frames[^1]);
        Assert.Equal(Vector2.zero, Input.gamepadLeftStick);
        // Space is not a gamepad button, and that is an error, while a real button on an absent
        // pad was simply ignored above.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.SetGamepadButton(0, KeyCode.Space, true));
        // Slots count from 0 in the calls but from 1 in the log, so slot 0 appears as gamepad 1.
        Assert.Equal(new[] { "gamepad 1 connected: scripted pad", "gamepad 2 connected: scripted pad", "gamepad 2 disconnected", "gamepad 1 disconnected" },
            log.Lines.Where(l => l.Contains("gamepad")).ToArray());
    }
}
