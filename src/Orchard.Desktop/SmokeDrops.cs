using Orchard.Engine;
using Orchard.Game.Board;
using Orchard.Game.Screens;

namespace Orchard.Desktop;

/// <summary>
/// For the window smoke run in CI: with ORCHARD_SMOKE_DROPS=N set, once the board is playable it drops
/// N pieces, one a second, through the same path a released pointer takes, and reports each drop and
/// the board on stdout. Not listed in --help: it is a test hook.
/// </summary>
internal sealed class SmokeDrops : MonoBehaviour
{
    public const string Variable = "ORCHARD_SMOKE_DROPS";

    public int drops;
    private int done;
    private float next = -1f;

    public static bool Requested(out int n) =>
        int.TryParse(Environment.GetEnvironmentVariable(Variable), out n) && n > 0;

    protected override void Update()
    {
        if (done >= drops) return;
        var scene = FindObjectOfType<GameScene>();
        if (scene is null || !ORCHARD_LoadingView.LoadingCompeleted || FindObjectOfType<ORCHARD_LoadingView>() is not null) return;
        var spawner = scene.pieceSpawner;
        var cur = spawner.curPiece;
        if (!ORCHARD_Raycast.canClick || cur is null || !cur.gameObject.activeInHierarchy || cur.transform.localScale.x < cur.localScale.x) return;
        if (next < 0) next = Time.time + 0.3f;
        if (Time.time < next) return;
        next = Time.time + 1f;
        var x = done % 2 == 0 ? -1.5f : 1.5f;
        if (!scene.raycast.RequestDrop(new Vector3(x, 0f, 0f))) return;
        done++;
        Console.WriteLine($"smoke: drop {done} at x={x:0.0}; {spawner.allPiece.Count} pieces on the board");
    }
}
