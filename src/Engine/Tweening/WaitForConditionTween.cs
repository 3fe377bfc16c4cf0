namespace Engine.Tweening;

/// <summary>Done once its condition holds; in a sequence it gates what follows.</summary>
public sealed class WaitForConditionTween : Tween
{
    private readonly Func<bool> _condition;
    private bool _met;

    public WaitForConditionTween(Func<bool> condition) =>
        _condition = condition ?? throw new ArgumentNullException(nameof(condition));

    public override bool IsDone => _met;

    protected override void Step(float dt) => _met = _condition();
}
