/*
 * Checks which characters, cursors and points a ZoomCamera frames, as opposed to those it merely
 * has registered. HasTarget with a character or cursor asks about registration; HasTarget with a
 * transform, and the targets and boxes lists, show what is framed. The follow mode decides whether
 * remote characters move from the first group to the second. That mode is kept per world, saved
 * under CameraFollowKey, and announced by a toast when it is switched on a camera.
 */
using Engine.Core;
using Game.Core;
using Game.Hud;
using Game.Tests.HeadsUp;
using Game.Level;
using Game.Match;
using Game.Tests.Core;
using Animals = Game.Character.Character.Animals;

namespace Game.Tests.Level;

public sealed class ZoomCameraTargetsTests : IDisposable
{
    private LevelWorld _world = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the toast lines are made in a world
    /// that exists. A test that swaps the world has to make them again.
    /// </summary>
    public ZoomCameraTargetsTests() => ToastLines.Make();

    public void Dispose() => _world.Dispose();

    private ZoomCamera Camera() => LevelWorld.Camera(LevelWorld.Bounds(0, 0, 200, 200));

    [Fact]
    public void Offline_the_follow_mode_changes_nothing_that_is_framed()
    {
        var camera = Camera();
        var a = FakeCharacter.At(0, 0);
        var b = FakeCharacter.At(5, 0);
        var cursor = FakeCursor.At(3, 3);
        camera.AddTarget(a);
        camera.AddTarget(b);
        camera.AddTarget(cursor);

        // Switched both ways, so the lists are worked out again in each mode. Characters are
        // framed by their transform, cursors by their bounding box.
        camera.SetLocalOnly(false);
        camera.SetLocalOnly(true);

        Assert.Equal([a.Transform, b.Transform], camera.targets);
        Assert.Equal([cursor.BoundingBox!], camera.boxes);
    }

    [Fact]
    public void A_remote_character_is_framed_only_while_the_mode_follows_all_players()
    {
        var camera = Camera();
        var remote = FakeCharacter.At(9, 0, authority: false);

        camera.AddTarget(remote);

        // Registered though not framed: the camera has to remember the remote character in order
        // to bring it in when the mode changes.
        Assert.True(camera.HasTarget(remote));
        Assert.False(camera.HasTarget(remote.Transform));

        camera.SetLocalOnly(false);

        Assert.True(camera.HasTarget(remote.Transform));
        // The fallback is the opposite of the expected value, so a key that was not written would
        // fail the test. The check after the toggle does the same with 0.
        Assert.Equal(0, StoredValues.GetInt(ZoomCamera.CameraFollowKey, 1));
        Assert.Equal("Network/CameraFollows Network/AllPlayers", ToastLines.Shown(UserMessageManager.UserMsgPriority.lo));

        // The toggle returns the new mode, here back to local only.
        Assert.True(camera.ToggleLocalOnly());

        Assert.False(camera.HasTarget(remote.Transform));
        Assert.Equal(1, StoredValues.GetInt(ZoomCamera.CameraFollowKey, 0));
        Assert.Equal("Network/CameraFollows Network/LocalPlayers", ToastLines.Shown(UserMessageManager.UserMsgPriority.lo));
    }

    [Theory]
    [InlineData(Animals.NONE)]
    [InlineData(Animals.HOST_USE)]
    public void A_character_without_an_animal_or_of_the_host_is_never_framed(Animals animal)
    {
        var camera = Camera();
        // Following all players rules out the follow mode as the reason for leaving the character
        // out. The recheck below makes sure that working the lists out again does not bring it in.
        camera.SetLocalOnly(false);
        var hidden = FakeCharacter.At(0, 0);
        hidden.CameraAnimal = animal;

        camera.AddTarget(hidden);
        camera.RecheckLocalOnly();

        Assert.True(camera.HasTarget(hidden));
        Assert.Empty(camera.targets);
    }

    [Theory]
    [InlineData(GameControl.GamePhase.PLACE, false)]
    [InlineData(GameControl.GamePhase.PLAY, true)]
    public void Forcing_all_players_in_leaves_remote_players_out_of_local_placement(GameControl.GamePhase phase,
        bool framed)
    {
        // Party mode needs a world of its own, and the toast lines belong to the old one, so both
        // are made anew before the camera.
        _world.Dispose();
        _world = new LevelWorld(GameState.GameMode.PARTY);
        ToastLines.Make();
        var camera = Camera();
        _world.Step();
        GameEventManager.SendEvent(new GameEvent.StartPhaseEvent(phase));
        var remote = FakeCharacter.At(9, 0, authority: false);
        camera.AddTarget(remote);

        camera.ForceShowAllPlayer(true);

        Assert.Equal(framed, camera.HasTarget(remote.Transform));
        // Forcing everyone into view is separate from the follow mode: LocalOnly keeps its value
        // and no toast appears, whichever phase is running.
        Assert.True(ZoomCamera.LocalOnly);
        Assert.Equal(string.Empty, ToastLines.Shown(UserMessageManager.UserMsgPriority.lo));
    }

    [Fact]
    public void Registering_a_character_twice_keeps_one_entry_and_leaves_the_zoom_alone()
    {
        var camera = Camera();
        var c = FakeCharacter.At(0, 0);
        camera.AddTarget(c);
        // Set to a value other than full zoom, so a second registration that reset the zoom would
        // show.
        camera.fovFloat = 0.6f;

        camera.AddTarget(c);

        Assert.Single(camera.characters);
        Assert.Single(camera.targets);
        Assert.Equal(0.6f, camera.fovFloat);
    }

    [Fact]
    public void In_the_treehouse_cursors_are_registered_but_their_boxes_never_framed()
    {
        // The scene is made active before the camera exists and before the cursor is added.
        // Neither a mode change nor a recheck may put the box in afterwards.
        _world.World.Scenes.SetActiveScene(_world.World.Scenes.CreateScene("TreeHouseLobby"));
        var camera = Camera();
        var cursor = FakeCursor.At(0, 0);

        camera.AddTarget(cursor);
        camera.SetLocalOnly(false);
        camera.RecheckLocalOnly();

        Assert.True(camera.HasTarget(cursor));
        Assert.Empty(camera.boxes);
    }

    [Fact]
    public void Removing_and_destroying_take_entries_out_of_the_lists()
    {
        var camera = Camera();
        var c = FakeCharacter.At(0, 0);
        var cursor = FakeCursor.At(1, 1);
        var gone = LevelWorld.Point(4, 4);
        camera.AddTarget(c);
        camera.AddTarget(cursor);
        camera.AddTarget(gone);

        camera.RemoveTarget(cursor);
        // This point is destroyed without being removed from the camera, unlike the cursor. The
        // step and the forced update are what let its stale entry drop out before the lists are
        // compared.
        EngineObject.Destroy(gone.GameObject);
        _world.Step();
        camera.ForceFrameUpdate();

        Assert.False(camera.HasTarget(cursor));
        Assert.Empty(camera.boxes);
        Assert.Equal([c.Transform], camera.targets);
        Assert.True(camera.AnyPlayersTracked());
    }

    [Fact]
    public void Without_a_camera_the_follow_mode_is_stored_straight_away()
    {
        using var log = new LogCapture();

        // No camera exists in this test, so the static setter has to save the mode by itself. The
        // log is already open because the line is written during this assignment.
        ZoomCamera.LocalOnly = false;

        Assert.False(ZoomCamera.LocalOnly);
        Assert.Equal(0, StoredValues.GetInt(ZoomCamera.CameraFollowKey, 1));
        Assert.Contains(log.Lines, l => l.Text == "SetlocalOnly2 False");
    }

    // The stored follow mode holds from the start: a world reads it the first time it asks, and each world keeps its
    // own from then on (two worlds of one machine, on its one settings file).
    [Fact]
    public void A_world_reads_the_stored_follow_mode_the_first_time_it_asks()
    {
        var store = GameStateTestSupport.NewStore();
        store.SetInt(ZoomCamera.CameraFollowKey, 0);
        using var first = new World();
        StoredValues.Use(first, store);
        Assert.False(ZoomCamera.LocalOnly);

        // The store changes after the first world has read it, and the world sticks to the value
        // it read.
        store.SetInt(ZoomCamera.CameraFollowKey, 1);
        Assert.False(ZoomCamera.LocalOnly);
        // The new world becomes the current one, so the static property now answers for it and
        // reads the store afresh, finding 1.
        using var second = new World();
        StoredValues.Use(second, store);
        Assert.True(ZoomCamera.LocalOnly);

        // The first world keeps what it read, in its own frame.
        var firstReads = true;
        // The posted action runs during the first world's step, when that world is current again.
        // The variable starts as true, so an action that did not run would fail the test.
        first.Post(() => firstReads = ZoomCamera.LocalOnly);
        first.Step(1f / 60);
        Assert.False(firstReads);
    }
}
