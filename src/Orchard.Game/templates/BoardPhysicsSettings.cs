using Orchard.Game.Board;

namespace Orchard.Game.Templates;

/// <summary>
/// The board's physics values, applied when the board comes alive. Gravity is doubled for quick drops at
/// this scale; pieces grip a little and barely bounce so stacks settle; damping calms rolling.
/// </summary>
public class BoardPhysicsSettings : MonoBehaviour
{
    public const float LinearDamping = 0.1f;
    public const float AngularDamping = 0.8f;

    public static readonly PhysicsMaterial2D PieceMaterial = new("Piece") { friction = 0.35f, bounciness = 0.08f };
    public static readonly PhysicsMaterial2D WallMaterial = new("Wall") { friction = 0.25f, bounciness = 0f };

    public Vector2 gravity = BoardLayout.Gravity;

    protected override void Awake()
    {
        Physics2D.gravity = gravity;
        Physics2D.velocityIterations = 10;
        Physics2D.positionIterations = 4;
    }
}
