namespace Orchard.Game.Data;

/// <summary>Free uses of each prop and the uses one rewarded video grants.</summary>
public sealed class PropConfig
{
    public int omnipotentFreeTime;
    public int omnipotentAdTime;
    public int removeFreeTime;
    public int removeAdTime;
    public int refreshFreeTime;
    public int refreshAdTime;

    /// <summary>Uses granted once per install; -1 for a value outside <see cref="PropType"/>.</summary>
    public int GetFreeCount(PropType prop) => prop switch
    {
        PropType.Omnipotent => omnipotentFreeTime,
        PropType.Remove => removeFreeTime,
        PropType.Refresh => refreshFreeTime,
        _ => -1,
    };

    /// <summary>Uses granted per rewarded video; -1 for a value outside <see cref="PropType"/>.</summary>
    public int GetAdCount(PropType prop) => prop switch
    {
        PropType.Omnipotent => omnipotentAdTime,
        PropType.Remove => removeAdTime,
        PropType.Refresh => refreshAdTime,
        _ => -1,
    };
}
