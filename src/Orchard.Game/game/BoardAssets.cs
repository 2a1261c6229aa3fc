namespace Orchard.Game.Board;

/// <summary>
/// Loads a board overlay template by address and instantiates it without a parent when it arrives:
/// from the default asset package once one is set (asynchronously, completing in a later frame), else
/// straight from the templates registered as built in code. A template that cannot be had logs one line and shows
/// nothing; the callback is then not called.
/// </summary>
public static class BoardAssets
{
    /// <summary>Replaces the loader (address, completion with the template or null), for tools and tests.</summary>
    public static Action<string, Action<GameObject?>>? Loader { get => loader.Value; set => loader.Value = value; }

    private static readonly WorldLocal<Action<string, Action<GameObject?>>?> loader = new(static () => null);

    public static void LoadAndInstantiate(string address, Action<GameObject>? loaded)
    {
        void Done(GameObject? template)
        {
            if (template is null || template.IsDestroyed)
            {
                Log.Warning($"Board template {address} could not be loaded");
                return;
            }
            var go = EngineObject.Instantiate(template);
            loaded?.Invoke(go);
        }

        if (Loader is { } load) { load(address, Done); return; }
        if (AssetSystem.DefaultPackage is not null)
        {
            var handle = AssetSystem.LoadAssetAsync<GameObject>(address);
            handle.Completed += h => Done(h.GetAssetObject<GameObject>());
            return;
        }
        Done(TemplateRegistry.Build(address));
    }
}
