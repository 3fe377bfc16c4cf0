using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Base of everything cameras draw: it can be switched off, and it sorts by sorting layer, then order within the
/// layer, then creation (earlier first). Live renderers are listed per world for the drawing module.
/// </summary>
public abstract class Renderer : SwitchableComponent
{
    private static long _created;
    private string _sortingLayerName = SortingLayers.DefaultName;

    // A renderer exists before the data loader fills its fields, so sprite references resolve from the first one.
    static Renderer() => RenderingAssets.EnsureRegistered();

    /// <summary>Creation sequence; breaks ties so sorting is stable from frame to frame.</summary>
    internal long CreationOrder { get; } = Interlocked.Increment(ref _created);

    internal int SortingLayerIndex { get; set; } = -1;


    /// <summary>Enabled on an active object.</summary>
    public bool IsVisible => IsLive;

    /// <summary>Sorting layer by name; names come from the sorting layer settings.</summary>
    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = string.IsNullOrEmpty(value) ? SortingLayers.DefaultName : value;
            SortingLayerIndex = -1;
        }
    }

    /// <summary>The sorting layer as an id (<see cref="SortingLayer.NameToID"/>).</summary>
    [Engine.Core.NonSerializedData]
    public int SortingLayerID
    {
        get => SortingLayer.NameToID(_sortingLayerName);
        set => SortingLayerName = SortingLayer.IDToName(value);
    }

    /// <summary>Order within the sorting layer; higher draws in front.</summary>
    public int SortingOrder { get; set; }

    /// <summary>
    /// A world rectangle (x0, y0, x1, y1) outside which nothing of this renderer is drawn (a scissor, not a shader);
    /// null draws everywhere.
    /// </summary>
    [Engine.Core.NonSerializedData]
    public Vector4? WorldClipRect { get; set; }


    /// <summary>Adds this renderer's draw commands for one camera pass.</summary>
    internal abstract void Collect(RenderContext context);

    /// <summary>World-space box (centre, half extents) for culling; null draws always.</summary>
    internal virtual (Vector2 Centre, Vector2 HalfExtents)? WorldBounds => null;

    protected internal override void OnComponentEnable() => RendererRegistry.For(GameObject.World).Add(this);

    // The core disables a live component before destroying it, so this also covers destruction.
    protected internal override void OnComponentDisable() => RendererRegistry.For(GameObject.World).Remove(this);
}
