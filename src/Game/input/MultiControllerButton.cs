using Engine.Core;
using Engine.Rendering;
using Game.Core;
using GlyphKind = Game.Input.MultiControllerUIManager.ControllerType;

namespace Game.Input;

/// <summary>
/// An on-screen prompt element that shows the glyph of one logical key for a controller kind: a picture, an
/// optional background taking the same picture, a label and a fade.
/// </summary>
public class MultiControllerButton : Behaviour
{
    /// <summary>The logical key shown.</summary>
    public InputEvent.InputKey inputKey;

    /// <summary>Show <see cref="forcedControllerType"/> instead of the manager's cycle.</summary>
    public bool forceControllerType;

    /// <summary>The kind shown while forced.</summary>
    public GlyphKind forcedControllerType = GlyphKind.KeyboardAndMouse;

    /// <summary>Keyboard kinds show mouse buttons for Accept, Back and Suicide.</summary>
    public bool preferMouseButtons;

    /// <summary>Follows the join-indicator kind rather than the regular one.</summary>
    public bool isJoinIndicator;

    /// <summary>The element has a background image.</summary>
    public bool hasBackgroundImage;

    /// <summary>The picture shown in a challenge game; the touch panel provides it.</summary>
    public Sprite? ResetSprite;

    internal InputEvent.InputKey lastUpdateInputKey = InputEvent.InputKey.NoKey;
    internal GlyphKind lastUpdateControllerType = GlyphKind.KeyboardAndMouseAlt;
    internal bool lastHiddenState;
    internal bool firstUpdate;

    private bool _hidden;

    /// <summary>The picture of the image (and of the background image).</summary>
    public Sprite? ImageSprite { get; private set; }

    /// <summary>The image is on.</summary>
    public bool ImageOn { get; set; }

    /// <summary>The background image is on.</summary>
    public bool BackgroundOn { get; set; }

    /// <summary>The label's text.</summary>
    public string LabelText { get; set; } = "";

    /// <summary>The label is on.</summary>
    public bool LabelOn { get; set; }

    /// <summary>The canvas group's alpha, faded by the manager's cycle.</summary>
    public float Alpha { get; set; } = 1f;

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
        if (sprite is null)
        {
            return;
        }

        if (!_hidden && !ImageOn)
        {
            ImageOn = true;
        }

        ImageSprite = sprite;
    }

    protected override void Start()
    {
        if (_hidden)
        {
            ImageOn = LabelOn = BackgroundOn = false;
        }
    }

    protected override void Update()
    {
        if (_hidden)
        {
            ImageOn = LabelOn = BackgroundOn = false;
            return;
        }

        // Outside a challenge game the element shows nothing; in one it shows the touch panel's reset picture.
        if (GameSettings.GetInstance().GameMode != GameState.GameMode.CHALLENGE)
        {
            ImageOn = BackgroundOn = false;
        }
        else if (!ReferenceEquals(ImageSprite, ResetSprite))
        {
            ImageSprite = ResetSprite;
            ImageOn = true;
            BackgroundOn = hasBackgroundImage;
        }

        LabelOn = false;
    }
}
