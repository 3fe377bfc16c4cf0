using System.Collections;
using Engine.Core;

namespace Game.Framework;

/// <summary>
/// The application flow: at the end of the first frame it builds the machine "Procedure" over one instance of every
/// registered procedure class, enters the start procedure the scene names, and steps the machine every frame.
/// </summary>
public sealed class ProcedureComponent : ComponentBase
{
    /// <summary>The full name of the entry procedure when the scene names none.</summary>
    public const string DefaultStartProcedure = "GameMain.Procedure.ProcedureLaunch";

    /// <summary>The name of the procedure machine.</summary>
    public const string FsmName = "Procedure";

    [SerializeField]
    private string m_StartProcedure = DefaultStartProcedure;

    private string[] m_Procedures = [];
    private Fsm<ProcedureComponent>? m_Fsm;

    /// <summary>The full name of the entry procedure (scene data).</summary>
    internal string StartProcedure
    {
        get => m_StartProcedure;
        set => m_StartProcedure = value;
    }

    /// <summary>The full names of the procedure classes the machine was built from, in ascending order.</summary>
    public IReadOnlyList<string> Procedures => m_Procedures;

    /// <summary>The machine, from the end of the first frame on.</summary>
    public Fsm<ProcedureComponent>? ProcedureFsm => m_Fsm;

    /// <summary>Moves the flow to <typeparamref name="TState"/>; nothing happens when it is current already.</summary>
    /// <exception cref="InvalidOperationException">The machine is not built yet (before the end of the first frame).</exception>
    public void ChangeToState<TState>()
        where TState : ProcedureCoreBase => Machine.ChangeState<TState>();

    /// <summary>Whether the current procedure's class is exactly <typeparamref name="TState"/>.</summary>
    public bool CurrentStateIsTarget<TState>()
        where TState : ProcedureCoreBase => Machine.CurrentState?.GetType() == typeof(TState);

    public override void OnStart() => StartRoutine(BuildAndStart());

    public override void OnUpdate(float deltaTime, float realDeltaTime) => m_Fsm?.Update(deltaTime, realDeltaTime);

    // Only classes of the procedure registry can be made, so a name from scene data never reaches a look-up over
    // the loaded code. An unknown start name leaves the machine without a current procedure; the error is logged.
    private IEnumerator BuildAndStart()
    {
        yield return WaitForEndOfFrame.Instance;
        m_Procedures = TypeUtility.GetTypeNames(typeof(ProcedureCoreBase));
        var states = new List<IFsmState<ProcedureComponent>>(m_Procedures.Length);
        foreach (var name in m_Procedures)
        {
            states.Add((ProcedureCoreBase)TypeUtility.CreateInstance(name)!);
        }

        m_Fsm = new Fsm<ProcedureComponent>(this, states, FsmName);
        var start = TypeUtility.GetType(m_StartProcedure) ?? throw new InvalidOperationException(
            $"No procedure class is named \"{m_StartProcedure}\"; the flow does not start.");
        m_Fsm.Start(start);
    }

    private Fsm<ProcedureComponent> Machine => m_Fsm ?? throw new InvalidOperationException(
        "The procedure machine is built at the end of the first frame; move the flow only after that.");
}
