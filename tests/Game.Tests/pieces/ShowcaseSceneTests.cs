/*
 * Loads the showcase scene and checks that each carried piece's tint agrees with whether it can be
 * placed. The assets are registered before the scene is loaded, and a few steps run before the
 * checks.
 */
using Game.Core;
using Game.Pieces;
using Game.Tests.Core;

namespace Game.Tests.Pieces;

public sealed class ShowcaseSceneTests : IDisposable
{
    private readonly PieceWorld _level = new();

    public void Dispose() => _level.Dispose();

    [Fact]
    public void The_showcase_shows_pieces_over_open_space_untinted_and_pieces_in_the_wall_in_the_negative_tint()
    {
        Game.Pieces.PieceAssets.Register();
        _level.World.Scenes.LoadScene("pieces");
        _level.Run(3);

        var carried = Placeable.AllPlaceables.Where(p => p.PickedUp).ToList();
        var negative = GameSettings.GetInstance().negativeColor;
        // The count includes bombs, which the loop below leaves out.
        Assert.Equal(16, carried.Count);
        // A bomb switches its placement sensors off while carried: it may be put down anywhere.
        foreach (var piece in carried.Where(p => p is not Game.Pieces.Hazards.Bomb))
        {
            // Pieces below y = 0 are the ones in the wall.
            var inWall = piece.Transform.Position.Y < 0f;
            Assert.Equal(!inWall, piece.CanPlace());
            Assert.Equal(inWall, piece.ArtSprites[0].Color == negative);
        }
    }
}
