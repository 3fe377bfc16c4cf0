/*
 * Checks how a stored reconnect record is read, asked about and acted on. The parsing tests call
 * the record types directly. The flow tests build a world with NewWorld, save a record under
 * ContinueKey, start the procedures at a chosen one with StartFlow, and step the world, answering
 * the confirm window where one is asked. The test that really connects also steps a LobbyNet
 * server in the same loop through StepWithServer. The room data, the tablet's jump flag and
 * FlowStatics are put back in Dispose, so one test's state does not steer the next.
 */
using Engine.Core;
using Engine.Scenes;
using Game.Core;
using Game.Framework;
using Game.Net;
using Game.Rooms;
using Game.Tablet;
using Game.Tests.Core;
using Game.Tests.Net;
using Game.Ui;
using GameFramework.UI;
using GameMain.Procedure;
using EngineLevel = Engine.Diagnostics.LogLevel;

namespace Game.Tests.Framework;

/// <summary>The reconnect question, the bounded stored record, and the reconnect to the record's server over loopback.</summary>
public sealed class ContinueProcedureTests : IDisposable
{
    /// <summary>
    /// Has 32 hexadecimal digits in both lower and upper case, so the tests also show that either
    /// case is accepted.
    /// </summary>
    private const string Id = "0123456789abcdef0123456789ABCDEF";
    private readonly LogCapture _log = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("continue").FullName;

    public ContinueProcedureTests()
    {
        FlowStatics.Reset();
    }

    // A composed world whose stored values live in the test's folder.
    private World NewWorld()
    {
        var world = GameComposition.CreateWorld(new AssetDatabase(AssetDatabase.DiscoverRoot()));
        // Replaces the composed world's store before a record is saved; a test can then open the
        // same settings.json again to see what reached the disk.
        StoredValues.Use(world, new Engine.Storage.StoredSettings(Path.Combine(_dir, "settings.json")));
        return world;
    }

    public void Dispose()
    {
        _log.Dispose();
        RoomManager.Current.m_CurRoomData = null;
        TabletMainMenuHome.isJumpToLobbyScene = false;
        FlowStatics.Reset();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Written exactly as ToJson writes it, with the same field order and no spaces, because a test
    /// compares the two texts. The first player id is empty, which a valid record may have.
    /// </summary>
    private static string Record(string ip = "127.0.0.1", int port = 7777, string local = Id, string? other = null) =>
        "{\"roomUUID\":\"r\",\"hostIP\":\"" + ip + "\",\"hostPort\":" + port + ",\"playerIDList\":[\"\",\"" + (other ?? local)
        + "\"],\"localPlayerID\":\"" + local + "\",\"localSelectPlayer\":\"SHEEP\"}";

    /// <summary>
    /// Ports 0 and 65536 lie just outside the range, and the last id has 32 characters but ends in
    /// "g". A port given as text makes the whole record unreadable. Empty text counts as none
    /// without a reason, since nothing was stored.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("not json", "not a record")]
    [InlineData("[1,2]", "not a record")]
    [InlineData("{\"hostIP\":\"127.0.0.1\",\"hostPort\":0}", "no port from 1 to 65535")]
    [InlineData("{\"hostIP\":\"127.0.0.1\",\"hostPort\":65536}", "no port from 1 to 65535")]
    [InlineData("{\"hostIP\":null,\"hostPort\":7777}", "no address")]
    [InlineData("{\"hostIP\":\"127.0.0.1\",\"hostPort\":7777,\"localPlayerID\":\"../../etc\"}", "an id that is not 32 hexadecimal digits")]
    [InlineData("{\"hostIP\":\"127.0.0.1\",\"hostPort\":7777,\"playerIDList\":[\"0123456789abcdef0123456789abcdeg\"]}", "an id that is not 32 hexadecimal digits")]
    [InlineData("{\"hostIP\":\"127.0.0.1\",\"hostPort\":\"7777\"}", "not a record")]
    public void A_stored_record_that_breaks_a_bound_counts_as_none(string json, string? reason)
    {
        Assert.Null(ContinueRoomInfo.ReadStored(json, out var why));
        Assert.Equal(reason, why);
        // Trailing spaces leave the JSON valid, so it is the length that rejects this text: the
        // padding alone is 8192, and the record comes on top.
        Assert.Null(ContinueRoomInfo.ReadStored(Record() + new string(' ', ContinueRoomInfo.MaxStoredBytes), out why));
        Assert.Equal("longer than 8192 bytes", why);

        var good = ContinueRoomInfo.ReadStored(Record(), out why);
        Assert.Null(why);
        Assert.Equal(("127.0.0.1", 7777, Id), (good!.hostIP, good.hostPort, good.localPlayerID));
        Assert.Equal(Record(), good.ToJson());
    }

    [Fact]
    public void The_placed_pieces_record_is_compact_with_its_fields_in_order_and_a_missing_name_empty()
    {
        // The null name must come back as empty text, while the numbers keep their short form:
        // 1.5, -2 and 0.
        var record = System.Text.Json.JsonSerializer.Deserialize<LobbyPlayer.AllPlacementInfo>(
            "{\"placementList\":[{\"name\":null,\"id\":3,\"pos\":{\"x\":1.5,\"y\":-2,\"z\":0}}]}")!;
        Assert.Equal("{\"placementList\":[{\"name\":\"\",\"id\":3,\"pos\":{\"x\":1.5,\"y\":-2,\"z\":0}}]}", record.ToJson());
    }

    [Fact]
    public void No_empties_the_stored_record_and_goes_on_to_the_treehouse_wait()
    {
        using var world = NewWorld();
        // Saved before the flow starts, so the record is there when the procedure looks for it.
        RecordDataManager.SaveData(RecordDataManager.ContinueKey, Record());
        var flow = StartFlow(world, "ProcedureContinuePreReady");
        Step(world, 2);

        // The question is an open confirm window with both answers on offer, hence onlyShowYes is
        // false.
        var question = Assert.IsType<UICommonConfirmData>(UIComponent.GetWindowData(UIWindowId.UICommonConfirmWindow));
        Assert.Equal((LocalizedTerms.Translate("Reconnect/Title"), LocalizedTerms.Translate("Reconnect/Question"), false),
            (question.Title, question.Content, question.onlyShowYes));
        UIComponent.AnswerConfirmWindow(false);
        Step(world, 1);

        Assert.True(flow.ProcedureFsm?.CurrentState is ProcedureClientPreReady);
        // Answering no keeps the key and stores empty text under it, which ReadStored takes as no
        // record.
        Assert.True(StoredValues.Store.HasKey(RecordDataManager.ContinueKey));
        Assert.Equal(string.Empty, RecordDataManager.LoadData(RecordDataManager.ContinueKey));
        // Saved at once: a store read from the file again has the empty text too.
        Assert.Equal(string.Empty, new Engine.Storage.StoredSettings(Path.Combine(_dir, "settings.json")).GetString(RecordDataManager.ContinueKey, "gone"));
    }

    [Fact]
    public void Yes_connects_to_the_record_s_server_whatever_the_stand_in_room_says_and_rests_in_the_game_room()
    {
        using var net = new LobbyNet();
        using var world = NewWorld();
        // The record holds the test server's port while the room data checked below says 7777, so
        // the address the lobby ends up with tells which of the two was used.
        RecordDataManager.SaveData(RecordDataManager.ContinueKey, Record(port: net.Port));
        var flow = StartFlow(world, "ProcedureContinuePreReady");
        Step(world, 2);
        UIComponent.AnswerConfirmWindow(true);
        Step(world, 1);
        Assert.True(flow.ProcedureFsm?.CurrentState is ProcedureContinue);
        Assert.Equal(("999999", "127.0.0.1", 7777), (RoomManager.Current.m_CurRoomData!.RoomUuid,
            RoomManager.Current.m_CurRoomData.HostIP, RoomManager.Current.m_CurRoomData.HostPort));
        Assert.Equal(net.Port, ProcedureContinue.data!.hostPort);

        // The treehouse load is the tablet's; here the treehouse is up already.
        TabletMainMenuHome.isJumpToLobbyScene = true;
        // With the flag set, the procedure may go on to connect; it clears the flag on the way, as
        // checked below.
        StepWithServer(net, world, () => flow.ProcedureFsm?.CurrentState is ProcedureGameRoom);

        Assert.True(flow.ProcedureFsm?.CurrentState is ProcedureGameRoom, string.Join("\n", _log.At(EngineLevel.Info)));
        Assert.False(TabletMainMenuHome.isJumpToLobbyScene);
        var lobby = LobbyModule.Of(world).Lobby!;
        Assert.Equal(("127.0.0.1", net.Port), (lobby.NetworkAddress, lobby.NetworkPort));
        // The client's flow can rest in the game room before the server has logged the ready
        // message, so both sides are stepped on until that line appears.
        StepWithServer(net, world,
            () => _log.At(EngineLevel.Info).Any(l => l.StartsWith("接受到ReadyMsg: " + Record(port: net.Port).Length, StringComparison.Ordinal)));

        // The server logs the ready text (the record) by its length only.
        Assert.Contains(_log.At(EngineLevel.Info), l => l.StartsWith("接受到ReadyMsg: " + Record(port: net.Port).Length + " characters", StringComparison.Ordinal));
        // The record holds the player's id, which must not show up in the info log.
        Assert.DoesNotContain(_log.At(EngineLevel.Info), l => l.Contains(Id, StringComparison.Ordinal));
        // Stops the client while the world and the server both still exist; the using declarations
        // then dispose the world first and the server last.
        lobby.StopClient();
    }

    [Fact]
    public void A_record_that_counts_as_none_leaves_the_reconnect_waiting_in_the_treehouse_with_one_line()
    {
        using var world = NewWorld();
        // The id "nothex" goes into both localPlayerID and the player list, while the rest of the
        // record is valid, so the id alone makes it count as none.
        RecordDataManager.SaveData(RecordDataManager.ContinueKey, Record(local: "nothex"));
        var flow = StartFlow(world, "ProcedureContinue");
        TabletMainMenuHome.isJumpToLobbyScene = true;
        // The flag is set, so the treehouse is not what holds the flow back. Running 30 frames
        // also shows that the warning is written once and not once per frame.
        Step(world, 30);

        Assert.True(flow.ProcedureFsm?.CurrentState is ProcedureContinue);
        Assert.Null(ProcedureContinue.data);
        Assert.Null(LobbyManager.instance);
        Assert.Equal(["the stored reconnect record counts as none: an id that is not 32 hexadecimal digits"],
            _log.At(EngineLevel.Warning).Where(l => l.Contains("reconnect record", StringComparison.Ordinal)));
    }

    private static ProcedureComponent StartFlow(World world, string start)
    {
        // New game objects go into the current world's active scene, so both are set before any
        // object is made.
        world.MakeCurrent();
        world.Scenes.SetActiveScene(world.Scenes.CreateScene(ProcedureClientConnectReady.LobbySceneName));
        new GameObject("GameEntry").AddComponent<GameEntry>();
        foreach (var type in FrameworkWorld.ComponentTypes)
        {
            if (new GameObject(type.Name).AddComponent(type) is ProcedureComponent procedure)
            {
                // The start procedure is chosen right after the component is added and before the
                // first step, so the flow begins there and not at its usual start.
                procedure.StartProcedure = start;
            }
        }

        // Registers by hand the two managers these tests use, since the start-up chain that would
        // register the full table does not run here.
        var center = GameEntry.GetCoreComponent<ManagerCenterComponent>();
        center.RegisterManager<Game.Data.DataManager>();
        center.RegisterManager<RoomManager>();
        return GameEntry.GetCoreComponent<ProcedureComponent>();
    }

    // Steps the server and the world over its socket until done, or a generous wall-clock bound has passed.
    private static void StepWithServer(LobbyNet net, World world, Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Gives up only when both bounds are spent: 600 quick frames may take far less real time
        // than the socket needs, so stepping goes on until MinWait has passed too. The condition
        // is tested before each step, so nothing runs once it holds.
        for (var i = 0; (i < 600 || clock.Elapsed < global::Tests.Shared.SteppedWorlds.MinWait) && !done(); i++)
        {
            net.Step();
            world.Step(1f / 60);
        }
    }

    private static void Step(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(1f / 60);
        }
    }
}
