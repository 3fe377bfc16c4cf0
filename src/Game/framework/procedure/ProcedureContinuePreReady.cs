using Game.Framework;

/// <summary>A step of the application flow; its own steps are not built yet.</summary>
public sealed class ProcedureContinuePreReady : ProcedureCoreBase
{
    public override string ProcedureName => "断线重连前置流程";
}
