/*
 * Exercises the chat box inside a real engine world, with the network client and the word function
 * replaced by test doubles. Each test gets a fresh world, input module, UI module and chat prefab
 * from the constructor, and Dispose puts back the static state that outlives a world, such as the
 * chat log and its clock. Outgoing text goes in through NewChatMessage and is read back from the
 * recording client, while incoming lines go in through DisplayNewMessage or a world's event bus
 * and are read from currentMessages. Time moves only when a test steps frames, so every wait is a
 * whole number of frames.
 */
using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Hud;
using Game.Net;
using Game.Tests.Core;
using Game.Tests.Net;
using Animals = Game.Character.Character.Animals;

namespace Game.Tests.HeadsUp;

/// <summary>The chat box on its own: the send limit over time, the shown lines, and the log.</summary>
public sealed class ChatDisplayTests : IDisposable
{
    // An exact binary fraction, so that timers reach their marks on the frame they should.
    private const float Frame = 0.125f;
    /// <summary>
    /// Declared first and built by its initializer, so the world exists before the constructor body
    /// adds modules and instantiates the chat prefab in it.
    /// </summary>
    private readonly World _world = new();
    private readonly Services.WordFunctionStandIn _words;
    private readonly RecordingClient _client;
    private readonly Engine.Input.InputModule _input;
    private readonly ChatDisplay _chat;

    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so this setup runs
    /// before every one. The modules and the client go in before MakeChat, because the box is
    /// created into the world they serve.
    /// </summary>
    public ChatDisplayTests()
    {
        GameSettings.Loader = static () => new GameSettings();
        // The input module comes first, as in the game, so the UI reads this frame's keys and typed text.
        _input = _world.AddModule(new Engine.Input.InputModule());
        _world.AddModule(new UIModule { ScreenSize = new System.Numerics.Vector2(1920f, 1080f) });
        _client = RecordingClient.Install(l => l.isInOnlineGame = true);
        _chat = MakeChat();
        // The log is static and belongs to no chat instance, so lines logged by an earlier test
        // would otherwise count towards this one's thirty.
        ChatDisplay.ClearChatLog();
        _words = Services.WordFunctionStandIn.Install(_world, "badword");
    }

    public void Dispose()
    {
        _words.Dispose();
        _world.Dispose();
        WorldState.ForgetSettings();
        LobbyManager.instance = null;
        ChatDisplay.ClearChatLog();
        // The log test swaps in a fixed clock and does not restore it itself, so the ticking local
        // clock is put back here.
        ChatDisplay.LogClock = static () => DateTime.UtcNow.ToLocalTime();
    }

    /// <summary>
    /// Instantiates into World.Current, so the caller decides which world owns the box. For a
    /// second world it has to be called inside that world's own frame, as the two-world test does.
    /// </summary>
    internal static ChatDisplay MakeChat() =>
        EngineObject.Instantiate(World.Current.Assets.Load<GameObject>("prefabs/ChatSystemPrefab")).GetComponent<ChatDisplay>()!;

    /// <summary>
    /// Filters on the line's own object, not on its text object, so an active line showing an icon
    /// still yields an entry, with whatever its hidden text holds.
    /// </summary>
    internal static string[] ShownTexts(ChatDisplay chat) =>
        [.. chat.currentMessages.Where(u => u.GameObject.ActiveSelf).Select(u => u.chatText!.Value)];

    /// <summary>
    /// Rebuilt from the client's record on each read, so it is a running total over the whole test.
    /// Messages of other types are filtered out before the cast to MsgChat.
    /// </summary>
    private string[] Sent => [.. _client.Sent.Where(s => s.Type == NetMsgTypes.ChatSent).Select(s => ((MsgChat)s.Message).MessageText!)];

    /// <summary>
    /// Counts warnings still held in the box, not warnings ever raised. The box keeps eight lines,
    /// so a longer scenario could push old warnings out and lower this number.
    /// </summary>
    private int Warnings =>
        _chat.currentMessages.Count(u => u.chatText!.Value == LocalizedTerms.Translate(ChatDisplay.TooFastWarningTerm));

    /// <summary>
    /// Turns seconds into whole frames: 2.75 s is 22 frames and 5.125 s is 41. A wait that is not a
    /// multiple of 0.125 is rounded to the nearest frame.
    /// </summary>
    private void Run(float seconds) => _world.RunFrames((int)MathF.Round(seconds / Frame), Frame);

    /// <summary>
    /// Sends as player 1 with the plain text meaning, taking the same entry point as the phrases
    /// but without touching the input field.
    /// </summary>
    private void Send(string text) => _chat.NewChatMessage(text, EmoteMeanings.CHAT_Text, 1);

    [Fact]
    public void The_send_limit_lets_three_lines_through_a_window_and_mutes_three_seconds_after_each_refused_attempt()
    {
        _world.RunFrames(1, Frame);
        // (seconds to wait first, text to send, lines out so far, warnings so far, count in the window)
        (float Wait, string Text, int Out, int Warned, int Count)[] steps =
        [
            (0f, "a", 1, 0, 1), (0f, "b", 2, 0, 2), (0f, "c", 3, 0, 3),
            (0f, "d", 3, 1, 4), // a fourth within 5 s of the third: refused, muted for 3 s
            (2f, "e", 3, 2, 5), // 2 s into the mute: refused again, the mute restarts
            (2.75f, "f", 3, 3, 6), // still muted 2.875 s after that attempt
            (3.125f, "g", 4, 3, 1), // 3 s after the last attempt: the first of a new window
            (0f, "", 4, 3, 1), // an empty line sends nothing and counts nothing
            (0f, "h", 5, 3, 2), (0f, "i", 6, 3, 3),
            (5.125f, "j", 7, 3, 1), // 5 s after the last accepted line: a new window
        ];
        // Each turn also runs one frame after sending, which adds 0.125 s to the next wait. So "f"
        // comes 0.125 + 2.75 = 2.875 s after "e" and is still muted, while "g" comes 3.25 s after
        // "f" and passes.
        foreach (var (wait, text, sent, warned, count) in steps)
        {
            Run(wait);
            Send(text);
            _world.RunFrames(1, Frame);
            Assert.True(Sent.Length == sent, "after '" + text + "': " + string.Join(",", Sent));
            Assert.Equal(warned, Warnings);
            // Refused lines count too, which is why the number climbs to 4, 5 and 6 while the
            // lines out stay at 3. The first line accepted after the mute starts again at 1.
            Assert.Equal(count, _chat.hadSendMessageCount);
        }

        // The warning is a line in the box like the others, told apart by its text; it is red and
        // has its name tag hidden, as no player said it.
        var warning = _chat.currentMessages.First(u => u.chatText!.Value == LocalizedTerms.Translate(ChatDisplay.TooFastWarningTerm));
        Assert.Equal(new Color(1f, 0f, 0f), warning.chatText!.Color);
        Assert.False(warning.nameTag!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Typed_text_and_glyphs_pass_the_word_filter_and_phrases_go_out_as_they_are()
    {
        _world.RunFrames(1, Frame);
        Send("you BadWord!");
        // A typed line waits for the word function; a glyph run goes at once.
        _world.RunFrames(2, Frame);
        _chat.NewChatMessage("Emote/Hello", EmoteMeanings.EMOTE_Hello, 1);
        _world.RunFrames(1, Frame);
        // Unlike Sent, this casts every recorded message without filtering by type, so a message
        // of another kind going out would fail the test here.
        var sent = _client.Sent.Select(s => (MsgChat)s.Message).ToArray();
        // The blocked word was installed as "badword" and typed as "BadWord", so the match ignores
        // case. Its seven letters become seven stars and the text around them stays.
        Assert.Equal(["you *******!", "Emote/Hello"], sent.Select(m => m.MessageText));
        Assert.Equal([(int)EmoteMeanings.CHAT_Text, (int)EmoteMeanings.EMOTE_Hello], sent.Select(m => m.EmoteType));
        Assert.All(sent, m => Assert.True(m.isChatMessage && m.NetworkPlayerNumber == 1));
    }

    [Fact]
    public void The_box_keeps_eight_lines_cuts_long_ones_for_show_and_draws_peer_text_literally()
    {
        for (var i = 1; i <= 9; i++)
        {
            _chat.DisplayNewMessage(Line("Blue", "line " + i));
        }

        Assert.Equal(8, _chat.currentMessages.Count);
        Assert.Equal("line 2", _chat.currentMessages[0].chatText!.Value);

        var longText = new string('x', 200);
        _chat.DisplayNewMessage(Line("<color=#ff0000>Red</color>", longText));
        var unit = _chat.currentMessages[^1];
        // The 200 characters are cut to 140 in the shown text.
        Assert.Equal(140, unit.chatText!.Value.Length);
        Assert.False(unit.chatText.RichText);
        Assert.False(unit.nameTag!.nameText!.RichText);
        // The colour tags in the name survive as ordinary characters. With rich text on, a peer
        // could style its own name through markup.
        Assert.Equal("<color=#ff0000>Red</color>", unit.nameTag.nameText.PlainText);
        Assert.True(unit.colonText!.GameObject.ActiveSelf);

        // The input field stays below the lines.
        Assert.Same(_chat.currentChatInputField!.Transform, _chat.ChatHolder!.Transform.GetChild(_chat.ChatHolder.Transform.ChildCount - 1));
    }

    /// <summary>
    /// The first two rows carry the same emote and differ only in text, so the emote alone does not
    /// choose the icon: "smile" gives an icon and an empty text, "Amazing!" gives the phrase's
    /// term. The last row's text is shown unchanged.
    /// </summary>
    [Theory]
    [InlineData("smile", EmoteMeanings.EMOTE_Amazing, true, "")]
    [InlineData("Amazing!", EmoteMeanings.EMOTE_Amazing, false, "Emote/Amazing")]
    [InlineData("Emote/Hello", EmoteMeanings.EMOTE_Hello, false, "Emote/Hello")]
    [InlineData("@%#&!", EmoteMeanings.EMOTE_Explitive, false, "@%#&!")]
    public void An_emoji_line_shows_its_icon_and_a_phrase_its_text(string text, EmoteMeanings emote, bool icon, string shown)
    {
        _chat.DisplayNewMessage(new ChatMessageDetails(Animals.SHEEP, "Blue", new Color(0, 0, 1), text, emote, 2));
        var unit = _chat.currentMessages[^1];
        Assert.Equal(icon, unit.emojiIcon!.GameObject.ActiveSelf);
        Assert.Equal(!icon, unit.chatText!.GameObject.ActiveSelf);
        Assert.Equal(shown, unit.chatText.Value);
        if (icon)
        {
            Assert.NotNull(unit.emojiIcon.Sprite);
        }
    }

    [Fact]
    public void The_log_keeps_the_last_thirty_received_lines_stamped_on_the_twelve_hour_clock()
    {
        // The expected stamp holds "PM" and en-US separators, which depend on the current culture.
        // It is saved here and restored in the finally block even when an assertion throws.
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            ChatDisplay.LogClock = static () => new DateTime(2026, 12, 27, 15, 5, 9, DateTimeKind.Local);
            ChatDisplay.LogChat("Blue", "hi");
            Assert.Equal("3:05:09 PM <Blue> hi\n", ChatDisplay.GetChatLogAsString());

            // With "hi" already logged, n2 to n31 make 31 entries, one over the limit. "hi" falls
            // out, leaving n2 first and n31 last.
            for (var i = 2; i <= 31; i++)
            {
                ChatDisplay.LogChat("Blue", "n" + i);
            }

            var log = ChatDisplay.GetChatLogAsString();
            Assert.Equal(30, log.Count(c => c == '\n'));
            Assert.StartsWith("3:05:09 PM <Blue> n2\n", log, StringComparison.Ordinal);
            Assert.EndsWith("<Blue> n31\n", log, StringComparison.Ordinal);

            // A cleared chat takes the reports drawn from it along.
            _chat.DisplayNewMessage(Line("Blue", "shown"));
            Game.Tablet.UserReports.NotifyReportedUser("gs-reported-from-chat");
            // One event empties three things: the box's lines, the static log and the reported
            // players.
            GameEventManager.SendEvent(new GameEvent.ClearChatEvent());
            Assert.Empty(_chat.currentMessages);
            Assert.Equal(string.Empty, ChatDisplay.GetChatLogAsString());
            Assert.DoesNotContain("gs-reported-from-chat", Game.Tablet.UserReports.Reported);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Each_world_keeps_its_own_reported_players_and_a_cleared_chat_forgets_only_its_own()
    {
        var other = new World();
        try
        {
            other.AddModule(new UIModule { ScreenSize = new System.Numerics.Vector2(1920f, 1080f) });
            string[] Reported() => [.. Game.Tablet.UserReports.Reported];
            // Filled inside a world's frame and asserted after it, because the reported players
            // read differ with the world whose frame is running.
            string[] seen = [];

            // Each world's box and reports, touched in that world's own frame. A shown line starts each box, which
            // is when it starts listening for the clear.
            InFrame(other, () =>
            {
                MakeChat().DisplayNewMessage(Line("Red", "there"));
                Game.Tablet.UserReports.NotifyReportedUser("gs-there");
            });
            InFrame(_world, () =>
            {
                _chat.DisplayNewMessage(Line("Blue", "here"));
                Game.Tablet.UserReports.NotifyReportedUser("gs-here");
                seen = Reported();
            });
            Assert.Equal(["gs-here"], seen);

            // Clearing in the first world must leave "gs-there" in the other; the read that
            // follows in the other world proves it before that one is cleared too.
            InFrame(_world, () =>
            {
                GameEventManager.SendEvent(new GameEvent.ClearChatEvent());
                seen = Reported();
            });
            Assert.Empty(seen);
            InFrame(other, () => seen = Reported());
            Assert.Equal(["gs-there"], seen);
            InFrame(other, () =>
            {
                GameEventManager.SendEvent(new GameEvent.ClearChatEvent());
                seen = Reported();
            });
            Assert.Empty(seen);
        }
        finally
        {
            other.Dispose();
        }
    }

    /// <summary>
    /// Queues the action on the world and steps it once, so the action has run by the time this
    /// returns. The step also advances that world by 0.125 s; the other world stands still.
    /// </summary>
    private static void InFrame(World world, Action action)
    {
        world.Post(action);
        world.Step(Frame);
    }

    [Fact]
    public void The_box_fades_out_when_idle_the_left_trigger_holds_it_and_shifting_mirrors_the_holder()
    {
        var group = _chat.ChatCanvasGroup!;
        _chat.DisplayNewMessage(Line("Blue", "hello"));
        Run(0.25f);
        Assert.Equal(1f, group.Alpha);
        // Now 5.25 s after the line was shown, and the box is about a quarter faded. One more
        // second, 6.25 s in all, takes it to zero.
        Run(5f);
        Assert.InRange(group.Alpha, 0.74f, 0.76f);
        Run(1f);
        Assert.Equal(0f, group.Alpha);

        // The press brings the faded box back to full alpha and keeps it there; the release sets
        // the visibility timer straight to zero.
        _chat.ReceiveEvent(new Game.Input.InputEvent(1, Game.Input.InputEvent.InputKey.LeftTrigger, true, true));
        Run(0.5f);
        Assert.Equal(1f, group.Alpha);
        _chat.ReceiveEvent(new Game.Input.InputEvent(1, Game.Input.InputEvent.InputKey.LeftTrigger, false, true));
        Assert.Equal(0f, _chat.VisibilityTimer);

        // Read before shifting, since both results are measured from it. Shifting moves the pivot
        // to the right edge and negates the offset; unshifting returns the pivot to the left edge
        // and lands at x - 40, not at x.
        var x = _chat.holderXpos;
        _chat.ShiftPosition();
        Assert.Equal((new System.Numerics.Vector2(1, 1), -x), (_chat.ChatHolder!.Pivot, _chat.ChatHolder.AnchoredPosition.X));
        _chat.UnshiftPosition();
        Assert.Equal((new System.Numerics.Vector2(0, 1), x - 40f), (_chat.ChatHolder.Pivot, _chat.ChatHolder.AnchoredPosition.X));
    }

    [Fact]
    public void Return_sends_the_typed_line_and_Escape_throws_it_away()
    {
        var keys = new HeldKeys();
        _input.AddSource(keys);
        _world.RunFrames(1, Frame);
        var field = _chat.currentChatInputField!;
        // The second value is the total sent so far, not the number for this round: Return brings
        // it to 1 and Escape must leave it at 1.
        foreach (var (key, sent) in new[] { (Engine.Input.KeyCode.Return, 1), (Engine.Input.KeyCode.Escape, 1) })
        {
            _chat.ReceiveEvent(new Game.Input.InputEvent(1, Game.Input.InputEvent.InputKey.Chat, true, true));
            Assert.True(_chat.ChatMode && field.GameObject.ActiveSelf);
            // Typed as a keyboard types: the field must hold the focus for the characters to land in it.
            keys.Typed = "typed";
            _world.RunFrames(1, Frame);
            // The source types its text again on every feed while this is set, so it must be
            // cleared after one frame or the field would hold "typedtyped".
            keys.Typed = null;
            Assert.Equal("typed", field.inputField!.Value);
            keys.Held = key;
            _world.RunFrames(1, Frame);
            keys.Held = null;
            // A sent line waits for the word function, a frame or two; a thrown-away one fades from its alpha.
            _world.RunFrames(key == Engine.Input.KeyCode.Return ? 3 : 1, Frame);
            Assert.Equal(sent, Sent.Length);
            Assert.False(_chat.ChatMode);
            Assert.Equal(string.Empty, field.inputField.Value);
        }

        Assert.Equal("typed", Sent[0]);
        // Escape is the last round, so this alpha is the one left by the thrown-away line. It is
        // compared to two decimals because the fade has already begun.
        Assert.Equal(ChatDisplay.CancelledAlpha, _chat.ChatCanvasGroup!.Alpha, 2);
    }

    [Fact]
    public void The_keyboard_only_ui_input_drops_the_pointer_unless_a_text_field_is_locked()
    {
        _world.RunFrames(1, Frame);
        var input = new UIInput { PointerPresent = true, PointerHeld = true };
        KeyboardOnlyInputModule.FilterPointer(input);
        Assert.False(input.PointerPresent || input.PointerHeld);

        _chat.currentChatInputField!.ActivateInputField(null);
        // The first call cleared the flags on the object passed to it, so the second case needs a
        // new input with the pointer set again.
        input = new UIInput { PointerPresent = true, PointerHeld = true };
        KeyboardOnlyInputModule.FilterPointer(input);
        Assert.True(input.PointerPresent && input.PointerHeld);
        _chat.currentChatInputField.DeactivateInputField();
    }

    /// <summary>
    /// A scripted keyboard: the test sets Held and Typed between frames, and the input module picks
    /// them up through Feed.
    /// </summary>
    private sealed class HeldKeys : Engine.Input.IInputSource
    {
        public Engine.Input.KeyCode? Held { get; set; }

        public string? Typed { get; set; }

        public void Feed(Engine.Input.InputDevices devices, Engine.Input.InputFrame frame)
        {
            // Releasing everything first means a key stays down only while Held names it; setting
            // Held to null lets it go at the next feed.
            devices.Keyboard.ReleaseAll();
            if (Typed is { } text)
            {
                devices.Keyboard.Type(text);
            }

            if (Held is { } key)
            {
                devices.Keyboard.Press(key);
            }
        }
    }

    [Fact]
    public void A_session_alert_on_the_worlds_bus_shows_as_a_system_line_in_its_colour()
    {
        var bus = GameEventModule.Of(_world);
        // Has to come before the event is sent, since this subscription is what carries bus events
        // to the world's chat box.
        SessionChat.Listen(bus, _world);
        var red = new Color(1, 0, 0);

        bus.SendEvent(new SessionAlertEvent("vote started", red, showsLastTwo: true));

        var line = _chat.currentMessages.Select(u => u.Details!).Last();
        // A system line has no sender: the name is empty, the number is 0 and it is not marked as
        // a chat message.
        Assert.Equal(("vote started", string.Empty, false, 0), (line.Message, line.UserName, line.isChatMessage, line.NetworkNumber));
        Assert.Equal((red, red), (line.UserNameColor, line.MessageColor));
    }

    [Fact]
    public void A_lobby_players_line_on_the_worlds_bus_shows_under_its_number_and_identity()
    {
        var bus = GameEventModule.Of(_world);
        SessionChat.Listen(bus, _world);
        var player = new GameObject(_world, "Ann").AddComponent<LobbyPlayer>();
        (player.networkNumber, player.GSID, player.platformUniqueID, player.platform) = (3, "gs-3", "pid-3", LobbyPlayer.SocialPlatform.Steam);
        // Two different colours, so a mix-up between the name's colour and the message's would
        // show.
        var (white, grey) = (new Color(1, 1, 1), new Color(0.5f, 0.5f, 0.5f));

        bus.SendEvent(new LobbyPlayerLineEvent(player, "Ann", white, "left", grey, showsLastTwo: false));

        var line = _chat.currentMessages.Select(u => u.Details!).Last();
        // The line carries the player's number and name but is still not a chat message, as it is
        // about the player and not typed by them.
        Assert.Equal(("left", "Ann", false, 3), (line.Message, line.UserName, line.isChatMessage, line.NetworkNumber));
        Assert.Equal((white, grey), (line.UserNameColor, line.MessageColor));
        Assert.Equal(("gs-3", "pid-3", LobbyPlayer.SocialPlatform.Steam), (line.GSID, line.platformID, line.platform));
    }

    [Fact]
    public void The_keyboard_typist_is_given_up_only_by_the_player_who_took_it()
    {
        var bus = GameEventModule.Of(_world);
        SessionChat.Listen(bus, _world);
        var ann = new GameObject(_world, "Ann").AddComponent<LobbyPlayer>();
        var bob = new GameObject(_world, "Bob").AddComponent<LobbyPlayer>();

        bus.SendEvent(new KeyboardTypistEvent(ann, typing: true));
        // Bob never took the keyboard, so his release must be ignored and Ann stays the typist.
        bus.SendEvent(new KeyboardTypistEvent(bob, typing: false));
        Assert.Same(ann, _chat.keyBoardLobbyPlayer);

        bus.SendEvent(new KeyboardTypistEvent(ann, typing: false));
        Assert.Null(_chat.keyBoardLobbyPlayer);
    }

    /// <summary>
    /// Builds an incoming plain text line with number 2, where Send uses 1, so these lines do not
    /// come from the sending player.
    /// </summary>
    private static ChatMessageDetails Line(string name, string text) =>
        new(Animals.NONE, name, new Color(0, 0, 1), text, EmoteMeanings.CHAT_Text, 2);
}
