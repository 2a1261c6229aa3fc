namespace Orchard.Engine;

/// <summary>
/// Named drawing layers, back to front. Renderers sort by layer first, then by their order inside it.
/// Only "Default" exists until a game defines more.
/// </summary>
public static class SortingLayer
{
    private static readonly WorldLocal<string[]> layersInWorld = new(static () => new[] { "Default" }, keptOnReset: true);
    private static string[] layers { get => layersInWorld.Value; set => layersInWorld.Value = value; }

    /// <summary>Define the layers, back to front. "Default" is kept (first) if not named.</summary>
    public static void SetLayers(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var list = new List<string>(names.Length + 1);
        if (Array.IndexOf(names, "Default") < 0) list.Add("Default");
        foreach (var n in names)
            if (!string.IsNullOrEmpty(n) && !list.Contains(n)) list.Add(n);
        layers = list.ToArray();
        WorldRenderers.MarkOrderDirty();
    }

    /// <summary>The layer's position back to front; an unknown name draws as "Default".</summary>
    public static int GetLayerValueFromName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return DefaultValue;
        var i = Array.IndexOf(layers, name);
        return i >= 0 ? i : DefaultValue;
    }

    private static int DefaultValue => Math.Max(0, Array.IndexOf(layers, "Default"));
}
