using Orchard.Engine.UI;
using Xunit;
using Orchard.Game.Templates;

public sealed class ReadableTextTests
{
    /// <summary>
    /// At 1280 × 720 the design screen is drawn at 0.375 of its size; below this a label's capitals are
    /// under about nine pixels and stop being easy to read.
    /// </summary>
    [Fact]
    public void No_label_on_any_screen_is_smaller_than_what_reads_in_a_720p_window()
    {
        using var world = new Orchard.Testing.ScreenWorld();
        var built = ScreenTemplates.Addresses.Select(a => (a, ScreenTemplates.Build(a, null)!))
            .Append(("RemoveMask", OverlayTemplates.BuildRemoveMask()))
            .Append(("OmnipotentMask", OverlayTemplates.BuildOmnipotentMask()));
        var small = new List<string>();
        foreach (var (address, root) in built)
            foreach (var t in root.GetComponentsInChildren<Text>(true))
                if (t.fontSize < ScreenKit.MinFontSize) small.Add($"{address}/{t.gameObject.name} ({t.fontSize})");
        Assert.Empty(small);
    }
}
