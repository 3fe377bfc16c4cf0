/*
 * Checks the lives boxes, the controller that drives them from the match settings, and the banner
 * that lists changed modifiers. Display() and Banner() build the object trees by hand; tests then
 * call the controller or a box directly, or send ModifiersChangedEvent, and read back images,
 * texts, scales and alphas. Some tests step a box by a chosen time, others run whole frames of the
 * world. The game settings and LobbyManager.instance are static, so Dispose clears what a test
 * left in them.
 */
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Hud;
using Game.Lobby;
using Game.Match;
using Game.Net;
using Game.Players;
using Game.Tests.Core;
using GameEvent;
using Animals = Game.Character.Character.Animals;

namespace Game.Tests.HeadsUp;

/// <summary>The lives boxes, their controller's rules over matches and rounds, and the modifiers banner's fade.</summary>
public sealed class LivesDisplayTests : IDisposable
{
    private const float Frame = 1f / 60;

    private readonly World _world;

    public LivesDisplayTests()
    {
        GameStateTestSupport.Reset();
        _world = new World();
        _world.MakeCurrent();
    }

    public void Dispose()
    {
        // Banner() puts a lobby manager with its own book in this static field; left there, it
        // would reach the next test.
        LobbyManager.instance = null;
        GameStateTestSupport.Reset();
    }

    /// <summary>A controller with one box per network number, each with three life images, a count text and a ring.</summary>
    public static LivesDisplayController Display(int boxes, GameControl? control = null)
    {
        var controller = new GameObject("Lives").AddComponent<LivesDisplayController>();
        // Without a control the controller has no player queue to read, which is enough for tests
        // that work on a single box.
        controller.gameControl = control;
        for (var n = 1; n <= boxes; n++)
        {
            var box = new GameObject("Box " + n).AddComponent<LivesDisplayBox>();
            for (var i = 0; i < 3; i++)
            {
                var image = new GameObject("Life " + i).AddComponent<Image>();
                image.Transform.SetParent(box.Transform, false);
                box.lifeSprites.Add(image);
            }

            box.lifeText = new GameObject("Count").AddComponent<Text>();
            var ring = new GameObject("Ring");
            ring.AddComponent<CanvasGroup>();
            var fill = new GameObject("Fill").AddComponent<Image>();
            // The ring is inactive while HoldBToGiveUp is added and given its image and group, so
            // it first becomes active with both references set.
            ring.SetActive(false);
            box.respawnButton = ring.AddComponent<HoldBToGiveUp>();
            box.respawnButton.buttonImage = fill;
            box.respawnButton.canvasGroup = ring.GetComponent<CanvasGroup>();
            ring.SetActive(true);
            // Boxes are added in order, so network number n belongs to index n - 1.
            controller.livesDisplayBoxes.Add(box);
        }

        return controller;
    }

    /// <summary>
    /// The type check also fails on null, so a number without a box stops the test here and not at
    /// a later member access.
    /// </summary>
    private static LivesDisplayBox Box(LivesDisplayController display, int n) => Assert.IsType<LivesDisplayBox>(display.BoxOf(n));

    private static (bool[] Images, bool Text, string Count) Shown(LivesDisplayBox box) =>
        ([.. box.lifeSprites.Select(i => i!.GameObject.ActiveSelf)], box.lifeText!.GameObject.ActiveSelf, box.lifeText.Value);

    /// <summary>
    /// Three images are the limit. Two lives light two images and need no text, while five do not
    /// fit, so one image stays lit beside " x 5".
    /// </summary>
    [Theory]
    [InlineData(5, new[] { true, false, false }, true, " x 5")]
    [InlineData(2, new[] { true, true, false }, false, "")]
    [InlineData(0, new[] { false, false, false }, false, "")]
    public void A_count_shows_its_images_or_one_image_and_the_count(int lives, bool[] images, bool text, string count)
    {
        var box = Box(Display(1), 1);
        // Emptied first, so an expected "" proves that SetNumLives wrote no count for that case.
        box.lifeText!.Value = string.Empty;
        box.SetNumLives(lives, true);
        var shown = Shown(box);
        Assert.Equal(images, shown.Images);
        Assert.Equal((text, count), (shown.Text, shown.Count));
    }

    [Fact]
    public void Number_zero_changes_no_box_and_the_first_box_hides_only_for_the_servers_hidden_player()
    {
        var control = new GameObject("Control").AddComponent<GameControl>();
        var one = new GameObject("P1").AddComponent<GamePlayer>();
        one.networkNumber = 1;
        one.PickedAnimal = Animals.CLUCKETT;
        control.PlayerQueue.Add(one);
        var display = Display(2, control);

        // Number 0 names no player. While player 1 has an ordinary animal, the call must change
        // neither box, so both still show 0.
        display.SetPlayerLives(0, 3);
        Assert.Equal([0, 0], display.livesDisplayBoxes.Select(b => ((LivesDisplayBox)b!).lastShownLives));
        display.SetPlayerLives(1, 3);
        Assert.Equal(3, Box(display, 1).lastShownLives);
        Assert.True(Box(display, 1).GameObject.ActiveSelf, "local player 1 keeps his lives");

        // With HOST_USE as player 1's animal the same call hides box 1, and box 2 must stay as it
        // was.
        one.PickedAnimal = Animals.HOST_USE;
        display.SetPlayerLives(0, 3);
        Assert.False(Box(display, 1).GameObject.ActiveSelf);
        Assert.True(Box(display, 2).GameObject.ActiveSelf);
    }

    /// <summary>
    /// The second value is what player 2 should have after the new round: 1 where the respawns last
    /// the whole match, and 4, the value of numRespawns, where they are counted per round.
    /// </summary>
    [Theory]
    [InlineData(RespawnMode.RespawnsPerMatch, 1)]
    [InlineData(RespawnMode.RespawnsPerRound, 4)]
    [InlineData(RespawnMode.LivesPerRound, 4)]
    public void A_new_round_clears_the_rings_and_starts_lives_over_only_per_round(RespawnMode mode, int livesAfterRound)
    {
        var settings = GameSettings.GetInstance();
        settings.respawnMode = mode;
        settings.numRespawns = 4;
        var control = new GameObject("Control").AddComponent<GameControl>();
        var players = Enumerable.Range(1, 2).Select(n =>
        {
            var p = new GameObject("P" + n).AddComponent<GamePlayer>();
            p.networkNumber = n;
            p.PickedAnimal = Animals.SHEEP;
            control.PlayerQueue.Add(p);
            return p;
        }).ToArray();
        var display = Display(2, control);

        display.OnStartNewMatch();
        Assert.Equal([4, 4], players.Select(p => p.lives));
        // Player 2 drops from 4 lives to 1, in the player and in the box, and gets a respawn ring.
        // The round start then has something to restore or keep, and a ring to clear.
        players[1].lives = 1;
        display.SetPlayerLives(2, 1);
        display.SetCanRespawn(2, true);

        display.OnStartNewRound();
        Assert.Equal(livesAfterRound, players[1].lives);
        // The box is checked as well as the player, since the two hold separate counts that the
        // round start must leave equal.
        Assert.Equal(livesAfterRound, Box(display, 2).lastShownLives);
        Assert.False(Box(display, 2).CanRespawn);
    }

    [Fact]
    public void With_respawns_off_a_new_match_leaves_the_lives_alone()
    {
        GameSettings.GetInstance().respawnMode = RespawnMode.Off;
        var control = new GameObject("Control").AddComponent<GameControl>();
        var p = new GameObject("P1").AddComponent<GamePlayer>();
        p.networkNumber = 1;
        // Seven is a value no setting here supplies, so finding it afterwards shows that the match
        // start wrote nothing.
        p.lives = 7;
        control.PlayerQueue.Add(p);
        Display(1, control).OnStartNewMatch();
        Assert.Equal(7, p.lives);
    }

    [Fact]
    public void A_box_that_can_respawn_wobbles_from_1_2_to_0_8_and_back_and_stops_at_scale_1()
    {
        var box = Box(Display(1), 1);
        box.SetNumLives(2, true);
        box.CanRespawn = true;
        box.Step(0.1f);
        Assert.Equal(LivesDisplayBox.WobbleScale(0.1f), box.lifeSprites[0]!.Transform.LocalScale.X, 4);
        // The steps add up to 0.35 s, past the 0.3 s sweep, so the scale is held at the end value
        // 0.8.
        box.Step(0.25f);
        Assert.Equal(0.8f, box.lifeSprites[1]!.Transform.LocalScale.X, 4);
        box.Step(0.1f);
        // The way back starts at the turn and the extra 0.05 s is not carried over: 0.1 s back
        // from 0.3 is the scale at 0.2.
        Assert.Equal(LivesDisplayBox.WobbleScale(0.2f), box.lifeSprites[0]!.Transform.LocalScale.X, 4);
        // Only two lives are shown, so the third image takes no part in the wobble.
        Assert.Equal(1f, box.lifeSprites[2]!.Transform.LocalScale.X, 4);

        box.CanRespawn = false;
        // One more step is needed after the flag is cleared: it drops the animation and puts the
        // scales back to 1.
        box.Step(0.1f);
        Assert.Null(box.anim);
        Assert.All(box.lifeSprites, i => Assert.Equal(1f, i!.Transform.LocalScale.X, 4));
        Assert.Equal((1.2f, 0.8f), (LivesDisplayBox.WobbleScale(0f), LivesDisplayBox.WobbleScale(0.3f)));
    }

    [Fact]
    public void The_ring_shows_and_stops_pulsing_when_filled_and_pulses_at_zero()
    {
        var box = Box(Display(1), 1);
        var ring = box.respawnButton!;
        Assert.False(ring.Visible);
        // Any fill above zero shows the ring and holds it steady, so the progress can be read;
        // back at zero it pulses again.
        box.FillRespawnButton(0.4f);
        Assert.Equal((true, false, 0.4f), (ring.Visible, ring.pulsing, ring.buttonImage!.FillAmount));
        box.FillRespawnButton(0f);
        Assert.True(ring.pulsing);
    }

    [Fact]
    public void Unseen_a_box_and_the_banner_rest_and_once_shown_go_on_as_things_are_then()
    {
        // Presented = false stands for a UI that is not being drawn, in which the box and the
        // banner rest and do no work per frame.
        var ui = _world.AddModule(new UIModule { Presented = false });
        var box = Box(Display(1), 1);
        box.SetNumLives(2, true);
        var (banner, _) = Banner();
        GameEventManager.SendEvent(new ModifiersChangedEvent(TabletRule.None));
        box.CanRespawn = true;
        // Ten seconds, longer than the banner's whole fade, so a canvas still enabled afterwards
        // shows that its clock did not run.
        _world.RunFrames(600, Frame);
        Assert.True(box.IsResting && banner.IsResting);
        Assert.Null(box.anim);
        Assert.False(box.respawnButton!.Visible);
        Assert.True(banner.modCanvas!.Enabled, "the banner's fade waits for a window");

        ui.Presented = true;
        // One presented frame is enough for the box to catch up with CanRespawn, which was set
        // while it rested: the ring appears and the wobble starts.
        _world.RunFrames(1, Frame);
        Assert.False(box.IsResting || banner.IsResting);
        Assert.True(box.respawnButton.Visible);
        Assert.NotNull(box.anim);
        _world.RunFrames(600, Frame);
        Assert.False(banner.modCanvas.Enabled);
    }

    // ---------------------------------------------------------------- the modifiers banner

    private (ModsDisplayController Banner, InventoryBook Book) Banner()
    {
        var root = new GameObject("Mods");
        var canvas = root.AddComponent<Canvas>();
        var group = root.AddComponent<CanvasGroup>();
        var text = new GameObject("Mods text").AddComponent<Text>();
        var header = new GameObject("Rules header");
        var rules = new GameObject("Rules text").AddComponent<Text>();
        // The root is switched off before the controller is added, so the controller first becomes
        // active with its five references set.
        root.SetActive(false);
        var banner = root.AddComponent<ModsDisplayController>();
        (banner.modCanvas, banner.modCanvasGroup, banner.modListText, banner.rulesHeaderText, banner.rulesListText) =
            (canvas, group, text, header, rules);
        root.SetActive(true);

        var bookObject = new GameObject("Book");
        var book = bookObject.AddComponent<InventoryBook>();
        book.TabletPage = new GameObject("Tablet page").AddComponent<InventoryPage>();
        // The banner learns whether the rule tablet is open from the book of the current game
        // controller, so a test that opens a page needs this chain in place.
        LobbyManager.instance = new LobbyManager { CurrentGameController = new GameControl { invBookInstance = bookObject } };
        return (banner, book);
    }

    private void Run(ModsDisplayController banner, float seconds)
    {
        // Time is counted in whole frames, so the run covers at least the given seconds and may go
        // over by a frame.
        for (var t = 0f; t < seconds; t += Frame)
        {
            _world.RunFrames(1, Frame);
        }
    }

    [Fact]
    public void The_banner_fades_in_stays_and_fades_out_and_restarts_from_alpha_0_on_a_change()
    {
        var (banner, _) = Banner();
        Assert.False(banner.modCanvas!.Enabled);
        GameEventManager.SendEvent(new ModifiersChangedEvent(TabletRule.None));
        Assert.True(banner.modCanvas.Enabled);
        Run(banner, 0.6f);
        Assert.Equal(1f, banner.modCanvasGroup!.Alpha);
        // About 5.3 s have now passed since the event, which lands inside the fade out; the range
        // leaves out 0 and 1 to prove it is under way.
        Run(banner, 4.7f);
        var fading = banner.modCanvasGroup.Alpha;
        Assert.InRange(fading, 0.01f, 0.99f);

        GameEventManager.SendEvent(new ModifiersChangedEvent(TabletRule.None));
        // Read with no frame in between: the event itself puts the alpha back to 0, even in the
        // middle of a fade out.
        Assert.Equal(0f, banner.modCanvasGroup.Alpha);
        Run(banner, 7f);
        Assert.False(banner.modCanvas.Enabled);
        Assert.False(banner.rulesHeaderText!.ActiveSelf, "no rules differ: no heading");
        Assert.Equal(string.Empty, banner.rulesListText!.Value);
    }

    [Fact]
    public void The_banner_stays_while_the_rule_tablet_shows_and_fades_once_it_closes()
    {
        var (banner, book) = Banner();
        Run(banner, Frame);
        // The three times add up to 2 s, so the 4 s run below would have ended the fade if the
        // open tablet did not hold it at alpha 1.
        banner.DoFadeInOut(0.5f, 1f, 0.5f);
        book.GotoPage(InventoryPage.PageTypes.TabletInterface);
        Assert.True(banner.TabletShown);
        Run(banner, 4f);
        Assert.Equal((true, 1f), (banner.modCanvas!.Enabled, banner.modCanvasGroup!.Alpha));

        book.TurnOffScreens(false);
        // One second covers the 0.5 s fade out that begins once the tablet is closed.
        Run(banner, 1f);
        Assert.False(banner.modCanvas.Enabled);
    }
}
