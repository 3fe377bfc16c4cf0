/*
 * Runs the framework's component registry and its GameEntry root inside a FrameworkWorld. The
 * tests add components, probes and the root in a chosen order, step frames, then read GameEntry's
 * accessors and registration list, the probes' counters and the captured log lines. Components
 * register as they are added; the start pass, which fills the accessors, needs the root and a
 * step. One test loads the root from its template instead, to follow it through a scene change.
 */
using System.Collections;
using Engine.Core;
using Game.Framework;
using Game.Tests.Core;
using Game.Ui;
using GameMain.Procedure;
using EngineLevel = Engine.Diagnostics.LogLevel;

namespace Game.Tests.Framework;

public sealed class GameEntryTests : IDisposable
{
    /// <summary>
    /// Logged once the start pass has got through the whole table, so its absence shows a start
    /// that stopped early.
    /// </summary>
    private const string Ready = "<color=#00FF00FF>[GFLog]: 组件初始化完成！</color>";

    private readonly FrameworkWorld _fw = new();

    /// <summary>
    /// The probes' statics outlive the instance xUnit creates for each test, so they are cleared
    /// before a probe is added.
    /// </summary>
    public GameEntryTests()
    {
        ProbeBase.Journal.Clear();
        ProbeBase.AwakeLine = null;
    }

    public void Dispose()
    {
        ProbeBase.AwakeLine = null;
        _fw.Dispose();
    }

    [Fact]
    public void Accessors_follow_the_table_while_the_passes_follow_creation_order()
    {
        var first = _fw.Add<ProbeB>("B");
        _fw.AddComponents(FrameworkWorld.ComponentTypes.Reverse());
        var middle = _fw.Add<ProbeC>("C");
        _fw.AddRoot();
        // Added after the root, yet still started in the first step, because the start pass runs
        // in the step and not when the root wakes.
        var last = _fw.Add<ProbeA>("A");
        Time.TimeScale = 0.5f;

        _fw.Step();
        EngineObject.Destroy(_fw.World.Find("GameEntry")!);
        // The destroy takes effect in this step after the update, which is why the middle probe
        // has two updates before its clear.
        _fw.Step();

        var accessors = FrameworkWorld.Accessors();
        for (var i = 0; i < FrameworkWorld.ComponentTypes.Length; i++)
        {
            Assert.IsType(FrameworkWorld.ComponentTypes[i], accessors[i]);
        }

        Assert.Same(first, GameEntry.Registered[0]);
        // Slot 0 is probe B, the next 18 are the framework's components in the reversed order they
        // were added, and the other probes follow.
        Assert.Equal(FrameworkWorld.ComponentTypes.Reverse(), GameEntry.Registered.Skip(1).Take(18).Select(c => c.GetType()));
        Assert.Equal(["B.start", "C.start", "A.start", "B.clear", "C.clear", "A.clear"], ProbeBase.Journal);
        // At a time scale of 0.5 the first value is scaled and the second is not.
        Assert.Equal([(FrameworkWorld.Dt / 2, FrameworkWorld.Dt), (FrameworkWorld.Dt / 2, FrameworkWorld.Dt)],
            middle.Updates);
        Assert.Equal([Ready], _fw.Lines(EngineLevel.Info).Where(l => l.Contains("组件")));
        Assert.Equal(1, last.Starts);
    }

    /// <summary>
    /// Overrides nothing, so the frame pass has no step to call on it.
    /// </summary>
    private sealed class Quiet : ComponentBase;

    // The frame pass calls only the classes with a step of their own, inherited ones included.
    [Theory]
    [InlineData(typeof(ProbeA), true)]
    [InlineData(typeof(UIComponent), true)]
    [InlineData(typeof(Quiet), false)]
    [InlineData(typeof(ResourceComponent), false)]
    public void The_frame_pass_takes_the_classes_that_override_the_step(Type type, bool steps) =>
        Assert.Equal(steps, FrameworkRegistry.HasFrameStep(type));

    [Fact]
    public void A_second_instance_of_a_class_only_runs_its_own_wake_step()
    {
        _fw.AddComponents();
        var kept = _fw.Add<ProbeA>("A");
        var twin = _fw.Add<ProbeA>("A2");
        _fw.AddRoot();
        _fw.Step();
        var fsm = GameEntry.Fsm;

        // A later scene brings its own copies along.
        _fw.SwitchScene("Later");
        var lateFsm = _fw.Add<FsmComponent>();
        var lateProbe = _fw.Add<ProbeA>("A3");
        _fw.Step(2);

        Assert.Equal((1, 1, 1), (kept.Awakes, twin.Awakes, lateProbe.Awakes));
        Assert.Equal((1, 3), (kept.Starts, kept.Updates.Count));
        // The twin and the late probe woke but were not registered, so neither the start pass nor
        // the frame pass reaches them.
        Assert.Equal((0, 0), (twin.Starts + lateProbe.Starts, twin.Updates.Count + lateProbe.Updates.Count));
        Assert.Same(fsm, GameEntry.GetCoreComponent<FsmComponent>());
        Assert.NotSame(lateFsm, GameEntry.Fsm);
        // The 18 framework components and the first probe; the twin and both late copies are left
        // out.
        Assert.Equal(19, GameEntry.Registered.Count);
    }

    [Fact]
    public void Framework_lines_pass_only_once_the_root_exists()
    {
        ProbeBase.AwakeLine = "early";
        _fw.Add<ProbeA>();
        _fw.AddComponents();
        _fw.AddRoot();
        ProbeBase.AwakeLine = "late";
        _fw.Add<ProbeB>();

        // The early line was dropped because no root existed yet. No step has run, so the ready
        // line is missing too.
        Assert.Equal(["<color=#00FF00FF>[GFLog]: late</color>"], _fw.Lines(EngineLevel.Info));
    }

    [Fact]
    public void A_missing_component_stops_the_start_at_its_row()
    {
        var probe = _fw.Add<ProbeA>();
        _fw.AddComponents(FrameworkWorld.ComponentTypes.Where(t => t != typeof(PayComponent)));
        _fw.AddRoot();

        _fw.Step(2);

        var accessors = FrameworkWorld.Accessors();
        // PayComponent is row 14 counting from zero. The 14 accessors before it are filled and
        // keep their values; its own and the later ones stay null, although the later components
        // were added.
        Assert.All(accessors[..14], Assert.NotNull);
        Assert.All(accessors[14..], Assert.Null);
        Assert.Contains(_fw.Lines(EngineLevel.Error), l => l.Contains("No PayComponent has registered"));
        Assert.DoesNotContain(Ready, _fw.Lines(EngineLevel.Info));
        // Probes start after the table is complete, and the second step does not make up for the
        // stopped start.
        Assert.Equal(0, probe.Starts);
    }

    [Fact]
    public void A_step_that_throws_costs_the_later_components_that_frame_only()
    {
        var thrower = _fw.Add<ProbeA>("A");
        var after = _fw.Add<ProbeB>("B");
        _fw.AddComponents();
        _fw.AddRoot();
        thrower.ThrowOnUpdate.Add(1);

        _fw.Step(3);

        // The thrower is stepped in all three frames and counts the failing one too. Probe B comes
        // after it in creation order, so it loses that frame and has two.
        Assert.Equal(3, thrower.Updates.Count);
        Assert.Equal(2, after.Updates.Count);
        Assert.Single(_fw.Lines(EngineLevel.Error), l => l.Contains("A failed"));
    }

    [Fact]
    public void The_template_root_survives_loads_with_its_components_and_starts_the_launch()
    {
        var template = _fw.World.Assets.Load<GameObject>("prefabs/framework/GameEntry");
        var root = EngineObject.Instantiate(template);
        _fw.Step(2);
        var ticks = 0;
        GameEntry.Coroutine.StartRoutine(Count());
        _fw.SwitchScene("Later");
        _fw.Step(3);

        Assert.False(root.IsDestroyed);
        // The 18 components, the root and the UI root's canvas; the wait mask is hidden.
        Assert.Equal(20, root.GetComponentsInChildren<Behaviour>().Length);
        Assert.All(FrameworkWorld.Accessors(), a => Assert.False(((Behaviour)a!).IsDestroyed));
        Assert.Equal(FrameworkWorld.ComponentTypes, GameEntry.Registered.Select(c => c.GetType()));
        Assert.True(GameEntry.Procedure.CurrentStateIsTarget<ProcedureLaunch>());
        // The launch opens the toast window the toasts show on.
        Assert.NotNull(LumenFriendChat.CoreEntry.UI.ToastWindow);
        Assert.Equal(18, GameEntry.Procedure.Procedures.Count);
        Assert.Single(_fw.Lines(EngineLevel.Info), l => l == Ready);
        // One tick as the routine starts, up to its first yield, then one in each of the three
        // steps after the scene switch.
        Assert.Equal(4, ticks);

        IEnumerator Count()
        {
            // Endless, so the count would fall short if the scene load had stopped the routine.
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }
}
