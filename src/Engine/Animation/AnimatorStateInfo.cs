namespace Engine.Animation;

/// <summary>
/// The current state as seen from outside: its name, the clip's length and the normalised time (whole loops
/// before the point, progress after it).
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
