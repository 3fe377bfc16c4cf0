namespace Engine.Animation;

/// <summary>
/// A call a clip makes at <see cref="Time"/> seconds into it: the method named <see cref="FunctionName"/> on the
/// animated object, with one of the optional parameters when the method takes one.
/// </summary>
public sealed record AnimationEvent(float Time, string FunctionName)
{
    public string? StringParameter { get; init; }

    public float FloatParameter { get; init; }

    public int IntParameter { get; init; }
}
