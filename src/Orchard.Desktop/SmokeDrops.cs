using Orchard.Engine;
using Orchard.Game.Board;
using Orchard.Game.Screens;

namespace Orchard.Desktop;

/// <summary>
/// For the window smoke run in CI: with ORCHARD_SMOKE_DROPS=N set, once the board is playable it drops
/// N pieces, one a second (ORCHARD_SMOKE_DROP_EVERY=S for another pace), through the same path a released
/// pointer takes, across the crate's width, and reports each drop and the board on stdout. Whatever N
/// (0 too), it says each time a hanging fruit can be dropped ("smoke: ready") and counts every fruit that
/// leaves the hanging place, however it was dropped ("smoke: fell N"), so a script that clicks or types
/// can wait for the fruit and count its drops; "smoke: held" says the board took its readiness back with
/// no drop (a stroke then is ignored by design, not lost). Not listed in
/// --help: it is a test hook (the smoke run, the sound level bench, the quick-input runs).
/// </summary>
internal sealed class SmokeDrops : MonoBehaviour
{
    public const string Variable = "ORCHARD_SMOKE_DROPS";
    public const string PaceVariable = "ORCHARD_SMOKE_DROP_EVERY";
    private static readonly float[] Lanes = { -1.5f, 1.5f, -0.5f, 2.5f, 0.5f, -2.5f };

    private readonly float every = float.TryParse(Environment.GetEnvironmentVariable(PaceVariable), System.Globalization.NumberStyles.Float,
        System.Globalization.CultureInfo.InvariantCulture, out var s) && s >= 0.1f ? s : 1f;

    public int drops;
    private int done;
    private float next = -1f;
    private int fell;
    private bool ready;
    private ORCHARD_Piece? hanging;

    public static bool Requested(out int n) =>
        int.TryParse(Environment.GetEnvironmentVariable(Variable), out n) && n >= 0;

    protected override void Update()
    {
        var scene = FindObjectOfType<GameScene>();
        if (scene is null || !ORCHARD_LoadingView.LoadingCompeleted || FindObjectOfType<ORCHARD_LoadingView>() is not null) return;
        var spawner = scene.pieceSpawner;
        var cur = spawner.curPiece;
        // The hanging fruit is gone or another hangs: the one that hung has fallen.
        if (hanging is not null && !ReferenceEquals(cur, hanging))
        {
            Console.WriteLine($"smoke: fell {++fell}");
            ready = false;
        }
        hanging = cur;
        if (!ORCHARD_Raycast.canClick || cur is null || !cur.gameObject.activeInHierarchy || cur.transform.localScale.x < cur.localScale.x)
        {
            // Readiness taken back without a drop (the target's fly-in holds the board): a stroke now is ignored by design.
            if (ready)
            {
                ready = false;
                Console.WriteLine("smoke: held");
            }
            return;
        }
        if (!ready)
        {
            ready = true;
            Console.WriteLine("smoke: ready");
        }
        if (done >= drops) return;
        if (next < 0) next = Time.time + 0.3f;
        if (Time.time < next) return;
        next = Time.time + every;
        var x = Lanes[done % Lanes.Length];
        if (!scene.raycast.RequestDrop(new Vector3(x, 0f, 0f))) return;
        done++;
        Console.WriteLine($"smoke: drop {done} at x={x:0.0}; {spawner.allPiece.Count} pieces on the board");
    }
}
