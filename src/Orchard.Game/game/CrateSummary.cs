namespace Orchard.Game.Board;

/// <summary>What one crate came to, as the crate-full card shows it.</summary>
/// <param name="score">The crate's score.</param>
/// <param name="isNewBest">It beat every crate before it (a first crate with points counts).</param>
/// <param name="largest">The largest kind a merge made in it, or −1 when nothing merged.</param>
/// <param name="merges">Its merges.</param>
/// <param name="longestChain">The most merges one chain made in it.</param>
public readonly record struct CrateSummary(int score, bool isNewBest, int largest, int merges, int longestChain);
