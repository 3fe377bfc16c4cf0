using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Core;
using Game.Input;
using GameFramework.UI;

namespace Game.Ui;

/// <summary>
/// The touch layout editor, a window of the window system opened by the touch panel's layout button: the player
/// drags the six main buttons, changes their sizes in steps and saves, cancels or goes back to the defaults. The
/// stored layout is shown scaled to this screen, as the touch panel places it, and Save stamps this screen's size.
/// </summary>
[StoredAs("Game.Input.UISettingPanelWindow")]
public class UISettingPanelWindow : UIWindowBase
{
    /// <summary>The stored-settings key of the layout's JSON text.</summary>
    public const string SaveName = TouchLayoutDefaults.SaveName;

    public GameObject? m_DragObjectPrefab;
    public RectTransform? m_DragObjectContainer;
    public GameObject? m_LimitAreaObjectPrefab;
    public RectTransform? m_LimitAreaContainer;

    /// <summary>The selection frame drawn over the selected button.</summary>
    public RectTransform? m_SelectCover;

    public Button? m_BtnMinus;
    public Button? m_BtnPlus;
    public Button? m_BtnRevert;
    public Button? m_BtnCancel;
    public Button? m_BtnSave;

    /// <summary>
    /// The buttons' pictures by <c>spriteIndex</c>: 0 joystick, 1 jump, 2 dance, 3 sprint, 4 cancel, 5 d-pad, 6 crouch.
    /// </summary>
    public List<Sprite> btnSpriteList = [];

    /// <summary>The default layout, built when the window opens.</summary>
    public ResizeConfigData? resizeConfigDataInit;

    private UISettingEditor? _editor;
    private Action<ResizeConfigData>? _onSaveAction;
    private Action? _plus;
    private Action? _minus;
    private Action? _revert;
    private Action? _cancel;
    private Action? _save;
    private bool _hidTouchPanel;

    public override UIGroupId GroupId => UIGroupId.Third;

    public override UIWindowId WindowId => UIWindowId.UISettingPanelWindow;

    /// <summary>The editing of this window (made at the first open).</summary>
    public UISettingEditor Editor => _editor ??= new UISettingEditor(new UISettingEditor.Parts
    {
        DragObjectPrefab = m_DragObjectPrefab,
        DragObjectContainer = m_DragObjectContainer?.Transform,
        LimitAreaObjectPrefab = m_LimitAreaObjectPrefab,
        LimitAreaContainer = m_LimitAreaContainer?.Transform,
        SelectCover = m_SelectCover,
        BtnMinus = m_BtnMinus,
        BtnPlus = m_BtnPlus,
        Pictures = btnSpriteList,
    });

    /// <summary>The record being edited.</summary>
    public ResizeConfigData? m_CurResizeConfigData => Editor.Current;

    public override void AddEventListeners()
    {
        _plus ??= OnBtnPlusClick;
        _minus ??= OnBtnMinusClick;
        _revert ??= OnBtnRevertClick;
        _cancel ??= OnBtnCancelClick;
        _save ??= OnBtnSaveClick;
        m_BtnPlus?.OnClick.AddListener(_plus);
        m_BtnMinus?.OnClick.AddListener(_minus);
        m_BtnRevert?.OnClick.AddListener(_revert);
        m_BtnCancel?.OnClick.AddListener(_cancel);
        m_BtnSave?.OnClick.AddListener(_save);
    }

    public override void RemoveEventListeners()
    {
        if (_plus is null)
        {
            return;
        }

        m_BtnPlus?.OnClick.RemoveListener(_plus);
        m_BtnMinus?.OnClick.RemoveListener(_minus!);
        m_BtnRevert?.OnClick.RemoveListener(_revert!);
        m_BtnCancel?.OnClick.RemoveListener(_cancel!);
        m_BtnSave?.OnClick.RemoveListener(_save!);
    }

    /// <summary>
    /// Builds the defaults, edits the stored layout (scaled to this screen) or else a copy of the defaults, and
    /// saves through the touch panel.
    /// </summary>
    public override void OnOpen(object? data = null)
    {
        base.OnOpen(data);
        resizeConfigDataInit = DefaultConfig(CanvasSize);
        var store = StoredValues.For(this);
        ResizeConfigData record;
        if (store.HasKey(SaveName) && TouchLayoutJson.TryRead(store.GetString(SaveName, ""), out var stored))
        {
            foreach (var (key, node) in stored.buttonConfigNodes)
            {
                Controller.InputLog.Info("Following is " + key);
                Controller.InputLog.Info(string.Format(CultureInfo.InvariantCulture, "{0}, {1}, {2}, {3}",
                    node.anchorPosition, node.size, node.baseSize, node.sizeMin));
            }

            // Shown as the touch panel places it on this screen; Save then stamps this screen's size.
            stored.ScaleToScreen(ScreenSize);
            record = stored;
        }
        else
        {
            record = resizeConfigDataInit.CopySelf(ScreenSize);
        }

        BindCallback(OnSaveResize);
        Open(record);
        UIComponent.SetRayCastEnable(true);
    }

    public override void OnClose()
    {
        base.OnClose();
        UIComponent.SetCanvasGroupActive(true);
        if (_hidTouchPanel && EasyTouchPannel.For(this) is { IsDestroyed: false } panel)
        {
            panel.ShowAll();
        }

        _hidTouchPanel = false;
    }

    /// <summary>Edits <paramref name="record"/>: stamps this screen's size into it and shows its buttons.</summary>
    public void Open(ResizeConfigData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        Editor.Current = record;
        record.CopySelf(ScreenSize);
        Show();
        RefreshUI();
        UIComponent.SetCanvasGroupActive(false);

        // The touch panel's own buttons would lie over the copies being edited.
        if (EasyTouchPannel.For(this) is { IsDestroyed: false, isHideAll: false } panel)
        {
            panel.HideAll();
            _hidTouchPanel = true;
        }

        if (GameObject.World.GetModule<UIModule>()?.EventSystem is { } events && m_BtnCancel is not null)
        {
            events.SetSelectedGameObject(m_BtnCancel.GameObject);
        }
    }

    /// <summary>What Save calls with the edited record.</summary>
    public void BindCallback(Action<ResizeConfigData>? saveAction) => _onSaveAction = saveAction;

    public void RefreshUI() => Editor.RefreshUI();

    public void SpawnItems() => Editor.SpawnItems();

    public void SetLimitRelation() => Editor.SetLimitRelation();

    public void UpdateSelectCoverUI(UISettingDragObject button) => Editor.UpdateSelectCoverUI(button);

    public void ChangeSelectDragObjectSize(bool isAdd) => Editor.ChangeSelectDragObjectSize(isAdd);

    public void OnBtnPlusClick() => ChangeSelectDragObjectSize(true);

    public void OnBtnMinusClick() => ChangeSelectDragObjectSize(false);

    /// <summary>Stamps this screen's size, hands the record to the save action and closes.</summary>
    public void OnBtnSaveClick()
    {
        Editor.Save(ScreenSize, _onSaveAction);
        Close();
    }

    /// <summary>Closes without writing anything.</summary>
    public void OnBtnCancelClick()
    {
        UISettingEditor.Cancel();
        Close();
    }

    /// <summary>Edits a copy of the defaults; nothing is written until Save.</summary>
    public void OnBtnRevertClick()
    {
        Controller.InputLog.Info("还原数据!重置UI");
        resizeConfigDataInit ??= DefaultConfig(CanvasSize);
        Editor.Current = resizeConfigDataInit.CopySelf(ScreenSize);
        RefreshUI();
    }

    /// <summary>Stores the layout and has the touch panel place its buttons from it at once.</summary>
    public static void OnSaveResize(ResizeConfigData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (EasyTouchPannel.instance is { IsDestroyed: false } panel)
        {
            panel.OnSaveResize(data);
            return;
        }

        StoredValues.Store.SetString(SaveName, TouchLayoutJson.Write(data));
        StoredValues.Store.Save();
    }

    private Vector2 ScreenSize => GameObject.World.GetModule<UIModule>()?.ScreenSize ?? new Vector2(1920f, 1080f);

    // The touch panel's canvas when there is one: the defaults are the panel's; else this window's own.
    private Vector2 CanvasSize
    {
        get
        {
            if (EasyTouchPannel.For(this) is { IsDestroyed: false } panel)
            {
                return panel.CanvasSize;
            }

            float scale = canvasScaler?.ComputeScale(ScreenSize) ?? 1f;
            return scale > 0f ? ScreenSize / scale : ScreenSize;
        }
    }

    /// <summary>The default layout for a canvas of <paramref name="canvasSize"/>, as the touch panel has it.</summary>
    public static void SetConfig(
        Vector2 canvasSize,
        out Dictionary<string, DragObjectConfigNode> buttons,
        out List<LimitAreaConfigNode> limitAreas) =>
        TouchLayoutDefaults.SetConfig(canvasSize, out buttons, out limitAreas);

    /// <summary>The default layout as one record, with no screen size recorded.</summary>
    public static ResizeConfigData DefaultConfig(Vector2 canvasSize) => TouchLayoutDefaults.DefaultConfig(canvasSize);
}
