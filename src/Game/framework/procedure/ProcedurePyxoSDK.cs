using Game.Framework;

/// <summary>A step of the application flow; its own steps are not built yet.</summary>
public sealed class ProcedurePyxoSDK : ProcedureCoreBase
{
    public override string ProcedureName => "PyxoSDK流程";
}
