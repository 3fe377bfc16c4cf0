/*
 * FadeColor builds and primes a tween on targetImage, and Update then advances it once per frame
 * until it reports that it is done and is dropped.
 */
using Engine.Core;
using Engine.UI;
using Game.Core.Tweens;

namespace Game.Tablet;

/// <summary>Runs one colour fade on an image at a time.</summary>
public class TabletSimpleAnimator : Behaviour
{
    public Image? targetImage;

    private ImageColorTweener? _anim;

    public void FadeColor(Color startColor, Color endColor, float duration, Easings.Functions easingFunc)
    {
        if (targetImage is null)
        {
            return;
        }

        // A new fade replaces one still running, which gets no further updates. Unscaled time
        // keeps it independent of the game's time scale.
        _anim = new ImageColorTweener(new ImageColor(targetImage), startColor, endColor, duration, easingFunc)
        {
            useUnscaledDeltaTime = true,
        };
        _anim.Prime();
    }

    protected override void Update()
    {
        if (_anim is null)
        {
            return;
        }

        _anim.Update();
        if (_anim.IsDone())
        {
            _anim = null;
        }
    }
}
