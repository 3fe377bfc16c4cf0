using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.UI;
using Game.Core;
using GameFramework.UI;

namespace Game.Ui;

/// <summary>
/// A window made of one modal panel over a dimmed screen: a title, a text and, for a confirm window, its Yes button.
/// The data of each open fills the texts; a window opened with a show time closes itself when it runs out.
/// </summary>
public abstract class UIPanelWindow : UIWindowBase
{
    private static readonly ConditionalWeakTable<Text, StrongBox<Color>> s_contentColors = new();

    /// <summary>The room between a plate at the foot of the screen and the screen's bottom edge, in canvas units.</summary>
    public const float FootMargin = 28f;

    /// <summary>The name of a confirm window's second button, shown only for a question with a No action.</summary>
    public const string NoButtonName = "No";

    // The Yes button's place alone and beside the No button (which takes the mirrored place).
    private const float PairOffset = 140f;

    private Action? _onYes;
    private Action? _onNo;
    private (Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 At, float ContentY)? _ownPlace;
    private GameObject? _selectedBefore;

    /// <summary>Seconds of real time until the window closes itself; 0 keeps it open.</summary>
    public float TimeLeft { get; set; }

    /// <summary>Whether the panel has a Yes button to show (the confirm window's).</summary>
    protected virtual bool HasYesButton => false;

    public override void OnOpen(object? data = null)
    {
        TimeLeft = data is UICommonWindowData { ShowTime: > 0f } timed ? timed.ShowTime : 0f;
        Fill(data);
        base.OnOpen(data);
        SelectYes();
    }

    public override void OnClose()
    {
        // Hand the keys and pads back to what had them before the window took them.
        if (EventSystemOrNull() is { } events && YesButton() is { } yes && events.CurrentSelected == yes.GameObject)
        {
            events.SetSelectedGameObject(_selectedBefore is { IsDestroyed: false, ActiveInHierarchy: true } before ? before : null);
        }

        _selectedBefore = null;
        base.OnClose();
    }

    /// <summary>The text of an open without data.</summary>
    protected virtual string DefaultContent => string.Empty;

    /// <summary>Whether the data leaves nothing to draw: the window is open, but shows nothing.</summary>
    protected virtual bool DrawsNothing(object? data) => false;

    /// <summary>Runs when the Yes button is pressed.</summary>
    protected virtual void OnYes()
    {
    }

    /// <summary>Runs when the No button is pressed.</summary>
    protected virtual void OnNo()
    {
    }

    public override void OnUpdate()
    {
        var scale = UICommonWindow.forceHide ? Vector3.Zero : Vector3.One;
        if (Transform.LocalScale != scale)
        {
            Transform.LocalScale = scale;
        }
    }

    public override void AddEventListeners()
    {
        _onYes ??= OnYes;
        _onNo ??= OnNo;
        foreach (var button in GameObject.GetComponentsInChildren<Button>(true))
        {
            button.OnClick.AddListener(IsNo(button) ? _onNo : _onYes);
        }
    }

    public override void RemoveEventListeners()
    {
        if (_onYes is null || _onNo is null)
        {
            return;
        }

        foreach (var button in GameObject.GetComponentsInChildren<Button>(true))
        {
            button.OnClick.RemoveListener(IsNo(button) ? _onNo : _onYes);
        }
    }

    // Enter or a pad's first button answers the Yes button as a click does.
    private void SelectYes()
    {
        if (EventSystemOrNull() is not { } events || YesButton() is not { } yes)
        {
            return;
        }

        if (events.CurrentSelected != yes.GameObject)
        {
            _selectedBefore = events.CurrentSelected;
        }

        events.SetSelectedGameObject(yes.GameObject);
    }

    private Button? YesButton()
    {
        foreach (var button in GameObject.GetComponentsInChildren<Button>())
        {
            if (!IsNo(button))
            {
                return button;
            }
        }

        return null;
    }

    private static bool IsNo(Button button) => button.GameObject.Name == NoButtonName;

    private EventSystem? EventSystemOrNull() => GameObject.World.GetModule<UIModule>()?.EventSystem;

    private void Fill(object? data)
    {
        var nothing = DrawsNothing(data);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.SetActive(!nothing);
        }

        if (nothing)
        {
            return;
        }

        var (title, content, yes) = data switch
        {
            UICommonConfirmData c => (c.Title, c.Content,
                (string?)(c.overrideYesString ?? LocalizedTerms.Translate(UIComponent.DefaultYesLabelTerm))),
            UICommonWindowData c => (string.Empty, c.Text, null),
            UIGameSettlementWindowData s => (UIGameSettlementWindowData.Title, s.Describe(), null),
            string text => (string.Empty, text, null),
            _ => (string.Empty, DefaultContent, null),
        };
        foreach (var text in GameObject.GetComponentsInChildren<Text>(true))
        {
            text.Value = text.GameObject.Name switch
            {
                "Title" => title,
                "Content" => content,
                "Label" => yes ?? string.Empty,
                "No Label" => LocalizedTerms.Translate(UIComponent.DefaultNoLabelTerm),
                _ => text.Value,
            };
            if (text.GameObject.Name == "Content")
            {
                // A text window may colour its text; every other window keeps the asset's colour.
                var own = s_contentColors.GetValue(text, static t => new StrongBox<Color>(t.Color)).Value;
                text.Color = (data as UICommonWindowData)?.TextColor ?? own;
            }
        }

        // A question (a No action and not only Yes) shows No beside Yes.
        var question = HasYesButton && data is UICommonConfirmData { onlyShowYes: false, NoAction: not null };
        foreach (var button in GameObject.GetComponentsInChildren<Button>(true))
        {
            var no = IsNo(button);
            button.GameObject.SetActive(no ? question : HasYesButton && yes is not null);
            var place = button.RectTransform.AnchoredPosition;
            button.RectTransform.AnchoredPosition = new Vector2(question ? (no ? -PairOffset : PairOffset) : 0f, place.Y);
        }

        // A text window may go without its mask and panel, its text on a plate fitted to its lines.
        var plated = data is UICommonWindowData { OnPlate: true };
        Image? plate = null;
        foreach (var image in GameObject.GetComponentsInChildren<Image>(true))
        {
            if (image.GameObject.Name is "Mask" or "Panel")
            {
                image.Enabled = !plated;
            }
            else if (image.GameObject.Name == "Plate")
            {
                plate = image;
                image.Enabled = plated;
            }
        }

        var atFoot = data is UICommonWindowData { OnPlate: true, AtFoot: true };
        foreach (var text in GameObject.GetComponentsInChildren<Text>(true))
        {
            if (text.GameObject.Name == "Content")
            {
                PlaceContent(text, atFoot);
                if (plated && plate is not null)
                {
                    FitPlate(plate.RectTransform, text);
                }
            }
        }
    }

    // The panel holding the text stands in the middle of the screen as its template places it, or with its foot on
    // the screen's foot; the text then sits at the panel's foot too, where its plate's bottom edge meets the panel's.
    private void PlaceContent(Text text, bool atFoot)
    {
        if (text.Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } panel)
        {
            return;
        }

        var content = text.RectTransform;
        _ownPlace ??= (panel.AnchorMin, panel.AnchorMax, panel.Pivot, panel.AnchoredPosition, content.AnchoredPosition.Y);
        var own = _ownPlace.Value;
        if (!atFoot)
        {
            (panel.AnchorMin, panel.AnchorMax, panel.Pivot, panel.AnchoredPosition) = (own.AnchorMin, own.AnchorMax, own.Pivot, own.At);
            content.AnchoredPosition = content.AnchoredPosition with { Y = own.ContentY };
            return;
        }

        var layout = text.Layout;
        var plateHeight = layout.Height + layout.LineHeight;
        (panel.AnchorMin, panel.AnchorMax, panel.Pivot) = (new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        panel.AnchoredPosition = new Vector2(0f, FootMargin);
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, (plateHeight - panel.SizeDelta.Y) / 2f);
    }

    // The plate stands under the text's lines with a margin of half a line around them.
    private static void FitPlate(RectTransform plate, Text text)
    {
        var layout = text.Layout;
        var margin = layout.LineHeight * 0.5f;
        plate.AnchoredPosition = text.RectTransform.AnchoredPosition;
        plate.SizeDelta = new Vector2(layout.MaxLineWidth + (2f * margin), layout.Height + (2f * margin));
    }
}
