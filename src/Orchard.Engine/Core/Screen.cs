namespace Orchard.Engine;

/// <summary>The screen the game draws to, in pixels, origin bottom-left.</summary>
public static class Screen
{
    /// <summary>The screen of one engine world; a new world has the portrait default until its host sizes it.</summary>
    private sealed class Size
    {
        public int width = 1080, height = 1920;
        public Rect safeArea = new(0, 0, 1080, 1920), viewRect = new(0, 0, 1080, 1920);
    }

    private static readonly WorldLocal<Size> size = new(static () => new Size());

    public static int width { get => size.Value.width; internal set => size.Value.width = value; }
    public static int height { get => size.Value.height; internal set => size.Value.height = value; }

    /// <summary>The part of the screen free of notches and system bars; the whole window on the desktop.</summary>
    public static Rect safeArea { get => size.Value.safeArea; internal set => size.Value.safeArea = value; }



    /// <summary>
    /// The part of the screen plane the window shows, in screen pixels: the screen itself plus the margins
    /// a window of another shape has around it (negative x left of the screen, beyond <see cref="width"/>
    /// right of it). The screen alone where the window has its shape, and headless.
    /// </summary>
    public static Rect viewRect { get => size.Value.viewRect; internal set => size.Value.viewRect = value; }

    /// <summary>Called by a host when the drawable size changes.</summary>
    public static void SetSize(int w, int h, Rect? safe = null)
    {
        width = w;
        height = h;
        safeArea = safe ?? new Rect(0, 0, w, h);
        viewRect = new Rect(0, 0, w, h);
    }

    /// <summary>Called by a host that shows more than the screen (see <see cref="viewRect"/>).</summary>
    public static void SetView(Rect view) => viewRect = view;
}
