namespace Engine.Tests.Animation;

/// <summary>
/// The animator test classes: two of them read the animators' warnings from the process's log, so all that make
/// animators run one after the other, and one class's warnings never reach another's list.
/// </summary>
[CollectionDefinition(Name)]
public sealed class AnimatorLogCollection
{
    public const string Name = "Animator log";
}
