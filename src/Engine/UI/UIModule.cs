using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Runs the UI of a world: it hands input to the <see cref="EventSystem"/> (when input is polled) and, while
/// <see cref="Presented"/>, fits screen canvases, lays out the canvases that changed and fills
/// <see cref="DrawList"/> when the world draws, which a back end submits after the world cameras. Hit tests and
/// reads of a rectangle lay out what they need first. Add it before creating canvases.
/// </summary>
public sealed class UIModule : WorldModule
{
    // A layout pass is repeated while it still moves something (a group sizes a child from a size the same pass
    // changes); a layout that does not settle within this many passes stays marked for the next.
    private const int MaxLayoutPasses = 3;

    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<Canvas> _rootsFound = new();
    private readonly List<Selectable> _selectables = new();
    private readonly List<UIElementEntry> _entries = new();
    private readonly List<Component> _components = new();
    private readonly UIMeshContext _meshContext;
    private readonly Comparison<Canvas> _order;
    private readonly Action<Canvas> _layoutPass;
    private ITextMeasurer _textMeasurer;
    private bool _rootsStale = true;
    private bool _marked = true;
    private int _gatheredFrame = -1;
    private int _refreshes;

    public UIModule(ITextMeasurer? measurer = null, IClipboard? clipboard = null)
    {
        _textMeasurer = measurer ?? ApproximateTextMeasurer.Instance;
        Clipboard = clipboard ?? new MemoryClipboard();
        DrawList = new UIDrawList();
        _meshContext = new UIMeshContext(DrawList);
        EventSystem = new EventSystem(this);
        _order = CompareCanvases;
        _layoutPass = LayoutPass;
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

    public ITextMeasurer TextMeasurer
    {
        get => _textMeasurer;
        set
        {
            if (ReferenceEquals(_textMeasurer, value))
                return;
            _textMeasurer = value;
            MarkAll();
        }
    }

    public IClipboard Clipboard { get; set; }

    public UIDrawList DrawList { get; }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>How many layout passes this world's canvases have had, all told (a pass walks one root canvas).</summary>
    public int LayoutPasses { get; private set; }

    /// <summary>
    /// Whether something shows this world's UI (a window does): when false the frame builds no draw list and lays
    /// nothing out, and only what reads a rectangle or hit-tests lays out the canvases it needs.
    /// </summary>
    public bool Presented
    {
        get => _presented;
        set
        {
            _presented = value;
            if (!value || _restingUnseen.Count == 0)
                return;
            foreach (var b in _restingUnseen)
                b.Wake();
            _restingUnseen.Clear();
        }
    }

    private bool _presented = true;

    // The reader that has read devices never fed, or none.
    private UIDeviceReader? _readUnfed;

    // Behaviours that only show something, resting while nothing shows the world.
    private readonly HashSet<Behaviour> _restingUnseen = new();
    private int _restingPruneAt = 64;

    /// <summary>
    /// Takes a behaviour whose callbacks only show something out of the world's passes while nothing shows the world
    /// (<see cref="Presented"/> off), and wakes it when something does; a live behaviour only. Shown, it changes nothing.
    /// </summary>
    public void RestUntilPresented(Behaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        if (_presented || behaviour.IsResting || !behaviour.IsLive)
            return;
        behaviour.GameObject.World.Loop.Rest(behaviour);
        if (!behaviour.IsResting)
            return;
        if (_restingUnseen.Count >= _restingPruneAt)
        {
            // Those gone or woken otherwise since (a scene's objects left with it) are let go.
            _restingUnseen.RemoveWhere(static b => b.IsDestroyed || !b.IsResting);
            _restingPruneAt = Math.Max(64, _restingUnseen.Count * 2);
        }
        _restingUnseen.Add(behaviour);
    }

    public override void PollInput()
    {
        // Devices that are never fed (a dedicated server's) read the same every frame: one read gives the answer of
        // every later one, so the reader reads them once.
        if (DeviceReader != null && World?.GetModule<InputModule>() is { } devices
            && !(devices.NeverFed && ReferenceEquals(_readUnfed, DeviceReader)))
        {
            DeviceReader.Read(devices.Devices, Input, World.Time.UnscaledDeltaTime);
            _readUnfed = devices.NeverFed ? DeviceReader : null;
        }

        InputFilter?.Invoke(Input);
        // Hit tests and navigation lay out what they read, when they read it.
        EventSystem.Process(Input);
        Input.ClearFrameEvents();
    }

    public override void Draw()
    {
        if (!Presented)
            return;
        Refresh();
        BuildDrawList();
    }

    /// <summary>
    /// Brings layout and draw order up to date now: lays out the canvases changed since their last layout and
    /// gathers what every canvas draws (a drawn frame does this itself).
    /// </summary>
    public void Refresh()
    {
        if (_rootsStale)
            FindRoots();
        // Sorted afresh from the order the canvases came in, as orders may change and the sort is not stable.
        _roots.Clear();
        _roots.AddRange(_rootsFound);
        _roots.Sort(_order);
        _marked = false;
        var screen = ScreenSize;
        foreach (var canvas in _roots)
            canvas.FitScreen(screen);

        // A canvas that sorts on its own is marked again when the canvas around it is laid out, which may come
        // later in the order; each canvas is laid out once here.
        _refreshes++;
        for (var round = 0; round < 2; round++)
        {
            var any = false;
            for (var i = 0; i < _roots.Count; i++)
            {
                var canvas = _roots[i];
                if (!canvas.LayoutDirty || canvas.LaidOutInRefresh == _refreshes)
                    continue;
                canvas.LaidOutInRefresh = _refreshes;
                LayOut(canvas);
                any = true;
            }

            if (!any)
                break;
        }

        Gather();
        _gatheredFrame = FrameNumber;
        _marked = false;
    }

    /// <summary>Lays out one root canvas now, repeating while a pass still moves something.</summary>
    internal void LayOut(Canvas canvas)
    {
        canvas.Mapping = Canvas.RootOf(canvas);
        canvas.FitScreen(ScreenSize);
        var settled = CanvasLayout.Run(canvas, _layoutPass, MaxLayoutPasses);
        canvas.LayoutDirty = !settled;
        _gatheredFrame = -1;
    }

    /// <summary>Told when one of this world's canvases needs a new layout.</summary>
    internal void CanvasMarked()
    {
        _marked = true;
        _rootsStale = true;
    }

    // What hit tests read is gathered at most once a frame, unless a canvas changed since.
    private void EnsureGathered()
    {
        if (_marked || _gatheredFrame != FrameNumber)
            Refresh();
    }

    private int FrameNumber => World?.Time.FrameCount ?? 0;

    private void FindRoots()
    {
        _rootsStale = false;
        _rootsFound.Clear();
        foreach (var canvas in _canvases)
        {
            canvas.Mapping = Canvas.RootOf(canvas);
            if (canvas.IsRootCanvas)
            {
                _rootsFound.Add(canvas);
            }
            else
            {
                // Laid out by the canvas above it.
                canvas.LayoutDirty = false;
                canvas.Content.Clear();
            }
        }
    }

    // Clips and group alphas are read afresh: a mask or a group may move or fade without a new layout.
    private void Gather()
    {
        _entries.Clear();
        foreach (var canvas in _roots)
        {
            var content = canvas.Content;
            content.GroupValues.Clear();
            foreach (var (group, parent) in content.Groups)
            {
                if (parent < 0 || group.IgnoreParentGroups)
                {
                    content.GroupValues.Add((group.Alpha, group.BlocksRaycasts));
                }
                else
                {
                    var above = content.GroupValues[parent];
                    content.GroupValues.Add((above.Alpha * group.Alpha, above.Blocks && group.BlocksRaycasts));
                }
            }

            content.ClipRects.Clear();
            foreach (var (rect, parent) in content.Clips)
            {
                var own = ScreenRect(rect, canvas);
                content.ClipRects.Add(parent < 0 ? own : content.ClipRects[parent].Intersect(own));
            }

            foreach (var entry in content.Entries)
            {
                var e = entry;
                e.HasClip = e.ClipIndex >= 0;
                e.Clip = e.HasClip ? content.ClipRects[e.ClipIndex] : default;
                (e.Alpha, e.BlocksRaycasts) = e.GroupIndex >= 0 ? content.GroupValues[e.GroupIndex] : (1f, true);
                _entries.Add(e);
            }
        }
    }

    /// <summary>Every raycast target under a screen point, top-most first.</summary>
    public void RaycastAll(Vector2 screen, List<RaycastResult> results)
    {
        EnsureGathered();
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
        EnsureGathered();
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
        _rootsStale = true;
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _rootsStale = true;
        _gatheredFrame = -1;
    }

    /// <summary>Marks every canvas for a new layout (text is measured another way, say).</summary>
    internal void MarkAll()
    {
        foreach (var canvas in _canvases)
        {
            if (canvas.IsRootCanvas)
                canvas.MarkLayoutDirty();
        }
    }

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
        return g.RectTransform.LocalRect.Contains(local) && g.IsRaycastLocationValid(local);
    }

    private static int CompareCanvases(Canvas a, Canvas b)
    {
        var overlayA = a.EffectiveRenderMode == CanvasRenderMode.ScreenSpaceOverlay ? 1 : 0;
        var overlayB = b.EffectiveRenderMode == CanvasRenderMode.ScreenSpaceOverlay ? 1 : 0;
        return overlayA != overlayB ? overlayA.CompareTo(overlayB) : a.SortingOrder.CompareTo(b.SortingOrder);
    }

    // One top-down pass over a root canvas: place each rectangle, run its fitters and layout controllers, and
    // note its graphics, masks and groups.
    private void LayoutPass(Canvas canvas)
    {
        canvas.LayoutPasses++;
        LayoutPasses++;
        canvas.Content.Clear();
        Visit(canvas.Transform, canvas, canvas.Content, -1, -1, true);
    }

    private void Visit(Transform node, Canvas canvas, CanvasContent content, int group, int clip, bool isRoot)
    {
        var go = node.GameObject;
        if (!go.ActiveSelf)
            return;
        if (!isRoot && go.TryGetComponent<Canvas>(out var nested) && nested.OverrideSorting && nested.Enabled)
        {
            // It lays itself out, inside a rectangle this pass may have moved.
            nested.MarkLayoutDirty();
            return;
        }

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
                case CanvasGroup canvasGroup:
                    content.Groups.Add((canvasGroup, group));
                    group = content.Groups.Count - 1;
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
                content.Entries.Add(new UIElementEntry
                {
                    Graphic = g,
                    Canvas = canvas,
                    ClipIndex = clip,
                    GroupIndex = group,
                    Draw = showGraphic || !clipsChildren,
                });
            }
        }

        if (clipsChildren && rect != null)
        {
            content.Clips.Add((rect, clip));
            clip = content.Clips.Count - 1;
        }

        for (var i = 0; i < node.ChildCount; i++)
            Visit(node.GetChild(i), canvas, content, group, clip, false);
    }

    private static UIRect ScreenRect(RectTransform rect, Canvas canvas)
    {
        var r = rect.LocalRect;
        var m = rect.Transform.LocalToWorld;
        return UIRect.Bounds(
            canvas.WorldToScreen(Vector2.Transform(new Vector2(r.XMin, r.YMin), m)),
            canvas.WorldToScreen(Vector2.Transform(new Vector2(r.XMin, r.YMax), m)),
            canvas.WorldToScreen(Vector2.Transform(new Vector2(r.XMax, r.YMax), m)),
            canvas.WorldToScreen(Vector2.Transform(new Vector2(r.XMax, r.YMin), m)));
    }
}
