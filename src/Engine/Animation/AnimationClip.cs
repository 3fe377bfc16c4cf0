namespace Engine.Animation;

/// <summary>A named timeline of tracks and events, <see cref="Length"/> seconds long, played once or looped.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, IReadOnlyList<AnimationTrack> tracks,
        IReadOnlyList<AnimationEvent> events)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Name = name;
        Length = length;
        Loop = loop;
        // Held as arrays: an animator reads them every frame, by index and without an interface call.
        TrackArray = [.. tracks];
        EventArray = [.. events.OrderBy(e => e.Time)];
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<AnimationTrack> Tracks => TrackArray;

    /// <summary>Events by time; ties keep their order in the file.</summary>
    public IReadOnlyList<AnimationEvent> Events => EventArray;

    internal AnimationTrack[] TrackArray { get; }

    internal AnimationEvent[] EventArray { get; }

    internal bool HasEvents => EventArray.Length > 0;

    /// <summary>Where in the clip a state time falls: wrapped for a loop, held at the end otherwise.</summary>
    public float LocalTime(float stateTime)
    {
        if (Length <= 0f)
        {
            return 0f;
        }

        return Loop ? stateTime - (MathF.Floor(stateTime / Length) * Length) : Math.Clamp(stateTime, 0f, Length);
    }
}
