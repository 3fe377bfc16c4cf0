using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Game.Input;

/// <summary>
/// A widget of the on-screen touch panel: found by its object name, with a visible flag (its pictures show) and an
/// activated flag (it takes touches). It reads the frame's touches itself, once a frame on first use, so whoever
/// asks first in a frame sees the same state as everyone after.
/// </summary>
public abstract class ETCBase : Behaviour
{
    private bool _visible = true;
    private int _polledFrame = -1;
    private RectTransform? _rect;

    /// <summary>Takes touches.</summary>
    public bool activated = true;

    /// <summary>The finger that drives the widget; -1 when none.</summary>
    protected int FingerId { get; private set; } = -1;

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>()
        ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The widget's pictures show.</summary>
    public bool visible
    {
        get => _visible;
        set
        {
            _visible = value;
            foreach (var graphic in GetComponentsInChildren<Graphic>(true))
            {
                graphic.Enabled = value;
            }
        }
    }

    /// <summary>Brings the widget's state up to this frame's touches.</summary>
    public void Poll()
    {
        int frame = Time.FrameCount;
        if (_polledFrame == frame)
        {
            return;
        }

        _polledFrame = frame;
        BeginFrame();
        var touches = GameObject.World.GetModule<InputModule>()?.Touches;
        if (!TakesTouches || touches is null || !IsActiveAndEnabled)
        {
            Release();
            return;
        }

        Touch? own = null;
        foreach (var touch in touches.Touches)
        {
            if (FingerId < 0 && touch.Phase == TouchPhase.Began && Catches(touch.Position))
            {
                FingerId = touch.FingerId;
                OnTouchBegan(touch.Position);
            }

            if (touch.FingerId == FingerId)
            {
                own = touch;
            }
        }

        if (own is not { } t)
        {
            Release();
            return;
        }

        if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            Release();
            return;
        }

        OnTouchHeld(t.Position);
    }

    /// <summary>A hidden button takes no touches; sticks follow their activated flag alone.</summary>
    protected virtual bool TakesTouches => activated && visible;

    /// <summary>Whether a touch landing at this screen point belongs to the widget.</summary>
    protected virtual bool Catches(Vector2 screen) => RectTransform.ContainsScreenPoint(screen);

    /// <summary>Clears the edges of the last frame.</summary>
    protected virtual void BeginFrame()
    {
    }

    protected virtual void OnTouchBegan(Vector2 screen)
    {
    }

    protected abstract void OnTouchHeld(Vector2 screen);

    /// <summary>The widget's finger lifted or the widget stopped taking touches.</summary>
    protected virtual void OnReleased()
    {
    }

    private void Release()
    {
        if (FingerId >= 0)
        {
            FingerId = -1;
            OnReleased();
        }
    }
}
