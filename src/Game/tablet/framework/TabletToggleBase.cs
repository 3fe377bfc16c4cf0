using Engine.Core;
using Engine.UI;
using Game.Players;

namespace Game.Tablet;

/// <summary>
/// What the tick box and the two toggles share: a bool value flipped by a press with the tick or untick sound, a
/// hover sound, and the label and images coloured by the disabled state.
/// </summary>
public abstract class TabletToggleBase : TabletStyledObject, TabletClickable
{
    public TabletTextLabel? textLabel;
    public string tickSound = "UI_UPad_TickBox_Check";
    public string untickSound = "UI_UPad_TickBox_Uncheck";
    public string hoverSound = "UI_UPad_TickBox_Hover";
    public UIEvent<bool> OnValueChange = new();
    public bool value;

    public bool Value => value;

    public void SetValue(bool val, bool triggerCallback)
    {
        value = val;
        ShowValue();
        if (triggerCallback)
        {
            OnValueChange.Invoke(val);
        }
    }

    public void OnAccept(PickCursor? cursor)
    {
        TabletSound.Post(this, value ? untickSound : tickSound);
        SetValue(!value, true);
    }

    void TabletClickable.OnAccept(PickCursor cursor) => OnAccept(cursor);

    /// <summary>The toggles post the hover sound always; the tick box only while enabled.</summary>
    public virtual void OnCursorOver() => TabletSound.Post(this, hoverSound);

    public void OnCursorOut()
    {
    }

    public override void ResetStyles()
    {
        base.ResetStyles();
        for (var i = 0; i < LabelCount; i++)
        {
            if (LabelAt(i) is { } label)
            {
                label.colorScheme ??= colorScheme;
                label.ResetStyles();
            }
        }

        if (colorScheme is not null)
        {
            ColourImages(colorScheme.mainTextColor);
        }
    }

    public override void SetDisabled(bool disabled)
    {
        Disabled = disabled;
        for (var i = 0; i < LabelCount; i++)
        {
            LabelAt(i)?.SetDisabled(disabled);
        }

        if (colorScheme is not null)
        {
            ColourImages(disabled ? colorScheme.mainTextColor_Disabled : colorScheme.mainTextColor);
        }
    }

    protected abstract void ShowValue();

    protected virtual void ColourImages(Color color)
    {
    }

    // The labels the toggle styles, by index (no iterator: a disable group applies itself every second).
    protected virtual int LabelCount => 1;

    protected virtual TabletTextLabel? LabelAt(int index) => textLabel;
}
