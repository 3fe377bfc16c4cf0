using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Players;

namespace Game.Tablet;

/// <summary>A slider: while cursors over it hold the primary pointer button, its value follows them along the bar.</summary>
public class TabletSliderButton : TabletButton
{
    public RectTransform? sliderArea;
    public RectTransform? barArea;
    public Image? sliderImage;
    public Image? markerImage;
    public float Value;
    public UIEvent<float> OnValueChange = new();

    /// <summary>Whether the primary pointer button is down; the mouse's left button unless replaced.</summary>
    internal Func<bool>? PrimaryPointerHeld { get; set; }

    public override void OnAccept(PickCursor? cursor) => TabletSound.Post(this, "UI_UPad_Slider_Click");

    public void SetValue(float val, bool sendEvent)
    {
        Value = val;
        float x = (barArea?.Size.X ?? 0f) * val;
        Place(sliderImage, x);
        Place(markerImage, x);
        if (sendEvent)
        {
            OnValueChange.Invoke(val);
        }
    }

    protected override void Update()
    {
        base.Update();
        if (HasTrackedCursors && barArea is not null && PointerHeld())
        {
            SetValue(GetNormalizedXPositionInContainer(barArea, AverageTrackedCursorPosition), true);
        }
    }

    private bool PointerHeld() =>
        PrimaryPointerHeld?.Invoke() ?? GameObject.World.GetModule<InputModule>()?.Mouse.GetButton(0) == true;

    private static void Place(Image? image, float x)
    {
        if (image is not null)
        {
            image.RectTransform.AnchoredPosition = new Vector2(x, 0f);
        }
    }
}
