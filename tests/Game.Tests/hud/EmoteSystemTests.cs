/*
 * Feeds the emote menu with input events from a pad and a keyboard, calls the touch panel's
 * handlers directly, and reads the result from the ChatSent messages that the recording client
 * kept. The constructor builds a running online game around one lobby player, and its order
 * matters because later steps use what earlier ones set up. Frames of an eighth of a second drive
 * the send limits, the menu's closing time and the late answers of the word filter. Other tests
 * check the phrase tables, the language files and the remote switch that closes chat. Much of this
 * state is static, so Dispose clears it for the next test.
 */
using Engine.Core;
using Game.Core;
using Game.Data;
using Game.Hud;
using Game.Input;
using Game.Net;
using Game.Players;
using Game.Showcases;
using Game.Tests.Core;
using Game.Tests.Net;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Tests.HeadsUp;

/// <summary>The emote menu and the touch chat panel, sending through the chat box to a recording connection.</summary>
public sealed class EmoteSystemTests : IDisposable
{
    /// <summary>
    /// An eighth is exact in binary, so frame counts worked out by division, such as 3 / 0.125 =
    /// 24, come out whole.
    /// </summary>
    private const float Frame = 0.125f;
    private readonly World _world = new();
    private readonly Services.WordFunctionStandIn _words;
    private readonly RecordingClient _client;
    private readonly ChatDisplay _chat;
    private readonly LobbyPlayer _owner;
    private readonly EmoteSystem _emotes;
    /// <summary>
    /// Both kinds of controller are needed because the menu treats them differently: a pad holds
    /// the trigger and must let it go, while a keyboard menu closes by time.
    /// </summary>
    private readonly Controller _pad;
    private readonly Controller _keys;

    public EmoteSystemTests()
    {
        GameStateTestSupport.Reset();
        GameSettings.Loader = static () => new GameSettings();
        // Marks the lobby as online, since the menu does not open for an offline game.
        _client = RecordingClient.Install(l => l.isInOnlineGame = true);
        // Called for its effect: the chat system is read from GameState on the next line.
        GameState.GetInstance();
        _chat = GameState.ChatSystem!;
        _owner = new GameObject("Lobby Player").AddComponent<LobbyPlayer>();
        _owner.networkNumber = 1;
        _emotes = EmoteSystem.CreateFor(_owner, _world.Assets.Load<GameObject>("prefabs/hud/chat/EmoteSystem"))!;
        _pad = new GameObject("Pad").AddComponent<TypedController>().As(Controller.ControllerType.XBOX360);
        _keys = new GameObject("Keys").AddComponent<TypedController>().As(Controller.ControllerType.KEYBOARD);
        _world.RunFrames(1, Frame);
        _words = Services.WordFunctionStandIn.Install(_world);
    }

    public void Dispose()
    {
        // The word filter was installed into the world, so it goes first.
        _words.Dispose();
        _world.Dispose();
        GameStateTestSupport.Reset();
        WorldState.ForgetSettings();
        LobbyManager.instance = null;
        // The switch text is static, and one test sets values that close chat. "ok" opens it
        // again.
        RemoteConfigManager.ChatSwitchText = "ok";
    }

    /// <summary>
    /// Filtered anew on each read, so it reflects the messages sent up to that moment and leaves
    /// out other message types.
    /// </summary>
    private MsgChat[] Sent => [.. _client.Sent.Where(s => s.Type == NetMsgTypes.ChatSent).Select(s => (MsgChat)s.Message)];

    /// <summary>
    /// Sends the key going down and then up, so that the next Press of the same key is a new press.
    /// </summary>
    private void Press(Controller sender, Key key, float amount = 1f)
    {
        _emotes.ReceiveEvent(new InputEvent(1, key, amount, amount > 0f, true) { Sender = sender });
        _emotes.ReceiveEvent(new InputEvent(1, key, 0f, false, true) { Sender = sender });
    }

    private void PickWithPad(Key category, Key phrase)
    {
        // The trigger stays held while category and phrase are picked. Its release at the end is
        // needed too, or the menu would refuse to open for the next phrase.
        _emotes.ReceiveEvent(new InputEvent(1, Key.LeftTrigger, 1f, true, true) { Sender = _pad });
        Press(_pad, category);
        Press(_pad, phrase);
        _emotes.ReceiveEvent(new InputEvent(1, Key.LeftTrigger, 0f, false, true) { Sender = _pad });
    }

    [Fact]
    public void Five_quick_phrases_send_three_the_fourth_meets_the_chat_limit_the_fifth_the_empty_reserve_and_one_comes_back()
    {
        // All five picks fall within 0.625 s, too short a time for the reserve to recover.
        for (var i = 0; i < 5; i++)
        {
            PickWithPad(Key.OrthoUp2, Key.OrthoUp2);
            _world.RunFrames(1, Frame);
        }

        Assert.Equal(3, Sent.Length);
        Assert.All(Sent, m => Assert.Equal((int)EmoteMeanings.EMOTE_Hello, m.EmoteType));
        // Two phrases were refused, but the chat holds a single too-fast warning.
        Assert.Single(_chat.currentMessages, u => u.chatText!.Value == LocalizedTerms.Translate(ChatDisplay.TooFastWarningTerm));
        Assert.Equal(0, _emotes.EmoteLimitRemaining);

        // 24 frames or 3 s give back one emote.
        _world.RunFrames((int)(3f / Frame), Frame);
        Assert.Equal(1, _emotes.EmoteLimitRemaining);
    }

    [Fact]
    public void A_pad_must_let_the_trigger_go_before_the_menu_opens_again_and_a_keyboard_menu_closes_three_seconds_after_its_last_key()
    {
        _emotes.ReceiveEvent(new InputEvent(1, Key.LeftTrigger, 0.6f, true, true) { Sender = _pad });
        // The trigger's amount sets the visibility as well as opening the menu.
        Assert.Equal((emoteState.SelectingCategory, 0.6f), (_emotes.emoteState, _emotes.TargetVisibility));
        Press(_pad, Key.OrthoRight2);
        Press(_pad, Key.OrthoUp2);
        // The phrase has been picked with the trigger still down, so the menu is blocked until the
        // trigger is let go.
        Assert.True(_emotes.TriggerNeedsReleasing);
        _world.RunFrames(8, Frame);
        Assert.Equal(emoteState.Nothing, _emotes.emoteState);

        // Still held at 0.5, so nothing opens, even though the menu closed in the meantime.
        _emotes.ReceiveEvent(new InputEvent(1, Key.LeftTrigger, 0.5f, true, true) { Sender = _pad });
        Assert.Equal(emoteState.Nothing, _emotes.emoteState);
        // An amount of 0.1 counts as let go although the event says the key is down. The analogue
        // value decides, so the next 0.5 opens the menu.
        _emotes.ReceiveEvent(new InputEvent(1, Key.LeftTrigger, 0.1f, true, true) { Sender = _pad });
        _emotes.ReceiveEvent(new InputEvent(1, Key.LeftTrigger, 0.5f, true, true) { Sender = _pad });
        Assert.Equal(emoteState.SelectingCategory, _emotes.emoteState);
        _emotes.HideEmoteUI();

        _emotes.ReceiveEvent(new InputEvent(1, Key.LeftTrigger, true, true) { Sender = _keys });
        Press(_keys, Key.OrthoDown2);
        Assert.Equal(emoteState.SelectingMessage, _emotes.emoteState);
        // 23 frames after the last key, one short of 3 s. The two frames that follow pass the
        // limit.
        _world.RunFrames((int)(2.875f / Frame), Frame);
        Assert.Equal(emoteState.SelectingMessage, _emotes.emoteState);
        _world.RunFrames(2, Frame);
        Assert.Equal(emoteState.Nothing, _emotes.emoteState);
    }

    [Fact]
    public void The_glyphs_sent_are_those_on_show_without_the_keyboard_number_and_never_repeat_a_glyph()
    {
        var player = new Player(1) { UseController = _keys };
        _owner.LocalPlayer = player;
        // In the run context the first phrase of the upper category is the one made of
        // random-looking glyphs.
        _emotes.SetEmoteContext(EmoteContext.CONTEXT_RUN);
        _emotes.ReceiveEvent(new InputEvent(1, Key.LeftTrigger, true, true) { Sender = _keys });
        Assert.StartsWith("1.", _emotes.Up!.Value, StringComparison.Ordinal);
        Press(_keys, Key.OrthoUp2);
        // Kept before sending, because the text differs from one time to the next and can be
        // compared only with what the menu showed.
        var shown = _emotes.Up!.Value;
        Assert.StartsWith("1.", shown, StringComparison.Ordinal);
        Press(_keys, Key.OrthoUp2);
        _world.RunFrames(1, Frame);
        var sent = Assert.Single(Sent);
        Assert.Equal((int)EmoteMeanings.EMOTE_Explitive, sent.EmoteType);
        // Drops the two characters "1." that the keyboard menu puts before the phrase; they must
        // not reach the other players.
        Assert.Equal(shown[2..], sent.MessageText);

        // The glyphs vary from call to call, so one call would prove little.
        for (var i = 0; i < 200; i++)
        {
            var glyphs = EmoteSystem.GetExplitive(4, 6);
            // Four glyphs and the closing exclamation mark. The pair check below runs over
            // positions 0 to 3 and finds no glyph next to itself.
            Assert.Equal(5, glyphs.Length);
            Assert.EndsWith("!", glyphs, StringComparison.Ordinal);
            Assert.All(glyphs[..^1], c => Assert.Contains(c, EmoteSystem.ExplitiveGlyphs));
            Assert.All(Enumerable.Range(1, 3), j => Assert.NotEqual(glyphs[j - 1], glyphs[j]));
        }
    }

    [Fact]
    public void A_menu_with_nothing_to_follow_parks_at_its_place_with_the_portrait_and_nothing_reaches_it_offline()
    {
        // No character or cursor to follow, as for a dead player: the menu parks.
        _emotes.SceneCamera = new GameObject("Camera").AddComponent<Engine.Rendering.Camera>();
        _emotes.ReceiveEvent(new InputEvent(1, Key.LeftTrigger, true, true) { Sender = _keys });
        _world.RunFrames(1, Frame);
        Assert.True(_emotes.lockEmotePosition);
        Assert.True(_emotes.characterPortrait!.GameObject.ActiveSelf);
        // Closed first, so that the state read below shows whether the offline event opened the
        // menu.
        _emotes.HideEmoteUI();

        LobbyManager.instance!.isInOnlineGame = false;
        _emotes.ReceiveEvent(new InputEvent(1, Key.LeftTrigger, true, true) { Sender = _keys });
        Assert.Equal(emoteState.Nothing, _emotes.emoteState);
    }

    [Fact]
    public void Converting_emotes_gives_each_its_phrase_and_the_contexts_follow_the_match()
    {
        Assert.Equal("Emote/Goodgame", EmoteSystem.EmoteConverter(EmoteMeanings.EMOTE_GoodGame));
        // Both a value that is no emote and a number outside the enum give the error text instead
        // of an exception.
        Assert.Equal("error: emote failed", EmoteSystem.EmoteConverter(EmoteMeanings.CHAT_Text));
        Assert.Equal("error: emote failed", EmoteSystem.EmoteConverter((EmoteMeanings)99));
        Assert.Null(EmoteSystem.EmoteArrayConvert(null));
        Assert.Equal(47, Enum.GetValues<EmoteMeanings>().Length);
        // Messages carry the emote as a plain integer, so inserting a value would change the
        // meaning of later numbers. The count of 47 and the last value of 46 guard against that.
        Assert.Equal(46, (int)EmoteMeanings.EMOTE_NiceOutfit);

        GameEventManager.SendEvent(new GameEvent.GameStartEvent(GameState.GameMode.PARTY, GameState.LevelName.FARM, string.Empty));
        // A party game starts with building, so its phrases come first. The PLAY phase then
        // switches to those for a run.
        Assert.Equal(EmoteContext.CONTEXT_BUILD, _emotes.Context);
        GameEventManager.SendEvent(new GameEvent.StartPhaseEvent(global::Game.Match.GameControl.GamePhase.PLAY));
        Assert.Equal(EmoteContext.CONTEXT_RUN, _emotes.Context);
        foreach (var array in new[] { _emotes.contentTitleEnum, _emotes.UpContentEnums, _emotes.RightContentEnums, _emotes.DownContentEnums, _emotes.LeftContentEnums })
        {
            Assert.Equal(4, array.Length);
        }
    }

    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void Every_term_the_chat_shows_has_a_text_in_both_languages(string language)
    {
        // Reads the language file itself, so a term passes only when that file holds a text for
        // it.
        var file = Path.Combine(Engine.Scenes.AssetDatabase.DiscoverRoot()!, "texts", language + ".json");
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
        var terms = json.RootElement.GetProperty("terms");
        // The query does not run until Assert.Empty goes through it, so the JSON document has to
        // stay open until then. A failure lists the missing terms.
        var missing = EmoteTerms.ByEmote.Values.Concat(ChatShowcase.Terms)
            .Concat([EmoteSystem.EmoteLimitTerm, "Chat/Placeholder", "Chat/TouchPlaceholder", "Chat/Send", "Chat/EmojiButton"])
            .Where(t => !terms.TryGetProperty(t, out var text) || text.GetString() is not { Length: > 0 });
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData("ok", true, null)]
    [InlineData("1", true, null)]
    [InlineData("", false, null)]
    [InlineData("聊天维护中", false, "聊天维护中")]
    public void The_remote_switch_opens_chat_for_one_or_two_characters_and_shows_a_longer_text_as_its_reason(
        string text, bool open, string? toast)
    {
        // The reason shows through the windows, as in a world the composition root makes.
        RemoteConfigManager.Windows = new Game.Ui.RemoteConfigWindows();
        RemoteConfigManager.ChatSwitchText = text;
        // Opened before the chat check, so that a reason shown by CanUseInGameChat lands in this
        // window.
        var window = LumenFriendChat.CoreEntry.UI.OpenToastWindow();
        Assert.Equal(open, ChatButtonPanel.CanUseInGameChat());
        // Texts such as "ok" and "1" open chat silently, while the five-character one closes it
        // and appears as the toast.
        Assert.Equal(toast is null ? [] : [toast], window.Texts);

        // The toast window draws what it holds, and lets it go after its second.
        var view = LumenFriendChat.UI.UIToastWindowView.Instance!;
        _world.RunFrames(1, Frame);
        Assert.Equal(toast is null ? [] : [toast], view.rows.Where(r => r.ActiveSelf).Select((_, i) => view.texts[i].Value));
        // Ticks the window by its full second, after which the view needs one more frame to switch
        // its row off.
        window.Tick(1f);
        _world.RunFrames(1, Frame);
        Assert.DoesNotContain(view.rows, r => r.ActiveSelf);
    }

    [Fact]
    public void The_touch_panel_sends_phrases_by_button_emoji_by_slug_and_closes_on_a_tap_outside()
    {
        var panel = EngineObject.Instantiate(_world.Assets.Load<GameObject>("prefabs/hud/chat/ChatButtonPanel")).GetComponent<ChatButtonPanel>()!;
        // Connects the panel to the menu by hand, as it was instantiated on its own.
        panel.emoteSystem = _emotes;
        panel.SetButtonText();
        Assert.Equal(ChatButtonPanel.ButtonCount, panel.ButtonTexts.Length);
        Assert.Equal("Emote/Wow", panel.ButtonTexts[5].Value);

        panel.OnClickButton(6);
        panel.OnClickButton(12);
        panel.EmojiPannelOpen_OnClick();
        var picker = panel.emojiPannel!;
        Assert.True(picker.GameObject.ActiveSelf);
        Assert.Equal(["Faces", "Signs"], picker.chatEmojiTagBtns.Select(t => t.emojiTagText!.Value));
        Assert.Equal(4, picker.emojis.Count(e => e.GameObject.ActiveSelf));
        // An emoji goes out with its slug as the message text and EMOTE_Amazing as its type,
        // unlike the buttons, which send a phrase term with its own emote.
        picker.emojis.First(e => e.slug == "heart").Emoji_OnClick();
        _world.RunFrames(1, Frame);
        Assert.Equal([("Emote/OMG", EmoteMeanings.EMOTE_OMG), ("Emote/Yes", EmoteMeanings.EMOTE_Yes), ("heart", EmoteMeanings.EMOTE_Amazing)],
            Sent.Select(m => (m.MessageText, (EmoteMeanings)m.EmoteType)));
        // Phrases and emoji share one message counter in the chat.
        Assert.Equal(3, _chat.hadSendMessageCount);

        // A tap outside both closes the picker and the panel.
        _world.AddModule(new Engine.Input.InputModule()).Touches.Begin(0, new System.Numerics.Vector2(5, 5));
        // The panel sees the touch when the next frame runs.
        _world.RunFrames(1, Frame);
        Assert.False(picker.GameObject.ActiveSelf);
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Moderated_text_replaces_the_field_only_while_it_still_holds_what_was_sent()
    {
        var words = _words;
        words.Words = ["idiot"];
        var panel = EngineObject.Instantiate(_world.Assets.Load<GameObject>("prefabs/hud/chat/ChatButtonPanel")).GetComponent<ChatButtonPanel>()!;
        var field = panel.textField!;
        // Set without notifying, so the explicit OnEndEdit call is what sends the text.
        field.SetValueWithoutNotify("you idiot");
        panel.OnLocalPlayerInput(field);
        field.OnEndEdit.Invoke("you idiot");
        // The filter answers some frames later. Each of the five letters becomes an asterisk, in
        // the message and in the field alike.
        _world.RunFrames(3, Frame);
        Assert.Equal("you *****", field.Value);
        Assert.Equal("you *****", Assert.Single(Sent).MessageText);

        // The answer comes late, so the player can still change the field meanwhile.
        words.Hold();
        field.SetValueWithoutNotify("idiot again");
        field.OnEndEdit.Invoke("idiot again");
        // The field no longer holds what was sent, so the answer released below must not overwrite
        // it.
        field.SetValueWithoutNotify("changed my mind");
        _world.RunFrames(2, Frame);
        words.Release();
        _world.RunFrames(4, Frame);
        Assert.Equal("changed my mind", field.Value);
    }

    /// <summary>
    /// A controller without a device, which reports whatever type the test chose.
    /// </summary>
    private sealed class TypedController : Controller
    {
        private ControllerType _type;

        /// <summary>
        /// Returns itself so that it can follow AddComponent, which takes no constructor arguments.
        /// </summary>
        public TypedController As(ControllerType type)
        {
            _type = type;
            return this;
        }

        public override bool IsUsingPosition() => false;

        public override System.Numerics.Vector2 GetVector(bool absolute) => default;

        public override void Reset() => ResetPlayers();

        public override ControllerType GetControllerType() => _type;
    }
}
