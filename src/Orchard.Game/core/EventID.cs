namespace Orchard.Game.Core;

/// <summary>The event ids of <see cref="EventCenter"/>.</summary>
public static class EventID
{
    public const int Reserved1 = 1;
    public const int Reserved3 = 3;
    public const int Reserved4 = 4;
    /// <summary>No arguments: the prop buttons start their hint animation.</summary>
    public const int PropHintOn = 7;
    /// <summary>No arguments: the prop buttons stop their hint animation.</summary>
    public const int PropHintOff = 8;
    public const int Reserved11 = 11;
    /// <summary>One int: how many merges the chain that just ended had (its own new fruits caused all but the first).</summary>
    public const int MergeChainEnd = 3000;
    /// <summary>One int: a merge is happening; its number in its chain, 1 for the first.</summary>
    public const int MergeWaveStart = 3001;
    public const int Reserved5000 = 5000;
    public const int Reserved5001 = 5001;
}
