namespace Orchard.Engine;

/// <summary>World → screen-pixel mapping of an orthographic camera, computed once per frame.</summary>
internal readonly struct CameraProjection
{
    public readonly float CenterX, CenterY, PixelsPerUnitX, PixelsPerUnitY, HalfScreenW, HalfScreenH;

    // A drawing pose for things carried by a simulated body: points are turned about the body's
    // simulated position and moved to where it is drawn between two physics steps.
    private readonly bool posed;
    private readonly float fromX, fromY, toX, toY, cos, sin;

    public CameraProjection(Vector3 cameraPosition, float orthographicSize, float aspect, int screenW, int screenH)
    {
        CenterX = cameraPosition.x;
        CenterY = cameraPosition.y;
        HalfScreenW = screenW * 0.5f;
        HalfScreenH = screenH * 0.5f;
        var halfH = MathF.Max(1e-6f, orthographicSize);
        var halfW = MathF.Max(1e-6f, halfH * aspect);
        PixelsPerUnitX = HalfScreenW / halfW;
        PixelsPerUnitY = HalfScreenH / halfH;
    }

    private CameraProjection(in CameraProjection p, Vector2 from, Vector2 to, float turnDegrees)
    {
        this = p;
        posed = true;
        fromX = from.x; fromY = from.y; toX = to.x; toY = to.y;
        var r = turnDegrees * Mathf.Deg2Rad;
        cos = MathF.Cos(r);
        sin = MathF.Sin(r);
    }

    /// <summary>This projection for a body drawn at <paramref name="to"/>, turned by <paramref name="turnDegrees"/>,
    /// while its transform (and everything it carries) stands at <paramref name="from"/>.</summary>
    public CameraProjection Posed(Vector2 from, Vector2 to, float turnDegrees) => new(this, from, to, turnDegrees);

    public Vector3 ToScreen(Vector3 world)
    {
        if (posed)
        {
            float dx = world.x - fromX, dy = world.y - fromY;
            world = new Vector3(toX + cos * dx - sin * dy, toY + sin * dx + cos * dy, world.z);
        }
        return new((world.x - CenterX) * PixelsPerUnitX + HalfScreenW, (world.y - CenterY) * PixelsPerUnitY + HalfScreenH, 0);
    }
}
