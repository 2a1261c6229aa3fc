namespace Orchard.Engine;

/// <summary>World → screen-pixel mapping of an orthographic camera, computed once per frame.</summary>
internal readonly struct CameraProjection
{
    public readonly float CenterX, CenterY, PixelsPerUnitX, PixelsPerUnitY, HalfScreenW, HalfScreenH;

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

    public Vector3 ToScreen(Vector3 world) =>
        new((world.x - CenterX) * PixelsPerUnitX + HalfScreenW, (world.y - CenterY) * PixelsPerUnitY + HalfScreenH, 0);
}
