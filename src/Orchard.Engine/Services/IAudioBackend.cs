namespace Orchard.Engine.Services;

/// <summary>
/// The device side of the audio service, part of the contract a backend implements (installed with
/// <see cref="AudioService.UseDevice"/>). Absent when no device opened: the service then plays nothing.
/// </summary>
public interface IAudioBackend
{
    object? LoadSound(AudioClip clip);
    /// <summary>Start one voice of the sound; returns the voice's slot.</summary>
    int PlaySound(object sound, float volume, float pitch);
    void StopSound(object sound, int slot);
    bool IsSoundPlaying(object sound, int slot);
    void UnloadSound(object sound);

    object? LoadMusic(AudioClip clip, bool loop);
    void PlayMusic(object music, float volume);
    void SetMusicVolume(object music, float volume);
    void PauseMusic(object music);
    void ResumeMusic(object music);
    void UpdateMusic(object music);
    bool IsMusicPlaying(object music);
    float MusicTimePlayed(object music);
    void UnloadMusic(object music);

    void Close();
}
