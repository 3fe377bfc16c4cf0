using Engine.Core;

namespace Game.Core.Tweens;

/// <summary>A tween that runs for a fixed time, on scaled or unscaled frame time.</summary>
public class TimedTweener : Tweener
{
    /// <summary>Length of the tween in seconds.</summary>
    protected float duration;

    /// <summary>Seconds elapsed; starts at 0 and is never reset.</summary>
    protected float time;

    /// <summary>Run on unscaled frame time instead of the scaled one.</summary>
    public bool useUnscaledDeltaTime;

    /// <summary>The frame's time step, scaled or unscaled as chosen.</summary>
    protected float FrameDelta => useUnscaledDeltaTime ? Time.UnscaledDeltaTime : Time.DeltaTime;

    public override bool IsDone() => duration <= time;

    public override void Update() => time += FrameDelta;
}
