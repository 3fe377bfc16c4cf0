namespace Game.Core.Tweens;

/// <summary>A gate inside a sequence: done when its callback answers true (asked at every done check).</summary>
public class WaitForConditionTweener : Tweener
{
    /// <summary>The condition of the gate.</summary>
    public delegate bool ConditionCheckCallback();

    private readonly ConditionCheckCallback _callback;

    public WaitForConditionTweener(ConditionCheckCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callback = callback;
    }

    public override bool IsDone() => _callback();
}
