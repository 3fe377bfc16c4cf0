namespace Game.Core.Tweens;

/// <summary>
/// Runs its members side by side; the group is done once every member is. A member that is already done when
/// the group updates is counted without being updated, so a group never waits on a member that cannot advance.
/// </summary>
public class MultiTweener : Tweener
{
    private readonly HashSet<Tweener> _counted = new(ReferenceEqualityComparer.Instance);
    private int _tweenersDone;

    /// <summary>The members, updated in list order.</summary>
    public List<Tweener> tweeners { get; } = [];

    /// <summary>Appends a member; returns this group.</summary>
    public MultiTweener Add(Tweener tweener)
    {
        ArgumentNullException.ThrowIfNull(tweener);
        tweeners.Add(tweener);
        return this;
    }

    public override bool IsDone() => _tweenersDone == tweeners.Count;

    public override void Prime()
    {
        foreach (var tweener in tweeners)
        {
            tweener.Prime();
        }
    }

    public override void Update()
    {
        foreach (var tweener in tweeners)
        {
            if (_counted.Contains(tweener))
            {
                continue;
            }

            if (!tweener.IsDone())
            {
                tweener.Update();
            }

            if (tweener.IsDone())
            {
                _counted.Add(tweener);
                _tweenersDone++;
            }
        }
    }
}
