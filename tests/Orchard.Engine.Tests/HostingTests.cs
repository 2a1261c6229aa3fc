/*
 * Checks the pieces between the engine and a window, mostly as plain calculations without opening
 * one. Covered are the letterbox mapping, saved window settings, uniform parsing, texture
 * bleeding, mipmap building, the recorder for draw calls and the backend's key table. The tests do
 * not depend on one another. Pixel data is RGBA, four bytes per texel and row after row, which the
 * index arithmetic throughout relies on.
 */
using Orchard.Backends.Raylib;
using Orchard.Engine.Hosting;
using Xunit;

namespace Orchard.Engine.Tests;

public sealed class HostingTests
{
    /// <summary>
    /// The smaller of the two ratios sets the scale. For 1280×1024 that is 1024/1920 = 0.5333, so
    /// the picture is 576 wide and (1280 - 576) / 2 = 352 is left on each side. For 600×2000 it is
    /// 600/1080 = 0.5556, giving a height of about 1067 and bars of about 466.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1280, 1024, 0.5333f, 352f, 0f)] // wide: bars left and right
    [InlineData(600, 2000, 0.5556f, 0f, 466f)]  // tall: bars above and below
    public void Letterbox_fits_the_virtual_screen_centred_and_maps_the_pointer_into_it(int ww, int wh, float scale, float x, float y)
    {
        var lb = Letterbox.Fit(ww, wh, 1080, 1920);
        Assert.Equal(scale, lb.Scale, 3);
        Assert.Equal(x, lb.X, 0);
        Assert.Equal(y, lb.Y, 0);
        Assert.True(lb.Width <= ww && lb.Height <= wh);

        // The window's top-left corner of the picture is the screen's top-left (0, 1920); its bottom-right is (1080, 0).
        var topLeft = lb.WindowToScreen(new Vector2(lb.X, lb.Y));
        Assert.Equal(0f, topLeft.x, 2);
        Assert.Equal(1920f, topLeft.y, 2);
        var bottomRight = lb.WindowToScreen(new Vector2(lb.X + lb.Width, lb.Y + lb.Height));
        Assert.Equal(1080f, bottomRight.x, 2);
        Assert.Equal(0f, bottomRight.y, 2);
        // Lower in the window is lower on the screen.
        Assert.True(lb.WindowToScreen(new Vector2(ww / 2f, wh * 0.75f)).y < lb.WindowToScreen(new Vector2(ww / 2f, wh * 0.25f)).y);
        // Mapping to the window and back must return the same point, so the two conversions are
        // inverses, bars and flipped y axis included.
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(540, 960), new Vector2(1000, 1900) })
        {
            var back = lb.WindowToScreen(lb.ScreenToWindow(p));
            Assert.Equal(p.x, back.x, 2);
            Assert.Equal(p.y, back.y, 2);
        }
        Assert.True(lb.Contains(new Vector2(ww / 2f, wh / 2f)));
        // One pixel into a bar is outside the picture. Cases without bars on that axis have no
        // such point to try.
        if (x > 0) Assert.False(lb.Contains(new Vector2(x - 1, wh / 2f)));
        if (y > 0) Assert.False(lb.Contains(new Vector2(ww / 2f, y - 1)));
    }

    [Fact]
    public void Window_settings_round_trip_and_a_bad_file_gives_defaults_with_one_log_line()
    {
        _ = new HeadlessHost(fresh: true);
        var dir = Directory.CreateTempSubdirectory("orchard-window-settings-");
        var lines = new List<string>();
        void OnLine(LogLevel level, string text) => lines.Add(text);
        Log.LineLogged += OnLine;
        try
        {
            // The nested folder does not exist yet, so saving has to create it.
            var path = WindowSettings.PathIn(Path.Combine(dir.FullName, "nested"));
            // A missing file is normal on a first run: it gives null and, unlike a bad file, logs
            // nothing.
            Assert.Null(WindowSettings.Load(path));
            Assert.Empty(lines);

            Assert.True(new WindowSettings { width = 700, height = 1200, x = -1500, y = 40, fullscreen = true }.Save(path));
            var s = WindowSettings.Load(path)!;
            Assert.Equal((700, 1200, -1500, 40, true), (s.width, s.height, s.x, s.y, s.fullscreen));
            // No temporary file may stay beside the settings after a save.
            Assert.False(File.Exists(path + ".tmp"));

            new WindowSettings { width = 500, height = 900 }.Save(path);
            s = WindowSettings.Load(path)!;
            // The second save leaves the position unset, and null must come back rather than the
            // -1500 of the file it replaced.
            Assert.Null(s.x);
            Assert.False(s.fullscreen);

            // In turn: text cut off in the middle, valid JSON of the wrong shape, a negative size,
            // a value of the wrong type, and an empty file.
            foreach (var bad in new[] { "{ \"width\": 700, \"hei", "[1, 2]", "{\"width\": -5, \"height\": 900}", "{\"width\": \"wide\"}", "" })
            {
                lines.Clear();
                File.WriteAllText(path, bad);
                Assert.Null(WindowSettings.Load(path));
                Assert.Single(lines);
                Assert.Contains("default window", lines[0]);
            }
        }
        finally
        {
            // The event is static, so a handler left on it would go on collecting lines from later
            // tests.
            Log.LineLogged -= OnLine;
            dir.Delete(true);
        }
    }

    [Fact]
    public void Declared_uniforms_are_found_with_their_types()
    {
        // The source packs in the awkward forms: a precision qualifier, two names in one
        // declaration, an array, two declarations on one line and both comment styles. An array is
        // listed under its bare name with its element type, bool counts as Int, and a mat4 is left
        // out.
        var u = ShaderUniforms.Parse("""
            #version 330
            uniform sampler2D texture0;
            uniform highp vec2 resolution;
            uniform float a, b[3];
            // uniform vec4 commented;
            /* uniform int blocked; */
            uniform int mode; uniform bool flag;
            uniform vec3 colour;
            uniform mat4 mvp;
            """);
        Assert.Equal(UniformKind.Sampler2D, u["texture0"]);
        Assert.Equal(UniformKind.Vec2, u["resolution"]);
        Assert.Equal(UniformKind.Float, u["a"]);
        Assert.Equal(UniformKind.Float, u["b"]);
        Assert.Equal(UniformKind.Int, u["mode"]);
        Assert.Equal(UniformKind.Int, u["flag"]);
        Assert.Equal(UniformKind.Vec3, u["colour"]);
        Assert.False(u.ContainsKey("commented"));
        Assert.False(u.ContainsKey("blocked"));
        Assert.False(u.ContainsKey("mvp"));
    }

    [Fact]
    public void Transparent_texels_take_the_colour_of_the_visible_ones_and_stay_transparent()
    {
        // A 6×1 strip: red visible at x = 0, blue visible at x = 5, transparent black between.
        var px = new byte[6 * 4];
        px[0] = 255; px[3] = 255;
        px[5 * 4 + 2] = 255; px[5 * 4 + 3] = 255;
        // One pass reaches only the direct neighbours, texels 1 and 4. Texels 2 and 3 get the mean
        // of the visible colours, 255 / 2 cut down to 127 for red and for blue.
        TextureBleed.Bleed(px, 6, 1, passes: 1);
        Assert.Equal(new byte[] { 255, 0, 0, 0 }, px[4..8]);     // next to red
        Assert.Equal(new byte[] { 0, 0, 255, 0 }, px[16..20]);   // next to blue
        Assert.Equal(new byte[] { 127, 0, 127, 0 }, px[8..12]);  // beyond the pass: the average colour
        Assert.Equal(255, px[3]);

        // With no visible texel there is no colour to spread, so the pixels must stay zero.
        var none = new byte[4 * 4];
        TextureBleed.Bleed(none, 2, 2);
        Assert.All(none, b => Assert.Equal(0, b));

        // Across rows and corners: red visible at the top left of a 5×5, blue at the bottom right.
        var square = new byte[5 * 5 * 4];
        square[0] = 255; square[3] = 255;
        square[24 * 4 + 2] = 255; square[24 * 4 + 3] = 255;
        TextureBleed.Bleed(square, 5, 5, passes: 1);
        foreach (var (x, y) in new[] { (1, 0), (0, 1), (1, 1) }) Assert.Equal(new byte[] { 255, 0, 0, 0 }, Texel(square, 5, x, y));
        // Texel 24 is (4, 4), so these are its three neighbours, the diagonal one included.
        foreach (var (x, y) in new[] { (3, 4), (4, 3), (3, 3) }) Assert.Equal(new byte[] { 0, 0, 255, 0 }, Texel(square, 5, x, y));
        Assert.Equal(new byte[] { 127, 0, 127, 0 }, Texel(square, 5, 2, 2));
        Assert.Equal(new byte[] { 127, 0, 127, 0 }, Texel(square, 5, 4, 0));
    }

    /// <summary>
    /// Copies the four bytes of the texel at (x, y), where rows are width texels long.
    /// </summary>
    private static byte[] Texel(byte[] rgba, int width, int x, int y) => rgba[((y * width + x) * 4)..((y * width + x) * 4 + 4)];

    /// <summary>
    /// The level count follows the longer side, halved and rounded down: 960, 480, 240, 120, 60,
    /// 30, 15, 7, 3, 1 makes 10. A byte count of 0 means that the size is not checked.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(4, 2, 3, (8 + 2 + 1) * 4)] // 4×2, 2×1, 1×1
    [InlineData(540, 960, 10, 0)]
    public void Mipmap_levels_halve_down_to_one_texel(int w, int h, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.Levels(w, h));
        if (bytes > 0) Assert.Equal(bytes, MipChain.Bytes(w, h));
    }

    [Fact]
    public void Each_mipmap_level_averages_two_by_two_texels_of_the_one_above()
    {
        // 4×2: left half red and opaque, right half transparent blue; then 2×1, then 1×1, after it.
        var px = new byte[MipChain.Bytes(4, 2)];
        for (var y = 0; y < 2; y++)
        for (var x = 0; x < 4; x++)
        {
            var i = (y * 4 + x) * 4;
            if (x < 2) { px[i] = 255; px[i + 3] = 255; }
            else px[i + 2] = 200;
        }
        MipChain.Build(px, 4, 2);
        // The first level fills 32 bytes, so the 2×1 level starts there. Each of its texels covers
        // a block of one colour and keeps that colour unchanged.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 0, 200, 0 }, px[32..40]);
        // Each channel is averaged by itself, without weighting by alpha: red and alpha give
        // 127.5, rounded up to 128, and blue gives 100.
        Assert.Equal(new byte[] { 128, 0, 100, 128 }, px[40..44]);
    }

    [Fact]
    public void Recording_keeps_calls_in_order_with_the_clip_in_force_and_rejects_bad_indices()
    {
        var rec = new RecordingGraphics();
        var tex = new Texture2D(2, 2, null, "t");
        Span<Vertex> quad = stackalloc Vertex[4];
        rec.DrawTriangles(quad, stackalloc int[] { 0, 1, 2 }, tex, null);
        rec.PushClip(new Rect(0, 0, 100, 100));
        // Nested clips intersect. This one spans x 50 to 150 and y -10 to 20, so inside the
        // 100×100 clip only x 50 to 100 and y 0 to 20 remain.
        rec.PushClip(new Rect(50, -10, 100, 30));
        rec.DrawTriangles(quad, stackalloc int[] { 0, 1, 2, 0, 2, 3 }, null, null);
        rec.PopClip();
        // Drawn after one pop, so the outer clip must be in force again.
        rec.DrawTriangles(quad[..3], stackalloc int[] { 2, 1, 0 }, null, null);
        rec.PopClip();

        Assert.Equal(3, rec.Count);
        Assert.Same(tex, rec[0].Texture);
        Assert.Null(rec[0].Clip);
        Assert.Equal(new Rect(50, 0, 50, 20), rec[1].Clip);
        Assert.Equal(new Rect(0, 0, 100, 100), rec[2].Clip);
        Assert.Equal(new[] { 2, 1, 0 }, rec.IndicesOf(rec[2]).ToArray());
        Assert.Equal(0, rec.ClipDepth);
        Assert.Throws<InvalidOperationException>(() => rec.PopClip());
        // Index 3 does not exist among three vertices, and the next line's two indices do not make
        // a triangle. Arrays are used here because a lambda cannot capture a span.
        Assert.Throws<ArgumentOutOfRangeException>(() => rec.DrawTriangles(new Vertex[3], new[] { 0, 1, 3 }, null, null));
        Assert.Throws<ArgumentException>(() => rec.DrawTriangles(new Vertex[3], new[] { 0, 1 }, null, null));
        rec.Clear();
        Assert.Equal(0, rec.Count);
    }

    [Fact]
    public void Every_engine_key_is_read_from_the_window()
    {
        // Goes through the enum itself, so a KeyCode added without a window key fails here by
        // name.
        var mapped = RaylibHost.MappedKeys.ToHashSet();
        foreach (var key in Enum.GetValues<KeyCode>())
            if (key != KeyCode.None) Assert.True(mapped.Contains(key), $"{key} has no window key");
    }
}
