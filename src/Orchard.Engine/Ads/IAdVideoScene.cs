namespace Orchard.Engine.Ads;

/// <summary>
/// What the simulated video shows: a game draws its own little scene, with its own art, into the whole
/// window while the countdown runs over it. Nothing else of the simulated SDK depends on it.
/// </summary>
public interface IAdVideoScene
{
    /// <param name="canvas">Where to draw; shapes and sprites in screen pixels, y up.</param>
    /// <param name="area">The window, in screen pixels.</param>
    /// <param name="elapsed">Seconds the video has played.</param>
    /// <param name="duration">Its length in seconds.</param>
    void Draw(AdVideoCanvas canvas, Rect area, float elapsed, float duration);
}
