/// <summary>
/// The one entry the executable calls to build the first scene once the window is open. Until the
/// start-up sequence takes over, it loads the configuration and puts the board up directly.
/// </summary>
public static class GameBootstrap
{
    public static void CreateFirstScene()
    {
        ConfigHolder.Load();
        var template = BoardTemplates.Get(GameSceneTemplate.Address)!;
        var board = EngineObject.Instantiate(template);
        board.GetComponent<GameScene>()!.Init();
        BoardReadout.Create();
    }
}
