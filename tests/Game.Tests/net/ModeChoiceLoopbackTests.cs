using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Lobby.Props;
using Game.Lobby.Props.Theming;
using Game.Lobby.Treehouse;
using Game.Net;
using Game.Pieces;
using Game.Tablet;
using Game.Tests.Core;
using Animals = Game.Character.Character.Animals;
using GameMode = Game.Core.GameState.GameMode;

namespace Game.Tests.Net;

/// <summary>
/// The two ways a player chooses the game mode, between a server and two clients on 127.0.0.1 with the shipped
/// templates: a picked character landing on the treehouse's floor button, and the tablet's mode row. Either one
/// switches every machine through the server's echo.
/// </summary>
public sealed class ModeChoiceLoopbackTests
{
    private const float ButtonY = 0.85f;

    private sealed record House(PartyModeToggle Toggle, ButtonSlide Button, TextChanger Label);

    // Every machine gets its own floor, floor button (from its template) and mode switch with a label.
    private static House Build(LobbyNet.Machine machine) => LobbyNet.RunIn(machine.World, () =>
    {
        var floor = new GameObject("Floor") { Layer = Layers.NameToLayer("Fixed") };
        floor.Transform.Position = new Vector3(0f, 0.2f, 0f);
        floor.Transform.LocalScale = new Vector3(40f, 0.4f, 1f);
        floor.AddComponent<BoxCollider2D>();
        floor.AddComponent<CollisionTag>().bitMask = TagComparer.Tag.Solid;
        var buttonObject = EngineObject.Instantiate(machine.World.Assets.Load<GameObject>("prefabs/lobby/ButtonSlide"));
        buttonObject.Transform.Position = new Vector3(0f, ButtonY, 0f);
        var label = new GameObject("Label").AddComponent<TextChanger>();
        label.worldText = label.GameObject.AddComponent<TextRenderer>();
        var toggle = new GameObject("Mode Switch").AddComponent<PartyModeToggle>();
        (toggle.PartyButton, toggle.textChanger) = (buttonObject.GetComponent<ButtonSlide>(), label);
        return new House(toggle, toggle.PartyButton!, label);
    });

    private static bool BothShow(House a, House b, string term) => a.Label.Shown == term && b.Label.Shown == term;

    [Fact]
    public void A_character_landing_on_the_floor_button_switches_every_machine_and_only_its_own_machine_asks()
    {
        using var net = new LobbyNet(allAssets: true);
        var (owner, other) = net.JoinOwnerAndOther();
        var house = new Treehouse(net, "prefabs/character/Character", Animals.SHEEP);
        var (a, b) = (Build(owner), Build(other));
        var sheep = house.Figure(owner, Animals.SHEEP);
        sheep.Transform.Position = new Vector3(-4f, 0.75f, 0f);
        Assert.True(LobbyNet.RunIn(owner.World, () => owner.Own()[0].RequestPickCharacter(sheep)));
        net.StepUntil(() => owner.Own()[0].requestedCharacterInstance is null && sheep is { HasAuthority: true, picked: true, Frozen: false },
            "the pick and its authority on the owner's client");
        net.StepSeconds(1.5f);
        Assert.Equal(GameMode.FREEPLAY, GameSettings.GetInstance().GameMode);
        Assert.Equal(ButtonY, a.Button.Transform.Position.Y, 2);

        // Dropped from above the button: its weight presses it down and the landing counts as a stomp.
        int Switches(LobbyNet.Machine m) => m.Delivered.Count(id => id == NetMsgTypes.SwitchToMode);
        var (ownerBefore, otherBefore) = (Switches(owner), Switches(other));
        sheep.Transform.Position = new Vector3(0f, 3f, 0f);
        // The spring may already lift the button again by the time the far machine's label flips, so the depth
        // checked is the lowest the button reached on the way.
        var lowest = float.MaxValue;
        net.StepUntil(() =>
        {
            lowest = MathF.Min(lowest, a.Button.Transform.Position.Y);
            return BothShow(a, b, "InLobby/ChallengeModeButtonText");
        }, "both labels flipped to challenge");
        Assert.Equal(GameMode.CHALLENGE, GameSettings.GetInstance().GameMode);
        Assert.True(lowest < ButtonY - a.Button.triggerDistance + 0.05f, "the button went down only to " + lowest);

        // Standing on it asks for nothing more; the other machine's copy of the sheep lands too, but only the
        // machine that controls the sheep asks.
        net.StepSeconds(3f);
        Assert.Equal(GameMode.CHALLENGE, GameSettings.GetInstance().GameMode);
        Assert.Equal((ownerBefore + 1, otherBefore + 1), (Switches(owner), Switches(other)));
        Assert.True(sheep.onGround, "the sheep stands on the button");
    }

    [Fact]
    public void The_tablets_mode_row_switches_every_machine_through_the_rules_screen()
    {
        using var net = new LobbyNet(allAssets: true);
        var (owner, other) = net.JoinOwnerAndOther();
        var (a, b) = (Build(owner), Build(other));
        // The owner's tablet, built in the owner's frame.
        var modal = LobbyNet.RunIn(owner.World, () =>
        {
            var canvas = new GameObject(owner.World, "Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            var modal = EngineObject.Instantiate(owner.World.Assets.Load<GameObject>("prefabs/tablet/TabletModalOverlay"),
                canvas.Transform).GetComponent<TabletModalOverlay>()!;
            modal.rulesScreen = new GameObject(owner.World, "Rules Screen").AddComponent<TabletRulesScreen>();
            return modal;
        });
        net.StepSeconds(0.2f);

        foreach (var (button, mode, term) in new (Func<TabletButton?>, GameMode, string)[]
        {
            (() => modal.modePartyButton, GameMode.PARTY, "InLobby/PartyText"),
            (() => modal.modeCreativeButton, GameMode.CREATIVE, "InLobby/CreativeText"),
        })
        {
            LobbyNet.RunIn(owner.World, () =>
            {
                modal.Initialize(TabletRule.GameMode, null);
                button()!.OnAccept(null);
                modal.okButton!.OnAccept(null);
            });
            net.StepUntil(() => BothShow(a, b, term), "both labels flipped to " + mode);
            Assert.Equal(mode, LobbyNet.RunIn(other.World, () => GameSettings.GetInstance().GameMode));
        }
    }
}
