namespace Orchard.Game.Guide;

/// <summary>The outline of a highlight's hole.</summary>
public enum GuideShape
{
    Rect = 0,
    Circle = 1,
}
