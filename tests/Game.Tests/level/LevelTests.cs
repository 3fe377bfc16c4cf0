/*
 * Exercises the level component: spawn positions, camera, cursor and thumbnail boxes, goal blocks,
 * camera targets, and custom music, ambience and background. Tests build a level through
 * MakeLevel, which fills its fields before it becomes active, then call it directly or send game
 * events. Received plays the part of the network by raising the event for an arrived message. Work
 * that finishes during a frame, such as destruction, needs a _world.Step() before it is checked.
 */
using Engine.Networking;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Game.Core;
using Game.Level;
using Game.Net;
using Game.Pieces;
using Game.Social;
using Game.Tests.Core;
using Game.Tests.Net;
using GameEvent;

namespace Game.Tests.Level;

public sealed class LevelTests : IDisposable
{
    /// <summary>
    /// The expected lift from a start point to a spawned character at unmodified size, written out
    /// here so the results are checked against a fixed number.
    /// </summary>
    private static readonly Vector3 Feet = new(0f, 0.43f, 0f);

    /// <summary>
    /// Not readonly, because tests that need another game mode dispose this world and put a new one
    /// in its place.
    /// </summary>
    private LevelWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static Game.Level.Level MakeLevel(Action<Game.Level.Level>? setup = null)
    {
        var go = new GameObject("level");
        go.SetActive(false);
        var level = go.AddComponent<Game.Level.Level>();
        // Runs while the object is inactive, so whatever the level derives at startup sees these
        // fields.
        setup?.Invoke(level);
        go.SetActive(true);
        return level;
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 2f)]
    [InlineData(1f, 8f)]
    [InlineData(7f, 8f)]
    public void Spawn_positions_lie_on_the_start_line_clamped_to_its_ends(float desired, float expectedX)
    {
        var level = MakeLevel(l =>
        {
            l.StartPoint = LevelWorld.Point(0, 1);
            l.StartPoint2 = LevelWorld.Point(8, 1);
        });

        // The fraction is clamped to 0..1 before it is applied to the line: 0.25 of the 8 units
        // gives x = 2, while 7 counts as 1 and gives 8.
        Assert.Equal(new Vector3(expectedX, 1f, 0f) + Feet, level.GetSpawnPosition(desired));
    }

    [Fact]
    public void Without_a_second_end_every_spawn_is_the_start_point()
    {
        var level = MakeLevel(l => l.StartPoint = LevelWorld.Point(3, 2));

        Assert.Equal(new Vector3(3, 2, 0) + Feet, level.GetSpawnPosition(0.9f));
        Assert.Equal(new Vector3(3, 2, 0) + Feet, level.GetSpawnPosition(-4f));
    }

    [Fact]
    public void Feet_offset_rises_three_tenths_per_unit_of_extra_scale()
    {
        Assert.Equal(Feet, Game.Level.Level.GetSpawnFeetOffset());

        var mods = Modifiers.GetInstance();
        (mods.modsApplied, mods.CharacterSizeMode) = (true, 3);

        // Only the difference from the scale at index 0 counts. If the chosen scale were one unit
        // larger, the offset would be 0.43 + 0.3 = 0.73.
        Assert.Equal(0.43f + (0.3f * (mods.CharacterScales[3] - mods.CharacterScales[0])),
            Game.Level.Level.GetSpawnFeetOffset().Y, 5);
    }

    [Fact]
    public void Large_spawns_use_the_list_where_it_has_an_entry_and_stack_on_the_line_otherwise()
    {
        var level = MakeLevel(l =>
        {
            l.StartPoint = LevelWorld.Point(0, 0);
            l.StartPoint2 = LevelWorld.Point(10, 0);
            l.LargeCharacterSpawns = [LevelWorld.Point(1, 5), LevelWorld.Point(2, 5), LevelWorld.Point(3, 5)];
        });
        using var log = new LogCapture();

        // Three entries for four players is one short, which still lets players 0 to 2 use the
        // list. Listed points come back as they are, without the feet offset.
        var listed = Enumerable.Range(0, 3).Select(p => level.GetLargeCharacterSpawnPosition(p, 4)).ToArray();
        var fourth = level.GetLargeCharacterSpawnPosition(3, 4);

        Assert.Equal([new(1, 5, 0), new(2, 5, 0), new Vector3(3, 5, 0)], listed);
        // Player 3 has no entry and goes to the far end of the line, shifted by 0.1 and raised by
        // 0.66 of the base scale on top of the feet offset, which stacks it above player 1's
        // fallback place.
        var raised = new Vector3(10.1f, 0.66f * Modifiers.GetInstance().CharacterScales[0], 0f) + Feet;
        Assert.Equal(raised.X, fourth.X, 4);
        Assert.Equal(raised.Y, fourth.Y, 4);
        Assert.Contains(log.Lines, l => l.Text.Contains("Large Spawnpoints not setup for this level, using default fallback system"));
    }

    [Fact]
    public void Large_spawns_fall_back_when_the_list_is_two_short_of_the_players()
    {
        var level = MakeLevel(l =>
        {
            l.StartPoint = LevelWorld.Point(0, 0);
            l.StartPoint2 = LevelWorld.Point(10, 0);
            l.LargeCharacterSpawns = [LevelWorld.Point(1, 5), LevelWorld.Point(2, 5)];
        });

        Assert.Equal(new Vector3(1, 5, 0), level.GetLargeCharacterSpawnPosition(0, 3));
        // Entry 1 exists, but two entries for four players is two short, so the list is passed
        // over and player 1 stands at the line's far end. With three players, above, the same list
        // is still used.
        Assert.Equal(new Vector3(10, 0, 0) + Feet, level.GetLargeCharacterSpawnPosition(1, 4));
    }

    [Fact]
    public void Spawning_makes_the_character_briefly_invincible_and_places_it_without_a_second_raise()
    {
        var level = MakeLevel(l => l.StartPoint = LevelWorld.Point(4, 0));
        var character = FakeCharacter.At(0, 0);

        level.SpawnCharacter(character, 0.5f);

        // With no second end the 0.5 has no effect on the position, which is the start point
        // itself.
        Assert.Equal(0.3f, character.Invincible);
        // The flag is false because the position already includes the feet offset; true would ask
        // for a second raise.
        Assert.Equal([(new Vector3(4, 0, 0) + Feet, false)], character.Moves);
    }

    [Theory]
    [InlineData(GameState.GameMode.FREEPLAY, false)]
    [InlineData(GameState.GameMode.CREATIVE, true)]
    [InlineData(GameState.GameMode.PARTY, true)]
    public void Blank_level_camera_box_is_the_marker_box_grown_by_ten_outside_free_play(GameState.GameMode mode,
        bool markers)
    {
        // The mode is fixed when a LevelWorld is built, so the default free-play world is replaced
        // before the level is made.
        _world.Dispose();
        _world = new LevelWorld(mode);
        var level = MakeLevel(l =>
        {
            l.thisLevelis = GameState.LevelName.BLANKLEVEL;
            l.CameraBounds = LevelWorld.Box(100, 100, 4, 4);
            l.ThumbnailBounds = LevelWorld.Box(200, 200, 2, 2);
            (l.Left, l.Right, l.Bottom, l.Top) =
                (LevelWorld.Point(-10, 0), LevelWorld.Point(30, 0), LevelWorld.Point(0, -5), LevelWorld.Point(0, 15));
        });
        // Derived from the four markers: x from -10 to 30 gives centre 10 and width 40, y from -5
        // to 15 gives centre 5 and height 20.
        var markerBox = new AxisBox(new Vector3(10, 5, 0), new Vector3(40, 20, 0));

        var camera = level.GetCameraBounds();

        Assert.Equal(markers ? markerBox.Grown(10f) : new AxisBox(new Vector3(100, 100, 0), new Vector3(4, 4, 0)), camera);
        // The thumbnail follows the markers in all three modes, free play included, and the
        // collider placed at 200 is ignored.
        Assert.Equal(markerBox, level.GetThumbnailBounds());
        // The marker box before any growth, 40 × 20.
        Assert.Equal(800f, level.ComputedTotalArea);
        var cursor = markers ? markerBox : new AxisBox(new Vector3(100, 100, 0), new Vector3(4, 4, 0));
        // The cursor box grows from the plain marker box, not from the camera box that was already
        // grown by ten.
        Assert.Equal(cursor.Grown(5f), level.GetCursorBounds());
    }

    [Fact]
    public void Cursor_box_defaults_to_the_camera_box_and_answers_while_switched_off()
    {
        var level = MakeLevel(l =>
        {
            l.CameraBounds = LevelWorld.Box(0, 0, 20, 10);
            l.TotalArea = 42f;
        });

        level.EnablePlacementBounds(false);

        Assert.Same(level.CameraBounds, level.CursorBounds);
        Assert.False(level.CursorBounds!.Enabled);
        // The margin of 5 is added to the whole size, not to each side: 20 × 10 becomes 25 × 15.
        // The size is still reported although the collider is disabled.
        Assert.Equal(new Vector3(25, 15, 0), level.GetCursorBounds().Size);
        // Here the set TotalArea is reported, not the 200 that the box would give.
        Assert.Equal(42f, level.ComputedTotalArea);
    }

    [Fact]
    public void Level_hides_instant_messaging_while_it_exists_and_moves_its_bounds_out_of_play()
    {
        var level = MakeLevel(l => l.CameraBounds = LevelWorld.Box(0, 0, 20, 10));
        _world.Step();

        Assert.True(IMComponent.IMDisableReason_Gaming);
        Assert.Same(level.Transform, level.CursorSpawnPoint);
        Assert.Equal(Layers.NameToLayer("Intangible"), level.CameraBounds!.GameObject.Layer);

        EngineObject.Destroy(level.GameObject);
        // The flag is static and is cleared once the level is really gone, which takes a frame
        // after Destroy.
        _world.Step();

        Assert.False(IMComponent.IMDisableReason_Gaming);
    }

    [Fact]
    public void A_goal_block_placed_twice_is_listed_once_and_a_destroyed_id_removes_only_its_block()
    {
        var level = MakeLevel();
        var first = GoalPiece.Make(7);
        var second = GoalPiece.Make(8);

        GameEventManager.SendEvent(new PiecePlacedEvent(1, first));
        GameEventManager.SendEvent(new PiecePlacedEvent(1, first));
        GameEventManager.SendEvent(new PiecePlacedEvent(2, second));
        // A piece that is not a goal block must be left out of the list.
        GameEventManager.SendEvent(new PiecePlacedEvent(2, new Placeable()));
        // No block has this id, so the list must stay whole.
        Received(NetMsgTypes.PieceDestroyed, new MsgPieceDestroyed { BlockID = 99 });

        Assert.Equal([first, second], level.goalBlocks.Cast<GoalPiece>());
        Assert.Same(second, level.GetGoalBlockByID(8));

        Received(NetMsgTypes.PieceDestroyed, new MsgPieceDestroyed { BlockID = 7 });

        Assert.Equal([second], level.goalBlocks.Cast<GoalPiece>());
        Assert.Null(level.GetGoalBlockByID(7));
    }

    [Fact]
    public void Start_goal_and_goal_blocks_join_the_overview_and_leave_it_together()
    {
        var level = MakeLevel(l =>
        {
            l.StartPoint = LevelWorld.Point(0, 0);
            l.Goal = LevelWorld.Point(30, 0);
        });
        var block = GoalPiece.Make(3);
        GameEventManager.SendEvent(new PiecePlacedEvent(1, block));
        var camera = new GameObject("camera").AddComponent<ZoomCamera>();
        var other = LevelWorld.Point(5, 5);
        // A target that does not belong to the level, there to show that removal takes away only
        // what the level added.
        camera.AddTarget(other);

        level.AddStartAndGoalsToCameraTargets(camera);

        Assert.Equal([other, level.StartPoint!, level.Goal!, block.Transform], camera.targets);

        level.RemoveStartAndGoalsFromCameraTargets(camera);

        Assert.Equal([other], camera.targets);
        // The level keeps its own record of what it added, and this must be emptied too, or a
        // later removal would work from old entries.
        Assert.Empty(level.ZoomedOutCameraTargets);
    }

    [Fact]
    public void Customisation_goes_to_the_server_and_applies_only_when_echoed()
    {
        var level = MakeLevel();
        var client = RecordingClient.Install();
        var audio = _world.World.AddModule(new AudioModule(AudioEventTable.Empty));

        GameEventManager.SendEvent(new SetCustomMusicEvent(GameState.LevelName.FARM));
        GameEventManager.SendEvent(new SetCustomAmbienceEvent(GameState.LevelName.PIER));
        GameEventManager.SendEvent(new SetCustomBackgroundEvent(BackgroundType.Farm));

        Assert.Equal([NetMsgTypes.SetCustomMusic, NetMsgTypes.SetCustomAmbience, NetMsgTypes.SetCustomBackground],
            client.Sent.Select(s => s.Type));
        // Sending the request changes nothing locally; the value moves only when the server's
        // message arrives below.
        Assert.Equal(GameState.LevelName.BLANKLEVEL, level.currentCustomMusic);

        Received(NetMsgTypes.SetCustomMusic, new MsgSetCustomMusic { newLevelMusic = GameState.LevelName.FARM });
        Received(NetMsgTypes.SetCustomAmbience, new MsgSetCustomAmbience { newLevelAmbiance = GameState.LevelName.PIER });

        Assert.Equal((GameState.LevelName.FARM, GameState.LevelName.PIER),
            (level.currentCustomMusic, level.currentCustomAmbience));
        // Applying a level's own music leaves the menu state unset; the blank level's music is
        // what sets it.
        Assert.Null(audio.GetState("Menus"));
    }

    [Theory]
    [InlineData(GameState.GameMode.CREATIVE, "Lobby_Normal")]
    [InlineData(GameState.GameMode.CHALLENGE, "Lobby_Challenge_Mode")]
    [InlineData(GameState.GameMode.PARTY, "Lobby_Party_Mode")]
    [InlineData(GameState.GameMode.FREEPLAY, "Lobby_Free_Play")]
    public void Blank_level_music_sets_the_menu_state_of_the_mode(GameState.GameMode mode, string state)
    {
        _world.Dispose();
        _world = new LevelWorld(mode);
        var audio = _world.World.AddModule(new AudioModule(AudioEventTable.Empty));
        var level = MakeLevel();

        level.SetMusic(GameState.LevelName.BLANKLEVEL);

        Assert.Equal(state, audio.GetState("Menus"));
    }

    [Fact]
    public void Background_is_kept_when_set_again_replaced_by_another_and_removed_by_none()
    {
        var library = new GameObject("library").AddComponent<BackgroundLibrary>();
        // The library must hold a template for each type before the level is asked for it, since a
        // type it lacks gives null.
        library.Backgrounds = [Template(BackgroundType.Farm), Template(BackgroundType.Sunset)];
        var level = MakeLevel();

        level.SetBackground(BackgroundType.Farm);
        var farm = level.currentCustomBackground;
        level.SetBackground(BackgroundType.Farm);

        Assert.NotNull(farm);
        Assert.Same(farm, level.currentCustomBackground);

        Received(NetMsgTypes.SetCustomBackground, new MsgSetCustomBackground { newBackground = BackgroundType.Sunset });
        // Lets the replaced background's destruction take effect before IsDestroyed is read.
        _world.Step();

        Assert.True(farm!.IsDestroyed);
        Assert.Equal(BackgroundType.Sunset, level.currentCustomBackground!.background);

        level.SetBackground(BackgroundType.None);

        Assert.Null(level.currentCustomBackground);
    }

    [Fact]
    public void A_second_background_library_removes_itself_and_a_missing_one_is_made_empty()
    {
        // Reading Instance with no library present creates one, so the component added next is the
        // second.
        var made = BackgroundLibrary.Instance;

        var second = new GameObject("second").AddComponent<BackgroundLibrary>();
        _world.Step();

        Assert.Equal("BackgroundLibrary", made.GameObject.Name);
        Assert.Same(made, BackgroundLibrary.Instance);
        Assert.True(second.IsDestroyed);
        Assert.Null(made.GetBackground(BackgroundType.Farm));
    }

    private static CustomBackground Template(BackgroundType type)
    {
        var go = new GameObject(type.ToString());
        // Never switched on here, so the template does not start up as a live background itself.
        go.SetActive(false);
        var background = go.AddComponent<CustomBackground>();
        background.background = type;
        return background;
    }

    /// <summary>
    /// Raises the event straight away with no connection, so handlers run without a socket or a
    /// server.
    /// </summary>
    private static void Received(ushort type, MessageBase message) =>
        GameEventManager.SendEvent(new NetworkMessageReceivedEvent(type, null, message));

    private sealed class GoalPiece : Placeable, IGoalBlock
    {
        /// <summary>
        /// Exposes the piece's own ID through the interface, so the id set in Make is the one the
        /// level looks up and removes by.
        /// </summary>
        int IGoalBlock.ID => ID;

        public static GoalPiece Make(int id)
        {
            // The id doubles as the x position, so blocks with different ids stand apart.
            var piece = LevelWorld.Point(id, 0, "goal block").GameObject.AddComponent<GoalPiece>();
            piece.ID = id;
            return piece;
        }
    }
}
