/*
 * Fades a canvas group from one alpha to another over a fixed time. Prime writes the start alpha;
 * Update then advances the inherited clock and writes either an eased blend or, once time is up,
 * the end alpha.
 */
namespace Game.Core.Tweens;

/// <summary>Tweens a canvas group's alpha; the eased value is not limited.</summary>
public class CanvasGroupAlphaTweener : TimedTweener
{
    private readonly ICanvasGroupAlphaTarget _target;
    private readonly float _startAlpha;
    private readonly float _endAlpha;
    private readonly Easings.Functions _easingFunc;

    public CanvasGroupAlphaTweener(
        ICanvasGroupAlphaTarget target, float startAlpha, float endAlpha, float duration, Easings.Functions easingFunc)
    {
        ArgumentNullException.ThrowIfNull(target);
        _target = target;
        _startAlpha = startAlpha;
        _endAlpha = endAlpha;
        this.duration = duration;
        _easingFunc = easingFunc;
    }

    public override void Prime() => _target.alpha = _startAlpha;

    public override void Update()
    {
        base.Update();
        // The finished case returns before the division below, so progress stays under 1 there and
        // a zero duration is never a divisor.
        if (IsDone())
        {
            _target.alpha = _endAlpha;
            return;
        }

        // Fading 0 to 1 over 2 seconds, at 1 second QuadraticEaseOut gives 0.75; BackEaseOut gives
        // 1.375, which is written as it is.
        float e = Easings.Interpolate(time / duration, _easingFunc);
        _target.alpha = _startAlpha + ((_endAlpha - _startAlpha) * e);
    }
}
