/// <summary>
/// Loads a board overlay template by address and instantiates it without a parent when it arrives.
/// A failed load shows nothing; <paramref name="loaded"/> then is not called.
/// </summary>
public static class BoardAssets
{
    public static void LoadAndInstantiate(string address, Action<GameObject>? loaded)
    {
        // Filled in against the asset package.
        throw new NotImplementedException();
    }
}
