/*
 * Runs the doomsday event controller in a small simulated world and checks when it starts, what
 * its meteors and lava do, and how both are cleared away. Apart from the table of meteor gaps, the
 * tests build their world through Machine, send game events to start or end the doomsday, step the
 * world and then read the controller's state. Meteor runs are compared as text lines from
 * RecordMeteors. Respawn holds are compared through HoldRecorder, which has to be registered
 * before the start event so that it hears the whole sequence.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Tests.Core;
using Game.Level;
using Game.Pieces;

namespace Game.Tests.Level;

public sealed class DoomsdayTests
{
    private sealed class Match : Behaviour, IDoomsdayMatch
    {
        public int RoundNumber { get; set; }

        /// <summary>
        /// The type is written in full because inside Game.Tests.Level the bare name Level finds
        /// the namespace before the class.
        /// </summary>
        public Game.Level.Level? CurrentLevel { get; set; }
    }

    private sealed class HoldRecorder : IGameEventListener
    {
        public List<bool> Holds { get; } = [];

        /// <summary>
        /// The cast holds only while the recorder is registered for HoldRespawnEvent alone; another
        /// kind of event would throw here.
        /// </summary>
        public void handleEvent(GameEvent.GameEvent e) => Holds.Add(((GameEvent.HoldRespawnEvent)e).Hold);
    }

    /// <summary>
    /// Builds the level, the match and the controller in that order, then steps once so the new
    /// components have had a frame before the caller sends events. The modifiers are in place
    /// before the controller exists. The returned world belongs to the caller, who must dispose it.
    /// </summary>
    private static (LevelWorld World, DoomsdayEventController Controller) Machine(
        GameState.GameMode mode, int round, bool meteors = true, bool lava = false)
    {
        var world = new LevelWorld(mode);
        PhysicsWorld2D.Of(world.World);
        var mods = new Modifiers
        {
            ModsApplied = true,
            DoomsdayMeteorsMode = meteors ? 1 : 0,
            DoomsdayLavaMode = lava ? 1 : 0,
            DoomsdayLavaRiseSpeed = 50f,
        };
        Modifiers.Loader = () => mods;

        var levelObject = new GameObject("level");
        var level = levelObject.AddComponent<Game.Level.Level>();
        level.thisLevelis = GameState.LevelName.FARM;
        level.CameraBounds = LevelWorld.Box(0, 0, 60, 40);
        var match = new GameObject("match").AddComponent<Match>();
        match.RoundNumber = round;
        match.CurrentLevel = level;

        var controller = new GameObject("doomsday").AddComponent<DoomsdayEventController>();
        controller.meteorPrefabs = [MeteorTemplate("rock"), MeteorTemplate("boulder")];
        controller.lavaPrefab = LavaTemplate();
        world.Step();
        return (world, controller);
    }

    /// <summary>
    /// The object is switched off before the meteor component goes on, so the template itself does
    /// not take part in the world; a copy has to be active to count as a falling meteor.
    /// </summary>
    private static DoomsdayMeteor MeteorTemplate(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go.AddComponent<DoomsdayMeteor>();
    }

    /// <summary>
    /// Starts the lava at height -30 with its end at 30, so its path crosses the start zone at the
    /// origin. Gravity is off and the body is frozen, which leaves the lava script as the thing
    /// that moves it.
    /// </summary>
    private static DoomsdayLava LavaTemplate()
    {
        var go = new GameObject("lava");
        go.SetActive(false);
        go.Transform.Position = new Vector3(0, -30, 0);
        var body = go.AddComponent<Rigidbody2D>();
        // A body that is moved by hand but still meets static colliders, which a kinematic one would not.
        body.BodyType = RigidbodyType2D.Dynamic;
        body.GravityScale = 0f;
        body.Constraints = RigidbodyConstraints2D.FreezeAll;
        var lava = go.AddComponent<DoomsdayLava>();
        lava.lavaEnd = new Vector2(0, 30);
        // This child trigger travels with the lava and carries the component that notices the
        // start zone, so the hold tests depend on it.
        var watcher = new GameObject("over start");
        watcher.Transform.SetParent(go.Transform, false);
        watcher.AddComponent<BoxCollider2D>().IsTrigger = true;
        watcher.GetComponent<BoxCollider2D>()!.Size = new Vector2(10, 4);
        watcher.AddComponent<ColliderOverStart>();
        return lava;
    }

    /// <summary>
    /// Writes one line per meteor, in the step where it is first seen. The line ends with the step
    /// index, so two runs match only if their meteors agree in timing as well as in name, place,
    /// rotation, speed and size.
    /// </summary>
    private static List<string> RecordMeteors(LevelWorld world, DoomsdayEventController controller, int steps)
    {
        var seen = new HashSet<DoomsdayMeteor>();
        var record = new List<string>();
        for (var i = 0; i < steps; i++)
        {
            world.Step();
            // HashSet.Add returns false for a meteor already in the set, so the filter lets each
            // one through once even though it stays in the list for many steps.
            foreach (var m in controller.meteors.Where(seen.Add))
            {
                var p = m.Transform.Position;
                record.Add(FormattableString.Invariant(
                    $"{m.GameObject.Name} {p.X:F4} {p.Y:F4} {m.Transform.Rotation:F3} {m.speed:F3} {m.size} {i}"));
            }
        }

        return record;
    }

    private static List<string> RunMachine(GameState.GameMode mode, int round)
    {
        var (world, controller) = Machine(mode, round);
        using (world)
        {
            GameEventManager.SendEvent(new GameEvent.StartPhaseEvent(Game.Match.GameControl.GamePhase.PLAY));
            return RecordMeteors(world, controller, 1200);
        }
    }

    /// <summary>
    /// Rounds 3 and 4 give different meteors in creative mode but the same ones in free play, so
    /// the round number affects the draw in the first mode and not in the second.
    /// </summary>
    [Theory]
    [InlineData(GameState.GameMode.CREATIVE, 3, 3, true)]
    [InlineData(GameState.GameMode.CREATIVE, 3, 4, false)]
    [InlineData(GameState.GameMode.FREEPLAY, 3, 4, true)]
    public void Machines_with_the_same_seed_draw_the_same_meteors(GameState.GameMode mode, int roundA, int roundB, bool same)
    {
        var first = RunMachine(mode, roundA);
        var second = RunMachine(mode, roundB);

        // Two empty records would compare as equal, so a minimum count is checked first.
        Assert.True(first.Count >= 6, $"only {first.Count} meteors fell");
        Assert.Equal(same, first.SequenceEqual(second));
    }

    [Fact]
    public void Meteors_start_at_once_without_delay_and_fall_diagonally_from_above_the_level()
    {
        var (world, controller) = Machine(GameState.GameMode.FREEPLAY, 0);
        using (world)
        {
            GameEventManager.SendEvent(new GameEvent.StartPhaseEvent(Game.Match.GameControl.GamePhase.PLAY));
            world.Step();
            // One step after the start event there is already exactly one meteor, which shows that
            // the first does not wait for a gap to run out.
            var meteor = Assert.Single(controller.meteors);
            var start = meteor.Transform.Position;
            Assert.True(start.Y > 20f);
            Assert.InRange(meteor.Transform.Rotation, 115f, 155f);
            Assert.Equal(-30f, meteor.yMin);
            world.Step(10);
            Assert.True(meteor.Transform.Position.X < start.X && meteor.Transform.Position.Y < start.Y);

            GameEventManager.SendEvent(new GameEvent.RoundCompleteEvent(true));
            world.Step();
            Assert.True(meteor.IsDestroyed);
            Assert.Empty(controller.meteors);
        }
    }

    /// <summary>
    /// Over the first 3000 frames the low end drops by 25 and the high end by 50. The same slope
    /// would bring the low end to 0 at frame 6000, but the expected value there is 1, and frame
    /// 9000 gives the same pair, so the ramp has ended by then.
    /// </summary>
    [Theory]
    [InlineData(0, 50, 150)]
    [InlineData(3000, 25, 100)]
    [InlineData(6000, 1, 50)]
    [InlineData(9000, 1, 50)]
    public void Meteor_gaps_shrink_over_the_ramp_up(int frame, int low, int high) =>
        Assert.Equal((low, high), DoomsdayEventController.GapRange(frame, 50, 120));

    /// <summary>
    /// Fills the list by hand to the limit of thirty, then removes one to show that the limit
    /// counts living meteors and not the number ever made.
    /// </summary>
    [Fact]
    public void No_meteor_is_made_while_thirty_are_alive()
    {
        var (world, controller) = Machine(GameState.GameMode.FREEPLAY, 0);
        using (world)
        {
            GameState.GetInstance().Paused = true;
            GameEventManager.SendEvent(new GameEvent.StartPhaseEvent(Game.Match.GameControl.GamePhase.PLAY));
            for (var i = 0; i < 30; i++)
            {
                var meteor = EngineObject.Instantiate(controller.meteorPrefabs[0]);
                meteor.GameObject.SetActive(true);
                controller.meteors.Add(meteor);
            }

            world.Step(400);
            Assert.Equal(30, controller.meteors.Count);

            // For the count to be 30 again with none destroyed, the dead entry must have left the
            // list and a new meteor must have been made. That also shows that meteors are still
            // made while Paused is set.
            EngineObject.Destroy(controller.meteors[5].GameObject);
            world.Step(200);
            Assert.Equal(30, controller.meteors.Count);
            Assert.All(controller.meteors, m => Assert.False(m.IsDestroyed));
        }
    }

    private static CollisionTag StartZone()
    {
        var go = new GameObject("start zone");
        go.AddComponent<BoxCollider2D>().Size = new Vector2(4, 2);
        var tag = go.AddComponent<CollisionTag>();
        tag.bitMask = TagComparer.Tag.Start;
        return tag;
    }

    /// <summary>
    /// The hold is sent once, when the lava reaches the zone, and not repeated on later steps.
    /// Ending the play phase destroys the lava, and the matching release must follow or respawns
    /// would stay held.
    /// </summary>
    [Fact]
    public void Lava_over_the_start_zone_holds_respawns_and_releases_them_when_it_goes()
    {
        var (world, controller) = Machine(GameState.GameMode.FREEPLAY, 0, meteors: false, lava: true);
        using (world)
        {
            StartZone();
            var holds = new HoldRecorder();
            GameEventManager.ChangeListener<GameEvent.HoldRespawnEvent>(holds, true);
            GameEventManager.SendEvent(new GameEvent.StartPhaseEvent(Game.Match.GameControl.GamePhase.PLAY));
            world.Step(5);
            var lava = controller.lavaInstance!;
            Assert.False(lava.OverStartZone);
            Assert.Empty(holds.Holds);

            world.Step(60);
            Assert.True(lava.OverStartZone);
            Assert.Equal([true], holds.Holds);

            GameEventManager.SendEvent(new GameEvent.EndPhaseEvent(Game.Match.GameControl.GamePhase.PLAY));
            world.Step();
            Assert.Equal([true, false], holds.Holds);
            Assert.True(lava.IsDestroyed);
        }
    }

    /// <summary>
    /// There is no start zone here, so no hold is sent; a release without a hold before it would be
    /// an unpaired event for the listeners.
    /// </summary>
    [Fact]
    public void A_lava_that_never_reached_the_start_sends_no_release()
    {
        var (world, controller) = Machine(GameState.GameMode.FREEPLAY, 0, meteors: false, lava: true);
        using (world)
        {
            var holds = new HoldRecorder();
            GameEventManager.ChangeListener<GameEvent.HoldRespawnEvent>(holds, true);
            GameEventManager.SendEvent(new GameEvent.StartPhaseEvent(Game.Match.GameControl.GamePhase.PLAY));
            world.Step(60);
            Assert.NotNull(controller.lavaInstance);
            GameEventManager.SendEvent(new GameEvent.RoundCompleteEvent(true));
            world.Step();
            Assert.Empty(holds.Holds);
        }
    }

    /// <summary>
    /// Challenge mode is started by LevelResetEvent, which can arrive again while the lava is up.
    /// The second one must neither add a lava nor lose track of the hold, so the record still ends
    /// as one true and one false.
    /// </summary>
    [Fact]
    public void A_second_start_keeps_the_one_lava_and_its_hold_is_released_when_it_goes()
    {
        var (world, controller) = Machine(GameState.GameMode.CHALLENGE, 0, meteors: false, lava: true);
        using (world)
        {
            StartZone();
            var holds = new HoldRecorder();
            GameEventManager.ChangeListener<GameEvent.HoldRespawnEvent>(holds, true);
            GameEventManager.SendEvent(new GameEvent.LevelResetEvent());
            world.Step(60);
            var first = controller.lavaInstance!;

            GameEventManager.SendEvent(new GameEvent.LevelResetEvent());
            world.Step(10);
            Assert.Same(first, controller.lavaInstance);
            Assert.Single(world.World.FindObjectsOfType<DoomsdayLava>());

            GameEventManager.SendEvent(new GameEvent.RoundCompleteEvent(true));
            world.Step();
            Assert.Equal([true, false], holds.Holds);
            Assert.Empty(world.World.FindObjectsOfType<DoomsdayLava>());
        }
    }

    /// <summary>
    /// Challenge is false here because a level reset starts it instead, as the test above shows.
    /// </summary>
    [Theory]
    [InlineData(GameState.GameMode.PARTY, false, true)]
    [InlineData(GameState.GameMode.PARTY, true, false)]
    [InlineData(GameState.GameMode.CHALLENGE, false, false)]
    [InlineData(GameState.GameMode.FREEPLAY, false, true)]
    public void A_play_phase_starts_the_doomsday_except_in_hot_seat_and_challenge(
        GameState.GameMode mode, bool hotSeat, bool starts)
    {
        var (world, controller) = Machine(mode, 1, lava: true);
        using (world)
        {
            GameState.GetInstance().UsingHotSeat = hotSeat;
            GameEventManager.SendEvent(new GameEvent.StartPhaseEvent(Game.Match.GameControl.GamePhase.PLAY));
            // The flags are read without a step in between, so the controller has to set them
            // while it handles the event.
            Assert.Equal((starts, starts), (controller.meteorsOn, controller.lavaOn));
        }
    }
}
