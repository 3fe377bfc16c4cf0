namespace Engine.Core;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes (value per second) with which the
/// curve arrives at the key and leaves it. An infinite slope on either side of a segment makes that segment a step:
/// it holds the earlier key's value until the later key. (JSON has no infinity; data files write a number past the
/// float range, such as 1e39, which reads as infinite.)
/// </summary>
public sealed class Keyframe
{
    /// <summary>A key at time 0 with value 0 and flat tangents.</summary>
    public Keyframe()
    {
    }

    /// <summary>A key with flat tangents.</summary>
    public Keyframe(float time, float value)
    {
        Time = time;
        Value = value;
    }

    /// <summary>A key with the given tangents.</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    /// <summary>Time of the key, in the curve's time unit.</summary>
    public float Time { get; set; }

    /// <summary>Value of the curve at <see cref="Time"/>.</summary>
    public float Value { get; set; }

    /// <summary>Slope with which the curve arrives at the key.</summary>
    public float InTangent { get; set; }

    /// <summary>Slope with which the curve leaves the key.</summary>
    public float OutTangent { get; set; }

    /// <inheritdoc />
    public override string ToString() =>
        FormattableString.Invariant($"({Time}: {Value}, in {InTangent}, out {OutTangent})");
}
