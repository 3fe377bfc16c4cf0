using System.Numerics;
using Engine.Core;
using Game.Pieces;

namespace Game.Showcases;

/// <summary>
/// A test scene's stage hand: lays out catalogue pieces as if players carried them, in a row over open space (on a
/// placed shelf where the piece must rest on something) and a row pushed into a wall, and keeps their tints up to
/// date so both placement tints can be seen.
/// </summary>
public sealed class PieceShowcase : Behaviour
{
    private readonly List<Placeable> _carried = [];

    /// <summary>Catalogue names of the pieces shown, left to right.</summary>
    public string[] pieceNames = [];

    /// <summary>Horizontal distance between pieces.</summary>
    public float spacing = 2f;

    /// <summary>Height of the row over open space.</summary>
    public float openRowY = 1.5f;

    /// <summary>Height of the row pushed into the wall.</summary>
    public float blockedRowY = -2.5f;

    /// <inheritdoc />
    protected override void Start()
    {
        var catalogue = PlaceableMetadataList.Load();
        var left = -spacing * (pieceNames.Length - 1) / 2f;
        for (var i = 0; i < pieceNames.Length; i++)
        {
            var index = catalogue.GetIndexForPlaceable(pieceNames[i]);
            if (catalogue.GetPrefabForPlaceableIndex(index) is not { } template)
            {
                PiecesLog.Warning("Showcase: no piece named " + pieceNames[i]);
                continue;
            }

            var x = left + (i * spacing);
            var open = Carry(template, new Vector2(x, openRowY));
            if (open.PlacementCollidersNew.FirstOrDefault(s => s is { Required: true }) is { } foot)
            {
                Shelf(catalogue, foot.Transform.Position2D);
            }

            Carry(template, new Vector2(x, blockedRowY));
        }
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        foreach (var piece in _carried)
        {
            piece.Tint();
        }
    }

    private Placeable Carry(GameObject template, Vector2 at)
    {
        var piece = Instantiate(template).GetComponent<Placeable>()!;
        piece.Transform.Position = new Vector3(at, 0f);
        piece.DetachChildrenForPickup(true);
        piece.EnablePlacement(true);
        piece.PickUp();
        _carried.Add(piece);
        return piece;
    }

    // A placed block whose top just reaches into the required sensor centred at the given point.
    private static void Shelf(PlaceableMetadataList catalogue, Vector2 foot)
    {
        var template = catalogue.GetPrefabForPlaceableIndex(catalogue.GetIndexForPlaceable("SmallBlock"));
        if (template is null)
        {
            return;
        }

        var shelf = Instantiate(template).GetComponent<Placeable>()!;
        shelf.Transform.Position = new Vector3(foot.X, foot.Y - 0.45f, 0f);
        shelf.Place(0, false, true);
    }
}
