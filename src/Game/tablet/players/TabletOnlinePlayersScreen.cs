/*
 * Keeps a fixed pool of rows in step with the lobby's players. Awake hides the rows and subscribes
 * to the events, the first Update adds the players already in slots, and handleEvent then adds,
 * removes and updates rows. Adding or removing a row sets playerSlotsDirty, and Update sorts and
 * lays out the list once for however many changes came before it. The kick prompt keeps its state
 * in kickedLobbyPlayer and kickingPlayerNetworkNumber from ShowKickPrompt until a confirm or
 * cancel clears them.
 */
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Net;
using Game.Players;
using GameEvent;

namespace Game.Tablet;

/// <summary>
/// The lobby's players, one row each from a fixed pool, grouped by machine and in seat order: connection quality,
/// mute, kick or vote-to-kick, and report. A kick vote asks first; a report is written on its own page.
/// </summary>
public partial class TabletOnlinePlayersScreen : TabletScreen, IGameEventListener
{
    /// <summary>
    /// Looked up on each use and possibly null, so callers take it into a local and use
    /// null-conditional calls.
    /// </summary>
    private LobbyManager? Lobby => LobbyManagerManager.LobbyOf(GameObject.World);

    public const string NotEnoughSlotsMessage = "Not enough online player slots...";
    public const string VoteRunningToastTerm = "Network/VoteStillRunning";
    public const string VoteCooldownToastTerm = "Network/VoteCooldown";
    public const string KickPromptTerm = "Network/AreYouSureVoteToKick";

    /// <summary>
    /// The pool, whose size limits how many players can be shown. A row is free when
    /// activePlayerSlots does not hold it; there is no separate flag.
    /// </summary>
    public List<TabletOnlinePlayer> onlinePlayerSlots = [];
    /// <summary>
    /// The rows in use, in display order once sorted. The 8 is only an initial capacity, not a
    /// limit.
    /// </summary>
    public List<TabletOnlinePlayer> activePlayerSlots = new(8);
    public Transform? playerList;
    public TabletSubdialogController? subdialogController;
    public RectTransform? mainDialog;
    public RectTransform? reportDialog;
    public RectTransform? kickConfirmDialog;
    public TabletTextLabel? promptTextLabel;
    public TabletTextLabel? promptConfirmButtonLabel;

    /// <summary>
    /// The number of the player who votes, not of the one to be kicked: OnKickPromptConfirm sends
    /// it as NetworkPlayerVoting and takes the target's number from kickedLobbyPlayer.
    /// </summary>
    public int kickingPlayerNetworkNumber = -1;
    public LobbyPlayer? kickedLobbyPlayer;
    public bool playerSlotsDirty;

    /// <summary>
    /// False until the first Update has added the players who were in slots already, for whom no
    /// creation event may reach this screen.
    /// </summary>
    private bool _started;

    /// <summary>Takes a free row of the pool for the player, unless a row shows it already.</summary>
    public void AddNewPlayer(LobbyPlayer lobbyPlayer)
    {
        ArgumentNullException.ThrowIfNull(lobbyPlayer);
        // The same player can come from both the first Update's scan and a creation event; this
        // check keeps it to one row.
        if (LobbyPlayerInList(lobbyPlayer))
        {
            return;
        }

        if (onlinePlayerSlots.FirstOrDefault(r => !activePlayerSlots.Contains(r)) is not { } row)
        {
            RefreshAllKickButtons();
            s_log.Error(NotEnoughSlotsMessage);
            return;
        }

        row.screen = this;
        if (playerList is not null)
        {
            row.Transform.SetParent(null);
            row.Transform.SetParent(playerList);
        }

        row.GameObject.SetActive(true);
        row.Initialize(lobbyPlayer);
        // Joining this list is what marks the row as taken.
        activePlayerSlots.Add(row);
        playerSlotsDirty = true;
    }

    // The shown row of a player number, walked by index: every player's connection report asks each second.
    private TabletOnlinePlayer? ActiveRow(int networkNumber)
    {
        // A plain loop allocates nothing, where a lambda capturing the number would on each call.
        for (var i = 0; i < activePlayerSlots.Count; i++)
        {
            if (activePlayerSlots[i].networkNumber == networkNumber)
            {
                return activePlayerSlots[i];
            }
        }

        return null;
    }

    public void RemovePlayer(int networkNumber)
    {
        if (ActiveRow(networkNumber) is not { } row)
        {
            RefreshAllKickButtons();
            s_log.Warning("Could not find player slot with network number " + networkNumber);
            return;
        }

        // Leaving the list returns the row to the pool; its object is only hidden and can be taken
        // again by AddNewPlayer.
        activePlayerSlots.Remove(row);
        row.GameObject.SetActive(false);
        playerSlotsDirty = true;
    }

    /// <summary>
    /// Compares by reference, so another LobbyPlayer object with the same network number counts as
    /// a new player.
    /// </summary>
    public bool LobbyPlayerInList(LobbyPlayer lobbyPlayer) => activePlayerSlots.Any(r => ReferenceEquals(r.lobbyPlayer, lobbyPlayer));

    /// <summary>
    /// Ranks every row by its machine's lowest network number × 100 + the seat number (9999 while waiting for the
    /// seat), sorts, and lays the rows out in that order.
    /// </summary>
    public void SortActivePlayers()
    {
        // Two passes are needed, as a machine's lowest number is known only after all its rows are
        // seen. If one machine has players 3 and 7 and another has player 5, player 7 in seat 2
        // ranks 3 × 100 + 2 = 302, ahead of player 5 in seat 1 with 501. Seat numbers must stay
        // below 100 for the groups not to overlap.
        var lowest = new Dictionary<ushort, int>();
        foreach (var row in activePlayerSlots)
        {
            if (row.lobbyPlayer is { } p)
            {
                lowest[p.playerNodeID] = lowest.TryGetValue(p.playerNodeID, out int n) ? Math.Min(n, row.networkNumber) : row.networkNumber;
            }
        }

        foreach (var row in activePlayerSlots)
        {
            row.sortingRank = row.waitingForLocalNumber || row.lobbyPlayer is null
                ? TabletOnlinePlayer.WaitingRank
                : (lowest[row.lobbyPlayer.playerNodeID] * 100) + row.lobbyPlayer.localNumber;
        }

        // The ranks must be written before this call. List.Sort is not stable, so rows of equal
        // rank, such as two that wait for a seat, may change places.
        activePlayerSlots.Sort();
        if (playerList is null)
        {
            return;
        }

        // Taking each row out and attaching it again in sorted order makes the child order follow
        // the list.
        foreach (var row in activePlayerSlots)
        {
            row.Transform.SetParent(null);
            row.Transform.SetParent(playerList);
        }
    }

    /// <summary>
    /// Hands each row its own stored count again; the counts themselves do not change.
    /// </summary>
    public void RefreshAllKickCounts()
    {
        foreach (var row in activePlayerSlots)
        {
            row.SetVoteKickCount(row.kickCount);
        }
    }

    /// <summary>
    /// Opens the vote prompt for the player, unless a vote is running (or its window shows) or the cooldown after
    /// the last vote still runs; either refusal is a short toast.
    /// </summary>
    public void ShowKickPrompt(int kickingNumber, LobbyPlayer lobbyPlayer)
    {
        ArgumentNullException.ThrowIfNull(lobbyPlayer);
        var lobby = Lobby;
        if (lobby?.voteWindow.Visible == true)
        {
            LobbyManager.Toast(LocalizedTerms.Translate(VoteRunningToastTerm));
            return;
        }

        // Only a negative value means the cooldown is over: 4.2 and 0 both refuse, -0.1 passes.
        // Without a lobby the value is taken as 0, so the prompt stays closed.
        if ((lobby?.GetVoteCD() ?? 0f) >= 0f)
        {
            LobbyManager.Toast(LocalizedTerms.Translate(VoteCooldownToastTerm));
            return;
        }

        if (kickConfirmDialog is not null)
        {
            subdialogController?.TransitionLeftTo(kickConfirmDialog, TransitionSound.Modal);
        }

        kickedLobbyPlayer = lobbyPlayer;
        kickingPlayerNetworkNumber = kickingNumber;
        if (promptTextLabel is not null)
        {
            promptTextLabel.text = string.Format(System.Globalization.CultureInfo.CurrentCulture,
                LocalizedTerms.Translate(KickPromptTerm), lobbyPlayer.playerName);
        }

        if (promptConfirmButtonLabel is not null)
        {
            promptConfirmButtonLabel.Term = TabletOnlinePlayer.VoteToKickTerm;
        }
    }

    /// <summary>Sends the vote (as the cursor that opened the prompt) and returns to the list; not while a vote runs.</summary>
    public void OnKickPromptConfirm(PickCursor? cursor)
    {
        var lobby = Lobby;
        // Asked again because a vote may have started while the prompt was open. This refusal
        // leaves the prompt and its target as they are.
        if (lobby?.voteWindow.Visible == true)
        {
            LobbyManager.Toast(LocalizedTerms.Translate(VoteRunningToastTerm));
            return;
        }

        BackToList(TransitionSound.None);
        if (kickedLobbyPlayer is { } target)
        {
            // Set before the message is built, because the message copies its VoteToKick from this
            // flag.
            target.VotedToKick = true;
            lobby?.SendToServer(NetMsgTypes.VoteToKick, new MsgVoteToKick
            {
                NetworkPlayerToKick = target.networkNumber,
                NetworkPlayerVoting = kickingPlayerNetworkNumber,
                VoteToKick = target.VotedToKick,
                IsNewVote = true,
            });
            activePlayerSlots.FirstOrDefault(r => ReferenceEquals(r.lobbyPlayer, target))?.RefreshKickButton();
        }

        kickedLobbyPlayer = null;
        kickingPlayerNetworkNumber = -1;
    }

    public void OnKickPromptCancel(PickCursor? cursor)
    {
        BackToList(TransitionSound.Submenu);
        kickedLobbyPlayer = null;
        kickingPlayerNetworkNumber = -1;
    }

    /// <summary>Back closes the editor, then the prompt, then the report page; from the list the tablet decides.</summary>
    public override bool OnPressBack(PickCursor? cursor)
    {
        // The editor comes first because it opens over the report page; otherwise Back would drop
        // the report underneath it. An editor that is still opening counts as open.
        if (tablet?.modalOverlay is { } modal && (modal.isOpen || modal.isOpening))
        {
            modal.OnCancel();
            return true;
        }

        if (subdialogController?.currentSubdialog is { } current && kickConfirmDialog is not null && ReferenceEquals(current, kickConfirmDialog))
        {
            // Goes through the cancel handler, so that the stored target is cleared as well as the
            // page closed.
            OnKickPromptCancel(cursor);
            return true;
        }

        if (subdialogController?.currentSubdialog is { } page && reportDialog is not null && ReferenceEquals(page, reportDialog))
        {
            OnClickCancelReport(cursor);
            return true;
        }

        return base.OnPressBack(cursor);
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            // When Created yields no player, the guard fails and no row is added.
            case LobbyPlayerCreatedEvent created when LobbyPlayerLists.Created(created, GameObject.World) is { } player:
                AddNewPlayer(player);
                break;
            case LobbyPlayerRemovedEvent removed:
                RemovePlayer(removed.PlayerNumber);
                break;
            case NetworkMessageReceivedEvent { ReadMessage: MsgUpdateVoteKickCounts counts }:
                // Counts for a number without a row are dropped.
                ActiveRow(counts.networkNumber)?.SetVoteKickCount(counts.votes);
                break;
            case NetworkMessageReceivedEvent { ReadMessage: MsgConnectionQuality quality }:
                if (ActiveRow(quality.NetworkPlayerNumber)?.connectionQualityBars is { } bars)
                {
                    bars.Quality = quality.Quality;
                }

                break;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        foreach (var row in onlinePlayerSlots)
        {
            row.GameObject.SetActive(false);
        }

        // These three types are the ones handleEvent switches on; a case for a new event type
        // needs its listener added here and removed in OnDestroy.
        GameEventManager.ChangeListener<LobbyPlayerCreatedEvent>(this, true);
        GameEventManager.ChangeListener<LobbyPlayerRemovedEvent>(this, true);
        GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, true);
    }

    protected override void OnDestroy()
    {
        GameEventManager.ChangeListener<LobbyPlayerCreatedEvent>(this, false);
        GameEventManager.ChangeListener<LobbyPlayerRemovedEvent>(this, false);
        GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, false);
        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        if (!_started)
        {
            _started = true;
            // Walks a copy of the slots, so a change to them during the loop cannot break the
            // enumeration.
            foreach (var player in LobbyPlayerLists.InSlots(GameObject.World).ToList())
            {
                AddNewPlayer(player);
            }
        }

        if (playerSlotsDirty)
        {
            // Cleared before the work, so a change made during sorting is picked up in the next
            // frame.
            playerSlotsDirty = false;
            SortActivePlayers();
            RefreshAllKickCounts();
        }
    }

    private void RefreshAllKickButtons()
    {
        foreach (var row in activePlayerSlots)
        {
            row.RefreshKickButton();
        }
    }

    /// <summary>
    /// The common way back from the kick prompt and the report page. It only moves the view;
    /// callers clear their own state.
    /// </summary>
    private void BackToList(TransitionSound sound)
    {
        if (mainDialog is not null)
        {
            subdialogController?.TransitionRightTo(mainDialog, sound);
        }
    }
}
