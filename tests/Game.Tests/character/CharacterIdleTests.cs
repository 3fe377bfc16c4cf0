/*
 * Checks the idle countdown of an online character: when the warning shows, when the limit counts
 * as exceeded, and what resets or stops it. The constructor sets a limit of 5 seconds with a
 * warning for the last 3, and the spans in the tests are chosen around those figures. RunIdle
 * passes time without input, while a plain scene step lets a test supply input. The character only
 * reports that it is over the limit; the kick is issued by VersusControl.DoPlayMode. The last test
 * is separate and covers the bubble shown while dancing.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Game.Core;
using Game.Input;
using Game.Match;
using Game.Net;
using Game.Tests.Core;
using Mode = Game.Core.GameState.GameMode;

namespace Game.Tests.Characters;

public sealed class CharacterIdleTests : IDisposable
{
    /// <summary>
    /// The limit in force at the start of each test. Changing it shifts the meaning of the spans
    /// passed to RunIdle.
    /// </summary>
    private const int KickSeconds = 5;
    private readonly CharacterScene _scene = new();
    private readonly Game.Character.Character _c;
    private readonly KeyboardInput _controller;

    /// <summary>
    /// The online lobby and the time limits are in place before the character spawns, and the
    /// character gets a controller because idleness is read from its TimeSinceLastInput.
    /// </summary>
    public CharacterIdleTests()
    {
        _scene.Floor();
        CharacterLifeSupport.AddLobby(online: true);
        StoredValues.SetInt(GameSettings.AutoKickKey, KickSeconds);
        var settings = GameSettings.GetInstance();
        settings.gameMode = Mode.PARTY;
        settings.AFKWarningTime = 3;
        _c = _scene.Spawn(Vector2.Zero);
        _c.networkNumber = 2;
        _controller = new GameObject("Keyboard").AddComponent<KeyboardInput>();
        _c.SetLocalController(_controller);
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Steps the scene until at least the given time has passed. The controller's idle time is
    /// written again before each step, at a value far above the spans used here, so the character
    /// sees no input throughout.
    /// </summary>
    private void RunIdle(float seconds)
    {
        for (float t = 0f; t < seconds; t += CharacterScene.Step)
        {
            _controller.TimeSinceLastInput = 100f;
            _scene.Run(1);
        }
    }

    /// <summary>
    /// After 1 second 4 are left, so the warning is enabled but hidden. After 3.5 seconds 1.5 are
    /// left, shown as 2. After 5.1 seconds the limit is passed.
    /// </summary>
    [Fact]
    public void An_idle_character_is_warned_near_the_limit_and_then_kicked_once()
    {
        RunIdle(1f);
        Assert.True(_c.AFKWarningEnabled);
        Assert.False(_c.AFKWarningVisible, "hidden while more than the warning time is left");

        RunIdle(2.5f);
        Assert.True(_c.AFKWarningVisible);
        Assert.Equal("Network/AFK Warning 2", _c.AFKWarningText);
        Assert.False(_c.HasExceededAFKLimit);

        RunIdle(1.6f);
        Assert.True(_c.HasExceededAFKLimit);
        VersusControl.DoPlayMode(Game.Character.Character.AllCharacters);
        // A second pass over the same characters must not add another kick, since the player is
        // already marked as kicked.
        VersusControl.DoPlayMode(Game.Character.Character.AllCharacters);

        Assert.Equal([(2, KickReasons.AFK)], LobbyManager.instance!.IssuedKicks);
        Assert.True(_c.associatedGamePlayer!.WasKicked);
    }

    [Fact]
    public void Input_death_or_a_local_game_stop_the_warning()
    {
        RunIdle(4f);
        Assert.True(_c.AFKWarningVisible);

        // Needs a plain step: RunIdle would overwrite the zero and the input would go unseen.
        _controller.TimeSinceLastInput = 0f;
        _scene.Run(1);
        Assert.False(_c.AFKWarningEnabled || _c.AFKWarningVisible);
        Assert.Equal(0f, _c.afkTimer);

        // Brings the warning back first, so that the death has something to hide.
        RunIdle(4f);
        _c.KillCharacter("Saw", false, 0, true);
        Assert.False(_c.AFKWarningVisible);

        _c.Enable(false);
        LobbyManager.instance!.isInOnlineGame = false;
        // Six seconds would pass the limit of 5 online; offline the timer stays at zero.
        RunIdle(6f);
        Assert.False(_c.AFKWarningVisible || _c.HasExceededAFKLimit);
        Assert.Equal(0f, _c.afkTimer);
    }

    /// <summary>
    /// Two different protections. After the END phase the first character never goes over the
    /// limit, while the host avatar, spawned later, does go over it and is passed over when kicks
    /// are issued.
    /// </summary>
    [Fact]
    public void The_host_avatar_and_a_match_past_its_end_are_never_kicked()
    {
        _scene.Run(1);
        GameEventManager.SendEvent(new GameEvent.StartPhaseEvent(GameControl.GamePhase.END));
        RunIdle(6f);
        Assert.False(_c.HasExceededAFKLimit);

        var host = _scene.Spawn(new Vector2(3f, 0f));
        host.AnimalType = Game.Character.Character.Animals.HOST_USE;
        host.SetLocalController(_controller);
        RunIdle(6f);
        Assert.True(host.HasExceededAFKLimit);
        VersusControl.DoPlayMode(Game.Character.Character.AllCharacters);
        Assert.Empty(LobbyManager.instance!.IssuedKicks);
    }

    /// <summary>
    /// The limit is compared with the stored kick time on each read, without a step: 5.2 seconds
    /// idle is over 5 but under 8. The restart of the count, by contrast, happens in the next step.
    /// </summary>
    [Fact]
    public void A_change_of_the_kick_time_is_answered_in_the_frame_it_is_made()
    {
        RunIdle(5.2f);
        Assert.True(_c.HasExceededAFKLimit);

        // The frame has been asked already: a longer time takes the figure under the limit at once, and back.
        StoredValues.SetInt(GameSettings.AutoKickKey, 8);
        Assert.False(_c.HasExceededAFKLimit);
        StoredValues.SetInt(GameSettings.AutoKickKey, KickSeconds);
        Assert.True(_c.HasExceededAFKLimit);

        // The next step counts again from nothing against the new time, and warns near its end.
        StoredValues.SetInt(GameSettings.AutoKickKey, 8);
        _scene.Run(1);
        Assert.Equal(8f, _c.maxAFKTime);
        Assert.True(_c.afkTimer < 0.1f);
        // Leaves about 2 of the 8 seconds, inside the 3-second warning; the 2.1 seconds that
        // follow carry it past the limit.
        RunIdle(6f);
        Assert.True(_c.AFKWarningVisible);
        Assert.False(_c.HasExceededAFKLimit);
        RunIdle(2.1f);
        Assert.True(_c.HasExceededAFKLimit);

        // Going offline within the frame stops the count at the figure's next step.
        LobbyManager.instance!.isInOnlineGame = false;
        _scene.Run(1);
        Assert.Equal(0f, _c.afkTimer);
    }

    /// <summary>
    /// Dancing alone gives no bubble, and neither does invincibility alone: the last part keeps the
    /// character invincible through its timer, with the rule still on, and expects the bubble off.
    /// </summary>
    [Fact]
    public void The_bubble_shows_while_the_figure_dances_under_the_dance_rule()
    {
        var bubble = new GameObject(_scene.World, "Bubble").AddComponent<Animator>();
        // The smallest controller that will do: one idle state and the bool parameter the
        // character sets.
        bubble.Controller = new AnimatorController("bubble", [new("BubbleOn", AnimatorParameterType.Bool)],
            [new("Idle", null)], "Idle", [], new Dictionary<string, AnimationClip>());
        _c.InvincibilityAnimator = bubble;
        _c.dance = true;
        _scene.Run(5);
        Assert.True(_c.dancing);
        Assert.False(bubble.GetBool(Game.Character.Character.BubbleOnId));

        _scene.Rules.DanceInvincibility = true;
        _scene.Run(1);
        Assert.True(_c.Invincible && bubble.GetBool(Game.Character.Character.BubbleOnId));

        _c.dance = false;
        _c.invincibleTimer = 5f;
        _scene.Run(1);
        Assert.True(_c.Invincible);
        Assert.False(bubble.GetBool(Game.Character.Character.BubbleOnId), "only dancing shows it");
    }
}
