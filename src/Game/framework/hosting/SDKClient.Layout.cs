/*
 * Builds the test panel's widgets and wires up their clicks. Awake calls BuildPanel, which works
 * from the outside in: canvas, outline, main panel, then its rows, with the detailed log hung on
 * the canvas itself. Label, Input, MakeButton and LogPanel make a child object with Child,
 * position it with Place and return the component whose text, value or click the panel uses. The
 * fields filled here are the link to the rest of the class, which reads the inputs and writes the
 * texts, so they must not be touched before BuildPanel has finished. Clicks leave through
 * OnConnectClicked, OnCommandClicked and Disconnect.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Framework.Hosting;

// The panel, built in code on its own canvas: positions are from the top centre of the main panel, in units of the
// 1920 x 1080 reference screen. Every text is at least 21 units, the layout check's floor on that screen, and the
// rows are spaced so that no two widgets overlap at that size.
public sealed partial class SDKClient
{
    public const string CanvasName = "SDKControlPanel";

    /// <summary>
    /// High, so that the panel draws above canvases with a lower sorting order.
    /// </summary>
    public const int CanvasSortingOrder = 999;

    private const float TextSize = 21f;

    private static readonly Color PanelColour = new(0.1f, 0.1f, 0.15f, 0.95f);
    /// <summary>
    /// LogPanel uses it for its headings too, so a change here shows in both places.
    /// </summary>
    private static readonly Color OutlineColour = new(0.2f, 0.8f, 0.3f);
    /// <summary>
    /// Colours the response line while a command is on its way; a reply turns the line green, a
    /// refused command red.
    /// </summary>
    private static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f);

    // The command buttons: object name, term of the label, datagram.
    private static readonly (string Name, string Term, string Command)[] CommandButtons =
    [
        ("Button_GetInfo", "SDKClient/Button/GetInfo", "GET_INFO"),
        ("Button_Ready", "SDKClient/Button/Ready", "READY"),
        ("Button_Allocate", "SDKClient/Button/Allocate", "ALLOCATE"),
        ("Button_GetParams", "SDKClient/Button/GetParams", "GET_PARAMS"),
        ("Button_GetServerInfo", "SDKClient/Button/GetServerInfo", "GET_SERVER_INFO"),
        ("Button_PlayerConnect", "SDKClient/Button/PlayerConnect", "PLAYER_CONNECT"),
        ("Button_PlayerDisconnect", "SDKClient/Button/PlayerDisconnect", "PLAYER_DISCONNECT"),
        ("Button_Shutdown", "SDKClient/Button/Shutdown", "SHUTDOWN"),
        ("Button_WatchGameServer", "SDKClient/Button/WatchGameServer", "WATCH_GAMESERVER"),
    ];

    /// <summary>
    /// Null until BuildPanel runs: FindButton allows for that, while SetCommandButtons relies on it
    /// being set.
    /// </summary>
    private GameObject? _canvas;

    private void BuildPanel()
    {
        _canvas = new GameObject(CanvasName);
        // As a child of this object the canvas crosses scene changes and is destroyed together
        // with it.
        _canvas.Transform.SetParent(Transform, false);
        _canvas.AddComponent<RectTransform>();
        _canvas.AddComponent<Canvas>().SortingOrder = CanvasSortingOrder;
        var scaler = _canvas.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1920f, 1080f);
        // Weighs width and height equally when the screen's shape differs from the reference, so
        // neither alone decides the scale.
        scaler.MatchWidthOrHeight = 0.5f;

        var outline = Child(_canvas, "PanelOutline");
        // The outline is a filled image, not a frame: the panel laid over it is inset by 2 units,
        // and the rim left showing is the border. Together the insets put the panel 100 units
        // inside the canvas, 1720 x 880 on the reference screen.
        outline.AddComponent<RectTransform>().Stretch(98f, 98f, 98f, 98f);
        outline.AddComponent<Image>().Color = OutlineColour;
        outline.AddComponent<UiAuditBackdrop>();
        var panel = Child(outline, "Panel");
        panel.AddComponent<RectTransform>().Stretch(2f, 2f, 2f, 2f);
        panel.AddComponent<Image>().Color = PanelColour;
        panel.AddComponent<UiAuditBackdrop>();

        Label(panel, "Title", Say("SDKClient/Title"), 28f, new(0f, -48f), new(600f, 40f), Color.White, TextAnchor.MiddleCenter);
        Label(panel, "IpLabel", Say("SDKClient/IpLabel"), TextSize, new(-330f, -90f), new(60f, 35f), Color.White);
        // DefaultIp goes in as the grey hint, not as the field's Value, and DefaultPort likewise
        // below; code that reads these fields has to deal with an empty one.
        _inputIp = Input(panel, "InputIp", DefaultIp, new(-180f, -90f), new(220f, 35f));
        Label(panel, "PortLabel", Say("SDKClient/PortLabel"), TextSize, new(-10f, -90f), new(100f, 35f), Color.White);
        _inputPort = Input(panel, "InputPort", DefaultPort, new(100f, -90f), new(100f, 35f));
        _btnConnect = MakeButton(panel, "Connect", Say("SDKClient/Connect"), new(240f, -90f), new(140f, 38f), bright: true);
        _btnConnect.OnClick.AddListener(OnConnectClicked);
        Label(panel, "PlayerIdLabel", Say("SDKClient/PlayerIdLabel"), TextSize, new(-325f, -135f), new(130f, 35f), Color.White);
        _inputPlayerId = Input(panel, "InputPlayerId", Say("SDKClient/PlayerIdPlaceholder"), new(-135f, -135f), new(240f, 35f));
        Label(panel, "TokenLabel", Say("SDKClient/TokenLabel"), TextSize, new(45f, -135f), new(100f, 35f), Color.White);
        _inputToken = Input(panel, "InputToken", Say("SDKClient/TokenPlaceholder"), new(205f, -135f), new(200f, 35f));
        // The token is a secret, so the screen shows asterisks; SendText has a matching way to
        // keep one out of the logs.
        _inputToken.MaskCharacter = '*';
        _connectionStatusText = Label(panel, "ConnectionStatus", Say("SDKClient/Status/NotConnected"), TextSize, new(0f, -175f),
            new(750f, 35f), Color.Gray, TextAnchor.MiddleCenter);
        _lastResponseText = Label(panel, "LastResponse", "", TextSize, new(0f, -210f), new(750f, 35f), Color.Cyan, TextAnchor.MiddleCenter);
        for (var i = 0; i < CommandButtons.Length; i++)
        {
            var (name, term, command) = CommandButtons[i];
            // Rows are 45 apart and 38 high, which leaves 7 units between them. The nine commands
            // run from -260 to -620, and Disconnect sits at -670, so a tenth row at -665 would
            // collide with it.
            var button = MakeButton(panel, name, Say(term), new(0f, -260f - 45f * i), new(550f, 38f), bright: false);
            // The variables are declared inside the loop body, so each listener captures its own
            // command rather than the last one.
            button.OnClick.AddListener(() => OnCommandClicked(command));
        }

        // The name lacks the "Button_" prefix on purpose of SetCommandButtons' filter: this button
        // stays usable while the commands are greyed out.
        MakeButton(panel, "Disconnect", Say("SDKClient/Disconnect"), new(0f, -670f), new(200f, 40f), bright: false)
            .OnClick.AddListener(Disconnect);
        _logText = LogPanel(panel, "LogPanel", new Vector2(0.5f, 1f), new(0f, -765f), new(650f, 150f),
            Say("SDKClient/LogTitle"), Say("SDKClient/LogFirstLine"));
        // Parented to the canvas and anchored at its top left corner, so this offset counts from
        // there and not from the main panel's top centre.
        _detailedLogText = LogPanel(_canvas, "DetailedLogPanel", new Vector2(0f, 1f), new(320f, -330f), new(400f, 350f),
            Say("SDKClient/DetailedTitle"), Say("SDKClient/DetailedFirstLine"));
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        // False keeps the child's local transform as it is, instead of adjusting it to hold its
        // old place in the world.
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>
    /// Adds the RectTransform itself, so call it once, on an object that has none yet. Position
    /// comes before size here, but SetFixed takes them the other way round; both are Vector2, so
    /// the compiler won't catch a swap.
    /// </summary>
    private static RectTransform Place(GameObject go, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = go.AddComponent<RectTransform>();
        rect.SetFixed(anchor, size, position);
        return rect;
    }

    private static Text Label(GameObject parent, string name, string value, float size, Vector2 position, Vector2 box, Color colour,
        TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var go = Child(parent, name);
        Place(go, new Vector2(0.5f, 1f), position, box);
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = colour;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>
    /// Fills the parent but for 8 units at the left and right. The text is left unset: callers give
    /// it a value, or hand it to an InputField to fill.
    /// </summary>
    private static Text FillText(GameObject parent, string name, float size, Color colour, TextAnchor alignment)
    {
        var go = Child(parent, name);
        go.AddComponent<RectTransform>().Stretch(8f, 0f, 8f, 0f);
        var text = go.AddComponent<Text>();
        text.FontSize = size;
        text.Color = colour;
        text.Alignment = alignment;
        return text;
    }

    private static InputField Input(GameObject parent, string name, string placeholder, Vector2 position, Vector2 box)
    {
        var go = Child(parent, name);
        Place(go, new Vector2(0.5f, 1f), position, box);
        var image = go.AddComponent<Image>();
        var input = go.AddComponent<InputField>();
        input.TargetGraphic = image;
        var hint = FillText(go, "Placeholder", TextSize, new Color(0.4f, 0.4f, 0.4f), TextAnchor.MiddleLeft);
        hint.Value = placeholder;
        input.Placeholder = hint;
        input.TextComponent = FillText(go, "Text", TextSize, Color.Black, TextAnchor.MiddleLeft);
        return input;
    }

    private static Button MakeButton(GameObject parent, string name, string label, Vector2 position, Vector2 box, bool bright)
    {
        var go = Child(parent, name);
        Place(go, new Vector2(0.5f, 1f), position, box);
        var image = go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        // The connect button is the brighter green, yet dark enough for its white label to read.
        button.NormalColor = bright ? new Color(0.1f, 0.5f, 0.2f) : new Color(0.15f, 0.35f, 0.25f);
        button.HighlightedColor = bright ? new Color(0.15f, 0.55f, 0.25f) : new Color(0.25f, 0.45f, 0.35f);
        // A clicked button stays selected, so sharing the highlight colour avoids a third look
        // after the click.
        button.SelectedColor = button.HighlightedColor;
        button.PressedColor = bright ? new Color(0.05f, 0.4f, 0.15f) : new Color(0.1f, 0.25f, 0.15f);
        // Half transparent grey, the look of the command buttons until the server has confirmed
        // the connection.
        button.DisabledColor = new Color(0.3f, 0.3f, 0.3f, 0.5f);
        var text = FillText(go, "Text", TextSize, Color.White, TextAnchor.MiddleCenter);
        text.Value = label;
        return button;
    }

    // A titled log: its lines sit on the panel's bottom edge and grow upwards under a mask, so the newest show; a
    // long line runs on under the mask.
    private static Text LogPanel(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 box, string title, string first)
    {
        var go = Child(parent, name);
        Place(go, anchor, position, box);
        go.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
        go.AddComponent<UiAuditBackdrop>();
        var heading = Child(go, "Title");
        var headingRect = heading.AddComponent<RectTransform>();
        headingRect.AnchorMin = new Vector2(0f, 1f);
        // The anchors span the parent's width at its top edge, so the size below is relative
        // across and absolute down: a panel 650 wide gets a heading 634 wide and 30 high.
        headingRect.AnchorMax = Vector2.One;
        headingRect.Pivot = new Vector2(0.5f, 1f);
        headingRect.SizeDelta = new Vector2(-16f, 30f);
        headingRect.AnchoredPosition = new Vector2(0f, -2f);
        var headingText = heading.AddComponent<Text>();
        headingText.Value = title;
        headingText.FontSize = TextSize;
        headingText.Color = OutlineColour;

        var viewport = Child(go, "Viewport");
        // The 34 units clear the heading, which ends 32 below the top. A panel 150 high keeps 112
        // for lines, room for about five at this text size.
        viewport.AddComponent<RectTransform>().Stretch(8f, 4f, 8f, 34f);
        viewport.AddComponent<RectMask2D>();
        var lines = Child(viewport, "Lines");
        var linesRect = lines.AddComponent<RectTransform>();
        linesRect.AnchorMin = Vector2.Zero;
        linesRect.AnchorMax = new Vector2(1f, 0f);
        linesRect.Pivot = new Vector2(0.5f, 0f);
        // The rectangle is pinned to the viewport's bottom edge and is far taller than the fullest
        // log: 100 lines of 21 units come to 2,100 before line spacing.
        linesRect.SizeDelta = new Vector2(0f, 10_000f);
        var text = lines.AddComponent<Text>();
        text.FontSize = TextSize;
        text.Color = Color.White;
        text.Alignment = TextAnchor.LowerLeft;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // Shown only until the first Keep on this label, which replaces the whole text with its
        // buffer.
        text.Value = first;
        return text;
    }
}
