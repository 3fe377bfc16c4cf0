/*
 * Sends the server frames that a well-behaved client would not send and checks which are dropped
 * and which are echoed. In the main test client A sends, while the Delivered lists of client B and
 * the host show what got through and ServerWarnings shows what was refused. Fence follows a frame
 * with a harmless marker, whose echo proves that the frame has been dealt with. The remaining
 * tests cover points and unlocks, approval with its time limit, and the form of user ids.
 */
using Engine.Networking;
using Game.Core;
using Game.Match;
using Game.Net;
using Game.Tests.Core;

namespace Game.Tests.Net;

/// <summary>
/// Frames a modified client could send, over a real socket: the server drops each one that breaks what its sender
/// may say, with one warning, and keeps the sender; the same message told truthfully is echoed.
/// </summary>
public class ForgedFrameTests
{
    // Forged by the client holding number 2 (naming 3 where a number is bound), and the truthful form when there is one.
    private static readonly (ushort Id, MessageBase Forged, MessageBase? Truthful)[] ByNumberHolder =
    [
        (48, new MsgNetworkClientConnected(), null),
        (49, new MsgNetworkClientDisconnected { PlayerNetworkNumber = 3 }, null),
        (55, new MsgPartyBoxOpen { IsOpen = true }, null),
        (56, new MsgPartyBoxOpen(), null),
        (61, new MsgProjectileHit(), null),
        (62, new MsgTrapTriggered(), null),
        (64, new MsgPointsCleared { ClearAll = true }, null),
        (65, new MsgReadyToTallyPoints(), null),
        (66, new MsgNetworkSurrogateSpawned(), null),
        (75, new MsgClientKicked { NetworkPlayerNumber = 3, kickReason = KickReasons.HOST }, null),
        (78, new MsgLobbyVoting { VoteStarted = true }, null),
        (79, new MsgPlayerSkillUpdated { NetworkPlayerNumber = 3 }, null),
        (80, new MsgSetGameModeLock { Locked = true }, null),
        (86, new MsgCommunicateCharacterOutfits(), null),
        (87, new MsgSetCustomPortalInfo(), null),
        (88, new MsgLobbyDataUpdated(), null),
        (91, new MsgUpdateVoteKickCounts { networkNumber = 3, votes = 9 }, null),
        (94, new MsgPrepareToReloadScene(), null),
        (97, new MsgHostEndedGame(), null),
        (98, new MsgAFKTimerChanged { Time = 1 }, null),
        (57, new MsgPiecePicked { PlayerNumber = 3 }, new MsgPiecePicked { PlayerNumber = 2 }),
        (58, new MsgPiecePlaced { PlayerNumber = 3 }, new MsgPiecePlaced { PlayerNumber = 2 }),
        (83, new MsgPiecePickedUp { PlayerNumber = 3 }, new MsgPiecePickedUp { PlayerNumber = 2 }),
        (59, new MsgPieceDestroyed { MachineNetworkNumber = 3 }, new MsgPieceDestroyed { MachineNetworkNumber = 2 }),
        (60, new MsgCharacterSuccess { NetworkPlayerNumber = 3 }, new MsgCharacterSuccess { NetworkPlayerNumber = 2 }),
        (69, new MsgBookPiecePicked { NetworkPlayerNumber = 3 }, new MsgBookPiecePicked { NetworkPlayerNumber = 2 }),
        (70, new MsgSetPartyPieceID { NetworkPlayerNumber = 3 }, new MsgSetPartyPieceID { NetworkPlayerNumber = 2 }),
        (71, new MsgClientLoadedTreehouse { NetworkPlayerNumber = 3 }, new MsgClientLoadedTreehouse { NetworkPlayerNumber = 2 }),
        (72, new MsgChat { NetworkPlayerNumber = 3 }, new MsgChat { NetworkPlayerNumber = 2 }),
        (77, new MsgConnectionQuality { NetworkPlayerNumber = 3 }, new MsgConnectionQuality { NetworkPlayerNumber = 2 }),
        (81, new MsgPlayerHandicapSet { NetworkPlayerNumber = 3 }, new MsgPlayerHandicapSet { NetworkPlayerNumber = 2 }),
        (73, new MsgPortalHasUnlock { PlayerNetworkNumber = 3 }, new MsgPortalHasUnlock { PlayerNetworkNumber = 2 }),
        (82, new MsgAFKPlayer { PlayerNetworkNumber = 3 }, new MsgAFKPlayer { PlayerNetworkNumber = 2 }),
        (84, new MsgSnapshotLoadingDone { PlayerNetworkNumber = 3 }, new MsgSnapshotLoadingDone { PlayerNetworkNumber = 2 }),
        (76, new MsgVoteToKick { NetworkPlayerToKick = 3, NetworkPlayerVoting = 3 }, new MsgVoteToKick { NetworkPlayerToKick = 3, NetworkPlayerVoting = 2 }),
        (92, new MsgPlayerWantsToRetry { networkNumber = 3 }, new MsgPlayerWantsToRetry { networkNumber = 2 }),
        (99, new MsgPunchingBlockTriggered { playerNumber = 3 }, new MsgPunchingBlockTriggered { playerNumber = 2 }),
        (102, new MsgForcedPieceSpawned { playerNumber = 3 }, new MsgForcedPieceSpawned { playerNumber = 2 }),
        (50, new MsgGameRuleSet(), null),
        (52, new MsgSetBlockFrequency(), null),
        (53, new MsgSetAllBlockFrequencies(), null),
        (54, new MsgSendAllBlockFrequencies(), null),
        (100, new MsgApplyRuleset(), null),
        (101, new MsgRulesetDirty(), null),
        (67, new MsgSetNetworkSurrogateVal { NetSurrogateID = new NetworkInstanceId(999) }, null),
        (89, new MsgSetCustomBackground { newBackground = (BackgroundType)999 }, new MsgSetCustomBackground()),
        (63, new MsgPointAwarded { PlayerNumber = 3, PointType = PointBlock.pointBlockType.win }, null),
    ];

    // Sent by an approved connection that has no lobby player.
    private static readonly (ushort Id, MessageBase Forged)[] ByPlayerless =
    [
        (68, new MsgSwitchToMode()),
        (85, new MsgShowCredits()),
        (89, new MsgSetCustomBackground()),
        (90, new MsgSetCustomMusic()),
        (93, new MsgPlayerReadyToStart()),
        (95, new MsgSetCustomAmbience()),
        (96, new MsgProjectileDestroyed()),
    ];

    /// <summary>
    /// The rows run one after another in a single session, so each check compares counts from
    /// before and after its own frame instead of expecting totals.
    /// </summary>
    [Fact]
    public void Each_forged_frame_is_dropped_with_one_warning_and_its_truthful_form_is_echoed()
    {
        using var net = new LobbyNet();
        var a = net.Join(seats: 0);
        var b = net.Join(seats: 0);
        // The counts below hold only while nothing else sends messages with the tested ids.
        net.StopPlayerRoutines();
        // The table is written with the literal numbers 2 for the sender and 3 for somebody else,
        // so its rows mean what they say only if the joins gave out these numbers.
        Assert.Equal((2, 3), (a.LocalNumber, b.LocalNumber));

        // B owns the room (slot 2), so A may not send the owner's rule messages.
        net.Host.Lobby.GetLobbyPlayer(1)!.hostIndex = 2;

        // The server's own announcements of the joins (48 among them) are all out before the forged frames go.
        net.StepUntil(() => net.Host.Lobby.PlayerTracker is not { waitingForIDs: > 0 }, "the server's tracker to settle");
        Fence(net, a, b, NetMsgTypes.NetworkClientConnected);

        foreach (var (id, forged, truthful) in ByNumberHolder)
        {
            var warnings = net.ServerWarnings.Count;
            // Earlier rows and markers may have delivered this id already. If B has seen it twice,
            // it must still be two after the forged frame and three after the truthful one.
            var (hostSeen, otherSeen) = (net.Host.Delivered.Count(d => d == id), b.Delivered.Count(d => d == id));
            a.Module.Send(id, forged);
            // Without this the checks for "not delivered" would pass simply because the frame had
            // not arrived yet.
            Fence(net, a, b, id);
            Assert.True(a.Connected, "the sender of " + id + " was dropped");
            // Exactly one: zero would mean a frame dropped in silence, two a frame reported twice.
            // It also means that the marker itself drew no warning.
            Assert.True(net.ServerWarnings.Count == warnings + 1, "forged " + id + " gave " + (net.ServerWarnings.Count - warnings) + " warnings");
            Assert.True(b.Delivered.Count(d => d == id) == otherSeen, "forged " + id + " reached the other client");
            Assert.True(net.Host.Delivered.Count(d => d == id) == hostSeen, "forged " + id + " reached the host");
            if (truthful is not null)
            {
                a.Module.Send(id, truthful);
                // The forged form was dropped, so the count taken before it still serves as the
                // baseline here.
                net.StepUntil(() => b.Delivered.Count(d => d == id) == otherSeen + 1, "the truthful " + id + " echo");
            }
        }

        // A lobby-less sender may not speak for the lobby.
        var playerless = net.RawClient();
        net.StepUntil(() => playerless.IsConnected, "the lobby-less client");
        // Approval has to come first, since a connection that has not been approved is dropped for
        // sending anything but ready. The frames below can follow at once because they arrive in
        // order.
        playerless.Send(NetMsgTypes.ApproveCheck, new MsgApproveCheck { userId = "spectator-1" });
        foreach (var (id, forged) in ByPlayerless)
        {
            var warnings = net.ServerWarnings.Count;
            playerless.Send(id, forged);
            // Fence cannot be used here, as its marker must name the sender's player number and
            // this client has none. The warning itself is awaited instead.
            net.StepUntil(() => net.ServerWarnings.Count > warnings, "the warning for " + id);
            Assert.True(playerless.IsConnected, "the lobby-less sender of " + id + " was dropped");
        }

        // The mode switch from a player is echoed unless the room owner locked the mode.
        a.Module.Send(NetMsgTypes.SwitchToMode, new MsgSwitchToMode());
        net.StepUntil(() => b.Delivered.Contains(NetMsgTypes.SwitchToMode), "the echo of an unlocked mode switch");
        // The lock is set in the name of the room owner's connection, which is looked up from the
        // lobby slots.
        net.Host.Lobby.SetGameModeLock(true, LobbyManagerManager.OwnerIn(net.Host.Lobby.LobbySlots).Owner!.Identity.ClientAuthorityOwner);
        // Taken after the unlocked switch, so the only warning counted from here on should be the
        // one for A's switch under the lock.
        var locked = net.ServerWarnings.Count;
        a.Module.Send(NetMsgTypes.SwitchToMode, new MsgSwitchToMode());
        Fence(net, a, b, NetMsgTypes.SwitchToMode);
        Assert.Equal(locked + 1, net.ServerWarnings.Count);
        // The single delivery is the echo from before the lock, which shows that the second switch
        // never reached B.
        Assert.Single(b.Delivered, d => d == NetMsgTypes.SwitchToMode);

        // The room owner's own rule message and locked mode switch are echoed.
        b.Module.Send(NetMsgTypes.GameRuleSet, new MsgGameRuleSet());
        b.Module.Send(NetMsgTypes.SwitchToMode, new MsgSwitchToMode());
        // A has to see two mode switches: the echo of its own unlocked one and the owner's. Its
        // refused switch adds nothing.
        net.StepUntil(() => a.Delivered.Contains(NetMsgTypes.GameRuleSet) && a.Delivered.Count(d => d == NetMsgTypes.SwitchToMode) == 2,
            "the owner's rule and mode messages");
        // The count has not moved since A's refusal, so neither of the owner's messages drew a
        // warning.
        Assert.Equal(locked + 1, net.ServerWarnings.Count);
    }

    [Fact]
    public void A_remote_trap_point_is_taken_once_per_death_of_its_senders_character_and_an_unlock_must_name_its_sender()
    {
        using var net = new LobbyNet();
        var a = net.Join(seats: 0);
        var b = net.Join(seats: 0);
        net.StopPlayerRoutines();
        // Names player 3 although the sender is number 2. A trap point may go to somebody else, so
        // it is tied to a recorded death and not to the sender's number.
        var trap = new MsgPointAwarded { PlayerNumber = 3, PointType = PointBlock.pointBlockType.trap };
        a.Module.Send(NetMsgTypes.PointAwarded, trap);
        // No death has been recorded for A yet, so this first point has to be dropped.
        Fence(net, a, b, NetMsgTypes.PointAwarded);
        Assert.DoesNotContain(NetMsgTypes.PointAwarded, b.Delivered);

        // Records one death for A on the server's side. That pays for one point: of the two
        // identical messages sent next, the first is echoed and the second is dropped.
        net.Host.Lobby.NoteCharacterDeath(a.ServerSide(net));
        a.Module.Send(NetMsgTypes.PointAwarded, trap);
        a.Module.Send(NetMsgTypes.PointAwarded, trap);
        Fence(net, a, b, NetMsgTypes.PointAwarded);
        Assert.Single(b.Delivered, d => d == NetMsgTypes.PointAwarded);

        // The unlock must carry the id the server uses for A's connection, so it is read from the
        // server's side.
        var connection = a.ServerSide(net).ConnectionId;
        // Each of these two messages is wrong in one value only: the first names another
        // connection, the second a local player that A does not have. Both values are therefore
        // checked.
        a.Module.Send(NetMsgTypes.UnlockAvailable, new MsgUnlockAvailable { connid = connection + 1, playerLocalNumber = 0 });
        a.Module.Send(NetMsgTypes.UnlockAvailable, new MsgUnlockAvailable { connid = connection, playerLocalNumber = 3 });
        Fence(net, a, b, NetMsgTypes.UnlockAvailable);
        Assert.DoesNotContain(NetMsgTypes.UnlockAvailable, b.Delivered);
        a.Module.Send(NetMsgTypes.UnlockAvailable, new MsgUnlockAvailable { connid = connection, playerLocalNumber = 0 });
        net.StepUntil(() => b.Delivered.Contains(NetMsgTypes.UnlockAvailable), "the truthful unlock");
        Assert.True(a.Connected);
    }

    /// <summary>
    /// Three bare connections break the approval rules in different ways: one asks for a player
    /// unapproved, one asks for approval with a malformed id, and one only says ready and then
    /// keeps silent.
    /// </summary>
    [Fact]
    public void A_connection_must_be_approved_before_anything_but_ready_and_within_ten_seconds()
    {
        using var net = new LobbyNet();
        var early = net.RawClient();
        var badId = net.RawClient();
        string? answer = null;
        // Registered before the connection is up, so the answer cannot slip past. It stays null as
        // long as no answer has come.
        badId.RegisterHandler(NetMsgTypes.ApproveCheckResponse, m => answer = m.ReadMessage<MsgApproveCheckResponse>().msg);
        net.StepUntil(() => early.IsConnected && badId.IsConnected, "two bare clients");

        early.Send(NetworkMessageIds.AddPlayer, new AddPlayerRequest());
        // As a real client does, the refused one asks for its player right behind its approval request: that request
        // is skipped, and the refusal still reaches it before its disconnect.
        badId.Send(NetMsgTypes.ApproveCheck, new MsgApproveCheck { userId = "no spaces allowed" });
        badId.Send(NetworkMessageIds.Ready, new ReadyRequest());
        badId.Send(NetworkMessageIds.AddPlayer, new AddPlayerRequest());
        // The starting text tells three outcomes apart: it remains if the handler never ran, null
        // means a disconnect without an answer, and the refusal text means that the answer came
        // first.
        string? answerAtDisconnect = "not disconnected";
        badId.Disconnected += _ => answerAtDisconnect = answer;
        net.StepUntil(() => !early.IsConnected, "the drop of the unapproved add-player");
        // The one player left is the host's own, so the dropped connection did not get a player.
        Assert.Equal(1, net.Host.Lobby.GetPlayerCount());
        net.StepUntil(() => !badId.IsConnected, "the refusal of a malformed user id");
        Assert.Equal(LobbyManager.ApprovalFailedMessage, answerAtDisconnect);
        Assert.Equal(1, net.Host.Lobby.GetPlayerCount());

        var silent = net.RawClient();
        // The two are the host's own connection and the silent one, which also shows that the two
        // refused clients are gone from the server.
        net.StepUntil(() => net.Host.Lobby.NumActiveConnections == 2, "the silent client on the server");
        // Measured on the server's clock, unscaled, from the step in which the connection is first
        // counted.
        var since = net.Host.World.Time.UnscaledTime;
        // Ready is allowed without approval, but it must not stop the ten-second limit.
        silent.Send(NetworkMessageIds.Ready, new ReadyRequest());
        net.StepUntil(() => net.Host.World.Time.UnscaledTime - since >= 9.5, "9.5 s of silence");
        Assert.True(silent.IsConnected);
        net.StepUntil(() => net.Host.Lobby.NumActiveConnections == 1, "the drop of a connection that never asked for approval");
        // The upper bound leaves a tenth of a second beyond ten, because the drop is noticed only
        // at the end of a step.
        Assert.InRange(net.Host.World.Time.UnscaledTime - since, 9.5, 10.1);
        // The server has already let go of the connection, but the client hears of it some steps
        // later.
        net.StepUntil(() => !silent.IsConnected, "the silent client to learn of its drop");
    }

    /// <summary>
    /// The rows cover accepted characters, the empty id and forbidden ones, and "ünicode" shows
    /// that a letter outside ASCII is refused.
    /// </summary>
    [Theory]
    [InlineData("guest-0123", true)]
    [InlineData("A_b-9", true)]
    [InlineData("", false)]
    [InlineData("has space", false)]
    [InlineData("ünicode", false)]
    [InlineData("x/../y", false)]
    public void User_ids_are_one_to_64_letters_digits_dashes_and_underscores(string id, bool ok)
    {
        Assert.Equal(ok, Data.LoginManager.IsWellFormedUserId(id));
        // The length limit is tested at its edge: 64 characters pass and 65 fail. These two checks
        // do not depend on the row and are repeated with each.
        Assert.True(Data.LoginManager.IsWellFormedUserId(new string('a', 64)));
        Assert.False(Data.LoginManager.IsWellFormedUserId(new string('a', 65)));
    }

    // Sends a truthful marker after the frame under test and waits for its echo: channel 0 keeps order, so an
    // echo of the frame would have arrived first.
    private static void Fence(LobbyNet net, LobbyNet.Machine sender, LobbyNet.Machine other, ushort tested)
    {
        // The marker must differ from the tested id, or an echo of the tested frame could be taken
        // for the marker. A test of ClientLoadedTreehouse therefore uses CharacterSuccess, and
        // other ids use ClientLoadedTreehouse.
        var marker = tested == NetMsgTypes.ClientLoadedTreehouse ? NetMsgTypes.CharacterSuccess : NetMsgTypes.ClientLoadedTreehouse;
        // Counted before sending, because earlier calls have left echoes of the same marker
        // behind.
        var seen = other.Delivered.Count(d => d == marker);
        // The marker names the sender's own number; with another one it would be dropped as forged
        // and the wait would never end. The sender therefore has to be a joined client.
        MessageBase message = marker == NetMsgTypes.CharacterSuccess
            ? new MsgCharacterSuccess { NetworkPlayerNumber = sender.LocalNumber }
            : new MsgClientLoadedTreehouse { NetworkPlayerNumber = sender.LocalNumber };
        sender.Module.Send(marker, message);
        net.StepUntil(() => other.Delivered.Count(d => d == marker) > seen && net.Host.Delivered.Count(d => d == marker) > 0,
            "the marker after " + tested);
    }

    /// <summary>
    /// A raw client has no lobby code to ask for a player, so the request is written by hand. It is
    /// only sent and never read back, so only Serialize is overridden, as in ReadyRequest.
    /// </summary>
    private sealed class AddPlayerRequest : MessageBase
    {
        public override void Serialize(NetworkWriter writer) => writer.WritePackedInt32(0);
    }

    private sealed class ReadyRequest : MessageBase
    {
        public override void Serialize(NetworkWriter writer) => writer.WriteString(string.Empty);
    }
}
