/*
 * Checks how OutfitController stores a character's outfit choice and turns it back into an array
 * of outfit indexes. Save goes through SaveOutfitRecord into the shared StoredValues.Store, and
 * the tests then read the raw text or load the record again. Others hand a dictionary straight to
 * BuildOutfitArrayFromSavedOutfits. The store and the user id are static, so each test sets up its
 * own store before it saves.
 */
using Engine.Storage;
using Game.Core;
using Game.Data;
using Game.Lobby;
using Game.Sdk;
using Game.Tests.Core;
using Animals = Game.Character.Character.Animals;
using OutfitType = Game.Lobby.Outfit.OutfitType;

namespace Game.Tests.Lobby;

public sealed class SavedOutfitTests
{
    private static void Save(Animals animal, Dictionary<OutfitType, string> map) =>
        OutfitController.SaveOutfitRecord(new CharacterOutfitDataJson { animal = animal, outfitDic = map });

    [Fact]
    public void The_record_is_keyed_by_user_and_animal_and_written_as_the_stored_json()
    {
        using var f = new OutfitFixture();
        try
        {
            // The user id is part of the key. The record lands under plain SHEEP here; once the id
            // is u42 the lookup goes to another key and finds nothing, although the first record
            // is still stored.
            Save(Animals.SHEEP, new() { [OutfitType.Accessory] = "Sash", [OutfitType.Head] = "" });
            Assert.Equal("{\"animal\":3,\"outfitDic\":{\"Accessory\":\"Sash\",\"Head\":\"\"}}", StoredValues.Store.GetString("SHEEP"));
            SDKRuntimeData.UserID = "u42";
            Assert.Equal("u42CLUCKETT", OutfitController.SavedOutfitKey(Animals.CLUCKETT));
            Assert.Null(OutfitController.LoadSavedInventoryOutfits(Animals.SHEEP));
        }
        finally
        {
            SDKRuntimeData.UserID = "";
        }
    }

    /// <summary>
    /// The rows fail at different depths: no JSON, JSON of the wrong shape, a missing or mistyped
    /// outfitDic, and text cut off midway. Each must read as null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("{\"animal\": 3}")]
    [InlineData("{\"animal\": 3, \"outfitDic\": 7}")]
    [InlineData("{\"outfitDic\": {\"Head\": ")]
    public void A_stored_text_that_is_no_record_reads_as_none(string text)
    {
        using var f = new OutfitFixture();
        StoredValues.Store.SetString("BREVVIN", text);
        Assert.Null(OutfitController.LoadSavedInventoryOutfits(Animals.BREVVIN));
        Assert.False(OutfitController.ApplySavedInventoryOutfitsToLobbyPlayer(null, f.Character));
    }

    [Fact]
    public void A_suit_record_yields_only_the_suit()
    {
        using var f = new OutfitFixture();
        // The flag makes Zebra a whole suit, so the named accessory, body and head are dropped:
        // only the fourth slot is filled, and -1 marks an empty slot.
        f.Named("Zebra").isSecondDevelopSuit = true;
        var array = OutfitController.BuildOutfitArrayFromSavedOutfits(f.Character, new Dictionary<OutfitType, string>
        {
            [OutfitType.Accessory] = "Bowtie", [OutfitType.Body] = "RaceDay", [OutfitType.Head] = "TopHat",
            [OutfitType.Skin] = "Zebra",
        });
        Assert.Equal([-1, -1, -1, 2, -1, -1], array);
    }

    [Fact]
    public void An_unowned_head_falls_back_to_the_forced_default_and_follow_and_zombie_stay_empty()
    {
        using var f = new OutfitFixture(Animals.TURTLE);
        f.Named("TrojanHelmet").Unlocked = false;
        var array = OutfitController.BuildOutfitArrayFromSavedOutfits(f.Character, new Dictionary<OutfitType, string>
        {
            [OutfitType.Head] = "TrojanHelmet", [OutfitType.Body] = "PirateSuit", [OutfitType.Zombie] = "Nothing",
            [OutfitType.FollowOutfit] = "",
        });
        Assert.Equal([-1, 2, 0, -1, -1, -1], array);
    }

    [Fact]
    public void A_record_written_in_one_run_is_read_after_a_restart_with_the_same_data_folder()
    {
        var path = Path.Combine(Path.GetTempPath(), "outfit-restart-" + Guid.NewGuid().ToString("N"), "settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        StoredValues.Store = new StoredSettings(path);
        Save(Animals.MONKEY, new() { [OutfitType.Head] = "ChefHat" });
        Assert.True(StoredValues.Store.Save());

        // A second store over the same path has only the file to read from, so the value proves
        // that Save reached the disk.
        StoredValues.Store = new StoredSettings(path);
        Assert.Equal("ChefHat", OutfitController.LoadSavedInventoryOutfits(Animals.MONKEY)![OutfitType.Head]);
    }
}
