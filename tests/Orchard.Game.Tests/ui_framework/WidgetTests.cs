/*
 * Tests the game's UI components on a headless engine by stepping time and reading back what they
 * set: sprites, active states, fill amount, label text and the pipeline's post-process material.
 * Each test creates a fresh HeadlessHost before any canvas or object. The animation tests share
 * two helpers: Flipbook builds an image with numbered sprites, and Watch steps the host and
 * returns the sprite indices that appeared. Durations are game seconds, advanced by stepping the
 * host rather than by waiting.
 */
using KITE;
using Orchard.Engine;
using Orchard.Engine.Hosting;
using Orchard.Engine.UI;
using Xunit;
using Orchard.Game.UI;

public sealed class WidgetTests
{
    /// <summary>
    /// Nothing plays yet when this returns, so a test picks the way to start. The sprites come back
    /// in playback order, which lets Watch turn a shown sprite into its index; zero frames gives an
    /// empty array.
    /// </summary>
    private static (HeadlessHost host, ORCHARD_QUILAnimation anim, Image image, Sprite[] frames) Flipbook(int frames, bool loop = false)
    {
        var host = new HeadlessHost(fresh: true);
        var canvas = UIFactory.Canvas("Root");
        var image = UIFactory.Image("Anim", canvas.transform, Vector2.zero, new Vector2(100, 100));
        var anim = image.gameObject.AddComponent<ORCHARD_QUILAnimation>();
        var sprites = Enumerable.Range(0, frames).Select(i => Sprite.Create(new Texture2D(4, 4), name: "f" + i)).ToArray();
        anim.SpriteFrames.AddRange(sprites);
        anim.Loop = loop;
        return (host, anim, image, sprites);
    }

    /// <summary>
    /// Records changes, not frames: the sprite already showing at the call is the baseline and is
    /// left out, and a change to null is skipped. The next call starts from whatever is showing
    /// then, so consecutive calls continue one timeline.
    /// </summary>
    private static List<int> Watch(HeadlessHost host, ORCHARD_QUILAnimation anim, Image image, Sprite[] frames, float seconds)
    {
        var seen = new List<int>();
        var last = image.overrideSprite;
        for (var t = 0f; t < seconds; t += host.FrameTime)
        {
            host.Frame();
            if (image.overrideSprite != last && image.overrideSprite is { } s) seen.Add(Array.IndexOf(frames, s));
            last = image.overrideSprite;
        }
        return seen;
    }

    [Fact]
    public void Forward_playback_steps_at_its_rate_and_finishes_once_on_the_last_frame()
    {
        var (host, anim, image, frames) = Flipbook(3);
        var finished = 0;
        anim.Rewind(() => finished++);
        Assert.Same(frames[0], image.overrideSprite);
        // Rewind has already shown frame 0, so the list starts at 1. Two steps within 0.5 s and
        // the end by 0.7 s fit about 0.2 s per frame, with the last frame held for its full time
        // before the callback.
        var seen = Watch(host, anim, image, frames, 0.5f);
        Assert.Equal(new[] { 1, 2 }, seen);
        Assert.True(anim.IsPlaying);
        Watch(host, anim, image, frames, 0.2f);
        Assert.False(anim.IsPlaying);
        Assert.Equal(1, finished);
        Assert.Same(frames[2], image.overrideSprite);
        // Another second past the end shows that the callback does not fire again.
        Watch(host, anim, image, frames, 1f);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Looping_wraps_and_reverse_runs_back_to_the_first_frame()
    {
        var (host, anim, image, frames) = Flipbook(3, loop: true);
        anim.Play();
        // 1.5 s may hold more than six steps; Take(6) compares two full rounds and ignores the
        // rest.
        Assert.Equal(new[] { 1, 2, 0, 1, 2, 0 }, Watch(host, anim, image, frames, 1.5f).Take(6));

        (host, anim, image, frames) = Flipbook(3);
        anim.PlayReverse();
        // Index 2 is in the list because the last frame is not yet showing when PlayReverse
        // returns; had it been, Watch would have taken it as the baseline.
        Assert.Equal(new[] { 2, 1, 0 }, Watch(host, anim, image, frames, 1f));
        Assert.False(anim.IsPlaying);
    }

    [Fact]
    public void Pause_keeps_the_frame_and_an_empty_animation_never_moves()
    {
        var (host, anim, image, frames) = Flipbook(3, loop: true);
        anim.Play();
        Watch(host, anim, image, frames, 0.25f);
        anim.Pause();
        var at = anim.frameIndex;
        Watch(host, anim, image, frames, 1f);
        Assert.Equal(at, anim.frameIndex);
        anim.Play();
        // Expecting at + 1 needs the pause to land before the last frame: from index 2 the loop
        // would wrap to 0. The short 0.25 s run before the pause keeps it clear of that.
        Assert.Equal(new[] { at + 1 }, Watch(host, anim, image, frames, 0.25f));

        (host, anim, image, _) = Flipbook(0);
        var finished = 0;
        anim.Rewind(() => finished++); // no frames: nothing to show, nothing breaks
        anim.Stop();
        anim.Play();
        host.Seconds(2);
        Assert.Equal(0, anim.frameIndex);
        // With no frames the end is never reached, so the completion callback stays uncalled even
        // after two seconds of play.
        Assert.Equal(0, finished);
        Assert.Null(image.overrideSprite);
    }

    [Fact]
    public void Custom_toggle_shows_its_look_after_the_callers_callback()
    {
        var host = new HeadlessHost(fresh: true);
        var canvas = UIFactory.Canvas("Root");
        var toggle = UIFactory.Toggle("Toggle_Music", canvas.transform, Vector2.zero, new Vector2(100, 100));
        var custom = toggle.gameObject.AddComponent<ORCHARD_CustomToggle>();
        custom.on = new GameObject("On", new RectTransform(), toggle.transform);
        custom.off = new GameObject("Off", new RectTransform(), toggle.transform);
        custom.tg = toggle;
        var onWhenCalled = new List<bool>();
        // The callback records whether the "on" object is active at the moment it runs, which
        // exposes the order of callback and look.
        custom.Init(v => onWhenCalled.Add(custom.on.activeSelf));
        toggle.isOn = true;
        Assert.True(custom.on.activeSelf);
        Assert.False(custom.off.activeSelf);
        Assert.Equal(new[] { true }, onWhenCalled); // the "on" look was still the template's (active) when the caller ran
        toggle.isOn = false;
        Assert.False(custom.on.activeSelf);
        Assert.True(custom.off.activeSelf);
        // The second entry proves the order: on switching off, "on" was still active when the
        // caller ran. Had the look changed first, it would be false.
        Assert.Equal(new[] { true, true }, onWhenCalled);
        host.Frame();
    }

    /// <summary>
    /// The knob follows the clamped value, not the raw one: 1.5 becomes 1 and lands at x = 400 on
    /// the 400-wide fill, -1 lands at 0, and 0.25 at 100. These products are exact in floating
    /// point, so plain equality works.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void Slider_clamps_and_places_the_knob_along_the_fill(float value, float expected)
    {
        _ = new HeadlessHost(fresh: true);
        var canvas = UIFactory.Canvas("Root");
        var fill = UIFactory.Image("Fill", canvas.transform, Vector2.zero, new Vector2(400, 20));
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        var knob = UIFactory.Rect("Knob", fill.transform, Vector2.zero, new Vector2(30, 30));
        var slider = fill.gameObject.AddComponent<ORCHARD_CustomSlider>();
        slider.fill = fill;
        slider.knob = knob;
        slider.SetFill(value);
        Assert.Equal(expected, fill.fillAmount);
        Assert.Equal(new Vector2(expected * 400, 0), knob.anchoredPosition);
    }

    [Fact]
    public void Frame_rate_label_averages_over_its_interval_and_draws_on_screen()
    {
        var host = new HeadlessHost(fresh: true);
        var fps = new GameObject("FPS").AddComponent<ORCHARD_FPS>();
        // The run must cover a whole averaging interval, or the label would not hold its figure
        // yet.
        host.Seconds(1.1f);
        Assert.Equal("60.00FPS", fps.label);
        Assert.Equal(1, GUI.PendingLabelCount);
        var rec = new RecordingGraphics();
        RenderPipeline.Render(rec);
        var calls = rec.Calls.ToArray();
        // The label is expected as the final draw call, with four vertices per glyph, so 32 in
        // all.
        var last = calls[^1];
        Assert.Equal(8 * 4, last.VertexCount); // "60.00FPS": eight glyphs
        var verts = rec.VerticesOf(last).ToArray();
        Assert.InRange(verts.Min(v => v.position.x), 100, 110);
        // Vertex y grows upwards here: a label 100 below the top of a 1920-high screen and at most
        // 30 tall lies between 1790 and 1820.
        Assert.InRange(verts.Max(v => v.position.y), 1920 - 100 - 30, 1920 - 100);
        Assert.Equal(Color.black, verts[0].color);
    }

    [Fact]
    public void Post_processing_hands_its_material_to_the_pipeline_while_enabled()
    {
        _ = new HeadlessHost(fresh: true);
        var cam = new GameObject("Main Camera");
        cam.AddComponent<Camera>();
        var pp = cam.AddComponent<CustomPostProcessing>();
        pp.material = PostProcessShaders.CreateMaterial();
        // The material is assigned after the component was added, so switching it off and on makes
        // the enabling step run with the material in place.
        pp.enabled = false;
        pp.enabled = true;
        Assert.Same(pp.material, RenderPipeline.postProcess);
        Assert.Equal(PostProcessShaders.Source, RenderPipeline.postProcess!.shader.fragmentSource);
        pp.enabled = false;
        Assert.Null(RenderPipeline.postProcess);
    }
}
