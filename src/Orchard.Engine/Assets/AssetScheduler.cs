namespace Orchard.Engine.Assets;

/// <summary>
/// Runs asset work on the main thread in a later frame than it was asked for (after the frame's tasks),
/// so completion callbacks never fire inside the call that started a load.
/// </summary>
internal sealed class AssetScheduler : IFrameSystem
{
    private static readonly WorldLocal<AssetScheduler> current = new(static () => new AssetScheduler());
    private List<(int frame, Action work)> queue = new();
    private List<(int frame, Action work)> spare = new();

    /// <summary>Run <paramref name="work"/> in the first frame after this one.</summary>
    public static void NextFrame(Action work)
    {
        var instance = current.Value;
        EngineLoop.AddFrameSystem(instance);
        instance.queue.Add((Time.frameCount, work));
    }

    public void Tick(float scaledDelta, float unscaledDelta)
    {
        if (queue.Count == 0) return;
        var current = queue;
        queue = spare;
        var frame = Time.frameCount;
        for (var i = 0; i < current.Count; i++)
        {
            var item = current[i];
            if (item.frame >= frame) { queue.Add(item); continue; }
            try { item.work(); }
            catch (Exception e) { Log.Exception(e); }
        }
        current.Clear();
        spare = current;
    }
}
