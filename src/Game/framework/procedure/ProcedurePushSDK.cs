using Game.Framework;

/// <summary>The messaging login; this edition has no messaging service, so it passes on at its first frame step.</summary>
public sealed class ProcedurePushSDK : ProcedureCoreBase
{
    public override string ProcedureName => "PushSDK和IM初始化流程";

    public override void OnUpdate(Fsm<ProcedureComponent> fsm)
    {
        base.OnUpdate(fsm);
        ChangeState<ProcedureUGCSDK>(fsm);
    }
}
