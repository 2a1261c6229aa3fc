namespace Orchard.Engine.Assets;

/// <summary>
/// The asset-package system: initialise it once, create named packages, make one the default; loads by
/// address go to the default package. Completion callbacks run on the main thread in a later frame.
/// A scene reset drops every package.
/// </summary>
public static class AssetSystem
{
    /// <summary>The packages of one engine world; they close their bundles when the world ends.</summary>
    private sealed class Packages : IDisposable
    {
        public readonly Dictionary<string, AssetPackage> byName = new(StringComparer.Ordinal);
        public bool initialized;
        public AssetPackage? defaultPackage;

        public void Dispose()
        {
            foreach (var p in byName.Values) p.Clear();
            byName.Clear();
        }
    }

    private static readonly WorldLocal<Packages> state = new(static () => new Packages());
    private static Packages Current => state.Value;
    private static Dictionary<string, AssetPackage> packages => Current.byName;

    public static bool Initialized { get => Current.initialized; private set => Current.initialized = value; }

    public static AssetPackage? DefaultPackage { get => Current.defaultPackage; private set => Current.defaultPackage = value; }

    /// <summary>Bring the system up (logging goes to the engine logger). Calling it again does nothing.</summary>
    public static void Initialize() => Initialized = true;

    public static AssetPackage CreatePackage(string packageName)
    {
        ArgumentException.ThrowIfNullOrEmpty(packageName);
        if (!Initialized) throw new InvalidOperationException("the asset system is not initialised");
        if (packages.ContainsKey(packageName)) throw new InvalidOperationException($"package '{packageName}' already exists");
        var p = new AssetPackage(packageName);
        packages[packageName] = p;
        return p;
    }

    /// <summary>The package of that name; asking for one never created is a programming error.</summary>
    public static AssetPackage GetPackage(string packageName) =>
        TryGetPackage(packageName) ?? throw new InvalidOperationException($"package '{packageName}' does not exist");

    public static AssetPackage? TryGetPackage(string packageName) =>
        packages.TryGetValue(packageName, out var p) ? p : null;

    public static bool ContainsPackage(string packageName) => packages.ContainsKey(packageName);

    public static void SetDefaultPackage(AssetPackage package)
    {
        ArgumentNullException.ThrowIfNull(package);
        DefaultPackage = package;
    }

    private static AssetPackage Default =>
        DefaultPackage ?? throw new InvalidOperationException("no default asset package is set");

    public static AssetHandle LoadAssetAsync<T>(string location, uint priority = 0) where T : class => Default.LoadAssetAsync<T>(location, priority);

    public static AssetHandle LoadAssetAsync(string location, Type type, uint priority = 0) => Default.LoadAssetAsync(location, type, priority);

    public static AssetHandle LoadAssetSync<T>(string location) where T : class => Default.LoadAssetSync<T>(location);

    public static AssetHandle LoadAssetSync(string location, Type type) => Default.LoadAssetSync(location, type);
}
