using Game.Framework;

namespace GameMain.Procedure;

/// <summary>A step of the application flow; its own steps are not built yet.</summary>
public sealed class ProcedureGameRoom : ProcedureCoreBase
{
    public override string ProcedureName => "游戏房间流程";
}
