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
        _holdsFrom = _keys.Length - 1;
        while (_holdsFrom > 0 && SameValue(_keys[_holdsFrom - 1], _keys[^1]))
        {
            _holdsFrom--;
        }
    }

    /// <summary>The value a float track drives, worked out once from <see cref="Property"/>.</summary>
    internal AnimatedNumber Number { get; }

    public AnimationTrackKind Kind { get; }

    public string Path { get; }

    public string Property { get; }

    public IReadOnlyList<AnimationKey> Keys => _keys;

    // Read by index every frame an animator applies the track.
    private readonly AnimationKey[] _keys;

    // The first key from which every later one has the same value: from there on the track holds that value.
    private readonly int _holdsFrom;

    /// <summary>
    /// Whether the value at <paramref name="clipTime"/> is the one the track keeps at every later time of a clip
    /// played once; in a looped clip, whether the track has one value throughout.
    /// </summary>
    internal bool HoldsAt(float clipTime, bool loop) => loop ? _holdsFrom == 0 : LastAtOrBefore(clipTime) >= _holdsFrom;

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

    // Keys whose blend or step gives the same value (between two equal floats the blend is that float).
    private bool SameValue(AnimationKey a, AnimationKey b) => Kind switch
    {
        AnimationTrackKind.Sprite => string.Equals(a.Sprite, b.Sprite, StringComparison.Ordinal),
        AnimationTrackKind.Float => a.Value == b.Value,
        AnimationTrackKind.Colour => a.Colour == b.Colour,
        _ => a.On == b.On,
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
