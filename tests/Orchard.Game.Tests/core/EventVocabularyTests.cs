using System.Text.RegularExpressions;
using Xunit;

namespace Orchard.Game.Tests.core;

public sealed class EventVocabularyTests
{
    /// <summary>An event raised or heard by a bare number drifts from its listeners the day the number moves.</summary>
    [Fact]
    public void The_game_names_every_event_it_raises_or_hears()
    {
        var root = FolderArrows.SourceOf("Orchard.Game");
        var bare = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (f, i, line)))
            .Where(x => Regex.IsMatch(x.line, @"EventCenter\.(TriggerEvent|AddListener|RemoveListener)\s*(<[^>]*>)?\(\s*-?\d"))
            .Select(x => $"{Path.GetRelativePath(root, x.f)}:{x.i + 1}: {x.line.Trim()}")
            .ToList();
        Assert.Empty(bare);
    }
}
