using Game.Framework;

namespace GameMain.Procedure;

/// <summary>A step of the application flow; so far it only writes its enter and leave lines.</summary>
public sealed class ProcedureHostPreReady : ProcedureCoreBase
{
    public override string ProcedureName => "主机准备前置流程";
}
