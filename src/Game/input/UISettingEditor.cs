using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Input;

/// <summary>
/// The editing both touch layout editors share (the framework window <c>UISettingPanelWindow</c> and its
/// plain twin <see cref="UISettingWindow"/>): one button object per button of the record being edited and one
/// area object per limit area, the selection frame over the selected button, resizing in steps and the limit
/// areas' frame colour.
/// </summary>
public sealed class UISettingEditor
{
    /// <summary>The frame colour while a dragged button touches one of its forbidden areas.</summary>
    public static readonly Color TouchingColor = new(1f, 0f, 0f, 1f);

    /// <summary>The frame colour otherwise.</summary>
    public static readonly Color ClearColor = new(1f, 1f, 1f, 1f);

    private readonly Parts _parts;
    private Color _borderColor = ClearColor;

    public UISettingEditor(Parts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        ArgumentNullException.ThrowIfNull(parts.DragObjectPrefab);
        ArgumentNullException.ThrowIfNull(parts.DragObjectContainer);
        ArgumentNullException.ThrowIfNull(parts.LimitAreaObjectPrefab);
        ArgumentNullException.ThrowIfNull(parts.LimitAreaContainer);
        _parts = parts;
    }

    /// <summary>The record being edited.</summary>
    public ResizeConfigData? Current { get; set; }

    /// <summary>The button objects made by the last <see cref="RefreshUI"/>, in the record's order.</summary>
    public List<UISettingDragObject> DragObjects { get; } = [];

    /// <summary>The limit area objects made by the last <see cref="RefreshUI"/>.</summary>
    public List<UISettingLimitAreaObject> LimitAreas { get; } = [];

    /// <summary>The selected button, if any.</summary>
    public UISettingDragObject? Selected { get; private set; }

    /// <summary>The pictures of the buttons by <c>spriteIndex</c>; none leaves the templates' pictures.</summary>
    public IReadOnlyList<Sprite>? Pictures => _parts.Pictures;

    /// <summary>The colour the limit areas' frames have now.</summary>
    public Color BorderColor => _borderColor;

    /// <summary>
    /// Save of either editor: stamps <paramref name="screenSize"/> into the record being edited and hands it to
    /// <paramref name="onSave"/>; the window closes after it.
    /// </summary>
    public void Save(Vector2 screenSize, Action<ResizeConfigData>? onSave)
    {
        Controller.InputLog.Info("保存新数据！");
        if (Current is { } record)
        {
            record.CopySelf(screenSize);
            onSave?.Invoke(record);
        }
    }

    /// <summary>Cancel of either editor: nothing is written; the window closes after it.</summary>
    public static void Cancel() => Controller.InputLog.Info("关闭界面，不修改数据！");

    /// <summary>Clears the selection and makes the button and area objects of <see cref="Current"/> anew.</summary>
    public void RefreshUI()
    {
        Selected = null;
        _parts.SelectCover?.GameObject.SetActive(false);
        SetMinusPlusShown(false, false);
        SpawnItems();
        SetLimitRelation();
        foreach (var button in DragObjects)
        {
            button.SetUpdateBtnCallback(UpdateSelectCoverUI);
            button.onClick.AddListener(UpdateSelectCoverUI);
        }

        _borderColor = ClearColor;
        PaintBorders();
    }

    /// <summary>Removes the old objects and makes one per button node (map order) and one per limit area.</summary>
    public void SpawnItems()
    {
        Clear(_parts.DragObjectContainer!, DragObjects);
        Clear(_parts.LimitAreaContainer!, LimitAreas);
        if (Current is not { } record)
        {
            return;
        }

        foreach (var node in record.buttonConfigNodes.Values)
        {
            var made = EngineObject.Instantiate(_parts.DragObjectPrefab!, _parts.DragObjectContainer);
            made.SetActive(true);
            var button = made.GetComponent<UISettingDragObject>()
                ?? throw new InvalidOperationException(
                    $"The button template {_parts.DragObjectPrefab!.Name} has no {nameof(UISettingDragObject)}.");
            DragObjects.Add(button);
            button.SetConfigData(this, node);
        }

        foreach (var node in record.limitAreaConfigNodes)
        {
            var made = EngineObject.Instantiate(_parts.LimitAreaObjectPrefab!, _parts.LimitAreaContainer);
            made.SetActive(true);
            var area = made.GetComponent<UISettingLimitAreaObject>()
                ?? throw new InvalidOperationException(
                    $"The area template {_parts.LimitAreaObjectPrefab!.Name} has no "
                    + $"{nameof(UISettingLimitAreaObject)}.");
            LimitAreas.Add(area);
            area.SetConfigData(node);
        }
    }

    /// <summary>Gives each button the rectangles of the areas whose ids list it.</summary>
    public void SetLimitRelation()
    {
        foreach (var button in DragObjects)
        {
            var id = button.ConfigNode?.id;
            button.SetLimitRectTransList([.. LimitAreas
                .Where(a => a.ConfigNode is { } area && id is { } own && area.limitIds.Contains(own))
                .Select(a => a.SelfTrans)]);
        }
    }

    /// <summary>
    /// Selects <paramref name="button"/>: the frame takes its anchors, size, pivot and place; smaller and larger show
    /// only while the size can still go that way.
    /// </summary>
    public void UpdateSelectCoverUI(UISettingDragObject button)
    {
        ArgumentNullException.ThrowIfNull(button);
        Selected = button;
        var rect = button.RectfTrans;
        float width = rect.SizeDelta.X;
        if (_parts.SelectCover is { } cover)
        {
            cover.GameObject.SetActive(true);
            cover.AnchorMin = rect.AnchorMin;
            cover.AnchorMax = rect.AnchorMax;
            cover.Pivot = rect.Pivot;
            cover.SizeDelta = rect.SizeDelta;
            cover.AnchoredPosition = rect.AnchoredPosition;
            width = cover.SizeDelta.X;
        }

        var node = button.ConfigNode;
        SetMinusPlusShown(node is not null && node.sizeMin < width, node is not null && node.sizeMax > width);
    }

    /// <summary>One step larger or smaller for the selected button, within its bounds; none without a selection.</summary>
    public void ChangeSelectDragObjectSize(bool isAdd)
    {
        if (Selected is not { ConfigNode: { } node } button)
        {
            return;
        }

        float step = (float)node.sizeStep;
        float size = (float)node.size + (isAdd ? step : -step);
        node.size = Math.Clamp(size, (float)node.sizeMin, (float)node.sizeMax);
        button.RefreshUI();
        UpdateSelectCoverUI(button);
    }

    /// <summary>Colours the limit areas' frames, only when the colour differs.</summary>
    public void SetBorderColor(Color color)
    {
        if (_borderColor == color)
        {
            return;
        }

        _borderColor = color;
        PaintBorders();
    }

    private void PaintBorders()
    {
        foreach (var area in LimitAreas)
        {
            if (area.GetComponentInChildren<UISettingLimitArea>() is { limitAreaBorder: { } border })
            {
                border.Color = _borderColor;
            }
        }
    }

    private void SetMinusPlusShown(bool minus, bool plus)
    {
        _parts.BtnMinus?.GameObject.SetActive(minus);
        _parts.BtnPlus?.GameObject.SetActive(plus);
    }

    // The old objects leave at once (hidden now, destroyed at the frame's end), with any other child.
    private static void Clear<T>(Transform container, List<T> made)
        where T : Component
    {
        for (int i = container.ChildCount - 1; i >= 0; i--)
        {
            var child = container.GetChild(i).GameObject;
            child.SetActive(false);
            child.Transform.SetParent(null, false);
            EngineObject.Destroy(child);
        }

        made.Clear();
    }

    /// <summary>What an editor is made of; the owners' fields, set in their assets.</summary>
    public sealed class Parts
    {
        public GameObject? DragObjectPrefab { get; init; }

        public Transform? DragObjectContainer { get; init; }

        public GameObject? LimitAreaObjectPrefab { get; init; }

        public Transform? LimitAreaContainer { get; init; }

        public RectTransform? SelectCover { get; init; }

        public Button? BtnMinus { get; init; }

        public Button? BtnPlus { get; init; }

        public IReadOnlyList<Sprite>? Pictures { get; init; }
    }
}
