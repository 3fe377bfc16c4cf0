using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree. Screen canvases fill the screen (scaled by a <see cref="CanvasScaler"/> on the same
/// object); world canvases sit in the world and are seen through <see cref="WorldCamera"/>. Root canvases draw and
/// take pointers by <see cref="SortingOrder"/>: world and camera canvases under overlay canvases, higher orders on top.
/// A nested canvas is part of its parent unless it sets <see cref="OverrideSorting"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    private RectTransform? _rect;
    private UIModule? _module;
    private bool _layoutDirty;
    private bool _overrideSorting;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    public int SortingOrder { get; set; }

    /// <summary>Sorting layer of a world canvas, so that it draws among the sprites of that layer.</summary>
    public string SortingLayerName { get; set; } = "Default";

    public bool OverrideSorting
    {
        get => _overrideSorting;
        set
        {
            if (_overrideSorting == value)
                return;
            // The canvas above stops (or starts) laying this one out.
            CanvasLayout.MarkFrom(Transform.Parent);
            _overrideSorting = value;
            if (IsActiveAndEnabled)
                LayoutDirty = IsRootCanvas;
        }
    }

    /// <summary>The camera a world canvas is seen through (and hit-tested with).</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>The scale applied last frame (screen pixels per canvas unit).</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>()
        ?? GameObject.AddComponent<RectTransform>();

    /// <summary>True when this canvas draws on its own (no canvas above it, or it overrides sorting).</summary>
    public bool IsRootCanvas => OverrideSorting || ParentCanvas == null;

    public Canvas? ParentCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>();

    /// <summary>The canvas whose mode maps a component's points to the screen.</summary>
    public static Canvas? RootOf(Component component)
    {
        Canvas? found = null;
        for (var t = component.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.TryGetComponent<Canvas>(out var canvas))
                found = canvas;
        }

        return found;
    }

    /// <summary>The top canvas, whose mode maps this one's points (set by the UI pass).</summary>
    internal Canvas? Mapping { get; set; }

    /// <summary>The mode that applies to this canvas: the top canvas's for a nested one.</summary>
    public CanvasRenderMode EffectiveRenderMode => Mapping is { } root && !ReferenceEquals(root, this) ? root.RenderMode : RenderMode;

    /// <summary>World point (canvas space for screen canvases) to screen pixels, origin lower-left.</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        if (Mapping is { } root && !ReferenceEquals(root, this))
            return root.WorldToScreen(world);
        if (RenderMode != CanvasRenderMode.WorldSpace || WorldCamera == null)
            return world;
        var p = WorldCamera.WorldToScreenPoint(new Vector3(world, Transform.Position.Z));
        return new Vector2(p.X, p.Y);
    }

    public bool TryScreenToWorld(Vector2 screen, out Vector2 world)
    {
        if (Mapping is { } root && !ReferenceEquals(root, this))
            return root.TryScreenToWorld(screen, out world);
        if (RenderMode != CanvasRenderMode.WorldSpace)
        {
            world = screen;
            return true;
        }

        world = default;
        if (WorldCamera == null)
            return false;
        var distance = Transform.Position.Z - WorldCamera.Transform.Position.Z;
        var p = WorldCamera.ScreenToWorldPoint(new Vector3(screen, distance));
        world = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Whether something in this canvas changed since its last layout.</summary>
    internal bool LayoutDirty
    {
        get => _layoutDirty;
        set
        {
            if (_layoutDirty == value)
                return;
            _layoutDirty = value;
            CanvasLayout.CountDirty(value ? 1 : -1);
            if (value)
                _module?.CanvasMarked();
        }
    }

    /// <summary>How many times this canvas has been laid out (a pass over its tree, repeated until it settles).</summary>
    internal int LayoutPasses { get; set; }

    /// <summary>The module's refresh that last laid this canvas out.</summary>
    internal int LaidOutInRefresh { get; set; }

    /// <summary>What this canvas's last layout found to draw and the masks and groups over it.</summary>
    internal CanvasContent Content { get; } = new();

    internal UIModule? Module => _module;

    internal void MarkLayoutDirty()
    {
        if (IsActiveAndEnabled)
            LayoutDirty = true;
    }

    protected override void Awake() => _ = RectTransform;

    protected override void OnEnable()
    {
        _module = GameObject.World.GetModule<UIModule>();
        _module?.Register(this);
        // A nested canvas is laid out by the one above it, which no longer lays out what an own-sorting one does.
        CanvasLayout.MarkFrom(Transform.Parent);
        LayoutDirty = IsRootCanvas;
    }

    protected override void OnDisable()
    {
        LayoutDirty = false;
        Content.Clear();
        _module?.Unregister(this);
        _module = null;
        CanvasLayout.MarkFrom(Transform.Parent);
    }

    /// <summary>Fits a screen canvas over the screen.</summary>
    internal void FitScreen(Vector2 screenSize)
    {
        if (RenderMode == CanvasRenderMode.WorldSpace || !IsRootCanvas || ParentCanvas != null)
            return;
        var scale = GetComponent<CanvasScaler>()?.ComputeScale(screenSize) ?? 1f;
        if (scale <= 0f)
            scale = 1f;
        ScaleFactor = scale;
        var rect = RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = screenSize / scale;
        // A screen canvas covers the screen wherever its parent stands (a HUD kept under a parked UI camera, say):
        // its centre is the screen's centre in the parent's space.
        var centre = screenSize * 0.5f;
        if (Transform.Parent is { } parent)
        {
            centre = parent.InverseTransformPoint(centre);
        }

        rect.AnchoredPosition = centre;
        var current = Transform.LocalScale;
        if (current.X != scale || current.Y != scale)
            Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (Transform.LocalRotation != 0f)
            Transform.LocalRotation = 0f;
    }
}
