using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Runs the UI of a world: each frame it fits screen canvases, runs layout, hands input to the
/// <see cref="EventSystem"/> (when input is polled) and fills <see cref="DrawList"/> (when the world draws), which
/// a back end submits after the world cameras. Add it before creating canvases.
/// </summary>
public sealed class UIModule : WorldModule
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<Selectable> _selectables = new();
    private readonly List<UIElementEntry> _entries = new();
    private readonly List<Component> _components = new();
    private readonly UIMeshContext _meshContext;
    private readonly Comparison<Canvas> _order;

    public UIModule(ITextMeasurer? measurer = null, IClipboard? clipboard = null)
    {
        TextMeasurer = measurer ?? ApproximateTextMeasurer.Instance;
        Clipboard = clipboard ?? new MemoryClipboard();
        DrawList = new UIDrawList();
        _meshContext = new UIMeshContext(DrawList);
        EventSystem = new EventSystem(this);
        _order = CompareCanvases;
    }

    /// <summary>The screen size in pixels: the override when set, else the drawing back end's screen.</summary>
    public Vector2 ScreenSize
    {
        get => ScreenSizeOverride ?? (World != null ? RenderingModule.ScreenSizeOf(World) : new Vector2(1920f, 1080f));
        set => ScreenSizeOverride = value;
    }

    /// <summary>A fixed screen size (tests, off-screen UI); null follows the drawing back end.</summary>
    public Vector2? ScreenSizeOverride { get; set; }

    public UIInput Input { get; } = new();

    /// <summary>
    /// Reads the engine's input devices into <see cref="Input"/> when the world has an input module (add this module
    /// after it so that the devices are polled first); null leaves <see cref="Input"/> to be written by hand.
    /// </summary>
    public UIDeviceReader? DeviceReader { get; set; } = new();

    /// <summary>Sees and may change each frame's UI input after it is read and before the event system runs.</summary>
    public Action<UIInput>? InputFilter { get; set; }

    public EventSystem EventSystem { get; }

    public ITextMeasurer TextMeasurer { get; set; }

    public IClipboard Clipboard { get; set; }

    public UIDrawList DrawList { get; }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    public override void PollInput()
    {
        if (DeviceReader != null && World?.GetModule<InputModule>() is { } devices)
            DeviceReader.Read(devices.Devices, Input, World.Time.UnscaledDeltaTime);
        InputFilter?.Invoke(Input);
        Refresh();
        EventSystem.Process(Input);
        Input.ClearFrameEvents();
    }

    public override void Draw()
    {
        Refresh();
        BuildDrawList();
    }

    /// <summary>Brings layout and draw order up to date now (the frame does this itself).</summary>
    public void Refresh()
    {
        _roots.Clear();
        foreach (var canvas in _canvases)
        {
            if (canvas.IsRootCanvas)
            {
                canvas.Mapping = Canvas.RootOf(canvas);
                _roots.Add(canvas);
            }
        }

        _roots.Sort(_order);
        _entries.Clear();
        foreach (var canvas in _roots)
        {
            canvas.FitScreen(ScreenSize);
            Visit(canvas.Transform, canvas, 1f, true, false, default, true);
        }
    }

    /// <summary>Every raycast target under a screen point, top-most first.</summary>
    public void RaycastAll(Vector2 screen, List<RaycastResult> results)
    {
        results.Clear();
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (IsHit(e, screen))
                results.Add(new RaycastResult(e.Graphic.GameObject, e.Graphic, e.Canvas, screen));
        }
    }

    /// <summary>The top-most raycast target under a screen point.</summary>
    public RaycastResult? Raycast(Vector2 screen)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (IsHit(e, screen))
                return new RaycastResult(e.Graphic.GameObject, e.Graphic, e.Canvas, screen);
        }

        return null;
    }

    /// <summary>Every enabled selectable, for navigation.</summary>
    public IReadOnlyList<Selectable> Selectables => _selectables;

    /// <summary>What the last refresh found to draw, in draw order (for the layout check).</summary>
    internal IReadOnlyList<UIElementEntry> Entries => _entries;

    internal void AddSelectable(Selectable selectable)
    {
        if (!_selectables.Contains(selectable))
            _selectables.Add(selectable);
    }

    internal void RemoveSelectable(Selectable selectable) => _selectables.Remove(selectable);

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
            _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void BuildDrawList()
    {
        DrawList.Clear();
        foreach (var e in _entries)
        {
            if (!e.Draw || e.Alpha <= 0f || (e.HasClip && !Overlaps(ScreenRect(e.Graphic.RectTransform, e.Canvas), e.Clip)))
                continue;
            DrawList.HasClip = e.HasClip;
            DrawList.Clip = e.Clip;
            DrawList.SortingOrder = e.Canvas.SortingOrder;
            DrawList.SortingLayer = e.Canvas.SortingLayerName;
            DrawList.InWorld = e.Canvas.EffectiveRenderMode != CanvasRenderMode.ScreenSpaceOverlay;
            _meshContext.Begin(e.Graphic, e.Canvas, e.Alpha, TextMeasurer);
            e.Graphic.Populate(_meshContext);
        }

        DrawList.HasClip = false;
    }

    // Touching edges do not count: a row scrolled just out of view is not drawn.
    private static bool Overlaps(UIRect a, UIRect b) =>
        a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    private static bool IsHit(in UIElementEntry e, Vector2 screen)
    {
        var g = e.Graphic;
        if (!e.BlocksRaycasts || !g.RaycastTarget || g.IsDestroyed || !g.IsActiveAndEnabled)
            return false;
        if (e.HasClip && !e.Clip.Contains(screen))
            return false;
        if (!e.Canvas.TryScreenToWorld(screen, out var world))
            return false;
        var local = g.Transform.InverseTransformPoint(world);
        return g.RectTransform.Rect.Contains(local) && g.IsRaycastLocationValid(local);
    }

    private static int CompareCanvases(Canvas a, Canvas b)
    {
        var overlayA = a.EffectiveRenderMode == CanvasRenderMode.ScreenSpaceOverlay ? 1 : 0;
        var overlayB = b.EffectiveRenderMode == CanvasRenderMode.ScreenSpaceOverlay ? 1 : 0;
        return overlayA != overlayB ? overlayA.CompareTo(overlayB) : a.SortingOrder.CompareTo(b.SortingOrder);
    }

    private void Visit(Transform node, Canvas canvas, float alpha, bool blocks, bool hasClip, UIRect clip, bool isRoot)
    {
        var go = node.GameObject;
        if (!go.ActiveSelf)
            return;
        if (!isRoot && go.TryGetComponent<Canvas>(out var nested) && nested.OverrideSorting && nested.Enabled)
            return;

        var rect = go.GetComponent<RectTransform>();
        rect?.Apply();

        _components.Clear();
        go.GetComponents(_components);
        var showGraphic = true;
        var clipsChildren = false;
        // A fitter sizes its object before a group on the same object places the children.
        foreach (var c in _components)
        {
            if (c is ContentSizeFitter { Enabled: true } fitter)
                fitter.SetLayout();
        }

        foreach (var c in _components)
        {
            switch (c)
            {
                case ContentSizeFitter:
                    break;
                case ILayoutController controller when c is not Behaviour { Enabled: false }:
                    controller.SetLayout();
                    break;
                case CanvasGroup group:
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
                    break;
                case Mask { Enabled: true } mask:
                    clipsChildren = true;
                    showGraphic = mask.ShowMaskGraphic;
                    break;
                case RectMask2D { Enabled: true }:
                    clipsChildren = true;
                    break;
            }
        }

        foreach (var c in _components)
        {
            if (c is Graphic { Enabled: true } g)
            {
                _entries.Add(new UIElementEntry
                {
                    Graphic = g,
                    Canvas = canvas,
                    HasClip = hasClip,
                    Clip = clip,
                    Alpha = alpha,
                    BlocksRaycasts = blocks,
                    Draw = showGraphic || !clipsChildren,
                });
            }
        }

        if (clipsChildren && rect != null)
        {
            var own = ScreenRect(rect, canvas);
            clip = hasClip ? clip.Intersect(own) : own;
            hasClip = true;
        }

        for (var i = 0; i < node.ChildCount; i++)
            Visit(node.GetChild(i), canvas, alpha, blocks, hasClip, clip, false);
    }

    private static UIRect ScreenRect(RectTransform rect, Canvas canvas)
    {
        var r = rect.Rect;
        var m = rect.Transform.LocalToWorld;
        return UIRect.Bounds(
            canvas.WorldToScreen(Vector2.Transform(new Vector2(r.XMin, r.YMin), m)),
            canvas.WorldToScreen(Vector2.Transform(new Vector2(r.XMin, r.YMax), m)),
            canvas.WorldToScreen(Vector2.Transform(new Vector2(r.XMax, r.YMax), m)),
            canvas.WorldToScreen(Vector2.Transform(new Vector2(r.XMax, r.YMin), m)));
    }
}
