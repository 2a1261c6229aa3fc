/*
 * Tests the highlight mask: the size and centre of its hole, how the hole shrinks, which clicks
 * get past it and what it does when its setup is incomplete. Highlight builds a canvas, a button
 * and a mask made from a template, then steps one frame before a test calls Guide. Guide puts the
 * circle or rectangle material on the mask image, and the tests read the hole back from that
 * material's shader parameters. The last test builds its mask separately, because it leaves out
 * the image or the materials.
 */
using Orchard.Engine;
using Orchard.Engine.Hosting;
using Orchard.Engine.UI;
using Xunit;
using Orchard.Game.Guide;
using Orchard.Game.UI;

public sealed class GuideTests
{
    /// <summary>A highlight mask over a screen-wide canvas, with a 100 × 60 control under it.</summary>
    private sealed class Highlight
    {
        public readonly HeadlessHost Host = new(fresh: true);
        public readonly Canvas Canvas;
        public readonly GuideController Controller;
        public readonly RectTransform Control;
        public readonly Image Mask;
        public int Clicks;

        public Highlight(bool materials = true)
        {
            Canvas = UIFactory.Canvas("Guide", 10);
            var button = UIFactory.Button("Control", Canvas.transform, new Vector2(200, -300), new Vector2(100, 60));
            button.onClick.AddListener(() => Clicks++);
            Control = button.GetComponent<RectTransform>()!;

            // Components added to a template do not start until Instantiate, so the materials are
            // in place by the time the live controller checks for them.
            var template = GameObject.CreateTemplate("Mask", new RectTransform());
            var image = template.AddComponent<Image>();
            var c = template.AddComponent<GuideController>();
            if (materials)
            {
                c.rectMat = GuideMaskShaders.CreateRectMaterial();
                c.circleMat = GuideMaskShaders.CreateCircleMaterial();
            }
            template.AddComponent<CircleGuide>();
            template.AddComponent<RectGuide>();
            template.AddComponent<EventPermeate>();
            var go = EngineObject.Instantiate(template, Canvas.transform);
            UIFactory.Stretch((RectTransform)go.transform);
            Mask = go.GetComponent<Image>()!;
            Controller = go.GetComponent<GuideController>()!;
            Host.Frame();
        }

        /// <summary>
        /// Read from the image on each use because Guide swaps the material with the shape; a
        /// stored reference would go stale after a change from circle to rectangle.
        /// </summary>
        public Material Material => Mask.material!;
        /// <summary>
        /// Turns a canvas point, measured from the centre with y up, into pixels of a 1080 × 1920
        /// screen at scale 1: (230, -290) becomes (770, 670).
        /// </summary>
        public Vector2 Screen(Vector2 canvasPoint) => new(540 + canvasPoint.x, 960 + canvasPoint.y);
    }

    [Fact]
    public void The_hole_fits_the_control_round_through_its_corners_or_as_its_rectangle()
    {
        var h = new Highlight();
        h.Controller.Guide(h.Canvas, h.Control, GuideShape.Circle);
        // The circle has to reach the corners of the 100 × 60 control, so its radius is half the
        // diagonal: √(50² + 30²) ≈ 58.31.
        Assert.Equal(MathF.Sqrt(50 * 50 + 30 * 30), h.Material.GetFloat("_Slider"), 2);
        Assert.Equal(58.31f, h.Material.GetFloat("_Slider"), 2);
        Assert.Equal(new Vector4(200, -300, 0, 0), h.Material.GetVector("_Center"));
        Assert.Same(h.Controller.circleMat, h.Mask.material);
        // Guide also hands the control to EventPermeate as its target, which ties the click area
        // to the control and not to the drawn hole.
        Assert.Same(h.Control.gameObject, h.Controller.GetComponent<EventPermeate>()!.target);

        h.Controller.Guide(h.Canvas, h.Control, GuideShape.Rect);
        Assert.Same(h.Controller.rectMat, h.Mask.material);
        // The rectangle parameters are half sizes, so 100 × 60 gives 50 and 30.
        Assert.Equal(50f, h.Material.GetFloat("_SliderX"), 3);
        Assert.Equal(30f, h.Material.GetFloat("_SliderY"), 3);
        Assert.Equal(new Vector4(200, -300, 0, 0), h.Material.GetVector("_Center"));
    }

    [Fact]
    public void The_hole_shrinks_onto_the_control_in_real_time_while_the_game_is_paused()
    {
        var h = new Highlight();
        // With the time scale at zero, a shrink that counted scaled time would never move.
        Time.timeScale = 0f;
        h.Controller.Guide(h.Canvas, h.Control, GuideShape.Circle, 3f, 0.5f);
        Assert.Equal(3 * 58.31f, h.Material.GetFloat("_Slider"), 1);
        h.Host.Seconds(0.25f);
        // Half of the 0.5 seconds has passed; midway between 174.9 and 58.3 is about 116.6, and
        // the range leaves some room for frame steps.
        Assert.InRange(h.Material.GetFloat("_Slider"), 100f, 130f);
        h.Host.Seconds(0.3f);
        Assert.False(h.Controller.circleGuide!.animating);
        // The finishing frame writes nothing: the hole stays a hair above its final size.
        Assert.InRange(h.Material.GetFloat("_Slider"), 58.31f, 63f);

        h.Controller.Guide(h.Canvas, h.Control, GuideShape.Rect, 2f, 0f);
        h.Host.Frame();
        Assert.False(h.Controller.rectGuide!.animating);
        Assert.Equal(100f, h.Material.GetFloat("_SliderX"), 2); // a zero time keeps the start size
    }

    [Fact]
    public void Clicks_pass_the_mask_only_inside_the_highlighted_control()
    {
        var h = new Highlight();
        h.Mask.color = new Color(0, 0, 0, 0.5f);
        // The control covers x 150 to 250 and y -330 to -270 on the canvas, so (230, -290) lies in
        // it and (280, -300) does not.
        var inside = h.Screen(new Vector2(230, -290));
        var outside = h.Screen(new Vector2(280, -300)); // inside the round hole, outside the control

        h.Host.Tap(inside);
        h.Host.Frames(2);
        Assert.Equal(0, h.Clicks); // no control highlighted: the mask takes every click

        h.Controller.Guide(h.Canvas, h.Control, GuideShape.Circle);
        // False means the mask lets the pointer through to what lies below; true means the mask
        // keeps it.
        Assert.False(h.Controller.IsMaskHit(inside, null));
        Assert.True(h.Controller.IsMaskHit(outside, null));
        h.Host.Tap(inside);
        h.Host.Frames(2);
        Assert.Equal(1, h.Clicks);
        h.Host.Tap(outside);
        h.Host.Frames(2);
        Assert.Equal(1, h.Clicks);
    }

    [Theory]
    [InlineData(false, true, "mask初始化失败")]
    [InlineData(true, false, "材质未赋值")]
    public void A_controller_without_its_image_or_materials_says_why_and_highlights_nothing(bool image, bool materials, string error)
    {
        // The host is never stepped here, so the errors read below must be logged during
        // Instantiate itself.
        _ = new HeadlessHost(fresh: true);
        var lines = new List<string>();
        void OnLine(LogLevel level, string text) { if (level == LogLevel.Error) lines.Add(text); }
        // The log event is static and outlives the test, so the handler is removed in the finally
        // block even when an assertion fails.
        Log.LineLogged += OnLine;
        try
        {
            var canvas = UIFactory.Canvas("Guide");
            var control = UIFactory.Rect("Control", canvas.transform, Vector2.zero, new Vector2(100, 60));
            var template = GameObject.CreateTemplate("Mask", new RectTransform());
            if (image) template.AddComponent<Image>();
            var c = template.AddComponent<GuideController>();
            if (materials) { c.rectMat = GuideMaskShaders.CreateRectMaterial(); c.circleMat = GuideMaskShaders.CreateCircleMaterial(); }
            template.AddComponent<CircleGuide>();
            var live = EngineObject.Instantiate(template, canvas.transform).GetComponent<GuideController>()!;
            // Comparing the whole list also proves that the missing part is reported once and
            // brings no second error with it.
            Assert.Equal(new[] { error }, lines);
            Assert.False(live.isReady);
            // Calling Guide on a controller that is not ready must neither throw nor set a target.
            live.Guide(canvas, control, GuideShape.Circle);
            Assert.Null(live.highlightTarget);
        }
        finally { Log.LineLogged -= OnLine; }
    }
}
