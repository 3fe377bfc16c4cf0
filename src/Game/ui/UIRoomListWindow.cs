using System.Collections;
using Engine.Core;
using Game.Framework;
using Game.Net;
using Game.Rooms;
using GameFramework.UI;
using GameFramework.Util;

namespace Game.Ui;

/// <summary>The room list window; only the room it last tried to join is kept.</summary>
public sealed class UIRoomListWindow : UIPanelWindow
{
    /// <summary>The id of the room the window last tried to join.</summary>
    public static string lastRoomUuid { get; set; } = string.Empty;

    public override UIGroupId GroupId => UIGroupId.Second;

    public override UIWindowId WindowId => UIWindowId.UIRoomListWindow;

    /// <summary>
    /// A hosted server's way through the room list: its room is the one its hosting agent names; the treehouse is
    /// loaded (<paramref name="goToLobbyScene"/>, the main menu tablet's), and there the server's lobby manager is made
    /// (started later by the host start step).
    /// </summary>
    public static void BringServerIntoRoom(World world, Action goToLobbyScene)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(goToLobbyScene);
        _ = EnterRoomAsync(world, goToLobbyScene);
    }

    private static async Task EnterRoomAsync(World world, Action goToLobbyScene)
    {
        if (GameEntry.MultiverseServer is not { } server)
        {
            return;
        }

        var info = await server.GetServerInfo();
        GFLog.Info("hosted server enters room " + info.RoomUuid);
        lastRoomUuid = info.RoomUuid;
        RoomManager.Current.m_CurRoomData ??= new RoomData { RoomUuid = info.RoomUuid };
        LobbyManagerManager.Instance.StartRoutine(MakeLobbyInTreehouse(world));
        goToLobbyScene();
    }

    private static IEnumerator MakeLobbyInTreehouse(World world)
    {
        while (world.Scenes.ActiveScene.Name != GameMain.Procedure.ProcedureClientConnectReady.LobbySceneName)
        {
            yield return null;
        }

        if (LobbyManager.instance is not { IsDestroyed: false })
        {
            LobbyLauncher.CreateDedicatedServer(world, LobbyLauncher.DedicatedServerPort);
        }
    }
}
