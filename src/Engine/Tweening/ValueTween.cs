namespace Engine.Tweening;

/// <summary>
/// Moves a value from where it is when the tween starts (or a given start) to an end value over a duration, shaped
/// by an ease; the last step sets the end value exactly.
/// </summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly Func<T, T, float, T> _lerp;
    private readonly T _end;
    private readonly bool _hasStart;
    private T _start;
    private float _time;

    public ValueTween(Func<T> get, Action<T> set, Func<T, T, float, T> lerp, T end, float duration)
    {
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
        _lerp = lerp ?? throw new ArgumentNullException(nameof(lerp));
        _end = end;
        _start = default!;
        Duration = MathF.Max(0f, duration);
    }

    public ValueTween(Func<T> get, Action<T> set, Func<T, T, float, T> lerp, T start, T end, float duration)
        : this(get, set, lerp, end, duration)
    {
        _start = start;
        _hasStart = true;
    }

    public float Duration { get; }

    public Ease Ease { get; set; } = Ease.OutQuad;

    public override bool IsDone => _time >= Duration && Started;

    private bool Started { get; set; }

    public ValueTween<T> SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    protected override void Begin()
    {
        Started = true;
        if (!_hasStart)
            _start = _get();
        _set(_start);
    }

    protected override void Step(float dt)
    {
        _time += dt;
        if (_time >= Duration)
        {
            _set(_end);
            return;
        }

        _set(_lerp(_start, _end, Easing.Evaluate(Ease, _time / Duration)));
    }
}
