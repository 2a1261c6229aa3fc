namespace Orchard.Engine.Assets;

/// <summary>
/// A named set of assets: templates registered in code and the bundles of one manifest. Loaded assets
/// are reference counted by their handles and cached by address; <see cref="UnloadUnusedAssets"/> and
/// <see cref="TryUnloadUnusedAsset"/> drop those no handle holds, and a bundle goes when none of its
/// assets is loaded. A load that fails finishes once with no asset and one log line; nothing is thrown
/// into the frame loop.
/// </summary>
public sealed class AssetPackage
{
    private sealed class LoadedAsset
    {
        public required object asset;
        public LoadedBundle? bundle;
        public int refs;
    }

    private sealed class LoadedBundle
    {
        public required AssetBundle bundle;
        public Stream? stream;
        public int assetsInUse;
    }

    private readonly Dictionary<string, LoadedAsset> assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LoadedBundle> bundles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AssetBundleCreateRequest> pendingBundles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (BundleManifestEntry bundle, BundleEntryKind kind)> addresses = new(StringComparer.Ordinal);
    private readonly List<string> damagedBundles = new();
    private readonly List<BundleManifestEntry> manifestBundles = new();
    private readonly HashSet<string> checkedBundles = new(StringComparer.Ordinal);
    private IDecryptionService? decryption;
    private string bundleDirectory = "";
    private InitializationOperation? initialization;

    public string PackageName { get; }

    /// <summary>None before <see cref="InitializeAsync"/>, then Processing, then Succeed or Failed.</summary>
    public OperationStatus InitializeStatus => initialization?.Status ?? OperationStatus.None;

    public bool IsInitialized => InitializeStatus == OperationStatus.Succeed;

    /// <summary>Why initialisation failed ("&lt;manifest file&gt;: why"), or null.</summary>
    public string? InitializeError => initialization?.Error;

    /// <summary>
    /// Bundles of the manifest whose files are missing or not what the manifest describes (found by
    /// <see cref="CheckBundles"/>), or that failed to open, each once as "file: why". Their loads fail.
    /// </summary>
    public IReadOnlyList<string> DamagedBundles => damagedBundles;

    /// <summary>Number of assets decoded and cached (diagnostics).</summary>
    public int LoadedAssetCount => assets.Count;

    /// <summary>Number of bundles held in memory (diagnostics).</summary>
    public int LoadedBundleCount => bundles.Count;

    internal AssetPackage(string name) => PackageName = name;

    /// <summary>
    /// Read the manifest from the bundle folder; finishes in a later frame. A missing or bad manifest
    /// fails the operation (one log line); templates still load, bundled assets then fail one by one.
    /// </summary>
    public InitializationOperation InitializeAsync(InitializeParameters parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        if (initialization is not null) throw new InvalidOperationException($"package '{PackageName}' is already initialised");
        var op = new InitializationOperation(PackageName);
        initialization = op;
        decryption = parameters.DecryptionServices;
        bundleDirectory = (parameters as OfflinePlayModeParameters)?.BundleDirectory ?? AssetSettings.BundleDirectory;
        AssetScheduler.NextFrame(() =>
        {
            var error = ReadManifest();
            if (error is not null) Log.Error($"asset package '{PackageName}' did not initialise: {error}");
            op.Finish(error is null, error);
        });
        return op;
    }

    private string? ReadManifest()
    {
        var name = BundleManifest.FileName(PackageName);
        BundleManifest manifest;
        try { manifest = BundleManifest.Parse(ReadBounded(Path.Combine(bundleDirectory, name), MaxManifestBytes)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return $"{name}: {(e is FileNotFoundException or DirectoryNotFoundException ? "it is missing" : e.Message)}";
        }
        foreach (var b in manifest.bundles)
        {
            foreach (var a in b.assets)
                addresses[a.name] = (b, a.kind);
            manifestBundles.Add(b);
        }
        return null;
    }

    /// <summary>
    /// Check every bundle file not yet opened or checked (size, then hash) and note the damaged ones in
    /// <see cref="DamagedBundles"/>. A bundle is checked anyway when it opens, before any of its content is
    /// used; this lets start-up say which game files are damaged before play, without reading every file
    /// before the first frame. Returns how many bundles are damaged so far.
    /// </summary>
    public int CheckBundles()
    {
        foreach (var b in manifestBundles)
        {
            if (!checkedBundles.Add(b.name) || bundles.ContainsKey(b.name) || pendingBundles.ContainsKey(b.name)) continue;
            if (BundleFile.Problem(Info(b)) is { } problem)
            {
                Damaged(b, problem);
                Log.Error($"asset package '{PackageName}': bundle file {b.file} is damaged: {problem}");
            }
        }
        return damagedBundles.Count;
    }

    /// <summary>Largest manifest read (the shipped one is a few KB).</summary>
    public const int MaxManifestBytes = 1 << 20;

    // A manifest replaced by a link to an endless device must not be read for ever: devices and FIFOs
    // report no size, and nothing past the cap is read.
    private static string ReadBounded(string path, int cap)
    {
        var info = new FileInfo(path);
        if (!info.Exists) throw new FileNotFoundException("no such file", path);
        if (info.Length == 0 || info.Length > cap) throw new InvalidDataException($"it holds {info.Length} bytes (not a manifest)");
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        var bytes = new byte[info.Length];
        var n = fs.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        return System.Text.Encoding.UTF8.GetString(bytes, 0, n).TrimStart('\uFEFF');
    }

    /// <summary>Whether an address resolves (a registered template or an asset of the manifest).</summary>
    public bool Contains(string location) => TemplateRegistry.Contains(location) || addresses.ContainsKey(location);

    /// <summary>Addresses of the manifest (templates not included).</summary>
    public IReadOnlyCollection<string> BundledAddresses => addresses.Keys;

    public AssetHandle LoadAssetAsync<T>(string location, uint priority = 0) where T : class =>
        LoadAssetAsync(location, typeof(T), priority);

    /// <summary>Start a load that finishes in a later frame. Loads run in request order; priority is accepted for callers that pass one.</summary>
    public AssetHandle LoadAssetAsync(string location, Type type, uint priority = 0)
    {
        ArgumentNullException.ThrowIfNull(type);
        var handle = new AssetHandle(this, location ?? "", type);
        AssetScheduler.NextFrame(() => Resolve(handle, sync: false));
        return handle;
    }

    public AssetHandle LoadAssetSync<T>(string location) where T : class => LoadAssetSync(location, typeof(T));

    /// <summary>Load now; the handle is done when this returns.</summary>
    public AssetHandle LoadAssetSync(string location, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var handle = new AssetHandle(this, location ?? "", type);
        Resolve(handle, sync: true);
        return handle;
    }

    private void Resolve(AssetHandle handle, bool sync)
    {
        var location = handle.Location;
        if (handle.released) { handle.Fail("released before it finished"); return; }
        if (assets.TryGetValue(location, out var cached)) { Attach(handle, cached); return; }

        if (TemplateRegistry.TryGet(location, out var builder))
        {
            if (!handle.AssetType.IsAssignableFrom(typeof(GameObject))) { Fail(handle, $"is a template, not {handle.AssetType.Name}"); return; }
            GameObject? template;
            try { template = builder(); }
            catch (Exception e) { Fail(handle, "template builder threw " + e); return; }
            if (template is null || template.IsDestroyed) { Fail(handle, "template builder returned nothing"); return; }
            if (!template.isTemplate) { Fail(handle, "template builder returned a live object, not a template"); return; }
            var entry = new LoadedAsset { asset = template };
            assets[location] = entry;
            Attach(handle, entry);
            return;
        }

        if (!addresses.TryGetValue(location, out var where))
        {
            Fail(handle, IsInitialized ? "unknown address" : $"unknown address (package not initialised: {InitializeStatus})");
            return;
        }
        if (!KindFits(where.kind, handle.AssetType)) { Fail(handle, $"is a {where.kind}, not {handle.AssetType.Name}"); return; }

        if (bundles.TryGetValue(where.bundle.name, out var loaded)) { LoadFromBundle(handle, loaded); return; }

        if (!pendingBundles.ContainsKey(where.bundle.name) && BundlesAhead.Take(Info(where.bundle)) is { } ahead)
        {
            var lb = Adopt(where.bundle, ahead, null, out var error);
            if (lb is null) Fail(handle, error!);
            else LoadFromBundle(handle, lb);
            return;
        }

        if (sync)
        {
            var lb = OpenBundleSync(where.bundle, out var error);
            if (lb is null) Fail(handle, error!);
            else LoadFromBundle(handle, lb);
            return;
        }

        if (!pendingBundles.TryGetValue(where.bundle.name, out var request))
        {
            request = OpenBundleAsync(where.bundle, out var error);
            if (request is null) { Fail(handle, error!); return; }
        }
        request.Completed += r => OnBundleArrived(handle, where.bundle, r);
    }

    private void OnBundleArrived(AssetHandle handle, BundleManifestEntry manifestEntry, AssetBundleCreateRequest request)
    {
        if (handle.released) { handle.Fail("released before it finished"); return; }
        if (!bundles.TryGetValue(manifestEntry.name, out var loaded))
        {
            if (request.assetBundle is null) { Fail(handle, Damaged(manifestEntry, $"bundle '{manifestEntry.name}' is damaged: {request.Error}")); return; }
            loaded = Adopt(manifestEntry, request.assetBundle, null, out var error);
            if (loaded is null) { Fail(handle, error!); return; }
        }
        LoadFromBundle(handle, loaded);
    }

    private void LoadFromBundle(AssetHandle handle, LoadedBundle loaded)
    {
        var location = handle.Location;
        if (assets.TryGetValue(location, out var cached)) { Attach(handle, cached); return; }
        if (!loaded.bundle.TryLoadAsset(location, out var asset, out var error)) { Fail(handle, $"bundle '{loaded.bundle.name}': {error}"); DropIfUnused(loaded); return; }
        var entry = new LoadedAsset { asset = asset!, bundle = loaded };
        loaded.assetsInUse++;
        assets[location] = entry;
        Attach(handle, entry);
    }

    private LoadedBundle? OpenBundleSync(BundleManifestEntry b, out string? error)
    {
        AssetBundle? bundle;
        Stream? stream = null;
        try
        {
            var info = ReadVerified(b);
#pragma warning disable CA2000 // the stream goes to the bundle it opened (Adopt below), which disposes it when it unloads
            bundle = decryption is not null
                ? decryption.LoadBundle(info, out stream)
                : AssetBundle.LoadFromMemory(info.storedBytes!, info.contentCrc);
#pragma warning restore CA2000
        }
        catch (Exception e)
        {
            error = Damaged(b, $"bundle '{b.name}' could not be opened: {e.GetType().Name}: {e.Message}");
            return null;
        }
        if (bundle is null) { stream?.Dispose(); error = Damaged(b, $"bundle '{b.name}' is damaged: {AssetBundle.LastError}"); return null; }
        return Adopt(b, bundle, stream, out error);
    }

    private AssetBundleCreateRequest? OpenBundleAsync(BundleManifestEntry b, out string? error)
    {
        error = null;
        try
        {
            var info = ReadVerified(b);
            Stream? stream = null;
#pragma warning disable CA2000 // disposed when the load completes (below)
            var request = decryption is not null
                ? decryption.LoadBundleAsync(info, out stream)
                : AssetBundle.LoadFromMemoryAsync(info.storedBytes!, info.contentCrc);
#pragma warning restore CA2000
            pendingBundles[b.name] = request;
            request.Completed += _ => { pendingBundles.Remove(b.name); stream?.Dispose(); };
            return request;
        }
        catch (Exception e)
        {
            error = Damaged(b, $"bundle '{b.name}' could not be opened: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    private LoadedBundle? Adopt(BundleManifestEntry b, AssetBundle bundle, Stream? stream, out string? error)
    {
        if (bundle.name != b.name)
        {
            bundle.Unload();
            stream?.Dispose();
            error = Damaged(b, $"file of bundle '{b.name}' holds bundle '{bundle.name}'");
            return null;
        }
        error = null;
        checkedBundles.Add(b.name);
        var lb = new LoadedBundle { bundle = bundle, stream = stream };
        bundles[b.name] = lb;
        return lb;
    }

    /// <summary>Note a bundle that failed to open (once per file) and give back the reason.</summary>
    private string Damaged(BundleManifestEntry b, string reason)
    {
        checkedBundles.Add(b.name);
        var prefix = b.file + ": ";
        foreach (var d in damagedBundles)
            if (d.StartsWith(prefix, StringComparison.Ordinal)) return reason;
        damagedBundles.Add(prefix + reason);
        return reason;
    }

    private DecryptFileInfo Info(BundleManifestEntry b) => new(b.name, Path.Combine(bundleDirectory, b.file), b.crc, b.size, b.sha256);

    // Read and checked here, before the decryption service sees any of it: a file that is not the
    // manifest's (longer, shorter, other bytes) throws and is noted as damage.
    private DecryptFileInfo ReadVerified(BundleManifestEntry b)
    {
        var info = Info(b);
        return info with { storedBytes = BundleFile.ReadVerified(info) };
    }

    private static void Attach(AssetHandle handle, LoadedAsset entry)
    {
        var asset = ConvertAsset(entry.asset, handle.AssetType);
        if (asset is null) { Fail(handle, $"is a {entry.asset.GetType().Name}, not {handle.AssetType.Name}"); return; }
        entry.refs++;
        handle.Succeed(asset);
    }

    private static void Fail(AssetHandle handle, string reason)
    {
        Log.Error($"asset '{handle.Location}' did not load as {handle.AssetType.Name}: {reason}");
        handle.Fail(reason);
    }

    internal void ReleaseReference(AssetHandle handle)
    {
        if (assets.TryGetValue(handle.Location, out var entry) && entry.refs > 0) entry.refs--;
    }

    /// <summary>Unload the asset at an address if no handle holds it. True when it was unloaded.</summary>
    public bool TryUnloadUnusedAsset(string location)
    {
        if (!assets.TryGetValue(location, out var entry) || entry.refs > 0) return false;
        Unload(location, entry);
        return true;
    }

    /// <summary>Unload every asset no handle holds, and bundles left without assets. Returns how many assets went.</summary>
    public int UnloadUnusedAssets()
    {
        List<string>? unused = null;
        foreach (var (location, entry) in assets)
            if (entry.refs == 0) (unused ??= new()).Add(location);
        if (unused is null) return 0;
        foreach (var location in unused) Unload(location, assets[location]);
        return unused.Count;
    }

    /// <summary>Whether an address is decoded and cached, and by how many handles it is held.</summary>
    public int ReferenceCount(string location) => assets.TryGetValue(location, out var e) ? e.refs : -1;

    private void Unload(string location, LoadedAsset entry)
    {
        assets.Remove(location);
        if (entry.asset is GameObject template) EngineObject.DestroyImmediate(template);
        if (entry.bundle is { } lb)
        {
            lb.assetsInUse--;
            DropIfUnused(lb);
        }
    }

    private void DropIfUnused(LoadedBundle lb)
    {
        if (lb.assetsInUse > 0) return;
        bundles.Remove(lb.bundle.name);
        lb.bundle.Unload();
        lb.stream?.Dispose();
    }

    /// <summary>Drop everything (scene reset).</summary>
    internal void Clear()
    {
        foreach (var lb in bundles.Values) { lb.bundle.Unload(); lb.stream?.Dispose(); }
        bundles.Clear();
        assets.Clear();
        pendingBundles.Clear();
    }

    internal static bool KindFits(BundleEntryKind kind, Type type) => BundleEntryDecoders.Fits(kind, type);

    internal static object? ConvertAsset(object asset, Type type)
    {
        if (type.IsInstanceOfType(asset)) return asset;
        if (asset is Sprite s && type == typeof(Texture2D)) return s.texture;
        return null;
    }
}
