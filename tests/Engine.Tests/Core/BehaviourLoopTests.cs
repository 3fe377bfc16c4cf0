/*
 * Runs small worlds frame by frame and compares the order of logged callbacks with the order
 * expected. Recorders write lines such as "A.Update" to a shared list; Actor and Sleeper also run
 * an action from inside their own Update, so the loop's list changes while it is being walked.
 * Tests step once to get the starts out of the way, clear the log, then step again and read what
 * is left. Case tables name an action, which Do or RestAction carries out.
 */
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>What a callback does to the others of the same pass: who is called, in which order, and when.</summary>
public class BehaviourLoopTests
{
    /// <summary>
    /// Where it is also the fixed step, each frame holds one FixedUpdate per behaviour.
    /// </summary>
    private const float Step = 0.02f;

    // Objects A, B, C, D in that order, each with a recorder; E and P are extra: E a disabled recorder already
    // started, P the parent of D. In the second frame's Update, B does the case's action.
    public static TheoryData<string, string[]> Cases => new()
    {
        { "nothing", ["A", "B", "C", "D"] },
        { "disable C", ["A", "B", "D"] },
        { "disable A", ["A", "B", "C", "D"] },
        { "destroy C now", ["A", "B", "D"] },
        { "destroy C's object now", ["A", "B", "D"] },
        { "destroy C at frame end", ["A", "B", "C", "D"] },
        { "deactivate C", ["A", "B", "D"] },
        { "deactivate D's parent", ["A", "B", "C"] },
        { "disable and enable C", ["A", "B", "D"] },
        { "disable and enable A", ["A", "B", "C", "D"] },
        { "enable E", ["A", "B", "C", "D"] },
        { "add a recorder to C", ["A", "B", "C", "D"] },
        { "disable itself", ["A", "B", "C", "D"] },
        { "destroy itself now", ["A", "B", "C", "D"] },
    };

    /// <summary>
    /// A behaviour that leaves before its turn is skipped, and one that joins during the pass waits
    /// for the next frame. So disabling C loses its call, disabling and enabling it loses the call
    /// as well, while A, which comes before B, has already been called in either case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_change_made_during_a_pass_applies_to_the_rest_of_it_as_the_rules_say(string action, string[] called)
    {
        var world = new World(new Engine.Scenes.AssetDatabase(null));
        world.Time.FixedDeltaTime = Step;
        var log = new List<string>();
        var parent = new GameObject("P");
        var recorders = new Dictionary<string, Recorder>();
        foreach (var name in new[] { "A", "B", "C", "D", "E" })
        {
            var go = new GameObject(name);
            if (name == "D")
            {
                go.Transform.SetParent(parent.Transform);
            }

            var recorder = name == "B" ? go.AddComponent<Actor>() : go.AddComponent<Recorder>();
            recorder.Log = log;
            recorders[name] = recorder;
        }

        // The first frame starts all five, E included, so the frames measured later hold no Start
        // but that of an added recorder.
        world.Step(Step);
        recorders["E"].Enabled = false;
        var b = (Actor)recorders["B"];
        // B is third-party to nothing but its own turn: the action runs after A was called and
        // before C and D are.
        b.Act = () => Do(action, recorders, parent, log);
        log.Clear();

        world.Step(Step);

        // A log line is the object's name, a dot and the callback, so the text before the dot is
        // the name.
        var updates = log.Where(l => l.EndsWith(".Update", StringComparison.Ordinal)).Select(l => l[..l.IndexOf('.')]);
        Assert.Equal(called, updates);
        // Whatever stays live is called in the next frame, once, in the order it joined; a new one starts first.
        log.Clear();
        world.Step(Step);
        var next = log.Where(l => l.EndsWith(".Update", StringComparison.Ordinal) || l.EndsWith(".Start", StringComparison.Ordinal))
            .ToList();
        // An added recorder is not in the dictionary, so it is fetched through C's object. C
        // itself then turns up twice, which Distinct undoes, and a destroyed C is not asked for
        // its components.
        var live = recorders.Values.Concat(recorders["C"].IsDestroyed ? [] : recorders["C"].GetComponents<Recorder>())
            .Distinct()
            .Where(r => !r.IsDestroyed && r.IsActiveAndEnabled)
            .ToList();
        Assert.Equal(live.Count, next.Count(l => l.EndsWith(".Update", StringComparison.Ordinal)));
        if (action == "add a recorder to C")
        {
            // The added recorder sits on C's object and so logs under C's name; nobody else may
            // start again.
            Assert.Equal(["C.Start"], next.Where(l => l.EndsWith(".Start", StringComparison.Ordinal)));
        }

        if (action is "disable and enable C" or "enable E")
        {
            // Re-enabled behaviours join at the end of the list.
            Assert.Equal(action == "enable E" ? "E.Update" : "C.Update", next[^1]);
        }
    }

    /// <summary>
    /// Activating L from A's Update runs Awake and OnEnable at once, but L gets no LateUpdate in
    /// that frame. Its Start comes at the head of the next frame, before anyone's FixedUpdate.
    /// </summary>
    [Fact]
    public void A_behaviour_enabled_during_update_starts_before_its_first_update_and_is_not_late_updated_first()
    {
        var world = new World(new Engine.Scenes.AssetDatabase(null));
        world.Time.FixedDeltaTime = Step;
        var log = new List<string>();
        var actor = new GameObject("A").AddComponent<Actor>();
        actor.Log = log;
        var late = new GameObject("L");
        // Deactivated before the recorder is added, so that Awake is held back until the object is
        // activated.
        late.SetActive(false);
        late.AddComponent<Recorder>().Log = log;
        world.Step(Step);
        actor.Act = () => late.SetActive(true);
        log.Clear();

        world.Step(Step);
        world.Step(Step);

        Assert.Equal(
            ["A.FixedUpdate", "A.Update", "L.Awake", "L.OnEnable", "A.LateUpdate",
             "L.Start", "A.FixedUpdate", "L.FixedUpdate", "A.Update", "L.Update", "A.LateUpdate", "L.LateUpdate"],
            log);
    }

    [Fact]
    public void Only_behaviours_that_have_a_callback_are_in_its_list_and_the_lists_stay_in_order_after_removals()
    {
        var world = new World(new Engine.Scenes.AssetDatabase(null));
        var log = new List<string>();
        var onlyLate = new GameObject("N").AddComponent<LateOnly>();
        onlyLate.Log = log;
        var recorders = Enumerable.Range(0, 6).Select(i =>
        {
            var r = new GameObject("R" + i).AddComponent<Recorder>();
            r.Log = log;
            return r;
        }).ToList();
        world.Step(Step);
        // LateOnly overrides LateUpdate alone, so only the third count includes it: six recorders,
        // and seven with it.
        Assert.Equal((6, 6, 7), world.Loop.Counts);

        // R1 leaves and comes back at the end while R3 goes for good in between, so a removal that
        // disturbed the order of the others would show below.
        recorders[1].Enabled = false;
        EngineObject.DestroyImmediate(recorders[3].GameObject);
        recorders[1].Enabled = true;
        log.Clear();
        world.Step(Step);

        Assert.Equal(["R0", "R2", "R4", "R5", "R1"],
            log.Where(l => l.EndsWith(".Update", StringComparison.Ordinal)).Select(l => l[..l.IndexOf('.')]));
        // One recorder fewer in each list; R1's return must not leave a second entry behind.
        Assert.Equal((5, 5, 6), world.Loop.Counts);
    }

    // Objects A, B, C, D in that order, each a recorder that can rest; before the second frame the named ones rest,
    // and in its Update B does the case's action. The Updates of the second and third frames.
    public static TheoryData<string, string, string[], string[]> RestCases => new()
    {
        { "C", "nothing", ["A", "B", "D"], ["A", "B", "D"] },
        { "C", "wake C", ["A", "B", "C", "D"], ["A", "B", "C", "D"] },
        { "A", "wake A", ["B", "C", "D"], ["A", "B", "C", "D"] },
        { "AC", "wake C then A", ["B", "C", "D"], ["A", "B", "C", "D"] },
        { "C", "disable and enable C", ["A", "B", "D"], ["A", "B", "D", "C"] },
        { "C", "deactivate and wake C", ["A", "B", "D"], ["A", "B", "D"] },
        { "", "rest C", ["A", "B", "D"], ["A", "B", "D"] },
        { "", "rest A and C, wake them", ["A", "B", "C", "D"], ["A", "B", "C", "D"] },
        { "", "rest itself", ["A", "B", "C", "D"], ["A", "C", "D"] },
        { "C", "wake C, add E", ["A", "B", "C", "D"], ["A", "B", "C", "D", "E"] },
    };

    /// <summary>
    /// Unlike a disabled behaviour, a resting one keeps its place. C woken by B is still ahead in
    /// the pass and is called in the same frame, whereas A's place has gone by, so it waits for the
    /// next. Disabling and enabling C gives up the place, which puts it after D.
    /// </summary>
    [Theory]
    [MemberData(nameof(RestCases))]
    public void A_resting_behaviour_is_left_out_of_every_pass_until_woken_into_its_own_place(
        string resting, string action, string[] second, string[] third)
    {
        var world = new World(new Engine.Scenes.AssetDatabase(null));
        world.Time.FixedDeltaTime = Step;
        var log = new List<string>();
        var r = new Dictionary<string, Sleeper>();
        foreach (var name in new[] { "A", "B", "C", "D" })
        {
            r[name] = new GameObject(name).AddComponent<Sleeper>();
            r[name].Log = log;
        }

        world.Step(Step);
        // Walks the characters of the string: "AC" rests both A and C, and an empty string rests
        // nobody.
        foreach (var name in resting)
        {
            r[name.ToString()].Sleep();
        }

        r["B"].Act = () => RestAction(action, r, log);
        log.Clear();
        world.Step(Step);
        Assert.Equal(second, Calls(log, "Update"));

        log.Clear();
        world.Step(Step);
        Assert.Equal(third, Calls(log, "Update"));
        // The third frame starts after the action is over, so all three callbacks must agree on
        // who takes part.
        Assert.Equal(third, Calls(log, "FixedUpdate"));
        Assert.Equal(third, Calls(log, "LateUpdate"));
        // A sleeper is resting exactly when it is active and enabled yet was not called. The
        // deactivated C is not called either, but must not count as resting.
        Assert.All(r.Values, s => Assert.Equal(third.Contains(s.GameObject.Name) || !s.IsActiveAndEnabled, !s.IsResting));
    }

    private static IEnumerable<string> Calls(List<string> log, string call) =>
        log.Where(l => l.EndsWith("." + call, StringComparison.Ordinal)).Select(l => l[..l.IndexOf('.')]);

    private static void RestAction(string action, Dictionary<string, Sleeper> r, List<string> log)
    {
        switch (action)
        {
            case "wake C": r["C"].Wake(); break;
            case "wake A": r["A"].Wake(); break;
            case "wake C then A": r["C"].Wake(); r["A"].Wake(); break;
            case "disable and enable C": r["C"].Enabled = false; r["C"].Enabled = true; break;
            // Waking C while its object is inactive must not bring it back into the passes.
            case "deactivate and wake C": r["C"].GameObject.SetActive(false); r["C"].Wake(); break;
            case "rest C": r["C"].Sleep(); break;
            // Woken in the reverse of their order, yet A must still be called before C in the next
            // frame.
            case "rest A and C, wake them": r["A"].Sleep(); r["C"].Sleep(); r["C"].Wake(); r["A"].Wake(); break;
            case "rest itself": r["B"].Sleep(); break;
            case "wake C, add E":
                r["C"].Wake();
                var e = new GameObject("E").AddComponent<Sleeper>();
                e.Log = log;
                break;
        }
    }

    /// <summary>
    /// P asks to rest on every Update, and the module grants it only while nothing is presented.
    /// Setting Presented to true wakes P into its old place before Q.
    /// </summary>
    [Fact]
    public void A_behaviour_resting_while_nothing_shows_the_world_is_woken_when_something_does()
    {
        var world = new World(new Engine.Scenes.AssetDatabase(null));
        var ui = world.AddModule(new Engine.UI.UIModule { Presented = false });
        var log = new List<string>();
        var plate = new GameObject("P").AddComponent<Sleeper>();
        plate.Log = log;
        plate.Act = () => ui.RestUntilPresented(plate);
        // Keeps the action after it has run, so P asks again in each Update it gets.
        plate.ActAlways = true;
        var other = new GameObject("Q").AddComponent<Sleeper>();
        other.Log = log;
        world.Step(Step);
        world.Step(Step);
        world.Step(Step);
        // P gets the one Update in which it asks to rest, then sits out the other two frames.
        Assert.Equal(["P", "Q", "Q", "Q"], Calls(log, "Update"));
        Assert.True(plate.IsResting);

        // Shown: back in its place, and resting is asked in vain while shown.
        ui.Presented = true;
        log.Clear();
        world.Step(Step);
        world.Step(Step);
        Assert.Equal(["P", "Q", "P", "Q"], Calls(log, "Update"));
        Assert.False(plate.IsResting);

        // Hidden again, disabled while resting and enabled again: it rests again at its next frame.
        ui.Presented = false;
        // P is still awake here, gets its Update and goes to rest through it.
        world.Step(Step);
        // Disabling ends the rest and enabling puts P at the end, so the next frame reads Q, P; P
        // then asks to rest again and the last frame holds Q alone.
        plate.Enabled = false;
        plate.Enabled = true;
        log.Clear();
        world.Step(Step);
        world.Step(Step);
        Assert.Equal(["Q", "P", "Q"], Calls(log, "Update"));
    }

    private sealed class Sleeper : Recorder
    {
        public Action? Act { get; set; }

        public bool ActAlways { get; set; }

        /// <summary>
        /// Makes Rest callable from the tests, which could not reach it otherwise.
        /// </summary>
        public void Sleep() => Rest();

        protected override void Update()
        {
            base.Update();
            var act = Act;
            // Cleared before the call, so a one-time action cannot run again in the next frame.
            if (!ActAlways)
            {
                Act = null;
            }

            act?.Invoke();
        }
    }

    /// <summary>
    /// Called from B's Update, so each change lands in the middle of the pass. A name without a
    /// case does nothing, which is how "nothing" works.
    /// </summary>
    private static void Do(string action, Dictionary<string, Recorder> r, GameObject parent, List<string> log)
    {
        switch (action)
        {
            case "disable C": r["C"].Enabled = false; break;
            case "disable A": r["A"].Enabled = false; break;
            case "destroy C now": EngineObject.DestroyImmediate(r["C"]); break;
            case "destroy C's object now": EngineObject.DestroyImmediate(r["C"].GameObject); break;
            // Destroy waits for the end of the frame, so C still gets its Update, unlike with
            // DestroyImmediate.
            case "destroy C at frame end": EngineObject.Destroy(r["C"]); break;
            case "deactivate C": r["C"].GameObject.SetActive(false); break;
            case "deactivate D's parent": parent.SetActive(false); break;
            case "disable and enable C": r["C"].Enabled = false; r["C"].Enabled = true; break;
            case "disable and enable A": r["A"].Enabled = false; r["A"].Enabled = true; break;
            case "enable E": r["E"].Enabled = true; break;
            case "add a recorder to C": r["C"].GameObject.AddComponent<Recorder>().Log = log; break;
            case "disable itself": r["B"].Enabled = false; break;
            case "destroy itself now": EngineObject.DestroyImmediate(r["B"]); break;
        }
    }

    /// <summary>
    /// Logs its Update before acting, so B appears in the log even when it disables or destroys
    /// itself.
    /// </summary>
    private sealed class Actor : Recorder
    {
        public Action? Act { get; set; }

        protected override void Update()
        {
            base.Update();
            var act = Act;
            Act = null;
            act?.Invoke();
        }
    }

    private sealed class LateOnly : Behaviour
    {
        public List<string>? Log { get; set; }

        protected override void LateUpdate() => Log?.Add("N.LateUpdate");
    }
}
