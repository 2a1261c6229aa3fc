using Orchard.Game.Core;

namespace Orchard.Game.UI;

/// <summary>Finds the camera that draws the UI (null for an overlay canvas); the position conversions use it.</summary>
public class ORCHARD_UIManager : ORCHARD_MonoSingleton<ORCHARD_UIManager>
{
    public Camera? UICamera;

    protected override void Start()
    {
        var canvas = GameObject.Find("GameUIRoot")?.GetComponent<Canvas>();
        if (canvas is null) return;
        UICamera = canvas.renderMode is RenderMode.ScreenSpaceCamera or RenderMode.WorldSpace ? canvas.worldCamera : null;
    }
}
