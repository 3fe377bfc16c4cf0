using Game.Framework;

namespace GameMain.Procedure;

/// <summary>The voice start: starts the voice component and passes on at its first frame step, whether or not it started.</summary>
public sealed class ProcedureHelloSDK : ProcedureCoreBase
{
    public override string ProcedureName => "HelloSDK初始化流程";

    public override void OnEnter(Fsm<ProcedureComponent> fsm)
    {
        base.OnEnter(fsm);
        Framework.Hello?.Init();
    }

    public override void OnUpdate(Fsm<ProcedureComponent> fsm)
    {
        base.OnUpdate(fsm);
        ChangeState<ProcedurePrepareData>(fsm);
    }
}
