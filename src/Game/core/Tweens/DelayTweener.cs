namespace Game.Core.Tweens;

/// <summary>Waits, then runs another tween. The inner tween is primed when the delay starts.</summary>
public class DelayTweener : TimedTweener
{
    private readonly float _delayAmount;
    private readonly Tweener _tween;
    private float _delayTimer;

    public DelayTweener(float delayAmount, Tweener tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        _delayAmount = delayAmount;
        _tween = tween;
    }

    public override bool IsDone() => _delayTimer >= _delayAmount && _tween.IsDone();

    public override void Prime() => _tween.Prime();

    /// <summary>
    /// Advances the delay timer until it passes the delay; the frame in which it passes only advances the timer,
    /// and the inner tween's first update comes in the next frame.
    /// </summary>
    public override void Update()
    {
        if (_delayTimer <= _delayAmount)
        {
            _delayTimer += FrameDelta;
        }
        else
        {
            _tween.Update();
        }
    }
}
