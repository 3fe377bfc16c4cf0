/*
 * Checks two indicators that show the player where pieces can attach. AttachmentIndicator shows or
 * hides a sprite by whether a watched multipiece part fits, and the first test builds it in place.
 * CanAttachIndicator fades by a honey piece's state; its tests share the Honey helper, which
 * places a platform, sets honey on top and then hangs the indicator under the honey.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Pieces;
using Game.Pieces.Mechanisms;
using ModType = Game.Pieces.PhysicsModifier.ModType;

using Game.Tests.Core;

namespace Game.Tests.Pieces;

public sealed class AttachmentIndicatorTests : IDisposable
{
    private readonly PieceWorld _level = new();

    public void Dispose() => _level.Dispose();

    [Fact]
    public void IndicatorShowsWhileNoPartFitsAndFreezesOnceAPartIsPlaced()
    {
        var first = _level.Piece<MultipiecePart>("First", new Vector2(0f, 5f), size: Vector2.One);
        var second = _level.Piece<MultipiecePart>("Second", new Vector2(3f, 5f), size: Vector2.One);
        PieceWorld.Carry(first);
        PieceWorld.Carry(second);
        var go = new GameObject("Indicator");
        var renderer = go.AddComponent<SpriteRenderer>();
        var sprite = new Sprite("mark", Vector2.One, 1f, Vector2.Zero, null);
        renderer.Sprite = sprite;
        var indicator = go.AddComponent<AttachmentIndicator>();
        // The leading null checks that an empty slot is passed over and does not stop the walk.
        indicator.attachementParts = [null, first, second];

        _level.Run(2);
        Assert.Same(sprite, renderer.Sprite);

        // Ignoring the placement rules makes the second part fit, and one fitting part is enough
        // to clear the sprite.
        second.IgnorePlacementRules = true;
        _level.Run(2);
        Assert.Null(renderer.Sprite);

        // The first watched part is placed: nothing walked before it fits, and that is the last answer shown.
        first.Place(1, false, true);
        _level.Run(2);
        Assert.False(indicator.isOn);
        Assert.Same(sprite, renderer.Sprite);

        // Were it still watching, the placeable second part would hide the sprite now.
        first.PickUp();
        _level.Run(2);
        Assert.Same(sprite, renderer.Sprite);
    }

    [Fact]
    public void HoneyOnAMovingPieceFadesInSlowlyAndOutEightTimesFaster()
    {
        var (honey, indicator, renderer) = Honey(ModType.BaseMotion);

        Assert.NotNull(honey.Group?.TopParent);
        _level.Run(10);
        // With changeSpeed 1 and a step of 0.02 s this is 0.005 a frame, so ten frames reach 0.05.
        var perFrame = indicator.changeSpeed * PieceWorld.Step * 0.25f;
        Assert.Equal(10 * perFrame, indicator.currentAlpha, 4);
        Assert.True(renderer.Enabled);

        honey.isActive = true;
        // One frame out takes 0.04 and leaves 0.01. A second would ask for more than is left, and
        // the result would no longer show the rate.
        _level.Run(1);
        Assert.Equal(10 * perFrame - 8 * perFrame, indicator.currentAlpha, 4);
    }

    [Fact]
    public void HoneyOnAStillPieceStaysHidden()
    {
        var (_, indicator, renderer) = Honey(ModType.Friction);

        _level.Run(10);

        Assert.Equal(0f, indicator.currentAlpha);
        // The renderer starts with alpha 0.8, so a zero here proves that the indicator wrote the
        // colour.
        Assert.Equal(0f, renderer.Color.A);
    }

    private (HoneyPiece Honey, CanAttachIndicator Indicator, SpriteRenderer Renderer) Honey(ModType platformEffect)
    {
        var platform = _level.Piece<EffectPiece>("Platform", Vector2.Zero, foot: false,
            setUp: EffectPiece.With(platformEffect));
        platform.Place(1, false, true);
        var honey = _level.Piece<HoneyPiece>("Honey", new Vector2(0f, 1.05f), size: new Vector2(0.8f, 1f),
            setUp: p => p.AttachesToParent = true);
        PieceWorld.Carry(honey);
        // The carried honey needs a step over the platform before it is placed, so that its
        // contact with the platform is known by then.
        _level.Run();
        honey.Place(1, false, false);

        var go = new GameObject("CanAttach");
        go.Transform.SetParent(honey.Transform, worldPositionStays: false);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Color = new Color(1f, 1f, 0f, 0.8f);
        var indicator = go.AddComponent<CanAttachIndicator>();
        indicator.honeyPiece = honey;
        indicator.changeSpeed = 1f;
        return (honey, indicator, renderer);
    }
}
