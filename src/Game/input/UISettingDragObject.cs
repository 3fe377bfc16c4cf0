using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Core;

namespace Game.Input;

/// <summary>
/// One movable button of the touch layout editor: drawn from its layout node, dragged by the pointer and put back
/// where the drag began when it is dropped touching one of its forbidden areas.
/// </summary>
public class UISettingDragObject : Behaviour, IPointerDownHandler, IPointerClickHandler, IDragHandler,
    IBeginDragHandler, IEndDragHandler
{
    /// <summary>The name of the joystick's node, whose picture follows the joystick or d-pad choice.</summary>
    public const string JoystickNodeName = "左侧摇杆";

    /// <summary>Raised with the object when it is clicked.</summary>
    public readonly UIEvent<UISettingDragObject> onClick = new();

    /// <summary>The button's picture.</summary>
    public Image? m_Icon;

    private Vector2 _startPoint;
    private Vector2 _mouseOffset;
    private RectTransform? _canvasTrans;
    private List<RectTransform> _limitRects = [];
    private Action<UISettingDragObject>? _updateBtnCallback;
    private DragObjectConfigNode? _configNode;
    private UISettingEditor? _parent;
    private RectTransform? _rect;

    /// <summary>The button's rectangle.</summary>
    public RectTransform RectfTrans => _rect ??= GameObject.GetComponent<RectTransform>()
        ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The node the button edits.</summary>
    public DragObjectConfigNode? ConfigNode => _configNode;

    /// <summary>The forbidden areas that apply to the button.</summary>
    public IReadOnlyList<RectTransform> LimitRects => _limitRects;

    /// <summary>Takes its editor and node and draws itself from the node.</summary>
    public void SetConfigData(UISettingEditor? editor, DragObjectConfigNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        _parent = editor;
        _configNode = node;
        m_Icon ??= GetComponent<Image>();
        _canvasTrans = Canvas.RootOf(this)?.RectTransform;
        RefreshUI();
    }

    /// <summary>Name, anchors, position, size and (given the editor's picture list) picture from the node.</summary>
    public void RefreshUI()
    {
        if (_configNode is not { } node)
        {
            return;
        }

        GameObject.Name = node.name ?? string.Empty;
        SetAnchor();
        RectfTrans.AnchoredPosition = node.anchorPosition;
        RectfTrans.SizeDelta = new Vector2((float)node.size, (float)node.size);
        if (_parent?.Pictures is { } pictures && m_Icon is not null)
        {
            int index = node.name == JoystickNodeName
                ? SaveKey.GetInt(SaveKey.IsJoysticOrDpad) == 1 ? 0 : 5
                : (int)node.spriteIndex;
            if ((uint)index < (uint)pictures.Count)
            {
                m_Icon.Sprite = pictures[index];
            }
        }
    }

    /// <summary>Both anchors from the node's anchor type; any other value leaves them as they are.</summary>
    public void SetAnchor()
    {
        Vector2? anchor = _configNode?.anchorType switch
        {
            AnchorTypeEnum.LeftDown => new Vector2(0f, 0f),
            AnchorTypeEnum.LeftTop => new Vector2(0f, 1f),
            AnchorTypeEnum.RightTop => new Vector2(1f, 1f),
            AnchorTypeEnum.RightDown => new Vector2(1f, 0f),
            AnchorTypeEnum.Center => new Vector2(0.5f, 0.5f),
            _ => null,
        };
        if (anchor is { } a)
        {
            RectfTrans.AnchorMin = a;
            RectfTrans.AnchorMax = a;
        }
    }

    public void SetLimitRectTransList(List<RectTransform> list) => _limitRects = list ?? [];

    public void SetUpdateBtnCallback(Action<UISettingDragObject>? action) => _updateBtnCallback = action;

    /// <summary>Whether a corner of the button lies inside one of its forbidden areas (screen coordinates).</summary>
    public bool IsInLimitAreaList()
    {
        if (_limitRects.Count == 0)
        {
            return false;
        }

        var own = RectfTrans.GetScreenRect();
        Span<Vector2> corners =
        [
            new(own.XMin, own.YMin), new(own.XMin, own.YMax), new(own.XMax, own.YMax), new(own.XMax, own.YMin),
        ];
        foreach (var limit in _limitRects)
        {
            if (limit is null || limit.IsDestroyed)
            {
                continue;
            }

            var area = limit.GetScreenRect();
            foreach (var corner in corners)
            {
                if (corner.X >= area.XMin && corner.X <= area.XMax && corner.Y >= area.YMin && corner.Y <= area.YMax)
                {
                    return true;
                }
            }
        }

        return false;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (PointerInCanvas(eventData.Position, out var pointer))
        {
            _mouseOffset = RectfTrans.AnchoredPosition - pointer;
        }
    }

    public void OnBeginDrag(PointerEventData eventData) => _startPoint = RectfTrans.AnchoredPosition;

    public void OnDrag(PointerEventData eventData)
    {
        _parent?.SetBorderColor(IsInLimitAreaList() ? UISettingEditor.TouchingColor : UISettingEditor.ClearColor);
        if (!PointerInCanvas(eventData.Position, out var pointer))
        {
            return;
        }

        MoveTo(pointer + _mouseOffset);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (IsInLimitAreaList())
        {
            MoveTo(_startPoint);
        }

        _parent?.SetBorderColor(UISettingEditor.ClearColor);
    }

    public void OnPointerClick(PointerEventData eventData) => onClick.Invoke(this);

    private void MoveTo(Vector2 position)
    {
        RectfTrans.AnchoredPosition = position;
        if (_configNode is not null)
        {
            _configNode.anchorPosition = position;
        }

        _updateBtnCallback?.Invoke(this);
    }

    // The pointer in the button's own anchored space (from its anchors' point in its parent), when it falls inside
    // the button's canvas.
    private bool PointerInCanvas(Vector2 screen, out Vector2 anchored)
    {
        anchored = default;
        var canvas = _canvasTrans ?? Canvas.RootOf(this)?.RectTransform;
        if (canvas is null || !canvas.ContainsScreenPoint(screen) || RectfTrans.ParentRect is not { } container
            || !container.ScreenPointToLocal(screen, out var local))
        {
            return false;
        }

        var anchorPoint = container.Rect.Min + container.Rect.Size * RectfTrans.AnchorMin;
        anchored = local - anchorPoint;
        return true;
    }
}
