using Orchard.Engine;
using Orchard.Engine.Hosting;
using Orchard.Game.Board;
using Orchard.Game.Data;
using Orchard.Game.Templates;

namespace Orchard.Testing;

/// <summary>A live board on a fresh engine and data folder, driven headlessly.</summary>
public sealed class Board : IDisposable
{
    public readonly DataFolder Data;
    public HeadlessHost Host { get; private set; } = null!;
    public GameScene Scene { get; private set; } = null!;
    public ORCHARD_PieceSpawner Spawner => Scene.pieceSpawner;

    public Board(bool guide = false, bool start = true)
    {
        Data = new DataFolder();
        Host = new HeadlessHost(fresh: false);
        if (!guide) PlayerData.Guide_Game = false;
        if (start) Start();
    }

    public void Start()
    {
        // the overlays and guide the board loads by address, without art
        BoardTemplates.Register();
        ScreenTemplates.Register();
        var root = EngineObject.Instantiate(BoardTemplates.Build(GameSceneTemplate.Address, null)!);
        Scene = root.GetComponent<GameScene>()!;
        Scene.Init();
        Host.Frame();
    }

    /// <summary>Quit and start again on the same saved data, as the next run of the game would.</summary>
    public void Restart(bool guide = false)
    {
        Data.Restart();
        Host = new HeadlessHost(fresh: false);
        if (!guide) PlayerData.Guide_Game = false;
        Start();
    }

    /// <summary>A piece of a kind put on the board at a world point, tracked like a dropped one.</summary>
    public ORCHARD_Piece Place(PieceType kind, float x, float y, bool simulated = true)
    {
        var go = Scene.poolManager.Release(kind.ToString(), new Vector3(x, y, 0));
        var p = go.GetComponent<ORCHARD_Piece>()!;
        p.rigidBody!.simulated = simulated;
        Spawner.allPiece.Add(p);
        return p;
    }

    /// <summary>Screen point (origin bottom-left) of a world point.</summary>
    public Vector2 Screen(float x, float y) => Camera.main!.WorldToScreenPoint(new Vector3(x, y, 0));

    public List<ORCHARD_Piece> Settled() => Spawner.allPiece.Where(p => p != Spawner.curPiece).ToList();

    public float FloorTop => BoardLayout.FloorY;

    public static float R(PieceType k) => PieceLooks.RadiusOf(k);

    public void Dispose() => Data.Dispose();
}
