/*
 * Feeds key presses to a CheatListener and checks which cheat events come out and in what order.
 * Press turns keys into input events for ReceiveEvent; a completed code raises its event on
 * GameEventManager, where the Recorder registered by the constructor adds a short name to _raised,
 * the list the tests compare. The debug codes also depend on a gate opened through
 * GameSettings.DebugOutsideEditor, so a test that wants it open sets _debugOutsideEditor before it
 * makes its listener. Dispose undoes the static state the tests share.
 */
using Engine.Core;
using Game.Core;
using Game.Input;
using GameEvent;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Tests.Core;

/// <summary>Cheat sequences fed key by key into a listener, with the events they raise.</summary>
public sealed class CheatListenerTests : IDisposable
{
    private readonly World _world = new();
    private readonly List<string> _raised = [];
    private readonly Recorder _recorder;
    private bool _debugOutsideEditor;

    public CheatListenerTests()
    {
        GameStateTestSupport.Reset();
        // The lambda reads the field when the settings are loaded, not here, so a test can still
        // set _debugOutsideEditor after this constructor has run.
        GameSettings.Loader = () => new GameSettings { DebugOutsideEditor = _debugOutsideEditor };
        _recorder = new Recorder(_raised);
        GameEventManager.ChangeListener<CheatKonamiEvent>(_recorder, true);
        GameEventManager.ChangeListener<CheatUnlockEvent>(_recorder, true);
        GameEventManager.ChangeListener<CheatUnlockHalfEvent>(_recorder, true);
        GameEventManager.ChangeListener<OneUnlockMaker>(_recorder, true);
        GameEventManager.ChangeListener<CheatRandomGamePlayedEvent>(_recorder, true);
    }

    public void Dispose()
    {
        GameEventManager.RemoveListenerFromAll(_recorder);
        _world.Dispose();
        GameStateTestSupport.Reset();
    }

    public static TheoryData<Key[], string[]> Streams => new()
    {
        // Up, Down: complete, a non-cheat key in between, a wrong cheat key midway, a restart on the first key.
        { [Key.Up, Key.Down], ["Half"] },
        { [Key.Up, Key.Jump, Key.Down], ["Half"] },
        { [Key.Up, Key.Left, Key.Down], [] },
        { [Key.Up, Key.Up, Key.Down], ["Half"] },
        { [Key.Up, Key.Down, Key.Up, Key.Down], ["Half", "Half"] },
        // Up, Up, Down is not found inside Up, Up, Up, Down: a mismatch restarts at the first key only.
        { [Key.Up, Key.Up, Key.Up, Key.Down], ["Half"] },
        { [Key.Up, Key.Up, Key.Down, Key.Start], ["Half", "Unlock"] },
    };

    [Theory]
    [MemberData(nameof(Streams))]
    public void Key_streams_raise_the_events_of_the_codes_they_complete(Key[] keys, string[] events)
    {
        var cheats = Listener();
        // The two codes advance separately: in the stream Up, Up, Down, Start the second Up
        // restarts the half code at its first key, Down completes it, and Start then completes the
        // easy code.
        cheats.HalfUnlockCode.Buttons = [Key.Up, Key.Down];
        cheats.EasyUnlockCode.Buttons = [Key.Up, Key.Up, Key.Down, Key.Start];

        Press(cheats, keys);

        Assert.Equal(events, _raised);
    }

    [Theory]
    [InlineData(false, new[] { "Konami" })]
    [InlineData(true, new[] { "Konami", "Unlock", "One" })]
    public void Debug_codes_advance_only_through_the_open_gate(bool gate, string[] events)
    {
        _debugOutsideEditor = gate;
        var cheats = Listener();
        // Both codes have the same keys, so the same two presses complete them and the gate alone
        // decides whether Unlock follows Konami. The one-key code ignores Accept and completes on
        // Back, which puts One last.
        cheats.KonamiCode.Buttons = [Key.Accept, Key.Back];
        cheats.UnlockCode.Buttons = [Key.Accept, Key.Back];
        cheats.OneUnlocker.Buttons = [Key.Back];

        Press(cheats, Key.Accept, Key.Back);

        Assert.Equal(events, _raised);
    }

    [Fact]
    public void Only_fresh_presses_count_and_inputs_pass_on()
    {
        var cheats = Listener();
        cheats.KonamiCode.Buttons = [Key.Up, Key.Down];
        var held = new InputEvent(1, Key.Up, true, false);
        var released = new InputEvent(1, Key.Down, false, true);

        // The held Up and the release of Down must leave the progress at one key: a counted
        // release would complete the code here, and a reset would keep the later press of Down
        // from completing it.
        cheats.ReceiveEvent(new InputEvent(1, Key.Up, true, true));
        cheats.ReceiveEvent(held);
        cheats.ReceiveEvent(released);
        Assert.Empty(_raised);

        var press = new InputEvent(1, Key.Down, true, true);
        cheats.ReceiveEvent(press);
        Assert.Equal(["Konami"], _raised);
        Assert.False(press.Consumed || held.Consumed);
        Assert.True(cheats.KonamiCode.Activated);
    }

    [Fact]
    public void The_template_codes_work_and_the_unlock_needs_the_gate()
    {
        var template = _world.Assets.Load<GameObject>("prefabs/CheaterTemplate");
        var cheats = EngineObject.Instantiate(template).GetComponent<CheatListener>()!;
        Assert.All(new[] { cheats.KonamiCode, cheats.EasyUnlockCode, cheats.HalfUnlockCode, cheats.UnlockCode,
            cheats.OneUnlocker, cheats.DebugModeEnabler, cheats.DebugNoSpecialUI,
            cheats.AddGamePlayedOnRandomUnlockedMap }, c => Assert.NotEmpty(c.Buttons));

        // The template's own buttons are pressed, so the test need not name the authored keys. The
        // gate stays closed because _debugOutsideEditor is left false, and the unlock code
        // therefore raises nothing.
        Press(cheats, cheats.KonamiCode.Buttons);
        Press(cheats, cheats.UnlockCode.Buttons);

        Assert.Equal(["Konami"], _raised);
        Assert.False(cheats.DebugGateOpen);
    }

    [Fact]
    public void Debug_mode_codes_toggle_the_game_states_debug_mode()
    {
        _debugOutsideEditor = true;
        var cheats = Listener();
        cheats.DebugModeEnabler.Buttons = [Key.Start, Key.Start];

        // Running the same keys twice also needs the code to start over after completing.
        Press(cheats, Key.Start, Key.Start);
        Assert.True(GameState.DebugMode && GameState.DebugModeUI);
        Press(cheats, Key.Start, Key.Start);
        Assert.False(GameState.DebugMode);
    }

    private static CheatListener Listener() => new GameObject("Cheater").AddComponent<CheatListener>();

    private static void Press(CheatListener cheats, params Key[] keys)
    {
        foreach (var key in keys)
        {
            cheats.ReceiveEvent(new InputEvent(1, key, true, true));
        }
    }

    // The easy and the debug unlock raise the same event; the tests tell them apart by the codes they set up.
    private sealed class Recorder(List<string> raised) : IGameEventListener
    {
        /// <summary>
        /// Five event classes are registered and four are named here, so Random stands for
        /// CheatRandomGamePlayedEvent.
        /// </summary>
        public void handleEvent(GameEvent.GameEvent e) => raised.Add(e switch
        {
            CheatKonamiEvent => "Konami",
            CheatUnlockEvent => "Unlock",
            CheatUnlockHalfEvent => "Half",
            OneUnlockMaker => "One",
            _ => "Random",
        });
    }
}
