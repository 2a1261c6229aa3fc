/*
 * Times the fixed-step share of a frame by standing in for the entries of
 * EngineLoop.FixedStepSystems and forwarding their calls. WrapAll swaps each entry at its own
 * index, so the systems keep their order; the caller reads Ticks from the returned wrappers, and
 * UnwrapAll puts the inner systems back.
 */
using System.Diagnostics;
using Orchard.Engine;

namespace Orchard.Bench;

/// <summary>Wraps a fixed-step system (the game's physics world) to time its steps inside a frame.</summary>
internal sealed class TimedFixedStep : IFixedStepSystem
{
    private readonly IFixedStepSystem inner;
    /// <summary>
    /// Raw Stopwatch ticks, summed over Step and AfterStep until the caller resets them.
    /// </summary>
    public long Ticks;

    public TimedFixedStep(IFixedStepSystem inner) => this.inner = inner;

    public IFixedStepSystem Inner => inner;

    public void Step(float dt)
    {
        var t0 = Stopwatch.GetTimestamp();
        inner.Step(dt);
        Ticks += Stopwatch.GetTimestamp() - t0;
    }

    public void AfterStep()
    {
        var t0 = Stopwatch.GetTimestamp();
        inner.AfterStep();
        Ticks += Stopwatch.GetTimestamp() - t0;
    }

    /// <summary>Wrap every fixed-step system of the loop; returns the wrappers.</summary>
    public static List<TimedFixedStep> WrapAll()
    {
        var list = new List<TimedFixedStep>();
        for (var i = 0; i < EngineLoop.FixedStepSystems.Count; i++)
        {
            var w = new TimedFixedStep(EngineLoop.FixedStepSystems[i]);
            EngineLoop.FixedStepSystems[i] = w;
            list.Add(w);
        }
        return list;
    }

    public static void UnwrapAll()
    {
        // Removes one layer: after two WrapAll calls it takes two of these.
        for (var i = 0; i < EngineLoop.FixedStepSystems.Count; i++)
            if (EngineLoop.FixedStepSystems[i] is TimedFixedStep w) EngineLoop.FixedStepSystems[i] = w.inner;
    }
}
