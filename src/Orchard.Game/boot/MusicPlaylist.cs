using Orchard.Game.Data;

namespace Orchard.Game.Boot;

/// <summary>
/// The background music: the pieces play one after another and round again, each once through, so a
/// long session never hears one short loop. The music switch and the focus pause hold whichever is on.
/// </summary>
public static class MusicPlaylist
{
    /// <summary>Start the pieces from the one at <paramref name="index"/> (wrapping).</summary>
    public static void Play(int index = 0)
    {
        var pieces = SoundNames.Music;
        var i = ((index % pieces.Count) + pieces.Count) % pieces.Count;
        AudioService.PlayMusic(pieces[i], loop: false, onBegan: null, onEnd: () => Play(i + 1), allowMusicOff: true, volume: -1f);
    }
}
