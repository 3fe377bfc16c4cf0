using Game.Framework;
using GameMain.Procedure;

/// <summary>The account login; this edition has no account service, so it passes on at its first frame step.</summary>
public sealed class ProcedurePassportSDK : ProcedureCoreBase
{
    public override string ProcedureName => "Passport SDK流程";

    public override void OnUpdate(Fsm<ProcedureComponent> fsm)
    {
        base.OnUpdate(fsm);
        ChangeState<ProcedureRemoteConfigSDK>(fsm);
    }
}
