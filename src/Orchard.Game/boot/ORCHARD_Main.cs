using System.Collections;
using KITE;
using Orchard.Game.Ads;
using Orchard.Game.Board;
using Orchard.Game.Data;
using Orchard.Game.Screens;
using Orchard.Game.Templates;
using Orchard.Game.UI;

namespace Orchard.Game.Boot;

/// <summary>
/// The first scene's one component: brings the process from an empty scene to a playable board, once.
/// Start-up runs over three tasks: <see cref="BootTask"/> (asset system, then the loading view; only
/// the files the loading view needs are read before its first frame),
/// <see cref="InitAssetsTask"/> (package initialisation) and <see cref="EnterGameTask"/> (data,
/// managers, the board, the game view, audio and haptics), the last one started when the loading view
/// reports that it is shown. If the board cannot be built the loading view says so and the window
/// stays open.
/// </summary>
public sealed class ORCHARD_Main : MonoBehaviour
{
    public const string PackageName = "DefaultPackage";
    public const string GameSceneAddress = "GameScene";

    /// <summary>The loading view's text when the board could not be built.</summary>
    public const string StartFailedTerm = "UI/Loading/Failed";

    /// <summary>The loading view's text when game files (bundles, their manifest) are missing or damaged.</summary>
    public const string FilesDamagedTerm = "UI/Loading/FilesDamaged";

    /// <summary>Said when even the texts are among the damaged files.</summary>
    public const string FilesDamagedFallback = "Some of the game's files are missing or damaged, so it cannot start. Please reinstall Orchard.";

    /// <summary>Why start-up stopped in this run, or null (the desktop exits non-zero on it after a timed run).</summary>
    public static string? StartProblem { get => startOutcome.Value.problem; private set => startOutcome.Value.problem = value; }

    /// <summary>True when start-up stopped because game files are missing or damaged.</summary>
    public static bool GameFilesDamaged { get => startOutcome.Value.filesDamaged; private set => startOutcome.Value.filesDamaged = value; }

    private sealed class StartOutcome
    {
        public string? problem;
        public bool filesDamaged;
    }

    private static readonly WorldLocal<StartOutcome> startOutcome = new(static () => new StartOutcome());

    internal bool isDataReady;
    internal bool isManagerReady;
    internal bool isSceneReady;
    internal AssetPackage? package;

    /// <summary>True once the board could not be built; start-up stops there.</summary>
    internal bool startFailed;

    /// <summary>How many times the game-entering task has been started (it must be once).</summary>
    internal int enterGameStarts;

    protected override void Start()
    {
        // Every later log line is silent unless the player asked for the log (--log forces it on).
        Log.Enabled = false;
        Application.targetFrameRate = 60;
        StartCoroutine(BootTask());
    }

    private IEnumerator BootTask()
    {
        AssetSystem.Initialize();
        package = AssetSystem.CreatePackage(PackageName);
        AssetSystem.SetDefaultPackage(package);
        yield return StartCoroutine(InitAssetsTask());
        _ = CheckGameFiles();
        ScreenArt.FillMargins(PackageArt.Sprite);
        InitUI();
    }

    private IEnumerator InitAssetsTask()
    {
        var parameters = new OfflinePlayModeParameters { DecryptionServices = new BundleDecryptionService() };
        Log.Warning("InitAssets start");
        // A failed initialisation is not fatal here: loads from bundles then fail one by one, templates still load.
        yield return package!.InitializeAsync(parameters);
        Log.Warning("InitAssets done");
    }

    /// <summary>
    /// A missing manifest, a bundle file that is not the manifest's, or a missing UI font would give a game
    /// of blank boxes and silence: say so on the loading screen (and in one line on stderr) instead of starting.
    /// </summary>
    private bool CheckGameFiles()
    {
        var p = package!;
        // The manifest's own complaint names the file and what is wrong with it (a bundle's missing size, say).
        string? damage = p.InitializeStatus != OperationStatus.Succeed
            ? p.InitializeError ?? "the asset manifest could not be read"
            : p.DamagedBundles.Count > 0 ? string.Join("; ", p.DamagedBundles) : null;
        // Without the UI font every label is blank: a game nobody can read is not started either.
        if (damage is null && Orchard.Engine.UI.Font.defaultFontProblem is { } fontProblem)
        {
            GameFilesDamaged = true;
            Log.Alert($"{fontProblem}; reinstall the game");
            StartFailed("the UI font is missing or unreadable", Localization.TryGetTranslation(FilesDamagedTerm, out var shown) ? shown : FilesDamagedFallback);
            return false;
        }
        if (damage is null) return true;
        GameFilesDamaged = true;
        Log.Alert($"game files are missing or damaged ({damage}) in {AssetSettings.BundleDirectory}; reinstall the game");
        StartFailed("game files are missing or damaged: " + damage,
            Localization.TryGetTranslation(FilesDamagedTerm, out var text) ? text : FilesDamagedFallback);
        return false;
    }

    private void InitUI()
    {
        Log.Info("InitUI");
        GameRoot.AddView<ORCHARD_LoadingView>(10000, null, OnLoadingViewStatus);
    }

    private void OnLoadingViewStatus(ViewStatus status)
    {
        // The view says ShowSuccess once, later Destroy when it closes; only the first report enters the game.
        if (enterGameStarts > 0 || startFailed) return;
        if (status == ViewStatus.BusinessFailed)
        {
            // The root could not make the loading view: play without it rather than wait for ever on a blank window.
            Log.Error("start-up: the loading view could not be shown; entering the game without it");
        }
        else if (status != ViewStatus.ShowSuccess) return;
        enterGameStarts++;
        StartCoroutine(EnterGameTask());
    }

    private IEnumerator EnterGameTask()
    {
        // The loading view is on screen: now check the game files it did not need (the sound bundle is the
        // largest), so a damaged one still stops start-up here, before the board is built.
        package!.CheckBundles();
        if (!CheckGameFiles()) yield break;
        InitData();
        yield return new WaitUntil(IsDataReady);

        InitManager();
        InitGameScene();
        // The game screen opens under the loading view (which sits at order 10000) and shows when it closes.
        GameRoot.AddView<ORCHARD_GameView>(null, null);
        yield return new WaitUntil(IsReadyToEnterGame);
        // The board is built: a bundle that failed to open on the way (wrong key, damaged archive) is damage too.
        if (!CheckGameFiles()) yield break;

        DOTween.SetTweensCapacity(400, 250);
        AudioService.LoaderPool = new AudioClipLoaderPool();
        AudioService.MusicEnabled = PlayerData.Music;
        AudioService.SoundEnabled = PlayerData.SoundEffects;
        HapticsService.Active = PlayerData.Vibrate;
        HapticsService.DebugMode = false;
        Log.Info("HapticsSupported:" + (HapticsService.IsSupported() ? "True" : "False"));
        ORCHARD_LoadingView.LoadingCompeleted = true;
        MusicPlaylist.Play();
    }

    private static ORCHARD_GameUIRoot GameRoot =>
        ORCHARD_GameUIRoot.Instance ?? throw new InvalidOperationException("the scene has no game UI root");

    private void InitData()
    {
        CurrencyStore.Init();
        isDataReady = true;
    }

    private bool IsDataReady() => isDataReady;

    private void InitManager()
    {
        Log.Info("InitManager");
        // The board reads the configuration in its Init, so it is loaded before the board is built.
        ConfigHolder.Load();
        _ = MaxAdsManager.Instance;
        isManagerReady = true;
    }

    private void InitGameScene()
    {
        Log.Info("InitGameScene");
        var handle = AssetSystem.LoadAssetAsync<GameObject>(GameSceneAddress, 0);
        handle.Completed += OnGameSceneLoaded;
    }

    private void OnGameSceneLoaded(AssetHandle handle)
    {
        if (handle.AssetObject is not GameObject template)
        {
            StartFailed($"the \"{GameSceneAddress}\" template did not load ({handle.Error ?? "no asset"})");
            return;
        }
        var instance = Instantiate(template);
        var scene = instance.GetComponent<GameScene>();
        if (scene is null)
        {
            Destroy(instance);
            StartFailed($"the \"{GameSceneAddress}\" template has no {nameof(GameScene)} component");
            return;
        }
        try
        {
            scene.Init();
        }
        catch (Exception e)
        {
            StartFailed($"{nameof(GameScene)}.{nameof(GameScene.Init)} failed: {e}");
            return;
        }
        isSceneReady = true;
    }

    private bool IsReadyToEnterGame() => isManagerReady && isSceneReady;

    /// <summary>
    /// The board cannot be built: say so on the loading screen instead of looping for ever, log one
    /// line, and keep running so the player can read it and close the window.
    /// </summary>
    private void StartFailed(string reason, string? shown = null)
    {
        if (startFailed) return;
        startFailed = true;
        StartProblem = reason;
        Log.Error("start-up stopped: " + reason);
        ORCHARD_LoadingView.ShowStartFailed(shown ?? TextKeys.Get(StartFailedTerm));
    }
}
