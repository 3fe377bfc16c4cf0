using Engine.Core;
using Engine.Localization;
using Engine.UI;
using Game.Core;
using Game.Input;
using Mode = Game.Core.GameState.GameMode;

namespace Game.Players;

/// <summary>
/// One hint of the placement cursor's row: its caption and highlight, and on the phone the on-screen touch button
/// that mirrors it (the hint itself stays invisible there; the touch buttons do the showing).
/// </summary>
public class CursorControlHintButton : Behaviour
{
    /// <summary>The colour of the drag hint in the common window.</summary>
    public static readonly Color DragHintColor = new(0.22352941f, 0.4862745f, 0.8117647f, 1f);

    public const string ChineseDragHint = "将道具拖动摆放到合适的位置\r\n<color=#3A95E4>滑动双指缩放画面</color>";
    public const string DragHint = "Drag items to desired position";

    // The tutorial hides the placement's touch buttons up to its drag-item step.
    private const int DragItemTutorialStep = 10;

    // The key box: its smallest width, the width a letter of its label takes, and where its right edge stays.
    private const float KeyBoxSize = 36f;
    private const float KeyLetterWidth = 14f;
    private const float KeyBoxPadding = 12f;
    private const float KeyBoxRight = -152f;
    private const float PlateMargin = 8f;
    private const float CaptionMaxWidth = 320f;

    // Object template values.
    public CursorControlHints.Button button;
    public Text? buttonText;
    public Color highlightImageColor = Color.White;
    public Color highlightTextColor = Color.White;

    public bool visibleCache = true;
    public bool highlightCache;
    public string stringCache = "";
    public Image? image;
    public Color DefaultImageColor = Color.White;
    public Color DefaultTextColor = Color.White;
    public ETCButton? touchButton;

    /// <summary>The name of the key to press, written on the key box; optional.</summary>
    public Text? keyText;

    /// <summary>A dark plate under the key box and the caption, so the hint reads over any scenery; optional.</summary>
    public Image? plate;

    protected override void Awake()
    {
        // With the touch panel the hints themselves stay invisible and the touch buttons do the showing; without
        // it (keyboard and gamepads in the window) the hints are what the player reads.
        bool mirrored = MirroredBy(EasyTouchPannel.For(this)) is not null;
        image ??= GetComponent<Image>() ?? GetComponentInChildren<Image>();
        if (image is not null)
        {
            DefaultImageColor = image.Color;
            image.GameObject.SetActive(!mirrored);
        }

        if (buttonText is not null)
        {
            DefaultTextColor = buttonText.Color;
            buttonText.GameObject.SetActive(!mirrored);
        }

        plate?.GameObject.SetActive(!mirrored);
    }

    /// <summary>Shows or hides the hint, changes its caption and highlight; the same arguments twice do nothing.</summary>
    public void SetVisible(bool visible, string? textKey, bool highlighted)
    {
        bool textChanged = textKey is not null && textKey != stringCache;
        if (!textChanged && visible == visibleCache && highlighted == highlightCache)
        {
            return;
        }

        visibleCache = visible;
        GameObject.SetActive(visible);
        if (highlighted != highlightCache)
        {
            highlightCache = highlighted;
            if (image is not null)
            {
                image.Color = highlighted ? highlightImageColor : DefaultImageColor;
            }

            if (buttonText is not null)
            {
                buttonText.Color = highlighted ? highlightTextColor : DefaultTextColor;
            }
        }

        if (textChanged)
        {
            stringCache = textKey!;
            if (buttonText is not null)
            {
                buttonText.Value = LocalizedTerms.Translate(textKey!);
            }

            FitPlate();
        }

        if (MirroredBy(EasyTouchPannel.For(this)) is { } panel)
        {
            MirrorOnTouchPanel(panel, visible);
        }
    }

    /// <summary>Writes the key's name on the key box, which widens for a long name.</summary>
    public void SetKeyLabel(string label)
    {
        ArgumentNullException.ThrowIfNull(label);
        if (keyText is null || keyText.Value == label)
        {
            return;
        }

        keyText.Value = label;
        float width = MathF.Max(KeyBoxSize, (label.Length * KeyLetterWidth) + KeyBoxPadding);
        foreach (var rect in new[] { image?.RectTransform, keyText.RectTransform })
        {
            if (rect is not null)
            {
                rect.SizeDelta = new System.Numerics.Vector2(width, rect.SizeDelta.Y);
            }
        }

        if (image is not null)
        {
            // The box grows to the left, so the caption keeps its place.
            var at = image.RectTransform.AnchoredPosition;
            image.RectTransform.AnchoredPosition = new System.Numerics.Vector2(KeyBoxRight - (width / 2f), at.Y);
        }

        FitPlate();
    }

    // The plate spans the key box and the caption's letters, with a margin.
    private void FitPlate()
    {
        if (plate is null)
        {
            return;
        }

        float left = image is null ? KeyBoxRight - KeyBoxSize
            : image.RectTransform.AnchoredPosition.X - (image.RectTransform.SizeDelta.X / 2f);
        float right = KeyBoxRight;
        if (buttonText is not null)
        {
            // The caption's box shrinks to its letters from the left, so all of it lies on the plate.
            var caption = buttonText.RectTransform;
            float start = caption.AnchoredPosition.X - (caption.SizeDelta.X / 2f);
            float width = MathF.Min(buttonText.PreferredWidth + 2f, CaptionMaxWidth);
            caption.SizeDelta = new System.Numerics.Vector2(width, caption.SizeDelta.Y);
            caption.AnchoredPosition = new System.Numerics.Vector2(start + (width / 2f), caption.AnchoredPosition.Y);
            right = start + width;
        }

        var rect = plate.RectTransform;
        rect.SizeDelta = new System.Numerics.Vector2(right - left + (2f * PlateMargin), rect.SizeDelta.Y);
        rect.AnchoredPosition = new System.Numerics.Vector2((left + right) / 2f, rect.AnchoredPosition.Y);
    }

    // The phone's touch panel shows the hints as its buttons; a desktop window has no touch panel in view.
    private static EasyTouchPannel? MirroredBy(EasyTouchPannel? panel) =>
        panel is { IsDestroyed: false, IsDeviceController: false, IsTouchScreen: true } ? panel : null;

    private void MirrorOnTouchPanel(EasyTouchPannel panel, bool visible)
    {
        bool freePlay = GameSettings.GetInstance().GameMode == Mode.FREEPLAY;
        string? match = null;
        switch (button)
        {
            case CursorControlHints.Button.Inventory:
                match = "Inventory";
                break;
            case CursorControlHints.Button.Switch when freePlay && visible:
                panel.SetButtonSprite("Back", "继续");
                match = "Back";
                break;
            case CursorControlHints.Button.Copy:
                if (!panel.isDestoryMode && visible)
                {
                    panel.SetButtonSprite("RotateAlt", "翻转");
                }

                match = "RotateAlt";
                break;
            case CursorControlHints.Button.Rotate:
                if (!panel.isDestoryMode)
                {
                    panel.SetButtonSprite("Rotate", "旋转");
                    panel.SetAccept(visible);
                    if (GameState.Existing?.mobilePhoneController is { } phone)
                    {
                        phone.isMouseAccept = !visible;
                    }

                    ShowDragHint(visible);
                }

                match = "Rotate";
                break;
        }

        touchButton = match is null ? null : panel.GetButton(match);
        if (touchButton is not null)
        {
            panel.SetButtonVisible(visible, match!);
        }

        if (match == "Inventory" || (match == "Back" && freePlay))
        {
            touchButton = null;
        }

        if (GameNotices.SessionFor(this).TutorialRunsAt(int.MinValue, DragItemTutorialStep))
        {
            panel.SetButtonVisible(false, "Inventory", "Back", "Accept", "Rotate");
        }
    }

    private void ShowDragHint(bool show)
    {
        if (!show)
        {
            Hint(PlayerHintEvent.Ended());
            return;
        }

        bool chinese = GameObject.World.GetModule<Localizer>()?.CurrentLanguage?.Name.Contains("Chinese", StringComparison.Ordinal) == true;
        Hint(PlayerHintEvent.Shown(chinese ? ChineseDragHint : DragHint, DragHintColor));
    }

    private void Hint(PlayerHintEvent hint) => GameEventModule.Of(GameObject.World).SendEvent(hint);
}
