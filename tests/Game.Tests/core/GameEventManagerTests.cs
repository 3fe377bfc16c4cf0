/*
 * Pins down how GameEventManager delivers events: order, exact class matching, failures, and
 * changes to the list while it is being walked. The delivery rules are entries of Scenarios, run
 * one at a time by Delivery_follows_the_bus_rules. A scenario registers listeners that add their
 * ids to _trace, sends events and returns SendEvent's answer with the expected answer and trace.
 * The remaining tests cover the error log line, the flags on the event, removal from all lists and
 * the work done by the GameModeSetEvent constructor.
 */
using Engine.Core;
using Engine.Diagnostics;
using Game.Core;
using GameEvent;

namespace Game.Tests.Core;

public sealed class GameEventManagerTests : IDisposable
{
    private readonly List<string> _trace = [];

    // Each case starts on the fresh bus of a world of its own.
    private readonly World _world = new();

    // A made game mode is announced on the world's notices.
    public GameEventManagerTests() => global::Game.GameComposition.AddNotices(_world);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Evaluated on access, so Scenarios is already filled although it is declared further down.
    /// The names serve as test data and as keys for the lookup.
    /// </summary>
    public static TheoryData<string> Cases => new(Scenarios.Keys);

    private static readonly Dictionary<string, Func<GameEventManagerTests, Outcome>> Scenarios = new()
        {
            ["registration order, second registration keeps the first place"] = t =>
            {
                var a = t.Probe("A");
                Add<PauseEvent>(a);
                Add<PauseEvent>(t.Probe("B"));
                // A is already listed, so this adds no second entry and does not move it behind B.
                Add<PauseEvent>(a);
                return (t.SendPause(), true, "A,B");
            },
            ["delivery is by exact class only"] = t =>
            {
                Add<SoftPauseEvent>(t.Probe("soft"));
                Add<GameEvent.GameEvent>(t.Probe("base"));
                Add<PauseEvent>(t.Probe("pause"));
                return (t.SendPause(), true, "pause");
            },
            ["a throwing listener does not stop the others"] = t =>
            {
                Add<PauseEvent>(t.Probe("A", _ => throw new InvalidOperationException("boom")));
                Add<PauseEvent>(t.Probe("B"));
                return (t.SendPause(), true, "A,B");
            },
            ["Resolve stops delivery to later listeners"] = t =>
            {
                Add<PauseEvent>(t.Probe("A", e => e.Resolve()));
                Add<PauseEvent>(t.Probe("B"));
                return (t.SendPause(), true, "A");
            },
            ["a listener registered during delivery gets the same event"] = t =>
            {
                var c = t.Probe("C");
                // C joins the end of the list during the walk, and the walk still reaches it.
                Add<PauseEvent>(t.Probe("A", _ => Add<PauseEvent>(c)));
                Add<PauseEvent>(t.Probe("B"));
                return (t.SendPause(), true, "A,B,C");
            },
            ["unregistering an earlier listener skips the entry that moves into place"] = t =>
            {
                var a = t.Probe("A");
                Add<PauseEvent>(a);
                // Delivery goes by index. B, at index 1, takes A out, the list becomes B, C, D,
                // and the walk goes on at index 2, which is D; C has moved to index 1 and is
                // passed over.
                Add<PauseEvent>(t.Probe("B", _ => Remove<PauseEvent>(a)));
                Add<PauseEvent>(t.Probe("C"));
                Add<PauseEvent>(t.Probe("D"));
                return (t.SendPause(), true, "A,B,D");
            },
            ["a destroyed listener is skipped and dropped"] = t =>
            {
                _ = new World();
                var dead = new GameObject("listener").AddComponent<BehaviourListener>();
                dead.Trace = t._trace;
                Add<PauseEvent>(t.Probe("A"));
                Add<PauseEvent>(dead);
                Add<PauseEvent>(t.Probe("B"));
                // Destroyed at once, so the entry is dead before the event is sent. The count of 2
                // afterwards shows that the entry was also dropped from the list.
                EngineObject.DestroyImmediate(dead.GameObject);
                bool result = t.SendPause();
                t._trace.Add("count " + GameEventManager.ListenerCount<PauseEvent>());
                return (result, true, "A,B,count 2");
            },
            ["an empty entry is skipped and pruned"] = t =>
            {
                Add<PauseEvent>(t.Probe("A"));
                Add<PauseEvent>(null);
                Add<PauseEvent>(t.Probe("B"));
                bool result = t.SendPause();
                t._trace.Add("count " + GameEventManager.ListenerCount<PauseEvent>());
                return (result, true, "A,B,count 2");
            },
            ["pruning after an earlier unregistration removes the dead entry, not a live one"] = t =>
            {
                var a = t.Probe("A");
                Add<PauseEvent>(a);
                Add<PauseEvent>(null);
                // The list starts as A, empty, B, with the empty entry at index 1. Once B removes
                // A, the empty entry is at index 0 and B at index 1, so pruning by the old index
                // would drop B; the second send proves B is still there.
                Add<PauseEvent>(t.Probe("B", _ => Remove<PauseEvent>(a)));
                t.SendPause();
                t._trace.Add("|");
                return (t.SendPause(), true, "A,B,|,B");
            },
            ["a class whose listeners all left keeps its list"] = t =>
            {
                var a = t.Probe("A");
                Add<PauseEvent>(a);
                Remove<PauseEvent>(a);
                // Removing a listener that is no longer listed does nothing. The send still
                // answers true, since the answer depends on the class having a list, not on anyone
                // hearing the event.
                Remove<PauseEvent>(a);
                return (t.SendPause(), true, "");
            },
            ["a class nobody registered for answers false"] = t =>
            {
                Add<SoftPauseEvent>(t.Probe("soft"));
                return (t.SendPause(), false, "");
            },
            ["an event sent twice reaches nobody the second time"] = t =>
            {
                Add<PauseEvent>(t.Probe("A"));
                var e = new PauseEvent(true, 1);
                GameEventManager.SendEvent(e);
                t._trace.Add("|");
                // The second send of the same object still answers true, though nothing follows
                // the bar in the trace.
                return (GameEventManager.SendEvent(e), true, "A,|");
            },
            ["a nested send runs to its end before the outer walk goes on"] = t =>
            {
                Add<PauseEvent>(t.Probe("A", _ => GameEventManager.SendEvent(new SoftPauseEvent(true, 1, false))));
                Add<SoftPauseEvent>(t.Probe("soft"));
                Add<PauseEvent>(t.Probe("B"));
                return (t.SendPause(), true, "A,soft,B");
            },
        };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Delivery_follows_the_bus_rules(string scenario)
    {
        var (result, expectedResult, expected) = Scenarios[scenario](this);

        Assert.Equal(expectedResult, result);
        Assert.Equal(expected, string.Join(",", _trace));
    }

    [Fact]
    public void A_throwing_listener_logs_one_error_line_naming_event_and_listener()
    {
        using var log = new LogCapture();
        Add<PauseEvent>(Probe("A", _ => throw new InvalidOperationException("boom")));

        Assert.True(GameEventManager.SendEvent(new PauseEvent(true, 1)));

        var line = Assert.Single(log.At(LogLevel.Error));
        // The name has a plus sign because Listener is a nested class. The comparison stops at the
        // line break, so what follows the message is left open.
        Assert.StartsWith(
            "Exception while handling GameEvent.PauseEvent event on "
            + "Game.Tests.Core.GameEventManagerTests+Listener: boom\n",
            line);
    }

    [Fact]
    public void Send_marks_the_event_sent_and_resolved()
    {
        var e = new PauseEvent(false, 2);
        Assert.False(e.Sent || e.Resolved);

        // Nobody has registered, so the answer is false: the event counts as sent but not as
        // resolved.
        Assert.False(GameEventManager.SendEvent(e));

        Assert.True(e.Sent);
        Assert.False(e.Resolved);
        Add<PauseEvent>(Probe("A"));
        var second = new PauseEvent(false, 2);
        GameEventManager.SendEvent(second);
        // The probe does not call Resolve, so SendEvent itself leaves a delivered event marked as
        // resolved.
        Assert.True(second.Sent && second.Resolved);
        Assert.Equal("GameEvent.PauseEvent", second.ToString());
    }

    [Fact]
    public void RemoveListenerFromAll_takes_the_listener_out_of_every_list()
    {
        var a = Probe("A");
        Add<PauseEvent>(a);
        Add<SoftPauseEvent>(a);

        GameEventManager.RemoveListenerFromAll(a);

        GameEventManager.SendEvent(new PauseEvent(true, 1));
        GameEventManager.SendEvent(new SoftPauseEvent(true, 1, false));
        Assert.Empty(_trace);
    }

    private static void Add<T>(IGameEventListener? listener)
        where T : GameEvent.GameEvent
        => GameEventManager.ChangeListener<T>(listener, true);

    private static void Remove<T>(IGameEventListener? listener)
        where T : GameEvent.GameEvent
        => GameEventManager.ChangeListener<T>(listener, false);

    private bool SendPause() => GameEventManager.SendEvent(new PauseEvent(true, 1));

    private Listener Probe(string id, Action<GameEvent.GameEvent>? onHandle = null) => new(id, _trace, onHandle);

    [Fact]
    public void GameModeSetEvent_has_the_level_select_recount_when_it_is_made()
    {
        try
        {
            var modeOnly = new GameModeSetEvent(GameState.GameMode.PARTY);
            Assert.Equal(GameState.GameMode.PARTY, modeOnly.Mode);

            var counter = new Game.Lobby.LevelUnlockCounter();
            Game.Lobby.LevelSelectController.lastInstance = new Game.Lobby.LevelSelectController
            {
                levelUnlockCounter = counter,
            };
            // Making the event is enough; it is not sent. The constructor reaches the counter
            // through lastInstance, and the hide flag is true for CHALLENGE and false for
            // FREEPLAY.
            _ = new GameModeSetEvent(GameState.GameMode.CHALLENGE);
            Assert.True(counter.LastCountHide);
            _ = new GameModeSetEvent(GameState.GameMode.FREEPLAY);
            Assert.False(counter.LastCountHide);
        }
        finally
        {
            // lastInstance is static and would carry this controller into other tests.
            Game.Lobby.LevelSelectController.lastInstance = null;
        }
    }

    private readonly record struct Outcome(bool Result, bool ExpectedResult, string Expected)
    {
        /// <summary>
        /// Lets the scenarios return plain tuples, which the lambdas convert to Outcome.
        /// </summary>
        public static implicit operator Outcome((bool Result, bool ExpectedResult, string Expected) t)
            => new(t.Result, t.ExpectedResult, t.Expected);
    }

    private sealed class BehaviourListener : Behaviour, IGameEventListener
    {
        public List<string>? Trace { get; set; }

        /// <summary>
        /// Reaching this puts an extra entry in the trace, which fails the comparison in the
        /// scenario for destroyed listeners.
        /// </summary>
        public void handleEvent(GameEvent.GameEvent e) => Trace?.Add("destroyed listener called");
    }

    private sealed class Listener(string id, List<string> trace, Action<GameEvent.GameEvent>? onHandle)
        : IGameEventListener
    {
        public void handleEvent(GameEvent.GameEvent e)
        {
            // The id is noted before the callback runs, so a listener that throws still shows up
            // in the trace.
            trace.Add(id);
            onHandle?.Invoke(e);
        }
    }
}
