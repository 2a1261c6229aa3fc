namespace Orchard.Engine.Assets;

/// <summary>How a package initialises.</summary>
public abstract class InitializeParameters
{
    /// <summary>Opens the encrypted bundle files; null reads them as plain archives.</summary>
    public IDecryptionService? DecryptionServices { get; set; }
}
