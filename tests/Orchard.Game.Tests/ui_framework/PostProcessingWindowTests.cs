/*
 * Draws an even grey picture through the post-processing material in a real window, has the host
 * save a screenshot and compares two of its pixels. The scene is built in the callback given to
 * Run, and the picture is read only after Run has returned its exit code.
 */
using Orchard.Backends.Raylib;
using Orchard.Engine;
using Orchard.Engine.UI;
using Raylib_cs;
using Xunit;
using Color = Orchard.Engine.Color;
using Orchard.Game.UI;

/// <summary>Runs the post-processing pass in a real window and reads the picture back.</summary>
[Collection(ProcessWide.Name)]
public sealed class PostProcessingWindowTests
{
    [Fact]
    public void The_pass_compiles_and_darkens_the_corners_of_the_picture()
    {
        using var screen = TestDisplay.Claim();
        var path = Path.Combine(Path.GetTempPath(), "orchard-ui", "postprocess.png");
        // A picture left by an earlier run could otherwise pass the checks when no new one is
        // written.
        if (File.Exists(path)) File.Delete(path);
        EngineLoop.Reset();
        var host = new RaylibHost(new RaylibHostOptions { WindowSize = (270, 480), Fullscreen = false, ScreenshotPath = path, Frames = 5 });
        var code = host.Run(() =>
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.AddComponent<Camera>();
            var pp = cam.AddComponent<CustomPostProcessing>();
            // Switched off while the material is set, so that the component is enabled with its
            // material already in place.
            pp.enabled = false;
            pp.material = PostProcessShaders.CreateMaterial(vignette: 0.6f, warmth: 0.05f);
            pp.enabled = true;
            var canvas = UIFactory.Canvas("Root");
            UIFactory.Stretch(UIFactory.Image("White", canvas.transform, Vector2.zero, Vector2.zero, color: new Color(0.8f, 0.8f, 0.8f, 1)).rectTransform);
        });
        Assert.Equal(RaylibHost.ExitOk, code);
        var img = Raylib.LoadImage(path);
        // The image lives in unmanaged memory, so it has to be released even when a check throws.
        try
        {
            var centre = Raylib.GetImageColor(img, img.Width / 2, img.Height / 2);
            var corner = Raylib.GetImageColor(img, 2, 2);
            // The image is drawn with equal red and blue, so the lead of red comes from the pass.
            Assert.True(centre.R > centre.B + 10, $"warmth: {centre.R} vs {centre.B}");
            Assert.True(corner.G + 40 < centre.G, $"vignette: corner {corner.G} vs centre {centre.G}");
        }
        finally { Raylib.UnloadImage(img); }
    }
}
