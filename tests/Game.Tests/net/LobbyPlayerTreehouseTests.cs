/*
 * Runs lobby players over an in-process network of a host and joined machines, and checks what the
 * server does with their commands. Tests either call the player's own methods or send raw commands
 * through a machine's module, which allows arguments the normal sender would not produce. They
 * step the network until a condition holds and then read the server's copy of the player, the fake
 * portals, the log or the delivered messages. Level text travels in parts that the server gathers
 * in xmlEndDic and hands to a portal once complete. InventoryManager.Instance is static, so it is
 * reset around each test.
 */
using Engine.Core;
using Engine.Networking;
using Engine.Rendering;
using Game.Core;
using Game.Data;
using Game.Lobby;
using Game.Lobby.Portals;
using Game.Net;
using Game.Save;
using Game.Tests.Characters;
using Game.Tests.Core;

namespace Game.Tests.Net;

public sealed class LobbyPlayerTreehouseTests : IDisposable
{
    private const string Chinese = "树屋关卡数据";

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the constructor and Dispose
    /// bracket every one. An inventory left in the static field would otherwise leak into the next
    /// test.
    /// </summary>
    public LobbyPlayerTreehouseTests() => InventoryManager.Instance = null;

    public void Dispose() => InventoryManager.Instance = null;

    private static LobbyPlayer Own(LobbyNet.Machine machine) => machine.Lobby.GetLobbyPlayers().Single(p => p.IsLocalPlayer);

    /// <summary>
    /// The same player is a separate object on each machine, and the shared NetId links them. The
    /// lookup throws if the player has not been spawned on that machine yet, so call it only after
    /// the join.
    /// </summary>
    private static LobbyPlayer CopyOn(LobbyNet.Machine machine, LobbyPlayer any) =>
        machine.Module.FindLocalObject(any.NetId)!.GetComponent<LobbyPlayer>()!;

    /// <summary>A level computer with two portals in the server's scene.</summary>
    private static FakeComputer ComputerOn(LobbyNet.Machine machine)
    {
        // The component has to live in the world of the machine that handles the command. Without
        // a computer there, the server drops level parts with a warning.
        return new GameObject(machine.World, "Computer").AddComponent<FakeComputer>();
    }

    /// <summary>
    /// Builds one part of a level transfer by hand, past SplitPortalXml and SendPortal, so index,
    /// count and portal can be out of range. The write order must match what the command reads,
    /// because the stream carries no field names. The index counts from 0, so the last valid one is
    /// count - 1.
    /// </summary>
    private static RawCommand Part(LobbyPlayer player, string code, uint index, uint count, string text = "x", uint portal = 1) => new()
    {
        CallId = LobbyPlayer.CmdPortalId,
        NetId = player.NetId.Value,
        Arguments = w =>
        {
            w.WritePackedUInt32(portal);
            w.WriteInt32((int)GameState.LevelName.FARM);
            w.WriteString(code);
            w.WriteString("My level");
            w.WriteString(text);
            w.WriteInt32((int)FeaturedQuickFilter.LevelTypes.Versus);
            w.WritePackedUInt32(index);
            w.WritePackedUInt32(count);
        },
    };

    private static RawCommand Call(LobbyPlayer player, uint id, Action<NetworkWriter> arguments) =>
        new() { CallId = id, NetId = player.NetId.Value, Arguments = arguments };

    public static TheoryData<string, int[]> Splits => new()
    {
        { new string('a', 60_000), [25_000, 25_000, 10_000] },
        { string.Concat(Enumerable.Repeat(Chinese, 5_000)), [10_922, 10_922, 8_156] },
        { new string('a', 24_999) + "😀b", [24_999, 3] },
        { string.Empty, [0] },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void A_level_splits_by_characters_and_bytes_and_never_inside_a_character(string xml, int[] lengths)
    {
        var parts = LobbyPlayer.SplitPortalXml(xml);
        Assert.Equal(lengths, parts.Select(p => p.Length));
        // The limit is checked in encoded bytes, since the character count alone says nothing
        // about how long the string is on the wire.
        Assert.All(parts, p => Assert.True(System.Text.Encoding.UTF8.GetByteCount(p) < NetworkWriter.MaxStringBytes));
        Assert.Equal(xml, string.Concat(parts));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sent_level_reaches_the_server_s_portal_whole_only_with_its_last_part(bool chinese)
    {
        using var net = new LobbyNet();
        var a = net.Join();
        var computer = ComputerOn(net.Host);
        var save = new SaveFileData();
        // The save is shared with every machine, so the entry the finished transfer writes can be
        // read from this local variable at the end.
        GiveEveryMachine(net, new InventoryManager { unlockSaveData = save });
        // Both texts split into three parts, so the loop below can be the same for both cases.
        var xml = chinese ? string.Concat(Enumerable.Repeat(Chinese, 5_000)) : new string('a', 60_000);
        var player = Own(a);
        var onServer = CopyOn(net.Host, player);

        // The sender is a routine sending one part a step; stepped by hand here, each part is seen to arrive.
        var send = player.SendPortal(1, GameState.LevelName.PIER, "CODE1", "My level", xml, FeaturedQuickFilter.LevelTypes.Challenge);
        for (var part = 1; part <= 2; part++)
        {
            Assert.True(send.MoveNext());
            // The server keeps a transfer under its level code, and nowCount is the number of
            // parts it holds. Waiting for each count proves the part arrived before the portal is
            // found untouched.
            net.StepUntil(() => onServer.xmlEndDic.TryGetValue("CODE1", out var e) && e.nowCount == part, "part " + part);
            Assert.Empty(computer.Portals[1].Calls);
        }

        // The third step sends the last part and the fourth only ends the routine.
        Assert.True(send.MoveNext());
        Assert.False(send.MoveNext());
        net.StepUntil(() => computer.Portals[1].Calls.Count > 0, "the level on the portal");
        // The wait ends at the first call, yet two are expected: the server must make both within
        // the same step.
        Assert.Equal(["ShowArrivedLevel PIER CODE1 My level 1 sprite:PIER", "SetSnapshotInfo PIER CODE1 My level Challenge"],
            computer.Portals[1].Calls);
        Assert.Equal(xml, computer.Portals[1].Xml);
        // A finished transfer is removed from the dictionary, so the same code can be sent again
        // from the start.
        Assert.Empty(onServer.xmlEndDic);
        Assert.Equal("CODE1", save.portalSnapshotEntries[1].code);
    }

    [Fact]
    public void A_local_level_makes_a_local_portal_with_an_empty_code_and_a_repeated_part_does_not_complete()
    {
        using var net = new LobbyNet();
        var a = net.Join();
        var computer = ComputerOn(net.Host);
        var player = Own(a);
        var onServer = CopyOn(net.Host, player);

        a.Module.Send(NetworkMessageIds.Command, Part(player, "u1_isLocalMap", 0, 2, "<a"));
        // The same index twice must count once. If repeats were counted, two copies of part 0
        // would reach the count of 2 and put an incomplete level on the portal.
        a.Module.Send(NetworkMessageIds.Command, Part(player, "u1_isLocalMap", 0, 2, "<a"));
        net.StepUntil(() => onServer.xmlEndDic.Values.Any(e => e.nowCount == 1), "the first part");
        // The extra time lets the repeated part arrive; otherwise the checks below could pass
        // before the server had seen it.
        net.StepSeconds(0.2f);
        Assert.Empty(computer.Portals[1].Calls);
        Assert.Equal(1, onServer.xmlEndDic["u1_isLocalMap"].nowCount);

        a.Module.Send(NetworkMessageIds.Command, Part(player, "u1_isLocalMap", 1, 2, "/>"));
        net.StepUntil(() => computer.Portals[1].Calls.Count == 2, "the local level on the portal");
        // The code ending in _isLocalMap selects SetLocal instead of ShowArrivedLevel, and the
        // portal gets an empty code. That is why two spaces stand between FARM and the name.
        Assert.Equal(["SetLocal FARM  My level 1 sprite:FARM", "SetSnapshotInfo FARM  My level Versus"], computer.Portals[1].Calls);
        Assert.Equal("<a/>", computer.Portals[1].Xml);
    }

    [Fact]
    public void The_server_drops_parts_out_of_range_and_a_part_of_another_code_starts_over()
    {
        using var net = new LobbyNet();
        var a = net.Join();
        var computer = ComputerOn(net.Host);
        var player = Own(a);
        var onServer = CopyOn(net.Host, player);

        using var log = new LogCapture();
        // The parts go out on one connection and the test relies on their order: once "B" shows
        // up, everything sent before it has been handled.
        a.Module.Send(NetworkMessageIds.Command, Part(player, "A", 2, 2));   // index not below the count
        a.Module.Send(NetworkMessageIds.Command, Part(player, "A", 0, 201)); // too many parts
        // The fake computer has portals 0 and 1, so 2 is the first index past the end.
        a.Module.Send(NetworkMessageIds.Command, Part(player, "A", 0, 1, portal: 2)); // no such portal
        a.Module.Send(NetworkMessageIds.Command, Part(player, "A", 0, 3));
        // Only the part sent just before this one opened a transfer, with a count of 3. A part
        // claiming 4 is dropped and does not replace that transfer.
        a.Module.Send(NetworkMessageIds.Command, Part(player, "A", 1, 4));   // the count changed
        a.Module.Send(NetworkMessageIds.Command, Part(player, "B", 0, 2));   // another code drops "A"
        net.StepUntil(() => onServer.xmlEndDic.ContainsKey("B"), "the second transfer");

        Assert.Equal(["B"], onServer.xmlEndDic.Keys);
        Assert.Empty(computer.Portals[1].Calls);
        // The filter keeps the warnings about level A, and the slice cuts each one after "dropped:
        // ", which is 9 characters long. What remains is the reason, in the order the parts were
        // sent.
        Assert.Equal(
        [
            "part count 2 out of range", "part count 201 out of range", "no level computer or no portal 2",
            "the part count changed within the transfer",
        ], log.At(Engine.Diagnostics.LogLevel.Warning).Where(l => l.Contains("of level A from player", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf("dropped: ", StringComparison.Ordinal) + 9)..]));
    }

    [Fact]
    public void Level_unlocks_are_published_as_bits_and_only_for_the_sender_s_own_numbers()
    {
        using var net = new LobbyNet();
        var a = net.Join();
        var b = net.Join();
        var machines = new[] { net.Host, a, b };
        var save = new SaveFileData();
        var levels = save.GetStat<StatBoolArray>("LevelsUnlocked")!.values;
        Array.Fill(levels, false);
        // Each unlocked level sets the bit of its index: 1 + 2 + 32 = 35, the number expected
        // below.
        levels[0] = levels[1] = levels[5] = true;
        GiveEveryMachine(net, new InventoryManager { unlockSaveData = save });
        var playerA = Own(a);
        var playerB = Own(b);

        playerA.LevelHost();
        net.StepUntil(() => machines.All(m => CopyOn(m, playerA).levelUnlockInt == 35), "35 on every machine");

        // A names B's number: refused. A's own number with other bits goes through and fences the refusal.
        a.Module.Send(NetworkMessageIds.Command, Call(playerA, LobbyPlayer.CmdLevelUnlockId, w =>
        {
            w.WritePackedUInt32((uint)playerB.networkNumber);
            w.WritePackedUInt32(7);
        }));
        a.Module.Send(NetworkMessageIds.Command, Call(playerA, LobbyPlayer.CmdLevelUnlockId, w =>
        {
            w.WritePackedUInt32((uint)playerA.networkNumber);
            w.WritePackedUInt32(3);
        }));
        // Had the refused command been applied to A, 7 would have shown up before 3; had it been
        // applied to B, the next check would find it there.
        net.StepUntil(() => machines.All(m => CopyOn(m, playerA).levelUnlockInt == 3), "A's own bits");
        Assert.All(machines, m => Assert.Equal(0, CopyOn(m, playerB).levelUnlockInt));

        // A grants itself more maps than its account holds: the server keeps only the granted bits.
        LobbyPlayer.GrantedLevelUnlocks = _ => 0b1101;
        try
        {
            a.Module.Send(NetworkMessageIds.Command, Call(playerA, LobbyPlayer.CmdLevelUnlockId, w =>
            {
                w.WritePackedUInt32((uint)playerA.networkNumber);
                w.WritePackedUInt32(0xFFFF);
            }));
            net.StepUntil(() => machines.All(m => CopyOn(m, playerA).levelUnlockInt == 0b1101), "only the granted bits");
        }
        finally
        {
            // Restored even when a wait fails, because a mask left behind would cut the unlocks in
            // later tests. With every bit set it lets all values through.
            LobbyPlayer.GrantedLevelUnlocks = static _ => uint.MaxValue;
        }
    }

    [Fact]
    public void The_server_sets_its_own_room_owner_and_only_the_owner_s_phone_locks_the_mode()
    {
        using var net = new LobbyNet();
        var a = net.Join();
        var b = net.Join();
        var machines = new[] { net.Host, a, b };
        var playerA = Own(a);
        var playerB = Own(b);
        // Network numbers count from 1 and hostIndex from 0, so A's number 2 is the slot 1
        // expected as owner below.
        Assert.Equal(2, playerA.networkNumber);

        // B claims slot 2; the server keeps the first joined player (slot 1) as the owner, on every lobby player.
        playerB.SetHostIndex(2, true);
        net.StepUntil(() => machines.All(m => m.Lobby.GetLobbyPlayers().All(p => p.hostIndex == 1)), "owner slot 1 everywhere");

        // The owner's own index again changes nothing: only the skip line.
        using (var log = new LogCapture())
        {
            playerA.SetHostIndex(1, true);
            // The whole log line is compared, so the leading space is part of the expected text.
            net.StepUntil(() => log.At(Engine.Diagnostics.LogLevel.Info).Contains(" skip CmdHostIndex unchanged 1"), "the skip line");
        }

        // B is not the owner: its lock is refused. A's goes to every machine as message 80.
        b.Module.Send(NetworkMessageIds.Command, Call(playerB, LobbyPlayer.CmdSetGameModelId, w => w.WriteBool(true)));
        playerA.CmdSetGameModel(true);
        net.StepUntil(() => machines.All(m => m.Delivered.Contains(NetMsgTypes.SetGameModeLock)), "the lock everywhere");
        // B and A send over different connections, so A's lock arriving does not show that B's
        // command was handled. The extra time lets a wrongly accepted lock show up as a second
        // message 80.
        net.StepSeconds(0.2f);
        Assert.All(machines, m => Assert.Single(m.Delivered, NetMsgTypes.SetGameModeLock));
    }

    [Fact]
    public void A_player_in_the_wrong_scene_is_kicked_with_no_reason_and_the_first_skin_request_wins()
    {
        using var net = new LobbyNet();
        var a = net.Join();
        var b = net.Join();
        var controller = new LevelSelectController();
        net.Host.Lobby.CurrentLevelSelectController = controller;
        net.Host.Lobby.isInOnlineGame = true;

        // Online only the first joined real player's request counts (the server's own seat is none).
        Own(b).CmdSetTreehouseOutfitIndex("from-b");
        // B's request is sent first and A's second one last, so "from-a" can only remain if B is
        // ignored and A's repeat does not overwrite it.
        Own(a).CmdSetTreehouseOutfitIndex("from-a");
        Own(a).CmdSetTreehouseOutfitIndex("again-a");
        using var log = new LogCapture();
        a.Module.Send(NetworkMessageIds.Command, Call(Own(a), LobbyPlayer.CmdGetPlaceablesId, _ => { }));
        Own(a).CmdIShouldNotBeHere();
        // The kicked machine forgets its number once the kick reaches it; the expectations take it from before.
        var number = a.LocalNumber;
        var refused = "[LobbyPlayer] CmdGetPlaceables from a remote connection refused for player " + number;
        // Waits for both effects, as the refused call and the kick are separate commands.
        net.StepUntil(() => net.Host.Lobby.IssuedKicks.Count == 1
            && log.At(Engine.Diagnostics.LogLevel.Warning).Contains(refused), "the refusal and the kick");

        Assert.Equal((number, KickReasons.NONE), net.Host.Lobby.IssuedKicks[0]);
        Assert.Equal("from-a", controller.treehouseOutfitSlug);
    }

    [Fact]
    public void A_portal_s_look_and_populated_flag_reach_the_portal_at_its_index_only()
    {
        using var net = new LobbyNet();
        var a = net.Join();
        var computer = ComputerOn(net.Host);
        var player = Own(a);

        player.CmdSetCustomMap(1, GameState.LevelName.METRO, "Run", "C0DE", "gs-1", "Ann", 5, "pid", "https://cover");
        // Indexes 7 and 9 lie past the two portals. The commands for them must neither throw nor
        // land on another portal, and the different cover text would reveal the latter.
        player.CmdSetCustomMap(7, GameState.LevelName.METRO, "Run", "C0DE", "gs-1", "Ann", 5, "pid", "https://other");
        player.CmdSetPopulated(1, true);
        player.CmdSetPopulated(9, true);
        net.StepUntil(() => computer.Portals[1].Calls.Count == 2, "both commands");

        // The fake never writes this property itself, so the value shows that the command handler
        // set it directly, besides calling CmdSetAppearance.
        Assert.Equal("https://cover", computer.Portals[1].coverUrlString);
        Assert.Equal(["CmdSetAppearance METRO Run C0DE gs-1 Ann 5 https://cover none", "CmdSetPopulated True"], computer.Portals[1].Calls);
        Assert.Empty(computer.Portals[0].Calls);
    }

    /// <summary>
    /// Stands in for the level computer in the server's scene. Its two portals let a test tell the
    /// addressed one, index 1, from an untouched one, index 0.
    /// </summary>
    private sealed class FakeComputer : Behaviour, ILevelComputer
    {
        public FakePortal[] Portals { get; } = [new(), new()];

        public IReadOnlyList<ICustomLevelPortal?> slotPortals => Portals;

        /// <summary>
        /// The sprite is named after its level, so the recorded call shows which level's picture
        /// was looked up.
        /// </summary>
        public Sprite? GetSpriteForLevel(GameState.LevelName level) => new(level.ToString(), System.Numerics.Vector2.One, 1f, System.Numerics.Vector2.Zero, null);

        public void BindPortals(IEnumerable<ICustomLevelPortal> portals)
        {
        }

        public void SetComputerSlotAppearance(int slot, string levelName, Sprite? sprite)
        {
        }

        public void OnSelectLevelCodesTab()
        {
        }
    }

    /// <summary>
    /// Records each call as one line of text, so a test can compare the calls, their arguments and
    /// their order in one assertion. The level text is kept apart in Xml because it can run to
    /// 60,000 characters.
    /// </summary>
    private sealed class FakePortal : ICustomLevelPortal
    {
        public List<string> Calls { get; } = [];

        public string Xml { get; private set; } = string.Empty;

        public string coverUrlString { get; set; } = string.Empty;

        public void SetLocal(GameState.LevelName targetLevel, string snapshotName, string code, string xml, Sprite? levelImageSprite,
            AuthorInfo? authorInfo, string? coverUrl, int portalIdx)
        {
            Calls.Add($"SetLocal {targetLevel} {code} {snapshotName} {portalIdx} sprite:{levelImageSprite?.Name}");
            Xml = xml;
        }

        public void ShowArrivedLevel(GameState.LevelName targetLevel, string snapshotName, string code, string xml, Sprite? levelImageSprite,
            int portalIdx)
        {
            Calls.Add($"ShowArrivedLevel {targetLevel} {code} {snapshotName} {portalIdx} sprite:{levelImageSprite?.Name}");
            // SetSnapshotInfo writes Xml as well, so after a full transfer the property holds the
            // text of the later call.
            Xml = xml;
        }

        public void SetSnapshotInfo(GameState.LevelName targetLevel, string code, string snapshotName, string xml,
            FeaturedQuickFilter.LevelTypes levelType)
        {
            Calls.Add($"SetSnapshotInfo {targetLevel} {code} {snapshotName} {levelType}");
            Xml = xml;
        }

        public void CmdSetAppearance(GameState.LevelName targetLevel, string snapshotName, string code, string authorGSID,
            string authorDisplayName, int authorPlatform, string authorPlatformID, string? coverUrl) =>
            Calls.Add($"CmdSetAppearance {targetLevel} {snapshotName} {code} {authorGSID} {authorDisplayName} {authorPlatform} {authorPlatformID} {coverUrl ?? "none"}");

        public void CmdSetPopulated(bool populated) => Calls.Add("CmdSetPopulated " + populated);
    }

    // The account's inventory on every machine's world.
    private static void GiveEveryMachine(LobbyNet net, InventoryManager inventory)
    {
        foreach (var machine in net.Machines)
        {
            WorldSingletons.Of(machine.World).Set(inventory);
        }
    }
}
