using Engine.Core;
using Engine.UI;
using Game.Input;
using Game.Net;
using Game.Players;

namespace Game.Tablet;

/// <summary>
/// One row of the online players screen: the player's name in its colour, the connection bars, a mute, a kick or
/// vote-to-kick and a report button, the host mark, and a connecting message until the player has its seat number.
/// Rows compare by their sorting rank.
/// </summary>
public class TabletOnlinePlayer : Behaviour, IComparable<TabletOnlinePlayer>
{
    private LobbyManager? Lobby => LobbyManagerManager.LobbyOf(GameObject.World);

    /// <summary>The rank of a row still waiting for its player's seat number: after every other row.</summary>
    public const int WaitingRank = 9999;

    public const string KickTerm = "Network/Kick";
    public const string VoteToKickTerm = "Network/VoteToKick";
    public const string MuteTerm = "Network/Mute";
    public const string UnmuteTerm = "Network/Unmute";

    public TabletConnectionQualityBars? connectionQualityBars;
    public Text? playerNameText;
    public GameObject? ZqmNetIcon;
    public GameObject? PSNVerifiedIcon;
    public TabletButton? reportButton;
    public TabletButton? muteButton;
    public TabletTextLabel? muteButtonLabel;
    public TabletButton? voteKickButton;
    public TabletTextLabel? kickButtonLabel;
    public TabletTextLabel? voteKickCountText;
    public GameObject? hostIndicatorText;
    public GameObject? secondaryPlayerSpacer;
    public GameObject? mainContainer;
    public GameObject? connectingMessageContainer;
    public TabletButton? playerNameButton;

    /// <summary>The screen that lists this row; it sorts again when the row's player gets its seat number.</summary>
    public TabletOnlinePlayersScreen? screen;

    public LobbyPlayer? lobbyPlayer;
    public int networkNumber;
    public string shownName = string.Empty;
    public int kickCount;
    public bool waitingForLocalNumber;
    public int sortingRank;

    public int CompareTo(TabletOnlinePlayer? other) => other is null ? 1 : sortingRank.CompareTo(other.sortingRank);

    /// <summary>Sets the row up for a player: a masked name and every action off until the player has initialised.</summary>
    public void Initialize(LobbyPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        lobbyPlayer = player;
        networkNumber = player.networkNumber;
        playerNameButton?.SetDisabled(true);
        if (playerNameText is not null)
        {
            playerNameText.Color = player.PlayerColor;
            playerNameText.Value = "***";
        }

        shownName = string.Empty;
        kickCount = 0;
        waitingForLocalNumber = false;
        ZqmNetIcon?.SetActive(false);
        PSNVerifiedIcon?.SetActive(false);
        reportButton?.SetDisabled(true);
        muteButton?.SetDisabled(true);
        voteKickButton?.SetDisabled(true);
        if (kickButtonLabel is not null)
        {
            kickButtonLabel.Term = KickTerm;
        }

        voteKickCountText?.GameObject.SetActive(false);
        hostIndicatorText?.SetActive(false);
        secondaryPlayerSpacer?.SetActive(false);
        mainContainer?.SetActive(false);
        connectingMessageContainer?.SetActive(true);
        player.RunAfterInitialized(() => Complete(player));
    }

    /// <summary>Whether kicks here are the room owner's direct kicks: in the treehouse or at the level select.</summary>
    public bool IsInTreehouseKickMode() =>
        LobbyManagerManager.Instance.IsInTreeHouse || Lobby?.CurrentLevelSelectController is not null;

    /// <summary>Online, whether a player of this machine owns the room; offline, whether this machine hosts.</summary>
    public bool MayHostKick() => Lobby is { } lobby
        && (lobby.isInOnlineGame ? LobbyManagerManager.Instance.LocalPlayerIsHomeOwner() : lobby.IsHost);

    /// <summary>The room owner of this machine may kick another machine's player in the treehouse.</summary>
    public bool CanLocalPlayerKickInTreehouse() => LobbyManagerManager.Instance.LocalPlayerIsHomeOwner()
        && lobbyPlayer is { IsLocalPlayer: false, EmoteSystem: null };

    /// <summary>The kick button's label, whether it shows (first seats only) and whether it may be pressed.</summary>
    public void RefreshKickButton()
    {
        bool treehouse = IsInTreehouseKickMode();
        if (kickButtonLabel is not null)
        {
            kickButtonLabel.Term = treehouse ? KickTerm : VoteToKickTerm;
        }

        if (voteKickButton is null)
        {
            return;
        }

        bool hidden = waitingForLocalNumber || lobbyPlayer is null || lobbyPlayer.localNumber >= 2;
        voteKickButton.GameObject.SetActive(!hidden);
        bool enabled = treehouse
            ? CanLocalPlayerKickInTreehouse()
            : lobbyPlayer is { EmoteSystem: null } && (LobbyManagerManager.GetPlayerCount() > 2 || MayHostKick());
        if (voteKickButton.Disabled == enabled)
        {
            voteKickButton.SetDisabled(!enabled);
        }
    }

    /// <summary>Keeps the votes against the player; the count is not shown.</summary>
    public void SetVoteKickCount(int amount, int numVotesRequired = 0)
    {
        kickCount = amount;
        voteKickCountText?.GameObject.SetActive(false);
    }

    public void OnPlayerReported() => reportButton?.SetDisabled(true);

    public void OnClickReport(PickCursor? cursor)
    {
        if (UserReports.PlayerReportedThisSession(lobbyPlayer))
        {
            reportButton?.SetDisabled(true);
            return;
        }

        if (cursor is not null && lobbyPlayer is not null && Lobby?.GetLobbyPlayer(cursor.networkNumber) is { } reporter)
        {
            screen?.OpenReportDialog(reporter, lobbyPlayer, playerNameText?.Value ?? shownName);
        }
    }

    /// <summary>Mutes or unmutes another machine's player: its chat lines are no longer shown while muted.</summary>
    public void OnClickMute(PickCursor? cursor)
    {
        if (lobbyPlayer is null || lobbyPlayer.IsLocalPlayer)
        {
            return;
        }

        lobbyPlayer.Muted = !lobbyPlayer.Muted;
        if (muteButtonLabel is not null)
        {
            muteButtonLabel.Term = lobbyPlayer.Muted ? UnmuteTerm : MuteTerm;
        }
    }

    public void OnClickKick(PickCursor? cursor)
    {
        if (screen is null || lobbyPlayer is null || cursor is null)
        {
            return;
        }

        if (IsInTreehouseKickMode() && CanLocalPlayerKickInTreehouse())
        {
            var kick = new MsgVoteToKick { NetworkPlayerToKick = networkNumber, NetworkPlayerVoting = cursor.networkNumber, VoteToKick = true };
            if (Lobby is { } lobby && !lobby.SendToServer(NetMsgTypes.VoteToKick, kick) && lobby.IsHost)
            {
                lobby.IssueKickMessage(networkNumber, KickReasons.HOST);
            }

            return;
        }

        screen.ShowKickPrompt(cursor.networkNumber, lobbyPlayer);
    }

    /// <summary>The name button is never interactable.</summary>
    public void OnClickPlayerName(PickCursor? cursor)
    {
    }

    protected override void Update()
    {
        if (lobbyPlayer is not { IsDestroyed: false } player)
        {
            return;
        }

        RefreshKickButton();
        RefreshName(player);
        if (reportButton is { Disabled: false } && UserReports.PlayerReportedThisSession(player))
        {
            reportButton.SetDisabled(true);
        }

        NameTag.UpdateIcons(player, ZqmNetIcon, PSNVerifiedIcon, usePlayerColor: true);
        if (waitingForLocalNumber && player.localNumber != 0)
        {
            waitingForLocalNumber = false;
            ShowSeated(player);
            RefreshKickButton();
            if (screen is not null)
            {
                screen.playerSlotsDirty = true;
            }
        }
    }

    /// <summary>Finishes the set-up now, as when the player has initialised (showcases and tests stand in players).</summary>
    internal void CompleteSetUp()
    {
        if (lobbyPlayer is { } player)
        {
            Complete(player);
        }
    }

    // The player has initialised: its name, the report and mute rights, the host mark and the seat state.
    private void Complete(LobbyPlayer player)
    {
        if (IsDestroyed || !ReferenceEquals(lobbyPlayer, player))
        {
            return;
        }

        SetName(player.playerName ?? string.Empty);
        NameTag.UpdateIcons(player, ZqmNetIcon, PSNVerifiedIcon, usePlayerColor: true);
        UserReports.RemovePlayerReportedThisSession(player);
        reportButton?.SetDisabled(player.IsLocalPlayer || UserReports.PlayerReportedThisSession(player));
        muteButton?.SetDisabled(player.IsLocalPlayer);
        if (Lobby is { isInOnlineGame: true } && player.IsHost)
        {
            GameObject.SetActive(false);
        }

        hostIndicatorText?.SetActive(player.IsHost);
        waitingForLocalNumber = player.localNumber == 0;
        RefreshKickButton();
        if (!waitingForLocalNumber)
        {
            ShowSeated(player);
        }

        // The rank depends on the seat state just found: sort again.
        if (screen is not null)
        {
            screen.playerSlotsDirty = true;
        }
    }

    private void ShowSeated(LobbyPlayer player)
    {
        secondaryPlayerSpacer?.SetActive(player.localNumber > 1);
        mainContainer?.SetActive(true);
        connectingMessageContainer?.SetActive(false);
    }

    // A name not yet shown comes from the room's nickname of the player's number; online, a local player's own
    // name stands in for it.
    private void RefreshName(LobbyPlayer player)
    {
        string text = playerNameText?.Value ?? string.Empty;
        string name = player.playerName ?? string.Empty;
        if ((shownName.Length == 0 || text.Length == 0) && (name != shownName || name != text)
            && Rooms.RoomManager.Current.m_CurRoomData is { } room)
        {
            SetName(room.RecordedNickname(player.networkNumber) ?? string.Empty);
            if (Lobby is { isInOnlineGame: true } && LobbyManagerManager.GetLocalPlayer() is not null
                && playerNameText is not null)
            {
                playerNameText.Value = name;
            }
        }
    }

    private void SetName(string name)
    {
        shownName = name;
        if (playerNameText is not null)
        {
            playerNameText.Value = name;
        }
    }
}
