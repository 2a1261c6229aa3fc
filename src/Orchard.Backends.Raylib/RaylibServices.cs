using Orchard.Engine.Services;
using Orchard.Engine.UI;

namespace Orchard.Backends.Raylib;

/// <summary>Plugs raylib's parts into the engine (the sound device, the glyph rasteriser) and the services' asset kinds.</summary>
public static class RaylibServices
{
    /// <summary>Install them (a window host does so itself; a program that opens no window may call it).</summary>
    public static void Install()
    {
        ServiceAssetKinds.Register();
        AudioService.UseDevice(RaylibAudioBackend.TryOpen);
        Font.rasterizer ??= RaylibGlyphRasterizer.Instance;
    }
}
