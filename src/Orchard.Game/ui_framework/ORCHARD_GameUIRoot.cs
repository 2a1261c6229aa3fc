/*
 * Inherits the opening, stacking and closing of views; Awake publishes this root as Instance,
 * which is null until then.
 */
namespace KITE;

/// <summary>The layer of full screens.</summary>
public class ORCHARD_GameUIRoot : ORCHARD_GGRoot<ORCHARD_GameUIRoot>
{
    private static readonly WorldLocal<ORCHARD_GameUIRoot?> instance = new(static () => null);

    public static ORCHARD_GameUIRoot? Instance { get => instance.Value; private set => instance.Value = value; }

    protected override void Awake() => Instance = this;
}
