namespace Orchard.Engine.Services;

/// <summary>Hands out clip loaders and keeps released ones on a stack for reuse; a subclass makes new ones.</summary>
public abstract class AudioClipLoaderPoolBase
{
    private readonly Stack<IAudioClipLoader> free = new();

    public abstract IAudioClipLoader CreateLoader();

    public int FreeCount => free.Count;

    public IAudioClipLoader Get() => free.Count > 0 ? free.Pop() : CreateLoader();

    /// <summary>Unload the loader and keep it for the next <see cref="Get"/>.</summary>
    public void Release(IAudioClipLoader loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        loader.Unload();
        free.Push(loader);
    }
}
