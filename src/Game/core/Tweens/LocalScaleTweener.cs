/*
 * Scales a transform from one size to another over a fixed time. Prime writes the start scale;
 * Update advances the inherited clock and writes the eased blend, or the end scale once time is
 * up.
 */
using System.Numerics;
using Engine.Core;

namespace Game.Core.Tweens;

/// <summary>Tweens a transform's local scale; the eased value is not limited, so back and elastic overshoot.</summary>
public class LocalScaleTweener : TimedTweener
{
    private readonly Transform _target;
    private readonly Vector3 _startScale;
    private readonly Vector3 _endScale;
    private readonly Easings.Functions _easingFunc;

    public LocalScaleTweener(
        Transform target, Vector3 startScale, Vector3 endScale, float duration, Easings.Functions easingFunc)
    {
        ArgumentNullException.ThrowIfNull(target);
        _target = target;
        _startScale = startScale;
        _endScale = endScale;
        this.duration = duration;
        _easingFunc = easingFunc;
    }

    public override void Prime() => _target.LocalScale = _startScale;

    public override void Update()
    {
        base.Update();
        // Writing the end scale itself removes any leftover overshoot, and returning here keeps a
        // zero duration out of the division.
        if (IsDone())
        {
            _target.LocalScale = _endScale;
            return;
        }

        // From scale 1 to 2, BackEaseOut at half time gives 1.375, so the transform is briefly at
        // 2.375.
        float e = Easings.Interpolate(time / duration, _easingFunc);
        _target.LocalScale = _startScale + ((_endScale - _startScale) * e);
    }
}
