using System.Text.Json;

namespace Orchard.Game.Data;

/// <summary>
/// The saved board's text form and what counts as a board a player could have saved: a JSON list of
/// pieces, no more of them than the crate can hold.
/// </summary>
public static class SavedBoard
{
    /// <summary>
    /// Most pieces a saved board may hold: the smallest fruit packed as densely as circles go over the
    /// whole crate up to the top of its guard walls (where a shuffle can lift the pile), doubled.
    /// A real board overflows long before (about 540 smallest fruits fill that space). Saves are checked
    /// below the board, so the figure is written out; a test holds it to the crate and the smallest radius.
    /// </summary>
    public const int MaxPieces = 1083;

    /// <summary>Decode a saved board; false with the reason when it is not one a player could have saved.</summary>
    public static bool TryParse(string text, out List<LevelItemConfig> board, out string problem)
    {
        board = new List<LevelItemConfig>();
        problem = "";
        // Each piece takes well over 60 characters: a longer text cannot be under the cap, so it is never parsed.
        if (text.Length > MaxPieces * 200) { problem = $"{text.Length} characters, more than a board of {MaxPieces} pieces"; return false; }
        List<LevelItemConfig>? list;
        try
        {
            list = JsonSerializer.Deserialize(text, GameJson.Layout.ListLevelItemConfig);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            problem = "not a list of board pieces";
            return false;
        }
        if (list is null) { problem = "not a list of board pieces"; return false; }
        if (list.Count > MaxPieces) { problem = $"{list.Count} pieces, more than the crate holds ({MaxPieces})"; return false; }
        foreach (var piece in list)
        {
            // A piece of an unknown kind is the spawner's to skip; the rest of the board is still good.
            if (piece is null) { problem = "not a list of board pieces"; return false; }
            board.Add(piece);
        }
        return true;
    }
}
