using Orchard.Engine.Assets;
using Orchard.Engine.Services;

namespace Orchard.Engine.Tests.Assets;

/// <summary>Hands out package clip loaders and keeps each one it made.</summary>
public sealed class PackageClipLoaderPool(AssetPackage package) : AudioClipLoaderPoolBase
{
    public readonly List<PackageClipLoader> Created = new();
    public override IAudioClipLoader CreateLoader() { var l = new PackageClipLoader(package); Created.Add(l); return l; }
}
