using Orchard.Engine.Assets;

namespace Orchard.Engine.Services;

/// <summary>The archive entry kinds the services decode: sounds and term tables. The hosts register them.</summary>
public static class ServiceAssetKinds
{
    public static void Register()
    {
        BundleEntryDecoders.Register(BundleEntryKind.AudioClip, typeof(AudioClip), static (name, data) => AudioClip.FromWav(name, data));
        BundleEntryDecoders.Register(BundleEntryKind.TermTable, typeof(TermTable), static (_, data) => TermTable.Parse(data));
    }
}
