/*
 * Checks how an ArtMatcher dresses a body: it finds the body's current sprite among inputSprites
 * and gives each worn outfit the picture at the same place in its outputSprites. Most tests build
 * an OutfitFixture, call Undress, set the on flag of the outfits they need, and run Pass with a
 * frame name. They then read the outfit's drawing renderer, which exists once the outfit has been
 * drawn. Where the sprite does not belong to the usual body frames, MatchPass is called directly.
 * The last test skips the fixture and checks the shipped templates themselves.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Game.Lobby;
using Game.Save;
using Game.Tests.Core;
using Animals = Game.Character.Character.Animals;
using OutfitType = Game.Lobby.Outfit.OutfitType;

namespace Game.Tests.Lobby;

public sealed class ArtMatcherTests
{
    [Fact]
    public void The_character_is_dressed_by_its_animals_template()
    {
        using var f = new OutfitFixture();
        Assert.Equal(Animals.BREVVIN, f.Art.CharacterSprite);
        // The matcher hangs under the body's sprite. The outfits are unlocked because the fixture
        // owns them all unless told otherwise.
        Assert.Same(f.Character.sprite!.Transform, f.Art.Transform.Parent);
        Assert.All(f.Art.outfits, o => Assert.True(o!.Unlocked, o.GameObject.Name));
        Assert.Equal(f.Art.inputSprites.Length, f.Art.spriteInt.Count);
    }

    [Fact]
    public void A_worn_outfit_shows_its_picture_for_the_bodys_frame_in_front_of_the_body()
    {
        using var f = new OutfitFixture();
        f.Undress();
        f.Named("TopHat").on = true;
        f.Pass("run2");
        var r = f.Drawing("TopHat");
        Assert.True(r.Enabled);
        Assert.EndsWith("tophat#run2", r.Sprite!.Name, StringComparison.Ordinal);
        Assert.Equal(f.Character.sprite!.SortingOrder + 1, r.SortingOrder);
        Assert.Equal("Outfit_TopHat", r.GameObject.Name);
        Assert.Same(f.Character.sprite.Transform, r.Transform.Parent);

        // Made once: a later pass reuses the drawing object.
        f.Pass("jump");
        Assert.Same(r, f.Drawing("TopHat"));
        Assert.EndsWith("tophat#jump", r.Sprite!.Name, StringComparison.Ordinal);
        // An outfit that is not worn gets no drawing object at all; it is made on the first pass
        // that needs it.
        Assert.Null(f.Named("Bowtie").outputSpriteGameObject);
    }

    [Fact]
    public void A_type_with_a_forced_default_and_nothing_worn_wears_its_first_outfit()
    {
        using var f = new OutfitFixture();
        f.Undress();
        // The array is indexed by outfit type. The pass itself switches the hat's on flag to true,
        // while the bowtie stays off because nothing calls for it.
        f.Art.defaultOutfits[(int)OutfitType.Head] = f.Named("TopHat");
        f.Pass("run1");
        Assert.True(f.Named("TopHat").on);
        Assert.False(f.Named("Bowtie").on);
    }

    /// <summary>
    /// Both unlock flags are cleared, so authority is the one thing that differs. Missing ownership
    /// hides the outfit on the player's own character and is ignored on somebody else's.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void An_unowned_worn_outfit_shows_only_on_another_players_character(bool mine, bool shown)
    {
        using var f = new OutfitFixture();
        f.Undress();
        var hat = f.Named("TopHat");
        hat.on = true;
        hat.Unlocked = false;
        hat.TempUnlocked = false;
        f.Character.hasAuthority = mine;
        f.Pass("run1");
        Assert.Equal(shown, f.Drawing("TopHat").Enabled);
    }

    [Fact]
    public void A_follow_outfit_draws_its_own_pictures_when_the_followed_one_is_worn()
    {
        using var f = new OutfitFixture(Animals.ELEPHANT);
        f.Undress();
        f.Named("Kestrine_Body").on = true;
        f.Pass("win");
        var head = f.Drawing("Kestrine_Head");
        // The head's own flag stays false although it is drawn, so the on flag alone does not tell
        // whether an outfit is visible.
        Assert.False(f.Named("Kestrine_Head").on);
        Assert.True(head.Enabled);
        Assert.EndsWith("kestrine_head#win", head.Sprite!.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void Special_layering_moves_an_outfit_in_front_for_the_frames_it_inverts()
    {
        using var f = new OutfitFixture(Animals.CHAMELEON);
        f.Undress();
        f.Named("Cape").on = true;
        int body = f.Character.sprite!.SortingOrder;
        f.Pass("idle");
        // The cape sits one below the body for idle and one above it for dead. The change comes
        // from the frame, since nothing about the outfit is altered between the passes.
        Assert.Equal(body - 1, f.Drawing("Cape").SortingOrder);
        f.Pass("dead");
        Assert.Equal(body + 1, f.Drawing("Cape").SortingOrder);
    }

    [Theory]
    [InlineData(Animals.BREVVIN, -1f)]
    [InlineData(Animals.SHEEP, 1f)]
    public void A_sitting_character_shows_its_outfits_mirrored_unless_its_animal_sits_straight(Animals animal, float x)
    {
        using var f = new OutfitFixture(animal);
        f.Undress();
        // Picked by type because outfit names differ between animals.
        var hat = f.Art.outfits.First(o => o!.outfitType == OutfitType.Head)!;
        hat.on = true;
        f.Character.Sitting = true;
        f.Pass("run1");
        // Mirroring is a scale of -1 on X of the drawing object: the brevvin's hat flips, the
        // sheep's keeps 1.
        Assert.Equal(new Vector3(x, 1f, 1f), hat.outputSpriteGameObject!.Transform.LocalScale);
    }

    [Fact]
    public void A_zombie_outfit_stays_white_while_the_body_is_tinted_but_fades_with_the_character()
    {
        using var f = new OutfitFixture();
        f.Undress();
        f.Named("Zombie").on = true;
        f.Named("TopHat").on = true;
        // The tint has alpha 1, so the 0.5 expected on both outfits must come from the opacity
        // controller. The hat takes the body's red, green and blue; the zombie outfit replaces
        // them with 1.
        f.Character.sprite!.Color = new Color(0.4f, 0.9f, 0.4f, 1f);
        f.Character.opacityController = f.Character.GameObject.AddComponent<Game.Character.CharacterOpacityController>();
        f.Character.opacityController.currentOpacity = 0.5f;
        f.Pass("zombie1");
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), f.Drawing("Zombie").Color);
        Assert.Equal(new Color(0.4f, 0.9f, 0.4f, 0.5f), f.Drawing("TopHat").Color);
    }

    [Fact]
    public void In_spectator_mode_the_own_outfits_show_on_the_spectator_image_while_the_character_is_hidden()
    {
        using var f = new OutfitFixture();
        f.Undress();
        f.Named("TopHat").on = true;
        f.Pass("idle");
        // New objects go into the current world, so the fixture's world is made current before the
        // spectator figure is created.
        f.Scene.World.MakeCurrent();
        var figure = new GameObject("Spectator");
        var image = figure.AddComponent<SpriteRenderer>();
        image.Sprite = f.Character.sprite!.Sprite;
        f.Character.SpectatorImage = figure.AddComponent<Game.Level.Spectator>();
        f.Art.SwitchToSpectator();
        f.Character.Visible = false;
        // The frame is set on the spectator image and not on the body, so this goes through
        // MatchPass directly. The drawing made under the body earlier is moved under the image,
        // not made again.
        image.Sprite = f.Art.inputSprites[1];
        f.Art.MatchPass();
        Assert.Same(image.Transform, f.Drawing("TopHat").Transform.Parent);
        Assert.True(f.Drawing("TopHat").Enabled);

        // The character is still invisible from above, so once the outfits are back on it the hat
        // must hide, even though it is worn.
        f.Art.SwitchToCharacter();
        f.Pass("run2");
        Assert.False(f.Drawing("TopHat").Enabled);
    }

    /// <summary>
    /// The shader value is 0 when colorize is true and 1 when it is false. The hue shift is written
    /// as it is, to whichever renderer is passed in.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void Colorize_writes_the_inverse_flag(bool colorize, float expected)
    {
        using var f = new OutfitFixture();
        var hat = f.Named("TopHat");
        hat.colorize = colorize;
        hat.hueShift = 0.25f;
        f.Scene.World.MakeCurrent();
        var r = new GameObject("r").AddComponent<SpriteRenderer>();
        hat.ApplyHSVMaterialProperties(r);
        Assert.Equal(expected, r.GetMaterialFloat("_Colorize"));
        Assert.Equal(0.25f, r.GetMaterialFloat("_HueShiftAmount"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void An_outfit_is_owned_only_with_its_mask_bit_and_its_name_in_the_inventory(bool named, bool owned)
    {
        using var f = new OutfitFixture(ownsAll: false);
        if (named)
        {
            InventoryManager.Instance!.unlockedOutfitNames.Add("TopHat");
        }

        // The mask bit is present in both cases, so the inventory name decides. Further down,
        // owning every outfit does not make up for a mask of 0.
        Assert.Equal(owned, Outfit.IsOwned(Animals.BREVVIN, (int)Outfit.Brevvin.TopHat, "TopHat"));
        InventoryManager.Instance!.ownsEveryOutfit = true;
        Assert.False(Outfit.IsOwned(Animals.BREVVIN, 0, "TopHat"));
    }

    [Fact]
    public void An_outfit_without_a_picture_for_the_frame_hides_and_is_logged_once()
    {
        using var f = new OutfitFixture();
        using var log = new LogCapture(LogLevel.Warning);
        f.Undress();
        var hat = f.Named("TopHat");
        hat.on = true;
        // Keeps the pictures of the first two frames. run1 is among them and still shows; jump and
        // fall lie past the end, hide the hat, and share a single warning.
        hat.outputSprites = hat.outputSprites[..2];
        f.Pass("run1");
        Assert.True(f.Drawing("TopHat").Enabled);
        f.Pass("jump");
        f.Pass("fall");
        Assert.False(f.Drawing("TopHat").Enabled);
        Assert.Single(log.At(LogLevel.Warning), l => l.Contains("TopHat", StringComparison.Ordinal));
    }

    [Fact]
    public void A_frame_outside_the_table_leaves_the_outfits_and_is_tried_again()
    {
        using var f = new OutfitFixture();
        f.Undress();
        f.Named("TopHat").on = true;
        f.Pass("run1");
        var before = f.Drawing("TopHat").Sprite;
        // This sprite is not in inputSprites. The hat keeps its last picture, and lastSprite must
        // not take the unknown sprite, or the next pass would count it as already handled.
        f.Character.sprite!.Sprite = Sprite.CreatePlaceholder("other");
        f.Art.MatchPass();
        Assert.Same(before, f.Drawing("TopHat").Sprite);
        Assert.NotSame(f.Character.sprite.Sprite, f.Art.lastSprite);
    }

    [Fact]
    public void The_settlement_material_is_set_once_and_reapplies_the_colour_shifts()
    {
        using var f = new OutfitFixture();
        f.Undress();
        var hat = f.Named("TopHat");
        hat.ApplySettlementMaterial("Settlement"); // no drawing renderer yet: nothing
        Assert.Null(hat.OutputMaterial);
        hat.on = true;
        f.Pass("idle");
        Assert.Equal("OutfitHSV", hat.OutputMaterial);
        hat.ApplySettlementMaterial(null);
        Assert.Equal("OutfitHSV", hat.OutputMaterial);
        // Changed after the pass, so the new shift can reach the renderer just by being written
        // again along with the material. Passing null above left the material in place.
        hat.hueShift = 0.3f;
        hat.ApplySettlementMaterial("Settlement");
        Assert.Equal("Settlement", hat.OutputMaterial);
        Assert.Equal(0.3f, f.Drawing("TopHat").GetMaterialFloat("_HueShiftAmount"));
    }

    [Fact]
    public void A_refresh_request_lifts_the_drawing_object_once_on_the_vertical_axis()
    {
        using var f = new OutfitFixture();
        f.Undress();
        var hat = f.Named("TopHat");
        hat.on = true;
        hat.Ydelta = 0.25f;
        f.Pass("idle");
        // Before a request the offset sits on Z. The refresh moves the 0.25 to Y and returns Z to
        // 0.
        Assert.Equal(new Vector3(0f, 0f, 0.25f), hat.outputSpriteGameObject!.Transform.LocalPosition);
        Assert.True(hat.IsResting, "an outfit without a request rests");
        hat.canRefresh = true;
        f.Scene.Run(1);
        // The step that carries out the request clears the flag, so the lift happens once. The
        // outfit counts as resting again after one further step.
        Assert.False(hat.canRefresh);
        Assert.Equal(new Vector3(0f, 0.25f, 0f), hat.outputSpriteGameObject.Transform.LocalPosition);
        f.Scene.Run(1);
        Assert.True(hat.IsResting);
    }

    [Fact]
    public void A_shop_preview_shows_owned_outfits_at_full_alpha()
    {
        using var f = new OutfitFixture();
        f.Scene.World.MakeCurrent();
        var template = f.Scene.World.Assets.Load<GameObject>("prefabs/outfits/BrevvinOutfits");
        // A copy is instantiated, so wearing and locking the hat below does not alter the loaded
        // template.
        var art = EngineObject.Instantiate(template).GetComponent<ArtMatcher>()!;
        var preview = new GameObject("Preview").AddComponent<Game.Ui.ShopCharacter>();
        preview.sprite = preview.GameObject.AddComponent<SpriteRenderer>();
        preview.sprite.Sprite = art.inputSprites[5];
        // The preview's own alpha is 0.4, yet the outfit is expected at 1: in the shop it does not
        // take over the body's transparency.
        preview.sprite.Color = new Color(1f, 1f, 1f, 0.4f);
        art.AttachShopArtMatcher(preview);
        var hat = art.outfits[0]!;
        hat.on = true;
        art.MatchPass();
        Assert.True(hat.outputSpriteRenderer!.Enabled);
        Assert.Equal(1f, hat.outputSpriteRenderer.Color.A);
        hat.Unlocked = false;
        // The frame changes together with the lock, so the pass has a new sprite to match and
        // cannot treat it as the one it already handled.
        preview.sprite.Sprite = art.inputSprites[6];
        art.MatchPass();
        Assert.False(hat.outputSpriteRenderer.Enabled);
    }

    [Fact]
    public void Each_shipped_template_has_a_picture_for_every_frame_of_every_outfit()
    {
        var world = new World();
        // Each name is the front part of a prefab name, as in BrevvinOutfits. A new animal's
        // template is not covered until its name is added here.
        var names = new[] { "Cluckett", "Brevvin", "Sheep", "Raccoon", "Chameleon", "Squirrel", "Robot", "Elephant",
            "Monkey", "Snake", "Hippo", "Turtle" };
        foreach (var name in names)
        {
            var art = world.Assets.Load<GameObject>("prefabs/outfits/" + name + "Outfits").GetComponent<ArtMatcher>()!;
            Assert.Equal(5, art.outfits.Length);
            Assert.All(art.inputSprites, s => Assert.False(s is null || s.IsPlaceholder, name));
            Assert.All(art.outfits, o =>
            {
                // A frame is looked up by its position, so outputSprites and InvertFrontBack need
                // one entry for each input sprite. A shorter array would leave the later frames
                // without a picture or a layering flag.
                Assert.Equal(art.inputSprites.Length, o!.outputSprites.Length);
                Assert.All(o.outputSprites, s => Assert.False(s is null || s.IsPlaceholder, o.GameObject.Name));
                Assert.Equal(art.inputSprites.Length, o.InvertFrontBack.Length);
                Assert.Equal(art.CharacterSprite, o.AssociatedCharacter);
                Assert.NotEqual(0, o.OutfitMaskNumber);
            });
            // One separate bit per outfit, in array order, so several can be combined in one
            // number: the first and third give 1 + 4 = 5. The zombie outfit comes last, with 16.
            Assert.Equal([1, 2, 4, 8, 16], art.outfits.Select(o => o!.OutfitMaskNumber));
            Assert.Equal(OutfitType.Zombie, art.outfits[^1]!.outfitType);
        }
    }
}
