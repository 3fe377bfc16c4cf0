namespace Engine.Animation;

/// <summary>
/// A set of clip replacements for one controller, such as one animal's run and jump in place of the shared
/// ones; states keep their names and transitions.
/// </summary>
public sealed class AnimatorOverrides
{
    public AnimatorOverrides(string name, IReadOnlyDictionary<string, AnimationClip> replacements)
    {
        Name = name;
        Replacements = replacements;
    }

    public string Name { get; }

    /// <summary>Replacement clips by the name of the clip they stand in for.</summary>
    public IReadOnlyDictionary<string, AnimationClip> Replacements { get; }
}
