using System.Numerics;
using Engine.Core;
using Game.Level.Scenery;
using Game.Pieces;
using Game.Pieces.Mechanisms;
using Game.Core;
using Game.Match;
using Game.Tests.Characters;
using Game.Tests.Core;
using GameEvent;
using static Game.Match.GameControl;
using Game.Tests.Pieces.Mechanisms;

namespace Game.Tests.Level;

public sealed class SceneryMoverTests : IDisposable
{
    private readonly MechanismScene _scene = new();

    public void Dispose() => _scene.Dispose();

    public static TheoryData<string> Movers => ["MovingPlatform", "MetroTrain", "DumbWaiter", "Surfboard", "VolcanoRock", "Iceberg"];

    [Theory]
    [MemberData(nameof(Movers))]
    public void A_mover_carries_its_rider_by_the_distance_it_moved_each_step(string mover)
    {
        _scene.Characters.Floor().Transform.Position = new Vector3(0f, -20f, 0f);
        var (body, start, steps) = Spawn(mover);
        _scene.Play();
        _scene.Run(2);
        var rider = _scene.Characters.Spawn(body.Position2D + new Vector2(0f, 0.05f));
        _scene.Run(10);
        start();

        var bodySteps = new List<Vector2>();
        var riderSteps = new List<Vector2>();
        for (int i = 0; i < steps; i++)
        {
            var b0 = body.Position2D;
            var r0 = rider.Transform.Position2D;
            _scene.Run(1);
            bodySteps.Add(body.Position2D - b0);
            riderSteps.Add(rider.Transform.Position2D - r0);
        }

        var bodyMoved = bodySteps.Aggregate(Vector2.Zero, (a, b) => a + b);
        var riderMoved = riderSteps.Aggregate(Vector2.Zero, (a, b) => a + b);
        Assert.True(bodyMoved.Length() > 1f, $"{mover} moved only {bodyMoved}");
        Assert.True(rider.onGround, $"{mover}: the rider fell off at {rider.Transform.Position} over {body.Position}");

        // The mover samples its body once a physics step and the rider takes up a change of motion a few steps
        // later; while the body moves steadily, every step carries the rider by exactly the body's own step.
        var steady = Enumerable.Range(10, steps - 10)
            .Where(i => Enumerable.Range(i - 10, 10).All(k => Vector2.Distance(bodySteps[k], bodySteps[i]) < 1e-4f)
                && bodySteps[i].Length() > 0.01f)
            .ToList();
        Assert.True(steady.Count > 40, $"{mover}: only {steady.Count} steady steps");
        Assert.All(steady, i => Assert.True(Vector2.Distance(riderSteps[i], bodySteps[i]) < 0.002f,
            $"{mover} step {i}: rider {riderSteps[i]} body {bodySteps[i]}"));
        Assert.InRange(Vector2.Distance(riderMoved, bodyMoved), 0f, 1f);
    }

    [Fact]
    public void A_character_jumping_off_the_train_keeps_its_momentum_and_one_at_the_goal_passes_through()
    {
        var train = Instantiate("MetroTrain", new Vector3(0f, 2f, 0f));
        var wagon = train.Transform.Find("Body")!.Find("Wagon 0")!.GetComponent<MetroTrainWagon>()!;
        _scene.Play();
        _scene.Run(2);
        var rider = _scene.Characters.Spawn(wagon.Transform.Position2D + new Vector2(0f, 0.05f));
        _scene.Run(80); // one second of waiting, then under way at 12 units a second
        Assert.True(rider.onGround);
        Assert.Equal([rider], wagon.characterOnWagonLastFrame);

        CharacterScene.Press(rider, Game.Character.CharacterInputKey.Jump);
        _scene.Run(1);
        CharacterScene.Release(rider, Game.Character.CharacterInputKey.Jump);
        _scene.Run(6);
        Assert.False(rider.onGround);
        Assert.Empty(wagon.characterOnWagonLastFrame);
        float x0 = rider.Transform.Position.X;
        _scene.Run(10);

        // Off the wagon the jumper flies on with the train, at the character's own top speed in the air.
        Assert.True((rider.Transform.Position.X - x0) / (10 * CharacterScene.Step) > 4f);

        var mover = train.GetComponent<MetroTrainMove>()!;
        GameEventManager.SendEvent(new GameEvent.PlayerSucceedEvent(rider));
        var body = rider.GetComponentsInChildren<Engine.Physics.Collider2D>(true).First(c => !c.IsTrigger);
        Assert.All(mover.colliders, c => Assert.True(Engine.Physics.Physics2D.GetIgnoreCollision(body, c)));
    }

    [Fact]
    public void Phased_scenery_resets_in_placement_runs_in_play_and_holds_while_paused_while_self_running_scenery_ignores_phases()
    {
        var iceberg = Instantiate("Iceberg", new Vector3(0f, 2f, 0f));
        var body = iceberg.Transform.Find("Body")!;
        var vat = new GameObject("Vat").AddComponent<VatMoveUpDown>();
        vat.moveSpeed = 1f;
        vat.lowerLimit = -100f;
        vat.upperLimit = 100f;
        GameEventManager.SendEvent(new StartPhaseEvent(GamePhase.PLACE));
        _scene.Run(100);
        Assert.Equal(0f, body.LocalPosition.X, 3);
        Assert.True(vat.Transform.Position.Y < -1.5f);

        _scene.Play();
        _scene.Run(250); // three seconds at the shore, then adrift
        float moved = body.LocalPosition.X;
        Assert.True(moved > 1f);

        GameEventManager.SendEvent(new PauseEvent(true, 1));
        float vatY = vat.Transform.Position.Y;
        _scene.Run(50);
        Assert.Equal(moved, body.LocalPosition.X, 4);
        Assert.True(vat.Transform.Position.Y < vatY - 0.5f);
        Assert.True(iceberg.GetComponent<IcebergMove>()!.GetPhysicsModifiers()[0].Magnitude > 1f); // the last motion holds

        GameEventManager.SendEvent(new PauseEvent(false, 1));
        _scene.Run(10);
        Assert.True(body.LocalPosition.X > moved);

        GameEventManager.SendEvent(new StartPhaseEvent(GamePhase.PLACE));
        _scene.Run(2);
        Assert.Equal(0f, body.LocalPosition.X, 3);
        Assert.Equal(0f, iceberg.GetComponent<IcebergMove>()!.GetPhysicsModifiers()[0].Magnitude);
        Assert.Equal(1, _scene.Count("SFX_Level_Iceberg_Boat_Start"));
    }

    [Fact]
    public void The_floor_button_calls_the_lift_once_per_step_on_only_in_play_and_never_queues_a_second_travel()
    {
        var lift = Instantiate("DumbWaiter", new Vector3(0f, 0f, 0f)).GetComponent<DumbWaiter>()!;
        var button = Instantiate("FloorButton", new Vector3(6f, 0f, 0f)).GetComponent<ButtonPress>()!;
        button.dumWaiter = lift;
        var car = lift.Transform.Find("Body")!;
        _scene.Characters.Floor();
        var c = _scene.Characters.Spawn(new Vector2(6f, 0f));
        _scene.Run(60);
        Assert.False(lift.MovementActivated); // pressed before play: dropped, not kept
        Assert.Equal(0f, car.LocalPosition.Y, 3);

        _scene.Play();
        _scene.Run(30);
        Assert.False(lift.MovementActivated); // still standing on it: no new press

        c.Transform.Position = new Vector3(12f, 0.35f, 0f);
        _scene.Run(10);
        c.Transform.Position = new Vector3(6f, 0.35f, 0f);
        _scene.Run(10);
        Assert.True(lift.MovementActivated);
        Assert.True(car.LocalPosition.Y > 0f);

        c.Transform.Position = new Vector3(12f, 0.35f, 0f);
        _scene.Run(10);
        c.Transform.Position = new Vector3(6f, 0.35f, 0f);
        _scene.Run(450); // the travel takes 8 s; the press during it is used up
        Assert.False(lift.MovementActivated);
        Assert.Equal(0f, car.LocalPosition.Y, 2);
        Assert.Equal(3, _scene.Count("SFX_Level_Button_Press")); // every step onto it clicks, lift or no lift
    }

    [Theory]
    [InlineData(GameState.GameMode.FREEPLAY, false, false)]
    [InlineData(GameState.GameMode.CHALLENGE, false, true)]
    [InlineData(GameState.GameMode.CHALLENGE, true, true)]
    public void The_elevator_stays_put_in_free_play_and_jumps_home_on_a_hot_seat_reset(GameState.GameMode mode,
        bool hotSeat, bool starts)
    {
        GameSettings.GetInstance().gameMode = mode;
        GameState.GetInstance().UsingHotSeat = hotSeat;
        var go = new GameObject("Elevator");
        go.Transform.Position = new Vector3(3f, 1f, 0f);
        var elevator = go.AddComponent<ElevatorMove>();
        _scene.Run(1);

        _scene.Play();
        _scene.Run(2);
        Assert.Equal(starts, elevator.isActive);
        Assert.Equal(starts, elevator.animating);

        go.Transform.Position = new Vector3(3f, 5f, 0f); // where its ride took it
        GameEventManager.SendEvent(new StartPhaseEvent(GamePhase.PLACE));
        Assert.False(elevator.animating);
        Assert.Equal(hotSeat ? 1f : 5f, go.Transform.Position.Y); // otherwise the animation takes it back

        elevator.InstantReset(); // between resets with no start: nothing
        elevator.StopElevator();
        Assert.Equal(hotSeat ? 1f : 5f, go.Transform.Position.Y);
    }

    private GameObject Instantiate(string template, Vector3 at) =>
        EngineObject.Instantiate(_scene.World.Assets.Load<GameObject>("prefabs/level/" + template), at, 0f);

    private (Transform Body, Action Start, int Steps) Spawn(string mover)
    {
        if (mover == "MovingPlatform")
        {
            var platform = _scene.Place<MovingPlatform>(mover, new Vector2(0f, 2f), setUp: p => p.maxDistance = 6f);
            return (platform.Transform, () => { }, 80);
        }

        var go = Instantiate(mover, new Vector3(0f, 2f, 0f));
        var body = go.Transform.Find("Body")!;
        return mover switch
        {
            "MetroTrain" => (body.Find("Wagon 0")!, () => { }, 200),
            "DumbWaiter" => (body, () => go.GetComponent<DumbWaiter>()!.Go(), 120),
            "Surfboard" => (body, () => go.GetComponent<Surfboard>()!.AttachToWave(go.Transform), 250),
            _ => (body, () => { }, 200),
        };
    }
}
