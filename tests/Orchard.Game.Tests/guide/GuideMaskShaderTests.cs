using System.Numerics;
using Raylib_cs;
using Xunit;
using Orchard.Game.Guide;

/// <summary>Compiles the mask shaders with the real GL driver and reads back what they draw.</summary>
[Collection(ProcessWide.Name)]
public sealed class GuideMaskShaderTests
{
    private const int W = 300, H = 400;

    [Fact]
    public void Mask_shaders_compile_and_cut_their_hole_where_the_parameters_say()
    {
        using var screen = TestDisplay.Claim();

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(W, H, "mask shaders");
        try
        {
            Assert.True(Raylib.IsWindowReady());
            // A canvas of W/2 × H/2 units (two pixels a unit), origin at the window centre, y up. The hole
            // sits off-centre on both axes, so a flipped, swapped or unscaled axis shows.
            var centre = new Vector4(20, 40, 0, 0);

            var circle = Raylib.LoadShaderFromMemory(null, GuideMaskShaders.CircleSource);
            var rect = Raylib.LoadShaderFromMemory(null, GuideMaskShaders.RectSource);
            try
            {
                foreach (var s in new[] { circle, rect })
                    Assert.NotEqual(Rlgl.GetShaderIdDefault(), s.Id);
                foreach (var u in new[] { "_Center", "_Slider", "_CanvasSize", "_Softness" })
                    Assert.NotEqual(-1, Raylib.GetShaderLocation(circle, u));
                foreach (var u in new[] { "_Center", "_SliderX", "_SliderY", "_CanvasSize", "_Softness" })
                    Assert.NotEqual(-1, Raylib.GetShaderLocation(rect, u));

                var img = Draw(circle, centre, ("_Slider", 30f));
                // White under a black dim layer: red tells how much is covered. Window pixel (y up) =
                // centre of the window + 2 × canvas point; the image rows run from the top.
                Color At(Image i, float cx, float cy) => Raylib.GetImageColor(i, (int)(W / 2 + 2 * cx), (int)(H / 2 - 2 * cy) - 1);
                Assert.True(At(img, 20, 40).R > 245, "hole centre is clear");
                Assert.True(At(img, 20 + 25, 40).R > 245, "inside the radius is clear");
                Assert.True(At(img, 20 + 50, 40).R < 80, "outside the soft edge is dark");
                Assert.True(At(img, -20, -40).R < 80, "the mirrored point is dark");
                var edge = At(img, 20 + 37, 40).R;
                Assert.InRange(edge, 80, 245); // soft, not a hard cut
                Raylib.UnloadImage(img);

                img = Draw(rect, centre, ("_SliderX", 50f), ("_SliderY", 20f));
                Assert.True(At(img, 20 + 45, 40 + 15).R > 245, "inside the box near its corner is clear");
                Assert.True(At(img, 20, 40 + 45).R < 80, "above the box is dark");
                Assert.True(At(img, 20 - 70, 40).R < 80, "left of the box is dark");
                Raylib.UnloadImage(img);
            }
            finally
            {
                Raylib.UnloadShader(circle);
                Raylib.UnloadShader(rect);
            }

            // The engine materials carry the same sources and every parameter the shaders read.
            var cm = GuideMaskShaders.CreateCircleMaterial();
            var rm = GuideMaskShaders.CreateRectMaterial();
            Assert.Equal(GuideMaskShaders.CircleSource, cm.shader.fragmentSource);
            Assert.Equal(GuideMaskShaders.RectSource, rm.shader.fragmentSource);
            Assert.True(cm.HasProperty("_Center") && cm.HasProperty("_Slider") && cm.HasProperty("_CanvasSize"));
            Assert.True(rm.HasProperty("_SliderX") && rm.HasProperty("_SliderY"));
        }
        finally { Raylib.CloseWindow(); }
    }

    private static Image Draw(Shader s, Vector4 centre, params (string name, float value)[] floats)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(255, 255, 255, 255));
        Raylib.BeginShaderMode(s);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "_Center"), centre, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "resolution"), new Vector2(W, H), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "_CanvasSize"), new Vector2(W / 2f, H / 2f), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "_Softness"), 14f, ShaderUniformDataType.Float);
        foreach (var (n, v) in floats) Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, n), v, ShaderUniformDataType.Float);
        Raylib.DrawRectangle(0, 0, W, H, new Color(0, 0, 0, 200));
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return img;
    }
}
