using System.Globalization;
using Engine.Core;
using GameFramework.Util;

namespace Game.Framework;

/// <summary>
/// A step of the application flow: a state of the procedure machine. Entering and leaving write the lines
/// "进入 => " and "离开 => " followed by <see cref="ProcedureName"/> and the game time in seconds; overrides call
/// the base so every step of the flow is logged.
/// </summary>
public abstract class ProcedureCoreBase : IFsmState<ProcedureComponent>
{
    /// <summary>Set only by <see cref="OnInit"/>, which the machine never calls.</summary>
    public ProcedureComponent? Owner { get; private set; }

    // The flow whose machine holds this procedure, set as the machine is made.
    private ProcedureComponent? _flow;

    /// <summary>
    /// The framework of the world the procedure's flow runs in, whichever world is current; the current world's
    /// for a procedure of no flow on an object.
    /// </summary>
    protected FrameworkRegistry Framework =>
        _flow is { HasGameObject: true } flow ? FrameworkRegistry.Of(flow.GameObject.World) : FrameworkRegistry.Current;

    internal void RunsIn(ProcedureComponent flow) => _flow = flow;

    /// <summary>The procedure's display name in the enter and leave lines.</summary>
    public abstract string ProcedureName { get; }

    public virtual void OnInit(Fsm<ProcedureComponent> fsm) => Owner = fsm.Owner;

    public virtual void OnEnter(Fsm<ProcedureComponent> fsm) => GFLog.Info("进入 => " + ProcedureName + GameTime());

    public virtual void OnUpdate(Fsm<ProcedureComponent> fsm)
    {
    }

    public virtual void ChangeState<TState>(Fsm<ProcedureComponent> fsm)
        where TState : IFsmState<ProcedureComponent> => fsm.ChangeState<TState>();

    public virtual void OnLeave(Fsm<ProcedureComponent> fsm) => GFLog.Info("离开 => " + ProcedureName + GameTime());

    // Invariant, so a player's culture never changes the line.
    private static string GameTime() => Time.TimeSinceStart.ToString(CultureInfo.InvariantCulture);
}
