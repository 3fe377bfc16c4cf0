/*
 * Pins how Fsm and its registry, FsmComponent, move between states. Each named scenario runs
 * against a fresh machine "m" with states A, B and C, whose callbacks append to one shared
 * journal. The theory looks the scenario up, runs it and compares the journal with the expected
 * text, so both the calls and their order are checked, while asserts inside a scenario cover what
 * the journal cannot show. StateA.OnStep is static and must be cleared after use.
 */
using Game.Framework;
using Game.Tests.Core;

namespace Game.Tests.Framework;

public sealed class FsmTests : IDisposable
{
    /// <summary>
    /// Keyed by the text that the theory's rows pass in, since an attribute cannot carry a
    /// delegate. A key and its row must be renamed together, or the lookup throws.
    /// </summary>
    private static readonly Dictionary<string, Action<Scenario>> Scenarios = new()
    {
        ["change to the current class"] = s =>
        {
            s.Fsm.Start<StateA>();
            // Changing to the class already current does nothing: the journal holds one A.enter,
            // with no leave and no second enter.
            s.Fsm.ChangeState<StateA>();
        },
        ["change before the start"] = s =>
        {
            s.Fsm.ChangeState<StateB>();
            s.Fsm.Update(0.1f, 0.1f);
            Assert.Null(s.Fsm.CurrentState);
        },
        ["nested change inside OnEnter"] = s =>
        {
            s.Fsm.Start<StateA>();
            // B's OnEnter itself changes to C, so B.leave and C.enter land before B.entered. The
            // outer change must make B current before entering it, and must not set it again
            // afterwards, or the machine would end in B.
            s.Fsm.ChangeState<StateB>();
            Assert.IsType<StateC>(s.Fsm.CurrentState);
        },
        ["a derived class is not found"] = s =>
        {
            s.States.Insert(0, new DerivedA(s.Journal));
            // Takes out the original StateA, now at index 1, leaving DerivedA, B and C. States are
            // looked up by exact class, so DerivedA does not answer for StateA.
            s.States.RemoveAt(1);
            Assert.Null(s.Fsm.GetState<StateA>());
            Assert.Throws<InvalidOperationException>(() => s.Fsm.Start<StateA>());
            s.Fsm.ChangeState<StateB>();
            s.Fsm.Update(0.1f, 0.1f);
            Assert.Null(s.Fsm.CurrentState);
        },
        ["a second start"] = s =>
        {
            s.Fsm.Start<StateA>();
            var error = Assert.Throws<InvalidOperationException>(() => s.Fsm.Start<StateB>());
            Assert.Equal("状态已经启动过，不能重复启动！", error.Message);
            Assert.IsType<StateA>(s.Fsm.CurrentState);
        },
        ["a change to a missing state"] = s =>
        {
            s.States.RemoveAt(2);
            s.Fsm.Start<StateA>();
            // A is left before the lookup of C fails, hence A.leave in the journal. The machine
            // then has no current state, so the later change to B is ignored just as it is before
            // a start.
            Assert.Throws<InvalidOperationException>(() => s.Fsm.ChangeState<StateC>());
            s.Fsm.ChangeState<StateB>();
            s.Fsm.Update(0.1f, 0.1f);
            Assert.Null(s.Fsm.CurrentState);
        },
        ["shut down"] = s =>
        {
            s.Fsm.Start<StateA>();
            s.Fsm.Update(0.1f, 0.1f);
            // Shutting down empties the caller's list without calling OnLeave, and CurrentState
            // still names A although updates no longer reach it.
            s.Fsm.ShutDown();
            s.Fsm.Update(0.1f, 0.1f);
            Assert.Empty(s.States);
            Assert.True(s.Fsm.IsDestroyed);
            Assert.IsType<StateA>(s.Fsm.CurrentState);
            Assert.Throws<InvalidOperationException>(() => s.Fsm.Start<StateA>());
        },
        ["a duplicate machine name"] = s =>
        {
            // The second "m" is a separate machine that can be started, but the registry's pass
            // drives only the first: the journal has A.update and no B.update.
            var twin = s.Registry.CreateFsm("m", [new StateB(s.Journal)], s.Owner);
            Assert.NotSame(s.Fsm, twin);
            s.Fsm.Start<StateA>();
            twin.Start<StateB>();
            s.Registry.OnUpdate(0.1f, 0.1f);
        },
        ["DestroyFsm of an unknown name"] = s =>
        {
            s.Fsm.Start<StateA>();
            s.Registry.DestroyFsm<Owner>("other");
            // The owner class is part of the key, so the right name under the wrong class finds
            // nothing and "m" keeps running.
            s.Registry.DestroyFsm<string>("m");
            s.Registry.OnUpdate(0.1f, 0.1f);
        },
        ["a machine destroyed during the pass"] = s =>
        {
            var second = s.Registry.CreateFsm("n", [new StateB(s.Journal)], s.Owner);
            second.Start<StateB>();
            s.Fsm.Start<StateA>();
            s.Journal.Clear();
            // Runs inside A's update, in the middle of the registry's pass. The destroyed machine
            // gets no B.update in that pass, and "late" is entered at once but first updated in
            // the next pass, giving A.update C.enter, then A.update C.update.
            StateA.OnStep = () =>
            {
                s.Registry.DestroyFsm<Owner>("n");
                s.Registry.CreateFsm("late", [new StateC(s.Journal)], s.Owner).Start<StateC>();
            };
            s.Registry.OnUpdate(0.1f, 0.1f);
            // Cleared before the second pass, which would otherwise create "late" again.
            StateA.OnStep = null;
            s.Registry.OnUpdate(0.1f, 0.1f);
            Assert.True(second.IsDestroyed);
        },
    };

    private readonly FrameworkWorld _fw = new();

    public void Dispose()
    {
        // Covers a scenario that fails before it clears the hook, which would otherwise run in
        // later tests.
        StateA.OnStep = null;
        _fw.Dispose();
    }

    [Theory]
    [InlineData("change to the current class", "A.enter")]
    [InlineData("change before the start", "")]
    [InlineData("nested change inside OnEnter", "A.enter A.leave B.enter B.leave C.enter B.entered")]
    [InlineData("a derived class is not found", "")]
    [InlineData("a second start", "A.enter")]
    [InlineData("a change to a missing state", "A.enter A.leave")]
    [InlineData("shut down", "A.enter A.update")]
    [InlineData("a duplicate machine name", "A.enter B.enter A.update")]
    [InlineData("DestroyFsm of an unknown name", "A.enter A.update")]
    [InlineData("a machine destroyed during the pass", "A.update C.enter A.update C.update")]
    public void The_machine_moves_as_asked(string scenario, string journal)
    {
        var registry = _fw.Add<FsmComponent>();
        registry.OnStart();
        var s = new Scenario(registry);

        Scenarios[scenario](s);

        Assert.Equal(journal, string.Join(' ', s.Journal));
    }

    [Fact]
    public void The_machine_is_keyed_by_its_owner_class_and_keeps_the_callers_list()
    {
        var registry = _fw.Add<FsmComponent>();
        registry.OnStart();
        var s = new Scenario(registry);

        Assert.Equal("m", s.Fsm.Name);
        Assert.Equal(typeof(Owner).FullName + ".m", s.Fsm.FullName);
        Assert.Same(s.States, s.Fsm.States);
        Assert.Equal(typeof(Owner).FullName + ".owner", new Fsm<Owner>(s.Owner, []).FullName);
        // The machine holds the caller's own list, not a copy, so destroying it empties that list
        // as well.
        registry.DestroyFsm<Owner>("m");
        Assert.Empty(s.States);
    }

    private sealed class Owner
    {
        public override string ToString() => "owner";
    }

    private sealed class Scenario
    {
        public Scenario(FsmComponent registry)
        {
            Registry = registry;
            // Journal and Owner are filled by their initializers before this body runs, so the
            // states can take the journal here.
            States = [new StateA(Journal), new StateB(Journal), new StateC(Journal)];
            Fsm = registry.CreateFsm("m", States, Owner);
        }

        public List<string> Journal { get; } = [];

        public Owner Owner { get; } = new();

        public FsmComponent Registry { get; }

        public List<IFsmState<Owner>> States { get; }

        public Fsm<Owner> Fsm { get; }
    }

    private abstract class TestState(List<string> journal, string name) : IFsmState<Owner>
    {
        protected List<string> Journal => journal;

        public Owner? Owner => null;

        /// <summary>
        /// No expected journal holds an .init entry, so the theory also pins that the machine does
        /// not call this.
        /// </summary>
        public void OnInit(Fsm<Owner> fsm) => journal.Add(name + ".init");

        public virtual void OnEnter(Fsm<Owner> fsm) => journal.Add(name + ".enter");

        public virtual void OnUpdate(Fsm<Owner> fsm) => journal.Add(name + ".update");

        public void ChangeState<TState>(Fsm<Owner> fsm)
            where TState : IFsmState<Owner> => fsm.ChangeState<TState>();

        public void OnLeave(Fsm<Owner> fsm) => journal.Add(name + ".leave");
    }

    private class StateA(List<string> journal) : TestState(journal, "A")
    {
        public static Action? OnStep { get; set; }

        public override void OnUpdate(Fsm<Owner> fsm)
        {
            // The base call comes first, so A.update is in the journal before anything the hook
            // causes.
            base.OnUpdate(fsm);
            OnStep?.Invoke();
        }
    }

    private sealed class DerivedA(List<string> journal) : StateA(journal);

    private sealed class StateB(List<string> journal) : TestState(journal, "B")
    {
        public override void OnEnter(Fsm<Owner> fsm)
        {
            base.OnEnter(fsm);
            // Moves on only if the machine has a C; the machines built with StateB alone stay in
            // B.
            if (fsm.GetState<StateC>() is not null)
            {
                ChangeState<StateC>(fsm);
                Journal.Add("B.entered");
            }
        }
    }

    private sealed class StateC(List<string> journal) : TestState(journal, "C");
}
