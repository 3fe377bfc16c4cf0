using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Game.Core;
using Game.Framework;

namespace Game.Ui;

/// <summary>
/// The window system as the lobby uses it: windows by id, loaded once, shown with their data and hidden again.
/// Each window is a small modal panel over everything else (a dimmed screen, a title, a text and, for the confirm
/// window, its Yes button); the confirm window runs its Yes or No action when answered. It is also the framework
/// root's window component, whose frame steps are empty.
/// </summary>
public sealed class UIComponent : ComponentBase
{
    public const int UICommonConfirmWindow = 0;

    /// <summary>The tip window: a short text that closes itself after its show time.</summary>
    public const int UITipWindow = 2;
    public const int UIWaitingWindow = 3;
    public const int UIRoomListWindow = 9;
    public const int UICommonWindow = 10;

    /// <summary>The match settlement window: the players' scores at the end of a match.</summary>
    public const int UIGameSettlementWindow = 19;
    public const int UIGiftWindow = 22;
    public const int UIBlackMaskSelectWindow = 26;
    public const int UITutorialRollWindow = 28;
    public const int UITutorialOverlayWindow = 32;

    /// <summary>The treehouse's tutorial pictures are the tutorial overlay window.</summary>
    public const int UITutorialInFarm = UITutorialOverlayWindow;

    /// <summary>The template of the windows' panel.</summary>
    public const string WindowTemplate = "prefabs/ui/UICommonWindow";

    /// <summary>The settlement window's panel: low on the screen, without a mask, so the winner stays in view.</summary>
    public const string SettlementWindowTemplate = "prefabs/ui/UIGameSettlementWindow";

    /// <summary>The Yes button's label unless the data names another.</summary>
    public const string DefaultYesLabelTerm = "ui.confirm";

    private static readonly Dictionary<int, Window> _windows = [];

    /// <summary>Counts the friend module's toasts down in unscaled time.</summary>
    public override void OnUpdate(float deltaTime, float realDeltaTime)
    {
        LumenFriendChat.CoreEntry.UI.ToastWindow?.Tick(realDeltaTime);
        TickWindows(realDeltaTime);
    }

    /// <summary>Counts the shown windows' show times down and closes those whose time ran out.</summary>
    public static void TickWindows(float realDeltaTime)
    {
        foreach (var (id, window) in _windows.ToArray())
        {
            if (window.Visible && window.TimeLeft > 0f && (window.TimeLeft -= realDeltaTime) <= 0f)
            {
                CloseWindow(id);
            }
        }
    }

    /// <summary>The app UI layer's alpha (1 shown, 0 invisible).</summary>
    public static float LayerAlpha { get; private set; } = 1f;

    /// <summary>The app UI layer takes touches.</summary>
    public static bool LayerRaycastsEnabled { get; private set; } = true;

    /// <summary>The app UI layer's canvas group is on.</summary>
    public static bool LayerCanvasGroupActive { get; private set; } = true;

    public static void SetAlpha(float alpha) => LayerAlpha = Math.Clamp(alpha, 0f, 1f);

    public static void SetRayCastEnable(bool enable) => LayerRaycastsEnabled = enable;

    public static void SetCanvasGroupActive(bool active) => LayerCanvasGroupActive = active;

    /// <summary>Loads the window once, shows it and hands it the data.</summary>
    public static void OpenWindow(int windowId, object? data = null, bool overrideFlag = false)
    {
        if (!_windows.TryGetValue(windowId, out var window))
        {
            window = new Window();
            _windows[windowId] = window;
        }

        window.Data = data;
        window.Visible = true;
        window.TimeLeft = data is UICommonWindowData { ShowTime: > 0f } timed ? timed.ShowTime : 0f;
        Show(windowId, window);
        GameLog.Info("window " + windowId + " opened" + data switch
        {
            UICommonConfirmData c => ": " + c.Title + " " + c.Content,
            UIGameSettlementWindowData s => ": " + s.Describe().Replace('\n', ','),
            _ => string.Empty,
        });
    }

    /// <summary>The shown panel of an open window, or none.</summary>
    public static GameObject? GetWindow(int windowId) => GetWindowVisible(windowId) ? GetWindowView(windowId) : null;

    /// <summary>Sets the group alpha of a loaded window's panel; nothing when it has none.</summary>
    public static void SetWindowCanvasGroupAlpha(int windowId, float alpha)
    {
        if (GetWindowView(windowId) is { } view)
        {
            (view.GetComponent<CanvasGroup>() ?? view.AddComponent<CanvasGroup>()).Alpha = alpha;
        }
    }

    /// <summary>Hides a loaded window (it stays loaded).</summary>
    public static void CloseWindow(int windowId)
    {
        if (_windows.TryGetValue(windowId, out var window))
        {
            window.Visible = false;
            if (window.View is { IsDestroyed: false } view)
            {
                view.SetActive(false);
            }
        }
    }

    /// <summary>Whether the window was ever loaded.</summary>
    public static bool HasWindow(int windowId) => _windows.ContainsKey(windowId);

    public static bool GetWindowVisible(int windowId) => _windows.TryGetValue(windowId, out var w) && w.Visible;

    /// <summary>The data the window was last opened with, or none.</summary>
    public static object? GetWindowData(int windowId) => _windows.TryGetValue(windowId, out var w) ? w.Data : null;

    /// <summary>Shows the common confirm window with a title, a text and a Yes action.</summary>
    public static void ShowConfirmWindow(string title, string content, bool blockFollowUps, Action? onYes) =>
        OpenWindow(UICommonConfirmWindow, new UICommonConfirmData
        {
            Title = title, Content = content, blockFollow = blockFollowUps, YesAction = onYes, onlyShowYes = true,
        });

    /// <summary>Answers the shown confirm window: closes it and runs its Yes (or No) action.</summary>
    public static void AnswerConfirmWindow(bool yes)
    {
        if (!GetWindowVisible(UICommonConfirmWindow) || GetWindowData(UICommonConfirmWindow) is not UICommonConfirmData data)
        {
            return;
        }

        CloseWindow(UICommonConfirmWindow);
        (yes ? data.YesAction : data.NoAction)?.Invoke();
    }

    /// <summary>The shown panel of a window, when it has one (a window opened without a world has none).</summary>
    public static GameObject? GetWindowView(int windowId) =>
        _windows.TryGetValue(windowId, out var w) && w.View is { IsDestroyed: false } view ? view : null;

    private static void Show(int windowId, Window window)
    {
        // The tutorial's pictures and cutouts have no view on this desktop: the common window would show as an
        // empty dimmed box nobody can close, so the tutorial keeps its state and nothing is drawn.
        if (window.Data is TutorialOverlayRequest)
        {
            if (window.View is { IsDestroyed: false } stale)
            {
                stale.SetActive(false);
            }

            return;
        }

        if (window.View is not { IsDestroyed: false })
        {
            window.View = CreateView(windowId == UIGameSettlementWindow ? SettlementWindowTemplate : WindowTemplate);
        }

        if (window.View is not { } view)
        {
            return;
        }

        var (title, content, yes) = window.Data switch
        {
            UICommonConfirmData c =>
                (c.Title, c.Content, (string?)(c.overrideYesString ?? LocalizedTerms.Translate(DefaultYesLabelTerm))),
            UICommonWindowData c => (string.Empty, c.Text, null),
            UIGameSettlementWindowData s => (UIGameSettlementWindowData.Title, s.Describe(), null),
            string text => (string.Empty, text, null),
            _ => (string.Empty, string.Empty, null),
        };
        foreach (var text in view.GetComponentsInChildren<Text>(true))
        {
            text.Value = text.GameObject.Name switch
            {
                "Title" => title,
                "Content" => content,
                "Label" => yes ?? string.Empty,
                _ => text.Value,
            };
        }

        foreach (var button in view.GetComponentsInChildren<Button>(true))
        {
            button.GameObject.SetActive(windowId == UICommonConfirmWindow && yes is not null);
        }

        ApplyLook(view, window.Data as UICommonWindowData);
        view.SetActive(true);
    }

    private static readonly ConditionalWeakTable<Text, StrongBox<Color>> s_contentColors = new();

    // A text window may go without its mask and panel, its text on a plate fitted to its lines, and may colour its
    // text; every other window keeps its look.
    private static void ApplyLook(GameObject view, UICommonWindowData? data)
    {
        var plated = data is { OnPlate: true };
        Image? plate = null;
        foreach (var image in view.GetComponentsInChildren<Image>(true))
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

        foreach (var text in view.GetComponentsInChildren<Text>(true))
        {
            if (text.GameObject.Name == "Content")
            {
                var own = s_contentColors.GetValue(text, static t => new StrongBox<Color>(t.Color)).Value;
                text.Color = data?.TextColor ?? own;
                if (plated && plate is not null)
                {
                    FitPlate(plate.RectTransform, text);
                }
            }
        }
    }

    // The plate stands under the text's lines with a margin of half a line around them.
    private static void FitPlate(RectTransform plate, Text text)
    {
        var layout = text.Layout;
        var margin = layout.LineHeight * 0.5f;
        plate.AnchoredPosition = text.RectTransform.AnchoredPosition;
        plate.SizeDelta = new Vector2(layout.MaxLineWidth + (2f * margin), layout.Height + (2f * margin));
    }

    private static GameObject? CreateView(string template)
    {
        if (InstantiatePersistent(template, "the window panel") is not { } view)
        {
            return null;
        }

        view.AddComponent<UICommonWindow>();
        foreach (var button in view.GetComponentsInChildren<Button>(true))
        {
            button.OnClick.AddListener(() => AnswerConfirmWindow(true));
        }

        return view;
    }

    /// <summary>
    /// A window's panel made from its template and kept across scene loads; none without a world, or with one log
    /// line naming <paramref name="what"/> when the template cannot be loaded.
    /// </summary>
    internal static GameObject? InstantiatePersistent(string template, string what)
    {
        if (World.CurrentOrNull is not { } world)
        {
            return null;
        }

        GameObject loaded;
        try
        {
            loaded = world.Assets.Load<GameObject>(template);
        }
        catch (AssetLoadException e)
        {
            GameLog.Warning(what + " could not be loaded: " + e.Message);
            return null;
        }

        var view = EngineObject.Instantiate(loaded);
        EngineObject.DontDestroyOnLoad(view);
        return view;
    }

    /// <summary>Forgets every window; tests use it between runs.</summary>
    internal static void ResetForTests()
    {
        _windows.Clear();
        (LayerAlpha, LayerRaycastsEnabled, LayerCanvasGroupActive) = (1f, true, true);
    }

    private sealed class Window
    {
        public object? Data { get; set; }

        public bool Visible { get; set; }

        public GameObject? View { get; set; }

        /// <summary>Seconds of real time until the window closes itself; 0 keeps it open.</summary>
        public float TimeLeft { get; set; }
    }
}
