using KITE;
using Orchard.Engine;
using Orchard.Engine.Assets;
using Orchard.Engine.Hosting;
using Orchard.Engine.Services;
using Xunit;
using Orchard.Game.Board;
using Orchard.Game.Boot;
using Orchard.Game.Data;
using Orchard.Game.Screens;
using Orchard.Game.Templates;

namespace Orchard.Testing;

/// <summary>
/// A fresh headless game world for the screens: a new data folder with the configuration loaded, the
/// baked "DefaultPackage" with the screens' templates registered, the three view roots, and a record of
/// every sound that starts.
/// </summary>
public sealed class ScreenWorld : IDisposable
{
    public DataFolder Data { get; } = new();
    public HeadlessHost Host { get; private set; } = null!;
    public AssetPackage Package { get; private set; } = null!;
    public List<string> Sounds { get; } = new();

    public ScreenWorld() => Start();

    /// <summary>Start again on the same data folder, as a new run of the program would.</summary>
    public void Restart()
    {
        PlayerPrefs.Close();
        Data.Restart();
        Start();
    }

    private void Start()
    {
        Host = new HeadlessHost(fresh: false);
        Sounds.Clear();
        AssetSystem.Initialize();
        Package = AssetSystem.CreatePackage("DefaultPackage");
        AssetSystem.SetDefaultPackage(Package);
        Package.InitializeAsync(new OfflinePlayModeParameters { DecryptionServices = new BundleDecryptionService() });
        Host.Frame();
        AudioService.LoaderPool = new AudioClipLoaderPool();
        AudioService.ClipStarted += (name, music) => { if (!music) Sounds.Add(name); };
        GameBootstrap.RegisterTemplates();
        GameBootstrap.BuildUIRoots();
        Host.Frame();
    }

    public GameScene? Scene { get; private set; }

    /// <summary>Bring up the real board as the start-up does (the first-game guide and the one-time tips only when asked).</summary>
    public GameScene StartBoard(bool guide = false, bool tips = false)
    {
        if (!guide) PlayerData.Guide_Game = false;
        if (!tips) PlayerData.TipsSeen = -1;
        var root = EngineObject.Instantiate(BoardTemplates.Build(GameSceneTemplate.Address, null)!);
        Scene = root.GetComponent<GameScene>()!;
        Scene.Init();
        Host.Frame();
        return Scene;
    }

    /// <summary>A piece of a kind put on the board at a world point, tracked like a dropped one.</summary>
    public ORCHARD_Piece Place(PieceType kind, float x, float y)
    {
        var go = Scene!.poolManager.Release(kind.ToString(), new Vector3(x, y, 0));
        var p = go.GetComponent<ORCHARD_Piece>()!;
        Scene.pieceSpawner.allPiece.Add(p);
        return p;
    }

    /// <summary>Open the game screen on its root as the start-up does, and let it start.</summary>
    public ORCHARD_GameView OpenGameView()
    {
        ORCHARD_GameView? view = null;
        ORCHARD_GameUIRoot.Instance!.AddView<ORCHARD_GameView>(v => view = v, null);
        Assert.True(Host.RunUntil(() => view is not null, 10));
        Host.Frame();
        return view!;
    }

    /// <summary>The settings views open on the reward root.</summary>
    public List<ORCHARD_SettingView> SettingViews() =>
        new(ORCHARD_RewardUIRoot.Instance!.gameObject.GetComponentsInChildren<ORCHARD_SettingView>());

    /// <summary>Screen point of a UI element's centre (overlay canvases: world = screen pixels).</summary>
    public static Vector2 ScreenOf(Component c)
    {
        var p = c.transform.position;
        return new Vector2(p.x, p.y);
    }

    /// <summary>Let the clips that were asked for load and start.</summary>
    public void SettleSounds() => Host.Frames(3);

    public void Dispose()
    {
        AudioService.CloseDevice();
        Data.Dispose();
    }
}
