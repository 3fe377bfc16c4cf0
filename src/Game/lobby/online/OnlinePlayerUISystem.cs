/*
 * Keeps one row per lobby player and runs the kick confirmation and the report dialog around them.
 * Start subscribes to events and lists the players already present; after that, created and
 * removed events lead to AddNewPlayer and RemovePlayer, and both refresh the votes each row
 * requires. A kick goes from a row to GetReadyToConfirmKick, which stores the target and shows the
 * question, and then to VoteToKickPlayer or DonotKickPlayer, which clear it. Rows are stored by
 * network number minus one but sit on anchors by count, so index and anchor can differ.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Net;
using Game.Players;
using GameEvent;

namespace Game.Lobby;

/// <summary>
/// The book page that lists the room's players: a row per lobby player, indexed by network number and shown on the
/// anchors in network-number order, the kick confirmation line and the report dialog.
/// </summary>
public class OnlinePlayerUISystem : Behaviour, IGameEventListener
{
    public const string InvalidNumberError = "Invalid network number!";
    public const string CancelKickTerm = "Network/AreYouSureCancelKick";
    public const string KickTerm = "Network/AreyousureKick";
    public const string VoteToKickTerm = "Network/AreYouSureVoteToKick";

    public GameObject? OnlinePlayerUITemplate;
    /// <summary>
    /// Indexed by position on the page, not by network number; a null or missing anchor makes
    /// AddNewPlayer refuse the player.
    /// </summary>
    public Transform?[] SlotPositions = [];
    /// <summary>
    /// Slot networkNumber - 1 holds that player's row, null when empty: player 3 is at index 2.
    /// </summary>
    public List<OnlinePlayerUI?> OnlinePlayerUis;
    public PickableOnlineSettingButton? AreYouSureMessage;
    public PickableOnlineSettingButton? AreYouSureYes;
    public PickableOnlineSettingButton? AreYouSureNo;
    public PickableOnlineSettingButton? AreYouSureSlash;
    /// <summary>
    /// Set while the question awaits its answer; with null here, VoteToKickPlayer sends nothing and
    /// just hides the question.
    /// </summary>
    public LobbyPlayer? lobbyPlayerUpForKick;
    public InventoryPage? inventoryPage;
    public Transform? playerListContainer;
    public ReportUserDialog? reportUserDialog;

    private bool _listening;

    /// <summary>
    /// Raised again by AddNewPlayer, as a new row may bring canvases without a camera.
    /// </summary>
    private bool _canvasesNeedCamera = true;

    public OnlinePlayerUISystem()
    {
        OnlinePlayerUis = new List<OnlinePlayerUI?>(PlayerManager.MaxPlayers);
    }

    private IEnumerable<PickableOnlineSettingButton> ConfirmationLine =>
        new[] { AreYouSureMessage, AreYouSureYes, AreYouSureNo, AreYouSureSlash }.OfType<PickableOnlineSettingButton>();

    protected override void Awake()
    {
        // Pads with nulls up to MaxPlayers, since AddNewPlayer writes by index and rejects numbers
        // beyond Count.
        while (OnlinePlayerUis.Count < PlayerManager.MaxPlayers)
        {
            OnlinePlayerUis.Add(null);
        }
    }

    protected override void Start()
    {
        foreach (var button in ConfirmationLine)
        {
            button.relatedOnlinePlayerUISystem = this;
        }

        ShowConfirmation(false);
        ChangeListeners(true);
        // Subscribing comes first, so a player created from here on is heard; one both heard and
        // found here is caught by AddNewPlayer's duplicate check. ToList fixes the set before rows
        // are made.
        foreach (var player in LobbyPlayerLists.InSlots(GameObject.World).ToList())
        {
            AddNewPlayer(player);
        }

        if (reportUserDialog is not null)
        {
            reportUserDialog.hideDialog ??= HideReportDialog;
            reportUserDialog.GameObject.SetActive(false);
        }
    }

    protected override void OnDestroy() => ChangeListeners(false);

    // The rows and the report dialog draw on world-space canvases of their own: once the book gives the page the
    // camera its words are seen through, they take that camera too.
    protected override void LateUpdate()
    {
        // Tries again each frame until the page's text canvas has a camera.
        if (!_canvasesNeedCamera || inventoryPage?.textCanvas?.WorldCamera is not { } camera)
        {
            return;
        }

        foreach (var canvas in inventoryPage.GetComponentsInChildren<Canvas>(true))
        {
            // Canvases that already have a camera keep it.
            canvas.WorldCamera ??= camera;
        }

        _canvasesNeedCamera = false;
    }

    private void ChangeListeners(bool adding)
    {
        // Makes repeated calls harmless, and an OnDestroy without a Start removes nothing.
        if (_listening == adding)
        {
            return;
        }

        _listening = adding;
        GameEventManager.ChangeListener<LobbyPlayerCreatedEvent>(this, adding);
        GameEventManager.ChangeListener<LobbyPlayerRemovedEvent>(this, adding);
        GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, adding);
        GameEventManager.ChangeListener<NoteBookDisplayEvent>(this, adding);
        GameEventManager.ChangeListener<InventoryPageDisplayEvent>(this, adding);
    }

    public int GetNumOnlinePlayerUIs() => OnlinePlayerUis.Count(r => r is not null);

    public void AddNewPlayer(LobbyPlayer lobbyPlayer)
    {
        ArgumentNullException.ThrowIfNull(lobbyPlayer);
        if (OnlinePlayerUis.Any(r => r is not null && ReferenceEquals(r.lobbyPlayer, lobbyPlayer)))
        {
            return;
        }

        int index = lobbyPlayer.networkNumber - 1;
        int shown = GetNumOnlinePlayerUIs();
        // Network numbers start at 1. The new row takes the anchor after those in use: with three
        // rows shown it goes to SlotPositions[3], whatever its number. The checks come before
        // instantiating, so a refusal leaves the list as it was.
        if (OnlinePlayerUITemplate is null || index < 0 || index >= OnlinePlayerUis.Count
            || shown >= SlotPositions.Length || SlotPositions[shown] is not { } anchor)
        {
            GameLog.Error("Cannot list player " + lobbyPlayer.networkNumber.ToString(CultureInfo.InvariantCulture)
                + ": no free entry or anchor");
            return;
        }

        var go = Instantiate(OnlinePlayerUITemplate, anchor);
        // The row is drawn by the cameras that draw its page.
        go.SetLayerRecursively(anchor.GameObject.Layer);
        go.SetActive(true);
        Place(go.Transform, anchor);
        var row = go.GetComponent<OnlinePlayerUI>() ?? go.AddComponent<OnlinePlayerUI>();
        // Another player's row may still hold this number; overwriting the slot alone would drop
        // it from the list but leave it on the page.
        if (OnlinePlayerUis[index] is { } earlier)
        {
            Destroy(earlier.GameObject);
        }

        OnlinePlayerUis[index] = row;
        _canvasesNeedCamera = true;
        row.Setup(lobbyPlayer, this);
        UpdateVotesRequired();
    }

    public void RemovePlayer(int networkNumber)
    {
        if (networkNumber >= 1 && networkNumber <= OnlinePlayerUis.Count)
        {
            // An empty slot is not an error; only a number outside 1 to Count is logged.
            if (OnlinePlayerUis[networkNumber - 1] is { } row)
            {
                OnlinePlayerUis[networkNumber - 1] = null;
                row.GameObject.SetActive(false);
                Destroy(row.GameObject);
            }

            // Closes the gap: with players 1, 3 and 4 left, their rows move to anchors 0, 1 and 2.
            // k counts rows, so a row whose anchor is null still uses up its position.
            int k = 0;
            foreach (var remaining in OnlinePlayerUis)
            {
                if (remaining is not null && k < SlotPositions.Length && SlotPositions[k] is { } anchor)
                {
                    Place(remaining.Transform, anchor);
                }

                k += remaining is null ? 0 : 1;
            }
        }
        else
        {
            GameLog.Error(InvalidNumberError);
        }

        UpdateVotesRequired();
    }

    private static void Place(Transform row, Transform anchor)
    {
        // The world position is not kept, and the local values are then reset, so the row lies
        // exactly on its anchor at scale 1 relative to it.
        row.SetParent(anchor, false);
        row.LocalPosition = Vector3.Zero;
        row.LocalScale = Vector3.One;
    }

    public void UpdateVotesRequired()
    {
        // One fewer than the rows: with four rows 3 votes are required, with two rows 1, and a
        // lone row gets 0.
        int required = GetNumOnlinePlayerUIs() - 1;
        foreach (var row in OnlinePlayerUis)
        {
            row?.SetVotesRequired(required);
        }
    }

    public void GetReadyToConfirmKick(LobbyPlayer lobbyPlayer)
    {
        ArgumentNullException.ThrowIfNull(lobbyPlayer);
        lobbyPlayerUpForKick = lobbyPlayer;
        var lobby = LobbyManagerManager.LobbyOf(GameObject.World);
        // A standing vote leads to the cancel question. Otherwise the plain kick question is used
        // in the TreeHouseLobby scene or with fewer than three players, where a missing lobby or
        // tracker counts as 0; elsewhere, with three or more, the question is about a vote.
        string term = lobbyPlayer.VotedToKick ? CancelKickTerm
            : GameObject.World.Scenes.ActiveScene?.Name == "TreeHouseLobby" || (lobby?.PlayerTracker?.NumPlayers ?? 0) < 3
                ? KickTerm
                : VoteToKickTerm;
        if (AreYouSureMessage?.buttonText is { } caption)
        {
            // The name goes in as typed; the caption reads no colour tags from it.
            caption.RichText = false;
            caption.Value = string.Format(CultureInfo.CurrentCulture, LocalizedTerms.Translate(term), lobbyPlayer.playerName);
        }

        ShowConfirmation(true);
    }

    /// <summary>
    /// Flips this machine's vote against the pending player and tells the server for its seats: a new vote goes once
    /// (the first seat's), a withdrawn one goes for every seat.
    /// </summary>
    public void VoteToKickPlayer()
    {
        if (lobbyPlayerUpForKick is { } target)
        {
            // Flipped before the loop, because the messages carry the new state and the break
            // below tests it.
            target.VotedToKick = !target.VotedToKick;
            var lobby = LobbyManagerManager.LobbyOf(GameObject.World);
            foreach (var seat in PlayerManager.GetInstance().Seats)
            {
                if (seat?.AssociatedLobbyPlayer is not { } voter)
                {
                    continue;
                }

                lobby?.SendToServer(NetMsgTypes.VoteToKick, new MsgVoteToKick
                {
                    NetworkPlayerToKick = target.networkNumber,
                    NetworkPlayerVoting = voter.networkNumber,
                    VoteToKick = target.VotedToKick,
                    IsNewVote = false,
                });
                if (target.VotedToKick)
                {
                    break;
                }
            }
        }

        // Cleared with the answer, so calling this again without a new question cannot flip the
        // vote back.
        lobbyPlayerUpForKick = null;
        ShowConfirmation(false);
    }

    /// <summary>
    /// Leaves VotedToKick as it was and sends nothing.
    /// </summary>
    public void DonotKickPlayer()
    {
        lobbyPlayerUpForKick = null;
        ShowConfirmation(false);
    }

    // The confirmation line shows while a kick awaits an answer.
    private void ShowConfirmation(bool show)
    {
        foreach (var button in ConfirmationLine)
        {
            button.Show(show);
        }
    }

    public void DisplayReportDialog(LobbyPlayer reporter, LobbyPlayer reportedUser)
    {
        if (playerListContainer is not null)
        {
            // The list is moved far down instead of being deactivated, so its rows stay active
            // while the dialog is up; HideReportDialog brings it back to zero.
            playerListContainer.LocalPosition = new Vector3(0f, -3000f, 0f);
        }

        if (reportUserDialog is null)
        {
            return;
        }

        reportUserDialog.GameObject.SetActive(true);
        reportUserDialog.Initialize(reporter, reportedUser);
        if (inventoryPage is not null)
        {
            reportUserDialog.SetInventoryPage(inventoryPage);
        }
    }

    /// <summary>
    /// Also reached by closing the book or showing another page, so it can run when no dialog is
    /// open.
    /// </summary>
    public void HideReportDialog()
    {
        if (playerListContainer is not null)
        {
            playerListContainer.LocalPosition = Vector3.Zero;
        }

        if (reportUserDialog is null)
        {
            return;
        }

        reportUserDialog.GameObject.SetActive(false);
        reportUserDialog.OnDialogClosed();
    }

    /// <summary>The lobby player a report is made by: the reporting cursor's, else this machine's first seat's.</summary>
    public static LobbyPlayer? ReporterFor(Cursor? cursor) =>
        cursor?.AssociatedLobbyPlayer
        ?? PlayerManager.GetInstance().Seats.Select(s => s?.AssociatedLobbyPlayer).FirstOrDefault(p => p is not null);

    public void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            case LobbyPlayerCreatedEvent created when LobbyPlayerLists.Created(created, GameObject.World) is { } player:
                AddNewPlayer(player);
                break;
            case LobbyPlayerRemovedEvent removed:
                RemovePlayer(removed.PlayerNumber);
                break;
            case NetworkMessageReceivedEvent { ReadMessage: MsgUpdateVoteKickCounts counts } received
                when NetDelivery.ReachedWorld(received, GameObject.World):
                // The counted row needs as many votes as every other row: one fewer than the rows shown.
                int required = GetNumOnlinePlayerUIs() - 1;
                foreach (var row in OnlinePlayerUis)
                {
                    if (row?.lobbyPlayer is { } listed && listed.networkNumber == counts.networkNumber)
                    {
                        row.SetVoteKickCount(counts.votes, required);
                    }
                }

                break;
            case NoteBookDisplayEvent { Opened: false }:
                HideReportDialog();
                break;
            // With no page set, the display of whatever page closes the dialog; otherwise only a
            // different page number does.
            case InventoryPageDisplayEvent shown when inventoryPage is null || shown.pageNumber != inventoryPage.pageNumber:
                HideReportDialog();
                break;
        }
    }
}
