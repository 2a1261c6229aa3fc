namespace Orchard.Game.Board;

/// <summary>
/// Where things sit on the board, in world units. The camera shows 9.6 units above and below the
/// centre (100 design pixels a unit on the 1920-pixel-high screen); the crate is 8 units wide inside so
/// a hanging piece's centre, clamped to ±<see cref="BoardRules.AimHalfWidth"/>, always drops inside it.
/// </summary>
public static class BoardLayout
{
    public const float CameraSize = 9.6f;
    /// <summary>Width over height of the design screen (1080 × 1920).</summary>
    public const float DesignAspect = 1080f / 1920f;
    public const float InnerHalfWidth = 4f;
    public const float WallThickness = 0.45f;
    public const float FloorY = -6.4f;
    public const float FloorThickness = 0.6f;
    /// <summary>
    /// The crate's rim as drawn: the overflow height plus half a middling fruit. A resting fruit's centre
    /// never passes the overflow height, so no fruit rests above the crate the player sees.
    /// </summary>
    public const float WallTopY = OverflowY + 0.5f;
    /// <summary>How high the walls reach for the pieces (above the screen's top edge, and above a pile a shuffle lifted by ten).</summary>
    public const float GuardTopY = 24f;
    /// <summary>How much thicker the walls and the floor are to the pieces than drawn, away from the inside.</summary>
    public const float GuardThickness = 3f;
    /// <summary>Where each new piece hangs; a settled piece whose centre reaches 0.1 above it overflows the board.</summary>
    public const float StartY = 5.2f;
    /// <summary>A resting piece whose centre reaches this height overflows the board.</summary>
    public const float OverflowY = StartY + 0.1f;
    /// <summary>The lower edge of the top strip in world units on the design screen: fruit stays below it.</summary>
    public const float TopStripY = 7.85f;
    /// <summary>The lower edge of the fruit strip a narrow window shows under the top bar: the lowest of the HUD over the crate.</summary>
    public const float HudBottomY = 6.96f;
    /// <summary>The warning height: the red line shows while the pile's top centre is at or above it.</summary>
    public const float WarningY = 3.0f;
    /// <summary>Where the red line is drawn.</summary>
    public const float RedLineY = 4.1f;

    /// <summary>Gravity of the board: twice the earth's, so drops feel quick at this scale.</summary>
    public static readonly Vector2 Gravity = new(0, -19.6f);

    public static readonly Color Background = new(0.98f, 0.93f, 0.84f, 1f);
    public static readonly Color CrateBack = new(1f, 0.97f, 0.90f, 1f);
    public static readonly Color Wood = new(0.70f, 0.47f, 0.28f, 1f);
    public static readonly Color WoodDark = new(0.55f, 0.35f, 0.20f, 1f);
    public static readonly Color Warning = new(0.92f, 0.22f, 0.22f, 0.85f);
}
