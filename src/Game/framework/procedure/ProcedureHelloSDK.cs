using Game.Framework;

namespace GameMain.Procedure;

/// <summary>A step of the application flow; its own steps are not built yet.</summary>
public sealed class ProcedureHelloSDK : ProcedureCoreBase
{
    public override string ProcedureName => "HelloSDK初始化流程";
}
