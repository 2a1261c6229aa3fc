namespace Orchard.Engine.Assets;

/// <summary>
/// Addresses that resolve to templates built in code. A builder returns a template root made with
/// <see cref="GameObject.CreateTemplate"/>; it runs on the first load of its address, and the template is
/// kept while a handle holds it. Registrations survive scene resets (they are program data).
/// </summary>
public static class TemplateRegistry
{
    private static readonly WorldLocal<Dictionary<string, Func<GameObject>>> buildersInWorld = new(static () => new(StringComparer.Ordinal), keptOnReset: true);
    private static Dictionary<string, Func<GameObject>> builders => buildersInWorld.Value;

    /// <summary>Register (or replace) the builder of an address.</summary>
    public static void Register(string address, Func<GameObject> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        ArgumentNullException.ThrowIfNull(builder);
        builders[address] = builder;
    }

    public static bool Unregister(string address) => builders.Remove(address);

    public static bool Contains(string address) => builders.ContainsKey(address);

    public static IReadOnlyCollection<string> Addresses => builders.Keys;

    /// <summary>What the builder of an address makes, or null when none is registered (loading without a package).</summary>
    public static GameObject? Build(string address) => builders.TryGetValue(address, out var builder) ? builder() : null;

    internal static bool TryGet(string address, out Func<GameObject> builder) => builders.TryGetValue(address, out builder!);
}
