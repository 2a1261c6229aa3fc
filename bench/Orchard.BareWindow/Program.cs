using System.Globalization;
using System.Numerics;
using Orchard.Engine.Hosting;
using Rl = Raylib_cs;

namespace Orchard.BareWindow;

/// <summary>
/// A bare raylib-cs loop drawing what the game's board draws, with nothing of the engine: a window of the
/// game's size and flags; sky and hills over the whole window, clouds, the crate, a full board of turned
/// fruit sprites and the one hanging with its aiming line, the pulsing warning line, the top bar with its
/// title, the fruit ladder, the prop panel with three round buttons, their badges and labels, and in a
/// landscape window the two side panels. Sprites are sampled bilinearly from textures made at start.
/// Arguments: width height frames [pieces]. Prints its first pixels and its steady pace as the game does.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length < 3)
        {
            Console.Error.WriteLine("usage: Orchard.BareWindow WIDTH HEIGHT FRAMES [PIECES]");
            return 2;
        }
        var w = int.Parse(args[0], CultureInfo.InvariantCulture);
        var h = int.Parse(args[1], CultureInfo.InvariantCulture);
        var frames = int.Parse(args[2], CultureInfo.InvariantCulture);
        var pieces = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 24;
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.SetConfigFlags(Rl.ConfigFlags.ResizableWindow | Rl.ConfigFlags.VSyncHint);
        Rl.Raylib.InitWindow(w, h, "bare");
        if (!Rl.Raylib.IsWindowReady()) return 2;
        Rl.Raylib.SetTargetFPS(60);

        var sky = Texture(Rl.Raylib.GenImageGradientLinear(w, h, 0, new Rl.Color(159, 220, 255, 255), new Rl.Color(255, 243, 214, 255)));
        var hills = Texture(Rl.Raylib.GenImageGradientLinear(w, h / 3, 0, new Rl.Color(140, 200, 110, 255), new Rl.Color(90, 160, 80, 255)));
        var cloud = Texture(Rl.Raylib.GenImageGradientRadial(256, 128, 0.5f, new Rl.Color(255, 255, 255, 230), new Rl.Color(255, 255, 255, 0)));
        var wood = Texture(Rl.Raylib.GenImageGradientLinear(64, 512, 90, new Rl.Color(196, 130, 70, 255), new Rl.Color(160, 100, 50, 255)));
        var fruit = Texture(Rl.Raylib.GenImageGradientRadial(256, 256, 0.9f, new Rl.Color(255, 120, 80, 255), new Rl.Color(255, 120, 80, 0)));
        var icon = Texture(Rl.Raylib.GenImageGradientRadial(128, 128, 0.6f, new Rl.Color(255, 255, 255, 255), new Rl.Color(255, 200, 120, 0)));

        // The design column the game lays its board in: 9:16, the whole height, centred.
        var colW = Math.Min(w, h * 9 / 16);
        var x0 = (w - colW) / 2;
        var s = h / 960f;
        var pace = new FramePace();
        var reported = false;
        for (var frame = 1; frame <= frames && !Rl.Raylib.WindowShouldClose(); frame++)
        {
            var t = (float)Rl.Raylib.GetTime();
            Rl.Raylib.BeginDrawing();
            Rl.Raylib.ClearBackground(Rl.Color.Black);
            Rl.Raylib.DrawTexture(sky, 0, 0, Rl.Color.White);
            Rl.Raylib.DrawTexture(hills, 0, h - h / 3, Rl.Color.White);
            Sprite(cloud, x0 + 100 * s, 150 * s, 120 * s, 60 * s, 0);
            Sprite(cloud, x0 + colW - 140 * s, 110 * s, 160 * s, 70 * s, 0);

            // The crate: its inside, two walls and a floor.
            float cx = x0 + 40 * s, cy = 190 * s, cw = colW - 80 * s, ch = 640 * s;
            Rl.Raylib.DrawRectangleV(new Vector2(cx + 30 * s, cy), new Vector2(cw - 60 * s, ch - 30 * s), new Rl.Color(255, 247, 230, 255));
            Rl.Raylib.DrawTexturePro(wood, new Rl.Rectangle(0, 0, 64, 512), new Rl.Rectangle(cx, cy, 30 * s, ch), Vector2.Zero, 0, Rl.Color.White);
            Rl.Raylib.DrawTexturePro(wood, new Rl.Rectangle(0, 0, 64, 512), new Rl.Rectangle(cx + cw - 30 * s, cy, 30 * s, ch), Vector2.Zero, 0, Rl.Color.White);
            Rl.Raylib.DrawTexturePro(wood, new Rl.Rectangle(0, 0, 64, 512), new Rl.Rectangle(cx, cy + ch - 30 * s, cw, 30 * s), Vector2.Zero, 0, Rl.Color.White);

            // The pile: rows of fruit of a few sizes, filling the crate to the warning height.
            var placed = 0;
            for (var row = 0; placed < pieces; row++)
            {
                var size = (46 + row % 4 * 18) * s;
                for (var x = cx + 30 * s + size / 2; x < cx + cw - 30 * s - size / 2 && placed < pieces; x += size * 1.02f, placed++)
                    Sprite(fruit, x, cy + ch - 30 * s - size / 2 - row * 70 * s, size, size, (placed * 37) % 360);
            }
            // The hanging piece, its dashed aiming line, the warning line and its glow.
            Sprite(fruit, x0 + colW / 2f, 215 * s, 46 * s, 46 * s, 0);
            for (var d = 0; d < 14; d++)
                Rl.Raylib.DrawRectangleV(new Vector2(x0 + colW / 2f - 2 * s, (255 + d * 40) * s), new Vector2(5 * s, 20 * s), new Rl.Color(200, 170, 140, 200));
            var pulse = 0.5f + 0.5f * MathF.Sin(t * 7f);
            Rl.Raylib.DrawRectangleV(new Vector2(cx + 30 * s, 300 * s - 24 * s * pulse), new Vector2(cw - 60 * s, 48 * s * pulse), new Rl.Color(255, 60, 60, (int)(60 * pulse)));
            Rl.Raylib.DrawRectangleV(new Vector2(cx + 30 * s, 298 * s), new Vector2(cw - 60 * s, 4 * s), new Rl.Color(230, 40, 40, (int)(180 + 75 * pulse)));

            // The top bar: panel, target icon, title and the settings button.
            Rl.Raylib.DrawRectangleRounded(new Rl.Rectangle(x0 + 10 * s, 10 * s, colW - 20 * s, 75 * s), 0.3f, 8, new Rl.Color(124, 75, 39, 255));
            Rl.Raylib.DrawRectangleRounded(new Rl.Rectangle(x0 + 30 * s, 18 * s, 58 * s, 58 * s), 0.2f, 6, new Rl.Color(255, 240, 210, 255));
            Sprite(icon, x0 + 59 * s, 47 * s, 44 * s, 44 * s, 0);
            Rl.Raylib.DrawText("Target", (int)(x0 + 96 * s), (int)(36 * s), (int)(22 * s), Rl.Color.RayWhite);
            Rl.Raylib.DrawText("Orchard", (int)(x0 + colW / 2f - 60 * s), (int)(30 * s), (int)(32 * s), Rl.Color.RayWhite);
            Rl.Raylib.DrawCircleV(new Vector2(x0 + colW - 55 * s, 47 * s), 28 * s, new Rl.Color(255, 138, 42, 255));
            Sprite(icon, x0 + colW - 55 * s, 47 * s, 36 * s, 36 * s, 0);
            // The fruit ladder: eleven small fruits on a strip.
            Rl.Raylib.DrawRectangleRounded(new Rl.Rectangle(x0 + 45 * s, 92 * s, colW - 90 * s, 38 * s), 0.5f, 8, new Rl.Color(230, 240, 235, 220));
            for (var k = 0; k < 11; k++) Sprite(icon, x0 + 75 * s + k * (colW - 150 * s) / 10f, 111 * s, 28 * s, 28 * s, 0);

            // The prop panel: three round buttons with their icons, badges, keys and labels.
            Rl.Raylib.DrawRectangleRounded(new Rl.Rectangle(x0 + 22 * s, 840 * s, colW - 44 * s, 112 * s), 0.2f, 8, new Rl.Color(250, 240, 220, 255));
            for (var b = 0; b < 3; b++)
            {
                var bx = x0 + colW / 4f * (b + 1);
                Rl.Raylib.DrawCircleV(new Vector2(bx, 885 * s), 38 * s, new Rl.Color(255, 138, 42, 255));
                Sprite(icon, bx, 885 * s, 44 * s, 44 * s, 0);
                Rl.Raylib.DrawCircleV(new Vector2(bx + 30 * s, 853 * s), 15 * s, new Rl.Color(240, 80, 90, 255));
                Rl.Raylib.DrawText("1", (int)(bx + 25 * s), (int)(843 * s), (int)(20 * s), Rl.Color.RayWhite);
                Rl.Raylib.DrawText((b + 1).ToString(CultureInfo.InvariantCulture), (int)(bx - 50 * s), (int)(845 * s), (int)(16 * s), Rl.Color.Gray);
                Rl.Raylib.DrawText(b == 0 ? "Shuffle" : b == 1 ? "Remove" : "Wildcard", (int)(bx - 36 * s), (int)(928 * s), (int)(18 * s), new Rl.Color(90, 52, 24, 255));
            }
            // A landscape window shows the side panels beside the column.
            if (x0 > 40)
            {
                foreach (var px in new[] { 20f, x0 + colW + 20f })
                {
                    Rl.Raylib.DrawRectangleRounded(new Rl.Rectangle(px, 200 * s, x0 - 40, 420 * s), 0.1f, 8, new Rl.Color(250, 240, 220, 230));
                    for (var line = 0; line < 3; line++)
                        Rl.Raylib.DrawText(line == 0 ? "Score" : line == 1 ? "1234" : "Best 5678", (int)(px + 20), (int)((240 + line * 60) * s), (int)(24 * s), new Rl.Color(90, 52, 24, 255));
                }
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
        foreach (var tex in new[] { sky, hills, cloud, wood, fruit, icon }) Rl.Raylib.UnloadTexture(tex);
        Rl.Raylib.CloseWindow();
        return 0;
    }

    private static Rl.Texture2D Texture(Rl.Image image)
    {
        var t = Rl.Raylib.LoadTextureFromImage(image);
        Rl.Raylib.UnloadImage(image);
        Rl.Raylib.SetTextureFilter(t, Rl.TextureFilter.Bilinear);
        return t;
    }

    private static void Sprite(Rl.Texture2D t, float x, float y, float width, float height, float degrees) =>
        Rl.Raylib.DrawTexturePro(t, new Rl.Rectangle(0, 0, t.Width, t.Height), new Rl.Rectangle(x, y, width, height),
            new Vector2(width / 2, height / 2), degrees, Rl.Color.White);
}
