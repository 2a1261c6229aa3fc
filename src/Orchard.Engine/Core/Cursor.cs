namespace Orchard.Engine;

/// <summary>The desktop pointer's look. The UI asks for the hand over something clickable; the window host shows it.</summary>
public static class Cursor
{
    private static readonly WorldLocal<CursorShape> current = new(static () => CursorShape.Default);

    public static CursorShape shape { get => current.Value; set => current.Value = value; }
}
