using Game.Framework;

namespace GameMain.Procedure;

/// <summary>A step of the application flow; its own steps are not built yet.</summary>
public sealed class ProcedureClientConnectReady : ProcedureCoreBase
{
    public override string ProcedureName => "客户端连接准备流程";
}
