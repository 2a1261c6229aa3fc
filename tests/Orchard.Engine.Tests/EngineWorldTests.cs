/*
 * Checks that engine state belongs to a world and ends with it. Each test changes something in one
 * world, starts another by EngineLoop.Reset, a fresh HeadlessHost or DataFolder.Restart, and then
 * looks for traces of the first. Values must return to their defaults, owned disposables must be
 * disposed, old components and delayed calls must stay silent, and preferences must have reached
 * the disk.
 */
using Orchard.Engine.Hosting;
using Orchard.Engine.Services;
using Xunit;

namespace Orchard.Engine.Tests;

/// <summary>A reset makes a new engine world: nothing of the old run's state reaches the new one.</summary>
public sealed class EngineWorldTests
{
    private sealed class Resource : IDisposable
    {
        public bool disposed;
        public void Dispose() => disposed = true;
    }

    /// <summary>
    /// The static field outlives a reset, but its value does not: the factory supplies a new one
    /// for the next world.
    /// </summary>
    private static readonly WorldLocal<int> counter = new(static () => 7);
    private static readonly WorldLocal<Resource> resource = new(static () => new Resource());

    private sealed class Spinner : MonoBehaviour
    {
        public int updates;
        protected internal override void Update() => updates++;
    }

    [Fact]
    public void A_reset_starts_every_world_value_afresh_and_disposes_what_the_old_world_owned()
    {
        var host = new HeadlessHost(fresh: true);
        // Moves the value from 7 to 8, so finding 7 after the reset proves that the factory ran
        // again.
        counter.Value++;
        // Held by reference because after the reset resource.Value gives another instance, and the
        // old one's flag could no longer be read.
        var held = resource.Value;
        Time.timeScale = 0.5f;
        Cursor.shape = CursorShape.Hand;
        host.Frames(3);
        var old = EngineWorld.Current;

        EngineLoop.Reset();

        Assert.NotSame(old, EngineWorld.Current);
        Assert.Equal(7, counter.Value);
        Assert.True(held.disposed);
        Assert.NotSame(held, resource.Value);
        Assert.Equal((0, 1f, CursorShape.Default), (Time.frameCount, Time.timeScale, Cursor.shape));
    }

    [Fact]
    public void Components_and_tasks_of_the_old_world_never_run_in_the_new_one()
    {
        var host = new HeadlessHost(fresh: true);
        var spinner = new GameObject("s").AddComponent<Spinner>();
        var delayedRan = false;
        spinner.Invoke(() => delayedRan = true, 0.5f);
        host.Frames(2);
        var before = spinner.updates;

        host = new HeadlessHost(fresh: true); // resets
        // One second goes well past the half-second delay, so the call would have run by now had
        // it been carried over.
        host.Seconds(1);

        // The old component is still an ordinary object in memory, so its counter can be read
        // although its world is gone.
        Assert.Equal(before, spinner.updates);
        Assert.False(delayedRan);
        Assert.Null(EngineObject.FindObjectOfType<Spinner>());
    }

    [Fact]
    public void Preferences_changed_in_a_world_are_on_disk_once_it_ends()
    {
        using var folder = new DataFolder(loadConfig: false);
        PlayerPrefs.SetInt("world.test", 42);

        folder.Restart(); // a reset: the old world's store is flushed and closed

        Assert.Contains("world.test", File.ReadAllText(folder.PrefsFile));
        Assert.Equal(42, PlayerPrefs.GetInt("world.test"));
    }
}
