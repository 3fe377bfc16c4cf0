/*
 * Blends an image's colour, alpha included, from start to end over a fixed time. Prime writes the
 * start colour; Update advances the inherited clock, then writes the exact end colour once time is
 * up or a channel-by-channel blend before that.
 */
using Engine.Core;

namespace Game.Core.Tweens;

/// <summary>Tweens an image's colour; the eased value is limited to 0..1, so the colour stays in range.</summary>
public class ImageColorTweener : TimedTweener
{
    private readonly IImageColorTarget _target;
    private readonly Color _startColor;
    private readonly Color _endColor;
    private readonly Easings.Functions _easingFunc;

    public ImageColorTweener(
        IImageColorTarget target, Color startColor, Color endColor, float duration, Easings.Functions easingFunc)
    {
        ArgumentNullException.ThrowIfNull(target);
        _target = target;
        _startColor = startColor;
        _endColor = endColor;
        this.duration = duration;
        _easingFunc = easingFunc;
    }

    public override void Prime() => _target.color = _startColor;

    public override void Update()
    {
        base.Update();
        // Must come before the division, which a zero duration would otherwise reach.
        if (IsDone())
        {
            _target.color = _endColor;
            return;
        }

        // With BackEaseOut, halfway progress gives 1.375, which is cut to 1, so the end colour
        // already shows then; overshooting curves lose their swing here.
        float e = Math.Clamp(Easings.Interpolate(time / duration, _easingFunc), 0f, 1f);
        _target.color = new Color(
            _startColor.R + ((_endColor.R - _startColor.R) * e),
            _startColor.G + ((_endColor.G - _startColor.G) * e),
            _startColor.B + ((_endColor.B - _startColor.B) * e),
            _startColor.A + ((_endColor.A - _startColor.A) * e));
    }
}
