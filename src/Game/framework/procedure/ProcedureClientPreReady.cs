using Game.Framework;

namespace GameMain.Procedure;

/// <summary>Waits for the treehouse: once it is the active scene the network start follows.</summary>
public sealed class ProcedureClientPreReady : ProcedureCoreBase
{
    public override string ProcedureName => "客户端前置准备流程";

    /// <summary>
    /// The player is in and may go on to play: the flow waits here for the treehouse and the login window is gone.
    /// After a publisher login the flow gets here while that window still shows its start button, which the player
    /// has yet to press.
    /// </summary>
    public static bool PlayerIsIn(Fsm<ProcedureComponent>? flow) =>
        flow?.CurrentState is ProcedureClientPreReady && GameFramework.UI.LoginWindows.Shown is null;

    public override void OnUpdate(Fsm<ProcedureComponent> fsm)
    {
        base.OnUpdate(fsm);
        if (Engine.Core.World.Current.Scenes.ActiveScene.Name == ProcedureClientConnectReady.LobbySceneName)
        {
            ChangeState<ProcedureClientConnectReady>(fsm);
        }
    }
}
