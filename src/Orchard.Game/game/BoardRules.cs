namespace Orchard.Game.Board;

/// <summary>
/// The board's rules in one place: how far a hanging piece may be aimed, how hard a drop throws it, which
/// kinds may be marked as different fruits, and how a piece leaves the board in a burst. Where things sit
/// is <see cref="BoardLayout"/>.
/// </summary>
public static class BoardRules
{
    /// <summary>A hanging piece's centre is clamped to ±this, so every kind drops inside the crate.</summary>
    public const float AimHalfWidth = 3.5f;

    /// <summary>The downward throw a dropped piece gets, so a drop feels quick rather than floaty.</summary>
    public static readonly Vector2 DropImpulse = new(0, -25f);

    /// <summary>The smallest and the largest kind that may be marked as a different fruit (the middling big ones).</summary>
    public const PieceType FirstDifferentFruit = PieceType.Piece_7, LastDifferentFruit = PieceType.Piece_10;

    // Burst effects by kind: "Fruit_1" for Piece_1 … "Fruit_12" for the wildcard, built once so a merge allocates no text.
    private static readonly string[] BurstAddresses = Enumerable.Range(1, (int)PieceType.Piece_Omnipotent + 1).Select(n => "Fruit_" + n).ToArray();

    public static float ClampAim(float x) => Mathf.Clamp(x, -AimHalfWidth, AimHalfWidth);

    /// <summary>The aim of a piece of this radius: inside ±<see cref="AimHalfWidth"/> and clear of the walls' inner faces.</summary>
    public static float ClampAim(float x, float radius)
    {
        var half = MathF.Max(0f, MathF.Min(AimHalfWidth, BoardLayout.InnerHalfWidth - radius));
        return Mathf.Clamp(x, -half, half);
    }

    /// <summary>How loud a dropped fruit's landing is: a soft tap for the smallest, a fuller thud for the big ones.</summary>
    public static float LandingVolume(PieceType kind) => 0.2f + 0.6f * SizeShare(kind);

    /// <summary>The landing's pitch: bigger fruits land lower.</summary>
    public static float LandingPitch(PieceType kind) => 1.3f - 0.5f * SizeShare(kind);

    // 0 for the smallest kind, 1 for the largest; the wildcard is a middling one.
    private static float SizeShare(PieceType kind) =>
        kind == PieceType.Piece_Omnipotent ? 0.4f : Math.Clamp((int)kind / (float)PieceType.Piece_11, 0f, 1f);

    public static bool CanBeDifferentFruit(PieceType kind) => kind >= FirstDifferentFruit && kind <= LastDifferentFruit;

    /// <summary>The burst effect shown where a piece of this kind leaves the board.</summary>
    public static string BurstAddress(PieceType kind) => BurstAddresses[Math.Clamp((int)kind, 0, BurstAddresses.Length - 1)];

    /// <summary>The piece leaves the board: its kind's burst plays at <paramref name="at"/> and the piece goes back to its pool.</summary>
    public static void BurstAndDespawn(ORCHARD_PoolManager pools, ORCHARD_Piece piece, Vector3 at)
    {
        pools.ReleaseFx(BurstAddress(piece.ID), at);
        pools.pool.Despawn(piece.transform);
    }
}
