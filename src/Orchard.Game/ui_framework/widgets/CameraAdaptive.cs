/*
 * Rescales an orthographic camera at start by design ratio over real ratio, which keeps the
 * visible width constant; with no camera assigned it only logs.
 */
using System.Globalization;
namespace Orchard.Game.UI;

/// <summary>Zooms the game camera so the playfield shows the design width on every screen shape. Runs once.</summary>
public class CameraAdaptive : MonoBehaviour
{
    public float fDesignScreenWidth = 1080;
    public float fDesignScreenHeight = 1920;
    public Camera? mainCamera;

    protected override void Start()
    {
        var designRatio = fDesignScreenWidth / fDesignScreenHeight;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "相机适配:designRatio:{0}/{1}={2}", fDesignScreenWidth, fDesignScreenHeight, designRatio));
        float w = Screen.width, h = Screen.height;
        var realRatio = w / h;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "相机适配:realRatio:{0}/{1}={2}", w, h, realRatio));
        if (EngineObject.IsNull(mainCamera)) return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "相机适配:{0}*{1}/{2}", designRatio, mainCamera!.orthographicSize, realRatio));
        // Visible width follows size times width/height: on 1080x2400 (0.45) a size of 10 becomes
        // 0.5625 * 10 / 0.45 = 12.5. The result overwrites its own input, so a second run would
        // scale again.
        mainCamera.orthographicSize = designRatio * mainCamera.orthographicSize / realRatio;
    }
}
