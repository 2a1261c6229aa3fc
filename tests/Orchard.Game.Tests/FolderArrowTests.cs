using System.Text.RegularExpressions;
using Orchard.Engine;
using Orchard.Game.Boot;
using Xunit;

namespace Orchard.Game.Tests;

/// <summary>
/// The folders of the engine and of the game are subsystems, and these tables are every use one folder makes
/// of another. A new arrow is a design decision: add it here, in the same change, or find the code a home
/// below. An arrow that no code makes any more leaves the table too, so it stays a true map.
/// </summary>
public sealed class FolderArrowTests
{
    /// <summary>The engine: the scene core needs nothing above it.</summary>
    internal static readonly Dictionary<string, string[]> EngineArrows = new()
    {
        ["Core"] = [],
        ["Physics"] = ["Core"],
        ["Rendering"] = ["Core"],
        ["Pooling"] = ["Core"],
        ["Tweening"] = ["Core"],
        ["Assets"] = ["Core", "Rendering"],
        ["Services"] = ["Core", "Assets"],
        ["UI"] = ["Core", "Rendering", "Tweening"],
        ["Ads"] = ["Core", "Rendering", "Services", "UI"],
        ["Hosting"] = ["Core", "Rendering", "Services"],
    };

    /// <summary>The game: ads, data and core are leaves; the boot sequence and the templates sit on top.</summary>
    internal static readonly Dictionary<string, string[]> GameArrows = new()
    {
        ["core"] = [],
        ["data"] = [],
        ["ads"] = [],
        ["ui_framework"] = ["core"],
        ["game"] = ["core", "data", "ui_framework"],
        ["screens"] = ["ads", "core", "data", "game", "ui_framework"],
        ["guide"] = ["game", "screens", "ui_framework"],
        ["templates"] = ["data", "game", "guide", "screens", "ui_framework"],
        ["boot"] = ["ads", "data", "game", "screens", "templates", "ui_framework"],
    };

    /// <summary>The namespace each folder's files declare.</summary>
    internal static readonly Dictionary<string, string[]> EngineNamespaces = new()
    {
        // Unity's scene types share one namespace, and the game names them as one.
        ["Core"] = ["Orchard.Engine"],
        ["Physics"] = ["Orchard.Engine"],
        ["Rendering"] = ["Orchard.Engine"],
        ["Pooling"] = ["Orchard.Engine.Pooling"],
        ["Tweening"] = ["Orchard.Engine.Tweening"],
        ["Assets"] = ["Orchard.Engine.Assets"],
        ["Services"] = ["Orchard.Engine.Services"],
        ["UI"] = ["Orchard.Engine.UI"],
        ["Ads"] = ["Orchard.Engine.Ads"],
        ["Hosting"] = ["Orchard.Engine.Hosting"],
    };

    internal static readonly Dictionary<string, string[]> GameNamespaces = new()
    {
        ["core"] = ["Orchard.Game.Core"],
        ["data"] = ["Orchard.Game.Data"],
        ["ads"] = ["Orchard.Game.Ads"],
        // The game's documents fix two names: the view framework's and the toast view's.
        ["ui_framework"] = ["Orchard.Game.UI", "KITE"],
        ["game"] = ["Orchard.Game.Board"],
        ["screens"] = ["Orchard.Game.Screens", "Playbook"],
        ["guide"] = ["Orchard.Game.Guide"],
        ["templates"] = ["Orchard.Game.Templates"],
        ["boot"] = ["Orchard.Game.Boot"],
    };

    public static TheoryData<string> Projects() => new("Orchard.Engine", "Orchard.Game");

    [Theory]
    [MemberData(nameof(Projects))]
    public void Every_arrow_between_folders_is_in_the_table(string project)
    {
        var (arrows, _, assembly) = Tables(project);
        var found = new FolderArrows(FolderArrows.SourceOf(project)).Edges(assembly);
        Assert.Empty(Unlisted(found, arrows));
        Assert.Empty(Stale(found, arrows));
    }

    [Theory]
    [MemberData(nameof(Projects))]
    public void Every_file_declares_its_folders_namespace(string project)
    {
        var (_, namespaces, _) = Tables(project);
        var wrong = new FolderArrows(FolderArrows.SourceOf(project)).Files
            .Where(f => !namespaces.TryGetValue(f.Folder, out var allowed) || !allowed.Contains(f.Namespace))
            .Select(f => $"{f.File}: namespace {f.Namespace}")
            .ToList();
        Assert.Empty(wrong);
    }

    /// <summary>Constants are copied into their users when compiled, so the game's imports are read from the sources too.</summary>
    [Fact]
    public void No_game_source_imports_a_folder_outside_its_arrows()
    {
        var root = FolderArrows.SourceOf("Orchard.Game");
        var folderOfNamespace = GameNamespaces.SelectMany(kv => kv.Value.Select(ns => (ns, folder: kv.Key))).ToDictionary(x => x.ns, x => x.folder);
        var wrong = new List<string>();
        foreach (var (folder, file, _) in new FolderArrows(root).Files)
            foreach (Match m in Regex.Matches(File.ReadAllText(Path.Combine(root, file)), @"\b(Orchard\.Game\.\w+|KITE|Playbook)\b(?=\s*;|\.)"))
                if (folderOfNamespace.TryGetValue(m.Groups[1].Value, out var to) && to != folder && !GameArrows[folder].Contains(to))
                    wrong.Add($"{file} -> {m.Groups[1].Value}");
        Assert.Empty(wrong);
    }

    /// <summary>The check itself: a planted arrow against the table is reported, and an unused entry is too.</summary>
    [Fact]
    public void A_planted_arrow_and_a_stale_entry_are_both_reported()
    {
        var found = new SortedDictionary<string, string>(StringComparer.Ordinal) { ["Core -> Physics"] = "Orchard.Engine.MonoBehaviour -> Orchard.Engine.Collision2D" };
        var arrows = new Dictionary<string, string[]> { ["Core"] = [], ["Physics"] = ["Core"] };
        Assert.Equal(["Core -> Physics (Orchard.Engine.MonoBehaviour -> Orchard.Engine.Collision2D)"], Unlisted(found, arrows));
        Assert.Equal(["Physics -> Core"], Stale(found, arrows));
    }

    private static (Dictionary<string, string[]> Arrows, Dictionary<string, string[]> Namespaces, string Assembly) Tables(string project) =>
        project == "Orchard.Engine"
            ? (EngineArrows, EngineNamespaces, typeof(EngineWorld).Assembly.Location)
            : (GameArrows, GameNamespaces, typeof(ORCHARD_Main).Assembly.Location);

    private static List<string> Unlisted(SortedDictionary<string, string> found, Dictionary<string, string[]> arrows) =>
        found.Where(e => e.Key.Split(" -> ") is var p && (!arrows.TryGetValue(p[0], out var to) || !to.Contains(p[1])))
            .Select(e => $"{e.Key} ({e.Value})").ToList();

    private static List<string> Stale(SortedDictionary<string, string> found, Dictionary<string, string[]> arrows) =>
        arrows.SelectMany(kv => kv.Value.Select(to => kv.Key + " -> " + to)).Where(e => !found.ContainsKey(e)).Order(StringComparer.Ordinal).ToList();
}
