using System.Globalization;
namespace Orchard.Game.UI;

/// <summary>Shows the average frame rate over each interval in the top-left corner of the screen.</summary>
public class ORCHARD_FPS : MonoBehaviour
{
    public float interval = 1f;
    public float accumulated;
    public int frames;
    public float timeLeft;
    public string label = "";
    public GUIStyle? style;
    private static readonly Rect Area = new(100, 100, 200, 200);

    protected override void Start()
    {
        Application.targetFrameRate = 60;
        timeLeft = interval;
        style = new GUIStyle { fontSize = 30, normal = { textColor = Color.black } };
        DontDestroyOnLoad(gameObject);
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        timeLeft -= dt;
        // A stopped clock (time scale 0) measures nothing this frame.
        if (dt > 0) accumulated += Time.timeScale / dt;
        frames++;
        if (timeLeft > 0) return;
        label = string.Format(CultureInfo.InvariantCulture, "{0:F2}FPS", frames > 0 ? accumulated / frames : 0f);
        timeLeft = interval;
        accumulated = 0;
        frames = 0;
    }

    protected override void OnGUI()
    {
        if (style is not null) GUI.Label(Area, label, style);
    }
}
