/*
 * Keeps the treehouse page's mode label, title and lock toggle in step with the game settings and
 * the lobby. The first Update calls Initialize, which subscribes to events and calls Open; Open
 * sets the page up by who may change the mode. From then on events refresh the label, while Update
 * polls the lock setting and the hot seat. GameSettings holds the lock: the toggle writes it
 * there, and Update copies it back when the two differ.
 */
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Net;
using Game.Sdk;
using GameEvent;

namespace Game.Tablet;

/// <summary>
/// The tablet's home page in the treehouse: the game mode's text and the room's title, and the mode selector and
/// mode lock for whoever may change the mode (online the room's owner, offline the host). While the hot seat is in
/// use the mode cannot be changed.
/// </summary>
public class TabletTreehouseMenuHome : Behaviour, IGameEventListener
{
    /// <summary>The room title's ending after the owner's nickname.</summary>
    public const string RoomTitleSuffixTerm = "Tablet/RoomTitleSuffix";

    public TabletTextLabel? modeText;
    public TabletToggleImage? gameModeLock;
    public TabletDisableGroup? gameModeWidgetDisableGroup;
    public Tablet? tablet;
    public CanvasGroup? titleText1CanvasGroup;
    public CanvasGroup? titleText2CanvasGroup;
    public TabletTextLabel? OnlineText;
    public bool lastUsingHotseat;
    public float checkInternel = 1f;
    public double lastCheck;

    private bool _initialized;

    /// <summary>
    /// Must run once, which _initialized ensures: a second call would add another listener to the
    /// lock toggle, and each change would be handled twice.
    /// </summary>
    public void Initialize()
    {
        GameEventManager.ChangeListener<LanguageChangeEvent>(this, true);
        GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, true);
        gameModeLock?.OnValueChange.AddListener(_ => OnGameModeLockValueChanged());
        Open();
    }

    /// <summary>Shows the mode and gives the controls to whoever may change the mode; the book calls it on show.</summary>
    public void Open()
    {
        ShowMode(GameSettings.GetInstance().gameMode);
        var lobby = LobbyManager.instance;
        if (lobby is { isInOnlineGame: true })
        {
            bool owner = LobbyManagerManager.Instance.LocalPlayerIsHomeOwner();
            SetAlpha(titleText2CanvasGroup, owner ? 0f : 1f);
            OnlineText?.GameObject.SetActive(owner);
            if (!owner)
            {
                ShowOwnerControls(false);
            }
            else
            {
                // An owner starts with the mode locked whenever the page opens. Only the setting
                // changes here; the toggle follows in the next Update.
                GameSettings.GetInstance().ModeLocked = true;
                LobbyManagerManager.GetLocalPlayer()?.CmdSetGameModel(true);
            }
        }
        else
        {
            SetAlpha(titleText2CanvasGroup, 1f);
            OnlineText?.GameObject.SetActive(false);
            // With no lobby at all the controls stay as they are, which matches MayChangeMode
            // treating a missing lobby as permission.
            if (lobby is { IsHost: false })
            {
                ShowOwnerControls(false);
            }
        }

        SetAlpha(titleText1CanvasGroup, 0f);
        tablet ??= GetComponentInParent<Tablet>();
        if (tablet is not null)
        {
            tablet.tabletTreehouseMenuHome = this;
        }
    }

    /// <summary>Shows the lock and enables the mode widgets only for whoever may change the mode.</summary>
    public void ShowOwnerControls(bool isOwner)
    {
        gameModeLock?.GameObject.SetActive(isOwner);
        gameModeWidgetDisableGroup?.SetDisabled(!isOwner);
    }

    public void OnClickMode() => tablet?.modalOverlay?.Initialize(TabletRule.GameMode, UpdateButtonValue);

    public void OnGameModeLockValueChanged()
    {
        if (gameModeLock is null)
        {
            return;
        }

        // Stored at once, as Update compares the toggle with this setting and would otherwise set
        // the toggle back to the old value.
        GameSettings.GetInstance().ModeLocked = gameModeLock.Value;
        if (LobbyManager.instance?.CurrentLevelSelectController is not null)
        {
            LobbyManagerManager.GetLocalPlayer()?.CmdSetGameModel(gameModeLock.Value);
        }
    }

    public void UpdateButtonValue() => ShowMode(GameSettings.GetInstance().gameMode);

    public void handleEvent(GameEvent.GameEvent e)
    {
        // A mode switch carries its new mode, so that is shown without reading the settings. A
        // rule message is used only as a sign that the mode changed: a client then reads the mode
        // from the settings, and the host ignores it.
        switch (e)
        {
            case NetworkMessageReceivedEvent { ReadMessage: MsgSwitchToMode mode }:
                ShowMode(mode.toMode);
                break;
            case NetworkMessageReceivedEvent { ReadMessage: MsgGameRuleSet { NewRule: TabletRule.GameMode } }
                when LobbyManager.instance is { IsHost: false }:
                UpdateButtonValue();
                break;
            case LanguageChangeEvent:
                UpdateButtonValue();
                break;
        }
    }

    /// <summary>The term of a mode's text.</summary>
    public static string ModeTerm(GameState.GameMode mode) => mode switch
    {
        GameState.GameMode.FREEPLAY => "RuleBook/FreePlayText",
        GameState.GameMode.CREATIVE => "RuleBook/CreativeModeText",
        GameState.GameMode.PARTY => "RuleBook/PartyModeText",
        _ => "RuleBook/ChallengeModeText",
    };

    protected override void OnEnable()
    {
        if (LobbyManager.instance is { isInOnlineGame: true } && OnlineText is not null)
        {
            // The local nickname can stand for the owner's because Open shows this label only to
            // the owner.
            OnlineText.text = SDKRuntimeData.UserNick + LocalizedTerms.Translate(RoomTitleSuffixTerm);
        }

        // Lets the next Update check the hot seat without waiting out the interval, once the app
        // has run for at least checkInternel seconds.
        lastCheck = 0;
    }

    protected override void Update()
    {
        if (!_initialized)
        {
            _initialized = true;
            Initialize();
        }

        if (gameModeLock is not null && gameModeLock.Value != GameSettings.GetInstance().ModeLocked)
        {
            gameModeLock.SetValue(GameSettings.GetInstance().ModeLocked, true);
        }

        bool hotSeat = GameState.GetInstance().UsingHotSeat;
        double now = Time.RealtimeSinceStartup;
        // A change is handled in the frame that sees it, otherwise the check repeats by interval:
        // after one at 10.0 seconds the next comes at about 11.0, but a switch at 10.3 is handled
        // at once. The repeat also picks up a change of room owner.
        if (hotSeat != lastUsingHotseat || now - lastCheck >= checkInternel)
        {
            lastUsingHotseat = hotSeat;
            lastCheck = now;
            CheckHotSeat(hotSeat);
        }
    }

    protected override void OnDestroy()
    {
        GameEventManager.ChangeListener<LanguageChangeEvent>(this, false);
        GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, false);
    }

    // Whoever may change the mode finds the mode widgets disabled exactly while the hot seat is in use.
    private static bool MayChangeMode(LobbyManager? lobby) => lobby is null
        || (lobby.isInOnlineGame ? LobbyManagerManager.Instance.LocalPlayerIsHomeOwner() : lobby.IsHost);

    private void CheckHotSeat(bool hotSeat)
    {
        // Other players are skipped, since SetDisabled(false) here would undo the disabling that
        // Open gave them.
        if (MayChangeMode(LobbyManager.instance))
        {
            gameModeWidgetDisableGroup?.SetDisabled(hotSeat);
        }
    }

    private void ShowMode(GameState.GameMode mode)
    {
        if (modeText is null)
        {
            return;
        }

        // The label is filled by hand from here on, so its own localisation is switched off and a
        // language change has to come through UpdateButtonValue.
        if (modeText.GetComponent<Engine.Localization.LocalizedText>() is { } localized)
        {
            localized.Enabled = false;
        }

        modeText.text = LocalizedTerms.Translate(ModeTerm(mode));
    }

    private static void SetAlpha(CanvasGroup? group, float alpha)
    {
        if (group is not null)
        {
            group.Alpha = alpha;
        }
    }
}
