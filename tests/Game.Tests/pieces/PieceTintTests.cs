/*
 * Checks that a placed piece's sprite colour follows the bomb areas over it, and that bomb damage
 * adds to the starting damage level. Each test gets its own PieceWorld, since xUnit builds and
 * disposes the class per test. Colour is read from the sprite after a call to Tint().
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Pieces;

using Game.Tests.Core;

namespace Game.Tests.Pieces;

public sealed class PieceTintTests : IDisposable
{
    private readonly PieceWorld _level = new();

    public void Dispose() => _level.Dispose();

    [Fact]
    public void OverlappingBombAreasKeepTheTintUntilBothLeaveAndTheCountStopsAtZero()
    {
        var piece = _level.Piece("Block", Vector2.Zero, foot: false);
        var art = Art(piece);
        piece.Place(1, false, true);
        var warning = new Color(1f, 0.2f, 0f, 1f);

        piece.AddBombTint(new Color(0f, 0f, 1f, 1f));
        piece.AddBombTint(warning);
        // The count falls from 2 to 1, and the colour left is the later one, not the blue added
        // first.
        piece.RemoveBombTint();
        piece.Tint();
        Assert.Equal(warning, art.Color);

        piece.RemoveBombTint();
        // Two adds have now met three removals; unclamped, the count would be -1.
        piece.RemoveBombTint();
        piece.Tint();
        Assert.Equal(0, piece.bombTints);
        Assert.Equal(GameSettings.GetInstance().neutralColor, art.Color);
    }

    [Fact]
    public void BombDamageAddsToTheInitialLevel()
    {
        var piece = _level.Piece("Block", Vector2.Zero, foot: false);

        piece.SetInitialDamageLevel(1, false);
        piece.AddBombDamage(2);

        Assert.Equal(3, piece.damageLevel);
    }

    private static SpriteRenderer Art(Placeable piece)
    {
        var art = piece.GameObject.AddComponent<SpriteRenderer>();
        piece.ArtSprites = [art];
        return art;
    }
}
