using Game.Framework;

/// <summary>A step of the application flow; so far it only writes its enter and leave lines.</summary>
public sealed class ProcedureContinuePreReady : ProcedureCoreBase
{
    public override string ProcedureName => "断线重连前置流程";
}
