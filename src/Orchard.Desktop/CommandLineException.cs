namespace Orchard.Desktop;

/// <summary>A flag the executable cannot use; the message is shown as it is.</summary>
internal sealed class CommandLineException(string message) : Exception(message);
