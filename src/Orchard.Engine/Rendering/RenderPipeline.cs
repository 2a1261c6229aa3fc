namespace Orchard.Engine;

/// <summary>The render passes drawn each frame by the host, in order.</summary>
public static class RenderPipeline
{
    // Passes register once per process (from static constructors) and serve every engine world; runs
    // sharing the process may add while another draws, so the list is replaced, never changed in place.
    private static IRenderPass[] passes = Array.Empty<IRenderPass>();
    private static readonly object PassesLock = new();

    static RenderPipeline()
    {
    }

    /// <summary>
    /// A material drawn over the whole virtual screen as the window host puts it in the window (a
    /// colour grade, a vignette). Its shader samples texture0 at fragTexCoord, the right way up.
    /// Null: none. The headless host ignores it.
    /// </summary>
    public static Material? postProcess { get => post.Value; set => post.Value = value; }

    private static readonly WorldLocal<Material?> post = new(static () => null);

    public static IReadOnlyList<IRenderPass> Passes => passes;

    public static void Add(IRenderPass pass)
    {
        lock (PassesLock)
        {
            if (passes.Contains(pass)) return;
            var next = passes.Append(pass).ToArray();
            Array.Sort(next, static (a, b) => a.Order.CompareTo(b.Order));
            passes = next;
        }
    }

    public static void Remove(IRenderPass pass)
    {
        lock (PassesLock) passes = passes.Where(p => p != pass).ToArray();
    }

    /// <summary>Draw every pass (frame step 7).</summary>
    public static void Render(IGraphics graphics)
    {
        var drawn = passes;
        for (var i = 0; i < drawn.Length; i++)
        {
            try { drawn[i].Render(graphics); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
