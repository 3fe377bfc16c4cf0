using System.Collections;

namespace Game.Core.Tweens;

/// <summary>
/// A tween of the game's own: it animates one property of one element and is run by a routine that its user
/// steps once a frame. Tweeners keep their progress, so a finished one ends at once when run again.
/// </summary>
public class Tweener
{
    private Action? _onFinish;

    /// <summary>True when the tween has reached its end.</summary>
    public virtual bool IsDone() => false;

    /// <summary>Puts the target into its start state.</summary>
    public virtual void Prime()
    {
    }

    /// <summary>Advances the tween by one frame.</summary>
    public virtual void Update()
    {
    }

    /// <summary>
    /// A routine that runs the tween to its end: each step updates it once and calls the finish callback in the
    /// step in which it is done. A tween already done ends at the first step without an update.
    /// </summary>
    public virtual IEnumerator Animate()
    {
        while (true)
        {
            if (IsDone())
            {
                Finish();
                yield break;
            }

            Update();
            if (IsDone())
            {
                Finish();
                yield break;
            }

            yield return null;
        }
    }

    /// <summary>Primes the tween, then returns its <see cref="Animate"/> routine.</summary>
    public IEnumerator PrimeAndAnimate()
    {
        Prime();
        return Animate();
    }

    /// <summary>Stores the finish callback, replacing an earlier one; returns this tween for chaining.</summary>
    public Tweener SetOnFinish(Action? onFinish)
    {
        _onFinish = onFinish;
        return this;
    }

    /// <summary>Calls the finish callback, if one is set.</summary>
    public void Finish() => _onFinish?.Invoke();
}
