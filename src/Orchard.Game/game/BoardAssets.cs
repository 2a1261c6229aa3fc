/// <summary>
/// Loads a board overlay template by address and instantiates it without a parent. Completion comes
/// on the main thread; a template that cannot be found logs one line and shows nothing, and the
/// callback is then not called.
/// </summary>
public static class BoardAssets
{
    /// <summary>The loader: address and completion (with the template, or null when it failed).</summary>
    public static Action<string, Action<GameObject?>>? Loader { get; set; }

    static BoardAssets() => EngineLoop.Resetting += static () => Loader = null;

    public static void LoadAndInstantiate(string address, Action<GameObject>? loaded)
    {
        void Done(GameObject? template)
        {
            if (template is null)
            {
                Log.Warning($"Board template {address} could not be loaded");
                return;
            }
            var go = EngineObject.Instantiate(template);
            loaded?.Invoke(go);
        }

        if (Loader is { } load) load(address, Done);
        else Done(BoardTemplates.Get(address));
    }
}
