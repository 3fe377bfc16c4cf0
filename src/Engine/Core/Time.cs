namespace Engine.Core;

/// <summary>The clocks of the current world. Inside a fixed step, <see cref="DeltaTime"/> is the fixed step.</summary>
public static class Time
{
    private static WorldTime Clock => World.Current.Time;

    // Each getter reads the world's clock once: the current world is a thread-static field.
    public static float DeltaTime
    {
        get
        {
            var clock = Clock;
            return clock.InFixedTimeStep ? clock.FixedDeltaTime : clock.DeltaTime;
        }
    }

    public static float UnscaledDeltaTime
    {
        get
        {
            var clock = Clock;
            return clock.InFixedTimeStep ? FixedUnscaledOf(clock) : clock.UnscaledDeltaTime;
        }
    }

    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }

    public static float FixedUnscaledDeltaTime => FixedUnscaledOf(Clock);

    private static float FixedUnscaledOf(WorldTime clock) =>
        clock.TimeScale > 0f ? clock.FixedDeltaTime / clock.TimeScale : clock.FixedDeltaTime;

    /// <summary>Scaled seconds since the world started (the fixed clock inside a fixed step).</summary>
    public static float TimeSinceStart
    {
        get
        {
            var clock = Clock;
            return (float)(clock.InFixedTimeStep ? clock.FixedTime : clock.TimeSinceStart);
        }
    }

    public static float UnscaledTime => (float)Clock.UnscaledTime;

    public static float FixedTime => (float)Clock.FixedTime;

    public static float RealtimeSinceStartup => Clock.RealtimeSinceStartup;

    public static float TimeSinceLevelLoad
    {
        get
        {
            var clock = Clock;
            return (float)(clock.TimeSinceStart - clock.LevelLoadTime);
        }
    }

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static int FrameCount => Clock.FrameCount;

    public static bool InFixedTimeStep => Clock.InFixedTimeStep;
}
