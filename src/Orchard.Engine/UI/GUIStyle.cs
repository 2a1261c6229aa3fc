namespace Orchard.Engine.UI;

/// <summary>How an immediate-mode label draws its text.</summary>
public sealed class GUIStyle
{
    public int fontSize = 20;
    public GUIStyleState normal { get; set; } = new();
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool wordWrap;
    public Font? font;
}
