using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Framework;
using GameFramework.UI;

namespace Game.Ui;

/// <summary>
/// The window system: one layer per window group under the UI root, each window made from its asset the first time
/// it opens and kept for the run, shown, hidden and brought to the top of its group on request. It is the framework
/// root's window component; its operations are static because the game's callers reach windows without a
/// component at hand, and they act on the current world's windows (each world keeps its own table). A world
/// without a framework root gets a UI root of its own on the first open.
/// </summary>
public sealed partial class UIComponent : ComponentBase
{
    /// <summary>The Yes button's label unless the data names another.</summary>
    public const string DefaultYesLabelTerm = "ui.confirm";

    /// <summary>The label of a question's No button.</summary>
    public const string DefaultNoLabelTerm = "ui.cancel";

    /// <summary>The drawing order of a UI root made for a world without a framework root, over the game's HUD.</summary>
    public const int FallbackRootSortingOrder = 100;

    // The current world's windows, in registration order; a window stays there for the rest of its world.
    private static Dictionary<UIWindowId, UIWindowBase> m_WindowDict => Table.Windows;

    /// <summary>The object under which the group layers are made (scene setting).</summary>
    public GameObject? m_UIRoot;

    private UIRoot? _root;

    /// <summary>The app UI layer's alpha (1 shown, 0 invisible).</summary>
    public static float LayerAlpha => Table.LayerAlpha;

    /// <summary>The app UI layer takes touches.</summary>
    public static bool LayerRaycastsEnabled => Table.LayerRaycastsEnabled;

    /// <summary>The app UI layer's canvas group is on.</summary>
    public static bool LayerCanvasGroupActive => Table.LayerCanvasGroupActive;

    public override void OnAwake() => WindowTable.Of(GameObject.World).Live.Add(this);

    /// <summary>Makes the group layers, unless a window opened before the start made them already.</summary>
    public override void OnStart()
    {
        if (_root is null)
        {
            CreateUIGroup();
        }
    }

    /// <summary>Counts the friend module's toasts and the shown windows' show times down in unscaled time.</summary>
    public override void OnUpdate(float deltaTime, float realDeltaTime)
    {
        LumenFriendChat.CoreEntry.UI.ToastWindow?.Tick(realDeltaTime);
        TickWindows(realDeltaTime);
    }

    public override void OnClear() => WindowTable.Of(GameObject.World).Live.Remove(this);

    /// <summary>Empties the UI root and makes one layer per group on it, in drawing order.</summary>
    public void CreateUIGroup()
    {
        if (m_UIRoot is { IsDestroyed: false } root)
        {
            _root = UIRoot.Create(root.Transform);
            ApplyLayerState(GameObject.GetComponent<CanvasGroup>());
        }
    }

    /// <summary>Counts the shown windows' show times down and closes those whose time ran out.</summary>
    public static void TickWindows(float realDeltaTime)
    {
        foreach (var window in m_WindowDict.Values)
        {
            if (window is UIPanelWindow { Visible: true, TimeLeft: > 0f } panel
                && (panel.TimeLeft -= realDeltaTime) <= 0f)
            {
                panel.TimeLeft = 0f;
                CloseWindow(panel.WindowId);
            }
        }
    }

    /// <summary>
    /// Opens a window: made from its asset, set up and registered at its first open, then shown on top of its
    /// group with the data. <paramref name="overrideOld"/> has no effect.
    /// </summary>
    /// <exception cref="Engine.Scenes.AssetLoadException">The window has no asset at its path.</exception>
    public static void OpenWindow(UIWindowId uiWindowId, object? data = null, bool overrideOld = true)
    {
        if (!m_WindowDict.ContainsKey(uiWindowId))
        {
            if (LoadUIWindow(uiWindowId) is not { } created)
            {
                return;
            }

            created.OnInit(data);
            ResisterWindow(created);
        }

        Table.Data[uiWindowId] = data;
        OpenWindowInterval(uiWindowId, data, overrideOld);
        if (GameLog.InfoHeardFor("window "))
        {
            GameLog.Info("window " + uiWindowId + " opened" + data switch
            {
                UICommonConfirmData c => ": " + c.Title + " " + c.Content,
                UIGameSettlementWindowData s => ": " + s.Describe().Replace('\n', ','),
                _ => string.Empty,
            });
        }
    }

    /// <summary>Hides a window (it stays registered); nothing while its UI root is inactive.</summary>
    public static void CloseWindow(UIWindowId uiWindowId)
    {
        if (!m_WindowDict.TryGetValue(uiWindowId, out var window) || window.IsDestroyed
            || window.Transform.Parent?.Parent is not { } root || !root.GameObject.ActiveInHierarchy)
        {
            return;
        }

        window.OnClose();
        window.Hide();
    }

    /// <summary>Closes every registered window of the group, in registration order.</summary>
    public static void CloseWindowGroup(UIGroupId groupId)
    {
        foreach (var window in m_WindowDict.Values)
        {
            if (!window.IsDestroyed && window.GroupId == groupId)
            {
                CloseWindow(window.WindowId);
            }
        }
    }

    /// <summary>Whether the window was created.</summary>
    public static bool HasWindow(UIWindowId uiWindowId) => m_WindowDict.ContainsKey(uiWindowId);

    /// <summary>The window, or none before its first open.</summary>
    public static UIWindowBase? GetWindow(UIWindowId uiWindowId) => m_WindowDict.GetValueOrDefault(uiWindowId);

    /// <summary>The window as <typeparamref name="T"/>; none when it is missing or of another class.</summary>
    public static T? GetWindow<T>(UIWindowId uiWindowId)
        where T : UIWindowBase => GetWindow(uiWindowId) as T;

    /// <summary>False for a window not yet created, otherwise whether it is shown.</summary>
    public static bool GetWindowVisible(UIWindowId uiWindowId) =>
        m_WindowDict.TryGetValue(uiWindowId, out var window) && window.Visible;

    /// <summary>The data the window was last opened with, or none.</summary>
    public static object? GetWindowData(UIWindowId uiWindowId) => Table.Data.GetValueOrDefault(uiWindowId);

    /// <summary>Sets the opacity of the window's canvas group, if the window exists and has one.</summary>
    public static void SetWindowCanvasGroupAlpha(UIWindowId uiWindowId, float alpha)
    {
        if (GetWindow(uiWindowId) is { IsDestroyed: false, canvasGroup: { } group } window)
        {
            window.StopOpenTween();
            group.Alpha = alpha;
        }
    }

    /// <summary>The opacity of the UI layer's canvas group.</summary>
    public static void SetAlpha(float value)
    {
        Table.LayerAlpha = Math.Clamp(value, 0f, 1f);
        ApplyLayerState();
    }

    /// <summary>Whether the UI layer takes touches.</summary>
    public static void SetRayCastEnable(bool value)
    {
        Table.LayerRaycastsEnabled = value;
        ApplyLayerState();
    }

    /// <summary>Whether the UI layer's canvas group is on: off, the layer shows and takes touches whatever it says.</summary>
    public static void SetCanvasGroupActive(bool isActive)
    {
        Table.LayerCanvasGroupActive = isActive;
        ApplyLayerState();
    }

    /// <summary>Shows the common confirm window with a title, a text and a Yes action.</summary>
    public static void ShowConfirmWindow(string title, string content, bool blockFollowUps, Action? onYes) =>
        OpenWindow(UIWindowId.UICommonConfirmWindow, new UICommonConfirmData
        {
            Title = title, Content = content, blockFollow = blockFollowUps, YesAction = onYes, onlyShowYes = true,
        });

    /// <summary>Answers the shown confirm window: closes it and runs its Yes (or No) action.</summary>
    public static void AnswerConfirmWindow(bool yes)
    {
        if (!GetWindowVisible(UIWindowId.UICommonConfirmWindow)
            || GetWindowData(UIWindowId.UICommonConfirmWindow) is not UICommonConfirmData data)
        {
            return;
        }

        CloseWindow(UIWindowId.UICommonConfirmWindow);
        (yes ? data.YesAction : data.NoAction)?.Invoke();
    }
}
