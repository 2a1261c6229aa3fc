/*
 * Pins down how ListExtensions.Swap refuses bad arguments and what Shuffle keeps. The swap cases
 * check the exception and that a real list is left untouched; the shuffle case seeds the shared
 * Random before each of its 50 shuffles.
 */
using Random = Orchard.Engine.Random;
using Xunit;
using Orchard.Game.Board;

public sealed class ListExtensionsTests
{
    /// <summary>
    /// The row 3, -1, 5 has both indexes out of range yet expects the message about the first, so
    /// that check must come before the second's.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 3, "SecondIndex cannot be negative or out of range.")]
    [InlineData(3, 1, -1, "SecondIndex cannot be negative or out of range.")]
    [InlineData(3, 3, 0, "FirstIndex cannot be negative or out of range.")]
    [InlineData(3, -1, 5, "FirstIndex cannot be negative or out of range.")]
    [InlineData(1, 0, 0, "List count should be at least 2 for a swap.")]
    public void Swap_names_the_first_thing_wrong(int count, int i, int j, string message)
    {
        var list = Enumerable.Range(0, count).ToList();
        var e = Assert.Throws<ArgumentException>(() => ListExtensions.Swap(list, i, j));
        Assert.Equal(message, e.Message);
        Assert.Equal(Enumerable.Range(0, count), list);
    }

    [Fact]
    public void Swap_of_a_null_list_names_the_list_and_a_shuffle_keeps_every_element()
    {
        var e = Assert.Throws<ArgumentNullException>(() => ListExtensions.Swap<int>(null!, 0, 1));
        Assert.Equal("list", e.ParamName);

        Assert.Empty(new List<int>().Shuffle());
        var seen = new HashSet<string>();
        for (var seed = 0; seed < 50; seed++)
        {
            Random.InitState(seed);
            var l = new List<int> { 1, 2, 3, 4 }.Shuffle();
            Assert.Equal(new[] { 1, 2, 3, 4 }, l.OrderBy(x => x));
            seen.Add(string.Join(",", l));
        }
        // Four elements have 24 orders. A shuffle that left its input alone would give one string
        // and fail.
        Assert.True(seen.Count > 5);
    }
}
