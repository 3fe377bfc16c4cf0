/*
 * Pins the wire format and starting state of a lobby player by writing one to bytes and comparing
 * with a hand-built stream. The state has two parts, each with its own dirty mask: the layer's
 * SyncVars come first, then the thirty values of GameState. An update writes a mask per part
 * followed by the changed values, while a spawn writes all thirty values in a fixed order. The
 * tests need no network, since they call OnSerialize and OnDeserialize directly.
 */
using Engine.Core;
using Engine.Networking;
using Game.Net;
using Game.Tests.Characters;
using Animals = Game.Character.Character.Animals;

namespace Game.Tests.Net;

public sealed class LobbyPlayerStateTests
{
    private static byte[] Serialize(LobbyPlayer player, bool initial)
    {
        var writer = new NetworkWriter();
        player.OnSerialize(writer, initial);
        return writer.ToArray();
    }

    /// <summary>
    /// Only SyncVars is cleared here, yet the tests that use this player count on the GameState
    /// mask being 0 too. They compare whole masks, so any bit left over from construction would
    /// make them fail.
    /// </summary>
    private static LobbyPlayer Clean()
    {
        var player = new LobbyPlayer();
        player.SyncVars.ClearDirty();
        return player;
    }

    [Fact]
    public void A_new_lobby_player_starts_inactive_with_full_handicap_and_no_outfits()
    {
        var player = new LobbyPlayer();
        Assert.Equal(LobbyPlayer.Status.INACTIVE, player.playerStatus);
        Assert.Equal(Animals.NONE, player.PickedAnimal);
        Assert.Equal(100, player.handicap);
        Assert.Empty(player.characterOutfitsList);
        Assert.Equal(30, player.GameState.Count);
        Assert.Equal(LobbyPlayer.SocialPlatform.Android, LobbyPlayer.LocalMachinePlatform);
    }

    [Fact]
    public void An_update_with_nothing_dirty_is_the_layer_mask_then_the_game_mask_0()
    {
        // A packed 0 takes one byte, so two empty masks are exactly two bytes with no values after
        // them.
        Assert.Equal(new byte[] { 0, 0 }, Serialize(Clean(), initial: false));
    }

    [Fact]
    public void An_update_with_only_the_handicap_dirty_is_mask_0x400000_and_the_value()
    {
        var player = Clean();
        player.handicap = 50;
        Assert.Equal(0x400000u, player.GameState.DirtyBits);

        var expected = new NetworkWriter();
        expected.WritePackedUInt32(0);
        // The handicap is at place 22 counting from 0, and 1 << 22 is 0x400000. The mask goes out
        // packed, like the value behind it.
        expected.WritePackedUInt32(0x400000);
        expected.WritePackedUInt32(50);
        Assert.Equal(expected.ToArray(), Serialize(player, initial: false));
    }

    /// <summary>
    /// The bit is 1 shifted left by the place, so 13 gives 0x2000 and 29 gives 0x20000000. The
    /// places match the write order in the spawn test below; moving a variable changes both.
    /// </summary>
    [Theory]
    [InlineData(0, 0x1u)]
    [InlineData(13, 0x2000u)]
    [InlineData(17, 0x20000u)]
    [InlineData(19, 0x80000u)]
    [InlineData(29, 0x20000000u)]
    public void Each_variable_takes_the_bit_of_its_place(int place, uint bit)
    {
        var player = Clean();
        Action<LobbyPlayer> change = place switch
        {
            0 => p => p.LockedForLoad = true,
            13 => p => p.networkNumber = 3,
            17 => p => p.playerStatus = LobbyPlayer.Status.COUCH,
            19 => p => p.characterOutfitsList.Add(7),
            _ => p => p.InitializedByLocalPlayer = true,
        };
        change(player);
        Assert.Equal(bit, player.GameState.DirtyBits);
        // A game value must leave the layer's own mask alone, because the two parts are written
        // separately.
        Assert.Equal(0u, player.SyncVars.DirtyBits);
    }

    [Fact]
    public void A_spawn_carries_the_layer_part_then_all_thirty_values_in_order()
    {
        // Nearly every value differs from its neighbours of the same type, so two swapped fields
        // would change the bytes.
        var player = new LobbyPlayer
        {
            LockedForLoad = true,
            characterNetID = new NetworkInstanceId(7),
            cursorNetID = new NetworkInstanceId(8),
            userID = "u",
            avatarTitleIndex = "t",
            playerNodeID = 300,
            IsHost = true,
            hostIndex = 2,
            levelUnlockInt = 35,
            GSID = "g",
            platformUniqueID = "p",
            platform = LobbyPlayer.SocialPlatform.Android,
            hasVerifiedSocialAccount = true,
            networkNumber = 4,
            localNumber = 2,
            PickedAnimal = (Animals)3,
            followPartical = "trail",
            playerStatus = LobbyPlayer.Status.CHARACTER,
            PlayerColor = new Color(0.5f, 0.25f, 1f, 1f),
            SteamID = 1UL << 40,
            handicap = 60,
            playerName = "名字",
            playerNameNEW = "n2",
            kickTime = 90,
            MainUser = true,
            SkillMean = 25,
            SkillStdDev = 8.333333333333334,
            InitializedByLocalPlayer = true,
        };
        player.characterOutfitsList.Add(1);
        player.characterOutfitsList.Add(-1);

        var w = new NetworkWriter();
        // The first two writes are the layer's part; the thirty game values start with the bool
        // after them.
        w.WritePackedInt32(-1);
        w.WriteBool(false);
        w.WriteBool(true);
        w.WritePackedUInt32(7);
        w.WritePackedUInt32(8);
        w.WriteString("u");
        w.WriteString("t");
        w.WritePackedUInt32(300);
        w.WriteBool(true);
        w.WritePackedUInt32(2);
        w.WritePackedUInt32(35);
        w.WriteString("g");
        w.WriteString("p");
        w.WriteInt32(5);
        w.WriteBool(true);
        w.WritePackedUInt32(4);
        w.WritePackedUInt32(2);
        w.WriteInt32(3);
        w.WriteString("trail");
        w.WriteInt32(2);
        w.WriteSingle(0.5f);
        w.WriteSingle(0.25f);
        w.WriteSingle(1f);
        w.WriteSingle(1f);
        // The outfit list at place 19 is a 16-bit count followed by its entries as signed packed
        // integers, so -1 survives the trip.
        w.WriteUInt16(2);
        w.WritePackedInt32(1);
        w.WritePackedInt32(-1);
        w.WritePackedUInt64(1UL << 40);
        // Place 21 is not set by the initializer above, so it goes out as 0. It must still be
        // written, or the handicap and all that follows would be read from the wrong position.
        w.WriteInt32(0);
        w.WritePackedUInt32(60);
        w.WriteString("名字");
        w.WriteString("n2");
        w.WritePackedUInt32(90);
        w.WriteBool(true);
        w.WriteDouble(25);
        w.WriteDouble(8.333333333333334);
        w.WriteBool(true);
        var bytes = Serialize(player, initial: true);
        Assert.Equal(w.ToArray(), bytes);

        var copy = new LobbyPlayer();
        copy.OnDeserialize(new NetworkReader(bytes), initialState: true);
        // Writing the copy again and comparing bytes covers all thirty values at once, including
        // those without an assertion of their own.
        Assert.Equal(bytes, Serialize(copy, initial: true));
        Assert.Equal([1, -1], copy.characterOutfitsList);
    }

    /// <summary>
    /// Entry 3 is the fourth one. A list of three has no such entry and -1 counts as unset, so both
    /// give false; 4 gives true.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, false)]
    [InlineData(new[] { 1, 2, 3, -1 }, false)]
    [InlineData(new[] { 1, 2, 3, 4 }, true)]
    public void A_skin_is_worn_when_outfit_entry_3_is_set(int[] outfits, bool wearing)
    {
        var player = new LobbyPlayer();
        foreach (var outfit in outfits)
        {
            player.characterOutfitsList.Add(outfit);
        }

        Assert.Equal(wearing, player.IsWearingSkin);
    }
}
