namespace Orchard.Engine;

/// <summary>The desktop pointer's look. The UI asks for the hand over something clickable; the window host shows it.</summary>
public static class Cursor
{
    static Cursor()
    {
        EngineLoop.Resetting += static () => shape = CursorShape.Default;
    }

    public static CursorShape shape { get; set; }
}
