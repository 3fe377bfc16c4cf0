using System.Globalization;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Players;
using GameEvent;

namespace Game.Net;

// Kicks and kick votes: the hosting machine counts the votes, every machine shows the vote window and carries out
// a kick that names one of its players.
public partial class LobbyManager
{
    /// <summary>Who votes to kick whom; only the hosting machine fills it.</summary>
    public KickTracker kickTracker { get; } = new();

    /// <summary>The vote state every machine sees (a networked child of the lobby manager's template), or none.</summary>
    public LobbyKickVote? kickVote { get; set; }

    /// <summary>This machine's vote window.</summary>
    public UIVoteWindow voteWindow { get; }

    /// <summary>Local countdown of the running vote.</summary>
    public float votingTime;

    /// <summary>Length of a vote in seconds.</summary>
    public float maxVoteTime = 30f;

    /// <summary>Local countdown of the cooldown on the hosting machine.</summary>
    public float voteIntervalTimer;

    /// <summary>Length of the cooldown after a vote, in seconds.</summary>
    public float voteIntervalcd = 60f;

    /// <summary>The lobby player marked as the host, once found.</summary>
    public LobbyPlayer? hostplayer;

    public LobbyManager() => voteWindow = new UIVoteWindow(this);

    /// <summary>Whether the kick names a player of this machine: its lobby player or one of its seats'.</summary>
    public bool IsKickTargetLocalPlayer(int networkNumber)
    {
        if (IsLocalNetworkNumber(networkNumber))
        {
            return true;
        }

        foreach (var seat in PlayerManager.GetInstance().Seats)
        {
            if (seat?.AssociatedLobbyPlayer is { IsDestroyed: false } lobby && lobby.networkNumber == networkNumber)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Carries out a kick on this machine: a phone whose player it names leaves with the reason's text; the host
    /// removes the kicked lobby player (no early-leave report) and marks its game player.
    /// </summary>
    public void kickPlayer(int networkNumber, KickReasons reason)
    {
        if (!isInOnlineGame)
        {
            return;
        }

        GameLog.Warning("Player kick: " + networkNumber.ToString(CultureInfo.InvariantCulture));
        if (PlayerTracker is not { } tracker || !TryFindRecord(tracker, networkNumber, out var record))
        {
            return;
        }

        if (!IsHost)
        {
            foreach (var seat in PlayerManager.GetInstance().Seats)
            {
                if (seat?.AssociatedLobbyPlayer is { IsDestroyed: false } lobby && lobby.networkNumber == networkNumber)
                {
                    LobbyManagerManager.Instance.AbortGameInProgressGracefully(LocalizedTerms.Translate(KickTerm(reason)), this);
                }
            }

            return;
        }

        if (Module.FindLocalObject(new NetworkInstanceId(record.LobbyNetID))?.GetComponent<LobbyPlayer>() is { } kicked)
        {
            kicked.WasKicked = true;
            RemovePlayerFromMPSDCustomField(kicked, true);
            RemoveLobbyPlayer(kicked);
        }

        if (Module.FindLocalObject(new NetworkInstanceId(record.GameNetID))?.GetComponent<GamePlayer>() is { } game)
        {
            game.WasKicked = true;
            if (game.IsLocalPlayer)
            {
                EngineObject.Destroy(game.GameObject);
            }
        }
    }

    /// <summary>The text a kicked phone leaves with.</summary>
    public static string KickTerm(KickReasons reason) => reason switch
    {
        KickReasons.HOST => "Network/Kicked By host",
        KickReasons.VOTE => "Network/Kick By Vote",
        KickReasons.AFK => "Network/Kicked For Inactivity",
        _ => "Network/XB1/LostConnection",
    };

    /// <summary>Whether the treehouse is active, where vote messages are kick requests of the room owner.</summary>
    public bool HandleTreehouseKickRequest(MsgVoteToKick message, LobbyPlayer? target) => IsTreehouseActive;

    /// <summary>
    /// The server's treehouse kick check, before the echo: in the treehouse a vote message is consumed, and only
    /// the room owner's request, on the owner's own connection, against a remote player kicks, with HOST.
    /// </summary>
    public bool TryHandleTreehouseKickServerMessage(NetworkConnection connection, ushort msgType, MessageBase message)
    {
        if (msgType != NetMsgTypes.VoteToKick || message is not MsgVoteToKick vote || !IsTreehouseActive)
        {
            return false;
        }

        if (!vote.VoteToKick)
        {
            return true;
        }

        var target = GetLobbyPlayer(vote.NetworkPlayerToKick);
        if (RoomOwnerPlayer() is not { } owner || owner.networkNumber != vote.NetworkPlayerVoting
            || owner.Identity.ConnectionToClient != connection)
        {
            WarnRefused(connection, msgType, "a kick in the treehouse is the room owner's, on the owner's connection");
        }
        else if (target is not { IsLocalPlayer: false, IsHost: false })
        {
            WarnRefused(connection, msgType, "it names player number " + vote.NetworkPlayerToKick + ", no other machine's lobby player");
        }
        else
        {
            IssueKickMessage(vote.NetworkPlayerToKick, KickReasons.HOST);
        }

        return true;
    }

    public void ResetVoteTarget() => kickVote?.CmdVoteTarget(0, 0);

    public int GetVoteTargetId() => kickVote?.voteTargetId ?? 0;

    public int GetVoteCount() => kickVote?.voteCount ?? 0;

    public float GetVoteTimer() => kickVote?.voteTimer ?? 0f;

    public float GetVoteCD() => kickVote?.voteCD ?? 0f;

    /// <summary>Publishes the votes against a player: the hosting machine to all, any other machine to itself.</summary>
    public void UpdateVoteKickCountForPlayer(int networkNumber, int votes)
    {
        var message = new MsgUpdateVoteKickCounts { networkNumber = networkNumber, votes = votes };
        if (IsHost && _attached && Module.IsServerActive)
        {
            Module.SendToAll(NetMsgTypes.UpdateVoteKickCounts, message, NetworkChannels.Reliable);
        }
        else
        {
            GameEventManager.SendEvent(new NetworkMessageReceivedEvent(NetMsgTypes.UpdateVoteKickCounts, null, message));
        }
    }

    /// <summary>Forgets a leaving player's votes and the votes against it, and sends the changed counts.</summary>
    public void RemovePlayerFromKickTracker(int networkNumber)
    {
        var targets = kickTracker.VotesFromNetworkNumber(networkNumber).ToList();
        kickTracker.ClearPlayer(networkNumber);
        UpdateVoteKickCountForPlayer(networkNumber, 0);
        foreach (var target in targets)
        {
            UpdateVoteKickCountForPlayer(target, kickTracker.CountVotes(target));
        }
    }

    /// <summary>The supervisor's count of occupied lobby slots, slot 0 not counted.</summary>
    public int OtherPlayerCount()
    {
        var count = 0;
        var slots = LobbySlots;
        for (var i = 1; i < slots.Count; i++)
        {
            if (slots[i] is { IsDestroyed: false })
            {
                count++;
            }
        }

        return count;
    }

    private bool IsTreehouseActive => CurrentLevelSelectController is not null
        || (_attached && GameObject.World.Scenes.ActiveScene.Name == "TreeHouseLobby");

    // The room owner: the lobby player in the slot that the host's own player names, else the lowest other one.
    private LobbyPlayer? RoomOwnerPlayer()
    {
        var slots = LobbySlots;
        if (slots.Count == 0)
        {
            return null;
        }

        var current = slots[0]?.GetComponent<LobbyPlayer>()?.hostIndex ?? 0;
        var index = LobbyManagerManager.CalculateRoomOwnerIndex(slots, current);
        return index >= 0 ? slots[index]?.GetComponent<LobbyPlayer>() : null;
    }

    private static bool TryFindRecord(NetworkPlayerTracker tracker, int networkNumber, out NetworkPlayerTracker.NetPlayerInfo record)
    {
        foreach (var info in tracker.playerInfo)
        {
            if (info.NetworkNumber == networkNumber)
            {
                record = info;
                return true;
            }
        }

        record = default;
        return false;
    }

    // A kick arrived: this machine's vote window closes, then the kick is carried out.
    private void OnClientKicked(MsgClientKicked kicked)
    {
        GameLog.Info("被踢了");
        if (IsKickTargetLocalPlayer(kicked.NetworkPlayerNumber))
        {
            isKicked = true;
        }

        voteWindow.KickSuccess();
        kickPlayer(kicked.NetworkPlayerNumber, kicked.kickReason);
    }

    // A vote message, on every machine (the server echoes them outside the treehouse).
    private void OnVoteToKick(MsgVoteToKick m)
    {
        var target = GetLobbyPlayer(m.NetworkPlayerToKick);
        if (target is null || HandleTreehouseKickRequest(m, target))
        {
            return;
        }

        var players = OtherPlayerCount();
        if (m.VoteToKick && !target.IsLocalPlayer && GetVoteTargetId() == 0 && m.IsNewVote && players > 2)
        {
            var alert = GameSettings.GetInstance().SystemAlertColor;
            Alert(new SessionAlertEvent(LocalizedTerms.Translate("Network/VoteToKickStarted"), alert, showsLastTwo: true));
        }

        if (IsHost)
        {
            CountVote(m, target);
        }

        if (m.VoteToKick)
        {
            if (ConnectionOf(target) is var targetConnection
                && GetLobbyPlayers().Any(p => p.IsHost && ConnectionOf(p) == targetConnection)
                && GetVoteTargetId() != 0 && GetVoteTargetId() != m.NetworkPlayerVoting)
            {
                GameLog.Error(GetVoteTargetId().ToString(CultureInfo.InvariantCulture) + "投票Id不正确"
                    + m.NetworkPlayerVoting.ToString(CultureInfo.InvariantCulture));
                return;
            }

            if (!voteWindow.Visible && m.IsNewVote)
            {
                OpenVoteWindow(m, target, players);
            }

            var count = kickTracker.CountVotes(target.networkNumber);
            GameLog.Info(count.ToString(CultureInfo.InvariantCulture) + "更新投票和秒数" + votingTime.ToString(CultureInfo.InvariantCulture));
            for (var i = 0; i < LobbySlots.Count; i++)
            {
                GameLog.Info("设置ID" + m.NetworkPlayerVoting.ToString(CultureInfo.InvariantCulture));
                WritableVote()?.CmdVoteCount(count);
            }
        }
        else
        {
            voteWindow.Close();
            if (!target.IsLocalPlayer)
            {
                ToastHere(LocalizedTerms.Translate("Network/VoteToKickFailed"));
            }

            if (IsHost)
            {
                StartVoteCooldown();
            }

            kickTracker.ClearPlayer(target.networkNumber);
        }
    }

    // The hosting machine records the vote against the target and every other player on the target's phone.
    private void CountVote(MsgVoteToKick m, LobbyPlayer target)
    {
        var before = kickTracker.CountVotes(target.networkNumber);
        var connection = ConnectionOf(target);
        var remembered = new List<int>();
        foreach (var player in GetLobbyPlayers().ToList())
        {
            if (ConnectionOf(player) != connection)
            {
                continue;
            }

            kickTracker.SetVote(m.NetworkPlayerVoting, player.networkNumber, m.VoteToKick);
            remembered.Add(player.networkNumber);
            GameLog.Info("设置ID" + m.NetworkPlayerVoting.ToString(CultureInfo.InvariantCulture));
            if (m.VoteToKick && ((GetVoteTargetId() == 0 && m.IsNewVote) || (!m.IsNewVote && GetVoteTargetId() == m.NetworkPlayerVoting)))
            {
                kickVote?.CmdVoteTarget(m.NetworkPlayerToKick, kickTracker.CountVotes(m.NetworkPlayerToKick));
            }
            else
            {
                ResetVoteTarget();
            }
        }

        var after = kickTracker.CountVotes(target.networkNumber);
        if (after == before)
        {
            return;
        }

        var needed = NumActiveConnections - 2;
        if (m.VoteToKick)
        {
            GameLog.Info(after.ToString(CultureInfo.InvariantCulture) + "/" + needed.ToString(CultureInfo.InvariantCulture)
                + " votes to kick player " + target.networkNumber.ToString(CultureInfo.InvariantCulture));
            if (after >= needed)
            {
                GameLog.Info("Enough votes received to kick player: " + target.networkNumber.ToString(CultureInfo.InvariantCulture));
                var settings = GameSettings.GetInstance();
                Alert(new SessionAlertEvent(
                    string.Format(CultureInfo.InvariantCulture, LocalizedTerms.Translate("Network/PlayerVotedToKick"), target.playerName),
                    settings.SystemAlertColor, showsLastTwo: false));
                StartVoteCooldown();
                IssueKickMessage(target.networkNumber, KickReasons.VOTE);
            }
        }
        else
        {
            GameLog.Info("Cancelling vote to kick player " + target.networkNumber.ToString(CultureInfo.InvariantCulture));
            kickTracker.ClearPlayer(target.networkNumber);
        }

        foreach (var number in remembered)
        {
            UpdateVoteKickCountForPlayer(number, after);
        }
    }

    private void OpenVoteWindow(MsgVoteToKick m, LobbyPlayer target, int players)
    {
        votingTime = maxVoteTime;
        if (votingTime > 0f && KnownHostPlayer() is { IsLocalPlayer: true })
        {
            votingTime -= _attached ? GameObject.World.Time.DeltaTime : 0f;
            WritableVote()?.CmdVoteTimer(votingTime);
        }
        else if (kickVote is { } vote)
        {
            vote.voteTimer = votingTime;
        }

        var targetNumber = target.networkNumber;
        var data = new UIVoteWindowData
        {
            maxTimer = maxVoteTime,
            titleStirng = string.Format(CultureInfo.CurrentCulture, LocalizedTerms.Translate("Network/VoteToKickTitle"), target.playerName),
            maxVote = players - 1,
            targetNumber = targetNumber,
            senderNumber = m.NetworkPlayerVoting,
            YesAction = () => SendVote(targetNumber, true),
            NoAction = () => SendVote(targetNumber, false),
        };
        if (players > 2)
        {
            ToastHere(string.Format(CultureInfo.CurrentCulture, LocalizedTerms.Translate("Network/VoteToKickStartedFor"), target.playerName));
        }

        voteWindow.Open(data);
    }

    private void SendVote(int target, bool yes) => SendToServer(NetMsgTypes.VoteToKick, new MsgVoteToKick
    {
        NetworkPlayerToKick = target,
        NetworkPlayerVoting = ALocalNetworkNumber(),
        VoteToKick = yes,
        IsNewVote = false,
    });

    private void StartVoteCooldown()
    {
        voteIntervalTimer = voteIntervalcd;
        WritableVote()?.CmdVoteCD(voteIntervalcd);
    }

    // The vote countdown and the cooldown, in scaled time, once a frame.
    private void StepVoteTimers()
    {
        var dt = GameObject.World.Time.DeltaTime;
        if (IsHost && voteIntervalTimer >= 0f)
        {
            voteIntervalTimer -= dt;
            WritableVote()?.CmdVoteCD(voteIntervalTimer);
        }

        if (votingTime > 0f && KnownHostPlayer() is { } host && host.Identity is { IsServer: true })
        {
            votingTime -= dt;
            WritableVote()?.CmdVoteTimer(votingTime);
        }

        voteWindow.Step();
    }

    // Only the server and the object's owner can change the vote state; other machines would only be refused.
    // (No delegate per write: the vote timers write every frame while they run.)
    private LobbyKickVote? WritableVote() =>
        kickVote is { IsDestroyed: false } vote && (Module.IsServerActive || vote.HasAuthority) ? vote : null;

    // The host's lobby player, looked for while none is known and a vote needs it (a dedicated server has none, and
    // the walk would run every frame).
    private LobbyPlayer? KnownHostPlayer() =>
        hostplayer is { IsDestroyed: false } known ? known : hostplayer = HostLobbyPlayer();

    private LobbyPlayer? HostLobbyPlayer()
    {
        foreach (var p in GetLobbyPlayers())
        {
            if (p.IsHost)
            {
                return p;
            }
        }

        return null;
    }

    private NetworkConnection? ConnectionOf(LobbyPlayer player) => player.Identity.ConnectionToClient;

    // The chat is the lobby manager's own world's; a manager on no object has none.
    private void Alert(SessionAlertEvent alert)
    {
        if (_attached)
        {
            GameEventModule.Of(GameObject.World).SendEvent(alert);
        }
    }

    /// <summary>
    /// A short notice of the current world is to show, with its seconds (see <see cref="Toasts.Shown"/>).
    /// </summary>
    public static event Action<string, float>? ToastShown
    {
        add => Toasts.Current.Shown += value;
        remove => Toasts.Current.Shown -= value;
    }

    /// <summary>A short notice of the current world through the friend module's toast.</summary>
    internal static void Toast(string text) => Toast(Toasts.Current, text);

    private static void Toast(Toasts toasts, string text)
    {
        GameLog.Info("toast: " + text);
        toasts.Raise(text, 1f);
    }

    // A notice of this manager's own world.
    private void ToastHere(string text) => Toast(_attached ? Toasts.Of(GameObject.World) : Toasts.Current, text);

    /// <summary>One world's short notices of the lobby (kick votes, cancelled votes).</summary>
    public sealed class Toasts : WorldModule<Toasts>
    {
        /// <summary>
        /// A short notice is to show, with its seconds; the composition root passes it to the world's friend module's
        /// toast.
        /// </summary>
        public event Action<string, float>? Shown;

        internal void Raise(string text, float seconds) => Shown?.Invoke(text, seconds);

        protected override void Detach() => Shown = null;
    }
}
