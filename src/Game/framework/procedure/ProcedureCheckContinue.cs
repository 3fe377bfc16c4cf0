using Game.Framework;
using GameMain.Procedure;

/// <summary>The reconnect check: it offers no reconnect and passes on at its first frame step.</summary>
public sealed class ProcedureCheckContinue : ProcedureCoreBase
{
    public override string ProcedureName => "检测断线重连流程";

    public override void OnUpdate(Fsm<ProcedureComponent> fsm)
    {
        base.OnUpdate(fsm);
        ChangeState<ProcedureClientPreReady>(fsm);
    }
}
