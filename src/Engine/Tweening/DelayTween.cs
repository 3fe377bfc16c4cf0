namespace Engine.Tweening;

/// <summary>Waits a time (in a sequence: holds the next member back).</summary>
public sealed class DelayTween : Tween
{
    private readonly float _seconds;
    private float _time;
    private bool _stepped;

    public DelayTween(float seconds) => _seconds = MathF.Max(0f, seconds);

    public override bool IsDone => _stepped && _time >= _seconds;

    protected override void Step(float dt)
    {
        _stepped = true;
        _time += dt;
    }
}
