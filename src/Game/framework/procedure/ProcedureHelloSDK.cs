using Game.Framework;

namespace GameMain.Procedure;

/// <summary>The voice start; this edition has no voice service, so it passes on at its first frame step.</summary>
public sealed class ProcedureHelloSDK : ProcedureCoreBase
{
    public override string ProcedureName => "HelloSDK初始化流程";

    public override void OnUpdate(Fsm<ProcedureComponent> fsm)
    {
        base.OnUpdate(fsm);
        ChangeState<ProcedurePrepareData>(fsm);
    }
}
