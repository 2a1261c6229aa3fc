using Orchard.Engine.Hosting;
using Rl = Raylib_cs;

namespace Orchard.Bench;

/// <summary>
/// The reference for <c>bench window</c>: a bare raylib-cs loop in a window of the game's size and
/// flags, drawing a scene of the game's make-up each frame (a full-window background picture, a crate,
/// forty turned fruit sprites, a top bar, three round buttons and some text), paced and measured by the
/// same <see cref="FramePace"/> the game's host uses.
/// </summary>
internal static class BareWindow
{
    public const string ChildCommand = "bare-window";

    /// <summary>Arguments: width height frames.</summary>
    public static int ChildMain(string[] args)
    {
        var w = int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture);
        var h = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
        var frames = int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture);
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.SetConfigFlags(Rl.ConfigFlags.ResizableWindow | Rl.ConfigFlags.VSyncHint);
        Rl.Raylib.InitWindow(w, h, "bare");
        if (!Rl.Raylib.IsWindowReady()) return 2;
        Rl.Raylib.SetTargetFPS(60);

        var sky = Rl.Raylib.GenImageGradientLinear(w, h, 0, new Rl.Color(159, 220, 255, 255), new Rl.Color(255, 243, 214, 255));
        var background = Rl.Raylib.LoadTextureFromImage(sky);
        Rl.Raylib.UnloadImage(sky);
        var ball = Rl.Raylib.GenImageGradientRadial(128, 128, 0.6f, new Rl.Color(255, 120, 80, 255), new Rl.Color(255, 120, 80, 0));
        var fruit = Rl.Raylib.LoadTextureFromImage(ball);
        Rl.Raylib.UnloadImage(ball);
        Rl.Raylib.GenTextureMipmaps(ref fruit);
        Rl.Raylib.SetTextureFilter(fruit, Rl.TextureFilter.Trilinear);

        var pace = new FramePace();
        var reported = false;
        for (var frame = 1; frame <= frames && !Rl.Raylib.WindowShouldClose(); frame++)
        {
            var t = (float)Rl.Raylib.GetTime();
            Rl.Raylib.BeginDrawing();
            Rl.Raylib.ClearBackground(Rl.Color.Black);
            Rl.Raylib.DrawTexture(background, 0, 0, Rl.Color.White);
            Rl.Raylib.DrawRectangle(w / 12, h / 4, w * 10 / 12, h * 3 / 5, new Rl.Color(120, 110, 110, 255));
            Rl.Raylib.DrawRectangle(w / 12 - 16, h / 4, 16, h * 3 / 5, new Rl.Color(110, 70, 40, 255));
            Rl.Raylib.DrawRectangle(w * 11 / 12, h / 4, 16, h * 3 / 5, new Rl.Color(110, 70, 40, 255));
            Rl.Raylib.DrawRectangle(w / 12 - 16, h * 17 / 20, w * 10 / 12 + 32, 16, new Rl.Color(110, 70, 40, 255));
            for (var i = 0; i < 40; i++)
            {
                var size = 30 + i % 5 * 12;
                var x = w / 12 + 30 + i * 97 % (w * 10 / 12 - 60);
                var y = h * 17 / 20 - 20 - i * 53 % (h / 2);
                var src = new Rl.Rectangle(0, 0, 128, 128);
                var dst = new Rl.Rectangle(x, y, size, size);
                Rl.Raylib.DrawTexturePro(fruit, src, dst, new System.Numerics.Vector2(size / 2f, size / 2f), t * 20 + i * 9, Rl.Color.White);
            }
            Rl.Raylib.DrawRectangleRounded(new Rl.Rectangle(10, 10, w - 20, 70), 0.3f, 8, new Rl.Color(124, 75, 39, 255));
            Rl.Raylib.DrawText("Orchard", w / 2 - 60, 28, 32, Rl.Color.RayWhite);
            for (var b = 0; b < 3; b++)
            {
                Rl.Raylib.DrawCircle(w / 4 * (b + 1), h - 80, 36, new Rl.Color(255, 138, 42, 255));
                Rl.Raylib.DrawText("Prop", w / 4 * (b + 1) - 22, h - 30, 20, new Rl.Color(90, 52, 24, 255));
            }
            Rl.Raylib.EndDrawing();
            if (!reported)
            {
                reported = true;
                Console.WriteLine(FormattableString.Invariant($"first pixels, frame 1, {FramePace.SinceProcessStart():F0} ms after the process started"));
            }
            // As the game's host: the second half of the frames is the steady part.
            if (frame == frames / 2) pace.Begin(frame);
            if (frame == frames) Console.WriteLine(pace.End(frame));
        }
        Rl.Raylib.UnloadTexture(fruit);
        Rl.Raylib.UnloadTexture(background);
        Rl.Raylib.CloseWindow();
        return 0;
    }
}
