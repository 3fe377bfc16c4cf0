/*
 * Runs MainMenuControl in a scripted input world and checks when the touch controller becomes the
 * main controller, and which events undo that. The constructor takes that controller from
 * GameState, creates the touch panel and runs one frame before a title exists. The tests then make
 * the title, run frames so that an accept reaches it, and send game events whose effects they read
 * from ControllerMonitor and PlayerManager. Static fields of MainMenuControl are set on the way in
 * and put back on the way out, since they outlive a test.
 */
using GameEvent;
using Game.Core;
using Game.Input;
using Game.Players;
using Game.Tests.Input;

namespace Game.Tests.Seats;

public sealed class MainMenuControlTests : IDisposable
{
    private readonly InputTestWorld _world = new();
    private readonly MobilePhoneController _touch;

    public MainMenuControlTests()
    {
        // A small value here makes the title ignore accepts, so 999 starts each test far outside
        // that waiting time.
        MainMenuControl.timeSinceLastDisabled = 999f;
        _touch = GameState.GetInstance().mobilePhoneController!;
        EasyTouchPannel.Create();
        _world.Frames();
    }

    public void Dispose()
    {
        MainMenuControl.timeSinceLastDisabled = 999f;
        // The hook is static, so one set by a test would still answer in the next.
        MainMenuControl.OpenBookForMainMenuPlayer = null;
        _world.Dispose();
    }

    private bool Joined => ControllerMonitor.Instance.IsMainController(_touch);

    [Fact]
    public void The_menu_start_sets_the_game_speed_and_the_touch_controller_joins_by_its_injected_accept()
    {
        // Starts from a wrong speed, so that reading 1 later proves the title set it.
        Engine.Core.Time.TimeScale = 0.5f;
        // Player 1 exists before the title does, and the null check below shows that the title's
        // start drops it.
        PlayerManager.GetInstance().AddPlayer(_touch);

        _world.Make<MainMenuControl>("Title");
        _world.Frames(2);

        Assert.Equal(1f, Engine.Core.Time.TimeScale);
        Assert.Null(PlayerManager.GetInstance().GetPlayer(1));
        Assert.False(_touch.isMouseAccept);
        Assert.True(Joined);
        Assert.True(PlayerManager.GetInstance().FirstUserLoggedIn);
        Assert.False(EasyTouchPannel.instance!.mainMenuOpenBook);
    }

    // The title's first frames bring the touch controller's injected Accept: while a splash shows it only skips.
    [Fact]
    public void A_press_during_the_splashes_skips_them_and_joins_only_once_they_are_hidden()
    {
        var splash = _world.Make<Game.Hud.CanvasSplash>("Splash");
        // Ten seconds is far longer than the few frames run here, so the splash can only reach
        // HIDE through the skip.
        splash.ShowTime = 10f;
        splash.Show();
        var title = _world.Make<MainMenuControl>("Title");
        title.Splash = splash;
        _world.Frames(2);
        Assert.True(title.skipUsed);
        Assert.False(Joined);

        _world.Frames(5);
        Assert.Equal(Game.Hud.UISplashScreen.STATE.HIDE, splash.State);
        // The first accept was spent on the skip, so joining takes a new press.
        _touch.mainMenuBegin = true;
        _world.Frames();
        Assert.True(Joined);
    }

    [Fact]
    public void The_menu_player_stepping_out_of_a_menu_drives_the_main_menu_again_and_a_leave_for_nobody_forgets_it()
    {
        MainMenuControl.OpenBookForMainMenuPlayer = _ => true;
        var title = _world.Make<MainMenuControl>("Title");
        _world.Frames(2);
        PlayerManager.GetInstance().AddPlayer(_touch);
        Assert.True(title.Started && Joined);

        // Empties the monitor directly, so the join seen next can only come from the event.
        ControllerMonitor.Instance.ClearAllJoinedControllers();
        GameEventManager.SendEvent(new PlayerInGameRuleEvent(false, 1, false));
        Assert.True(Joined);
        Assert.NotNull(PlayerManager.GetInstance().GetPlayer(1));

        // Player number 0 stands for nobody: the join, player 1 and the first login all go
        // together.
        GameEventManager.SendEvent(new PlayerInGameRuleEvent(false, 0, true));
        Assert.False(Joined);
        Assert.Null(PlayerManager.GetInstance().GetPlayer(1));
        Assert.False(PlayerManager.GetInstance().FirstUserLoggedIn);
    }

    [Fact]
    public void An_accept_within_a_fifth_of_a_second_after_leaving_the_menus_does_not_join()
    {
        _world.Make<MainMenuControl>("Title");
        _world.Frames(2);
        GameEventManager.SendEvent(new PlayerInGameRuleEvent(false, 0, true));
        Assert.False(Joined);

        // The first press lands about 7 frames after the leave and the second about 20, so the 0.2
        // second limit has to fall between them. Changing the world's frame length or these counts
        // can break the test.
        _world.Frames(6);
        _touch.mainMenuBegin = true;
        _world.Frames();
        Assert.False(Joined);

        _world.Frames(12);
        _touch.mainMenuBegin = true;
        _world.Frames();
        Assert.True(Joined);
    }

    [Fact]
    public void Leaving_the_menus_shows_the_title_again_and_clears_the_players()
    {
        var title = _world.Make<MainMenuControl>("Title");
        _world.Frames(2);
        GameEventManager.SendEvent(new PlayerInGameRuleEvent(true, 1, false));
        PlayerManager.GetInstance().AddPlayer(_touch);
        Assert.True(title.Started);

        // No frame runs before the checks, so the title must do all of this while handling the
        // event.
        GameEventManager.SendEvent(new DrivingPlayerRemovedEvent());

        Assert.False(title.Started);
        Assert.Null(PlayerManager.GetInstance().GetPlayer(1));
        Assert.False(Joined);
    }

    // A join that failed brings the player back to the title with the room manager still joining, which would keep
    // the room windows from starting another: the title screen coming up ends it.
    [Fact]
    public void The_title_screen_coming_up_ends_a_room_join_left_under_way()
    {
        var rooms = Game.Rooms.RoomManager.Current;
        rooms.IsJoining = true;

        var title = _world.Make<MainMenuControl>("Title");
        Assert.False(rooms.IsJoining);

        // Set a second time to show that every enabling ends the join, not just the title's
        // creation.
        rooms.IsJoining = true;
        title.Enabled = false;
        title.Enabled = true;
        Assert.False(rooms.IsJoining);
    }
}
