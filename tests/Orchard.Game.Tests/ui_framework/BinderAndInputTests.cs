/*
 * Checks lookups of bound UI objects by name, and pointer input turned into clicks, drags and
 * callbacks. A test starts a fresh HeadlessHost before it makes any object, since the UI is built
 * in that host's scene. The input tests then run a frame, drive the pointer through the host and
 * count what the controls report. BinderScene serves the two lookup tests; the copy test builds
 * its own template because its binder has to be instantiated.
 */
using KITE;
using Orchard.Engine;
using Orchard.Engine.Hosting;
using Orchard.Engine.UI;
using Xunit;
using Orchard.Game.UI;

public sealed class BinderAndInputTests
{
    /// <summary>
    /// The middle of a 1080 by 1920 screen, where a control placed at offset zero lies under the
    /// pointer.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);

    /// <summary>
    /// Leaves Init to the caller, so that a test can look up names before it. Image_Fill names the
    /// Image component and GameObj_Panel the GameObject that carries it, so the two give different
    /// results.
    /// </summary>
    private static (PrefabBinder binder, Button button, Image image) BinderScene()
    {
        _ = new HeadlessHost(fresh: true);
        var canvas = UIFactory.Canvas("Root");
        var button = UIFactory.Button("Button_Play", canvas.transform, Vector2.zero, new Vector2(200, 100));
        var image = UIFactory.Image("Image_Fill", canvas.transform, new Vector2(0, 300), new Vector2(200, 40));
        var binder = canvas.gameObject.AddComponent<PrefabBinder>()
            .Bind("Button_Play", button).Bind("Image_Fill", image).Bind("GameObj_Panel", image.gameObject);
        return (binder, button, image);
    }

    [Fact]
    public void Lookups_return_nothing_before_Init_then_the_bound_objects()
    {
        var (binder, button, image) = BinderScene();
        // Bind alone does not make a name findable.
        Assert.Null(binder.GetObj<Button>("Button_Play"));
        binder.Init();
        // The list is gone once Init returns, so the lookups below cannot be reading it.
        Assert.Null(binder.items);
        Assert.Same(button, binder.GetObj<Button>("Button_Play"));
        Assert.Same(image, binder.GetObj<Image>("Image_Fill"));
        Assert.Same(image.gameObject, binder.GetObj<GameObject>("GameObj_Panel"));
        Assert.Same(image, binder.GetObj("Image_Fill"));
    }

    [Fact]
    public void Missing_or_mistyped_names_log_their_lines_and_return_null()
    {
        var (binder, button, _) = BinderScene();
        binder.Init();
        // Capture begins after Init, so the lines counted here come from the lookups alone.
        using var log = new LogCapture();
        Assert.Null(binder.GetObj(""));
        Assert.Null(binder.GetObj<Image>(""));
        Assert.Empty(log.Lines);

        // The name is bound, but to a Button, so a lookup as Image fails just as an unknown name
        // would.
        Assert.Null(binder.GetObj<Image>("Button_Play"));
        Assert.Equal("PrefabBinder GetObj name = Button_Play", log.Lines[^1]);

        Assert.Null(binder.SetButton("Button_Nope", () => { }));
        Assert.Equal("PrefabSlot SetButton Error, obj is null: Button_Nope", log.Lines[^1]);
        Assert.Null(binder.SetText("TMP_Nope", "x"));
        Assert.Equal("PrefabSlot SetText Error, obj is null: TMP_Nope", log.Lines[^1]);
        Assert.Null(binder.SetToggle("Toggle_Nope", _ => { }));
        Assert.Equal("PrefabSlot SetToggle Error, obj is null: Toggle_Nope", log.Lines[^1]);
        Assert.Equal(0, button.onClick.listenerCount);
    }

    [Fact]
    public void A_binder_copied_with_its_template_points_at_the_copy()
    {
        _ = new HeadlessHost(fresh: true);
        var template = GameObject.CreateTemplate("View", new RectTransform());
        var img = UIFactory.Image("Image_Fill", template.transform, Vector2.zero, new Vector2(10, 10));
        // The binding points at the template's own image, and instantiating has to redirect it to
        // the matching image in the copy.
        template.AddComponent<PrefabBinder>().Bind("Image_Fill", img);
        var canvas = UIFactory.Canvas("Root");
        var copy = EngineObject.Instantiate(template, canvas.transform);
        var binder = copy.GetComponent<PrefabBinder>()!;
        binder.Init();
        var bound = binder.GetObj<Image>("Image_Fill");
        Assert.NotNull(bound);
        Assert.NotSame(img, bound);
        Assert.Same(copy.transform, bound!.transform.parent);
    }

    [Fact]
    public void EventPermeate_forwards_a_click_to_its_target_only_when_the_pointer_is_over_it()
    {
        var host = new HeadlessHost(fresh: true);
        var canvas = UIFactory.Canvas("Root");
        var control = UIFactory.Button("Control", canvas.transform, Vector2.zero, new Vector2(200, 100));
        var clicks = 0;
        control.onClick.AddListener(() => clicks++);
        // The mask fills the screen and comes after the control under the same canvas, so it lies
        // on top. A click can reach the control only by being passed on.
        var mask = UIFactory.Image("Mask", canvas.transform, Vector2.zero, new Vector2(1080, 1920));
        var permeate = mask.gameObject.AddComponent<EventPermeate>();
        permeate.target = control.gameObject;
        host.Frame();

        host.Tap(Centre);
        Assert.Equal(1, clicks);
        // The control covers x 440 to 640 and y 910 to 1010, so y = 1500 misses it.
        host.Tap(new Vector2(540, 1500)); // on the mask, away from the control
        Assert.Equal(1, clicks);
        permeate.target = mask.gameObject; // itself: nothing loops back
        host.Tap(Centre);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// One second is about 60 frames here, with five frames of slack either way. A delay of zero
    /// still disables the button, but for one frame only.
    /// </summary>
    [Theory]
    [InlineData(1f, 55, 65)]
    [InlineData(0f, 1, 1)]
    public void A_pressed_button_stays_disabled_for_its_delay(float delay, int minFrames, int maxFrames)
    {
        var host = new HeadlessHost(fresh: true);
        var canvas = UIFactory.Canvas("Root");
        var button = UIFactory.Button("Btn", canvas.transform, Vector2.zero, new Vector2(200, 100));
        button.gameObject.AddComponent<ORCHARD_AvoidBtnDoubleClick>().delayTime = delay;
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        host.Frame();
        host.PointerDown(Centre);
        host.Frame();
        host.PointerUp(Centre);
        host.Frame();
        Assert.Equal(1, clicks);
        Assert.False(button.interactable);
        var frames = 0;
        // The cap keeps a button that never comes back from hanging the test; the range check then
        // fails, as 200 is above both maximums.
        while (!button.interactable && frames < 200) { host.Frame(); frames++; }
        Assert.InRange(frames, minFrames, maxFrames);
        host.Tap(Centre);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Listeners_turn_events_into_callbacks()
    {
        var host = new HeadlessHost(fresh: true);
        var canvas = UIFactory.Canvas("Root");
        var img = UIFactory.Image("Target", canvas.transform, Vector2.zero, new Vector2(200, 100));
        var seen = new List<string>();
        var l = EventTriggerListener.Get(img.gameObject);
        // A second Get returns the listener already there, so callbacks set through either call
        // end up on one component.
        Assert.Same(l, EventTriggerListener.Get(img.gameObject));
        l.onDown = g => seen.Add("down " + g.name);
        l.onClick = g => seen.Add("click");
        l.onBeginDrag = (g, e) => seen.Add("begin");
        l.onDragEnd = (g, e) => seen.Add("end");
        ORCHARD_PointerClickListener.Get(img.gameObject).onClick = g => seen.Add("listener click");
        host.Frame();
        host.Tap(Centre);
        host.PointerDown(Centre);
        host.Frame();
        // Moving 40 units starts a drag but stays within the target's half height of 50, so the
        // release still counts as a click, reported before the drag's end.
        host.PointerMove(Centre + new Vector2(0, 40));
        host.Frame();
        host.PointerUp();
        host.Frame();
        Assert.Equal(new[] { "down Target", "click", "listener click", "down Target", "begin", "click", "listener click", "end" }, seen);
    }
}
