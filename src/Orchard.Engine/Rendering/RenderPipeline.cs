namespace Orchard.Engine;

/// <summary>The render passes drawn each frame by the host, in order.</summary>
public static class RenderPipeline
{
    private static readonly List<IRenderPass> passes = new();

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
        if (passes.Contains(pass)) return;
        passes.Add(pass);
        passes.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    public static void Remove(IRenderPass pass) => passes.Remove(pass);

    /// <summary>Draw every pass (frame step 7).</summary>
    public static void Render(IGraphics graphics)
    {
        for (var i = 0; i < passes.Count; i++)
        {
            try { passes[i].Render(graphics); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
