using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Net;
using Game.Pieces.Mechanisms;
using Game.Tests.Characters;
using Game.Tests.Core;

namespace Game.Tests.Pieces;

public class JetpackDispenserTests
{
    // The placement cursor asks the server for a shared value only for networked pieces; a dispenser without one
    // produces nothing and logs an error every frame.
    [Theory]
    [InlineData("prefabs/pieces/JetpackDispenser")]
    [InlineData("prefabs/pieces/Beehive")]
    [InlineData("prefabs/pieces/PressureSpikes")]
    public void Pieces_that_keep_a_shared_value_are_networked_so_placing_them_spawns_one(string template)
    {
        using var scene = new CharacterScene();
        var piece = scene.World.Assets.Load<GameObject>(template).GetComponent<Game.Pieces.Placeable>();
        Assert.NotNull(piece);
        Assert.True(piece.IsNetworked);
    }

    [Fact]
    public void Two_per_round_gives_one_at_once_one_a_cool_down_after_it_was_taken_and_no_third()
    {
        using var scene = new CharacterScene();
        GameSettings.GetInstance().gameMode = GameState.GameMode.PARTY;
        var dispenser = MakeDispenser(scene);
        dispenser.JetpacksPerRound = 2;
        dispenser.InfiniteJetpacks = false;
        dispenser.JetpackCooldown = 1f;
        scene.Run(1);
        dispenser.Activate();

        var made = new List<Jetpack>();
        void Act(int steps)
        {
            for (var i = 0; i < steps; i++)
            {
                dispenser.Act(0.1f);
                if (dispenser.CurrentJetpack is { } j && !made.Contains(j))
                {
                    made.Add(j);
                }
            }
        }

        Act(1);
        var first = Assert.Single(made);
        Assert.True(first.isActive && !first.Disabled);
        Assert.Equal(first.ID, dispenser.NetSurrogate!.IntVal);

        Act(30);
        Assert.Single(made);
        first.SetCarrier(scene.Spawn(Vector2.Zero));
        Act(9);
        Assert.Single(made);
        Act(2);
        Assert.Equal(2, made.Count);
        Assert.True(made[1].Disabled, "later jetpacks wait for the dispense animation to reveal them");

        made[1].SetCarrier(scene.Spawn(new Vector2(2f, 0f)));
        Act(50);
        Assert.Equal(2, made.Count);
        Assert.Equal(0, dispenser.JetpacksLeft);
    }

    // Without its shared value the dispenser produces nothing; the error is written once while it waits (a server
    // stepping 60 times a second wrote it on every step), and again if the value goes missing after it came.
    [Fact]
    public void A_dispenser_without_its_shared_value_makes_nothing_and_says_so_once_while_it_waits()
    {
        using var scene = new CharacterScene();
        GameSettings.GetInstance().gameMode = GameState.GameMode.PARTY;
        var dispenser = MakeDispenser(scene);
        var surrogate = dispenser.NetSurrogate;
        dispenser.NetSurrogate = null;
        scene.Run(1);
        dispenser.Activate();
        using var log = new LogCapture();

        int Errors() => log.Lines.Count(l => l.Text.Contains("Net surrogate for jetpack dispenser is null!"));
        for (var i = 0; i < 30; i++)
        {
            dispenser.Act(0.1f);
        }

        Assert.Null(dispenser.CurrentJetpack);
        Assert.Equal(1, Errors());

        dispenser.NetSurrogate = surrogate;
        dispenser.Act(0.1f);
        Assert.NotNull(dispenser.CurrentJetpack);
        dispenser.NetSurrogate = null;
        dispenser.Act(0.1f);
        dispenser.Act(0.1f);
        Assert.Equal(2, Errors());
    }

    // A bomb or the delete tool removes the machine: the jetpack waiting in it goes with it rather than hanging in
    // the air where the machine was.
    [Fact]
    public void Removing_the_dispenser_removes_the_jetpack_it_holds()
    {
        using var scene = new CharacterScene();
        GameSettings.GetInstance().gameMode = GameState.GameMode.PARTY;
        var dispenser = MakeDispenser(scene);
        dispenser.Place(1, false, true);
        scene.Run(1);
        dispenser.Activate();
        dispenser.Act(0.1f);
        var jetpack = dispenser.CurrentJetpack!;
        Assert.True(jetpack.isActive);

        dispenser.DestroySelf(false, true, false);

        scene.Run(1);
        Assert.True(jetpack.IsDestroyed);
        Assert.True(dispenser.MarkedForDestruction);
    }

    private static JetpackDispenser MakeDispenser(CharacterScene scene)
    {
        var go = EngineObject.Instantiate(scene.World.Assets.Load<GameObject>("prefabs/pieces/JetpackDispenser"),
            new Vector3(0f, 0.5f, 0f), 0f);
        var dispenser = go.GetComponent<JetpackDispenser>()!;
        var surrogate = new GameObject("Surrogate");
        surrogate.Transform.SetParent(go.Transform);
        dispenser.NetSurrogate = surrogate.AddComponent<NetworkSurrogate>();
        return dispenser;
    }
}
