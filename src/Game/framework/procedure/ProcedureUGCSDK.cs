using Game.Framework;

/// <summary>A step of the application flow; its own steps are not built yet.</summary>
public sealed class ProcedureUGCSDK : ProcedureCoreBase
{
    public override string ProcedureName => "UGC SDK 接入流程";
}
