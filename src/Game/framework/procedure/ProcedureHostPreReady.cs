using Game.Framework;

namespace GameMain.Procedure;

/// <summary>A step of the application flow; its own steps are not built yet.</summary>
public sealed class ProcedureHostPreReady : ProcedureCoreBase
{
    public override string ProcedureName => "主机准备前置流程";
}
