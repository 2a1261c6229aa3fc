namespace Orchard.Engine;

/// <summary>
/// What a host gives the frame loop: input at the start of a frame, drawing in the middle. A backend host
/// implements it and runs <see cref="EngineLoop.BeginRun"/>, then <see cref="EngineLoop.RunFrame"/> each frame
/// until <see cref="EngineLoop.QuitRequested"/>.
/// </summary>
public interface IFrameHost
{
    /// <summary>Step 1: report the pointer, keys and screen size seen since the last frame.</summary>
    void PollInput(InputState input);

    /// <summary>Step 7: draw the world and the canvases.</summary>
    void Draw();
}
