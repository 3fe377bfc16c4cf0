/*
 * Checks which cursors draw the outfits worn by the player's character, at what scale, and when a
 * change of outfit is picked up. The tests first dress the fixture's character, then get an
 * enabled matcher from CursorOf, which ties cursor and character together by network number 1.
 * They call DrawPass themselves instead of stepping frames and read the result from
 * outputSpriteHolders.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Players;
using Game.Tests.Core;

namespace Game.Tests.Lobby;

public sealed class CursorArtMatcherTests
{
    // A cursor of the given kind for the fixture's player (network number 1), showing the animal's cursor picture.
    private static CursorArtMatcher CursorOf<T>(OutfitFixture f) where T : Cursor, new()
    {
        f.Scene.World.MakeCurrent();
        f.Character.networkNumber = 1;
        var go = new GameObject("Cursor");
        var picture = go.AddComponent<SpriteRenderer>();
        var cursor = go.AddComponent<T>();
        cursor.networkNumber = 1;
        var layer = go.AddComponent<CursorArtMatcher>();
        layer.targetSpriteGameObject = go;
        picture.Sprite = f.Art.inputSprites[^1];
        // Enabling comes last, once the number, the target object and the base picture are in
        // place for it to work from.
        layer.Enable(true);
        return layer;
    }

    [Fact]
    public void A_placement_cursor_draws_the_worn_outfits_at_once_and_a_plain_or_lobby_cursor_draws_none()
    {
        using var f = new OutfitFixture();
        f.Undress();
        f.Named("TopHat").on = true;
        var placing = CursorOf<PiecePlacementCursor>(f);
        var party = CursorOf<PartyPickCursor>(f);
        var pick = CursorOf<PickCursor>(f);
        var lobby = CursorOf<LobbyCursor>(f);
        foreach (var layer in new[] { placing, party, pick, lobby })
        {
            layer.DrawPass();
        }

        var hat = Assert.Single(placing.outputSpriteHolders).Value;
        Assert.True(hat.Enabled);
        Assert.EndsWith("tophat#cursor", hat.Sprite!.Name, StringComparison.Ordinal);
        Assert.Single(party.outputSpriteHolders);
        Assert.Empty(pick.outputSpriteHolders);
        Assert.Empty(lobby.outputSpriteHolders);
        // Drawing no outfits must not cost the cursor its own picture.
        Assert.True(pick.followTarget!.Enabled);
    }

    /// <summary>
    /// Zero and negative scales both count as not set and give 1, while 0.5 is used as it is.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void An_outfit_without_a_cursor_scale_is_drawn_at_one(float cursorScale, float drawn)
    {
        using var f = new OutfitFixture();
        f.Undress();
        f.Named("TopHat").on = true;
        f.Named("TopHat").cursorScale = cursorScale;
        var layer = CursorOf<PiecePlacementCursor>(f);
        layer.DrawPass();
        Assert.Equal(new Vector3(drawn), layer.outputSpriteHolders.Values.Single().Transform.LocalScale);
    }

    /// <summary>
    /// Hiding is decided again in each draw pass: the second pass follows the skin's changed flag
    /// with no new Enable between them.
    /// </summary>
    [Fact]
    public void A_worn_skin_that_hides_the_cursor_picture_gives_it_back_when_taken_off()
    {
        using var f = new OutfitFixture();
        f.Undress();
        var skin = f.Named("Zebra");
        skin.hideCursorBaseSprite = true;
        skin.on = true;
        var layer = CursorOf<PiecePlacementCursor>(f);
        layer.DrawPass();
        Assert.False(layer.followTarget!.Enabled);
        skin.on = false;
        layer.DrawPass();
        Assert.True(layer.followTarget.Enabled);
    }

    [Fact]
    public void New_outfits_are_drawn_after_the_next_enable()
    {
        using var f = new OutfitFixture();
        f.Undress();
        f.Named("TopHat").on = true;
        var layer = CursorOf<PiecePlacementCursor>(f);
        layer.DrawPass();
        var hat = layer.outputSpriteHolders.Values.Single();

        // The first entry picks the bowtie, as the end of the test shows, and -1 leaves a slot
        // empty. The draw pass that follows still keeps the holder made for the hat.
        f.Character.SetOutfitsFromArray([1, -1, -1, -1, -1, -1]);
        layer.DrawPass();
        Assert.Same(hat, layer.outputSpriteHolders.Values.Single());

        layer.Enable(true);
        layer.DrawPass();
        var bowtie = layer.outputSpriteHolders.Values.Single();
        Assert.EndsWith("bowtie#cursor", bowtie.Sprite!.Name, StringComparison.Ordinal);
        // No frame has run since the switch, so the old holder is marked for destruction but not
        // yet gone.
        Assert.True(hat.GameObject.IsDestroyPending);
    }
}
