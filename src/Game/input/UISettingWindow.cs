using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Input;

/// <summary>
/// The touch layout editor as a plain component its caller drives: the caller binds the save action and opens it
/// with a record. It is no window of the window system, leaves the windows' canvas group alone, and its buttons keep
/// the pictures of their template.
/// </summary>
public class UISettingWindow : Behaviour
{
    public GameObject? m_DragObjectPrefab;
    public RectTransform? m_DragObjectContainer;
    public GameObject? m_LimitAreaObjectPrefab;
    public RectTransform? m_LimitAreaContainer;
    public RectTransform? m_SelectCover;
    public Button? m_BtnMinus;
    public Button? m_BtnPlus;
    public Button? m_BtnRevert;
    public Button? m_BtnCancel;
    public Button? m_BtnSave;

    /// <summary>What Revert goes back to.</summary>
    public ResizeConfigData? m_InitConfigData;

    private UISettingEditor? _editor;
    private Action<ResizeConfigData>? _onSaveAction;
    private Action? _plus;
    private Action? _minus;
    private Action? _revert;
    private Action? _cancel;
    private Action? _save;

    public UISettingEditor Editor => _editor ??= new UISettingEditor(new UISettingEditor.Parts
    {
        DragObjectPrefab = m_DragObjectPrefab,
        DragObjectContainer = m_DragObjectContainer?.Transform,
        LimitAreaObjectPrefab = m_LimitAreaObjectPrefab,
        LimitAreaContainer = m_LimitAreaContainer?.Transform,
        SelectCover = m_SelectCover,
        BtnMinus = m_BtnMinus,
        BtnPlus = m_BtnPlus,
    });

    public ResizeConfigData? m_CurResizeConfigData => Editor.Current;

    public void BindCallback(Action<ResizeConfigData>? saveAction) => _onSaveAction = saveAction;

    /// <summary>Edits <paramref name="record"/>: stamps this screen's size into it and shows its buttons.</summary>
    public void Open(ResizeConfigData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        Editor.Current = record;
        record.CopySelf(ScreenSize);
        GameObject.SetActive(true);
        _plus ??= () => Editor.ChangeSelectDragObjectSize(true);
        _minus ??= () => Editor.ChangeSelectDragObjectSize(false);
        _revert ??= OnBtnRevertClick;
        _cancel ??= OnBtnCancelClick;
        _save ??= OnBtnSaveClick;
        Connect(m_BtnPlus, _plus);
        Connect(m_BtnMinus, _minus);
        Connect(m_BtnRevert, _revert);
        Connect(m_BtnCancel, _cancel);
        Connect(m_BtnSave, _save);
        Editor.RefreshUI();
    }

    public void OnBtnSaveClick()
    {
        Editor.Save(ScreenSize, _onSaveAction);
        Close();
    }

    public void OnBtnCancelClick()
    {
        UISettingEditor.Cancel();
        Close();
    }

    /// <summary>Edits a copy of <see cref="m_InitConfigData"/>; nothing without one.</summary>
    public void OnBtnRevertClick()
    {
        if (m_InitConfigData is not { } init)
        {
            return;
        }

        Controller.InputLog.Error("还原" + init.buttonConfigNodes.Count.ToString(CultureInfo.InvariantCulture));
        Editor.Current = init.CopySelf(ScreenSize);
        Editor.RefreshUI();
    }

    public void Close() => GameObject.SetActive(false);

    private Vector2 ScreenSize => GameObject.World.GetModule<UIModule>()?.ScreenSize ?? new Vector2(1920f, 1080f);

    // Each button answers once however often the editor opens.
    private static void Connect(Button? button, Action handler)
    {
        button?.OnClick.RemoveListener(handler);
        button?.OnClick.AddListener(handler);
    }
}
