using Game.Framework;

/// <summary>A step of the application flow; its own steps are not built yet.</summary>
public sealed class ProcedurePassportSDK : ProcedureCoreBase
{
    public override string ProcedureName => "Passport SDK流程";
}
