using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Orchard.Engine.Services;
using Raylib_cs;
using Rl = Raylib_cs;

namespace Orchard.Backends.Raylib;

/// <summary>
/// raylib's audio device. A music stream keeps reading its file while it plays, so its bytes live in native
/// memory until the stream is unloaded. The whole mix passes a limiter on its way to the device.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private const int Voices = 4;

    private sealed class SoundSet
    {
        public Sound main;
        public Sound[] voices = Array.Empty<Sound>();
        public int next;
    }

    private sealed class MusicStream
    {
        public Music music;
        public byte* data;
    }

    /// <summary>Open the device; null when there is none (no sound card, no server).</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        try
        {
            // Without a sound card the sound library lists every device it tried; the service logs one line instead.
            if (!Rl.Raylib.IsAudioDeviceReady()) QuietNativeOutput.Run(static () => { Rl.Raylib.InitAudioDevice(); return 0; });
            if (!Rl.Raylib.IsAudioDeviceReady()) return null;
            Rl.Raylib.AttachAudioMixedProcessor(&LimitMix);
            return new RaylibAudioBackend();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    public object? LoadSound(AudioClip clip)
    {
        Wave wave;
        fixed (byte* p = clip.wavData)
        fixed (byte* type = ".wav\0"u8)
            wave = Rl.Raylib.LoadWaveFromMemory((sbyte*)type, p, clip.wavData.Length);
        if (wave.SampleCount == 0) { Rl.Raylib.UnloadWave(wave); return null; }
        var main = Rl.Raylib.LoadSoundFromWave(wave);
        Rl.Raylib.UnloadWave(wave);
        if (!Rl.Raylib.IsSoundValid(main)) return null;
        var set = new SoundSet { main = main, voices = new Sound[Voices] };
        set.voices[0] = main;
        for (var i = 1; i < Voices; i++) set.voices[i] = Rl.Raylib.LoadSoundAlias(main);
        return set;
    }

    public int PlaySound(object sound, float volume, float pitch)
    {
        var set = (SoundSet)sound;
        // Overlapping plays (a merge chain) each get a voice; the oldest is reused when all are busy.
        var slot = -1;
        for (var i = 0; i < set.voices.Length; i++)
            if (!Rl.Raylib.IsSoundPlaying(set.voices[i])) { slot = i; break; }
        if (slot < 0) { slot = set.next; set.next = (set.next + 1) % set.voices.Length; }
        Rl.Raylib.SetSoundVolume(set.voices[slot], volume);
        Rl.Raylib.SetSoundPitch(set.voices[slot], pitch);
        Rl.Raylib.PlaySound(set.voices[slot]);
        return slot;
    }

    public void StopSound(object sound, int slot)
    {
        var set = (SoundSet)sound;
        if (slot >= 0 && slot < set.voices.Length) Rl.Raylib.StopSound(set.voices[slot]);
    }

    public bool IsSoundPlaying(object sound, int slot)
    {
        var set = (SoundSet)sound;
        return slot >= 0 && slot < set.voices.Length && Rl.Raylib.IsSoundPlaying(set.voices[slot]);
    }

    public void UnloadSound(object sound)
    {
        var set = (SoundSet)sound;
        for (var i = 1; i < set.voices.Length; i++) Rl.Raylib.UnloadSoundAlias(set.voices[i]);
        Rl.Raylib.UnloadSound(set.main);
        set.voices = Array.Empty<Sound>();
    }

    public object? LoadMusic(AudioClip clip, bool loop)
    {
        var length = clip.wavData.Length;
        var data = (byte*)NativeMemory.Alloc((nuint)length);
        clip.wavData.AsSpan().CopyTo(new Span<byte>(data, length));
        Music music;
        fixed (byte* type = ".wav\0"u8)
            music = Rl.Raylib.LoadMusicStreamFromMemory((sbyte*)type, data, length);
        if (!Rl.Raylib.IsMusicValid(music)) { NativeMemory.Free(data); return null; }
        music.Looping = loop;
        return new MusicStream { music = music, data = data };
    }

    public void PlayMusic(object music, float volume)
    {
        var m = (MusicStream)music;
        Rl.Raylib.SetMusicVolume(m.music, volume);
        Rl.Raylib.PlayMusicStream(m.music);
    }

    public void SetMusicVolume(object music, float volume) => Rl.Raylib.SetMusicVolume(((MusicStream)music).music, volume);
    public void PauseMusic(object music) => Rl.Raylib.PauseMusicStream(((MusicStream)music).music);
    public void ResumeMusic(object music) => Rl.Raylib.ResumeMusicStream(((MusicStream)music).music);
    public void UpdateMusic(object music) => Rl.Raylib.UpdateMusicStream(((MusicStream)music).music);
    public bool IsMusicPlaying(object music) => Rl.Raylib.IsMusicStreamPlaying(((MusicStream)music).music);
    public float MusicTimePlayed(object music) => Rl.Raylib.GetMusicTimePlayed(((MusicStream)music).music);

    public void UnloadMusic(object music)
    {
        var m = (MusicStream)music;
        if (m.data == null) return;
        Rl.Raylib.StopMusicStream(m.music);
        Rl.Raylib.UnloadMusicStream(m.music);
        NativeMemory.Free(m.data);
        m.data = null;
    }

    public void Close()
    {
        if (!Rl.Raylib.IsAudioDeviceReady()) return;
        Rl.Raylib.DetachAudioMixedProcessor(&LimitMix);
        Rl.Raylib.CloseAudioDevice();
    }

    // Only the device's thread touches it.
    private static readonly MixLimiter limiter = new();

    /// <summary>The mixed output, as float frames of the device's two channels, just before it is sent.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void LimitMix(void* buffer, uint frames)
    {
        try
        {
            limiter.Process(new Span<float>(buffer, checked((int)frames * 2)), 2);
        }
        catch (Exception)
        {
            // Nothing may cross back into the sound library; an unlimited buffer is the worst outcome.
        }
    }
}
