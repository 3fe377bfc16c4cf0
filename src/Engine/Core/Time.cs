namespace Engine.Core;

/// <summary>The clocks of the current world. Inside a fixed step, <see cref="DeltaTime"/> is the fixed step.</summary>
public static class Time
{
    private static WorldTime Clock => World.Current.Time;

    public static float DeltaTime => Clock.InFixedTimeStep ? Clock.FixedDeltaTime : Clock.DeltaTime;

    public static float UnscaledDeltaTime =>
        Clock.InFixedTimeStep ? FixedUnscaledDeltaTime : Clock.UnscaledDeltaTime;

    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }

    public static float FixedUnscaledDeltaTime =>
        Clock.TimeScale > 0f ? Clock.FixedDeltaTime / Clock.TimeScale : Clock.FixedDeltaTime;

    /// <summary>Scaled seconds since the world started (the fixed clock inside a fixed step).</summary>
    public static float TimeSinceStart => (float)(Clock.InFixedTimeStep ? Clock.FixedTime : Clock.TimeSinceStart);

    public static float UnscaledTime => (float)Clock.UnscaledTime;

    public static float FixedTime => (float)Clock.FixedTime;

    public static float RealtimeSinceStartup => Clock.RealtimeSinceStartup;

    public static float TimeSinceLevelLoad => (float)(Clock.TimeSinceStart - Clock.LevelLoadTime);

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static int FrameCount => Clock.FrameCount;

    public static bool InFixedTimeStep => Clock.InFixedTimeStep;
}
