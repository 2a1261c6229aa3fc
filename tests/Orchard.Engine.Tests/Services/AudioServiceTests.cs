/*
 * Drives the static AudioService from a headless host, with clips that come out of a bundle
 * fixture through an asset package and a loader pool. The constructor builds that chain anew for
 * each test and listens to ClipStarted, which fills the list the tests compare. Requests load over
 * frames, so a test plays something, advances the host and then looks at what started or ended.
 * Only the last test installs the raylib services and opens a real device. Dispose closes the
 * device before the fixture goes away.
 */
using Orchard.Backends.Raylib;
using Orchard.Engine.Assets;
using Orchard.Engine.Hosting;
using Orchard.Engine.Services;
using Orchard.Engine.Tests.Assets;
using Xunit;

namespace Orchard.Engine.Tests.Services;

[Collection(ProcessWide.Name)]
public sealed class AudioServiceTests : IDisposable
{
    /// <summary>
    /// Shared by the fixture and the decryption service: both must be given the same id for the
    /// bundles to be readable.
    /// </summary>
    private const string Id = "com.orchard.fruitmerge";
    private readonly BundleFixture fx = new(Id);
    private readonly LogCapture log = new();
    private readonly HeadlessHost host;
    private readonly AssetPackage package;
    private readonly PackageClipLoaderPool pool;
    /// <summary>
    /// Filled when a clip really starts, not when it is asked for, so an empty list after a play
    /// means it is still loading, waiting or ignored.
    /// </summary>
    private readonly List<(string name, bool music)> started = new();

    public AudioServiceTests()
    {
        host = new HeadlessHost(fresh: true);
        // A new in-memory store for each test, so a switch turned off in one is not read back by
        // the next.
        ServiceSettings.Store = new MemorySettingsStore();
        AssetSystem.Initialize();
        package = AssetSystem.CreatePackage("DefaultPackage");
        package.InitializeAsync(new OfflinePlayModeParameters { DecryptionServices = new AesDecryptionService(Id), BundleDirectory = fx.Directory });
        // The initialisation above is started but not awaited; this frame lets it move on before
        // the pool is built on the package.
        host.Frame();
        pool = new PackageClipLoaderPool(package);
        AudioService.LoaderPool = pool;
        AudioService.ClipStarted += (n, m) => started.Add((n, m));
    }

    public void Dispose()
    {
        AudioService.CloseDevice();
        log.Dispose();
        fx.Dispose();
    }

    [Fact]
    public void A_sound_loads_once_plays_when_it_arrives_and_ends_on_its_length()
    {
        var ends = 0;
        // Both requests arrive before the clip is loaded. They share one loader and one load, yet
        // each starts its own playback when the clip arrives.
        AudioService.PlaySound("tone", onEnd: () => ends++);
        AudioService.PlaySound("tone");
        Assert.Empty(started);
        host.Frames(3);
        Assert.Equal(new[] { ("tone", false), ("tone", false) }, started);
        Assert.Single(pool.Created);
        Assert.Equal(1, pool.Created[0].Loads);

        AudioService.PlaySound("tone");
        Assert.Equal(3, started.Count); // cached: starts at once
        Assert.Equal(3, AudioService.ActiveSoundCount);
        // Long enough to outlast all three sounds, the one just started included. Only the first
        // was given onEnd, so three endings make one call.
        host.Seconds(0.6f);
        Assert.Equal(1, ends);
        Assert.Equal(0, AudioService.ActiveSoundCount);

        AudioService.ReleaseClip("tone");
        Assert.Equal(1, pool.FreeCount);
        package.UnloadUnusedAssets();
        // Releasing the clip let go of the last hold on it, so the unload drops the asset, and the
        // package then answers -1.
        Assert.Equal(-1, package.ReferenceCount("tone"));
    }

    [Fact]
    public void A_missing_clip_is_reported_once_and_later_plays_are_quietly_ignored()
    {
        // Three frames after each request let the failed load settle before the next one, so the
        // later plays meet a known failure and not a load in progress.
        for (var i = 0; i < 3; i++) { AudioService.PlaySound("nope"); host.Frames(3); }
        Assert.Empty(started);
        Assert.Single(log.Errors, e => e.Contains("audio") && e.Contains("nope"));
    }

    [Fact]
    public void Sound_switch_off_stops_and_ignores_sounds_and_is_persisted()
    {
        // Looped, so that the sound cannot have ended by itself when the switch is turned off.
        AudioService.PlaySound("tone", loop: true);
        host.Frames(3);
        Assert.Equal(1, AudioService.ActiveSoundCount);
        AudioService.SoundEnabled = false;
        Assert.Equal(0, AudioService.ActiveSoundCount);
        AudioService.PlaySound("tone");
        host.Frames(2);
        Assert.Single(started);
        // The fallback is 1, so a 0 can only have come from a stored value.
        Assert.Equal(0, ServiceSettings.Store.GetInt("audio.sound.on", 1));
    }

    [Fact]
    public void Music_that_allows_music_off_waits_while_music_is_off_and_starts_when_switched_on()
    {
        AudioService.MusicEnabled = false;
        AudioService.PlayMusic("music", loop: true, allowMusicOff: true, volume: -1);
        host.Frames(3);
        Assert.Empty(started);
        // The waiting track is already the current one although nothing plays: CurrentMusic tells
        // what was asked for, IsMusicPlaying what is running.
        Assert.Equal("music", AudioService.CurrentMusic);
        Assert.False(AudioService.IsMusicPlaying);

        AudioService.MusicEnabled = true;
        // No frame passes between the switch and this check: the clip was loaded during the wait,
        // so it starts inside the setter.
        Assert.Equal(new[] { ("music", true) }, started);
        Assert.True(AudioService.IsMusicPlaying);
        AudioService.PlayMusic("music"); // the same track again does not restart
        host.Seconds(2.5f);
        Assert.Single(started);
        Assert.True(AudioService.IsMusicPlaying); // loops past its 1 s length

        AudioService.MusicEnabled = false;
        Assert.False(AudioService.IsMusicPlaying);
    }

    [Fact]
    public void Music_that_ignores_the_switch_plays_anyway_and_a_single_pass_calls_its_end()
    {
        AudioService.MusicEnabled = false;
        int began = 0, ended = 0;
        AudioService.PlayMusic("music", loop: false, onBegan: () => began++, onEnd: () => ended++, allowMusicOff: false);
        host.Frames(3);
        Assert.Equal(1, began);
        // Just past the 1 s length of the track, so a single pass is over and the service has let
        // go of it.
        host.Seconds(1.1f);
        Assert.Equal(1, ended);
        Assert.Null(AudioService.CurrentMusic);
        Assert.Equal(1, pool.FreeCount); // its loader went back to the pool
    }

    [Fact]
    public void Plays_the_clips_through_a_real_device_when_there_is_one()
    {
        RaylibServices.Install();
        TestSound.OpenOrSkip();
        AudioService.PlayMusic("music", loop: true);
        AudioService.PlaySound("tone");
        host.Frames(3);
        Assert.True(AudioService.DeviceIsPlayingSound("tone"));
        // The starting point for the progress check below; a negative time is taken to mean that
        // no stream is open.
        var t0 = AudioService.DeviceMusicTimePlayed;
        Assert.True(t0 >= 0, "the device opened no music stream");
        // A fresh stream takes a moment (over a second on a null sink) before the device pulls from it.
        var clock = System.Diagnostics.Stopwatch.StartNew();
#pragma warning disable RS0030 // the sound device plays on its own real clock: polled against a deadline
        // Leaves on the first progress or after 8 s, and the assertion after it tells which.
        // Frames keep running between the sleeps so the service goes on being updated.
        while (AudioService.DeviceMusicTimePlayed <= t0 && clock.Elapsed < TimeSpan.FromSeconds(8)) { Thread.Sleep(20); host.Frame(); }
#pragma warning restore RS0030
        Assert.True(AudioService.DeviceMusicTimePlayed > t0, "the music stream did not advance");
    }
}
