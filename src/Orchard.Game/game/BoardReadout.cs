using Orchard.Engine.UI;

/// <summary>
/// A plain line of text over the board: the target fruit, the three prop counts and the keys that use
/// them (1 shuffle, 2 remove, 3 wildcard). It stands in for the game screen until that screen exists.
/// </summary>
public class BoardReadout : MonoBehaviour
{
    public Text? label;
    private string last = "";

    private GameObject? canvasObject;

    // The label lives on a canvas of its own, made when the board comes alive.
    protected override void Start()
    {
        var canvas = UIFactory.Canvas("BoardReadout", 50);
        canvasObject = canvas.gameObject;
        label = UIFactory.Text("Label", canvas.transform, new Vector2(0, 880), new Vector2(1040, 110), "", 38,
            TextAnchor.MiddleCenter, new Color(0.35f, 0.22f, 0.12f, 1f));
    }

    protected override void OnDestroy() => Destroy(canvasObject);

    protected override void Update()
    {
        var scene = GameScene.Instance;
        if (scene is null) return;
        if (Input.GetKeyDown(KeyCode.Alpha1)) Use(PropType.Refresh, scene.Shuffle);
        if (Input.GetKeyDown(KeyCode.Alpha2)) Use(PropType.Remove, scene.Remove);
        if (Input.GetKeyDown(KeyCode.Alpha3)) Use(PropType.Omnipotent, scene.Omnipotent);
        if (label is null || Time.frameCount % 10 != 0) return;
        var target = PlayerData.TargetFruitType + 1;
        var text = $"Target: fruit {target}    [1] Shuffle {PlayerData.GetPropCount(PropType.Refresh)}    [2] Remove {PlayerData.GetPropCount(PropType.Remove)}    [3] Wildcard {PlayerData.GetPropCount(PropType.Omnipotent)}";
        if (text == last) return;
        last = text;
        label.text = text;
    }

    // A prop spends one stored use when it was applied; with none left it does nothing here.
    private static void Use(PropType prop, Func<bool> apply)
    {
        if (!ORCHARD_Raycast.canClick || PlayerData.GetPropCount(prop) <= 0) return;
        if (apply()) PlayerData.AddPropCount(prop, -1);
    }
}
