using Game.Framework;

namespace GameMain.Procedure;

/// <summary>Waits for the treehouse: once it is the active scene the network start follows.</summary>
public sealed class ProcedureClientPreReady : ProcedureCoreBase
{
    public override string ProcedureName => "客户端前置准备流程";

    public override void OnUpdate(Fsm<ProcedureComponent> fsm)
    {
        base.OnUpdate(fsm);
        if (Engine.Core.World.Current.Scenes.ActiveScene.Name == ProcedureClientConnectReady.LobbySceneName)
        {
            ChangeState<ProcedureClientConnectReady>(fsm);
        }
    }
}
