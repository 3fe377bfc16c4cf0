/*
 * Checks that the server decides what a lobby cursor or join sign may do, and that its decision
 * reaches the clients. Accept points a client's cursor at that machine's copy of a figure, and the
 * answer arrives once the net is stepped. The return test compares a non-owner's call and a forged
 * command with the owner's call, counted on the server's cursor copies. The sign test needs an
 * order: write the template, register it on the machines, spawn it on the server, then look up the
 * copies by network id.
 */
using Engine.Core;
using Engine.Networking;
using Game.Level;
using Game.Net;
using Game.Players;
using Game.Tests.Characters;
using Game.Tests.Core;
using Animals = Game.Character.Character.Animals;
using State = Game.Players.playerJoinIndicator.IndicatorState;
using GameFramework.UI;

namespace Game.Tests.Net;

/// <summary>
/// The lobby cursor and the join signs between a server and clients on 127.0.0.1: the pick asked for by a
/// cursor's accept, the room owner's return to the treehouse and the signs' synced state, with forged frames.
/// </summary>
public sealed class LobbyCursorNetTests
{
    /// <summary>
    /// Has no extension: Assets.Load takes it like this, while WriteSignTemplate adds ".json" for
    /// the file.
    /// </summary>
    private const string SignTemplate = "prefabs/test/JoinSign";

    /// <summary>
    /// Gives the cursor of the machine's first seat, and throws while that seat has no player or no
    /// lobby cursor yet.
    /// </summary>
    private static LobbyCursor CursorOf(LobbyNet.Machine machine) => (LobbyCursor)machine.Own()[0].cursorInstance!;

    // The cursor points at the machine's copy of the figure and accepts, as the player would.
    private static void Accept(LobbyNet.Machine machine, Treehouse treehouse, Animals animal)
    {
        var cursor = CursorOf(machine);
        LobbyNet.RunIn(machine.World, () =>
        {
            cursor.Hover(treehouse.Figure(machine, animal));
            cursor.OnAccept();
        });
    }

    [Fact]
    public void Two_cursors_accepting_one_animal_the_first_the_server_runs_gets_it_and_the_other_cursor_comes_back()
    {
        using var net = new LobbyNet();
        var a = net.Join();
        var b = net.Join();
        var treehouse = new Treehouse(net, Animals.SHEEP, Animals.RACCOON);
        // Either client may lose, so both get a camera; the loser's cursor is later looked for in
        // its camera's list.
        foreach (var machine in new[] { a, b })
        {
            LobbyNet.RunIn(machine.World, () =>
                machine.Lobby.CurrentLevelSelectController!.MainCamera = new GameObject(machine.World, "Camera").AddComponent<ZoomCamera>());
        }

        Accept(a, treehouse, Animals.SHEEP);
        Accept(b, treehouse, Animals.SHEEP);
        // Both cursors are off before the net is stepped again: accepting disables a cursor at
        // once, whatever the answer will be.
        Assert.False(CursorOf(a).Enabled);
        Assert.False(CursorOf(b).Enabled);
        // A pending request is cleared by a grant and by a denial alike, so null on both clients
        // means both answers are in.
        net.StepUntil(() => a.Own()[0].requestedCharacterInstance is null && b.Own()[0].requestedCharacterInstance is null,
            "both answers");

        // The winner is read from the result, since arrival order over two connections is not
        // fixed: if a does not hold the sheep, the pair becomes (b, a) and the checks below run on
        // b as winner.
        var (winner, loser) = a.Own()[0].PickedAnimal == Animals.SHEEP ? (a, b) : (b, a);
        var picked = CursorOf(winner).Picked!;
        Assert.Same(treehouse.Figure(winner, Animals.SHEEP), picked);
        Assert.Equal(CursorOf(winner).CursorColor, picked.PlayerColor);
        Assert.True(picked.Active);
        Assert.Empty(picked.HoveredCursors);
        Assert.False(CursorOf(winner).Enabled);

        var denied = CursorOf(loser);
        Assert.Equal(1, denied.PickDenials);
        Assert.Contains(denied, loser.Lobby.CurrentLevelSelectController!.MainCamera!.cursors);
        // The denial is already counted here, but the cursor may be enabled some steps later, so
        // that is waited for separately.
        net.StepUntil(() => denied.Enabled, "the denied cursor back");
        Assert.Null(denied.Picked);
        Assert.Null(denied.over);

        // The cursor that came back takes the other animal.
        Accept(loser, treehouse, Animals.RACCOON);
        net.StepUntil(() => loser.Own()[0].PickedAnimal == Animals.RACCOON && denied.Picked is not null, "the second animal");
    }

    [Fact]
    public void Only_the_room_owners_return_to_the_treehouse_is_taken_and_a_frame_for_another_phones_cursor_is_dropped()
    {
        using var net = new LobbyNet();
        var (owner, other) = net.JoinOwnerAndOther();
        _ = new Treehouse(net, Animals.SHEEP);
        // The server's copies are read because that is where accepted returns are counted.
        var ownerCursor = net.Host.CopyOf(CursorOf(owner));
        var otherCursor = net.Host.CopyOf(CursorOf(other));

        using var log = new LogCapture();
        // A genuine call through the other phone's own cursor, refused because its player does not
        // own the room.
        LobbyNet.RunIn(other.World, other.Own()[0].ReturnToLobbyFun);
        // Forged: the other phone names the owner's cursor.
        other.Module.Send(NetworkMessageIds.Command, new RawCommand
        {
            CallId = LobbyCursor.CmdReturnToLobbyId, NetId = CursorOf(owner).NetId.Value,
        });
        // The two refusals are looked for in two logs, the server's network log and the captured
        // game log. Waiting for both means both frames were handled before the owner's is sent, so
        // the count of 1 below belongs to the owner.
        net.StepUntil(() => net.ServerWarnings.Any(w => w.Contains("CmdReturnToLobby", StringComparison.Ordinal))
            && log.At(Engine.Diagnostics.LogLevel.Warning).Any(l => l.Contains("[LobbyCursor] CmdReturnToLobby", StringComparison.Ordinal)),
            "the refusals of the other phone's frames");
        LobbyNet.RunIn(owner.World, owner.Own()[0].ReturnToLobbyFun);
        net.StepUntil(() => ownerCursor.ReturnsToLobby == 1, "the owner's return");

        Assert.Equal(0, otherCursor.ReturnsToLobby);
    }

    [Fact]
    public void A_signs_state_tint_and_animal_reach_every_client_and_one_that_joins_later_and_a_clients_frame_changes_nothing()
    {
        using var net = new LobbyNet();
        // Must come before RegisterSign, which loads the template from the asset folder.
        WriteSignTemplate(net);
        var a = net.Join();
        RegisterSign(net.Host);
        RegisterSign(a);
        var sign = SpawnSign(net);
        net.StepUntil(() => a.Module.FindLocalObject(sign.NetId) is not null, "the sign on the client");

        // The choose hint opens only where the first local player holds the sign's number, and the name closes it.
        var window = UIWindowId.UICommonWindow;
        // Closed first, so that finding it visible later can be put down to the client's own call.
        LobbyNet.RunIn(a.World, () => Game.Ui.UIComponent.CloseWindow(window));
        LobbyNet.RunIn(net.Host.World, () =>
        {
            sign.ChooseCharacterEnabled(false);
            Assert.False(Game.Ui.UIComponent.GetWindowVisible(window));
        });
        // The template gives the sign number 2; the hint check below means something only while
        // the client's player has that number too.
        Assert.Equal(sign.number, a.LocalNumber);
        LobbyNet.RunIn(a.World, () =>
        {
            a.CopyOf(sign).ChooseCharacterEnabled(false);
            Assert.True(Game.Ui.UIComponent.GetWindowVisible(window));
            a.CopyOf(sign).setAnimalName(Animals.SHEEP, false);
            Assert.False(Game.Ui.UIComponent.GetWindowVisible(window));
        });

        // Tint, name and state are set on the server's sign alone; the client's copy has to
        // receive them.
        LobbyNet.RunIn(net.Host.World, () =>
        {
            sign.setTintColor(LobbyNet.Colors[1]);
            sign.setAnimalName(Animals.SHEEP, false);
            sign.PickLevelEnabled();
        });
        var onA = a.CopyOf(sign);
        net.StepUntil(() => onA.state == State.PICKLEVEL && onA.PickLevel!.Enabled, "the pick-level state on the client");
        Assert.Equal(LobbyNet.Colors[1], onA.PickLevel!.Color);
        Assert.Equal(Game.Character.Character.GetLocalizedAnimal(Animals.SHEEP, false), onA.AnimalName!.Text);
        Assert.False(onA.ChooseCharacter!.Enabled);

        // A client has no say over the sign: its frame is dropped by the server.
        a.Module.Send(NetworkMessageIds.Command, new RawCommand { CallId = playerJoinIndicator.CmdReadyEnabledId, NetId = sign.NetId.Value });

        // Not waiting for the player keeps Join from stepping the net, so the sign's template is
        // registered before the spawn can reach this client.
        var late = net.Join(waitForPlayer: false);
        RegisterSign(late);
        net.StepUntil(() => late.Module.FindLocalObject(sign.NetId) is not null, "the sign on the late client");
        var onLate = late.CopyOf(sign);
        // This client joined after the setters ran, so what it shows must come from the state sent
        // to it on joining.
        net.StepUntil(() => onLate.PickLevel!.Enabled, "the synced state on the late client");
        // Had the client's ready command been run, the server's own sign would have left
        // PICKLEVEL.
        Assert.Equal(State.PICKLEVEL, sign.state);
        Assert.Equal(LobbyNet.Colors[1], onLate.PickLevel!.Color);
        Assert.Equal(Animals.SHEEP, onLate.animal);
        Assert.False(onLate.NewPress!.Enabled);
    }

    private static void WriteSignTemplate(LobbyNet net)
    {
        // Each caption name serves as the field name, the child's id and the reference between
        // them: "Press" yields a field "Press" whose ref is "Press", and a child of that id with a
        // TextRenderer.
        var captions = new[] { "Press", "NewPress", "ChooseCharacter", "PickLevel", "Ready", "Joining", "AnimalName", "AnimalNameShadow" };
        var fields = string.Join(", ", captions.Select(c => "\"" + c + "\": { \"ref\": \"" + c + "\", \"component\": \"TextRenderer\" }"));
        var children = string.Join(", ", captions.Select(c =>
            "{ \"id\": \"" + c + "\", \"name\": \"" + c + "\", \"parent\": \"sign\", \"components\": [ { \"type\": \"TextRenderer\" } ] }"));
        net.WriteAsset(SignTemplate + ".json", "{ \"objects\": [ { \"id\": \"sign\", \"name\": \"sign\", \"components\": [ "
            + "{ \"type\": \"Engine.Networking.NetworkIdentity\", \"fields\": { \"AssetId\": \"join-sign\" } }, "
            + "{ \"type\": \"Game.Players.playerJoinIndicator\", \"fields\": { \"number\": 2, " + fields + " } } ] }, "
            + children + " ] }");
    }

    /// <summary>
    /// Loads through the machine's own world, as templates are objects of one world and cannot be
    /// shared between machines.
    /// </summary>
    private static void RegisterSign(LobbyNet.Machine machine) =>
        machine.Module.RegisterPrefab(machine.World.Assets.Load<GameObject>(SignTemplate));

    private static playerJoinIndicator SpawnSign(LobbyNet net)
    {
        // Spawned in the server's own frame.
        return LobbyNet.RunIn(net.Host.World, () =>
        {
            var go = EngineObject.Instantiate(net.Host.World, net.Host.World.Assets.Load<GameObject>(SignTemplate));
            // Spawning makes the sign known to the network; its NetId is then what FindLocalObject
            // and CopyOf use to find the clients' copies.
            net.Host.Module.Spawn(go);
            return go.GetComponent<playerJoinIndicator>()!;
        });
    }
}
