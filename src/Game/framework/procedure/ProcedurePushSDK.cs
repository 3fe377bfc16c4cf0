using Game.Framework;

/// <summary>A step of the application flow; its own steps are not built yet.</summary>
public sealed class ProcedurePushSDK : ProcedureCoreBase
{
    public override string ProcedureName => "PushSDK和IM初始化流程";
}
