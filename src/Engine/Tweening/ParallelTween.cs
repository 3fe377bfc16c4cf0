/*
 * Gives the members the same time step and finishes with the slowest one.
 */
namespace Engine.Tweening;

/// <summary>Runs its members together; done when all are.</summary>
public sealed class ParallelTween : Tween
{
    private readonly List<Tween> _members = new();

    public ParallelTween(params Tween[] members) => _members.AddRange(members);

    /// <summary>
    /// TrueForAll holds for an empty list, so Stepped makes an empty group wait for one step.
    /// </summary>
    public override bool IsDone => _members.TrueForAll(m => m.IsDone) && Stepped;

    private bool Stepped { get; set; }

    public ParallelTween Add(Tween tween)
    {
        _members.Add(tween ?? throw new ArgumentNullException(nameof(tween)));
        return this;
    }

    protected override void Step(float dt)
    {
        Stepped = true;
        foreach (var m in _members)
        {
            // Overwrites the member's own setting on each step.
            m.UseUnscaledTime = UseUnscaledTime;
            m.Advance(dt);
        }
    }
}
