using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using GlyphKind = Game.Core.ControllerType;

namespace Game.Input;

/// <summary>
/// An on-screen prompt element that shows the glyph of one logical key for a controller kind: a picture, an
/// optional background taking the same picture, a label and a fade.
/// </summary>
public class MultiControllerButton : Behaviour
{
    /// <summary>The logical key shown.</summary>
    public InputEvent.InputKey inputKey;

    /// <summary>The glyph.</summary>
    public Image? buttonImage;

    /// <summary>A second image that takes the same picture; optional.</summary>
    public Image? buttonBackgroundImage;

    /// <summary>A label on the glyph.</summary>
    public Text? buttonText;

    /// <summary>Show <see cref="forcedControllerType"/> instead of the manager's cycle.</summary>
    public bool forceControllerType;

    /// <summary>The kind shown while forced.</summary>
    public GlyphKind forcedControllerType = GlyphKind.KeyboardAndMouse;

    /// <summary>Keyboard kinds show mouse buttons for Accept, Back and Suicide.</summary>
    public bool preferMouseButtons;

    /// <summary>Faded by the manager's cycle.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>Follows the join-indicator kind rather than the regular one.</summary>
    public bool isJoinIndicator;

    /// <summary>The picture shown in a challenge game; the touch panel provides it.</summary>
    public Sprite? ResetSprite;

    internal InputEvent.InputKey lastUpdateInputKey = InputEvent.InputKey.NoKey;
    internal GlyphKind lastUpdateControllerType = GlyphKind.KeyboardAndMouseAlt;
    internal bool lastHiddenState;
    internal bool firstUpdate;

    private bool _hidden;

    /// <summary>The element is hidden; changing it marks the element dirty.</summary>
    public bool Hidden
    {
        get => _hidden;
        set
        {
            if (_hidden != value)
            {
                _hidden = value;
                MarkDirty();
            }
        }
    }

    /// <summary>The element is dressed again at its next update.</summary>
    public void MarkDirty() => firstUpdate = false;

    /// <summary>Shows the glyph kind of <paramref name="controller"/>; none returns to the manager's cycle.</summary>
    public void ForceController(Controller? controller)
    {
        if (controller is { IsDestroyed: false })
        {
            forceControllerType = true;
            forcedControllerType = MultiControllerUIManager.GetControllerType(controller);
        }
        else
        {
            forceControllerType = false;
        }
    }

    /// <summary>Puts a picture on the image and the background, turning the image on when not hidden.</summary>
    public void SetImageSprite(Sprite? sprite)
    {
        if (sprite is null || buttonImage is null)
        {
            return;
        }

        if (!_hidden && !buttonImage.Enabled)
        {
            buttonImage.Enabled = true;
        }

        if (!ReferenceEquals(buttonImage.Sprite, sprite))
        {
            buttonImage.Sprite = sprite;
        }

        if (buttonBackgroundImage is not null && !ReferenceEquals(buttonBackgroundImage.Sprite, sprite))
        {
            buttonBackgroundImage.Sprite = sprite;
        }
    }

    internal void SetLabel(string text, bool on)
    {
        if (buttonText is not null)
        {
            buttonText.Value = text;
            buttonText.Enabled = on;
        }
    }

    internal void TurnLabelOff()
    {
        if (buttonText is not null)
        {
            buttonText.Enabled = false;
        }
    }

    internal void SetAlpha(float alpha)
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = alpha;
        }
    }

    protected override void Start()
    {
        if (_hidden)
        {
            SetShown(false, false, false);
        }
    }

    protected override void Update()
    {
        if (_hidden)
        {
            SetShown(false, false, false);
            return;
        }

        // Outside a challenge game the element shows nothing; in one it shows the touch panel's reset picture.
        if (GameSettings.GetInstance().GameMode != GameState.GameMode.CHALLENGE)
        {
            SetShown(false, buttonText?.Enabled ?? false, false);
        }
        else if (buttonImage is not null && !ReferenceEquals(buttonImage.Sprite, ResetSprite))
        {
            buttonImage.Sprite = ResetSprite;
            SetShown(true, buttonText?.Enabled ?? false, true);
        }

        TurnLabelOff();
    }

    private void SetShown(bool image, bool text, bool background)
    {
        if (buttonImage is not null)
        {
            buttonImage.Enabled = image;
        }

        if (buttonText is not null)
        {
            buttonText.Enabled = text;
        }

        if (buttonBackgroundImage is not null)
        {
            buttonBackgroundImage.Enabled = background;
        }
    }
}
