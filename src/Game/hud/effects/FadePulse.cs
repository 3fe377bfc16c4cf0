using Engine.Core;
using Engine.Rendering;

namespace Game.Hud;

/// <summary>Pulses its renderer's alpha between two values in game time.</summary>
public class FadePulse : Behaviour
{
    public float Period = 1f;
    public float Min;
    public float Max = 1f;
    public float time;

    private SpriteRenderer? _renderer;

    protected override void Start()
    {
        Min = MathF.Abs(Min);
        Max = MathF.Abs(Max);
        if (Min > Max)
        {
            (Min, Max) = (Max, Min);
        }

        Max = MathF.Min(Max, 1f);
        _renderer = GetComponent<SpriteRenderer>();
    }

    protected override void Update()
    {
        time += Time.DeltaTime;
        if (_renderer is not null && time > 0f)
        {
            _renderer.Color = new Color(1f, 1f, 1f, AlphaAt(time));
        }
    }

    /// <summary>The alpha at <paramref name="t"/> seconds into the pulse.</summary>
    public float AlphaAt(float t) => Min + (Max - Min) * (MathF.Sin(2f * MathF.PI * t / Period) * 0.5f + 0.5f);
}
