namespace Pellory.Engine;

/// <summary>
/// Frame time. <see cref="deltaTime"/> is scaled by <see cref="timeScale"/>; the unscaled values follow the host's clock.
/// </summary>
public static class Time
{
    private static float s_fixedAccumulator;

    /// <summary>Scaled seconds of the current frame.</summary>
    public static float deltaTime { get; private set; }

    /// <summary>Real seconds of the current frame (the host's step), never scaled.</summary>
    public static float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the start.</summary>
    public static float time { get; private set; }

    /// <summary>Unscaled seconds since the start.</summary>
    public static float unscaledTime { get; private set; }

    /// <summary>Real seconds since the start, as the host measures it (the fixed step when headless).</summary>
    public static double realtimeSinceStartup { get; private set; }

    public static int frameCount { get; private set; }

    public static float timeScale { get; set; } = 1f;

    /// <summary>Length of one physics step in scaled seconds.</summary>
    public static float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A frame longer than this (a stall, a breakpoint) counts as this long.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    internal static void BeginFrame(float unscaled)
    {
        if (unscaled < 0) unscaled = 0;
        if (unscaled > maximumDeltaTime) unscaled = maximumDeltaTime;
        unscaledDeltaTime = unscaled;
        deltaTime = unscaled * timeScale;
        time += deltaTime;
        unscaledTime += unscaled;
        realtimeSinceStartup += unscaled;
        frameCount++;
        s_fixedAccumulator += deltaTime;
    }

    internal static int ConsumeFixedSteps()
    {
        if (fixedDeltaTime <= 0) return 0;
        int steps = (int)(s_fixedAccumulator / fixedDeltaTime);
        if (steps > 8) { steps = 8; s_fixedAccumulator = 0; }
        else s_fixedAccumulator -= steps * fixedDeltaTime;
        return steps;
    }

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = time = unscaledTime = 0;
        realtimeSinceStartup = 0;
        frameCount = 0;
        timeScale = 1f;
        fixedDeltaTime = 0.02f;
        s_fixedAccumulator = 0;
    }
}
