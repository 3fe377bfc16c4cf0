using Engine.Core;
using Engine.Networking;
using Game.Core;
using GameFramework.Util;
using Game.Framework;
using Game.Level;
using Game.Lobby;
using Game.Net;
using Game.Players;
using Game.Sdk;
using Game.Ui;

namespace Game.Tablet;

// The leave operations other places use too, and the account buttons.
public partial class TabletQuitScreen
{
    /// <summary>The text a failed persona deletion shows, followed by the account service's message.</summary>
    public const string DeleteFailedTextTerm = "Tablet/DeleteFailed";

    /// <summary>Seconds the deletion failure stays on the toast.</summary>
    public const float DeleteFailedToastSeconds = 1f;

    /// <summary>
    /// Ends the match on this machine: every game player's character and cursor is taken out and destroyed, then the
    /// lobby's current match controller ends the game.
    /// </summary>
    public static void ReturnToLobby() => LobbyManager.instance?.ReturnEveryoneToLobby();

    /// <summary>
    /// Back to the main menu: the first reason given is kept, the lobby host tells every connection the game ended
    /// before its players are cleaned up, and the supervisor takes the game to the main menu.
    /// </summary>
    public static void ReturnToMainMenu(string? reason)
    {
        var supervisor = LobbyManagerManager.Instance;
        supervisor.SetAbortReason(reason);
        if (LobbyManager.instance is { } lobby)
        {
            if (lobby.IsHost)
            {
                lobby.Module.SendToAll(NetMsgTypes.HostEndedGame, new MsgHostEndedGame());
            }

            CleanUpPlayers();
        }

        if (ZoomCamera.Current is { IsDestroyed: false } camera)
        {
            camera.manualZoom = true;
        }

        supervisor.AbortGameInProgressGracefully(reason);
    }

    /// <summary>Marks every lobby player for removal and resets the four local players completely.</summary>
    public static void CleanUpPlayers()
    {
        GFLog.Info("清理玩家~");
        if (LobbyManager.instance is not null)
        {
            foreach (var player in LobbyManagerManager.SlotPlayers())
            {
                LobbyManagerManager.Instance.MarkLobbyPlayerToRemove(player);
            }
        }

        var players = PlayerManager.GetInstance();
        for (int number = 1; number <= 4; number++)
        {
            players.RemovePlayer(number)?.Reset(true);
        }
    }

    /// <summary>The lobby host tells every connection the game ended; then the game cleans up and the app quits.</summary>
    public static void QuitGame()
    {
        if (LobbyManager.instance is { IsHost: true } lobby)
        {
            lobby.Module.SendToAll(NetMsgTypes.HostEndedGame, new MsgHostEndedGame());
        }

        GameState.Existing?.CleanupBeforeQuit();
        QuitApplication();
    }

    /// <summary>Switch account: the login window shows again and logs out; then the book closes.</summary>
    public void OnClickQuitButton()
    {
        UILoginWindow.OnClickQuitButton();
        GameState.GetInstance().mobilePhoneController?.GetBackButtonDown();
        tablet?.book?.Hide();
    }

    public void OnClickLogoutButton()
    {
        OnClickQuitButton();
        QuitApplication();
    }

    public void OnClickDeletePersonaButton()
    {
        _ = DeletePersonaAsync();
        tablet?.book?.TurnOffScreens(false);
    }

    /// <summary>
    /// Asks the account service to delete the signed-in persona: the app quits when it does; a failure shows its
    /// message for a second and the app keeps running.
    /// </summary>
    public static async Task DeletePersonaAsync()
    {
        try
        {
            await AccountService.Current.DeletePersonaAsync();
        }
        catch (AccountServiceException e)
        {
            string text = LocalizedTerms.Translate(DeleteFailedTextTerm) + e.Message;
            s_log.Error(text);
            LumenFriendChat.CoreEntry.Event.SendEvent(LumenFriendChat.ToastUpdatedEvent.Create(text, DeleteFailedToastSeconds));
            return;
        }

        s_log.Error("删除成功");
        QuitApplication();
    }
}
