/*
 * Loads the built-in levels one at a time into a fresh CharacterScene and steps the world by hand,
 * so each wait is a number of physics steps and not a time. Tests reach a level through Load, then
 * send phase events to start or end a round, spawn characters or pieces, step on and check what
 * the world shows. Some state outlives a scene, such as the event listeners, the game settings and
 * the placement mask, so a test that changes it puts it back. ScriptedRun plays key presses read
 * by RunScript from a fixture named after the level's scene.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;
using Game.Character;
using Game.Core;
using Game.Match;
using Game.Tests.Characters;
using Game.Tests.Core;
using GameEvent;

namespace Game.Tests.Level;

/// <summary>
/// xUnit makes a new instance for each test case, each theory row included, so the world and the
/// list of successes start empty every time and no test sees another's characters.
/// </summary>
public sealed class BuiltInLevelTests : IDisposable, IGameEventListener
{
    private readonly CharacterScene _scene = new();
    private readonly List<PlayerSucceedEvent> _successes = [];

    /// <summary>
    /// PlayerSucceedEvent is the one event subscribed to here, which is what lets handleEvent cast
    /// without a check. Listening to a second type would need a type test there.
    /// </summary>
    public BuiltInLevelTests() => GameEventManager.ChangeListener<PlayerSucceedEvent>(this, true);

    void IGameEventListener.handleEvent(GameEvent.GameEvent e) => _successes.Add((PlayerSucceedEvent)e);

    /// <summary>
    /// The event manager and the lobby instance are static and reach beyond this test, so both let
    /// go of it before the scene is disposed.
    /// </summary>
    public void Dispose()
    {
        GameEventManager.RemoveListenerFromAll(this);
        Game.Net.LobbyManager.instance = null;
        _scene.Dispose();
    }

    // Every built-in level's ground top, on the edge of the placement grid's cells.
    private const float GroundTop = -0.5f;

    /// <summary>
    /// FARM is left out and joins only through LevelsAndFarm. A level added here is picked up by
    /// every theory that uses Levels, so it also needs a run fixture named after its scene, or the
    /// scripted run fails on reading the file.
    /// </summary>
    private static readonly GameState.LevelName[] BuiltIn = [GameState.LevelName.ICEBERG, GameState.LevelName.VOLCANO, GameState.LevelName.METRO, GameState.LevelName.PIER, GameState.LevelName.METALPLANT, GameState.LevelName.JUNGLETEMPLE, GameState.LevelName.PYRAMID, GameState.LevelName.WINDMILL, GameState.LevelName.ROOFTOPS, GameState.LevelName.CRUMBLINGBRIDGE, GameState.LevelName.DANCEPARTY, GameState.LevelName.TRONLEVEL, GameState.LevelName.SPACELEVEL, GameState.LevelName.OLDMANSION, GameState.LevelName.WATERFALL, GameState.LevelName.NUCLEARPLANT, GameState.LevelName.BALLROOM, GameState.LevelName.ROLLERCOASTER, GameState.LevelName.BLANKLEVEL];

    public static TheoryData<GameState.LevelName> Levels => new(BuiltIn);

    /// <summary>
    /// Steps the world once between loading and looking up, so callers get a level that has already
    /// been through a frame. A scene without a Level component would give null here and fail at the
    /// caller's first use of it. Some tests call this only for the loading and drop the result.
    /// </summary>
    private Game.Level.Level Load(GameState.LevelName name)
    {
        _scene.World.Scenes.LoadScene(GameState.GetLevelSceneName(name));
        _scene.Run(1);
        return EngineObject.FindObjectOfType<Game.Level.Level>()!;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_loads_without_a_warning_and_frames_its_start_and_goal_with_ground_under_both(GameState.LevelName name)
    {
        // This world has no input module, which the game state reports once when it starts; start it first.
        _ = GameState.GetInstance();
        // Opened before the load, so warnings from reading the scene count as well as those of the
        // 31 steps that follow.
        using var log = new LogCapture(LogLevel.Warning);
        var level = Load(name);
        _scene.Run(30);

        Assert.Empty(log.Lines);
        Assert.Equal(name, level.thisLevelis);
        var bounds = level.GetCameraBounds();
        Assert.True(bounds.Size.X >= 63f, "at least the farm's width");
        var frame = Game.Level.ZoomCamera.Current!.frame;
        // Start and goal have to lie inside both the level's camera bounds and the zoom camera's
        // current frame; being in only one of them fails.
        foreach (var p in new[] { level.StartPoint!.Position, level.StartPoint2!.Position, level.Goal!.Position })
        {
            Assert.True(bounds.ContainsXY(p) && frame.ContainsXY(p), $"{p} outside the frame {frame}");
        }

        // Casts a ray down from y 0.3 that ends exactly at the level's lowest character height:
        // with a minimum of -10 it is 10.3 long. The inverted mask hits every layer but
        // Intangible. Only the first hit counts, so a trigger lying above solid ground gives null
        // just as a gap does.
        float? GroundBelow(float x)
        {
            var solid = ~(1 << Layers.NameToLayer("Intangible"));
            var hit = Physics2D.Raycast(new Vector2(x, 0.3f), -Vector2.UnitY, 0.3f - level.MinimumCharacterPosition, solid);
            return hit.IsHit && !hit.Collider!.IsTrigger ? hit.Point.Y : null;
        }

        Assert.NotNull(GroundBelow(level.StartPoint.Position.X));
        Assert.NotNull(GroundBelow(level.Goal.Position.X - 1.5f)); // beside the goal's own trigger
        Assert.Equal(4, level.LargeCharacterSpawns.Count);
        Assert.Equal(4, level.SpectatorStart.Count);
        Assert.Equal(4, level.SpectatorGoal.Count);
    }

    /// <summary>
    /// The 30 extra steps after the run give a second success event time to show up: Assert.Single
    /// fails on two events as well as on none.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void A_scripted_run_takes_a_character_from_the_start_to_the_goal(GameState.LevelName name)
    {
        var level = Load(name);
        GameEventManager.SendEvent(new StartPhaseEvent(GameControl.GamePhase.PLAY));
        var c = ScriptedRun(name, level);
        _scene.Run(30);
        Assert.Same(c, Assert.Single(_successes).Character);
    }

    [Fact]
    public void The_light_bridges_path_of_one_run_is_solid_in_the_next_and_a_runner_stands_on_it_over_the_gap()
    {
        var level = Load(GameState.LevelName.TRONLEVEL);
        var grids = EngineObject.FindObjectsOfType<Game.Level.Scenery.LightGrid>();
        Assert.Equal(3, grids.Length);
        GameEventManager.SendEvent(new StartPhaseEvent(GameControl.GamePhase.PLAY));
        var first = ScriptedRun(GameState.LevelName.TRONLEVEL, level);
        // A snapshot of the lit cells for each grid, taken before the phase ends, because ending
        // it turns those same cells from LIT to SOLID and the comparison below needs the earlier
        // set.
        var lit = grids.ToDictionary(g => g, g => LightGridTests.InState(g, Game.Level.Scenery.LightCell.State.LIT));
        Assert.All(grids, g => Assert.NotEmpty(lit[g])); // every section's grid saw the runner

        GameEventManager.SendEvent(new EndPhaseEvent(GameControl.GamePhase.PLAY));
        Assert.All(grids, g =>
        {
            // The first check wants the solid cells to be just the ones that were lit. The second
            // counts enabled colliders over the whole grid, so a stray collider on a cell that was
            // never lit fails too.
            Assert.Equal(lit[g], LightGridTests.InState(g, Game.Level.Scenery.LightCell.State.SOLID));
            Assert.Equal(lit[g].Count, g.cells.Cast<Game.Level.Scenery.LightCell>().Count(c => c.boxCollider!.Enabled));
        });

        // The jump over the first gap left a bridge of blocks in the air above it: one can stand on it.
        EngineObject.Destroy(first.GameObject);
        // The westernmost grid is found by its transform plus its grid offset, as the transform's
        // position alone does not tell where its cells begin.
        var west = grids.MinBy(g => g.Transform.Position.X + g.GridSize!.Offset.X)!;
        // Of the cells lit around the first gap, between x -17 and -14, the highest row is taken,
        // so no other lit cell of that stretch lies above the landing spot.
        var (x, y) = lit[west].Where(p => west.cells[p.X, p.Y]!.Transform.Position.X is > -17f and < -14f).MaxBy(p => p.Y);
        var top = west.cells[x, y]!.Transform.Position;
        // Dropped from 1.5 above the cell's position, the stander may sink by 0.6 at most: the
        // range below ends at 0.9 above it. Without a solid block it would fall on past that.
        var stander = _scene.Spawn(new Vector2(top.X + 0.5f, top.Y + 1.5f));
        _scene.Run(60);
        Assert.False(stander.dead);
        Assert.InRange(stander.Transform.Position.Y, top.Y + 0.9f, top.Y + 1.5f);
    }

    public static TheoryData<GameState.LevelName> LevelsAndFarm => new([GameState.LevelName.FARM, .. BuiltIn]);

    // A held piece sits on a whole-unit cell; the ground's top must lie on a cell's edge for a piece that has to stand
    // on something to be put down on it, and a runner still stands on that top.
    [Theory]
    [MemberData(nameof(LevelsAndFarm))]
    public void A_piece_that_must_stand_on_something_goes_down_on_the_bare_ground_where_a_runner_stands(
        GameState.LevelName name)
    {
        // The mask is static, so the finally block restores it; otherwise the layers set here
        // would carry over into tests that run later.
        var mask = Game.Pieces.Placeable.attachmentColliderMask;
        Game.Pieces.Placeable.attachmentColliderMask = Layers.GetMask("Placed", "Fixed");
        try
        {
            var level = Load(name);
            var cursorGo = new GameObject("cursor");
            // The object is switched off while the cursor is added, so networkNumber is already 2
            // when the component first becomes active.
            cursorGo.SetActive(false);
            var cursor = cursorGo.AddComponent<Game.Players.PiecePlacementCursor>();
            cursor.networkNumber = 2;
            cursorGo.SetActive(true);
            _scene.Run(2);
            cursor.Enable();
            var start = level.StartPoint!.Position.X;
            // Each spot pairs an x with the ground height measured there. The offset of 1.3 puts
            // one spot off the whole-unit grid, so the piece has to settle on a cell that is not
            // centred under the cursor.
            var spots = new[] { start, start + 1.3f, level.StartPoint2!.Position.X, BesideTheGoal(level) }
                .Select(x => (x, top: GroundTopAt(level, x))).ToArray();
            level.EnablePlacementBounds(true);
            cursor.SetBounds(level.CursorBounds!);
            var box = level.GetCursorBounds();
            // The level gives its cursor bounds with depth; only the centre and size in x and y go
            // into this flat rectangle.
            cursor.SetBounds(new Bounds2D(new Vector2(box.Center.X, box.Center.Y), new Vector2(box.Size.X, box.Size.Y)));
            foreach (var kind in new[] { "Spring", "Coin", "FireHydrant", "Lighter", "PressureSpikes" })
            {
                var piece = EngineObject.Instantiate(_scene.World.Assets.Load<GameObject>("prefabs/pieces/" + kind),
                    new Vector3(start, 6f, 0f), 0f).GetComponent<Game.Pieces.Placeable>()!;
                cursor.SetPiece(piece, false, true);
                foreach (var (x, top) in spots)
                {
                    // With the ground's top at -0.5 the cursor comes to y 0.1, inside the cell
                    // centred on 0 whose lower edge is that top. Two steps then let the held piece
                    // follow before it is asked.
                    cursor.Transform.Position = new Vector3(x, top + 0.6f, 0f);
                    _scene.Run(2);
                    Assert.True(piece.CanPlace(), $"{kind} at {piece.Transform.Position} over the ground's top {top}");
                }

                cursor.SetPiece(null, true, false);
            }

            // Turned a quarter, a spring stands against either wall's face, in the column of cells beside it (the
            // farm's walls lie beyond the part of it this test's camera shows, where a cursor is held).
            var walls = EngineObject.FindObjectsOfType<BoxCollider2D>()
                .Where(b => !b.IsTrigger && b.Bounds.Size.Y > 20f).OrderBy(b => b.Bounds.Center.X).ToArray();
            // The filter skips both walls for the farm, but the array is built before it runs, so
            // every level, the farm too, must have at least one solid box taller than 20. The
            // boxes are sorted by x, so the first one's right side and the last one's left side
            // are the faces that look into the level.
            foreach (var (face, turn) in new[] { (walls[0].Bounds.Max.X, -90f), (walls[^1].Bounds.Min.X, 90f) }.Where(_ => name != GameState.LevelName.FARM))
            {
                var spring = EngineObject.Instantiate(_scene.World.Assets.Load<GameObject>("prefabs/pieces/Spring"),
                    new Vector3(0f, 6f, 0f), turn).GetComponent<Game.Pieces.Placeable>()!;
                cursor.SetPiece(spring, false, true);
                // Subtracting the sign moves the cursor from the face towards x 0: a face at -30
                // gives -29.4, one at 30 gives 29.4. This relies on the walls standing on either
                // side of zero. At 3.4 above the ground the spring has only the wall to hold on
                // to.
                cursor.Transform.Position = new Vector3(face - MathF.Sign(face) * 0.6f, spots[0].top + 3.4f, 0f);
                _scene.Run(2);
                Assert.True(spring.CanPlace(), $"a spring at {spring.Transform.Position} against the wall's face at {face}");
                cursor.SetPiece(null, true, false);
            }

            // The placement bounds go off before the runner is spawned, so the last check is made
            // on the level as it is outside placing.
            level.EnablePlacementBounds(false);
            var runner = _scene.Spawn(new Vector2(start, spots[0].top + 1f));
            _scene.Run(60);
            Assert.True(runner.onGround);
            Assert.InRange(runner.Transform.Position.Y, spots[0].top, spots[0].top + 0.5f);
        }
        finally
        {
            Game.Pieces.Placeable.attachmentColliderMask = mask;
        }
    }

    // A spot on the ground a little way from the goal, on its side away from scenery: beyond it, or before it where
    // the goal stands near the east wall.
    private static float BesideTheGoal(Game.Level.Level level) =>
        level.Goal!.Position.X + (level.Goal.Position.X < 27f ? 2.6f : -2.6f);

    /// <summary>
    /// Starts higher than the probe in the loading test, at y 3, and fails the test at once where
    /// that one returns null. For a top at -0.5 the ray meets it after 3.5 units.
    /// </summary>
    private static float GroundTopAt(Game.Level.Level level, float x)
    {
        var solid = ~(1 << Layers.NameToLayer("Intangible"));
        var hit = Physics2D.Raycast(new Vector2(x, 3f), -Vector2.UnitY, 3f - level.MinimumCharacterPosition, solid);
        Assert.True(hit.IsHit && !hit.Collider!.IsTrigger, $"no ground under {x}");
        return hit.Point.Y;
    }

    /// <summary>Plays the level's fixture on a new character from the first start point until it reaches the goal.</summary>
    private Game.Character.Character ScriptedRun(GameState.LevelName name, Game.Level.Level level)
    {
        // The fixture's keys are tied to step numbers, so they fit only a run from exactly this
        // point. Moving the spawn, or changing how far a character gets in a step, can make every
        // later jump come at the wrong place.
        var c = _scene.Spawn(level.GetSpawnPosition(0f).AsVector2() - new Vector2(0f, 0.43f));
        var script = RunScript.Load(GameState.GetLevelSceneName(name));
        int step = 0;
        // The runner gets 200 steps after the last key entry to reach the goal: a script whose
        // last entry is at step 400 runs for at most 600. Success ends the loop early.
        while (!c.success && step < script.Length + 200)
        {
            // Keys change before the world steps, so an entry for step 0 already acts in the first
            // physics step.
            script.Apply(c, step++);
            _scene.Run(1);
            // Setting LEVEL_TRACE prints the runner's position and ground state every 25 steps,
            // which shows where a run leaves its intended path.
            if (Environment.GetEnvironmentVariable("LEVEL_TRACE") is not null && step % 25 == 0)
            {
                Console.WriteLine($"TRACE {step} {c.Transform.Position.X:F2} {c.Transform.Position.Y:F2} ground {c.onGround}");
            }

            // Checked after every step, so the message gives the step and place of the death and
            // not just a run that never arrived. The number is one higher than the script step
            // just applied, since step has already moved on.
            Assert.False(c.dead, $"{name}: died at step {step}, at {c.Transform.Position}");
        }

        Assert.True(c.success, $"{name}: ended at {c.Transform.Position}");
        return c;
    }

    [Fact]
    public void The_jungle_idol_sends_its_rock_along_the_upper_ledge_and_a_reset_brings_it_back()
    {
        Load(GameState.LevelName.JUNGLETEMPLE);
        var idol = EngineObject.FindObjectOfType<Game.Level.Scenery.CoinIdol>()!;
        var rock = idol.BoulderTrap!;
        var from = rock.Transform.Position.X;

        // The trap is set off directly on the rock, without the idol's own trigger. The 250 steps
        // are 5 seconds, by the end of which the rock must have moved 8 units in x, give or take
        // 0.1.
        rock.TriggerTrap();
        _scene.Run(250);
        Assert.InRange(rock.Transform.Position.X - from, 7.9f, 8.1f);

        rock.Reset();
        _scene.Run(5);
        Assert.Equal(from, rock.Transform.Position.X, 0.01f);
    }

    /// <summary>
    /// Each row holds the level, the number of steps to run once play starts, and the x and y
    /// distance the mover must have covered by then. At 0.02 seconds a step, 450 steps are 9
    /// seconds.
    /// </summary>
    public static TheoryData<GameState.LevelName, int, float, float> PlayMovers => new()
    {
        { GameState.LevelName.PYRAMID, 450, 8f, 0f }, // the sphinx, waiting at the far end
        { GameState.LevelName.ROOFTOPS, 350, 0f, 6f }, // the cradle, waiting at roof height
    };

    [Theory]
    [MemberData(nameof(PlayMovers))]
    public void A_level_mover_stays_put_until_the_round_runs_then_follows_its_path(GameState.LevelName name, int steps, float dx, float dy)
    {
        Load(name);
        // The two levels use different mover classes, so the second is looked up only if the first
        // is missing; the cast to their shared base type lets both sides of the operator fit.
        var mover = (Game.Level.Scenery.SampledMover?)EngineObject.FindObjectOfType<Game.Level.Scenery.SphynxMove>()
            ?? EngineObject.FindObjectOfType<Game.Level.Scenery.ElevatorMove>()!;
        // The position is read from the first Animator found under the mover and not from the
        // mover's own transform, so this is the part whose path is checked.
        var body = mover.GetComponentsInChildren<Engine.Animation.Animator>()[0].Transform;
        var from = body.Position;
        // No phase has started yet, so the position must be exactly unchanged after 300 steps; the
        // tolerance of 0.1 applies only to the ride.
        _scene.Run(300);
        Assert.Equal(from, body.Position);

        var settings = GameSettings.GetInstance();
        var mode = settings.gameMode;
        settings.gameMode = GameState.GameMode.PARTY; // the cradle stays still in free play
        try
        {
            GameEventManager.SendEvent(new StartPhaseEvent(GameControl.GamePhase.PLAY));
            _scene.Run(steps);
        }
        finally
        {
            settings.gameMode = mode;
        }

        Assert.InRange(body.Position.X - from.X, dx - 0.1f, dx + 0.1f);
        Assert.InRange(body.Position.Y - from.Y, dy - 0.1f, dy + 0.1f);
    }

    [Fact]
    public void The_windmill_barn_front_fades_while_a_runner_is_inside_and_returns_once_they_leave()
    {
        Load(GameState.LevelName.WINDMILL);
        var front = EngineObject.FindObjectOfType<Game.Level.Scenery.InsideBarnTrigger>()!.barnfront!;
        var c = _scene.Spawn(new Vector2(0f, 0.1f));
        _scene.Run(30);
        Assert.Equal(0f, front.Color.A, 0.01f);

        // The runner is moved straight out of the barn, so the trigger has to notice the leaving
        // without a walk through its edge. The 30 steps leave time for the fade to finish.
        c.Transform.Position = new Vector3(-20f, 0.5f, 0f);
        _scene.Run(30);
        Assert.Equal(1f, front.Color.A, 0.01f);
    }

    [Theory]
    [InlineData(GameState.LevelName.CRUMBLINGBRIDGE)]
    [InlineData(GameState.LevelName.DANCEPARTY)]
    [InlineData(GameState.LevelName.ROLLERCOASTER)]
    public void A_level_with_two_start_zones_moves_its_start_each_place_phase_and_lights_only_the_current_one(
        GameState.LevelName name)
    {
        var level = Load(name);
        var first = level.StartPoint!.Position;
        // Inactive objects are searched too, because one of the two markers is switched off at any
        // moment of this test. Single throws if a level has no object of that name or more than
        // one.
        GameObject Named(string n) => EngineObject.FindObjectsOfType<Transform>(includeInactive: true)
            .Single(t => t.GameObject.Name == n).GameObject;
        var glows = (A: Named("Start Zone Glow"), B: Named("Start Zone 2 Caption"));
        Assert.Equal((true, false), (glows.A.ActiveSelf, glows.B.ActiveSelf));

        // Three place phases are sent in all: the first leaves zone 1 in use, the second moves to
        // zone 2 and the third comes back to zone 1.
        GameEventManager.SendEvent(new StartPhaseEvent(GameControl.GamePhase.PLACE)); // the first switch keeps zone 1
        GameEventManager.SendEvent(new StartPhaseEvent(GameControl.GamePhase.PLACE));
        Assert.NotEqual(first, level.StartPoint!.Position);
        Assert.True(level.Goal!.Position.X > level.GetSpawnPosition(1f).X);
        Assert.Equal((false, true), (glows.A.ActiveSelf, glows.B.ActiveSelf));

        GameEventManager.SendEvent(new StartPhaseEvent(GameControl.GamePhase.PLACE));
        Assert.Equal(first, level.StartPoint!.Position);
    }

    [Theory]
    [InlineData(GameState.LevelName.OLDMANSION, 4.2f, -2f)] // the cellar under the stair hole
    [InlineData(GameState.LevelName.NUCLEARPLANT, 2f, 0.5f)] // the reactor hall
    public void A_runner_in_a_level_area_with_its_own_sound_switches_to_it_and_back_on_leaving(
        GameState.LevelName name, float x, float y)
    {
        Load(name);
        var area = EngineObject.FindObjectOfType<Game.Level.Scenery.AreaAudioSwitch>()!;
        // The runner starts at x -28, outside the area, so the first check proves that the sound
        // is off before anyone enters. Without it a switch stuck on would pass the second.
        var c = _scene.Spawn(new Vector2(-28f, 0.1f));
        _scene.Run(5);
        Assert.False(area.AudioUnderground);

        c.Transform.Position = new Vector3(x, y, 0f);
        _scene.Run(10);
        Assert.True(area.AudioUnderground);

        c.Transform.Position = new Vector3(-28f, 0.5f, 0f);
        _scene.Run(10);
        Assert.False(area.AudioUnderground);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_plays_its_own_ambience_once_from_its_start_and_the_blank_level_none(GameState.LevelName name)
    {
        var sound = new Engine.Audio.NullAudioBackend();
        // The audio module has to be in the world before the level loads, or the ambience that
        // plays at the level's start would never reach the recording backend.
        _scene.World.AddModule(new Engine.Audio.AudioModule(Engine.Audio.AudioEventTable.LoadFromAssets(_scene.World.Assets), sound));
        Load(name);
        _scene.Run(5);

        // Only names with the level prefix are kept, so other sounds do not matter. Comparing
        // whole lists makes an ambience started twice fail as well as a wrong or missing one.
        var ambiences = sound.PlayedNames.Where(n => n.StartsWith("SFX_Level_", StringComparison.Ordinal)).ToList();
        Assert.Equal(name == GameState.LevelName.BLANKLEVEL ? [] : [GameState.GetLevelAmbienceString(name)], ambiences);
    }

    [Fact]
    public void The_blank_level_is_bounded_by_its_four_markers_outside_free_play_and_by_its_camera_box_in_it()
    {
        var level = Load(GameState.LevelName.BLANKLEVEL);
        Assert.Equal(new Vector3(64f, 36f, 0f), level.GetCameraBounds().Size);

        // The check above reads the level under whatever mode the settings already hold, and the
        // settings are shared. That is why this mode is saved and put back in the finally block
        // even when an assertion fails.
        var settings = GameSettings.GetInstance();
        var mode = settings.gameMode;
        settings.gameMode = GameState.GameMode.CREATIVE;
        try
        {
            Assert.Equal(new Vector3(70f, 34f, 0f), level.GetCameraBounds().Size); // the markers' box, 10 larger
            Assert.Equal(new Vector3(60f, 24f, 0f), level.GetThumbnailBounds().Size);
        }
        finally
        {
            settings.gameMode = mode;
        }
    }

    [Fact]
    public void The_blank_level_shows_each_chosen_background_alone_and_none_for_none()
    {
        var level = Load(GameState.LevelName.BLANKLEVEL);
        Assert.Empty(EngineObject.FindObjectsOfType<Game.Level.CustomBackground>());
        foreach (var type in Enum.GetValues<Game.Core.BackgroundType>().Where(t => t != Game.Core.BackgroundType.None))
        {
            level.SetBackground(type);
            // The step lets the background chosen before go away, so Assert.Single finds the new
            // one alone. Without it two could still be there.
            _scene.Run(1);
            var shown = Assert.Single(EngineObject.FindObjectsOfType<Game.Level.CustomBackground>());
            Assert.Equal((type, shown), (shown.background, level.currentCustomBackground));
            Assert.NotNull(shown.GetComponent<Engine.Rendering.SpriteRenderer>()!.Sprite);
        }

        level.SetBackground(Game.Core.BackgroundType.None);
        _scene.Run(1);
        Assert.Empty(EngineObject.FindObjectsOfType<Game.Level.CustomBackground>());
    }

    [Fact]
    public void Pier_boards_ride_their_waves_to_the_end_of_the_ride_without_a_warning()
    {
        _ = GameState.GetInstance();
        Load(GameState.LevelName.PIER);
        // Capturing starts after the load, so only warnings from the ride itself count.
        using var log = new LogCapture(LogLevel.Warning);
        GameEventManager.SendEvent(new StartPhaseEvent(GameControl.GamePhase.PLAY));
        var boards = EngineObject.FindObjectsOfType<Game.Level.Scenery.Surfboard>();
        _scene.RunUntil(() => boards.All(b => b.moving), 2000); // each wave picks its board up; the ride ends sliding
        Assert.All(boards, b => Assert.True(b.moving));
        Assert.Empty(log.Lines);
    }

    // The sea's wave crests are the back layer of the level's wave system: it colours them as the level starts, and a
    // colour changed later shows on the next frame only while the system updates always.
    [Theory]
    [InlineData(GameState.LevelName.ICEBERG)]
    [InlineData(GameState.LevelName.PIER)]
    public void The_seas_wave_crests_take_the_wave_systems_colour_and_follow_a_change_only_when_it_updates_always(
        GameState.LevelName name)
    {
        Load(name);
        var waves = EngineObject.FindObjectOfType<Game.Level.WaveSystem>()!;
        var crests = waves.backwaves!.GetComponentsInChildren<Engine.Rendering.SpriteRenderer>();

        Assert.Equal(16, crests.Length);
        Assert.All(crests, c => Assert.Equal((waves.backWaveColor, "Background 1"), (c.Color, c.SortingLayerName)));
        // The starting colour is kept because the field is about to change. The crests must still
        // show the old one after a step with updateAlways off, and only then is it switched on, so
        // the order of the two halves matters.
        var start = waves.backWaveColor;
        waves.backWaveColor = new Color(0.2f, 0.4f, 0.8f, 1f);
        _scene.Run(1);
        Assert.All(crests, c => Assert.Equal(start, c.Color));
        waves.updateAlways = true;
        _scene.Run(1);
        Assert.All(crests, c => Assert.Equal(waves.backWaveColor, c.Color));
    }

    [Fact]
    public void A_runner_falling_into_the_waterfalls_river_splashes_once_where_it_meets_the_water()
    {
        Load(GameState.LevelName.WATERFALL);
        var pool = EngineObject.FindObjectsOfType<Game.Level.Scenery.WaterPool>().MinBy(p => p.Transform.Position.X)!;
        var x = pool.Transform.Position.X;
        var c = _scene.Spawn(new Vector2(x, GroundTop + 3f));
        _scene.RunUntil(() => pool.splashingObjects.Count > 0, 200);

        // The pool maps each splash to the object it was handed to, with null for a free one, so
        // exactly one entry with an owner means one splash for one fall.
        var (splash, owner) = Assert.Single(pool.splashPool, kv => kv.Value is not null);
        // The owner is the topmost parent of whatever touched the water, so a character with
        // several colliders counts as one object and does not splash once for each.
        Assert.Same(Game.Level.Scenery.WaterPool.getTopParent(c.GameObject), owner);
        Assert.True(splash.Splashing && splash.GetComponent<Engine.Rendering.SpriteRenderer>()!.Enabled);
        Assert.Equal(x, splash.Transform.Position.X, 0.3f);
        // where the runner's feet meet the water
        Assert.InRange(splash.Transform.Position.Y, GroundTop - 0.85f, GroundTop - 0.55f);

        _scene.Run(40); // the splash clip ends and hands the splash back
        Assert.False(splash.Splashing || splash.GetComponent<Engine.Rendering.SpriteRenderer>()!.Enabled);
        Assert.Empty(pool.splashingObjects);
    }

    // A trigger of the level a held piece touches refuses it quietly: each carries the collision tag placement reads.
    [Theory]
    [InlineData(GameState.LevelName.WATERFALL)] // the first pool
    [InlineData(GameState.LevelName.WINDMILL)] // inside the barn
    public void A_piece_carried_over_a_levels_pool_or_into_its_barn_is_refused_there_without_an_error(
        GameState.LevelName name)
    {
        Load(name);
        var spot = name == GameState.LevelName.WINDMILL
            ? EngineObject.FindObjectOfType<Game.Level.Scenery.InsideBarnTrigger>()!.Transform.Position
            : EngineObject.FindObjectsOfType<Game.Level.Scenery.WaterPool>().MinBy(p => p.Transform.Position.X)!
                .Transform.Position;
        // The piece is created right on the trigger and put into its held state by these calls,
        // without a cursor. The two steps further down let the contact register before CanPlace is
        // asked.
        var piece = EngineObject.Instantiate(_scene.World.Assets.Load<GameObject>("prefabs/pieces/SmallBlock"),
            spot, 0f).GetComponent<Game.Pieces.Placeable>()!;
        piece.DetachChildrenForPickup(true);
        piece.EnablePlacement(true);
        piece.PickUp();
        using var log = new LogCapture(LogLevel.Error);
        _scene.Run(2);

        Assert.False(piece.CanPlace());
        Assert.Empty(log.Lines);
    }

    // A runner dropped into each of a level's pits dies of its liquid: water drowns, lava burns, a dry pit is a fall.
    [Theory]
    [InlineData(GameState.LevelName.WATERFALL, "Drowning")]
    [InlineData(GameState.LevelName.ICEBERG, "Drowning")]
    [InlineData(GameState.LevelName.PIER, "Drowning")]
    [InlineData(GameState.LevelName.NUCLEARPLANT, "Drowning")]
    [InlineData(GameState.LevelName.ROLLERCOASTER, "Drowning")]
    [InlineData(GameState.LevelName.VOLCANO, "Drowning_In_Lava")]
    [InlineData(GameState.LevelName.BALLROOM, "Falling")]
    public void A_runner_falling_into_a_levels_pit_dies_of_what_fills_it(GameState.LevelName name, string cause)
    {
        Load(name);
        // Pits are found by object name, and each gets its own runner, so a level with several
        // pits fails if even one of them kills in another way.
        var pits = EngineObject.FindObjectsOfType<Engine.Core.Transform>().Where(t => t.GameObject.Name == "Death Pit Floor")
            .Select(t => t.Position.X).ToList();
        Assert.NotEmpty(pits);
        var runners = pits.Select(x => _scene.Spawn(new Vector2(x, 2f))).ToList();
        _scene.RunUntil(() => runners.All(r => r.Dying || r.dead), 400);
        Assert.All(runners, r => Assert.Equal(cause, r.LastDeath));
    }

    [Theory]
    [InlineData(GameState.LevelName.WATERFALL, "Rolling Log")]
    [InlineData(GameState.LevelName.ROLLERCOASTER, "Coaster Car")]
    public void A_runner_walks_under_a_sweeping_hazard_but_one_who_jumps_into_it_dies(GameState.LevelName name, string hazard)
    {
        Load(name);
        var mover = EngineObject.FindObjectsOfType<Game.Level.Scenery.SawSpinAndMove>().Single(m => m.GameObject.Name == hazard);
        var x = (mover.maxLeft + mover.maxRight) / 2;
        var walker = _scene.Spawn(new Vector2(x - 0.5f, GroundTop));
        var jumper = _scene.Spawn(new Vector2(x + 0.5f, GroundTop));
        // The number of steps for one trip there and back: a path 20 wide at speed 4 with steps of
        // 0.02 gives 2 * 20 / 4 / 0.02 = 500. Whatever the hazard's starting point, it passes both
        // runners within that time.
        var sweep = (int)(2 * (mover.maxRight - mover.maxLeft) / mover.moveSpeed / CharacterScene.Step);
        // held tells whether the jump key is down, flying whether the jumper has left the ground
        // since the last key change.
        bool held = false, flying = false;
        for (int step = 0; step < sweep && !jumper.Dying && !jumper.dead; step++)
        {
            // Hold the key for a full jump, let go on landing and jump again.
            flying |= !jumper.onGround;
            // On the ground with the key up, it is pressed. While the jumper has not yet taken
            // off, held is true and flying false, so nothing happens. On landing flying is true,
            // so the key is let go for one step and pressed again in the next, which starts a new
            // jump.
            if (jumper.onGround && (flying || !held))
            {
                held = !flying;
                flying = false;
                if (held)
                {
                    CharacterScene.Press(jumper, CharacterInputKey.Jump);
                }
                else
                {
                    CharacterScene.Release(jumper, CharacterInputKey.Jump);
                }
            }

            _scene.Run(1);
        }

        Assert.True(jumper.Dying, $"{hazard} never met the jumper");
        Assert.InRange(jumper.Transform.Position.Y, GroundTop + 2.5f, GroundTop + 4f); // met near the top of a jump
        // A further full sweep takes the hazard over the walker's spot again, after the jumper has
        // shown that it kills.
        _scene.Run(sweep);
        Assert.False(walker.Dying || walker.dead);
    }

    [Fact]
    public void The_nuclear_plants_barrier_stops_a_runner_while_it_shows_and_lets_them_through_once_it_blinks_off()
    {
        Load(GameState.LevelName.NUCLEARPLANT);
        var barrier = EngineObject.FindObjectOfType<Game.Level.Scenery.LabFlagBlocker>()!;
        // The barrier's left face, taking its width from its scale: at x 10 with a scale of 2 the
        // face is at 9.
        var wall = barrier.Transform.Position.X - barrier.Transform.LossyScale.X / 2;
        var c = _scene.Spawn(new Vector2(wall - 3f, 0f));
        // The key is never let go, so the runner keeps pushing against the barrier and walks on as
        // soon as it goes off.
        CharacterScene.Press(c, CharacterInputKey.Right);

        _scene.Run(80); // 1.6 s: arrived, and the barrier's first two seconds are not over
        Assert.True(barrier.coll!.Enabled && barrier.rend!.Enabled);
        Assert.InRange(c.Transform.Position.X, wall - 1f, wall);
        Assert.True(c.onGround);

        // Up to 100 more steps make 3.6 seconds in all, well past the two seconds for which the
        // barrier first shows.
        _scene.RunUntil(() => c.Transform.Position.X > wall + 1f, 100);
        Assert.False(barrier.coll.Enabled || barrier.rend.Enabled);
        Assert.True(c.Transform.Position.X > wall + 1f, $"still held at {c.Transform.Position}");
        Assert.False(c.Dying || c.dead);
    }

    /// <summary>A character's keys by physics step: each entry holds or lets go of a key from its step on.</summary>
    private sealed class RunScript
    {
        private readonly List<(int Step, CharacterInputKey Key, bool Down)> _entries = [];

        /// <summary>
        /// Takes the step of the last entry, so the fixture must list its entries in rising order
        /// of step, or the run could be cut short. An empty script gives 0.
        /// </summary>
        public int Length => _entries.Count == 0 ? 0 : _entries[^1].Step;

        /// <summary>
        /// Finds the fixture from the folder that holds the assets root, through World.Current, so
        /// a world has to be current before this is called. A missing property or an unknown key
        /// name throws; key names must match the enum's case.
        /// </summary>
        public static RunScript Load(string level)
        {
            var path = Path.Combine(Path.GetDirectoryName(World.Current.Assets.Root!)!, "tests", "Game.Tests", "level",
                "Fixtures", level + ".run.json");
            var script = new RunScript();
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                script._entries.Add((e.GetProperty("step").GetInt32(),
                    Enum.Parse<CharacterInputKey>(e.GetProperty("key").GetString()!), e.GetProperty("down").GetBoolean()));
            }

            return script;
        }

        /// <summary>
        /// Goes through the whole list, so several keys can change on the same step, in file order.
        /// On a step without an entry the keys stay as they were.
        /// </summary>
        public void Apply(Game.Character.Character c, int step)
        {
            foreach (var (s, key, down) in _entries)
            {
                if (s == step)
                {
                    if (down)
                    {
                        CharacterScene.Press(c, key);
                    }
                    else
                    {
                        CharacterScene.Release(c, key);
                    }
                }
            }
        }
    }
}
