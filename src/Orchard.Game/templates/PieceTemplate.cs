using Orchard.Game.Board;

namespace Orchard.Game.Templates;

/// <summary>
/// Builds one piece template, named after its kind: a circle body scaled to the fruit's diameter with
/// the tag "Piece", the fruit sprite as first child, the different-fruit ring as second and the merge flash as third.
/// </summary>
public static class PieceTemplate
{
    public static GameObject Build(PieceType kind, Func<string, Sprite?>? art = null)
    {
        var name = kind.ToString();
        var radius = PieceLooks.RadiusOf(kind);
        var go = GameObject.CreateTemplate(name);
        go.tag = "Piece";
        go.transform.localScale = new Vector3(radius * 2f, radius * 2f, 1);

        var sprite = new GameObject("Sprite", go.transform);
        var sr = sprite.AddComponent<SpriteRenderer>();
        sr.sprite = BoardArt.Resolve(art, name);
        sr.sortingOrder = 1;

        var mark = new GameObject("Mark", go.transform);
        mark.transform.localScale = new Vector3(1.18f, 1.18f, 1);
        var ring = mark.AddComponent<SpriteRenderer>();
        ring.sprite = BoardArt.Resolve(art, "Ring");
        ring.color = new Color(1f, 0.86f, 0.25f, 1f);
        ring.sortingOrder = 2;
        mark.AddComponent<MarkPulse>();
        mark.SetActive(false);

        // The white flash of a merge, hidden until one makes this piece.
        var flash = new GameObject("Flash", go.transform);
        var flashSr = flash.AddComponent<SpriteRenderer>();
        flashSr.sprite = BoardArt.Resolve(art, "Dot");
        flashSr.color = new Color(1f, 1f, 1f, 0f);
        flashSr.sortingOrder = 3;
        flash.SetActive(false);

        var circle = go.AddComponent<CircleCollider2D>();
        circle.radius = 0.5f;
        circle.sharedMaterial = BoardPhysicsSettings.PieceMaterial;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.mass = PieceLooks.Mass(radius);
        rb.drag = BoardPhysicsSettings.LinearDamping;
        rb.angularDrag = BoardPhysicsSettings.AngularDamping;
        // Swept against the walls and floor (the world's continuous pass), but not against every resting
        // neighbour: a packed crate otherwise spends ~80 ms a step in time-of-impact solving.
        rb.collisionDetectionMode = CollisionDetectionMode2D.Discrete;

        var df = go.AddComponent<ORCHARD_DifferentFruit>();
        df.markRenderer = sr;
        df.extraRenderer = ring;
        var piece = go.AddComponent<ORCHARD_Piece>();
        piece.ID = kind;
        return go;
    }
}
