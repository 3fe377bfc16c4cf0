using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Lobby.Portals;
using Game.Lobby.Props;
using Game.Lobby.Props.Theming;
using Game.Lobby.Treehouse;
using Game.Net;
using Game.Pieces;
using Game.Players;
using Game.Tests.Core;
using Animals = Game.Character.Character.Animals;
using GameMode = Game.Core.GameState.GameMode;

namespace Game.Tests.Net;

/// <summary>
/// The treehouse's mode button between a server and two clients on 127.0.0.1: a character stepping on it on either
/// machine switches both, flips both labels and re-themes both treehouses; a mode-locked portal follows a frame
/// later; under the room owner's mode lock a forged switch from the client that does not own the room changes nothing,
/// and the lock ends with its release or when its owner leaves.
/// </summary>
public sealed class ModeSwitchLoopbackTests
{
    private sealed class House
    {
        public required PartyModeToggle Toggle { get; init; }

        public required ButtonSlide Button { get; init; }

        public required TextChanger Label { get; init; }

        public required SpriteRenderer Sky { get; init; }

        public required LevelPortal Portal { get; init; }
    }

    private static House Build(LobbyNet.Machine machine) => LobbyNet.RunIn(machine.World, () =>
    {
        var skyHolder = new GameObject("Sky");
        var sky = new GameObject("Sky Art").AddComponent<SpriteRenderer>();
        sky.Sprite = Sprite.CreatePlaceholder("box");
        sky.Transform.SetParent(skyHolder.Transform, false);
        var label = new GameObject("Label").AddComponent<TextChanger>();
        label.worldText = label.GameObject.AddComponent<TextRenderer>();
        var button = new GameObject("Button").AddComponent<ButtonSlide>();
        var toggle = new GameObject("Mode Switch").AddComponent<PartyModeToggle>();
        (toggle.PartyButton, toggle.textChanger) = (button, label);
        toggle.cs = [new PartyModeColor { ColorGroupHolders = [skyHolder] }];
        toggle.Themes = [.. new[] { 0.1f, 0.2f, 0.3f, 0.4f }.Select(r => new TreehouseModeTheme { SkyGradient = new Color(r, 0f, 0f) })];
        toggle.changeSpeedMultiplier = 4f;
        var portalObject = new GameObject("Pier Portal");
        portalObject.SetActive(false);
        var portal = portalObject.AddComponent<LevelPortal>();
        portal.PortalID = GameState.PortalID.CUSTOMA; // a slot that is always open but for its mode lock
        portalObject.AddComponent<GameModePortalLock>().allowInModes = [GameMode.FREEPLAY, GameMode.PARTY];
        portalObject.SetActive(true);
        return new House { Toggle = toggle, Button = button, Label = label, Sky = sky, Portal = portal };
    });

    // A character this machine controls comes down hard on its button, which stands pressed past its trigger depth.
    private static void StepOn(LobbyNet.Machine machine, House house, Game.Character.Character character) => LobbyNet.RunIn(machine.World, () =>
    {
        var button = house.Button;
        button.timer = button.resetTime + 1f;
        button.Transform.Position = button.initialPosition - new Vector3(0f, button.triggerDistance + 0.05f, 0f);
        var body = new GameObject("Body").AddComponent<CollisionTag>();
        body.bitMask = TagComparer.Tag.Player | TagComparer.Tag.Solid;
        button.Stomp(body, character, -5f);
        Assert.True(button.TriggeredThisFrame);
    });

    private static Game.Character.Character Pick(LobbyNet net, Treehouse treehouse, LobbyNet.Machine machine, Animals animal)
    {
        var cursor = (LobbyCursor)machine.Own()[0].cursorInstance!;
        LobbyNet.RunIn(machine.World, () =>
        {
            cursor.Hover(treehouse.Figure(machine, animal));
            cursor.OnAccept();
        });
        net.StepUntil(() => machine.Own()[0].characterInstance is { associatedLobbyPlayer: not null, HasAuthority: true }, animal + " picked");
        return machine.Own()[0].characterInstance!;
    }

    private static (float, float) Reds(House a, House b) =>
        (MathF.Round(a.Sky.ColourGroup!.Colour.R, 4), MathF.Round(b.Sky.ColourGroup!.Colour.R, 4));

    [Fact]
    public void Either_machine_switches_both_and_a_forged_switch_under_the_mode_lock_changes_nothing()
    {
        using var net = new LobbyNet();
        var (owner, other) = net.JoinOwnerAndOther();
        var treehouse = new Treehouse(net, Animals.SHEEP, Animals.RACCOON);
        var sheep = Pick(net, treehouse, owner, Animals.SHEEP);
        var raccoon = Pick(net, treehouse, other, Animals.RACCOON);
        var (a, b) = (Build(owner), Build(other));
        net.StepSeconds(0.5f);
        Assert.Equal((0.1f, 0.1f), Reds(a, b));
        Assert.False(a.Portal.Locked || b.Portal.Locked);

        // The owner's sheep steps on the button: online, free play goes to challenge on both machines.
        StepOn(owner, a, sheep);
        net.StepUntil(() => a.Label.Shown == "InLobby/ChallengeModeButtonText" && b.Label.Shown == "InLobby/ChallengeModeButtonText",
            "both labels flipped to challenge");
        Assert.Equal(GameMode.CHALLENGE, GameSettings.GetInstance().GameMode);
        net.Step();
        Assert.True(a.Portal.Locked && b.Portal.Locked);
        net.StepSeconds(0.5f);
        Assert.Equal((0.4f, 0.4f), Reds(a, b));

        // The other client's raccoon steps on its own copy of the button: challenge goes to party everywhere.
        StepOn(other, b, raccoon);
        net.StepUntil(() => a.Label.Shown == "InLobby/PartyText" && b.Label.Shown == "InLobby/PartyText",
            "both labels flipped to party");
        net.StepSeconds(0.5f);
        Assert.False(a.Portal.Locked || b.Portal.Locked);
        Assert.Equal((0.3f, 0.3f), Reds(a, b));

        // The owner locks the mode from its tablet; the other client forges a switch to free play: the server refuses it.
        LockMode(net, owner, true);
        var warnings = net.ServerWarnings.Count;
        other.Lobby.SendToServer(NetMsgTypes.SwitchToMode, new MsgSwitchToMode { toMode = GameMode.FREEPLAY });
        net.StepUntil(() => net.ServerWarnings.Count > warnings, "the refusal");
        net.StepSeconds(0.5f);
        Assert.Equal(GameMode.PARTY, GameSettings.GetInstance().GameMode);
        Assert.Equal(("InLobby/PartyText", "InLobby/PartyText"), (a.Label.Shown, b.Label.Shown));
        Assert.Equal((0.3f, 0.3f), Reds(a, b));

        // The owner releases it: the other client's switch goes through.
        LockMode(net, owner, false);
        other.Lobby.SendToServer(NetMsgTypes.SwitchToMode, new MsgSwitchToMode { toMode = GameMode.FREEPLAY });
        net.StepUntil(() => GameSettings.GetInstance().GameMode == GameMode.FREEPLAY, "the switch after the release");
    }

    [Fact]
    public void The_mode_lock_holds_only_from_the_owner_and_only_while_it_owns_the_room()
    {
        using var net = new LobbyNet();
        var (owner, other) = net.JoinOwnerAndOther();

        // A player who does not own the room cannot lock the mode.
        LobbyNet.RunIn(other.World, () => other.Own()[0].CmdSetGameModel(true));
        net.StepSeconds(0.5f);
        Assert.False(net.Host.Lobby.gameModeLocked);

        // The owner's lock is released when the owner leaves and the other player owns the room.
        LockMode(net, owner, true);
        var told = other.Delivered.Count(d => d == NetMsgTypes.SetGameModeLock);
        owner.Module.StopClient();
        net.StepUntil(() => !net.Host.Lobby.gameModeLocked && other.Delivered.Count(d => d == NetMsgTypes.SetGameModeLock) > told,
            "the release told to the player left");
        other.Lobby.SendToServer(NetMsgTypes.SwitchToMode, new MsgSwitchToMode { toMode = GameMode.CHALLENGE });
        net.StepUntil(() => GameSettings.GetInstance().GameMode == GameMode.CHALLENGE, "the new owner's switch");
    }

    // The owner's tablet toggle: its lobby player's command, which the server passes to every machine.
    private static void LockMode(LobbyNet net, LobbyNet.Machine owner, bool locked)
    {
        var told = net.Host.Delivered.Count(d => d == NetMsgTypes.SetGameModeLock);
        LobbyNet.RunIn(owner.World, () => owner.Own()[0].CmdSetGameModel(locked));
        net.StepUntil(() => net.Host.Lobby.gameModeLocked == locked && net.Host.Delivered.Count(d => d == NetMsgTypes.SetGameModeLock) > told,
            "the owner's lock set to " + locked);
    }
}
