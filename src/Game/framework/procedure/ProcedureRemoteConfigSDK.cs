using Game.Framework;

namespace GameMain.Procedure;

/// <summary>A step of the application flow; its own steps are not built yet.</summary>
public sealed class ProcedureRemoteConfigSDK : ProcedureCoreBase
{
    public override string ProcedureName => "Passport Remote Config SDK 流程";
}
