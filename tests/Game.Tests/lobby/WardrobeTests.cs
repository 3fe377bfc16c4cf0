/*
 * Drives the wardrobe of the changing room through key events and arrow taps, and checks which
 * outfit is selected, worn and saved. Open builds a lobby player around the fixture's character
 * and uses the room, which creates the OutfitController under test. The selection lives in row,
 * the current line, and in column, which holds one index per outfit type, where 0 means none and 1
 * the first outfit. Stored outfits and ownership have to be set before Open, since the starting
 * columns come from them.
 */
using Engine.Core;
using Game.Character;
using Game.Data;
using Game.Input;
using Game.Lobby;
using Game.Net;
using Game.Players;
using Game.Tests.Core;
using Game.Ui;
using Animals = Game.Character.Character.Animals;
using Key = Game.Input.InputEvent.InputKey;
using OutfitType = Game.Lobby.Outfit.OutfitType;

namespace Game.Tests.Lobby;

public sealed class WardrobeTests
{
    /// <summary>
    /// Rows and columns share the numbering of OutfitType, so the head is row 2 in ClickArrow as
    /// well as index 2 in column.
    /// </summary>
    private const int Head = (int)OutfitType.Head;

    /// <summary>
    /// Opens the wardrobe the way a player does, by using the room with the Accept key. That key's
    /// release is not sent, so the room still holds it in usedInputKey when this returns.
    /// </summary>
    private static (OutfitController Wardrobe, OutfitChangeProp Room) Open(OutfitFixture f)
    {
        var world = f.Scene.World;
        world.MakeCurrent();
        var lobbyObject = new GameObject("Lobby Player");
        lobbyObject.AddComponent<Engine.Networking.NetworkIdentity>();
        var lobby = lobbyObject.AddComponent<LobbyPlayer>();
        lobby.networkNumber = 1;
        lobby.LocalPlayer = new Player(1) { UseController = lobbyObject.AddComponent<KeyboardInput>() };
        lobby.characterInstance = f.Character;
        var roomObject = new GameObject("Changing Room");
        var room = roomObject.AddComponent<OutfitChangeProp>();
        room.outfitControllerPrefab = world.Assets.Load<GameObject>("prefabs/lobby/Wardrobe");
        room.OutfitManager = roomObject.AddComponent<OutfitManager>();
        // nowController is read as non-null just below, so a refused use has to fail here first.
        Assert.True(room.Use(lobby, Key.Accept));
        return (room.nowController!, room);
    }

    /// <summary>
    /// Sends a key down and then up, as some keys act on the press and others, such as Esc, only on
    /// the release. The number 1 is that of the player made in Open.
    /// </summary>
    private static void Press(OutfitController w, Key key)
    {
        w.ReceiveEvent(new InputEvent(1, key, true, true));
        w.ReceiveEvent(new InputEvent(1, key, false, true));
    }

    [Fact]
    public void A_tap_right_on_the_head_row_wears_the_first_hat_and_shows_it_in_the_row()
    {
        using var f = new OutfitFixture();
        var (w, _) = Open(f);
        Assert.Equal(1, w.row);
        // The first argument is true for the left arrow and false for the right. A tap names its
        // row, so it also moves the selection from row 1 to row 2.
        w.ClickArrow(false, 2);
        f.Scene.Run(3);
        Assert.Equal((2, 1), (w.row, w.column[Head]));
        Assert.True(f.Named("TopHat").on);
        Assert.Same(f.Named("TopHat").UISprite, w.outfitRowControllers[2]!.OutfitImage!.Sprite);
        Assert.Equal("1/1", w.outfitRowControllers[2]!.amountText!.Value);
        // The choice has to reach two places, the outfits the shop character wears now and the
        // record saved for the animal.
        Assert.Equal("TopHat", ShopCharacter.OutfitDic[OutfitType.Head]);
        Assert.Equal("TopHat", OutfitController.LoadSavedInventoryOutfits(Animals.BREVVIN)![OutfitType.Head]);
    }

    [Fact]
    public void Without_a_forced_default_the_steps_pass_through_none()
    {
        using var f = new OutfitFixture();
        var (w, _) = Open(f);
        w.row = 2;
        Press(w, Key.OrthoRight);
        Assert.Equal(1, w.column[Head]);
        Press(w, Key.RotateRight);
        Assert.Equal(0, w.column[Head]);
        // With one hat owned the columns are 0 (none) and 1, so the steps go 0, 1, 0, and left
        // from 0 wraps round to 1.
        Press(w, Key.OrthoLeft);
        Assert.Equal(1, w.column[Head]);
        Assert.True(f.Named("TopHat").on);
    }

    [Fact]
    public void With_a_forced_default_none_is_skipped_and_a_left_tap_from_the_first_stays()
    {
        using var f = new OutfitFixture(Animals.TURTLE);
        var (w, _) = Open(f);
        Assert.Equal(1, w.column[Head]); // the forced ninja mask
        Assert.True(f.Named("NinjaMask").on);
        w.row = 2;
        Press(w, Key.OrthoRight);
        Press(w, Key.OrthoRight);
        Assert.Equal(1, w.column[Head]); // right from the last gives the first
        Press(w, Key.OrthoLeft);
        Assert.Equal(2, w.column[Head]); // a left key from the first gives the last
        // From column 2 the first tap gives 1 and the second changes nothing. Taps on the left
        // arrow stop at the first outfit, where the left key wraps to the last.
        w.ClickArrow(true, 2);
        w.ClickArrow(true, 2);
        Assert.Equal(1, w.column[Head]); // a left tap from the first stays on it
    }

    /// <summary>
    /// Up raises the row number and down lowers it, with wrapping. From row 1, down meets the
    /// hidden row 0 and wraps to 3, up passes over the empty row 2 to 3, and with hats present up
    /// stops at 2.
    /// </summary>
    [Theory]
    [InlineData(Animals.CLUCKETT, Key.OrthoDown, 3)] // no accessory: the row is hidden and skipped
    [InlineData(Animals.CHAMELEON, Key.OrthoUp, 3)] // no hat
    [InlineData(Animals.BREVVIN, Key.OrthoUp, 2)]
    public void Up_and_down_skip_a_row_whose_type_has_no_outfit(Animals animal, Key key, int row)
    {
        using var f = new OutfitFixture(animal);
        var (w, _) = Open(f);
        Assert.Equal(1, w.row);
        Press(w, key);
        Assert.Equal(row, w.row);
        if (animal == Animals.CLUCKETT)
        {
            Assert.False(w.outfitRowControllers[0]!.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void With_the_camera_flipped_on_y_up_goes_down_and_left_steps_right()
    {
        using var f = new OutfitFixture();
        var (w, _) = Open(f);
        CharacterRules.Current.ModsApplied = true;
        CharacterRules.Current.CameraFlipping = 2;
        // Unflipped, up would lead from row 1 to row 2. With the flip it leads to row 0, the
        // accessories, which is where the next key then acts.
        Press(w, Key.OrthoUp);
        Assert.Equal(0, w.row);
        Press(w, Key.OrthoLeft);
        Assert.Equal(1, w.column[(int)OutfitType.Accessory]);
    }

    [Fact]
    public void A_suit_clears_the_pieces_and_a_piece_chosen_later_takes_the_suit_off()
    {
        using var f = new OutfitFixture();
        f.Named("Zebra").isSecondDevelopSuit = true;
        var (w, _) = Open(f);
        w.ClickArrow(false, 2);
        w.ClickArrow(false, 0);
        w.ClickArrow(false, 3);
        // Just before the suit tap the columns were [1, 0, 1, 0]. Wearing a suit sets the other
        // types back to none, and the head tap below does the same to the suit.
        Assert.Equal([0, 0, 0, 1], w.column);
        Assert.True(f.Named("Zebra").on);
        w.ClickArrow(false, 2);
        Assert.Equal([0, 0, 1, 0], w.column);
        Assert.False(f.Named("Zebra").on);
    }

    [Fact]
    public void The_release_of_the_opening_key_is_ignored_once()
    {
        using var f = new OutfitFixture();
        var (w, room) = Open(f);
        w.row = 2;
        // Only the release arrives, as its press was the one that opened the room. It must clear
        // usedInputKey and do nothing else: no hat is chosen and the wardrobe stays open.
        w.ReceiveEvent(new InputEvent(1, Key.Accept, false, true));
        Assert.Equal(Key.NoKey, room.usedInputKey);
        Assert.Equal(0, w.column[Head]);
        Assert.NotNull(w.UseController);
    }

    [Fact]
    public void An_unowned_stored_name_is_not_selected_when_the_wardrobe_opens()
    {
        using var f = new OutfitFixture();
        OutfitController.SaveOutfitRecord(new CharacterOutfitDataJson
        {
            animal = Animals.BREVVIN,
            outfitDic = new() { [OutfitType.Head] = "TopHat", [OutfitType.Accessory] = "Bowtie" },
        });
        // Ownership is taken away after the record is saved and before the wardrobe opens. The
        // bowtie, still owned, gives column 1 at index 0, while the hat stays at none.
        f.Named("TopHat").Unlocked = false;
        var (w, _) = Open(f);
        Assert.Equal([1, 0, 0, 0], w.column);
    }

    [Fact]
    public void Closing_with_esc_unfreezes_the_character_and_gives_the_touches_back()
    {
        using var f = new OutfitFixture();
        var (w, room) = Open(f);
        Assert.True(f.Character.InMenu && f.Character.frozen);
        Assert.False(UIComponent.LayerRaycastsEnabled);
        w.ReceiveEvent(new InputEvent(1, Key.Esc, true, true));
        Assert.NotNull(w.UseController);
        // The press alone left the wardrobe open, and the release closes it. Closing must undo
        // everything opening did: the frozen character, the blocked touches and the held
        // controller.
        w.ReceiveEvent(new InputEvent(1, Key.Esc, false, true));
        Assert.False(f.Character.InMenu || f.Character.frozen);
        Assert.True(UIComponent.LayerRaycastsEnabled);
        Assert.Null(w.UseController);
        Assert.Null(room.characterUsing);
        Assert.False(w.backgroundSprite!.Enabled);
    }
}
