namespace Orchard.Engine.UI;

/// <summary>The look of an immediate-mode element in one state.</summary>
public sealed class GUIStyleState
{
    public Color textColor = Color.black;
}
