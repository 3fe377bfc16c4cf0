/*
 * Binds one lobby player to a row of buttons, icons, bars and a vote count. Setup takes the player
 * and the owning list, hands the row to its buttons and registers them and the icons with the book
 * page; OnDestroy takes them off again. Kick and report requests are passed up to the list, while
 * muting is changed on the player directly. Vote numbers are pushed in by the list, connection
 * quality arrives as network messages, and LateUpdate keeps the platform icons current.
 */
using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Input;
using Game.Net;
using Game.Net.Debug;
using GameEvent;

namespace Game.Lobby;

/// <summary>
/// One row of the book's online player list: the player's name, platform icons, connection bars, the kick-vote
/// count and the mute, kick and report buttons.
/// </summary>
public class OnlinePlayerUI : Behaviour, IGameEventListener
{
    public const string NullPlayerWarning = "Warning! Lobby Player is null!";

    public LobbyPlayer? lobbyPlayer;
    public OnlinePlayerUISystem? systemController;
    public PickableOnlineSettingButton? MuteButton;
    public PickableOnlineSettingButton? KickButton;
    public PickableOnlineSettingButton? PlayerName;
    public PickableOnlineSettingButton? ReportButton;
    public ConnectionQualityBars? ConnectionBars;
    public Text? KickCountText;
    public int kickCount;
    public int votesRequired;
    public Image? ZqmNetIcon;
    public Image? PSNVerifiedIcon;

    private bool _listening;

    /// <summary>
    /// OfType drops the parts that are not assigned, so the loops over this need no null checks.
    /// </summary>
    private IEnumerable<PickableOnlineSettingButton> Buttons =>
        new[] { MuteButton, KickButton, PlayerName, ReportButton }.OfType<PickableOnlineSettingButton>();

    private IEnumerable<Image> Icons => new[] { ZqmNetIcon, PSNVerifiedIcon }.OfType<Image>();

    public void Setup(LobbyPlayer? newLobbyPlayer, OnlinePlayerUISystem systemController)
    {
        // A null player only logs: the row is still wired and registered, with an empty name, and
        // the methods that act on the player then do nothing.
        if (newLobbyPlayer is null)
        {
            GameLog.Warning(NullPlayerWarning);
        }

        this.systemController = systemController;
        if (MuteButton is not null)
        {
            MuteButton.relatedOnlinePlayerUI = this;
        }

        // The kick button also learns its row, so that its accept can ask for the confirmation.
        if (KickButton is not null)
        {
            KickButton.relatedOnlinePlayerUI = this;
        }

        if (ReportButton is not null)
        {
            ReportButton.relatedOnlinePlayerUI = this;
            ReportButton.relatedOnlinePlayerUISystem = systemController;
        }

        lobbyPlayer = newLobbyPlayer;
        if (PlayerName?.buttonText is { } name)
        {
            // A name is shown as typed: its angle brackets are never read as colour tags.
            name.RichText = false;
            name.Value = newLobbyPlayer?.playerName ?? string.Empty;
        }

        if (systemController?.inventoryPage is { } page)
        {
            foreach (var button in Buttons)
            {
                page.AddPickable(button);
            }

            foreach (var icon in Icons)
            {
                // The check keeps a repeated Setup from listing an icon twice.
                if (!page.imagesOnPage.Contains(icon))
                {
                    page.imagesOnPage.Add(icon);
                }
            }
        }

        foreach (var button in Buttons)
        {
            button.Enable();
        }

        // Hidden until UpdateKickCountText finds votes to show.
        if (KickCountText is not null)
        {
            KickCountText.Enabled = false;
        }
    }

    public void KickPlayer()
    {
        if (lobbyPlayer is not null)
        {
            systemController?.GetReadyToConfirmKick(lobbyPlayer);
        }
    }

    public void ToggleMutePlayer()
    {
        if (lobbyPlayer is not null)
        {
            lobbyPlayer.Muted = !lobbyPlayer.Muted;
        }
    }

    public void ShowReportDialogForPlayer(LobbyPlayer reportingPlayer)
    {
        if (lobbyPlayer is not null)
        {
            systemController?.DisplayReportDialog(reportingPlayer, lobbyPlayer);
        }
    }

    /// <summary>
    /// The list calls this when rows come or go; kickCount stays, so 1 vote of 3 becomes 1 of 2.
    /// </summary>
    public void SetVotesRequired(int numVotesRequired)
    {
        votesRequired = numVotesRequired;
        UpdateKickCountText();
    }

    public void SetVoteKickCount(int amount, int numVotesRequired)
    {
        kickCount = amount;
        votesRequired = numVotesRequired;
        UpdateKickCountText();
    }

    /// <summary>"(votes/required)" while at least one vote stands and two or more are needed; hidden otherwise.</summary>
    public void UpdateKickCountText()
    {
        if (KickCountText is null)
        {
            return;
        }

        // Four rows need 3 votes, so one vote reads "(1/3)"; two rows need 1, so the count stays
        // hidden however many votes stand.
        bool shown = votesRequired >= 2 && kickCount >= 1;
        if (shown)
        {
            KickCountText.Value = string.Create(CultureInfo.InvariantCulture, $"({kickCount}/{votesRequired})");
        }

        KickCountText.Enabled = shown;
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        // Other rows receive the same messages, so this one takes a quality only if it names the
        // row's player by network number and passes the world check.
        if (e is NetworkMessageReceivedEvent { ReadMessage: MsgConnectionQuality quality } received
            && lobbyPlayer is not null && quality.NetworkPlayerNumber == lobbyPlayer.networkNumber
            && ConnectionBars is not null && NetDelivery.ReachedWorld(received, GameObject.World))
        {
            ConnectionBars.Quality = quality.Quality;
        }
    }

    protected override void Start()
    {
        // Remembered so that OnDestroy unsubscribes only a row whose Start ran.
        _listening = true;
        GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, true);
    }

    // The platform icons follow the player; a player of another platform cannot have its name picked.
    protected override void LateUpdate()
    {
        // The row can outlive its player, so a missing or destroyed one is left alone.
        if (lobbyPlayer is not { IsDestroyed: false } player)
        {
            return;
        }

        NameTag.UpdateIcons(player, ZqmNetIcon?.GameObject, PSNVerifiedIcon?.GameObject, usePlayerColor: false);
        // Waits for Initialized before comparing platforms; emptying the colliders makes the
        // length test fail from then on, so the work is not repeated each frame.
        if (PlayerName is { PickColliders.Length: > 0 } name && player.Initialized
            && player.platform != LobbyPlayer.LocalMachinePlatform)
        {
            name.PickColliders = [];
        }
    }

    protected override void OnDestroy()
    {
        // Undoes Setup's registration, or the page would keep references to a destroyed row's
        // buttons and icons.
        if (systemController?.inventoryPage is { } page)
        {
            foreach (var button in Buttons)
            {
                page.RemovePickable(button);
            }

            foreach (var icon in Icons)
            {
                page.imagesOnPage.Remove(icon);
            }
        }

        if (_listening)
        {
            _listening = false;
            GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, false);
        }
    }
}
