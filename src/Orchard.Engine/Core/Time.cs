namespace Orchard.Engine;

/// <summary>Frame time as the game sees it. Written only by the frame loop.</summary>
public static class Time
{
    /// <summary>Longest frame the loop accepts; a longer real frame is cut so physics cannot spiral.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static float time => (float)timeAsDouble;
    public static float unscaledTime => (float)unscaledTimeAsDouble;
    public static double timeAsDouble { get; internal set; }
    public static double unscaledTimeAsDouble { get; internal set; }
    public static float realtimeSinceStartup { get; internal set; }
    public static float fixedDeltaTime { get; set; } = 0.02f;
    public static float fixedTime { get; internal set; }
    public static int frameCount { get; internal set; }

    private static float scale = 1f;
    public static float timeScale
    {
        get => scale;
        set => scale = value < 0 ? 0 : value;
    }

    /// <summary>How far the render time lies between the last two physics steps, in [0, 1).</summary>
    public static float fixedAlpha { get; internal set; }

    /// <summary>True while fixed-update hooks and the physics step run.</summary>
    public static bool inFixedTimeStep { get; internal set; }

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = realtimeSinceStartup = fixedTime = fixedAlpha = 0;
        timeAsDouble = unscaledTimeAsDouble = 0;
        frameCount = 0;
        scale = 1;
        fixedDeltaTime = 0.02f;
        inFixedTimeStep = false;
    }
}
