/*
 * Tests how a custom level portal holds and shows a level, and how LevelSelectController refills
 * the slots and launches from them. A slot is filled directly with SetLocal or SetSnapshotInfo, or
 * by RestoreCustomPortalInfo, which follows the profile's portalSnapshotEntries and takes a level
 * from the static snapshotPortalInfo or else from a save file. The level's XML is held in two
 * halves that are joined in order. Profile and controller statics outlive a test, so they are
 * reset around each one, and the saves live in a temporary folder.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Storage;
using Game.Core;
using Game.Lobby;
using Game.Lobby.Portals;
using Game.Save;
using Game.Services;
using Game.Tests.Core;
using Game.Tests.Level;

namespace Game.Tests.Lobby.Portals;

/// <summary>A custom slot on one machine: its halves, its author, its display and the refill from the profile.</summary>
public sealed class CustomLevelPortalTests : IDisposable
{
    private readonly LevelWorld _world = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("portals").FullName;

    public CustomLevelPortalTests()
    {
        // The paths have to point at the temporary folder before CheckSaveFolders runs, so that it
        // works on the save folders there.
        DataPaths.Configure(_world.World, _folder);
        QuickSaver.CheckSaveFolders();
        LevelSelectController.lastInstance = null;
        LevelSelectController.snapshotPortalInfo = null;
        WorkerThreadManager.Instance.Initialize();
    }

    public void Dispose()
    {
        LevelSelectController.snapshotPortalInfo = null;
        LevelSelectController.lastInstance = null;
        StatTracker.Instance.GetSaveFileDataForMainUser().portalSnapshotEntries.Clear();
        StatTracker.Instance.GetSaveFileDataForMainUser().localSnapshotCodes.Clear();
        // Saves are read on another thread, so the worker manager is taken down before the folder
        // is deleted.
        EngineObject.DestroyImmediate(WorkerThreadManager.Instance.GameObject);
        _world.Dispose();
        Directory.Delete(_folder, true);
    }

    /// <summary>
    /// Index 0 to 3 gives slots A to D: the name's letter and the portal ID are both counted up
    /// from the first one, which relies on the custom IDs being consecutive. Slot(2) is Custom
    /// Portal C.
    /// </summary>
    private static CustomLevelPortal Slot(int index)
    {
        var slot = new GameObject("Custom Portal " + (char)('A' + index)).AddComponent<CustomLevelPortal>();
        slot.PortalID = GameState.PortalID.CUSTOMA + index;
        TextRenderer Label(string name)
        {
            var label = new GameObject(name).AddComponent<TextRenderer>();
            label.Transform.SetParent(slot.Transform);
            return label;
        }

        slot.levelName = Label("Name");
        slot.levelCode = Label("Code");
        slot.SlotLetter = Label("Letter");
        slot.levelImage = new GameObject("Sign").AddComponent<SpriteRenderer>();
        slot.spinnyLoadingThing = new GameObject("Spinner").AddComponent<SpriteRenderer>();
        slot.thumbnailRawImage = new GameObject("Thumbnail").AddComponent<SpriteRenderer>();
        return slot;
    }

    /// <summary>
    /// The first half is the length divided by two, rounded down, so an odd character goes to the
    /// second: 5 characters split into 2 and 3, and a single one into 0 and 1. Empty input gives
    /// two empty halves, not null.
    /// </summary>
    [Theory]
    [InlineData("", 0, 0)]
    [InlineData("<a/>", 2, 2)]
    [InlineData("<ab/>", 2, 3)]
    [InlineData("x", 0, 1)]
    public void A_level_s_xml_is_kept_in_two_halves_that_join_back(string xml, int first, int second)
    {
        var (a, b) = CustomLevelPortal.SplitXml(xml);
        Assert.Equal((first, second), (a.Length, b.Length));
        Assert.Equal(xml, a + b);

        var slot = Slot(0);
        slot.SetSnapshotInfo(GameState.LevelName.FARM, "", "Hill", xml, FeaturedQuickFilter.LevelTypes.Versus);
        Assert.Equal((a, b), (slot.snapshotInfo!.xml, slot.snapshotInfo.xml2));
    }

    [Fact]
    public void An_author_always_reads_as_android_with_platform_id_five_and_an_empty_id_records_none()
    {
        var author = new AuthorInfo("gs-1", "Ann", "steam-7", (int)Game.Net.LobbyPlayer.SocialPlatform.Steam);
        Assert.Equal(("gs-1", "Ann", "5", (int)Game.Net.LobbyPlayer.SocialPlatform.Android),
            (author.GSID, author.displayName, author.platformID, author.platform));

        var slot = Slot(0);
        slot.SetSnapshotInfo(GameState.LevelName.FARM, "C", "Hill", "<x/>", FeaturedQuickFilter.LevelTypes.Any);
        // The author is stored inside snapshotInfo, so SetSnapshotInfo comes first. An empty ID
        // records nothing, even with a name beside it; with an ID, the missing platform ID still
        // becomes 5.
        slot.SetAuthorInfo("", "Nobody", null);
        Assert.Null(slot.snapshotInfo!.authorInfo);
        slot.SetAuthorInfo("gs-2", "Bo", null);
        Assert.Equal("5", slot.snapshotInfo.authorInfo!.platformID);
        Assert.Equal("Bo", slot.authorName);
    }

    [Fact]
    public void Filling_then_clearing_a_slot_shows_then_drops_everything_and_an_empty_slot_scrolls_no_level_loaded()
    {
        var slot = Slot(2);
        // The index comes from the portal ID and picks the letter: CUSTOMA plus 2 gives index 2
        // and so C.
        slot.SetPortalIndex(slot.GetCustomLevelPortalIndex());
        Assert.Equal("C", slot.SlotLetter!.Text);
        var sign = new Sprite("farm", System.Numerics.Vector2.One, 1f, default, null);
        slot.SetLocal(GameState.LevelName.FARM, "Hill", "", "<snapshot/>", sign, null, "https://x/c.png", 2);

        Assert.False(slot.empty);
        Assert.True(slot.populated);
        Assert.Equal(("Hill", LocalizedTerms.Translate(CustomLevelPortal.LocalSnapshotTerm)), (slot.levelName!.Text, slot.levelCode!.Text));
        Assert.Same(sign, slot.levelImage!.Sprite);
        Assert.Equal(slot.slotLetterColorEnabled, slot.SlotLetter.Color);
        // The cover is set, then the local level's announcement gives it an empty cover.
        Assert.Equal("", slot.coverUrlString);
        Assert.Equal("<snapshot/>", slot.snapshotXml + slot.snapshotXml2);

        slot.ClearContents(false);
        Assert.True(slot.empty);
        Assert.False(slot.populated);
        Assert.Equal(("", "", ""), (slot.levelName.Text, slot.levelCode.Text, slot.coverUrlString));
        Assert.Null(slot.levelImage.Sprite);
        Assert.Equal(System.Numerics.Vector3.Zero, slot.spinnyLoadingThing!.Transform.LocalScale);
        Assert.Equal(slot.slotLetterColorDisabled, slot.SlotLetter.Color);

        // A portal ID outside the custom range gives index 0, the same as slot A, and the logged
        // error is what tells the two apart. The capture has to be open before the call.
        var outside = Slot(0);
        outside.PortalID = GameState.PortalID.FARM;
        using var log = new LogCapture();
        Assert.Equal(0, outside.GetCustomLevelPortalIndex());
        Assert.Contains("获取自定义传送门Index失败", log.At(LogLevel.Error));
    }

    [Fact]
    public void A_slot_emptied_on_the_server_clears_its_display_in_the_next_frame()
    {
        var slot = Slot(0);
        slot.SetLocal(GameState.LevelName.FARM, "Hill", "", "<snapshot/>", null, null, null, 0);
        // Only populated is changed, as if by the server; empty is still false. The step sees that
        // the two disagree and clears the display, which sets empty.
        slot.populated = false;
        _world.Step();
        Assert.True(slot.empty);
        Assert.Equal("", slot.levelName!.Text);
    }

    // The save is read on another thread: the slot is stepped until it has the answer, however slow the machine.
    private void StepWhileLoading(CustomLevelPortal slot)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (slot.isLoading && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            _world.Step();
            Thread.Sleep(1);
        }
    }

    private static void WriteSave(string name, string xml) =>
        File.WriteAllText(Path.Combine(QuickSaver.LocalSavesFolder, name + QuickSaver.SnapshotExtension), xml);

    [Fact]
    public void After_a_restart_the_slots_refill_from_the_profile_s_local_saves_and_a_level_service_code_from_its_local_copy_only()
    {
        const string xml = "<snapshot levelSceneName=\"Farm\"><pieces /></snapshot>";
        // The .c before the extension marks the type and is not part of the name: the entry Hill
        // finds this file, and the slot gets the Challenge type.
        WriteSave("Hill.c", xml);
        WriteSave("Windy", "<snapshot levelSceneName=\"WindMill\"><pieces /></snapshot>");
        var profile = StatTracker.Instance.GetSaveFileDataForMainUser();
        // Maps a save's name to its level service code. The fourth entry below is called Windmill
        // Whirl, not Windy, so it is the code that leads to the file.
        profile.localSnapshotCodes = new() { ["Windy"] = "cdcf49d30d459da656e6ea5f" };
        // Entries go to the slots by position: Hill has a save, Web a code with no local copy,
        // Gone neither file nor code, and Windmill Whirl a code whose copy is Windy.
        profile.portalSnapshotEntries =
        [
            new SaveFileData.PortalSnapshotEntry { name = "Hill", code = "" },
            new SaveFileData.PortalSnapshotEntry { name = "Web", code = "LONGCODE" },
            new SaveFileData.PortalSnapshotEntry { name = "Gone", code = "" },
            new SaveFileData.PortalSnapshotEntry { name = "Windmill Whirl", code = "cdcf49d30d459da656e6ea5f" },
        ];
        var controller = new GameObject("Controller").AddComponent<LevelSelectController>();
        controller.hasAuthority = true;
        controller.snapshotPortals = [Slot(0), Slot(1), Slot(2), Slot(3)];
        // The treehouse without a book template: its spawn marks the book ready all the same.
        var spawn = controller.DoSpawnRuleBook();
        while (spawn.MoveNext())
        {
        }

        Assert.True(controller.RuleBookInitialized);

        controller.RestoreCustomPortalInfo();
        var a = controller.snapshotPortals[0]!;
        // The restore only starts the read; the content arrives in a later step.
        Assert.True(a.isLoading);
        StepWhileLoading(a);

        Assert.False(a.isLoading);
        Assert.True(a.populated);
        Assert.Equal("Hill", a.levelName!.Text);
        Assert.Equal((GameState.LevelName.FARM, FeaturedQuickFilter.LevelTypes.Challenge), (a.snapshotInfo!.targetLevel, a.snapshotInfo.levelType));
        Assert.StartsWith("<snapshot", a.snapshotXml + a.snapshotXml2, StringComparison.Ordinal);
        Assert.Equal("", a.snapshotInfo.code);
        // The level service's level with a local copy comes from that copy and keeps its code (a launch of it
        // names the code, which the level's boards go by); the one without a copy stays empty.
        var d = controller.snapshotPortals[3]!;
        StepWhileLoading(d);
        Assert.True(d.populated);
        // The name comes from the profile's entry, not from the file, and the level from the
        // save's levelSceneName.
        Assert.Equal(("Windmill Whirl", "cdcf49d30d459da656e6ea5f", GameState.LevelName.WINDMILL),
            (d.snapshotInfo!.snapshotName, d.snapshotInfo.code, d.snapshotInfo.targetLevel));
        Assert.Equal("cdcf49d30d459da656e6ea5f",
            LevelSelectController.PlayedInfoOf(d, GameState.LevelName.WINDMILL).snapshotCode);
        Assert.All(controller.snapshotPortals.Skip(1).Take(2), s => Assert.False(s!.populated || s.isLoading));
        d.ClearContents(false);

        // Remembered from the last launch, the same local level is applied without reading the file again.
        File.Delete(Path.Combine(QuickSaver.LocalSavesFolder, "Hill.c" + QuickSaver.SnapshotExtension));
        a.ClearContents(false);
        LevelSelectController.snapshotPortalInfo =
            [new SnapshotInfo { snapshotName = "Hill", code = "", xml = "<snap", xml2 = "shot/>" }, null, null, null];
        controller.RestoreCustomPortalInfo();
        // No step lies in between: a remembered level is applied inside the call, and its entry is
        // then set to null, so it is used once.
        Assert.True(a.populated);
        Assert.False(a.isLoading);
        Assert.Equal("<snapshot/>", a.snapshotXml + a.snapshotXml2);
        Assert.Null(LevelSelectController.snapshotPortalInfo[0]);

        // A remembered level with another code is not taken from memory: the save is read (and is gone).
        a.ClearContents(false);
        // Name and code both have to match the profile's entry; here the name does, but OTHER is
        // not the entry's empty code.
        LevelSelectController.snapshotPortalInfo =
            [new SnapshotInfo { snapshotName = "Hill", code = "OTHER" }, null, null, null];
        controller.RestoreCustomPortalInfo();
        StepWhileLoading(a);

        Assert.False(a.populated);
    }

    [Fact]
    public void A_launch_takes_a_slot_s_level_and_names_it_its_type_and_its_author_in_the_record()
    {
        var plain = new GameObject("Farm Portal").AddComponent<LevelPortal>();
        // An ordinary portal has no XML to hand over, which is told by null; its record has empty
        // strings instead, and type 2.
        Assert.Null(LevelSelectController.LevelXmlOf(plain));
        var record = LevelSelectController.PlayedInfoOf(plain, GameState.LevelName.FARM);
        Assert.Equal((GameState.LevelName.FARM, "", "", 2, ""), (record.nextLevel, record.snapshotName, record.snapshotCode,
            record.snapshotType, record.authorID));

        // Without halves of its own the slot hands over its held level.
        var slot = new GameObject("Custom Portal B").AddComponent<CustomLevelPortal>();
        slot.SetSnapshotInfo(GameState.LevelName.PIER, "AB12", "Pier Run", "<snapshot>pier</snapshot>",
            FeaturedQuickFilter.LevelTypes.Challenge);
        slot.SetAuthorInfo("gs-7", "Ann", null);
        Assert.Equal("<snapshot>pier</snapshot>", LevelSelectController.LevelXmlOf(slot));
        record = LevelSelectController.PlayedInfoOf(slot, GameState.LevelName.PIER);
        // A Challenge level is recorded as type 1, against 2 for the ordinary portal, and the
        // author given without a platform ID arrives as Android with 5.
        Assert.Equal(("Pier Run", "AB12", 1, "gs-7", "Ann", (int)Game.Net.LobbyPlayer.SocialPlatform.Android, "5"),
            (record.snapshotName, record.snapshotCode, record.snapshotType, record.authorID, record.authorDisplayName,
                record.authorPlatform, record.authorPlatformID));
    }
}
