namespace Orchard.Engine;

/// <summary>Frame time as the game sees it. Written only by the frame loop.</summary>
public static class Time
{
    /// <summary>Longest frame the loop accepts; a longer real frame is cut so physics cannot spiral.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    /// <summary>The clock of one engine world: a new world starts at frame 0, time 0, scale 1.</summary>
    private sealed class Clock
    {
        public float deltaTime, unscaledDeltaTime, realtimeSinceStartup, fixedTime, fixedAlpha;
        public double timeAsDouble, unscaledTimeAsDouble;
        public float fixedDeltaTime = 0.02f;
        public int frameCount;
        public float scale = 1f;
        public bool inFixedTimeStep;
    }

    private static readonly WorldLocal<Clock> clock = new(static () => new Clock());
    private static Clock C => clock.Value;

    public static float deltaTime { get => C.deltaTime; internal set => C.deltaTime = value; }
    public static float unscaledDeltaTime { get => C.unscaledDeltaTime; internal set => C.unscaledDeltaTime = value; }
    public static float time => (float)C.timeAsDouble;
    public static float unscaledTime => (float)C.unscaledTimeAsDouble;
    public static double timeAsDouble { get => C.timeAsDouble; internal set => C.timeAsDouble = value; }
    public static double unscaledTimeAsDouble { get => C.unscaledTimeAsDouble; internal set => C.unscaledTimeAsDouble = value; }
    public static float realtimeSinceStartup { get => C.realtimeSinceStartup; internal set => C.realtimeSinceStartup = value; }
    public static float fixedDeltaTime { get => C.fixedDeltaTime; set => C.fixedDeltaTime = value; }
    public static float fixedTime { get => C.fixedTime; internal set => C.fixedTime = value; }
    public static int frameCount { get => C.frameCount; internal set => C.frameCount = value; }

    public static float timeScale
    {
        get => C.scale;
        set => C.scale = value < 0 ? 0 : value;
    }

    /// <summary>How far the render time lies between the last two physics steps, in [0, 1).</summary>
    public static float fixedAlpha { get => C.fixedAlpha; internal set => C.fixedAlpha = value; }

    /// <summary>True while fixed-update hooks and the physics step run.</summary>
    public static bool inFixedTimeStep { get => C.inFixedTimeStep; internal set => C.inFixedTimeStep = value; }

    /// <summary>A frame of <paramref name="realDelta"/> seconds begins: unscaled = real capped at <see cref="MaximumDeltaTime"/>,
    /// scaled = unscaled × <see cref="timeScale"/>. Returns the scaled delta.</summary>
    internal static float Advance(float realDelta)
    {
        var c = C;
        var unscaled = Math.Clamp(realDelta, 0f, MaximumDeltaTime);
        c.frameCount++;
        c.unscaledDeltaTime = unscaled;
        c.deltaTime = unscaled * c.scale;
        c.unscaledTimeAsDouble += unscaled;
        c.timeAsDouble += c.deltaTime;
        c.realtimeSinceStartup += realDelta;
        return c.deltaTime;
    }

    /// <summary>A fixed step of <paramref name="step"/> seconds begins.</summary>
    internal static void BeginFixedStep(float step)
    {
        var c = C;
        c.inFixedTimeStep = true;
        c.fixedTime += step;
    }
}
