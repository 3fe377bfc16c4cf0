/*
 * Keeps a world's scaled, unscaled and fixed clocks. Step calls BeginFrame once per frame, then
 * takes whole fixed steps out of Accumulator, with AdvanceFixed moving FixedTime at the start of
 * each.
 */
using System.Diagnostics;

namespace Engine.Core;

/// <summary>The clocks of one world. Read them through the static <see cref="Time"/> facade.</summary>
public sealed class WorldTime
{
    private readonly Stopwatch _realtime = Stopwatch.StartNew();
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double TimeSinceStart { get; private set; }
    public double UnscaledTime { get; private set; }
    public double FixedTime { get; private set; }
    public double LevelLoadTime { get; internal set; }
    public int FrameCount { get; private set; }
    public bool InFixedTimeStep { get; internal set; }

    /// <summary>The longest scaled frame the loop accepts, so a stall does not trigger a burst of fixed steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be 0 or more.");
            }

            _timeScale = value;
        }
    }

    /// <summary>
    /// Zero is refused because Step subtracts this value to drain Accumulator; it would run to its
    /// step limit every frame.
    /// </summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Fixed step must be above 0.");
            }

            _fixedDeltaTime = value;
        }
    }

    public float RealtimeSinceStartup => (float)_realtime.Elapsed.TotalSeconds;

    /// <summary>
    /// Scaled time not yet spent on fixed steps: with 0.02 steps, a 0.05 frame runs two and carries
    /// 0.01 over.
    /// </summary>
    internal double Accumulator { get; set; }

    internal void BeginFrame(float unscaledDelta)
    {
        // A bad delta becomes 0, so clocks never run backwards, yet the frame still counts.
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f)
        {
            unscaledDelta = 0f;
        }

        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        // The cap applies before the scale: 0.5 s at scale 2 gives about 0.667, not 0.333.
        DeltaTime = Math.Min(unscaledDelta, MaximumDeltaTime) * _timeScale;
        TimeSinceStart += DeltaTime;
        Accumulator += DeltaTime;
        FrameCount++;
    }

    internal void AdvanceFixed() => FixedTime += _fixedDeltaTime;
}
