/*
 * Drives the lobby's small props one by one in an empty world and checks what each does on a
 * press, touch, event or tick. The constructor resets the shared game state and makes a world
 * current, and Dispose clears the statics that tests fill, such as the rule book, the manager
 * centre and the event listeners. Helpers such as Button, Character and RuleProp build one prop or
 * body with known numbers. Trigger callbacks are called directly through small subclasses, while
 * time-driven parts advance by RunFrames or TickWindows.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Framework;
using Game.Input;
using Game.Lobby;
using Game.Lobby.Props;
using Game.Lobby.Treehouse;
using Game.Net;
using Game.Pieces;
using Game.Tests.Core;
using Game.Ui;
using GameEvent;
using Animals = Game.Character.Character.Animals;
using Key = Game.Input.InputEvent.InputKey;
using Tag = Game.Pieces.TagComparer.Tag;
using GameFramework.UI;

namespace Game.Tests.Lobby;

/// <summary>The treehouse's small props: the rule props, the floor button, the spinner, the tape and the editing aids.</summary>
public sealed class TreehousePropTests : IDisposable
{
    private readonly World _world;

    /// <summary>
    /// The state is reset before the world is made current, so every test starts from the same
    /// statics, with modifiers that come from a plain new instance.
    /// </summary>
    public TreehousePropTests()
    {
        GameStateTestSupport.Reset();
        _world = new World();
        _world.MakeCurrent();
        Modifiers.Loader = () => new Modifiers();
    }

    public void Dispose()
    {
        // The event manager is static and outlives the test, so a listener left behind would go on
        // hearing the events of later tests.
        foreach (var listener in _listeners)
        {
            GameEventManager.RemoveListenerFromAll(listener);
        }

        GameEntry.ManagerCenter = null!;
        GameRuleProp.GameRuleBook = null;
        UIComponent.CloseWindow(UIWindowId.UICommonTipWindow);
        _world.Dispose();
        GameStateTestSupport.Reset();
    }

    private static CollisionTag Tagged(Tag tags)
    {
        var tag = new GameObject("Body").AddComponent<CollisionTag>();
        tag.bitMask = tags;
        return tag;
    }

    /// <summary>
    /// The authority flag decides whether the character belongs to this machine, which is what the
    /// stomp test varies.
    /// </summary>
    private static Game.Character.Character Character(bool authority)
    {
        var character = new GameObject("Character").AddComponent<Game.Character.Character>();
        character.AnimalType = Animals.SHEEP;
        character.hasAuthority = authority;
        return character;
    }

    /// <summary>
    /// Gives a button that is already pressed down. A frame runs before initialPosition is read,
    /// then the button is put 0.3 below it, past the trigger distance of 0.2, so what remains to
    /// decide a stomp is speed, body, timer and lock.
    /// </summary>
    private ButtonSlide Button()
    {
        var button = new GameObject("Button").AddComponent<ButtonSlide>();
        button.resetTime = 1f;
        button.triggerDistance = 0.2f;
        button.pushDownVelocityTrigger = -1f;
        _world.RunFrames(1, 0.02f);
        button.Transform.Position = button.initialPosition - new Vector3(0f, 0.3f, 0f);
        return button;
    }

    [Fact]
    public void Each_character_beyond_the_first_makes_the_floor_button_heavier_times_the_gravity_scale()
    {
        var button = Button();
        (button.mass, button.extraMassFactor) = (2f, 0.25f);
        var gravity = Modifiers.GetInstance().GravityScale;
        Assert.Equal(2f * gravity, button.MassFor(0), 4);
        Assert.Equal(2f * gravity, button.MassFor(1), 4);
        // Three characters are two beyond the first: 2 * (1 + 2 * 0.25) = 3, times the gravity
        // scale. Zero and one character both give the plain 2.
        Assert.Equal(2f * (1f + 2f * 0.25f) * gravity, button.MassFor(3), 4);
    }

    [Fact]
    public void A_stomp_counts_once_per_reset_time_only_for_a_character_of_this_machine_and_never_while_locked()
    {
        var button = Button();
        var body = Tagged(Tag.Player | Tag.Solid);
        var local = Character(authority: true);
        var remote = Character(authority: false);

        // 1.1 is just past the reset time of 1, and -2 is a faster fall than the trigger velocity
        // of -1, so this stomp is due.
        button.timer = 1.1f;
        button.Stomp(body, local, -2f);
        Assert.True(button.TriggeredThisFrame);
        Assert.Equal(0f, button.timer);

        // A second stomp within the reset time is ignored.
        button.TriggeredThisFrame = false;
        // Half the reset time has passed. The timer must stay at 0.5, since an ignored stomp that
        // restarted it would push the next valid one further away.
        button.timer = 0.5f;
        button.Stomp(body, local, -2f);
        Assert.False(button.TriggeredThisFrame);
        Assert.Equal(0.5f, button.timer);

        // A remote character's stomp only restarts the timer; a slow press or a non-player body does nothing.
        button.timer = 1.1f;
        button.Stomp(body, remote, -2f);
        Assert.False(button.TriggeredThisFrame);
        Assert.Equal(0f, button.timer);
        button.timer = 1.1f;
        // -0.5 does not reach the trigger velocity of -1, and the second body lacks the Player
        // tag. The timer still at 1.1 afterwards shows that neither call got as far as restarting
        // it.
        button.Stomp(body, local, -0.5f);
        button.Stomp(Tagged(Tag.Solid), null, -2f);
        Assert.False(button.TriggeredThisFrame);
        Assert.Equal(1.1f, button.timer);

        // Locked: stomps are ignored, a simulated press still counts and the settings hear of the lock.
        button.Lock();
        Assert.True(GameSettings.GetInstance().ModeLocked);
        // The timer was last seen at 1.1 and the same stomp counted before, so it is the lock that
        // stops this one.
        button.Stomp(body, local, -2f);
        Assert.False(button.TriggeredThisFrame);
        button.SimulatePress(true);
        Assert.True(button.TriggeredThisFrame);
        Assert.True(button.WithAudio);
        button.Unlock();
        Assert.False(GameSettings.GetInstance().ModeLocked);
    }

    [Fact]
    public void A_lock_message_reaching_this_machine_locks_the_button_and_the_party_button_setting()
    {
        var button = Button();
        // The message is handed straight to the event manager, so no connection is needed. The
        // button must already be listening, and Button has run a frame by then.
        GameEventManager.SendEvent(new NetworkMessageReceivedEvent(NetMsgTypes.SetGameModeLock, null, new MsgSetGameModeLock { Locked = true }));
        Assert.True(button.Locked);
        Assert.True(GameSettings.GetInstance().LockPartyButton);
        GameEventManager.SendEvent(new NetworkMessageReceivedEvent(NetMsgTypes.SetGameModeLock, null, new MsgSetGameModeLock { Locked = false }));
        Assert.False(button.Locked);
        Assert.False(GameSettings.GetInstance().LockPartyButton);
    }

    [Fact]
    public void A_locked_floor_button_rests_at_its_start_position()
    {
        var go = new GameObject("Button");
        // Gravity is off, so the only displacement is the one the test makes below.
        go.AddComponent<Engine.Physics.Rigidbody2D>().GravityScale = 0f;
        var button = go.AddComponent<ButtonSlide>();
        _world.RunFrames(1, 0.02f);
        button.Lock();
        // Moves the body off its start on both axes after locking; the five frames that follow
        // must bring it back to within three decimals.
        go.GetComponent<Engine.Physics.Rigidbody2D>()!.Position = new Vector2(0.5f, -0.2f);
        _world.RunFrames(5, 0.02f);
        Assert.Equal(button.initialPosition.X, go.Transform.Position.X, 3);
        Assert.Equal(button.initialPosition.Y, go.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_spinner_stops_while_a_scoreboard_shows_or_the_game_pauses_and_a_level_reset_turns_it_back()
    {
        var spinner = new GameObject("Spinner").AddComponent<SpinObject>();
        (spinner.Speed, spinner.Clockwise) = (2f, true);
        _world.RunFrames(1, 1f / 60f);
        var afterOne = spinner.Transform.LocalRotation;
        // Clockwise is negative: one frame of 1/60 s at speed 2 turns the spinner by -2.
        Assert.Equal(-2f, afterOne, 3);

        GameEventManager.SendEvent(new ScoreboardEvent(true, false));
        _world.RunFrames(3, 1f / 60f);
        Assert.Equal(afterOne, spinner.Transform.LocalRotation, 3);
        GameEventManager.SendEvent(new ScoreboardEvent(false, false));
        // The scoreboard is hidden first, so that the pause alone holds the spinner during the
        // next three frames.
        GameEventManager.SendEvent(new PauseEvent(true, 1));
        _world.RunFrames(3, 1f / 60f);
        Assert.Equal(afterOne, spinner.Transform.LocalRotation, 3);
        GameEventManager.SendEvent(new PauseEvent(false, 1));
        _world.RunFrames(1, 1f / 60f);
        // -2 from the first frame and -2 from this one. The six frames in between added nothing,
        // so the spinner does not catch up on time it stood still.
        Assert.Equal(-4f, spinner.Transform.LocalRotation, 3);

        GameEventManager.SendEvent(new LevelResetEvent());
        // Checked without running a frame: the event itself sets the angle back, and exactly to
        // zero.
        Assert.Equal(0f, spinner.Transform.LocalRotation);
    }

    [Fact]
    public void The_tape_hides_for_good_when_a_player_touches_it_and_the_counter_counts_each_character_once()
    {
        var tape = new GameObject("Tape");
        var sprite = tape.AddComponent<SpriteRenderer>();
        var hide = tape.AddComponent<TouchedTape>();
        var counter = new GameObject("Counter").AddComponent<TouchedCounter>();
        _world.RunFrames(1, 0.02f);

        // Feet and hand are two colliders under one character. Both enter, yet the count must be
        // 1, because the counter goes by character and not by collider.
        var character = Character(authority: true);
        var feet = new GameObject("Feet").AddComponent<Engine.Physics.BoxCollider2D>();
        feet.GameObject.Transform.SetParent(character.Transform, false);
        var hand = new GameObject("Hand").AddComponent<Engine.Physics.BoxCollider2D>();
        hand.GameObject.Transform.SetParent(character.Transform, false);
        counter.Enter(feet);
        counter.Enter(hand);
        _world.RunFrames(1, 0.02f);
        Assert.Equal(1, counter.overlaps);
        // Only the feet leave, and that is enough to take the character off the count, though the
        // hand never exits.
        counter.Exit(feet);
        _world.RunFrames(1, 0.02f);
        Assert.Equal(0, counter.overlaps);

        var stranger = new GameObject("Rock").AddComponent<Engine.Physics.BoxCollider2D>();
        hide.Enter(stranger);
        Assert.True(sprite.Enabled);
        // This object has the "Player" tag and a collider but no character component, so the tag
        // is enough to hide the tape.
        var player = new GameObject("Player") { Tag = "Player" }.AddComponent<Engine.Physics.BoxCollider2D>();
        hide.Enter(player);
        Assert.False(sprite.Enabled);
    }

    [Theory]
    [InlineData(GameState.GameMode.FREEPLAY, true)]
    [InlineData(GameState.GameMode.PARTY, false)]
    public void Objects_hidden_outside_free_play(GameState.GameMode mode, bool shown)
    {
        GameSettings.GetInstance().gameMode = mode;
        var sign = new GameObject("Sign");
        var hider = new GameObject("Hider");
        // The hider stays inactive until its list is filled, because it acts on being activated:
        // the sign is checked straight afterwards, with no frame run.
        hider.SetActive(false);
        hider.AddComponent<HideOutsideFreeplay>().objectsToHide.Add(sign);
        hider.SetActive(true);
        Assert.Equal(shown, sign.ActiveSelf);
    }

    [Fact]
    public void The_load_log_removes_itself_and_writes_its_lines_in_the_time_format()
    {
        var go = new GameObject("Log");
        var log = go.AddComponent<TreehouseLoaderDebugDisplay>();
        _world.RunFrames(1, 0.02f);
        // One frame is enough for the component to destroy its object and leave no Instance. The
        // test still holds the reference and goes on to use its formatting.
        Assert.Null(TreehouseLoaderDebugDisplay.Instance);
        Assert.True(go.IsDestroyed);

        var text = new GameObject("Text").AddComponent<Engine.UI.Text>();
        log.txt = text;
        log.timer = 75.456f;
        log.lastMessageTimer = 75f;
        log.AddLine("treehouse loaded");
        // 75.456 s is 1 min 15.46 s, and 75.456 - 75 gives the +0.46 since the last message. The
        // memory figure varies from run to run, so any digits match.
        Assert.Matches(@"^01:15\.46 \(\+00:00\.46\) - \[\d+ KB\]: treehouse loaded\n$", text.Value);
        log.Clear();
        Assert.Equal("", text.Value);
    }

    /// <summary>
    /// In the first row 1.2 by 1.6 becomes 1 by 1 centred on 0, with edges at -0.5 and 0.5. In the
    /// second, 0.2 by 0.1 grows to 0.5 by 0.5 centred on 0.25, with edges at 0 and 0.5.
    /// </summary>
    [Theory]
    [InlineData(1, 0.3f, 0.2f, 1.2f, 1.6f, 0f, 0f, 1f, 1f)]
    [InlineData(2, 0.3f, 0.2f, 0.2f, 0.1f, 0.25f, 0.25f, 0.5f, 0.5f)]
    public void The_snapper_puts_the_rectangle_edges_on_the_grid(int mult, float x, float y, float w, float h,
        float ex, float ey, float ew, float eh)
    {
        var (position, scale) = snapper.Snap(new Vector3(x, y, 3f), new Vector3(w, h, 1f), mult);
        // The z of 3 for the position and of 1 for the scale both come back as 0.
        Assert.Equal(new Vector3(ex, ey, 0f), position);
        Assert.Equal(new Vector3(ew, eh, 0f), scale);
        var aid = new GameObject("Aid").AddComponent<snapper>();
        // The component is already disabled right after being added, before any frame.
        Assert.False(aid.Enabled);
    }

    [Fact]
    public void A_loaded_snapshot_sets_the_thumbnail_flag_and_the_text_changer_swaps_its_text()
    {
        // The flag is static, so it is cleared first; otherwise a true left by earlier code would
        // pass the check.
        ThumbnailGenerator.nextLevel = false;
        ThumbnailGenerator.ThumbnailLoaded();
        Assert.True(ThumbnailGenerator.nextLevel);

        var changer = new GameObject("Changer").AddComponent<TextChanger>();
        changer.textBox = new GameObject("Text").AddComponent<Engine.UI.Text>();
        changer.nextString = "Next";
        changer.ChangeToNextString();
        Assert.Equal("Next", changer.textBox.Value);
    }

    [Fact]
    public void The_tip_window_closes_itself_after_its_show_time()
    {
        UIComponent.OpenWindow(UIWindowId.UICommonTipWindow, new UICommonWindowData { Text = "tip", ShowTime = 2f });
        UIComponent.TickWindows(1.5f);
        Assert.True(UIComponent.GetWindowVisible(UIWindowId.UICommonTipWindow));
        // 1.5 + 0.6 = 2.1 s, past the show time of 2; after the first tick the window still had
        // 0.5 s left.
        UIComponent.TickWindows(0.6f);
        Assert.False(UIComponent.GetWindowVisible(UIWindowId.UICommonTipWindow));
    }

    [Fact]
    public void The_rule_book_the_level_select_makes_is_the_one_the_rule_props_open()
    {
        var template = new GameObject("Rule Book Template");
        template.SetActive(false);
        var go = new GameObject("Level Select");
        go.SetActive(false);
        var controller = go.AddComponent<LevelSelectController>();
        controller.GameRuleBookPrefab = template.AddComponent<InventoryBook>();
        var spawn = controller.DoSpawnRuleBook();
        // The spawn is a coroutine that does its work only as it is stepped, so the test runs it
        // to the end by hand.
        while (spawn.MoveNext())
        {
        }

        Assert.NotNull(controller.GameRuleBook);
        // The controller must hold a copy and not the template, and the static that the rule props
        // read must be that same copy.
        Assert.NotSame(controller.GameRuleBookPrefab, controller.GameRuleBook);
        Assert.Same(controller.GameRuleBook, GameRuleProp.GameRuleBook);
    }

    /// <summary>
    /// Sets up a rule book, a prop and a player, and returns a list that fills as events arrive.
    /// The cast holds because the listener is registered for PlayerInGameRuleEvent alone, and
    /// adding it to _listeners lets Dispose take it off again.
    /// </summary>
    private (GameRuleProp Prop, LobbyPlayer Player, List<PlayerInGameRuleEvent> Heard) RuleProp(InventoryPage.PageTypes page, string audio)
    {
        GameRuleProp.GameRuleBook = new GameObject("Rule Book").AddComponent<InventoryBook>();
        var prop = new GameObject("Prop").AddComponent<GameRuleProp>();
        (prop.targetPage, prop.audioString) = (page, audio);
        var player = new GameObject("Lobby Player").AddComponent<LobbyPlayer>();
        var heard = new List<PlayerInGameRuleEvent>();
        var listener = new Listener(e => heard.Add((PlayerInGameRuleEvent)e));
        GameEventManager.ChangeListener<PlayerInGameRuleEvent>(listener, true);
        _listeners.Add(listener);
        return (prop, player, heard);
    }

    private readonly List<Listener> _listeners = [];

    /// <summary>
    /// The first row falls short of the half second and is refused. The other two open the book,
    /// and the event asks for the book sound only where the prop has no audio string of its own.
    /// </summary>
    [Theory]
    [InlineData(0.4f, "", false, false)]
    [InlineData(0.6f, "", true, true)]
    [InlineData(0.6f, "SFX_Rules_Open", true, false)]
    public void A_rule_prop_opens_the_book_only_half_a_second_after_the_back_overlay_and_plays_the_book_sound_without_its_own(
        float sinceOverlay, string audio, bool opens, bool bookSound)
    {
        var (prop, player, heard) = RuleProp(InventoryPage.PageTypes.RulePage, audio);
        var touch = EasyTouchPannel.Create();
        // Dates the overlay back from the current time instead of waiting. The 0.4 row leaves 0.1
        // s to spare should the clock move on before Use reads it.
        touch.LastMenuTime = Time.RealtimeSinceStartup - sinceOverlay;

        Assert.Equal(opens, prop.Use(player, Key.Accept));
        Assert.Equal(opens ? 1 : 0, heard.Count);
        if (opens)
        {
            Assert.True(heard[0].Entered);
            Assert.Equal(bookSound, heard[0].SoundEffect);
        }
    }

    /// <summary>
    /// During the tutorial Use must refuse these pages: it returns false, sends no event and opens
    /// the tip window instead.
    /// </summary>
    [Theory]
    [InlineData(InventoryPage.PageTypes.SecondComputerTerminal)]
    [InlineData(InventoryPage.PageTypes.TabletInterfaceMods)]
    public void During_the_tutorial_the_workshop_and_mods_props_show_the_red_tip_for_two_seconds(InventoryPage.PageTypes page)
    {
        var (prop, player, heard) = RuleProp(page, "");
        GameEntry.ManagerCenter = new GameObject("Managers").AddComponent<ManagerCenterComponent>();
        // The prop learns of the tutorial through the static manager centre, so this has to be in
        // place before Use. Dispose sets it back to null.
        GameEntry.ManagerCenter.RegisterManager(new TutorialManager { isTutorialing = true });

        Assert.False(prop.Use(player, Key.Accept));
        Assert.Empty(heard);
        var tip = Assert.IsType<UICommonWindowData>(UIComponent.GetWindowData(UIWindowId.UICommonTipWindow));
        Assert.True(UIComponent.GetWindowVisible(UIWindowId.UICommonTipWindow));
        // Compares with the translated term and not with fixed words, so the check does not depend
        // on the language.
        Assert.Equal(LocalizedTerms.Translate(GameRuleProp.TutorialLockedTipTerm), tip.Text);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), tip.TextColor);
        Assert.Equal(2f, tip.ShowTime);
    }

    private sealed class Listener(Action<GameEvent.GameEvent> heard) : IGameEventListener
    {
        public void handleEvent(GameEvent.GameEvent e) => heard(e);
    }

    /// <summary>
    /// Makes the protected trigger callbacks callable, so a touch needs no physics step or
    /// overlapping shapes.
    /// </summary>
    private sealed class TouchedCounter : characterCounter
    {
        public void Enter(Engine.Physics.Collider2D other) => OnTriggerEnter2D(other);

        public void Exit(Engine.Physics.Collider2D other) => OnTriggerExit2D(other);
    }

    private sealed class TouchedTape : DuckTapeHide
    {
        public void Enter(Engine.Physics.Collider2D other) => OnTriggerEnter2D(other);
    }
}
