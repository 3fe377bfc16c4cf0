using Game.Framework;

/// <summary>A step of the application flow; its own steps are not built yet.</summary>
public sealed class ProcedureCheckContinue : ProcedureCoreBase
{
    public override string ProcedureName => "检测断线重连流程";
}
