/*
 * Runs the real window host for a set number of frames and checks what came out: pixels of the
 * saved screenshot, the host's counters, or what a probe component saw. A test first claims the
 * display and resets the engine, then passes Run a callback that builds the scene, and reads the
 * results once Run has returned. Probes do timed work by counting updates, so the Frames option
 * has to leave room for their last step. Settings that outlive a host, such as the render
 * pipeline's post-processing and the margin art, are put back by the tests that set them.
 */
using Orchard.Backends.Raylib;
using Orchard.Engine.Hosting;
using Xunit;
using Rl = Raylib_cs;

namespace Orchard.Engine.Tests;

/// <summary>The real window host under a display (CI runs Xvfb): what reaches the window's pixels.</summary>
[Collection(ProcessWide.Name)]
public sealed class WindowHostTests
{
    /// <summary>
    /// With the three values set, the result is white times colDiffuse. A value that does not
    /// arrive darkens its own channel: red for the float, green for the colour, blue for the int.
    /// The quad's own colour is not used, so it cannot hide a failure.
    /// </summary>
    private const string UniformShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float u_level;   // 1.0 from SetFloat
        uniform vec4 tint;       // green from SetColor
        uniform int u_mode;      // 1 from SetInt
        out vec4 finalColor;
        void main() { finalColor = vec4(u_level, tint.g, u_mode == 1 ? 1.0 : 0.0, 1.0) * colDiffuse; }
        """;

    /// <summary>
    /// Paints the position on the screen as colour, red growing to the right and green upwards.
    /// Taking off screenOrigin makes the result independent of where the screen starts in the
    /// render target.
    /// </summary>
    private const string FragCoordShader = """
        #version 330
        uniform vec2 resolution;
        uniform vec2 screenOrigin;
        out vec4 finalColor;
        void main() { finalColor = vec4((gl_FragCoord.xy - screenOrigin) / resolution, 0.0, 1.0); }
        """;

    /// <summary>
    /// Swaps green and blue and leaves red alone. Doing it twice would restore the picture, so the
    /// expected colours also show that the pass ran an odd number of times.
    /// </summary>
    private const string SwapShader = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = vec4(texture(texture0, fragTexCoord).rbg, 1.0); }
        """;

    /// <summary>Claims the screen (skips the test where there is none) and starts from fresh engine state.</summary>
    private static IDisposable ClaimScreenAndReset()
    {
        // The claim comes before the reset, so a skipped test leaves the engine state untouched.
        // The caller holds the returned claim with using, which keeps the display until its test
        // ends.
        var screen = TestDisplay.Claim();
        _ = new HeadlessHost(fresh: true);
        return screen;
    }

    /// <summary>Draws a quad over the bottom-right quarter, clipped to a smaller rectangle.</summary>
    private sealed class ClippedPass : IRenderPass
    {
        public int Order => 50;

        public void Render(IGraphics g)
        {
            var magenta = new Color(1, 0, 1, 1);
            // Screen pixels with y upwards: x from 540 to 1080 and y from 0 to 960. The clip below
            // leaves x 700 to 900 and y 300 to 600 of it, so (800, 450) shows magenta and (600,
            // 100) shows the background.
            Span<Vertex> v = stackalloc Vertex[]
            {
                new(new Vector3(540, 0, 0), magenta, Vector2.zero), new(new Vector3(1080, 0, 0), magenta, Vector2.zero),
                new(new Vector3(1080, 960, 0), magenta, Vector2.zero), new(new Vector3(540, 960, 0), magenta, Vector2.zero),
            };
            g.PushClip(new Rect(700, 300, 200, 300));
            g.PushClip(new Rect(0, 0, 1080, 1920)); // nesting keeps the tighter clip
            g.DrawTriangles(v, stackalloc int[] { 0, 1, 2, 0, 2, 3 }, null, null);
            // One PopClip for each PushClip, so the pass hands the clip stack back as it got it.
            g.PopClip();
            g.PopClip();
        }
    }

    private static SpriteRenderer Quad(string name, Vector3 position, Color color, Material? material = null)
    {
        // Makes a quad at the given place, scaled by 2. Callers that need another picture or size
        // replace the sprite or the scale on the returned renderer. Without a material, the
        // renderer keeps the one it starts with.
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.localScale = new Vector3(2, 2, 1);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = Sprite.Create(Texture2D.whiteTexture, 1);
        r.color = color;
        if (material is not null) r.sharedMaterial = material;
        return r;
    }

    [Fact]
    public void Frame_reaches_the_window_upright_letterboxed_with_shader_uniforms_clips_and_post_processing()
    {
        using var screen = ClaimScreenAndReset();
        var dir = Directory.CreateTempSubdirectory("orchard-window-");
        var shot = Path.Combine(dir.FullName, "frame.png");
        // Made outside the callback, so that the finally block can remove this same object from
        // the pipeline even if the run fails.
        var pass = new ClippedPass();
        try
        {
            var host = new RaylibHost(new RaylibHostOptions { WindowSize = (600, 960), ScreenshotPath = shot, Frames = 5 });
            var code = host.Run(() =>
            {
                var cam = new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
                cam.transform.position = new Vector3(0, 0, -10);
                cam.orthographicSize = 9.6f; // 100 pixels per unit
                cam.backgroundColor = new Color(0, 0, 1, 1);
                // At 100 pixels a unit, with the camera looking at the middle of the screen,
                // (-2.7, -4.8) is the screen point (540 - 270, 960 - 480) = (270, 480), which is
                // checked below. The other quads sit in two more corners in the same way.
                Quad("red", new Vector3(-2.7f, -4.8f, 0), Color.red);
                var uniforms = new Material(Shader.Register("test-uniforms", UniformShader));
                uniforms.SetFloat("u_level", 1f);
                uniforms.SetColor("tint", Color.green);
                uniforms.SetInt("u_mode", 1);
                uniforms.SetFloat("not_declared", 3f); // ignored, not an error
                Quad("uniforms", new Vector3(2.7f, 4.8f, 0), Color.gray, uniforms);
                Quad("fragcoord", new Vector3(-2.7f, 4.8f, 0), Color.gray, new Material(Shader.Register("test-fragcoord", FragCoordShader)));
                RenderPipeline.Add(pass);
                RenderPipeline.postProcess = new Material(Shader.Register("test-swap", SwapShader));
            });
            Assert.Equal(RaylibHost.ExitOk, code);
        }
        finally
        {
            // The pipeline outlives the host, so the pass and the post-processing would otherwise
            // be drawn in later tests too.
            RenderPipeline.Remove(pass);
            RenderPipeline.postProcess = null;
        }

        var img = Rl.Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(600, img.Width);
            Assert.Equal(960, img.Height);
            // Engine screen point (bottom-left origin, 1080×1920) → picture pixel: scale 0.5, 30-pixel bars.
            void Expect(int sx, int sy, int r, int g, int b, string what)
            {
                // For example, the screen point (270, 480) is picture pixel (30 + 135, 720). The y
                // is turned over because picture rows count from the top. A difference of up to 4
                // in a channel is let through for rounding.
                var c = Rl.Raylib.GetImageColor(img, 30 + sx / 2, (1920 - sy) / 2);
                Assert.True(Math.Abs(c.R - r) <= 4 && Math.Abs(c.G - g) <= 4 && Math.Abs(c.B - b) <= 4,
                    $"{what}: expected ({r},{g},{b}), got ({c.R},{c.G},{c.B})");
            }
            // The post-processing shader swaps green and blue everywhere on the virtual screen.
            Expect(270, 480, 255, 0, 0, "red quad at the bottom left");
            Expect(810, 1440, 255, 255, 255, "float, colour and int uniforms");
            // 270 / 1080 = 0.25 gives red 64 and 1440 / 1920 = 0.75 gives green 191. The swap then
            // moves the 191 to blue.
            Expect(270, 1440, 64, 0, 191, "gl_FragCoord from the screen's origin over resolution is the screen point, y up");
            // Magenta comes out as yellow, and in the next check the blue background comes out as
            // green, because of the same swap.
            Expect(800, 450, 255, 255, 0, "inside the clip");
            Expect(600, 100, 0, 255, 0, "outside the clip: background");
            var bar = Rl.Raylib.GetImageColor(img, 10, 480);
            Assert.True(bar.R < 4 && bar.G < 4 && bar.B < 4, "the side bars are black");
        }
        finally
        {
            Rl.Raylib.UnloadImage(img);
            dir.Delete(true);
        }
    }

    private static Rl.Image Shot(int w, int h, string folder, Action scene)
    {
        // The size is part of the name, so one folder can hold the pictures of several windows.
        // Each call runs a new host and builds the scene again. The caller owns the returned image
        // and has to unload it.
        var shot = Path.Combine(folder, $"{w}x{h}.png");
        var code = new RaylibHost(new RaylibHostOptions { WindowSize = (w, h), ScreenshotPath = shot, Frames = 3 }).Run(scene);
        Assert.Equal(RaylibHost.ExitOk, code);
        return Rl.Raylib.LoadImage(shot);
    }

    private static void ExpectPixel(Rl.Image img, int x, int y, Color want, string what)
    {
        var c = Rl.Raylib.GetImageColor(img, x, y);
        // Converts the 0 to 1 channels to bytes, the scale in which the picture's pixels are read.
        Color32 w = want;
        Assert.True(Math.Abs(c.R - w.r) <= 4 && Math.Abs(c.G - w.g) <= 4 && Math.Abs(c.B - w.b) <= 4,
            $"{what} at ({x},{y}): expected ({w.r},{w.g},{w.b}), got ({c.R},{c.G},{c.B})");
    }

    [Fact]
    public void The_margins_of_a_window_of_another_shape_continue_the_margin_art_and_the_screen_is_drawn_at_the_window_size()
    {
        using var screen = ClaimScreenAndReset();
        var dir = Directory.CreateTempSubdirectory("orchard-margins-");
        Color red = Color.red, green = Color.green, blue = Color.blue, yellow = new(1, 1, 0, 1), grey = new(0.5f, 0.5f, 0.5f, 1);
        // Three rows of two texels, top row first: blue over red | green over yellow.
        var art = new Texture2D(2, 3, null, "margin art") { filterMode = FilterMode.Point, mipmaps = false };
        art.SetPixel(0, 0, blue); art.SetPixel(1, 0, blue);
        art.SetPixel(0, 1, red); art.SetPixel(1, 1, green);
        art.SetPixel(0, 2, yellow); art.SetPixel(1, 2, yellow);
        void Scene()
        {
            ScreenMargins.color = grey;
            ScreenMargins.art = Sprite.Create(art, 1);
            var cam = new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.orthographicSize = 9.6f;
            cam.backgroundColor = Color.white;
            // A one-pixel-wide line of the screen: drawn at the window's own pixels, it stays one window pixel thin.
            var line = new GameObject("line");
            line.transform.position = new Vector3(0, 0, 0);
            // In a window 540 pixels high, 19.2 units make 28.125 pixels a unit, and 0.01 × 1920 /
            // 540 is about 0.0356 units, so the line is one window pixel wide. This takes the
            // white sprite as one unit wide.
            line.transform.localScale = new Vector3(0.01f * 1920 / 540, 4, 1);
            var sr = line.AddComponent<SpriteRenderer>();
            sr.sprite = Sprite.Create(Texture2D.whiteTexture, 1);
            sr.color = Color.black;
        }
        try
        {
            // Landscape 960 × 540: the screen is 304 pixels wide at x 328..632; one copy of the art per 304 pixels beside it.
            var img = Shot(960, 540, dir.FullName, Scene);
            try
            {
                ExpectPixel(img, 480, 100, Color.white, "the screen: the camera's background");
                // The copy next to the screen spans x 24 to 328. Its left half is centred on 100
                // and its right half on 252, and these are the two points read. On the right, the
                // copy from 632 to 936 is read at 708 and 860.
                ExpectPixel(img, 328 - 76 - 152, 270, red, "left margin, left half of the copy next to the screen");
                ExpectPixel(img, 328 - 76, 270, green, "left margin, right half of that copy");
                ExpectPixel(img, 632 + 76, 270, red, "right margin, left half of its copy");
                ExpectPixel(img, 632 + 152 + 76, 270, green, "right margin, right half");
                ExpectPixel(img, 10, 270, green, "left edge: the next copy over, its right half");
                // Counts the dark pixels in a short row across the middle of the screen. Two are
                // accepted because a line one pixel wide may fall across a pixel boundary; a wider
                // count would mean that the screen was drawn smaller and scaled up.
                var dark = 0;
                for (var x = 470; x < 490; x++)
                    if (Rl.Raylib.GetImageColor(img, x, 270).R < 128) dark++;
                Assert.InRange(dark, 1, 2);
            }
            finally { Rl.Raylib.UnloadImage(img); }

            // Tall 540 × 1000: the screen at y 20..980; above it the art's top row stretched, below its bottom row.
            img = Shot(540, 1000, dir.FullName, Scene);
            try
            {
                ExpectPixel(img, 100, 10, blue, "top margin: the top row");
                ExpectPixel(img, 440, 990, yellow, "bottom margin: the bottom row");
                ExpectPixel(img, 100, 500, Color.white, "the screen");
            }
            finally { Rl.Raylib.UnloadImage(img); }
        }
        finally
        {
            // Margin settings are static, so the art and colour would otherwise show around the
            // screen in later tests.
            ScreenMargins.art = null;
            ScreenMargins.color = Color.black;
            dir.Delete(true);
        }
    }

    [Fact]
    public void Sprites_of_many_textures_draw_from_a_shared_atlas_page_each_with_its_own_picture()
    {
        using var screen = ClaimScreenAndReset();
        var dir = Directory.CreateTempSubdirectory("orchard-atlas-");
        var shot = Path.Combine(dir.FullName, "atlas.png");
        // Filled while the scene is built and read after the run, so a quad's index here is also
        // the index of its expected colour.
        var colours = new List<Color>();
        try
        {
            var host = new RaylibHost(new RaylibHostOptions { WindowSize = (540, 960), ScreenshotPath = shot, Frames = 6 });
            var code = host.Run(() =>
            {
                var cam = new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
                cam.orthographicSize = 9.6f; // 50 window pixels a unit in a 540 × 960 window
                cam.backgroundColor = Color.black;
                for (var i = 0; i < 12; i++)
                {
                    // Twelve textures of their own, a plain quad (the white texture) between each two.
                    var c = new Color(i / 11f, 1 - i / 11f, 0.5f, 1);
                    colours.Add(c);
                    var tex = new Texture2D(8, 8, null, "t" + i);
                    for (var y = 0; y < 8; y++) for (var x = 0; x < 8; x++) tex.SetPixel(x, y, c);
                    // Four columns and three rows, 3 units apart; i / 4 is an integer division.
                    // Quad 5 is in column 1 of row 1, at (-1.5, 0).
                    var q = Quad("q" + i, new Vector3(-4.5f + i % 4 * 3, 3 - i / 4 * 3, 0), Color.white);
                    // 8 texels at 4 a unit make a sprite 2 units wide, which is why the scale goes
                    // back to one.
                    q.sprite = Sprite.Create(tex, 4);
                    q.transform.localScale = Vector3.one;
                    // Half a row below its neighbour and half as large, so the plain quads do not
                    // cover the points read below.
                    Quad("plain" + i, new Vector3(-4.5f + i % 4 * 3, 1.5f - i / 4 * 3, 0), Color.gray).transform.localScale = new Vector3(0.5f, 0.5f, 1);
                }
            });
            Assert.Equal(RaylibHost.ExitOk, code);
            // 25 draws; 24 texture switches a frame if each texture were its own.
            Assert.InRange(host.LastFrameTextureSwitches, 0, 2);
            var img = Rl.Raylib.LoadImage(shot);
            try
            {
                // From world units to picture pixels at 50 a unit, with y turned over: quad 5 at
                // (-1.5, 0) is read at (195, 480), its middle.
                for (var i = 0; i < 12; i++)
                    ExpectPixel(img, (int)(270 + (-4.5f + i % 4 * 3) * 50), (int)(480 - (3 - i / 4 * 3) * 50), colours[i], $"quad {i}");
            }
            finally { Rl.Raylib.UnloadImage(img); }
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// Runs an action in the update whose frame count equals frame. The count moves on every frame,
    /// so the action runs once, and a frame that is already past is not caught up. Both fields have
    /// to be set before that frame comes.
    /// </summary>
    private sealed class AddAtFrame : MonoBehaviour
    {
        public int frame;
        public Action? add;
        protected internal override void Update()
        {
            if (Time.frameCount == frame) add?.Invoke();
        }
    }

    [Fact]
    public void Pixels_the_GPU_holds_are_let_go_of_and_a_page_that_changes_after_letting_go_keeps_its_pictures()
    {
        using var screen = ClaimScreenAndReset();
        var dir = Directory.CreateTempSubdirectory("orchard-release-");
        var shot = Path.Combine(dir.FullName, "release.png");
        var textures = new List<Texture2D>();
        // Makes a one-colour texture and keeps it in the list, so that the checks after the run
        // can ask which textures still hold their pixels.
        Texture2D Plain(string name, Color c, bool readable = false)
        {
            var tex = new Texture2D(8, 8, null, name) { isReadable = readable };
            for (var y = 0; y < 8; y++) for (var x = 0; x < 8; x++) tex.SetPixel(x, y, c);
            textures.Add(tex);
            return tex;
        }
        Color Colour(int i) => new(i / 4f, 1 - i / 4f, 0.3f + i * 0.1f, 1);
        try
        {
            // Past the quiet frames, so the page's own copy goes before the late sprite joins it.
            var late = TextureAtlas.QuietFrames + 20;
            // The late sprite joins 10 frames before the end, which leaves time for it to be
            // uploaded and for its own pixels to be let go of before the screenshot and the
            // checks.
            var host = new RaylibHost(new RaylibHostOptions { WindowSize = (540, 960), ScreenshotPath = shot, Frames = late + 10, ReleaseUploadedPixels = true });
            var code = host.Run(() =>
            {
                var cam = new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
                cam.orthographicSize = 9.6f;
                cam.backgroundColor = Color.black;
                for (var i = 0; i < 4; i++)
                {
                    var q = Quad("q" + i, new Vector3(-4.5f + i * 3, 3, 0), Color.white);
                    // The fourth texture stays readable, as the counterexample: it has to keep its
                    // pixels while the others lose theirs.
                    q.sprite = Sprite.Create(Plain("t" + i, Colour(i), readable: i == 3), 4);
                    q.transform.localScale = Vector3.one;
                }
                var adder = new GameObject("adder").AddComponent<AddAtFrame>();
                adder.frame = late;
                // By now the page is expected to have dropped its own copy, so adding a picture is
                // the moment when the earlier four could be lost.
                adder.add = () =>
                {
                    var q = Quad("late", new Vector3(0, -3, 0), Color.white);
                    q.sprite = Sprite.Create(Plain("late", Colour(4)), 4);
                    q.transform.localScale = Vector3.one;
                };
            });
            Assert.Equal(RaylibHost.ExitOk, code);
            Assert.All(textures.Where(t => !t.isReadable), t => Assert.False(t.hasPixels, $"{t.name} kept its pixels"));
            Assert.True(textures.Single(t => t.isReadable).hasPixels);
            // Reading released pixels has to fail loudly instead of returning some colour.
            Assert.Throws<InvalidOperationException>(() => textures[0].GetPixel(0, 0));
            var img = Rl.Raylib.LoadImage(shot);
            try
            {
                // The quads are centred on x = 45, 195, 345 and 495. They lie 3 units above the
                // middle, so 150 pixels up at y = 330; the late quad is as far below.
                for (var i = 0; i < 4; i++) ExpectPixel(img, (int)(270 + (-4.5f + i * 3) * 50), 480 - 150, Colour(i), $"quad {i}");
                ExpectPixel(img, 270, 480 + 150, Colour(4), "the late quad");
            }
            finally { Rl.Raylib.UnloadImage(img); }
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // in the still layer, which keeps its picture while its sprites stay as they were
    public void A_sprite_first_drawn_small_is_kept_small_on_its_page_and_shows_every_texel_once_drawn_large(bool still)
    {
        using var screen = ClaimScreenAndReset();
        var dir = Directory.CreateTempSubdirectory("orchard-levels-");
        var shot = Path.Combine(dir.FullName, "levels.png");
        // One-texel stripes: any level but the first averages them to grey.
        static byte[] Stripes()
        {
            var rgba = new byte[256 * 256 * 4];
            for (var i = 0; i < 256 * 256; i++)
            {
                // The width is even, so the parity of i is the parity of x and the stripes run
                // vertically, black in even columns and white in odd ones.
                var v = (byte)(i % 2 == 0 ? 0 : 255);
                (rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]) = (v, v, v, 255);
            }
            return rgba;
        }
        // One decodes its pixels again (as a bundle's sprites do); the other cannot, so its page keeps it whole.
        var decoded = new Texture2D(256, 256, Stripes(), "decoded") { pixelSource = Stripes };
        var plain = new Texture2D(256, 256, Stripes(), "plain");
        try
        {
            var host = new RaylibHost(new RaylibHostOptions { WindowSize = (540, 960), ScreenshotPath = shot, Frames = 40, ReleaseUploadedPixels = true });
            var code = host.Run(() =>
            {
                var cam = new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
                cam.orthographicSize = 9.6f; // 50 pixels a unit: a sprite of 50 texels a unit draws texel for pixel
                cam.backgroundColor = Color.black;
                var quads = new List<SpriteRenderer>();
                foreach (var (tex, y) in new[] { (decoded, 3f), (plain, -3f) })
                {
                    var q = Quad(tex.name, new Vector3(0, y, 0), Color.white);
                    // For the still case the sprites go to the layer that is copied while nothing
                    // changes, so growing them has to bring about both a new drawing and the
                    // full-size picture.
                    q.isStatic = still;
                    q.sprite = Sprite.Create(tex, 50);
                    // 256 texels at 50 a unit are 256 pixels at full scale and about 10 at 0.04,
                    // so the first frames need just a small level of the picture.
                    q.transform.localScale = new Vector3(0.04f, 0.04f, 1);
                    quads.Add(q);
                }
                var grow = new GameObject("grow").AddComponent<AddAtFrame>();
                // Ten frames in small size come first. The 30 that follow leave time to bring back
                // the full picture and to release the pixels again before the end.
                grow.frame = 10;
                grow.add = () => quads.ForEach(q => q.transform.localScale = Vector3.one);
            });
            Assert.Equal(RaylibHost.ExitOk, code);
            Assert.False(decoded.hasPixels, "the decoded texture kept its pixels");
            Assert.False(plain.hasPixels, "the plain texture kept its pixels");
            var img = Rl.Raylib.LoadImage(shot);
            try
            {
                // At full size a sprite covers x 142 to 398, so these pixels are well inside it.
                // Drawn texel for pixel, neighbours differ by about 255; from an averaged level
                // both would be the same grey and the difference near zero.
                foreach (var (name, y) in new[] { ("decoded", 480 - 150), ("plain", 480 + 150) })
                    for (var x = 200; x < 204; x++)
                    {
                        var (a, b) = (Rl.Raylib.GetImageColor(img, x, y), Rl.Raylib.GetImageColor(img, x + 1, y));
                        Assert.True(Math.Abs(a.R - b.R) > 200, $"{name}: pixels {x} and {x + 1} are {a.R} and {b.R}, not a stripe each");
                    }
            }
            finally { Rl.Raylib.UnloadImage(img); }
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void The_still_layer_is_drawn_once_copied_while_it_stays_and_drawn_again_when_part_of_it_changes()
    {
        using var screen = ClaimScreenAndReset();
        var dir = Directory.CreateTempSubdirectory("orchard-still-");
        var shot = Path.Combine(dir.FullName, "still.png");
        try
        {
            var host = new RaylibHost(new RaylibHostOptions { WindowSize = (540, 960), ScreenshotPath = shot, Frames = 30 });
            var code = host.Run(() =>
            {
                var cam = new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
                cam.orthographicSize = 9.6f;
                cam.backgroundColor = Color.black;
                var back = Quad("back", new Vector3(-2, 0, 0), Color.blue);
                back.isStatic = true;
                // Puts the still sprite behind the mover, which is drawn over the copied layer.
                back.sortingOrder = -10;
                var mover = Quad("mover", new Vector3(2, 0, 0), Color.red);
                var changer = new GameObject("changer").AddComponent<AddAtFrame>();
                changer.frame = 20;
                // The change of a still sprite's colour is what has to make the copy out of date.
                // If it were missed, the first check below would find blue.
                changer.add = () => back.color = Color.green;
                new GameObject("slide").AddComponent<Slide>().target = mover.transform;
            });
            Assert.Equal(RaylibHost.ExitOk, code);
            // Drawn in frames 1 and 20 (and the first frame the window shows); copied in the rest.
            Assert.InRange(host.StillLayerReuses, 25, 28);
            var img = Rl.Raylib.LoadImage(shot);
            try
            {
                ExpectPixel(img, 270 - 100, 480, Color.green, "the changed still sprite");
                // The mover starts at 2 units, 100 pixels right of the middle, and goes 0.04 × 50
                // = 2 pixels a frame. The quad reaches 50 pixels to either side of the point, so
                // being a frame or two off does no harm.
                ExpectPixel(img, 270 + 100 + 30 * 2, 480, Color.red, "the moving sprite over the copy");
                ExpectPixel(img, 30, 100, Color.black, "the background in the copy");
            }
            finally { Rl.Raylib.UnloadImage(img); }
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// Moves the target by a fixed step in each update, not by elapsed time, so its place depends
    /// on the number of frames alone. The target has to be set before the first update.
    /// </summary>
    private sealed class Slide : MonoBehaviour
    {
        public Transform? target;
        protected internal override void Update() => target!.position += new Vector3(0.04f, 0, 0);
    }

    /// <summary>
    /// Asks the application to quit in its third update. The count goes on below zero if more
    /// updates come, so the call is made once.
    /// </summary>
    private sealed class QuitAfter : MonoBehaviour
    {
        public int frames = 3;
        protected internal override void Update()
        {
            if (--frames == 0) Application.Quit();
        }
    }

    private static (int W, int H) ScreenshotSize(string folder, string shot)
    {
        // No window size is passed, so the host has to take it from the settings in the folder or
        // fall back on its default. The picture is as large as the window, which makes its size
        // the answer.
        var code = new RaylibHost(new RaylibHostOptions { SettingsFolder = folder, ScreenshotPath = shot, Frames = 3 }).Run(() =>
        {
            new GameObject("cam").AddComponent<Camera>().backgroundColor = new Color(0.2f, 0.5f, 0.3f, 1);
            Quad("quad", Vector3.zero, Color.white);
        });
        Assert.Equal(RaylibHost.ExitOk, code);
        var img = Raylib_cs.Raylib.LoadImage(shot);
        try { return (img.Width, img.Height); }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
    }

    [Fact]
    public void Quitting_runs_the_quit_hooks_and_the_window_opens_as_it_was_left_next_time()
    {
        using var screen = ClaimScreenAndReset();
        var dir = Directory.CreateTempSubdirectory("orchard-window-state-");
        try
        {
            var quitting = 0;
            // No frame count is given here: the run is ended by the quitter, so the exit code
            // shows a normal end through Application.Quit.
            var code = new RaylibHost(new RaylibHostOptions { WindowSize = (500, 900), SettingsFolder = dir.FullName }).Run(() =>
            {
                Application.quitting += () => quitting++;
                new GameObject("quitter").AddComponent<QuitAfter>();
            });
            Assert.Equal(RaylibHost.ExitOk, code);
            Assert.Equal(1, quitting);
            var saved = WindowSettings.Load(WindowSettings.PathIn(dir.FullName))!;
            Assert.Equal((500, 900, false), (saved.width, saved.height, saved.fullscreen));

            // No size asked for: the saved one.
            Assert.Equal((500, 900), ScreenshotSize(dir.FullName, Path.Combine(dir.FullName, "a.png")));

            // Saved as full screen: the window covers the whole display.
            saved.fullscreen = true;
            // Width and height stay 500 × 900 in the file, so a larger picture in both directions
            // can come just from the full screen flag.
            saved.Save(WindowSettings.PathIn(dir.FullName));
            var (w, h) = ScreenshotSize(dir.FullName, Path.Combine(dir.FullName, "b.png"));
            Assert.True(w > 500 && h > 900, $"full screen window is only {w}x{h}");

            // A corrupt file: the default window (portrait, fits the display), not a crash.
            File.WriteAllText(WindowSettings.PathIn(dir.FullName), "{ not json");
            (w, h) = ScreenshotSize(dir.FullName, Path.Combine(dir.FullName, "c.png"));
            Assert.True(h > w && h >= 480, $"default window is {w}x{h}");
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// Takes the thread's allocation counter in its 10th and 40th updates. Start-up work such as
    /// first uploads and growing lists falls before the first reading, and the 30 frames between
    /// them have to add nothing.
    /// </summary>
    private sealed class AllocationProbe : MonoBehaviour
    {
        public LineRenderer? line;
        public long first, last;
        private int frames;

        protected internal override void Update()
        {
            frames++;
            // Moves the line's texture a little in each frame, so the measured frames include a
            // material that changes, not just a scene at rest.
            if (line is not null) line.material!.mainTextureOffset = new Vector2(frames * 0.01f, 0);
            if (frames == 10) first = GC.GetAllocatedBytesForCurrentThread();
            if (frames == 40) last = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    [Fact]
    public void A_steady_frame_in_the_window_allocates_nothing()
    {
        using var screen = ClaimScreenAndReset();
        AllocationProbe? probe = null;
        var code = new RaylibHost(new RaylibHostOptions { WindowSize = (540, 960), Frames = 45 }).Run(() =>
        {
            new GameObject("cam").AddComponent<Camera>();
            var other = new Texture2D(8, 8, null, "other");
            for (var i = 0; i < 40; i++)
            {
                var q = Quad("q" + i, new Vector3(i % 8 - 4, i / 8 - 2, 0), Color.white);
                // Every other quad gets a second texture, so neighbours in the grid do not share
                // one and the batching code has real work in the measured frames.
                if (i % 2 == 0) q.sprite = Sprite.Create(other, 8);
            }
            var shaded = new Material(Shader.Register("test-alloc", FragCoordShader));
            Quad("shaded", Vector3.zero, Color.white, shaded);
            var line = new GameObject("line").AddComponent<LineRenderer>();
            line.sharedMaterial = new Material(Shader.Default) { mainTexture = other };
            line.SetPosition(1, new Vector3(0, -3, 0));
            probe = new GameObject("probe").AddComponent<AllocationProbe>();
            probe.line = line;
            RenderPipeline.postProcess = new Material(Shader.Register("test-alloc-post", SwapShader));
        });
        RenderPipeline.postProcess = null;
        Assert.Equal(RaylibHost.ExitOk, code);
        // Shows that the 40th update was reached. If it were not, both readings could be zero and
        // the next check would pass without measuring anything.
        Assert.True(probe!.last > 0);
        Assert.Equal(0, probe.last - probe.first);
    }

    private sealed class ShownProbe : MonoBehaviour
    {
        public readonly List<bool> hidden = new();

        protected internal override void Update()
        {
            // Seen from the next frame's update: whether the window was still hidden after this frame's drawing.
            hidden.Add(Raylib_cs.Raylib.IsWindowHidden());
            // The picture is made in the fourth update, after that update's entry was added.
            // Entries one to four are therefore true, the window appears with the drawing of that
            // frame, and entries five to eight are false.
            if (hidden.Count == 4)
            {
                new GameObject("cam").AddComponent<Camera>();
                Quad("first picture", Vector3.zero, Color.red);
            }
        }
    }

    [Fact]
    public void A_window_shown_when_drawn_stays_hidden_through_empty_frames_and_appears_with_the_first_picture()
    {
        using var screen = ClaimScreenAndReset();
        ShownProbe? probe = null;
        var code = new RaylibHost(new RaylibHostOptions { WindowSize = (540, 960), Frames = 8, ShowWhenDrawn = true })
            .Run(() => probe = new GameObject("probe").AddComponent<ShownProbe>());
        Assert.Equal(RaylibHost.ExitOk, code);
        Assert.Equal(new[] { true, true, true, true, false, false, false, false }, probe!.hidden);
    }

    private sealed class PointerProbe : MonoBehaviour
    {
        public Vector2[] window = Array.Empty<Vector2>();
        public readonly List<(Vector3 Seen, bool Inside)> seen = new();
        private int frames;

        protected internal override void Update()
        {
            // Move the system pointer, then read what the game saw two frames later.
            frames++;
            // One point takes three frames: the first is set in frame 2 and read in frame 4, the
            // next in 5 and 7, then 8 and 10. In frame 1 the division gives 0, but the remainder
            // is -1, so neither branch runs.
            var i = (frames - 2) / 3;
            if (i < 0 || i >= window.Length) return;
            if ((frames - 2) % 3 == 0) Raylib_cs.Raylib.SetMousePosition((int)window[i].x, (int)window[i].y);
            if ((frames - 2) % 3 == 2) seen.Add((Input.mousePosition, Input.mousePresent));
        }
    }

    [Fact]
    public void The_pointer_reaches_the_game_in_virtual_screen_pixels_from_the_bottom_left()
    {
        using var screen = ClaimScreenAndReset();
        // Window point (top-left origin) → virtual screen point (bottom-left origin), with 600×960: scale 0.5,
        // 30-pixel bars left and right.
        var cases = new (Vector2 Window, Vector2 Screen)[]
        {
            (new(150, 720), new(240, 480)),  // lower left of the picture: low x, low y
            (new(450, 60), new(840, 1800)),  // upper right
            (new(10, 480), new(-40, 960)),   // on the left bar: outside the screen
        };
        PointerProbe? probe = null;
        // Three points need 12 frames by this sum; the last reading falls in frame 10, so two are
        // to spare.
        var code = new RaylibHost(new RaylibHostOptions { WindowSize = (600, 960), Frames = 2 + 3 * cases.Length + 1 }).Run(() =>
        {
            probe = new GameObject("probe").AddComponent<PointerProbe>();
            probe.window = cases.Select(c => c.Window).ToArray();
        });
        Assert.Equal(RaylibHost.ExitOk, code);
        Assert.Equal(cases.Length, probe!.seen.Count);
        for (var i = 0; i < cases.Length; i++)
        {
            var (seen, inside) = probe.seen[i];
            // Precision 0 compares after rounding to whole pixels.
            Assert.Equal(cases[i].Screen.x, seen.x, 0);
            Assert.Equal(cases[i].Screen.y, seen.y, 0);
            // The third point is the one with a negative x, so it alone expects the pointer to be
            // reported as not present.
            Assert.Equal(cases[i].Screen.x >= 0, inside);
        }
    }

    /// <summary>
    /// Goes through three steps: wait for the focus, hide the window and wait to hear of the loss,
    /// then show it and wait to hear of the gain. The two flags make sure that the hiding and the
    /// showing are each done once, although Update keeps running.
    /// </summary>
    private sealed class FocusProbe : MonoBehaviour
    {
        public readonly List<bool> changes = new();
        private int frames, hiddenAt;
        private bool recording, showing;

        protected internal override void Update()
        {
            // A bare X server gives the focus to the window under the pointer; hiding the window takes it away.
            // The server answers in its own time, so act on what the game has heard so far.
            frames++;
            if (frames == 1) Raylib_cs.Raylib.SetMousePosition(270, 480);
            if (!recording && frames >= 5 && Application.isFocused)
            {
                // Set before the window is hidden, so the loss is recorded, while focus changes
                // from the window's opening are ignored.
                recording = true;
                hiddenAt = frames;
                Raylib_cs.Raylib.SetWindowState(Raylib_cs.ConfigFlags.HiddenWindow);
            }
            if (changes.Count == 1 && !showing)
            {
                showing = true;
                Raylib_cs.Raylib.ClearWindowState(Raylib_cs.ConfigFlags.HiddenWindow);
            }
            // Ends the run at the second change, or 300 frames after the hiding if the server
            // stays silent. The list is then too short and the test fails on the comparison
            // instead of waiting on.
            if (changes.Count == 2 || (recording && frames - hiddenAt > 300)) Application.Quit();
        }

        protected internal override void OnApplicationFocus(bool hasFocus)
        {
            if (recording) changes.Add(hasFocus);
        }
    }

    [Fact]
    public void Losing_the_focus_tells_the_game_and_getting_it_back_tells_it_again()
    {
        using var screen = ClaimScreenAndReset();
        FocusProbe? probe = null;
        // The 600 frames are an upper limit, for the case where the focus does not come at all and
        // the probe's own waiting time never starts.
        var code = new RaylibHost(new RaylibHostOptions { WindowSize = (540, 960), Frames = 600 }).Run(() =>
            probe = new GameObject("probe").AddComponent<FocusProbe>());
        Assert.Equal(RaylibHost.ExitOk, code);
        Assert.Equal(new[] { false, true }, probe!.changes);
    }
}
