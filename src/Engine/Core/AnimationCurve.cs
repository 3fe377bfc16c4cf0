namespace Engine.Core;

/// <summary>
/// A curve through keys (<see cref="Keyframe"/>) evaluated with cubic Hermite segments, as data files and tunables
/// describe easing, falloff and timing. Outside its keys the curve clamps, loops or ping-pongs.
/// </summary>
/// <remarks>
/// <see cref="Keys"/> is plain data so that the data loader can fill it; keys out of time order (as a hand-written
/// file may have them) are sorted at the next <see cref="Evaluate"/>.
/// </remarks>
public sealed class AnimationCurve
{
    /// <summary>An empty curve, which evaluates to 0.</summary>
    public AnimationCurve()
    {
    }

    /// <summary>A curve through the given keys.</summary>
    public AnimationCurve(params IEnumerable<Keyframe> keys) => Keys = [.. keys];

    /// <summary>The keys, in time order.</summary>
    public List<Keyframe> Keys { get; set; } = [];

    /// <summary>Behaviour before the first key.</summary>
    public CurveWrapMode PreWrapMode { get; set; }

    /// <summary>Behaviour after the last key.</summary>
    public CurveWrapMode PostWrapMode { get; set; }

    /// <summary>Number of keys.</summary>
    public int Length => Keys.Count;

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd); flat outside it.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        var slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, 0f, slope),
            new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>A curve that is <paramref name="value"/> everywhere, with keys at timeStart and timeEnd.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Adds a key in time order and returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var index = Keys.FindLastIndex(k => k.Time <= key.Time) + 1;
        Keys.Insert(index, key);
        return index;
    }

    /// <summary>Adds a key with flat tangents and returns its index.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Removes the key at <paramref name="index"/>.</summary>
    public void RemoveKey(int index) => Keys.RemoveAt(index);

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        var keys = Keys;
        if (keys.Count == 0)
            return 0f;
        EnsureSorted(keys);
        var first = keys[0];
        var last = keys[^1];
        if (keys.Count == 1)
            return first.Value;

        var length = last.Time - first.Time;
        if (time < first.Time)
            time = Wrap(time, first.Time, length, PreWrapMode);
        else if (time > last.Time)
            time = Wrap(time, first.Time, length, PostWrapMode);

        if (time <= first.Time)
            return first.Value;
        if (time >= last.Time)
            return last.Value;

        // Few keys in practice, so a linear scan; the segment is the last one starting at or before the time.
        var i = 0;
        while (keys[i + 1].Time <= time)
            i++;
        return EvaluateSegment(keys[i], keys[i + 1], time);
    }

    private static float Wrap(float time, float start, float length, CurveWrapMode mode)
    {
        if (length <= 0f)
            return start;
        return mode switch
        {
            CurveWrapMode.Loop => start + Mathf.Repeat(time - start, length),
            CurveWrapMode.PingPong => start + Mathf.PingPong(time - start, length),
            _ => time,
        };
    }

    private static float EvaluateSegment(Keyframe from, Keyframe to, float time)
    {
        var span = to.Time - from.Time;
        if (!float.IsFinite(from.OutTangent) || !float.IsFinite(to.InTangent))
            return from.Value;

        var s = (time - from.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * from.Value + h10 * span * from.OutTangent + h01 * to.Value + h11 * span * to.InTangent;
    }

    private static void EnsureSorted(List<Keyframe> keys)
    {
        for (var i = 1; i < keys.Count; i++)
        {
            if (keys[i].Time < keys[i - 1].Time)
            {
                // A stable sort keeps keys that share a time in the order they were given.
                var sorted = keys.OrderBy(k => k.Time).ToList();
                keys.Clear();
                keys.AddRange(sorted);
                return;
            }
        }
    }
}
