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

    // The field's name is the one scene data sets, so it keeps that spelling.
#pragma warning disable IDE1006
    [SerializeField]
    private string m_StartProcedure = DefaultStartProcedure;
#pragma warning restore IDE1006

    private string[] _procedures = [];
    private Fsm<ProcedureComponent>? _fsm;

    /// <summary>The full name of the entry procedure (scene data).</summary>
    internal string StartProcedure
    {
        get => m_StartProcedure;
        set => m_StartProcedure = value;
    }

    /// <summary>The full names of the procedure classes the machine was built from, in ascending order.</summary>
    public IReadOnlyList<string> Procedures => _procedures;

    /// <summary>The machine, from the end of the first frame on.</summary>
    public Fsm<ProcedureComponent>? ProcedureFsm => _fsm;

    /// <summary>Moves the flow to <typeparamref name="TState"/>; nothing happens when it is current already.</summary>
    /// <exception cref="InvalidOperationException">The machine is not built yet (before the end of the first frame).</exception>
    public void ChangeToState<TState>()
        where TState : ProcedureCoreBase => Machine.ChangeState<TState>();

    /// <summary>Whether the current procedure's class is exactly <typeparamref name="TState"/>.</summary>
    public bool CurrentStateIsTarget<TState>()
        where TState : ProcedureCoreBase => Machine.CurrentState?.GetType() == typeof(TState);

    public override void OnStart() => StartRoutine(BuildAndStart());

    public override void OnUpdate(float deltaTime, float realDeltaTime) => _fsm?.Update(deltaTime, realDeltaTime);

    // Only classes of the procedure registry can be made, so a name from scene data never reaches a look-up over
    // the loaded code. An unknown start name leaves the machine without a current procedure; the error is logged.
    private IEnumerator BuildAndStart()
    {
        yield return WaitForEndOfFrame.Instance;
        _procedures = TypeUtility.GetTypeNames(typeof(ProcedureCoreBase));
        var states = new List<IFsmState<ProcedureComponent>>(_procedures.Length);
        foreach (var name in _procedures)
        {
            states.Add((ProcedureCoreBase)TypeUtility.CreateInstance(name)!);
        }

        _fsm = new Fsm<ProcedureComponent>(this, states, FsmName);
        var start = TypeUtility.GetType(m_StartProcedure) ?? throw new InvalidOperationException(
            $"No procedure class is named \"{m_StartProcedure}\"; the flow does not start.");
        _fsm.Start(start);
    }

    private Fsm<ProcedureComponent> Machine => _fsm ?? throw new InvalidOperationException(
        "The procedure machine is built at the end of the first frame; move the flow only after that.");
}
