using Game.Framework;

namespace GameMain.Procedure;

/// <summary>A step of the application flow; its own steps are not built yet.</summary>
public sealed class ProcedureClientPreReady : ProcedureCoreBase
{
    public override string ProcedureName => "客户端前置准备流程";
}
