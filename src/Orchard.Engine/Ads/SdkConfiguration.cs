namespace Orchard.Engine.Ads;

/// <summary>Passed with the SDK's initialised event.</summary>
public sealed class SdkConfiguration
{
    public bool IsSuccessfullyInitialized { get; }

    public SdkConfiguration(bool isSuccessfullyInitialized) => IsSuccessfullyInitialized = isSuccessfullyInitialized;
}
