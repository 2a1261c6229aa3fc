/*
 * Checks conversions between world, screen and UI points in two canvas modes. With an overlay
 * canvas there is no UI camera, so UI points already are screen points. With a camera canvas,
 * ORCHARD_UIManager picks up the canvas's camera and the conversions go through it. Both tests
 * build the scene and run one frame before they read results.
 */
using Orchard.Engine;
using Orchard.Engine.Hosting;
using Orchard.Engine.UI;
using Xunit;
using Orchard.Game.UI;

public sealed class PositionConvertTests
{
    /// <summary>
    /// The view is 2 * 9.6 = 19.2 units high, and 1920 / 19.2 gives 100 pixels per unit. The camera
    /// is centred on the world origin, which therefore lands at screen (540, 960).
    /// </summary>
    private static Camera MainCamera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = 9.6f; // 100 screen pixels per world unit on 1920 pixels
        return cam;
    }

    [Fact]
    public void Overlay_ui_takes_screen_points_as_they_are_and_world_points_go_through_the_main_camera()
    {
        var host = new HeadlessHost(fresh: true);
        MainCamera();
        var canvas = UIFactory.Canvas("GameUIRoot");
        var button = UIFactory.Rect("Prop", canvas.transform, new Vector2(300, -700), new Vector2(150, 150));
        host.Frame();
        Assert.Null(ORCHARD_UIManager.Instance!.UICamera);

        Assert.Equal(new Vector2(12, 34), ORCHARD_PositionConvert.UIPointToScreenPoint(new Vector3(12, 34, 0)));
        var screen = ORCHARD_PositionConvert.WorldPointToScreenPoint(new Vector3(1, 2, 0));
        Assert.Equal(new Vector2(540 + 100, 960 + 200), screen);
        // A piece's world position onto the button's plane, and into its local space.
        var ui = ORCHARD_PositionConvert.ScreenPointToUIPoint(button, screen);
        Assert.Equal(new Vector3(640, 1160, 0), ui);
        // The button's centre is at (540 + 300, 960 - 700) = (840, 260), and local points are
        // measured from there.
        Assert.Equal(new Vector2(640 - 840, 1160 - 260), ORCHARD_PositionConvert.ScreenPointToUILocalPoint(button, screen));
        // The depth of 10 is the distance from the camera at z = -10 to the plane z = 0 where the
        // point began; another depth would give a point on another plane.
        var back = ORCHARD_PositionConvert.ScreenPointToWorldPoint(screen, 10);
        Assert.Equal(1f, back.x, 3);
        Assert.Equal(2f, back.y, 3);
    }

    [Fact]
    public void A_camera_mode_canvas_gives_the_manager_its_camera_and_hits_through_it()
    {
        var host = new HeadlessHost(fresh: true);
        var cam = MainCamera();
        var canvas = UIFactory.Canvas("GameUIRoot");
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = cam;
        var img = UIFactory.Image("Button", canvas.transform, new Vector2(300, -700), new Vector2(150, 150));
        _ = ORCHARD_UIManager.Instance; // in the scene from the start, so it looks before its first update
        host.Frame();
        Assert.Same(cam, ORCHARD_UIManager.Instance!.UICamera);

        // The button sits where the design puts it on screen, though the canvas lives in world space.
        var corners = new Vector3[4];
        img.rectTransform.GetWorldCorners(corners);
        // Corners 0 and 2 are opposite, so their mean is the button's centre in world space.
        var centre = ORCHARD_PositionConvert.UIPointToScreenPoint((corners[0] + corners[2]) * 0.5f);
        Assert.Equal(840, centre.x, 2);
        Assert.Equal(260, centre.y, 2);
        var hits = new List<RaycastResult>();
        EventSystem.current!.RaycastAll(new PointerEventData(EventSystem.current) { position = new Vector2(840, 260) }, hits);
        Assert.Equal("Button", hits[0].gameObject!.name);
        // Thirty pixels on screen must come back as 30 local units, so the canvas's scale in the
        // world has to cancel out.
        var local = ORCHARD_PositionConvert.ScreenPointToUILocalPoint(img.rectTransform, new Vector2(840 + 30, 260));
        Assert.Equal(30, local.x, 2);
    }
}
