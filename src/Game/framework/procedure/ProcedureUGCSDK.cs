using Game.Framework;
using GameMain.Procedure;

/// <summary>The content-service login; this edition has no content service, so it passes on at its first frame step.</summary>
public sealed class ProcedureUGCSDK : ProcedureCoreBase
{
    public override string ProcedureName => "UGC SDK 接入流程";

    public override void OnUpdate(Fsm<ProcedureComponent> fsm)
    {
        base.OnUpdate(fsm);
        ChangeState<ProcedureHelloSDK>(fsm);
    }
}
