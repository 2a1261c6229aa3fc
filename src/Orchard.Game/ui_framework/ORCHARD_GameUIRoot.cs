namespace KITE;

/// <summary>The layer of full screens.</summary>
public class ORCHARD_GameUIRoot : ORCHARD_GGRoot<ORCHARD_GameUIRoot>
{
    static ORCHARD_GameUIRoot() => EngineLoop.Resetting += static () => Instance = null;

    public static ORCHARD_GameUIRoot? Instance { get; private set; }

    protected override void Awake() => Instance = this;
}
