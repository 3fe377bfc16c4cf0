/*
 * Tests the three parts of the HUD that react to a pause or a phase: the PauseFade overlay, the
 * UIPauseMenu and the CanvasGroupFader. Builder methods (Overlay, Menu, Fader) assemble each one
 * on an inactive object and then switch it on. The tests send events through GameEventManager or
 * input straight to the menu, step the World by 0.05 s frames and read alphas, colours and
 * visibility. Pausing lives in the shared GameState, which is reset before and after each test.
 */
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Hud;
using Game.Input;
using Game.Match;
using Game.Tests.Core;
using GameEvent;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Tests.HeadsUp;

public sealed class PauseTests : IDisposable
{
    /// <summary>
    /// 0.05 has no exact binary form, so tests that need a finished fade run one frame more than
    /// the division gives: 21 for 1 s, 9 for 0.4 s.
    /// </summary>
    private const float Frame = 0.05f;
    private readonly World _world;

    public PauseTests()
    {
        GameStateTestSupport.Reset();
        _world = new World();
    }

    public void Dispose()
    {
        _world.Dispose();
        GameStateTestSupport.Reset();
    }

    private PauseFade Overlay()
    {
        var go = new GameObject("Pause Fade");
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        var fade = go.AddComponent<PauseFade>();
        fade.SolidImage = go.AddComponent<Image>();
        var text = new GameObject("Paused");
        text.Transform.SetParent(go.Transform, false);
        text.AddComponent<RectTransform>();
        fade.PauseText = text.AddComponent<Text>();
        go.SetActive(true);
        // One frame passes before the overlay is handed out, so it has started by the time a test
        // sends it events.
        _world.RunFrames(1, Frame);
        return fade;
    }

    [Fact]
    public void The_overlay_fades_in_over_a_second_of_unscaled_time_and_is_off_when_clear()
    {
        var fade = Overlay();
        Assert.False(fade.SolidImage!.Enabled || fade.PauseText!.Enabled);
        // With the game clock stopped, a fade that counted scaled time would never move.
        _world.Time.TimeScale = 0f;

        GameEventManager.SendEvent(new PauseEvent(true, 1));
        // The images go on with the event itself, before any frame, since a disabled image could
        // not show the fade.
        Assert.True(fade.SolidImage.Enabled && fade.PauseText!.Enabled);
        _world.RunFrames(21, Frame);
        Assert.Equal((1f, fade.PauseColor), (fade.fadeAmt, fade.SolidImage.Color));
        Assert.True(fade.SolidImage.Enabled);

        // The way out takes 0.4 s, so nine frames finish it; the images are switched off at the
        // end and not left on with a clear colour.
        GameEventManager.SendEvent(new PauseEvent(false, 1));
        _world.RunFrames(9, Frame);
        Assert.Equal((0f, fade.FadeColor, false), (fade.fadeAmt, fade.SolidImage.Color, fade.SolidImage.Enabled));
    }

    [Fact]
    public void Unpausing_halfway_starts_the_short_fade_at_its_middle_from_the_current_colours()
    {
        var fade = Overlay();
        GameEventManager.SendEvent(new PauseEvent(true, 1));
        _world.RunFrames(10, Frame); // 0.5 s of the 1 s fade
        Assert.Equal(0.5f, fade.fadeAmt, 3);
        var halfway = fade.SolidImage!.Color;

        // This fade is stepped by hand and not by the world, so the frame run further down moves
        // nothing but the old fade in.
        var fadeOut = fade.Fade(false, PauseFade.FadeOutTime, fade.FadeColor, fade.FadeTextColor);
        fade.fading = false;
        fadeOut.MoveNext(); // the first step
        Assert.Equal(0.5f, fade.fadeAmt, 3); // timer 0.2 s of 0.4 s
        // The blend starts from the colour at that moment, not from the full pause colour: at half
        // of the fade, half of its alpha is left.
        Assert.Equal(halfway.A * 0.5f, fade.SolidImage.Color.A, 3);

        // The overtaken fade in stops at its next step and leaves the look alone.
        _world.RunFrames(1, Frame);
        Assert.Equal(0.5f, fade.fadeAmt, 3);
    }

    [Fact]
    public void Pausing_again_during_the_fade_out_picks_up_from_there()
    {
        var fade = Overlay();
        GameEventManager.SendEvent(new PauseEvent(true, 1));
        _world.RunFrames(21, Frame);
        GameEventManager.SendEvent(new PauseEvent(false, 1));
        _world.RunFrames(4, Frame); // half of 0.4 s
        GameEventManager.SendEvent(new PauseEvent(true, 1));
        // Eleven frames are 0.55 s, enough for the remaining half second. A fade starting again
        // from zero would only reach about 0.55 here, so the 1 shows that it carried on.
        _world.RunFrames(11, Frame); // the other half of the 1 s fade

        Assert.Equal((1f, true), (fade.fadeAmt, fade.SolidImage!.Enabled));
    }

    private UIPauseMenu Menu(int player = 0)
    {
        var go = new GameObject("Pause Menu");
        go.SetActive(false);
        var menu = go.AddComponent<UIPauseMenu>();
        menu.AssociatedPlayer = player;
        go.SetActive(true);
        _world.RunFrames(1, Frame);
        return menu;
    }

    /// <summary>
    /// The last two flags say that the key is down and that it was pressed just now; the menu
    /// reacts to the second.
    /// </summary>
    private static InputEvent Back(int mask) => new(mask, Key.Back, true, true);

    [Fact]
    public void The_press_that_opens_the_menu_does_not_close_it_and_back_then_unpauses()
    {
        var menu = Menu();
        menu.Pause();
        Assert.True(GameState.GetInstance().Paused && menu.Visible);
        // The key press that opened the menu may still reach it in the same frame, so input is
        // ignored until a frame has passed.
        menu.ReceiveEvent(Back(0b1)); // the same frame
        Assert.True(menu.Visible);

        _world.RunFrames(1, Frame);
        menu.ReceiveEvent(new InputEvent(0b1, Key.Back, true, false)); // held, not pressed
        Assert.True(menu.Visible);
        menu.ReceiveEvent(Back(0b1));
        Assert.False(menu.Visible || GameState.GetInstance().Paused);
        // The guard is set again on closing, ready for the next time the menu opens.
        Assert.True(menu.firstFrame);
    }

    [Fact]
    public void A_menu_for_player_two_ignores_player_one_and_resume_closes_it()
    {
        var menu = Menu(player: 2);
        var resume = new GameObject("Resume").AddComponent<UIPauseResumeButton>();
        resume.pauseMenu = menu;
        menu.Pause();
        // Without this frame the Back below would be ignored by the first-frame guard, and the
        // test would say nothing about players.
        _world.RunFrames(1, Frame);

        menu.ReceiveEvent(Back(0b01));
        Assert.True(menu.Visible);
        // Bit 0 of the mask is player one and bit 1 player two, so 0b10 comes from the menu's own
        // player. The true result means the button took the event.
        Assert.True(resume.HandleInputEvent(new InputEvent(0b10, Key.Accept, true, true)));
        Assert.False(menu.Visible || GameState.GetInstance().Paused);
    }

    [Fact]
    public void Going_to_another_menu_keeps_the_game_paused()
    {
        var menu = Menu();
        var options = new GameObject("Options").AddComponent<UIMenu>();
        // With a previous menu set, Back leads there instead of unpausing, so the game has to stay
        // paused behind it.
        menu.PreviousMenu = options;
        menu.Pause();
        _world.RunFrames(1, Frame);
        menu.ReceiveEvent(Back(0b1));
        _world.RunFrames(1, Frame);

        Assert.True(options.Visible && !menu.Visible && GameState.GetInstance().Paused);
    }

    /// <summary>
    /// Builds a fader with one group in each of its three lists. The groups are filled in before
    /// the object is switched on and are separate objects, not children of the fader.
    /// </summary>
    private (CanvasGroupFader Fader, CanvasGroup Main, CanvasGroup Inverted, CanvasGroup Blank) Fader()
    {
        var go = new GameObject("Fader");
        go.SetActive(false);
        var fader = go.AddComponent<CanvasGroupFader>();
        CanvasGroup Group(string name) => new GameObject(name).AddComponent<CanvasGroup>();
        var (main, inverted, blank) = (Group("Main"), Group("Inverted"), Group("Blank"));
        fader.canvasGroups.Add(main);
        fader.InvertedCanvasGroups.Add(inverted);
        fader.canvasGroupsBlankLevelOnly.Add(blank);
        go.SetActive(true);
        return (fader, main, inverted, blank);
    }

    [Theory]
    [InlineData(GameState.GameMode.FREEPLAY, 1f, 0f, 1f)]
    [InlineData(GameState.GameMode.PARTY, 1f, 1f, 0f)]
    [InlineData(GameState.GameMode.CHALLENGE, 0f, 1f, 0f)] // the challenge place phase does not fade back in
    public void The_place_phase_fades_the_groups_in_over_a_second(GameState.GameMode mode, float main, float inverted, float blank)
    {
        GameSettings.GetInstance().gameMode = mode;
        var (_, m, i, b) = Fader();
        // A full run phase comes first, so the groups start the place phase from their faded-out
        // look.
        GameEventManager.SendEvent(new StartPhaseEvent(GameControl.GamePhase.PLAY));
        _world.RunFrames(21, Frame);
        GameEventManager.SendEvent(new StartPhaseEvent(GameControl.GamePhase.PLACE));
        _world.RunFrames(10, Frame);
        // Halfway through, the main group must be between the ends, which rules out a jump.
        // Challenge mode is let off because its main group stays at 0.
        Assert.True(m.Alpha is > 0f and < 1f || mode == GameState.GameMode.CHALLENGE);
        _world.RunFrames(11, Frame);

        Assert.Equal((main, inverted, blank), (m.Alpha, i.Alpha, b.Alpha));
    }

    [Fact]
    public void The_run_fades_out_and_a_level_screenshot_hides_the_groups_until_it_is_done()
    {
        GameSettings.GetInstance().gameMode = GameState.GameMode.FREEPLAY;
        var (fader, m, i, _) = Fader();
        GameEventManager.SendEvent(new StartPhaseEvent(GameControl.GamePhase.PLACE));
        _world.RunFrames(10, Frame);
        GameEventManager.SendEvent(new StartPhaseEvent(GameControl.GamePhase.PLAY)); // stops the fade in halfway
        _world.RunFrames(25, Frame);
        Assert.Equal((0f, 1f), (m.Alpha, i.Alpha));

        // The groups themselves are at 0 here, so the 1 that comes back after the screenshot can
        // only come from currentAlpha. The event changes the groups at once, with no frame in
        // between.
        fader.currentAlpha = 1f;
        GameEventManager.SendEvent(new PrepareBlankLevelForScreenShot(true));
        Assert.Equal((0f, 1f), (m.Alpha, i.Alpha));
        GameEventManager.SendEvent(new PrepareBlankLevelForScreenShot(false));
        Assert.Equal((1f, 0f), (m.Alpha, i.Alpha));
    }
}
