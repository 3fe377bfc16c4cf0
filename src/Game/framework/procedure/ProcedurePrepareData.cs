using Game.Framework;

namespace GameMain.Procedure;

/// <summary>A step of the application flow; its own steps are not built yet.</summary>
public sealed class ProcedurePrepareData : ProcedureCoreBase
{
    public override string ProcedureName => "准备数据流程";
}
