using System.Collections;

namespace Game.Core.Tweens;

/// <summary>
/// Runs its members one after another through their own routines; a member that finishes in its first step
/// costs no frame. Only the first member is primed. A sequence advances only through its routine: its
/// <see cref="Tweener.Update"/> does nothing.
/// </summary>
public class SequenceTweener : Tweener
{
    private int _currentTweenIdx;

    /// <summary>The members, in running order.</summary>
    public List<Tweener> tweeners { get; } = [];

    public static SequenceTweener operator +(SequenceTweener sequence, Tweener tweener)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        return sequence.Add(tweener);
    }

    /// <summary>Appends a member; returns this sequence.</summary>
    public SequenceTweener Add(Tweener tweener)
    {
        ArgumentNullException.ThrowIfNull(tweener);
        tweeners.Add(tweener);
        return this;
    }

    public override bool IsDone() => _currentTweenIdx >= tweeners.Count;

    public override void Prime()
    {
        if (tweeners.Count > 0)
        {
            tweeners[0].Prime();
        }
    }

    public override IEnumerator Animate()
    {
        _currentTweenIdx = 0;
        while (_currentTweenIdx < tweeners.Count)
        {
            var member = tweeners[_currentTweenIdx].Animate();
            while (member.MoveNext())
            {
                yield return null;
            }

            _currentTweenIdx++;
        }

        Finish();
    }
}
