namespace Orchard.Game.Data;

/// <summary>Prop kinds; the names form the stored count keys ("PropCount_Remove").</summary>
public enum PropType
{
    Omnipotent = 0,
    Remove = 1,
    Refresh = 2,
}
