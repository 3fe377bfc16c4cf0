using Engine.Core;

namespace Game.Pieces;

/// <summary>Links a piece template to its catalogue index and tells the level saver about it.</summary>
public sealed class PlaceableMetadata : Behaviour
{
    /// <summary>The template's catalogue index; -1 until set.</summary>
    public int blockSerializeIndex = -1;

    /// <summary>Part of the level's own geometry: the level saver does not store it.</summary>
    public bool isLevelGeometry;

    /// <summary>The piece this record describes.</summary>
    public Placeable? placeableRef;

    /// <summary>The parts of a multi-part piece that other pieces may be attached to.</summary>
    public List<MultipiecePart?> attachmentPoints = [];

    /// <summary>The parts of a multi-part piece, which the level saver stores as pieces of their own.</summary>
    public List<MultipiecePart?> subElements = [];

    protected override void OnEnable() => LiveComponents<PlaceableMetadata>.Join(this);

    protected override void OnDisable() => LiveComponents<PlaceableMetadata>.Leave(this);
}
