using System.Numerics;

namespace Game.Input;

/// <summary>The touch d-pad: a horizontal and a vertical axis value, each −1, 0 or 1, from where the finger rests.</summary>
public class ETCDPad : ETCBase
{
    private Vector2 _value;

    /// <summary>Share of the radius around the centre that presses no direction.</summary>
    public float deadZone = 0.33f;

    public float HorizontalValue
    {
        get
        {
            Poll();
            return _value.X;
        }
    }

    public float VerticalValue
    {
        get
        {
            Poll();
            return _value.Y;
        }
    }

    protected override void OnTouchHeld(Vector2 screen)
    {
        if (!RectTransform.ScreenPointToLocal(screen, out var local))
        {
            return;
        }

        float dead = RectTransform.Rect.Width * 0.5f * deadZone;
        _value = new Vector2(Step(local.X, dead), Step(local.Y, dead));
    }

    protected override void OnReleased() => _value = Vector2.Zero;

    protected override bool TakesTouches => activated;

    protected override void Update() => Poll();

    private static float Step(float v, float dead) => v > dead ? 1f : v < -dead ? -1f : 0f;
}
