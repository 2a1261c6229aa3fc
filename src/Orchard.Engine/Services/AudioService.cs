namespace Orchard.Engine.Services;

/// <summary>
/// Music and sound effects by clip name. Two channels with persisted switches: music (one looping
/// track) and sounds (one-shots, several at once). Clips come through <see cref="LoaderPool"/> and are
/// cached by name until <see cref="ReleaseClip"/> / <see cref="ReleaseAll"/>. With no sound device every
/// call is accepted, clips still load and callbacks still run on the clips' timing; nothing is heard.
/// </summary>
public static class AudioService
{
    private const string MusicKey = "audio.music.on";
    private const string SoundKey = "audio.sound.on";
    /// <summary>The volumes' names in the settings file (whole percentages), where the player's sliders keep them.</summary>
    public const string MusicVolumeSetting = "MusicVolume", SoundVolumeSetting = "SoundVolume";
    public const int DefaultMusicVolume = 60, DefaultSoundVolume = 100;
    private const int MaxPendingPlays = 4;

    private sealed class CachedClip
    {
        public required string name;
        public IAudioClipLoader? loader;
        public AudioClip? clip;
        public object? native;
        public bool loading, failed;
        public readonly List<(bool loop, Action? onEnd, float volume, float pitch)> pending = new();
    }

    private sealed class Voice
    {
        public required CachedClip clip;
        public bool loop;
        public Action? onEnd;
        public float remaining;
        public float pitch = 1f, volume = 1f;
        public int slot;
    }

    private sealed class MusicTrack
    {
        public required string name;
        public bool loop, allowMusicOff, started, paused;
        public Action? onBegan, onEnd;
        public float volume;
        public IAudioClipLoader? loader;
        public AudioClip? clip;
        public object? native;
        public float played;
    }

    private sealed class Ticker : IFrameSystem
    {
        public void Tick(float scaledDelta, float unscaledDelta) => Update(unscaledDelta);
    }

    private static readonly Ticker ticker = new();
    // The service's state in each engine world. A reset carries it over to the next world (the sound device
    // and the loaded clips stay open), handing it over through Reset below: it stops what was playing and
    // forgets the run's listeners.
    private sealed class State
    {
        public readonly Dictionary<string, CachedClip> clips = new(StringComparer.Ordinal);
        public readonly List<Voice> voices = new();
        public readonly Stack<Voice> freeVoices = new();
        public readonly HashSet<string> reported = new(StringComparer.Ordinal);
        public IAudioBackend? backend;
        public MusicTrack? music;
        public bool noPoolReported, deviceFailed, musicHeld;
        public float? musicVolume, soundVolume;
        public AudioClipLoaderPoolBase? loaderPool;
        public Action<string, bool>? clipStarted;
    }

    private static readonly WorldLocal<State> state = new(static () => new State(), keptOnReset: true, handOver: static _ => Reset());
    private static State Current => state.Value;

    private static Dictionary<string, CachedClip> clips => Current.clips;
    private static List<Voice> voices => Current.voices;
    private static Stack<Voice> freeVoices => Current.freeVoices;
    private static HashSet<string> reported => Current.reported;
    private static IAudioBackend? backend { get => Current.backend; set => Current.backend = value; }
    private static MusicTrack? music { get => Current.music; set => Current.music = value; }
    private static bool noPoolReported { get => Current.noPoolReported; set => Current.noPoolReported = value; }
    private static bool deviceFailed { get => Current.deviceFailed; set => Current.deviceFailed = value; }
    private static bool musicHeld { get => Current.musicHeld; set => Current.musicHeld = value; }

    private static Func<IAudioBackend?>? deviceOpener;

    /// <summary>
    /// How to open the platform's sound device (it returns null when there is none); a window host installs it
    /// once, before anything plays. Without one the service is silent.
    /// </summary>
    public static void UseDevice(Func<IAudioBackend?> opener) => deviceOpener = opener ?? throw new ArgumentNullException(nameof(opener));

    /// <summary>Makes clip loaders. Set by the program before it plays anything.</summary>
    public static AudioClipLoaderPoolBase? LoaderPool { get => Current.loaderPool; set => Current.loaderPool = value; }

    /// <summary>Raised when a clip starts (name, is music); also without a device, so screens can be tested.</summary>
    public static event Action<string, bool>? ClipStarted { add => Current.clipStarted += value; remove => Current.clipStarted -= value; }

    /// <summary>Music switch (persisted, default on). Off pauses music that allows it; on starts or resumes it.</summary>
    public static bool MusicEnabled
    {
        get => ServiceSettings.GetBool(MusicKey, true);
        set
        {
            ServiceSettings.SetBool(MusicKey, value);
            ApplyMusicSwitch();
        }
    }

    /// <summary>Sound-effect switch (persisted, default on). Off stops the sounds playing and ignores new ones.</summary>
    public static bool SoundEnabled
    {
        get => ServiceSettings.GetBool(SoundKey, true);
        set
        {
            ServiceSettings.SetBool(SoundKey, value);
            if (!value) StopAllSounds();
        }
    }

    /// <summary>
    /// Holds the music where it is (the window lost focus), whatever the switch says; not persisted.
    /// Releasing it resumes the track if the switch allows.
    /// </summary>
    public static bool MusicPaused
    {
        get => musicHeld;
        set
        {
            if (musicHeld == value) return;
            musicHeld = value;
            ApplyMusicSwitch();
        }
    }

    /// <summary>
    /// The music volume, 0..1, over every track (a track's own volume is scaled by it). Starts from the
    /// settings file ("MusicVolume", a percentage; default 60); changes apply at once and are kept by <see cref="SaveVolumes"/>.
    /// </summary>
    public static float MusicVolume
    {
        get => Current.musicVolume ??= StoredVolume(MusicVolumeSetting, DefaultMusicVolume);
        set
        {
            Current.musicVolume = Quantise(value);
            if (music is { native: { } n } t && backend is not null) backend.SetMusicVolume(n, EffectiveMusicVolume(t));
        }
    }

    /// <summary>The sound-effect volume, 0..1, over every sound ("SoundVolume"; default 100); applies to sounds started after the change.</summary>
    public static float SoundVolume
    {
        get => Current.soundVolume ??= StoredVolume(SoundVolumeSetting, DefaultSoundVolume);
        set => Current.soundVolume = Quantise(value);
    }

    /// <summary>Keep both volumes in the settings file (a slider let go). False when the file could not be written.</summary>
    public static bool SaveVolumes()
    {
        var ok = true;
        if (Current.musicVolume is { } m && MathF.Abs(m - StoredVolume(MusicVolumeSetting, DefaultMusicVolume)) > 1e-4f)
            ok &= GameSettings.SetNumber(MusicVolumeSetting, MathF.Round(m * 100f));
        if (Current.soundVolume is { } v && MathF.Abs(v - StoredVolume(SoundVolumeSetting, DefaultSoundVolume)) > 1e-4f)
            ok &= GameSettings.SetNumber(SoundVolumeSetting, MathF.Round(v * 100f));
        return ok;
    }

    private static float StoredVolume(string name, int fallback) => Math.Clamp(GameSettings.GetInt(name, fallback), 0, 100) / 100f;

    // Whole percentages, as they are kept.
    private static float Quantise(float v) => float.IsFinite(v) ? MathF.Round(Math.Clamp(v, 0f, 1f) * 100f) / 100f : 1f;

    /// <summary>
    /// Open the sound device. Without one the service stays silent (one log line) and every call is
    /// still accepted. Returns whether a device is open.
    /// </summary>
    public static bool OpenDevice()
    {
        if (backend is not null) return true;
        if (deviceFailed) return false; // asked again (host and program): one try, one line
        backend = deviceOpener?.Invoke();
        deviceFailed = backend is null;
        if (deviceFailed) Log.Warning("audio: no sound device could be opened; the game runs silent");
        return backend is not null;
    }

    /// <summary>Release every clip and close the device.</summary>
    public static void CloseDevice()
    {
        ReleaseAll();
        backend?.Close();
        backend = null;
        deviceFailed = false;
    }

    // ---- music -------------------------------------------------------------------------------

    /// <summary>The name of the music asked for last; null when stopped.</summary>
    public static string? CurrentMusic => music?.name;

    /// <summary>True while the current music is playing (started, not switched off or ended).</summary>
    public static bool IsMusicPlaying => music is { started: true, paused: false };

    /// <summary>
    /// Play a music clip. Asking for the track already playing changes nothing; another track replaces
    /// it. With <paramref name="allowMusicOff"/> the music waits silently while music is switched off.
    /// <paramref name="volume"/> (−1: full) is scaled by <see cref="MusicVolume"/>. <paramref name="onBegan"/> runs when
    /// it starts, <paramref name="onEnd"/> when a track that does not loop has played through.
    /// </summary>
    public static void PlayMusic(string clipName, bool loop = true, Action? onBegan = null, Action? onEnd = null, bool allowMusicOff = true, float volume = -1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(clipName);
        if (music is not null && music.name == clipName && music.loop == loop)
        {
            music.allowMusicOff = allowMusicOff;
            music.volume = volume;
            if (music.native is { } n) backend?.SetMusicVolume(n, EffectiveMusicVolume(music));
            ApplyMusicSwitch();
            return;
        }
        StopMusic();
        var pool = Pool();
        if (pool is null) return;
        var track = new MusicTrack { name = clipName, loop = loop, onBegan = onBegan, onEnd = onEnd, allowMusicOff = allowMusicOff, volume = volume };
        music = track;
        EngineLoop.AddFrameSystem(ticker);
        track.loader = pool.Get();
        track.loader.LoadClipAsync(AudioSearchKey.Of(clipName), (found, clip) =>
        {
            if (music != track) return; // replaced or stopped meanwhile; its loader went back already
            if (!found || clip is null) { ReportOnce(clipName, "music clip not found"); return; }
            track.clip = clip;
            ApplyMusicSwitch();
        });
    }

    /// <summary>Stop the music and release its clip.</summary>
    public static void StopMusic()
    {
        var track = music;
        if (track is null) return;
        music = null;
        if (track.native is { } n) backend?.UnloadMusic(n);
        track.native = null;
        if (track.loader is { } l) LoaderPool?.Release(l);
        track.loader = null;
    }

    private static float EffectiveMusicVolume(MusicTrack t) => (t.volume < 0 ? 1f : Math.Clamp(t.volume, 0f, 1f)) * MusicVolume;

    private static void ApplyMusicSwitch()
    {
        var t = music;
        if (t?.clip is null) return;
        var audible = (MusicEnabled || !t.allowMusicOff) && !musicHeld;
        if (!t.started)
        {
            if (!audible) return;
            t.started = true;
            t.played = 0;
            if (backend is not null)
            {
                t.native = backend.LoadMusic(t.clip, t.loop);
                if (t.native is null) ReportOnce(t.name, "music clip could not be opened by the device");
                else backend.PlayMusic(t.native, EffectiveMusicVolume(t));
            }
            Invoke(t.onBegan);
            Current.clipStarted?.Invoke(t.name, true);
        }
        else if (t.paused && audible)
        {
            t.paused = false;
            if (t.native is { } n) backend?.ResumeMusic(n);
        }
        else if (!t.paused && !audible)
        {
            t.paused = true;
            if (t.native is { } n) backend?.PauseMusic(n);
        }
    }

    // ---- sounds ------------------------------------------------------------------------------

    /// <summary>Number of sounds playing now.</summary>
    public static int ActiveSoundCount => voices.Count;

    /// <summary>
    /// Play a sound effect once (or looping until stopped). Ignored while sounds are switched off. The
    /// first play of a name loads its clip and plays when it arrives; later plays start at once.
    /// <paramref name="pitch"/> plays it faster and higher (2 = an octave up), or slower and lower.
    /// <paramref name="volume"/> (−1: full) is scaled by <see cref="SoundVolume"/>.
    /// </summary>
    public static void PlaySound(string clipName, bool loop = false, Action? onEnd = null, float volume = -1f, float pitch = 1f)
    {
        if (!(pitch > 0f) || float.IsInfinity(pitch)) pitch = 1f;
        ArgumentException.ThrowIfNullOrEmpty(clipName);
        if (!SoundEnabled) return;
        if (!clips.TryGetValue(clipName, out var c))
        {
            var pool = Pool();
            if (pool is null) return;
            c = new CachedClip { name = clipName, loading = true, loader = pool.Get() };
            clips[clipName] = c;
            EngineLoop.AddFrameSystem(ticker);
            c.pending.Add((loop, onEnd, volume, pitch));
            var entry = c;
            c.loader.LoadClipAsync(AudioSearchKey.Of(clipName), (found, clip) => OnSoundLoaded(entry, found, clip));
            return;
        }
        if (c.failed) return;
        if (c.loading)
        {
            if (c.pending.Count < MaxPendingPlays) c.pending.Add((loop, onEnd, volume, pitch));
            return;
        }
        StartVoice(c, loop, onEnd, volume, pitch);
    }

    private static void OnSoundLoaded(CachedClip c, bool found, AudioClip? clip)
    {
        if (!clips.TryGetValue(c.name, out var current) || current != c) return; // released meanwhile
        c.loading = false;
        if (!found || clip is null)
        {
            c.failed = true;
            c.pending.Clear();
            ReportOnce(c.name, "sound clip not found");
            return;
        }
        c.clip = clip;
        for (var i = 0; i < c.pending.Count; i++)
        {
            var (loop, onEnd, volume, pitch) = c.pending[i];
            if (SoundEnabled) StartVoice(c, loop, onEnd, volume, pitch);
        }
        c.pending.Clear();
    }

    private static void StartVoice(CachedClip c, bool loop, Action? onEnd, float volume, float pitch)
    {
        var v = freeVoices.Count > 0 ? freeVoices.Pop() : new Voice { clip = c };
        v.clip = c;
        v.loop = loop;
        v.onEnd = onEnd;
        v.pitch = pitch;
        v.remaining = c.clip!.length / pitch;
        v.slot = -1;
        v.volume = volume < 0 ? 1f : Math.Clamp(volume, 0f, 1f);
        var vol = v.volume * SoundVolume;
        if (backend is not null)
        {
            c.native ??= backend.LoadSound(c.clip);
            if (c.native is null) ReportOnce(c.name, "sound clip could not be opened by the device");
            else v.slot = backend.PlaySound(c.native, vol, pitch);
        }
        voices.Add(v);
        Current.clipStarted?.Invoke(c.name, false);
    }

    /// <summary>Stop every voice of a sound (loops included); their end callbacks do not run.</summary>
    public static void StopSound(string clipName)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
            if (voices[i].clip.name == clipName) StopVoiceAt(i);
    }

    public static void StopAllSounds()
    {
        for (var i = voices.Count - 1; i >= 0; i--) StopVoiceAt(i);
        foreach (var c in clips.Values) c.pending.Clear();
    }

    private static void StopVoiceAt(int i)
    {
        var v = voices[i];
        if (v.clip.native is { } n && backend is not null) backend.StopSound(n, v.slot);
        voices.RemoveAt(i);
        v.onEnd = null;
        freeVoices.Push(v);
    }

    /// <summary>Drop a cached clip (stopping its sounds) and return its loader to the pool.</summary>
    public static void ReleaseClip(string clipName)
    {
        if (!clips.TryGetValue(clipName, out var c)) return;
        StopSound(clipName);
        clips.Remove(clipName);
        if (c.native is { } n) backend?.UnloadSound(n);
        c.native = null;
        if (c.loader is { } l) LoaderPool?.Release(l);
        c.loader = null;
    }

    /// <summary>Stop everything and release every clip.</summary>
    public static void ReleaseAll()
    {
        StopMusic();
        foreach (var name in clips.Keys.ToList()) ReleaseClip(name);
    }

    /// <summary>Whether the device reports a voice of this sound playing (tests on a real device).</summary>
    internal static bool DeviceIsPlayingSound(string clipName)
    {
        if (backend is null) return false;
        foreach (var v in voices)
            if (v.clip.name == clipName && v.clip.native is { } n && backend.IsSoundPlaying(n, v.slot)) return true;
        return false;
    }

    /// <summary>Seconds the device has played of the music stream, or −1 without one.</summary>
    internal static float DeviceMusicTimePlayed =>
        backend is not null && music?.native is { } n && backend.IsMusicPlaying(n) ? backend.MusicTimePlayed(n) : -1f;

    // ---- frame ---------------------------------------------------------------------------------

    private static void Update(float dt)
    {
        if (music is { started: true, paused: false } t)
        {
            if (t.native is { } n) backend?.UpdateMusic(n);
            t.played += dt;
            if (!t.loop && t.clip is not null && t.played >= t.clip.length)
            {
                var onEnd = t.onEnd;
                StopMusic();
                Invoke(onEnd);
            }
        }
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            if (i >= voices.Count) continue; // a callback stopped several
            var v = voices[i];
            v.remaining -= dt;
            if (v.remaining > 0) continue;
            if (v.loop)
            {
                v.remaining += v.clip.clip!.length / v.pitch;
                if (v.clip.native is { } n && backend is not null) v.slot = backend.PlaySound(n, v.volume * SoundVolume, v.pitch);
                continue;
            }
            var onEnd = v.onEnd;
            voices.RemoveAt(i);
            v.onEnd = null;
            freeVoices.Push(v);
            Invoke(onEnd);
        }
    }

    private static AudioClipLoaderPoolBase? Pool()
    {
        if (LoaderPool is null && !noPoolReported)
        {
            noPoolReported = true;
            Log.Warning("audio: no clip loader pool is set; nothing plays");
        }
        return LoaderPool;
    }

    private static void ReportOnce(string name, string what)
    {
        if (reported.Add(name)) Log.Error($"audio: '{name}': {what}");
    }

    private static void Invoke(Action? a)
    {
        if (a is null) return;
        try { a(); } catch (Exception e) { Log.Exception(e); }
    }

    private static void Reset()
    {
        ReleaseAll();
        voices.Clear();
        reported.Clear();
        noPoolReported = false;
        musicHeld = false;
        Current.musicVolume = Current.soundVolume = null; // the next world reads its own settings file
        LoaderPool = null;
        Current.clipStarted = null;
    }
}
