/*
 * Checks how the procedure component finds its start procedure by name, enters and steps it frame
 * by frame, and writes its enter and leave lines. Three of the tests go through Start, which sets
 * the start name and then adds the root; they step frames and read the log, the current state or
 * the static ProbeBase.Journal. The registry test asks TypeUtility directly and steps nothing.
 */
using System.Globalization;
using Engine.Core;
using Game.Framework;
using Game.Tests.Core;
using GameMain.Procedure;
using EngineLevel = Engine.Diagnostics.LogLevel;

namespace Game.Tests.Framework;

public sealed class ProcedureComponentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share this
    /// world.
    /// </summary>
    private readonly FrameworkWorld _fw = new();

    public void Dispose() => _fw.Dispose();

    [Fact]
    public void The_entry_procedure_enters_at_the_end_of_the_first_frame_and_steps_from_the_next()
    {
        // The probe lives in the test assembly, while the registry's assembly list holds "Game"
        // alone, so it is registered by hand before Start names it.
        TypeUtility.Register(_fw.World, () => new ProbeProcedure());
        ProbeBase.Journal.Clear();
        // FullName joins a nested type to its outer class with a plus sign; the start name is
        // given with a dot instead.
        Start(typeof(ProbeProcedure).FullName!.Replace('+', '.'), probeAfter: true);

        _fw.Step();
        // A copy, because the journal is static and goes on growing in the second frame.
        var firstFrame = ProbeBase.Journal.ToList();
        _fw.Step();

        Assert.Equal(["A.start", "A.update", "P.enter@1"], firstFrame);
        // In frame 2 the procedure steps before probe A, which Start adds after the framework's
        // components.
        Assert.Equal(["A.start", "A.update", "P.enter@1", "P.update@2", "A.update"], ProbeBase.Journal);
        Assert.True(GameEntry.Procedure.CurrentStateIsTarget<ProbeProcedure>());
    }

    [Fact]
    public void Enter_and_leave_lines_carry_the_game_time_in_invariant_text()
    {
        var culture = CultureInfo.CurrentCulture;
        // German text writes 0.25 as "0,25", so a line formatted with the current culture would
        // fail the comparison below.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Start("GameMain.Procedure.ProcedureHostPreReady");
            // Entry falls at the end of the first frame, at 0.25; the second frame brings the time
            // to 0.5, which the leave line and the next enter line carry.
            _fw.World.Step(0.25f);
            _fw.World.Step(0.25f);

            GameEntry.Procedure.ChangeToState<ProcedureContinue>();
            // Changing to the state that is already current adds no lines: three are expected in
            // all.
            GameEntry.Procedure.ChangeToState<ProcedureContinue>();
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        Assert.Equal(
        [
            "<color=#00FF00FF>[GFLog]: 进入 => 主机准备前置流程0.25</color>",
            "<color=#00FF00FF>[GFLog]: 离开 => 主机准备前置流程0.5</color>",
            "<color=#00FF00FF>[GFLog]: 进入 => 断线重连流程0.5</color>",
        ], _fw.Lines(EngineLevel.Info).Where(l => l.Contains("=>")));
        Assert.True(GameEntry.Procedure.CurrentStateIsTarget<ProcedureContinue>());
        Assert.False(GameEntry.Procedure.CurrentStateIsTarget<ProcedureHostPreReady>());
    }

    [Theory]
    [InlineData("GameMain.Procedure.NoSuchProcedure")]
    [InlineData("ProcedureLaunch")]
    [InlineData("Game.Framework.ProcedureCoreBase")]
    [InlineData("Game.Framework.FsmComponent")]
    public void A_start_name_outside_the_registry_leaves_the_flow_where_it_is(string name)
    {
        Start(name);

        _fw.Step(3);
        // A change request does not start a machine that never entered a first state, so
        // CurrentState stays null below.
        GameEntry.Procedure.ChangeToState<ProcedureLaunch>();

        Assert.Single(_fw.Lines(EngineLevel.Error), l => l.Contains($"No procedure class is named \"{name}\""));
        Assert.DoesNotContain(_fw.Lines(EngineLevel.Info), l => l.Contains("=>"));
        Assert.NotNull(GameEntry.Procedure.ProcedureFsm);
        Assert.Null(GameEntry.Procedure.ProcedureFsm!.CurrentState);
    }

    [Fact]
    public void The_registry_lists_the_concrete_procedures_by_full_name_in_ordinal_order()
    {
        var names = TypeUtility.GetTypeNames(typeof(ProcedureCoreBase));

        Assert.Equal(18, names.Length);
        Assert.Equal(names.Order(StringComparer.Ordinal), names);
        // Seven of the 18 procedures have no namespace, so their full name is the bare class name;
        // the other eleven sit in GameMain.Procedure.
        Assert.Equal(
            ["ProcedureCheckContinue", "ProcedureContinue", "ProcedureContinuePreReady", "ProcedurePassportSDK",
                "ProcedurePushSDK", "ProcedurePyxoSDK", "ProcedureUGCSDK"],
            names.Where(n => !n.Contains('.')));
        Assert.All(names.Where(n => n.Contains('.')), n => Assert.StartsWith("GameMain.Procedure.", n));
        Assert.Equal(names, TypeUtility.GetTypeNames(typeof(IFsmState<ProcedureComponent>)));
        Assert.Equal(["GameMain.Procedure.ProcedureLaunch"], TypeUtility.GetTypeNames(typeof(ProcedureLaunch)));
        Assert.Empty(TypeUtility.GetTypeNames(typeof(ManagerBase)));
        Assert.Same(typeof(ProcedurePyxoSDK), TypeUtility.GetType("ProcedurePyxoSDK"));
        Assert.IsType<ProcedureHostPreReady>(TypeUtility.CreateInstance("GameMain.Procedure.ProcedureHostPreReady"));
        Assert.Null(TypeUtility.GetType("System.Object"));
        Assert.Null(TypeUtility.CreateInstance("Game.Framework.GameEntry"));
        Assert.Equal(["Game"], TypeUtility.AssemblyNames);
    }

    private void Start(string startProcedure, bool probeAfter = false)
    {
        _fw.AddComponents();
        if (probeAfter)
        {
            _fw.Add<ProbeA>("A").RecordUpdates = true;
        }

        // The name has to be in place before the root is added and the first frame runs.
        GameEntry.GetCoreComponent<ProcedureComponent>().StartProcedure = startProcedure;
        _fw.AddRoot();
    }

    private sealed class ProbeProcedure : ProcedureCoreBase
    {
        public override string ProcedureName => "probe";

        public override void OnEnter(Fsm<ProcedureComponent> fsm)
        {
            base.OnEnter(fsm);
            ProbeBase.Journal.Add("P.enter@" + Time.FrameCount);
        }

        public override void OnUpdate(Fsm<ProcedureComponent> fsm)
        {
            base.OnUpdate(fsm);
            ProbeBase.Journal.Add("P.update@" + Time.FrameCount);
        }
    }
}
