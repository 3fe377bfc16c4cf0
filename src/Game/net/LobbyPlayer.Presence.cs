using System.Globalization;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Animals = Game.Character.Character.Animals;

namespace Game.Net;

// Who the player is (the signed-in id, nick and pass slugs), the join line and the leave line with the clean-up when
// the lobby player goes away.
public partial class LobbyPlayer
{
    /// <summary>The longest pass slug the server adopts.</summary>
    public const int MaxSlugLength = 64;

    internal static readonly uint CmdUserIDId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdUserID), static (p, r) => p.OnRemoteUserID(r.ReadString(), r.ReadString(), r.ReadString(), r.ReadString(),
            r.ReadString(), r.ReadPackedUInt32()));

    private static readonly uint CmdSendJoinMessageId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdSendJoinMessage), static (p, r) => p.OnCmdSendJoinMessage((int)Math.Min(r.ReadPackedUInt32(), int.MaxValue)));

    private static readonly uint RpcShowJoinMessageId = RemoteCallRegistry.RegisterClientRpc<LobbyPlayer>(
        nameof(RpcShowJoinMessage), static (p, r) => p.OnRpcShowJoinMessage(r.ReadString() ?? string.Empty));

    public void CmdUserID(string? id, string? pname, string? titleIndex, string? levelSlug, string? battleSlug, uint time) =>
        Command(CmdUserIDId, () => OnCmdUserID(id, pname, titleIndex, levelSlug, battleSlug, time), w =>
        {
            w.WriteString(id);
            w.WriteString(pname);
            w.WriteString(titleIndex);
            w.WriteString(levelSlug);
            w.WriteString(battleSlug);
            w.WritePackedUInt32(time);
        });

    public void CmdSendJoinMessage(uint networkNumber) =>
        Command(CmdSendJoinMessageId, () => OnCmdSendJoinMessage((int)Math.Min(networkNumber, int.MaxValue)),
            w => w.WritePackedUInt32(networkNumber));

    public void RpcShowJoinMessage(string playerName) => ClientRpc(RpcShowJoinMessageId, w => w.WriteString(playerName));

    /// <summary>Pass slugs are letters, digits, '_' and '-', at most <see cref="MaxSlugLength"/> of them.</summary>
    public static bool IsSlug(string? text) =>
        !string.IsNullOrEmpty(text) && text.Length <= MaxSlugLength
        && text.All(static c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    private void OnCmdUserID(string? id, string? pname, string? titleIndex, string? levelSlug, string? battleSlug, uint time)
    {
        userID = id ?? string.Empty;
        avatarTitleIndex = titleIndex ?? string.Empty;
        playerName = pname ?? string.Empty;
        playerNameNEW = pname ?? string.Empty;
        kickTime = (int)Math.Min(time, int.MaxValue);
        if (!string.IsNullOrEmpty(levelSlug))
        {
            Data.RemoteConfigManager.LevelPassSlug = levelSlug;
            GameLog.Info("ls " + levelSlug);
        }

        if (!string.IsNullOrEmpty(battleSlug))
        {
            GameLog.Info("bs " + battleSlug);
            Data.RemoteConfigManager.BattlePassSlug = battleSlug;
        }
    }

    // From a phone: the id is the one its connection was approved with, and the server's pass slugs follow only the
    // first remote player still in the room, and only well-formed slugs.
    private void OnRemoteUserID(string? id, string? pname, string? titleIndex, string? levelSlug, string? battleSlug, uint time)
    {
        if (Identity.ConnectionToClient is { } connection && LobbyHere?.ApprovedUserId(connection) is { } approved
            && id != approved)
        {
            GameLog.Warning("[LobbyPlayer] CmdUserID of player " + networkNumber + " names another user id; the approved id is kept");
            id = approved;
        }

        GameLog.Info("[LobbyPlayer] player " + networkNumber.ToString(CultureInfo.InvariantCulture) + " plays as user " + id);
        var slugsTaken = IsFirstJoinedRealPlayer();
        OnCmdUserID(id, pname, titleIndex, slugsTaken && IsSlug(levelSlug) ? levelSlug : null,
            slugsTaken && IsSlug(battleSlug) ? battleSlug : null, time);
    }

    // The room's nickname of the joiner when its room lists one, else the nick the joiner's seat sent.
    private void OnCmdSendJoinMessage(int number)
    {
        var name = CurrentRoom()?.RecordedNickname(number) is { Length: > 0 } nickname ? nickname : playerName;
        GameLog.Info("CmdSendJoinMessage:" + name);
        RpcShowJoinMessage(name ?? string.Empty);
    }

    private void OnRpcShowJoinMessage(string name) => RunAfterInitialized(() =>
    {
        if (IsLocalPlayer)
        {
            return;
        }

        GameLog.Info("[Net] " + name + " joined the lobby");
        var settings = GameSettings.GetInstance();
        ShowChatLine(name, settings.SystemColor, LocalizedTerms.Translate("Network/SomeoneJoined lobby"), settings.SystemColor,
            showsLastTwo: true);
    });

    // The world's chat shows the line.
    private void ShowChatLine(string userName, Color userNameColor, string message, Color messageColor, bool showsLastTwo) =>
        GameEventModule.In(GameObject.World)?.SendEvent(
            new LobbyPlayerLineEvent(this, userName, userNameColor, message, messageColor, showsLastTwo));

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // A player leaving a running session is worth a warning; the whole session shutting down is not.
        var line = "LobbyPlayer.OnDestroy for player " + networkNumber.ToString(CultureInfo.InvariantCulture);
        if (_lobby is { IsDestroyed: false } && !LobbyManager.IsLocalSessionEnding)
        {
            GameLog.Warning(line);
        }
        else
        {
            GameLog.Info(line);
        }

        var supervisor = LobbyManagerManager.Existing;
        if (LocalPlayer is null && MainUser && LobbyManagerManager.LastSceneLoaded != "MainMenu")
        {
            AnnounceLeaving(supervisor);
        }

        if (EmoteSystem is Component { IsDestroyed: false } emotes)
        {
            Destroy(emotes.GameObject);
        }

        var lobby = LobbyHere;
        // Its connection may now be without a valid player: the watchdog looks again.
        lobby?.WakeWatchdog();
        lobby?.CurrentLevelSelectController?.OnLobbyPlayerObjectDestroyed(this);
        supervisor?.OnLobbyPlayerObjectDestroyed(this);
        if (_listening)
        {
            Core.GameEventManager.ChangeListener<GameEvent.CharacterPickedEvent>(this, false);
            Core.GameEventManager.ChangeListener<GameEvent.NetworkMessageReceivedEvent>(this, false);
        }

        ReleaseSeat();
        if (lobby?.PlayerTracker is { } tracker)
        {
            tracker.RemoveLobbyPlayer(networkNumber);
            if (lobby.IsHost)
            {
                tracker.RemovePlayer(networkNumber);
            }
        }
    }

    // A remote phone's player left: its slot is emptied, the room owner repaired when it was the owner, and a line
    // tells who left (none for the host's own player or its placeholder).
    private void AnnounceLeaving(LobbyManagerManager? supervisor)
    {
        GameLog.Info("[Net] " + playerName + " left the lobby");
        var lobby = LobbyHere;
        var slots = lobby?.LobbySlots ?? [];
        var ownerIndex = slots.Count > 0 && slots[0] is LobbyPlayer first ? first.hostIndex : -1;

        // The layer has already taken this player out of its slot, so the slot it held decides the owner flag.
        var wasOwner = Slot >= 0 && Slot == ownerIndex;
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i] is LobbyPlayer held && held.networkNumber == networkNumber)
            {
                lobby!.ClearSlot(i);
                wasOwner = i == ownerIndex;
            }
        }

        if (slots.Count > 0 && slots[0] is not null && wasOwner && supervisor is not null)
        {
            supervisor.shouldUpdateHost = true;
        }

        var settings = GameSettings.GetInstance();
        if ((!IsLocalPlayer && LobbyManager.IsLocalSessionEnding) || settings.StartLocal || IsHost
            || PickedAnimal == Animals.HOST_USE || characterInstance is { AnimalType: Animals.HOST_USE })
        {
            return;
        }

        ShowChatLine(playerName, Color.White,
            LocalizedTerms.Translate(WasKicked ? "Network/PlayerKicked" : "Network/Someone left lobby"),
            WasKicked ? settings.SystemAlertColor : settings.SystemColor, showsLastTwo: !IsLocalPlayer);
    }

    private void ReleaseSeat()
    {
        if (LocalPlayer is not { } seat)
        {
            return;
        }

        GameLog.Info("Removing local player and controller associated with lobby player");
        Players.PlayerManager.GetInstance().RemovePlayer(seat.Number);
        if (seat.UseController is { } controller)
        {
            controller.RemovePlayer(seat.Number);
            controller.AssociateCharacter(Animals.NONE, seat.Number);
            if (controller.IsKeyboard)
            {
                GameEventModule.In(GameObject.World)?.SendEvent(new KeyboardTypistEvent(this, typing: false));
            }
        }
    }
}
