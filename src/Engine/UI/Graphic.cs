using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Something a canvas draws in its rectangle. It is a pointer raycast target unless <see cref="RaycastTarget"/> is
/// cleared.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies <see cref="Color"/> when drawn; selectables set it to show their state.</summary>
    public Color Tint { get; set; } = Color.White;

    public bool RaycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (_raycastTarget == value)
                return;
            _raycastTarget = value;
            // What caches whether a subtree only draws looks again: a hit test now reads this graphic, or no longer.
            if (HasGameObject)
                Transform.MarkHierarchyChanged();
        }
    }

    private bool _raycastTarget = true;

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>()
        ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Writes this graphic's geometry; called once a frame while the draw list is built.</summary>
    protected internal abstract void Populate(UIMeshContext context);

    /// <summary>Whether a local point counts as a hit (beyond lying inside the rectangle).</summary>
    protected internal virtual bool IsRaycastLocationValid(System.Numerics.Vector2 local) => true;

    protected override void Awake() => _ = RectTransform;

    // Switching it on or off changes what its canvas lays out or draws.
    protected override void OnEnable() => CanvasLayout.Mark(this);

    protected override void OnDisable() => CanvasLayout.Mark(this);
}
