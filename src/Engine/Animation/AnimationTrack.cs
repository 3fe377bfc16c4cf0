namespace Engine.Animation;

/// <summary>
/// Keys for one property of one object. <see cref="Path"/> names a child of the animated object ("" for itself,
/// "/"-joined below it); <see cref="Property"/> names the number of a float track or the component type of an
/// enabled track.
/// </summary>
public sealed class AnimationTrack
{
    public AnimationTrack(AnimationTrackKind kind, string path, string property, IReadOnlyList<AnimationKey> keys)
    {
        if (keys.Count == 0)
        {
            throw new ArgumentException("A track needs at least one key.", nameof(keys));
        }

        Kind = kind;
        Path = path;
        Property = property;
        _keys = [.. keys.OrderBy(k => k.Time)];
        Number = kind == AnimationTrackKind.Float ? ParseNumber(property) : AnimatedNumber.None;
    }

    /// <summary>The value a float track drives, worked out once from <see cref="Property"/>.</summary>
    internal AnimatedNumber Number { get; }

    public AnimationTrackKind Kind { get; }

    public string Path { get; }

    public string Property { get; }

    public IReadOnlyList<AnimationKey> Keys => _keys;

    // Read by index every frame an animator applies the track.
    private readonly AnimationKey[] _keys;

    /// <summary>The key in force at <paramref name="time"/>: the last one at or before it, else the first.</summary>
    public AnimationKey KeyAt(float time) => _keys[LastAtOrBefore(time)];

    /// <summary>Linear blend between the keys around <paramref name="time"/>, for float and colour tracks.</summary>
    public AnimationKey Sample(float time)
    {
        var i = LastAtOrBefore(time);
        var keys = _keys;
        if (i + 1 >= keys.Length || time <= keys[i].Time)
        {
            return keys[i];
        }

        var a = keys[i];
        var b = keys[i + 1];
        var span = b.Time - a.Time;
        var t = span > 0f ? (time - a.Time) / span : 1f;
        return a with
        {
            Time = time,
            Value = a.Value + ((b.Value - a.Value) * t),
            Colour = System.Numerics.Vector4.Lerp(a.Colour, b.Colour, t),
        };
    }

    private static AnimatedNumber ParseNumber(string property) => property switch
    {
        "rotation" => AnimatedNumber.Rotation,
        "position.x" => AnimatedNumber.PositionX,
        "position.y" => AnimatedNumber.PositionY,
        "position.z" => AnimatedNumber.PositionZ,
        "scale.x" => AnimatedNumber.ScaleX,
        "scale.y" => AnimatedNumber.ScaleY,
        "scale.z" => AnimatedNumber.ScaleZ,
        "color.r" => AnimatedNumber.ColorR,
        "color.g" => AnimatedNumber.ColorG,
        "color.b" => AnimatedNumber.ColorB,
        "color.a" => AnimatedNumber.ColorA,
        "group.alpha" => AnimatedNumber.GroupAlpha,
        _ => AnimatedNumber.None,
    };

    private int LastAtOrBefore(float time)
    {
        var found = 0;
        var keys = _keys;
        for (var i = 0; i < keys.Length && keys[i].Time <= time; i++)
        {
            found = i;
        }

        return found;
    }
}
