/*
 * Reorders a list through repeated calls to Swap, which checks its arguments before writing, and
 * hands back the same instance rather than a copy.
 */
namespace Orchard.Game.Board;

/// <summary>List helpers for the shuffle prop.</summary>
public static class ListExtensions
{
    /// <summary>Shuffle in place from the back; the random index is reduced modulo the remaining range.</summary>
    public static List<T> Shuffle<T>(this List<T> list)
    {
        var n = list.Count;
        for (var b = n; b >= 1; b--)
        {
            var r = Random.Range(0, n);
            // Keeps j within 0 to b - 1, so slots already filled at the back stay put: with n = 5,
            // b = 3, r = 4, j is 1 and slots 2 and 1 trade.
            var j = r % b;
            Swap(list, b - 1, j);
        }
        return list;
    }

    public static void Swap<T>(List<T> list, int firstIndex, int secondIndex)
    {
        // Must come first, since the later guards read list.Count.
        if (list is null) throw new ArgumentNullException(nameof(list));
        if (list.Count < 2) throw new ArgumentException("List count should be at least 2 for a swap.");
        if (firstIndex < 0 || firstIndex >= list.Count) throw new ArgumentException("FirstIndex cannot be negative or out of range.");
        if (secondIndex < 0 || secondIndex >= list.Count) throw new ArgumentException("SecondIndex cannot be negative or out of range.");
        if (firstIndex != secondIndex) (list[firstIndex], list[secondIndex]) = (list[secondIndex], list[firstIndex]);
    }
}
