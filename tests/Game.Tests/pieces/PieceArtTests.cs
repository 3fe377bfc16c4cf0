/*
 * Instantiates each prefab in the piece catalogue and checks its pictures in two ways: the first
 * art sprite must be loaded and not shared with another kind, and the sprite boxes together must
 * reach the edges of the piece's box collider. Catalogue supplies the pieces to both tests, and
 * PictureBounds gives the second one the area to compare.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Pieces;
using Game.Tests.Core;

namespace Game.Tests.Pieces;

/// <summary>The catalogue's pictures: one of its own per piece kind, and big enough for the piece's body.</summary>
public sealed class PieceArtTests : IDisposable
{
    private readonly PieceWorld _level = new();

    public void Dispose() => _level.Dispose();

    /// <summary>
    /// The body runs only while the result is enumerated, and each enumeration instantiates a new
    /// set of pieces.
    /// </summary>
    private static IEnumerable<(string Name, Placeable Piece)> Catalogue()
    {
        var catalogue = PlaceableMetadataList.Load();
        for (var i = 0; i < catalogue.AllBlockListLength(); i++)
        {
            var piece = EngineObject.Instantiate(catalogue.GetPrefabForPlaceableIndex(i)!).GetComponent<Placeable>()!;
            yield return (piece.name, piece);
        }
    }

    [Fact]
    public void Every_piece_kind_has_its_own_loaded_picture()
    {
        var pictures = Catalogue().Select(p => (p.Name, Sprite: p.Piece.ArtSprites[0].Sprite)).ToList();

        // This comes before the grouping because the grouping reads each sprite's name and would
        // throw on a missing sprite.
        Assert.All(pictures, p => Assert.False(p.Sprite is null || p.Sprite.IsPlaceholder, p.Name));
        var shared = pictures.GroupBy(p => p.Sprite!.Name).Where(g => g.Count() > 1)
            .Select(g => g.Key + ": " + string.Join(", ", g.Select(p => p.Name)));
        Assert.Empty(shared);
    }

    [Fact]
    public void The_pictures_cover_each_piece_body()
    {
        foreach (var (name, piece) in Catalogue())
        {
            var body = piece.GetComponent<BoxCollider2D>();
            // A piece without a box collider on its root object gives no size to compare with, so
            // it is passed over.
            if (body is null)
            {
                continue;
            }

            // The box runs half its size to either side of its offset. With the slack, a 1 by 1
            // body at offset zero needs pictures from -0.45 or lower to 0.45 or higher on both
            // axes.
            var half = body.Size / 2f;
            var (min, max) = PictureBounds(piece);
            const float slack = 0.05f;
            Assert.True(min.X <= body.Offset.X - half.X + slack && min.Y <= body.Offset.Y - half.Y + slack
                && max.X >= body.Offset.X + half.X - slack && max.Y >= body.Offset.Y + half.Y - slack,
                $"{name}: body {body.Size} at {body.Offset}, pictures {min}..{max}");
        }
    }

    // The union of the opaque pictures' boxes, in the piece's own space (the templates sit at the origin).
    private static (Vector2 Min, Vector2 Max) PictureBounds(Placeable piece)
    {
        // The limits start inside out so that the first sprite sets both. A piece with no opaque
        // picture keeps them that way and fails the coverage check.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var renderer in piece.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            if (renderer.Sprite is not { } sprite || renderer.Color.A < 0.5f)
            {
                continue;
            }

            // A mirrored sprite has a negative scale, so the absolute value keeps its size
            // positive. A 2 by 1 sprite at the origin with pivot (0.5, 0.5) spans (-1, -0.5) to
            // (1, 0.5).
            var scale = renderer.Transform.LossyScale;
            var size = sprite.Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            var low = renderer.Transform.Position2D - (sprite.Pivot * size);
            min = Vector2.Min(min, low);
            max = Vector2.Max(max, low + size);
        }

        return (min, max);
    }
}
