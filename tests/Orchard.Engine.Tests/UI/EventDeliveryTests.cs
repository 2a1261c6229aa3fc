/*
 * Drives pointer input through a headless host and checks which UI objects receive which events,
 * in what order, and what buttons, toggles and the cursor do in response. The tests build a canvas
 * with UIFactory, move or press the pointer in screen pixels, and run frames so that the event
 * system handles the input before they assert. The default screen matches the 1080 × 1920 design
 * size, so canvas units and pixels are the same here.
 */
using Orchard.Engine.Hosting;
using Orchard.Engine.UI;
using Xunit;

namespace Orchard.Engine.Tests.UI;

public sealed class EventDeliveryTests
{
    /// <summary>
    /// The middle of the 1080 × 1920 screen, where a control at anchored position zero lies.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);

    /// <summary>
    /// Builds a 200 × 200 image around Centre, covering x 440 to 640 and y 860 to 1060, and runs
    /// one frame before handing it over.
    /// </summary>
    private static (HeadlessHost host, Image target) Scene()
    {
        var host = new HeadlessHost(fresh: true);
        var canvas = UIFactory.Canvas("Root");
        var img = UIFactory.Image("Target", canvas.transform, Vector2.zero, new Vector2(200, 200));
        host.Frame();
        return (host, img);
    }

    [Fact]
    public void The_pointer_shows_a_hand_only_over_something_that_takes_a_click_now()
    {
        var host = new HeadlessHost(fresh: true);
        var canvas = UIFactory.Canvas("Root");
        var button = UIFactory.Button("Play", canvas.transform, new Vector2(0, 300), new Vector2(300, 120), label: "Play");
        var label = button.GetComponentInChildren<Text>()!;
        label.raycastTarget = true; // its label is part of it
        UIFactory.Image("Panel", canvas.transform, new Vector2(0, -300), new Vector2(300, 120));
        var onButton = Centre + new Vector2(0, 300);

        // The shape is read only after a frame, since that is when the moved pointer is looked at.
        CursorShape At(Vector2 p)
        {
            host.PointerMove(p);
            host.Frame();
            return Cursor.shape;
        }
        Assert.Equal(CursorShape.Hand, At(onButton));
        Assert.Equal(CursorShape.Default, At(Centre + new Vector2(0, -300))); // a picture takes no click
        Assert.Equal(CursorShape.Default, At(new Vector2(5, 5)));
        // 100 pixels to the side is still on the button, whose half width is 150.
        Assert.Equal(CursorShape.Hand, At(onButton + new Vector2(100, 0)));
        // The pointer comes back to the same spot each time, so only the button's own state can
        // change the shape: not interactable, interactable again, then inactive.
        button.interactable = false;
        Assert.Equal(CursorShape.Default, At(onButton));
        button.interactable = true;
        Assert.Equal(CursorShape.Hand, At(onButton));
        button.gameObject.SetActive(false);
        Assert.Equal(CursorShape.Default, At(onButton));
    }

    [Fact]
    public void Tap_delivers_enter_down_up_click_and_moving_away_exits()
    {
        var (host, img) = Scene();
        var log = img.gameObject.AddComponent<PointerLog>();
        host.Tap(Centre);
        Assert.Equal(new[] { "enter", "down", "up", "click" }, log.Events);
        // (10, 10) is well outside the target, so the next frame has to deliver the exit.
        host.PointerMove(new Vector2(10, 10));
        host.Frame();
        Assert.Equal("exit", log.Events[^1]);
    }

    [Fact]
    public void Drag_delivers_begin_drag_then_up_click_end_on_the_same_object()
    {
        var (host, img) = Scene();
        var log = img.gameObject.AddComponent<PointerLog>();
        host.PointerDown(Centre);
        host.Frame();
        host.PointerMove(Centre + new Vector2(4, 0)); // inside the threshold: no drag yet
        host.Frame();
        Assert.DoesNotContain("begin", log.Events);
        // This one move passes the threshold and yields both "begin" and the first "drag"; the
        // move to 60 yields the second. Both stay within the target's half width of 100, which is
        // why a click still follows the release.
        host.PointerMove(Centre + new Vector2(40, 0));
        host.Frame();
        host.PointerMove(Centre + new Vector2(60, 0));
        host.Frame();
        host.PointerUp();
        host.Frame();
        // Released over the pressed object: the click still comes, between up and end.
        Assert.Equal(new[] { "enter", "down", "begin", "drag", "drag", "up", "click", "end" }, log.Events);
    }

    [Fact]
    public void Press_bubbles_to_the_nearest_handler_but_Execute_reaches_one_object_only()
    {
        var (host, img) = Scene();
        var parentLog = img.gameObject.AddComponent<PointerLog>();
        // The child lies in front and takes the ray but has no handler, so the tap has to climb to
        // the parent's log.
        var child = UIFactory.Image("Child", img.transform, Vector2.zero, new Vector2(50, 50));
        host.Tap(Centre);
        Assert.Contains("click", parentLog.Events);

        parentLog.Events.Clear();
        var data = new PointerEventData(EventSystem.current);
        // Execute looks at the given object alone: it returns false for the child and the parent
        // hears nothing, while the same call on the parent returns true.
        Assert.False(ExecuteEvents.Execute(child.gameObject, data, ExecuteEvents.pointerClickHandler));
        Assert.Empty(parentLog.Events);
        Assert.True(ExecuteEvents.Execute(img.gameObject, data, ExecuteEvents.pointerClickHandler));
        Assert.Equal(new[] { "click" }, parentLog.Events);
    }

    [Fact]
    public void Button_clicks_only_while_interactable_and_tints_when_pressed_or_disabled()
    {
        var (host, img) = Scene();
        var button = img.gameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        host.Tap(Centre);
        Assert.Equal(1, clicks);

        host.PointerDown(Centre);
        // The tint is compared after 20 frames with the button held, which gives a gradual colour
        // change time to arrive.
        host.Frames(20);
        Assert.Equal(button.colors.pressedColor, img.currentTint);
        host.PointerUp();
        host.Frame();
        // Letting go over the button completes the held press, so it counts as the second click.
        Assert.Equal(2, clicks);

        button.interactable = false;
        host.Tap(Centre);
        Assert.Equal(2, clicks);
        Assert.Equal(button.colors.disabledColor, img.currentTint);

        button.interactable = true;
        // A CanvasGroup that is not interactable stops the clicks although the button's own flag
        // is true; switching the group back lets the third click through.
        var group = img.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        host.Tap(Centre);
        Assert.Equal(2, clicks);
        group.interactable = true;
        host.Tap(Centre);
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void Toggle_flips_on_click_and_notifies_only_on_change()
    {
        var host = new HeadlessHost(fresh: true);
        var canvas = UIFactory.Canvas("Root");
        var toggle = UIFactory.Toggle("T", canvas.transform, Vector2.zero, new Vector2(100, 100));
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);
        host.Frame();
        host.Tap(Centre);
        Assert.True(toggle.isOn);
        Assert.True(toggle.graphic!.enabled);
        // The toggle is already on, so this assignment must not notify. The next line turns it off
        // silently, so the second tap turns it on again and the list holds true twice, with no
        // false between.
        toggle.isOn = true;
        toggle.SetIsOnWithoutNotify(false);
        host.Tap(Centre);
        Assert.Equal(new[] { true, true }, seen);
    }

    [Fact]
    public void Cloned_controls_start_without_the_originals_listeners()
    {
        var host = new HeadlessHost(fresh: true);
        var canvas = UIFactory.Canvas("Root");
        var button = UIFactory.Button("B", canvas.transform, Vector2.zero, new Vector2(100, 100));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // Cloned after the listener was added, so a copied listener would show up in the count.
        var copy = EngineObject.Instantiate(button, canvas.transform);
        Assert.Equal(0, copy.onClick.listenerCount);
        // The reference to the target graphic must point at the copy's own image; otherwise the
        // copy would tint the source button.
        Assert.Same(copy.GetComponent<Image>(), copy.targetGraphic);
        host.Frame();
        host.Tap(Centre); // the copy is in front
        Assert.Equal(0, clicks);
    }
}
