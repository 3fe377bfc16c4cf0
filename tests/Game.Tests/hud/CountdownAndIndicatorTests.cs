/*
 * Covers the timed messages of the display: the start countdown, the digital clock, the level
 * fullness warning, the hot-seat hand-over prompt and the turn indicator. Most are instantiated
 * from their prefabs, while the hot-seat prompt and the turn indicator are put together in code.
 * Each test calls the component or sends a game event, runs a known number of 0.1 s frames, and
 * reads texts, colours and alpha. A silent audio backend records the names of the sounds played,
 * and the static fullness calculation that one test replaces is put back in Dispose.
 */
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Hud;
using Game.Net;
using Game.Players;
using Game.Tests.Core;

namespace Game.Tests.HeadsUp;

public sealed class CountdownAndIndicatorTests : IDisposable
{
    private const float Frame = 0.1f;
    private readonly World _world = new();
    private readonly NullAudioBackend _sound = new();
    /// <summary>
    /// The limit of 500 makes the percentages easy to follow: 499 is 99.8 percent and 500 is
    /// exactly full.
    /// </summary>
    private readonly GameSettings _settings = new()
    {
        gameMode = GameState.GameMode.PARTY, LevelFullnessScoreLimit = 500, SystemAlertColor = new Color(1f, 0.4f, 0.2f),
    };

    public CountdownAndIndicatorTests()
    {
        GameStateTestSupport.Reset();
        GameSettings.Loader = () => _settings;
        // Added before a countdown is made, so that the sounds it asks for end up in the backend's
        // PlayedNames.
        _world.AddModule(new AudioModule(AudioEventTable.LoadFromAssets(_world.Assets), _sound));
    }

    public void Dispose()
    {
        _world.Dispose();
        // The calculation is a static delegate and outlives the world, so a replacement would leak
        // into later tests.
        FreeplayFullMessage.CalculateLevelFullness = FreeplayFullMessage.SumPlacedPieces;
    }

    /// <summary>
    /// The null-forgiving mark means that a prefab without the component gives null here, and the
    /// test fails at its first use.
    /// </summary>
    private T Template<T>(string name) where T : Component =>
        EngineObject.Instantiate(_world.Assets.Load<GameObject>("prefabs/hud/messages/" + name)).GetComponent<T>()!;

    [Fact]
    public void The_start_countdown_counts_through_its_animation_to_go_and_finishes()
    {
        var count = Template<countDownStart>("CountDownStart");
        Assert.Equal((countDownStart.HiddenNumber, false), (count.CurrentNumber, count.modeText!.GameObject.ActiveSelf));

        count.StartCountDown(3, Game.Lobby.TimerMessage.VOTING, 1f);
        Assert.Equal(("3", "InLobby/Voting", "RuleBook/PartyModeText"), (count.number!.Value, count.word!.Value, count.modeText.Value));
        Assert.Equal(1f, count.animator!.Speed);

        // Runs 4.5 s, enough for the numbers 3, 2 and 1, then Go, and for the message to hide
        // itself.
        _world.RunFrames(45, Frame);

        Assert.Equal(["UI_Countdown_3", "UI_Countdown_2", "UI_Countdown_1", "UI_Countdown_Go"], _sound.PlayedNames);
        Assert.Equal(("InLobby/Countdown Go", 0), (count.number.Value, count.CurrentNumber));
        Assert.True(count.Done);
        Assert.False(count.Visible);
    }

    [Fact]
    public void A_number_below_zero_changes_no_text_and_the_mode_line_follows_a_mode_switch()
    {
        var count = Template<countDownStart>("CountDownStart");
        count.StartCountDown(2, Game.Lobby.TimerMessage.HOSTFORCE, 0.5f);
        // The number is stored as -1, but the text keeps the "2" from the start call.
        count.SetNumber(-1);
        // A time of 0.5 gives an animator speed of 2, where 1 gave a speed of 1 in the test above:
        // the shorter the time, the faster the animation.
        Assert.Equal((-1, "2", "InLobby/autoStart", 2f), (count.CurrentNumber, count.number!.Value, count.word!.Value,
            count.animator!.Speed));

        GameEventManager.SendEvent(new GameEvent.NetworkMessageReceivedEvent(NetMsgTypes.SwitchToMode, null,
            new MsgSwitchToMode { toMode = GameState.GameMode.CHALLENGE }));
        Assert.Equal("RuleBook/ChallengeModeText", count.modeText!.Value);
    }

    [Fact]
    public void The_fade_in_is_at_once_without_a_time_and_ends_transparent_when_hidden_during_it()
    {
        var count = Template<countDownStart>("CountDownStart");
        count.FadeInTime = 0f;
        count.StartCountDown(3, Game.Lobby.TimerMessage.STARTING, 1f);
        // No frame has run since the start call, so a zero fade time has to set full alpha within
        // that call.
        Assert.Equal(1f, count.groupAlpha!.Alpha);

        count.Hide(true);
        count.FadeInTime = 1f;
        count.StartCountDown(3, Game.Lobby.TimerMessage.STARTING, 1f);
        // 0.3 s into a 1 s fade gives an alpha near 0.3, and the range allows half a frame either
        // way.
        _world.RunFrames(3, Frame);
        Assert.InRange(count.groupAlpha.Alpha, 0.25f, 0.35f);
        // Stops the timer in the middle of the fade. One frame later the alpha must be 0, so the
        // running fade may not write its next value over it.
        count.RpcStopTimer();
        _world.RunFrames(1, Frame);
        Assert.Equal((0f, countDownStart.HiddenNumber), (count.groupAlpha.Alpha, count.CurrentNumber));
    }

    [Theory]
    [InlineData(59.5f, "0:59.50")]
    [InlineData(600f, "10:00.00")]
    [InlineData(75.5f, "1:15.50")]
    [InlineData(65.25f, "1:05.25")]
    [InlineData(5f, "0:05.00")]
    public void The_clock_shows_minutes_and_seconds_with_hundredths(float seconds, string expected) =>
        Assert.Equal(expected, DigitalClock.GetTimerString(seconds));

    [Fact]
    public void A_colour_fade_interrupted_by_a_set_colour_stops_there_and_a_full_fade_ends_on_its_colour()
    {
        // Game time stands still, so the fades below can finish only on unscaled time.
        _world.Time.TimeScale = 0f;
        var clock = Template<DigitalClock>("DigitalClock");
        _world.RunFrames(1, Frame);
        Assert.Equal("0:00", clock.MainText!.Value);
        clock.SetColor(Color.Black);
        clock.FadeToColor(Color.White, 1f);
        // Half of the 1 s fade from black to white, so the red channel should be near 0.5.
        _world.RunFrames(5, Frame);
        Assert.InRange(clock.MainText.Color.R, 0.3f, 0.7f);

        var red = new Color(1f, 0f, 0f);
        clock.SetColor(red);
        // The first fade had half a second left. Had SetColor not cancelled it, these ten frames
        // would have carried the text on to white.
        _world.RunFrames(10, Frame);
        Assert.Equal(red, clock.MainText.Color);

        clock.FadeToColor(Color.White, 0.5f);
        // 0.8 s for a 0.5 s fade. The colour must equal the target exactly, so the last step has
        // to land on it and not merely come close.
        _world.RunFrames(8, Frame);
        Assert.Equal(Color.White, clock.MainText.Color);
    }

    [Fact]
    public void Fullness_counts_every_event_recounts_on_the_21st_and_turns_to_the_alert_colour_at_the_limit()
    {
        var full = Template<FreeplayFullMessage>("FreeplayFullMessage");
        var recounts = 0;
        // Counts its calls and returns a value one point below the limit.
        FreeplayFullMessage.CalculateLevelFullness = () =>
        {
            recounts++;
            return 499;
        };
        Assert.Equal("0%", full.percentText!.Value);

        // A delivered event is resolved, so each send is a new one.
        static GameEvent.GameEvent PickedUpNothing() => new GameEvent.NetworkMessageReceivedEvent(NetMsgTypes.PiecePickedUp,
            null, new MsgPiecePickedUp { PieceID = 0 });
        // Twenty events stay below the recount, and as the pickups add nothing the total remains
        // 0.
        for (var i = 0; i < 20; i++)
        {
            GameEventManager.SendEvent(PickedUpNothing());
        }

        Assert.Equal((0, 0, "0%"), (recounts, full.totalFullness, full.percentText.Value));
        GameEventManager.SendEvent(PickedUpNothing());
        // The 21st event recounts and puts the operation counter back to 0. The result 499 of 500
        // is 99.8 percent, cut down to "99%", so the message cannot claim to be full too early.
        Assert.Equal((1, 0, "99%"), (recounts, full.opsSinceLastCount, full.percentText.Value));
        Assert.Equal(Color.White, full.percentText.Color);

        // Sets the total directly. The next event is the first since the recount, so it refreshes
        // text and colour from this value.
        full.totalFullness = 500;
        GameEventManager.SendEvent(PickedUpNothing());
        Assert.Equal(("100%", "100%"), (full.percentText.Value, full.percentShadow!.Value));
        Assert.Equal(_settings.SystemAlertColor, full.messageText!.Color);

        GameEventManager.SendEvent(new GameEvent.StartPhaseEvent(global::Game.Match.GameControl.GamePhase.PLAY));
        Assert.False(full.textHolder!.ActiveSelf);
        // Still 1 from the last pickup: the phase start hides the text without counting as an
        // operation.
        Assert.Equal(1, full.opsSinceLastCount);
    }

    private static HotseatMessage Hotseat()
    {
        var go = new GameObject("Hotseat");
        // Kept inactive until the alpha group, fade time and slots are in place.
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        var message = go.AddComponent<HotseatMessage>();
        message.messageAlpha = go.AddComponent<CanvasGroup>();
        message.fadeTime = 0.5f;
        Image Slot(string name)
        {
            var slot = new GameObject(name);
            slot.Transform.SetParent(go.Transform, false);
            slot.SetActive(false);
            return slot.AddComponent<Image>();
        }

        // Seven portraits and five pluses. The slot numbers matter, because the prompt fills both
        // rows from their ends.
        message.CharacterPortraits = [.. Enumerable.Range(0, 7).Select(i => Slot("Portrait " + i))];
        message.Pluses = [.. Enumerable.Range(0, 5).Select(i => Slot("Plus " + i))];
        go.SetActive(true);
        return message;
    }

    /// <summary>
    /// Gives the indexes of the active slots in ascending order.
    /// </summary>
    private static int[] On(Image?[] slots) =>
        [.. slots.Select((s, i) => (s, i)).Where(p => p.s!.GameObject.ActiveSelf).Select(p => p.i)];

    [Fact]
    public void The_hand_over_prompt_fills_its_slots_shows_at_full_strength_then_fades_out_after_its_time()
    {
        _world.Time.TimeScale = 0f;
        var message = Hotseat();
        _world.RunFrames(1, Frame);
        // Without other players no portrait is shown, not even the one of the player passed first.
        message.ShowMessage(new Player(3), [], 2f, true);
        Assert.Empty(On(message.CharacterPortraits));

        message.ShowMessage(new Player(3), [new Player(1), new Player(2)], 2f, true);
        // One player and two others need three portraits and two pluses, which take the last three
        // of seven and the last two of five.
        Assert.Equal([4, 5, 6], On(message.CharacterPortraits));
        Assert.Equal([3, 4], On(message.Pluses));
        Assert.Equal(1f, message.messageAlpha!.Alpha);

        // 1.9 s of the 2 s display time, so the fade has not begun.
        _world.RunFrames(19, Frame);
        Assert.Equal(1f, message.messageAlpha.Alpha);
        // 2.2 s in all, about 0.2 s into the 0.5 s fade, which puts the alpha near 0.6. Five more
        // frames pass the end at 2.5 s.
        _world.RunFrames(3, Frame);
        Assert.InRange(message.messageAlpha.Alpha, 0.2f, 0.9f);
        _world.RunFrames(5, Frame);
        Assert.Equal((0f, false), (message.messageAlpha.Alpha, message.Visible));
    }

    [Fact]
    public void The_turn_indicator_checks_its_player_count_and_moves_the_next_player_to_the_front()
    {
        var template = new GameObject("Portrait").AddComponent<CharacterPortrait>();
        var indicator = new GameObject("Turns").AddComponent<TurnIndicator>();
        indicator.PortraitTemplate = template;
        // Four places allow one to four players, so the counts 0 and 5 below are logged and create
        // no portrait.
        indicator.PortraitPositions = [new(0, 0, 0), new(2, 0, 0), new(3, 0, 0), new(4, 0, 0)];
        using (var log = new LogCapture())
        {
            indicator.SetPlayerCount(0);
            indicator.SetPlayerCount(5);
            Assert.Empty(indicator.Portraits);
            Assert.Equal(["TurnIndicator.SetPlayerCount: invalid number of players: 0",
                "TurnIndicator.SetPlayerCount: invalid number of players: 5"], log.At(Engine.Diagnostics.LogLevel.Error));
        }

        indicator.SetPlayerCount(3);
        // A waiting player's portrait is drawn at half size and grows to full size on reaching the
        // front.
        Assert.Equal(new System.Numerics.Vector3(0.5f, 0.5f, 1f), indicator.Portraits[1].Transform.LocalScale);
        indicator.NextTurn();
        Assert.Equal((new System.Numerics.Vector3(0, 0, 0), System.Numerics.Vector3.One),
            (indicator.Portraits[1].Transform.LocalPosition, indicator.Portraits[1].Transform.LocalScale));
        // The player who just had a turn goes to the third place, the last one in use with three
        // players. The fourth place stays empty.
        Assert.Equal(new System.Numerics.Vector3(3, 0, 0), indicator.Portraits[0].Transform.LocalPosition);

        indicator.SwapPhase(2);
        Assert.Equal(1, indicator.Portraits[2].CurrentPhase);
    }
}
