/*
 * Fills in the partial OpenGameView: it adds ORCHARD_GameView to GameRoot.
 */
using KITE;

public sealed partial class ORCHARD_Main
{
    partial void OpenGameView() => GameRoot.AddView<ORCHARD_GameView>(null, null);
}
