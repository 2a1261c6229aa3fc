using Orchard.Engine;
using Orchard.Engine.Hosting;
using Orchard.Game.Board;
using Orchard.Game.Data;
using Orchard.Game.Templates;

namespace Orchard.Bench;

/// <summary>The real board, built from its template on a data folder and driven by the headless host.</summary>
internal sealed class BoardRun
{
    public HeadlessHost Host { get; }
    public GameScene Scene { get; }
    public ORCHARD_PieceSpawner Spawner => Scene.pieceSpawner;

    private BoardRun(HeadlessHost host, GameScene scene)
    {
        Host = host;
        Scene = scene;
    }

    /// <summary>
    /// Start the board on <paramref name="dir"/> with <paramref name="layout"/> saved as the board to restore
    /// (none: a fresh game); without <paramref name="merges"/> its pieces never merge.
    /// </summary>
    public static BoardRun Start(string dir, List<LevelItemConfig>? layout, float frameTime, bool merges = true)
    {
        var host = TrialData.Start(dir);
        Log.Enabled = false;
        host.FrameTime = frameTime;
        PlayerData.Guide_Game = false;
        if (layout is not null) PlayerData.SetGameLayout(layout);
        var root = EngineObject.Instantiate(BoardTemplates.Build(GameSceneTemplate.Address, null)!);
        var scene = root.GetComponent<GameScene>()!;
        scene.pieceSpawner.mergesEnabled = merges;
        scene.Init();
        host.Frame();
        return new BoardRun(host, scene);
    }

    /// <summary>Pieces that left the crate: below the floor, beyond a wall, or above the walls' reach.</summary>
    public int EscapedPieces()
    {
        var n = 0;
        foreach (var p in Spawner.allPiece) if (IsEscaped(p)) n++;
        return n;
    }

    public static bool IsEscaped(ORCHARD_Piece p)
    {
        if (!p.gameObject.activeInHierarchy) return false;
        var pos = p.transform.position;
        if (!float.IsFinite(pos.x) || !float.IsFinite(pos.y)) return true;
        // The centre past the floor's or a wall's inner face: more than half the piece is through. A crowded
        // pile presses pieces a little into the walls for a moment, which is not an escape.
        return pos.y < BoardLayout.FloorY || Math.Abs(pos.x) > BoardLayout.InnerHalfWidth || pos.y > BoardLayout.GuardTopY;
    }

    public int ActivePieces()
    {
        var n = 0;
        foreach (var p in Spawner.allPiece) if (p.gameObject.activeInHierarchy) n++;
        return n;
    }
}
