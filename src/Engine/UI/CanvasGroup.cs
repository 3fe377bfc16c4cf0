using Engine.Core;

namespace Engine.UI;

/// <summary>Fades, disables or lets pointers through a whole subtree of UI at once.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes every selectable below it non-interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets pointer raycasts pass through everything below it.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>True stops the groups above this one from affecting it.</summary>
    public bool IgnoreParentGroups { get; set; }

    // Adding, removing or switching its object changes what its canvas lays out.
    protected internal override void OnComponentEnable() => CanvasLayout.Mark(this);

    protected internal override void OnComponentDisable() => CanvasLayout.Mark(this);
}
