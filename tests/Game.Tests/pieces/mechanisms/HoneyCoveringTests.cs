/*
 * Checks, one step into play, whether honey's sticky surface collider is still enabled, given what
 * was placed on top of it and whether it was set not sticky.
 */
using System.Numerics;
using Engine.Core;
using Game.Pieces;
using Game.Pieces.Mechanisms;
using Game.Tests.Core;

namespace Game.Tests.Pieces.Mechanisms;

public sealed class HoneyCoveringTests : IDisposable
{
    private readonly MechanismScene _scene = new();

    /// <summary>
    /// The mask is static, so it is set again for each test case.
    /// </summary>
    public HoneyCoveringTests() => Placeable.attachmentColliderMask = Layers.GetMask("Placed", "Fixed");

    public void Dispose()
    {
        _scene.Dispose();
    }

    /// <summary>
    /// Null entries fail the pattern, and Single throws unless exactly one collider attaches in the
    /// forward direction.
    /// </summary>
    private static CheckColliding Surface(HoneyPiece honey) =>
        honey.ActiveCollidersNew.Single(s => s is { ReverseAttach: false })!;

    [Theory]
    [InlineData(null, false, true)]
    [InlineData("SmallBlock", false, false)]
    [InlineData("MovingPlatform", false, true)]
    [InlineData(null, true, false)]
    public void A_piece_lying_on_honey_switches_its_surface_off_at_play_unless_it_moves_by_itself(
        string? over, bool notSticky, bool surfaceOn)
    {
        var honey = _scene.Place<HoneyPiece>("Honey", new Vector2(0f, 0.25f), setUp: h => h.NotSticky = notSticky);
        if (over is not null)
        {
            _scene.Place<Placeable>(over, new Vector2(0f, over == "SmallBlock" ? 1f : 0.75f));
        }

        _scene.Play();
        _scene.Run(1);

        Assert.Equal(surfaceOn, Surface(honey).Enabled);
    }
}
