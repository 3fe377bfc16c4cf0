/*
 * Moves a UI rectangle between two points over a fixed time. Prime writes the start point, and
 * after that each Update advances the clock inherited from TimedTweener, turns elapsed time into a
 * progress fraction, eases it through Easings and writes the blend. Positions are held as Vector3,
 * but Z is dropped at each write.
 */
using System.Numerics;

namespace Game.Core.Tweens;

/// <summary>Tweens a rectangle's anchored position (x and y only); the eased value is not limited.</summary>
public class AnchoredPositionTweener : TimedTweener
{
    private readonly IAnchoredPositionTarget _target;
    private readonly Vector3 _startPos;
    private readonly Vector3 _endPos;
    private readonly Easings.Functions _easingFunc;

    public AnchoredPositionTweener(
        IAnchoredPositionTarget target, Vector3 startPos, Vector3 endPos, float duration, Easings.Functions easingFunc)
    {
        ArgumentNullException.ThrowIfNull(target);
        _target = target;
        _startPos = startPos;
        _endPos = endPos;
        this.duration = duration;
        _easingFunc = easingFunc;
    }

    public override void Prime() => _target.anchoredPosition = new Vector2(_startPos.X, _startPos.Y);

    public override void Update()
    {
        base.Update();
        // Testing for the end before dividing means a zero duration never reaches the division,
        // and the last write is the exact end point whatever the curve or frame overshoot.
        if (IsDone())
        {
            _target.anchoredPosition = new Vector2(_endPos.X, _endPos.Y);
            return;
        }

        // From (0, 0) to (100, 40) over 2 seconds, at 0.5 seconds QuadraticEaseIn gives 0.25 *
        // 0.25 = 0.0625, so the rectangle sits at (6.25, 2.5).
        float e = Easings.Interpolate(time / duration, _easingFunc);
        var p = _startPos + ((_endPos - _startPos) * e);
        _target.anchoredPosition = new Vector2(p.X, p.Y);
    }
}
