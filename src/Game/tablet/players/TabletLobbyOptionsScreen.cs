/*
 * Shows the lobby's tag, room code and password, and takes the tag from one of two places. The
 * room owner or offline host reads it from GameSettings, where SetLobbyTag stores it before
 * broadcasting; other machines read shownTag, filled first from the room data and then from rule
 * messages. UpdateButtonValue picks between the two and writes the label. Events are heard from
 * Awake to OnDestroy, and the first Update does the one-time set-up.
 */
using Game.Core;
using Game.Hud;
using Game.Lobby;
using Game.Net;
using Game.Players;
using GameEvent;

namespace Game.Tablet;

/// <summary>
/// The current lobby's settings: its tag, which the room owner (or the offline host) changes through the editor and
/// every other player sees as it is broadcast, and the room's code and password, masked until shown, with copy
/// buttons.
/// </summary>
public class TabletLobbyOptionsScreen : TabletScreen, IGameEventListener
{
    private LobbyManager? Lobby => LobbyManagerManager.LobbyOf(GameObject.World);

    public const string Mask = "****";
    public const string NoPasswordTerm = "Lobby/NoPassword";
    public const string PasswordCopiedTerm = "Lobby/PasswordCopied";
    public const string CodeCopiedTerm = "Snapshot/ShareableCodeClipboard";
    public const string ShowSound = "UI_UPad_Online_Lobby_Code_Show";
    public const string HideSound = "UI_UPad_Online_Lobby_Code_Hide";

    public TabletTextLabel? lobbyTagValueText;
    public TabletTextLabel? lobbyCodeText;
    public TabletTextLabel? passwordText;
    public TabletButton? inviteFriendsButton;
    public TabletDisableGroup? lobbyOptionsGroup;
    public bool lobbyCodeShown;
    public bool passwordShown;
    /// <summary>
    /// The last tag known from the room data, a rule message or a local edit; it is what the row
    /// shows where this machine is neither room owner nor offline host.
    /// </summary>
    public LobbyTags shownTag;

    private bool _started;

    private static Rooms.RoomData? CurrentRoom => Rooms.RoomManager.Current.m_CurRoomData;

    /// <summary>The label term of a tag; none for a value outside the tags.</summary>
    public static string? TagTerm(LobbyTags tag) => tag switch
    {
        LobbyTags.Fun => "Network/Tag/Fun",
        LobbyTags.Competitive => "Network/Tag/Competitive",
        LobbyTags.Beginner => "Network/Tag/Beginner",
        LobbyTags.CustomLevels => "Network/Tag/CustomLevels",
        _ => null,
    };

    /// <summary>The editor accepted a tag: store it, tell the lobby, show it.</summary>
    public void SetLobbyTag(LobbyTags lobbyTag)
    {
        // Stored first because UpdateButtonValue below reads an owner's or host's tag from the
        // settings.
        GameSettings.GetInstance().lobbyTag = lobbyTag;
        TabletModalOverlay.BroadcastRuleChange(TabletRule.LobbyOptionsTag, (int)lobbyTag, 0, false);
        UpdateButtonValue(TabletRule.LobbyOptionsTag);
        shownTag = lobbyTag;
    }

    /// <summary>The tag row shows this machine's setting to the room owner or host, else the lobby's broadcast tag.</summary>
    public void UpdateButtonValue(TabletRule rule)
    {
        if (rule != TabletRule.LobbyOptionsTag || Lobby is not { } lobby)
        {
            return;
        }

        var tag = lobby.IsOnlineHomeOwnerOrOfflineHost ? GameSettings.GetInstance().lobbyTag : shownTag;
        // A value outside the tags has no term, so the label keeps what it showed before.
        if (lobbyTagValueText is not null && TagTerm(tag) is { } term)
        {
            lobbyTagValueText.Term = term;
        }
    }

    public void UpdateAllSettingsButtons()
    {
        // Only the tag call can change a label: UpdateButtonValue returns at once for the other
        // two rules.
        UpdateButtonValue(TabletRule.LobbyOptionsPrivacy);
        UpdateButtonValue(TabletRule.LobbyOptionsTag);
        UpdateButtonValue(TabletRule.CrossPlatformToggle);
    }

    public void OnClickShowToggle(PickCursor? cursor)
    {
        // Flipped first so that sound and text follow the new state: going from false to true
        // plays ShowSound and shows the code, or an empty text when there is no room.
        lobbyCodeShown = !lobbyCodeShown;
        TabletSound.Post(this, lobbyCodeShown ? ShowSound : HideSound);
        SetText(lobbyCodeText, lobbyCodeShown ? CurrentRoom?.RoomUuid ?? string.Empty : Mask);
    }

    public void OnClickCopyLobbyCode(PickCursor? cursor)
    {
        // Copies the real code even while the label shows the mask.
        QuickSaver.CopyStringToClipboard(CurrentRoom?.RoomUuid ?? string.Empty);
        UserMessageManager.Instance?.UserMessage(LocalizedTerms.Translate(CodeCopiedTerm), 2f,
            UserMessageManager.UserMsgPriority.lo, true);
    }

    public void OnClickPasswordShowToggle(PickCursor? cursor)
    {
        passwordShown = !passwordShown;
        TabletSound.Post(this, passwordShown ? ShowSound : HideSound);
        string password = CurrentRoom?.RoomPassword ?? string.Empty;
        // The empty password is tested first, so a room without one shows the no-password text in
        // both states; a password such as abcd shows as abcd or as the mask.
        SetText(passwordText,
            password.Length == 0 ? LocalizedTerms.Translate(NoPasswordTerm) : passwordShown ? password : Mask);
    }

    public void OnClickCopyPassword(PickCursor? cursor)
    {
        QuickSaver.CopyStringToClipboard(CurrentRoom?.RoomPassword ?? string.Empty);
        UserMessageManager.Instance?.UserMessage(LocalizedTerms.Translate(PasswordCopiedTerm), 2f,
            UserMessageManager.UserMsgPriority.lo, true);
    }

    /// <summary>Back with the editor open closes it (keeping this screen); otherwise the tablet decides.</summary>
    public override bool OnPressBack(PickCursor? cursor)
    {
        // An editor that is still opening counts as open, so a quick back press closes it too.
        if (tablet?.modalOverlay is { } modal && (modal.isOpen || modal.isOpening))
        {
            modal.Close();
            return true;
        }

        return base.OnPressBack(cursor);
    }

    public override void OnModalOverlayClosed()
    {
        base.OnModalOverlayClosed();
        if (tablet?.modalOverlay is { } modal)
        {
            UpdateButtonValue(modal.currentOverlayType);
        }
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            case NetworkMessageReceivedEvent { ReadMessage: MsgGameRuleSet rule } when Lobby is { IsHost: false }:
                if (rule.NewRule == TabletRule.LobbyOptionsPrivacy)
                {
                    UpdateButtonValue(TabletRule.LobbyOptionsPrivacy);
                }
                else if (rule.NewRule == TabletRule.LobbyOptionsTag)
                {
                    // Reverses the int cast made in SetLobbyTag. It must come before the update,
                    // which reads shownTag on machines that are neither owner nor offline host.
                    shownTag = (LobbyTags)rule.Value;
                    UpdateButtonValue(TabletRule.LobbyOptionsTag);
                }

                break;
            case LanguageChangeEvent:
                UpdateAllSettingsButtons();
                break;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, true);
        GameEventManager.ChangeListener<LanguageChangeEvent>(this, true);
    }

    protected override void OnDestroy()
    {
        GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, false);
        GameEventManager.ChangeListener<LanguageChangeEvent>(this, false);
        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        if (_started)
        {
            return;
        }

        _started = true;
        inviteFriendsButton?.GameObject.SetActive(false);
        if (Lobby is { } lobby)
        {
            bool owner = LobbyManagerManager.Instance.LocalPlayerIsHomeOwner();
            // Either role is enough to keep the options usable; only a machine with neither finds
            // the group disabled.
            if (!lobby.IsHost && !owner)
            {
                lobbyOptionsGroup?.SetDisabled(true);
            }

            // A player who joins later has missed earlier broadcasts, so the tag starts from the
            // room data. The name check comes first because Enum.TryParse also accepts numbers: a
            // RoomTag of "7" would parse, but it is no tag name and leaves shownTag alone.
            if (lobby.isInOnlineGame && !lobby.IsHost && !owner && CurrentRoom is { } room
                && Enum.GetNames<LobbyTags>().Contains(room.RoomTag, StringComparer.Ordinal)
                && Enum.TryParse<LobbyTags>(room.RoomTag, out var tag))
            {
                shownTag = tag;
            }
        }

        // Runs after shownTag is set, so the first label already shows the room's tag.
        UpdateAllSettingsButtons();
    }

    private static void SetText(TabletTextLabel? label, string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
    }
}
