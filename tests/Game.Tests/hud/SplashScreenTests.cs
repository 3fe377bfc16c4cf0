/*
 * Drives splash screens through their states, FADING_IN, SHOW, FADING_OUT and HIDE, by stepping a
 * world frame by frame. Splash builds a canvas splash with a one-second fade each way and a
 * two-second show time, and the tests count frames against those times. The sprite splash is built
 * by hand in its own test.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Hud;
using State = Game.Hud.UISplashScreen.STATE;

namespace Game.Tests.HeadsUp;

public sealed class SplashScreenTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so eight frames add up to exactly one second and
    /// states and alphas can be compared without tolerance.
    /// </summary>
    private const float Frame = 0.125f;
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    private static CanvasSplash Splash(bool startShowing = false)
    {
        var go = new GameObject("Logo");
        // Kept inactive so that StartShowing and the images are set before the splash wakes.
        go.SetActive(false);
        var splash = go.AddComponent<CanvasSplash>();
        splash.SolidImage = go.AddComponent<Image>();
        splash.SolidImage.Color = new Color(0.2f, 0.4f, 0.6f, 0.3f);
        splash.CanvasGroup = go.AddComponent<CanvasGroup>();
        splash.FadeInTime = splash.FadeOutTime = 1f;
        splash.ShowTime = 2f;
        splash.StartShowing = startShowing;
        go.SetActive(true);
        return splash;
    }

    [Fact]
    public void A_skipped_splash_reaches_hide_in_three_frames_and_changes_alpha_only_on_hiding()
    {
        var splash = Splash(startShowing: true);
        splash.FadeIn();
        // An alpha of 0.3 is neither hidden nor fully shown, so any write before HIDE would be
        // noticed.
        splash.SolidImage!.Color = splash.SolidImage.Color with { A = 0.3f };
        splash.Skip();

        var states = new List<State>();
        for (var i = 0; i < 3; i++)
        {
            // Checked before each step, so it covers the state after zero, one and two frames;
            // only the third may change the alpha.
            Assert.Equal(0.3f, splash.SolidImage.Color.A);
            _world.RunFrames(1, Frame);
            states.Add(splash.State);
        }

        Assert.Equal([State.SHOW, State.FADING_OUT, State.HIDE], states);
        Assert.Equal((0f, 0f), (splash.SolidImage.Color.A, splash.CanvasGroup!.Alpha));
    }

    [Fact]
    public void A_splash_fades_in_shows_and_fades_out_by_itself_and_hands_over_once_it_was_shown()
    {
        var first = Splash();
        var next = Splash();
        first.NextScreen = next;
        first.Hide();
        Assert.Equal(State.HIDE, next.State); // never shown: no hand-over

        first.FadeIn();
        _world.RunFrames(4, Frame);
        Assert.Equal((State.FADING_IN, 0.5f), (first.State, first.CanvasGroup!.Alpha));
        // Four frames finish the fade-in and sixteen use up the two seconds of showing.
        _world.RunFrames(4 + 16, Frame);
        Assert.Equal(State.FADING_OUT, first.State);
        _world.RunFrames(8, Frame);
        Assert.Equal((State.HIDE, State.FADING_IN), (first.State, next.State));

        // Past 1 the images stay at the start alpha; the group is handed the value as it is (and holds at most 1).
        first.Fade(1.5f);
        Assert.Equal((1f, 1f), (first.SolidImage!.Color.A, first.CanvasGroup.Alpha));
    }

    [Fact]
    public void No_fade_in_time_shows_in_the_first_frame_and_a_sprite_splash_tints_between_its_colours()
    {
        var go = new GameObject("Card");
        var sprite = go.AddComponent<SpriteRenderer>();
        var splash = go.AddComponent<SpriteSplash>();
        splash.FadeOutTime = 2f;
        splash.ShowTime = 1f;
        splash.FadeIn();
        _world.RunFrames(1, Frame);
        Assert.Equal((State.SHOW, Color.White), (splash.State, sprite.Color));

        // Eight frames of showing, then one second of the two-second fade-out, which leaves the
        // tint half way. The sprite darkens and stays opaque.
        _world.RunFrames(8 + 8, Frame);
        Assert.Equal(State.FADING_OUT, splash.State);
        Assert.Equal(0.5f, sprite.Color.R, 4);
        Assert.Equal(1f, sprite.Color.A);
    }
}
