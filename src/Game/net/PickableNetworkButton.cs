/*
 * Drives one button of a paged network menu, with the job value choosing what this shared
 * component does. Awake registers the back button and adds a network identity where one is asked
 * for, Start copies saved settings into the widgets and subscribes to UI events, and from then on
 * Update sets the fade and calls UpdateJob each frame. Page, result page and join lock live in a
 * NetworkMenuState held per world, so buttons of one world act on the same values. Typed input and
 * start choices go into GameSettings instead.
 */
using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Lobby;
using Game.Players;
using Game.Services;

namespace Game.Net;

/// <summary>
/// A button of the in-book network menu pages. What it does is its <see cref="job"/>; it shows only while its page
/// is the menu's current page (or it is on the always-on page). The host and join actions only set the start-up
/// choices in the game-wide settings; the menu starts no connection itself.
/// </summary>
public partial class PickableNetworkButton : PickableButton
{
    public const float TIME_BETWEEN_REFRESH_HIT = 3.0f;
    /// <summary>
    /// SetPort falls back to this port when the typed text is not an integer.
    /// </summary>
    public const int DefaultPort = 17778;

    public enum NetworkPageStates
    {
        MainNetworkMenu = 0,
        FindMatch = 1,
        ManualConnectionMenu = 2,
        AlwaysOn = 3,
    }

    /// <summary>
    /// Each job has an explicit number, so a new one can be added anywhere without shifting the
    /// others; 44 to 49 are unassigned.
    /// </summary>
    public enum NetworkButtonJobs
    {
        HostGame = 0, PublicToggle = 1, JoinFriends = 2, FindMatch = 3, ManualConnection = 4, FindPublicGameTitle = 5,
        RefreshSearch = 6, SearchResult = 7, Next = 8, Prev = 9, HostGameP2P = 10, IpAddress = 11, Port = 12,
        JoinGame = 13, Help = 14, ToggleHosting = 15, InviteFriends = 16, MyIP = 17, HostingPort = 18,
        IpFriendMessage = 19, MyInternalIP = 20, BugReport = 21, Back = 22, RegionCycle = 23, RegionText = 24,
        FunReport = 25, TwitchChannelName = 26, TwitchChannelConnectedMessage = 27,
        TwitchChannelConnectedCheckMark = 28, TwitchMustBePartyModeMessage = 29, HelpAlwaysOn = 30,
        BackgroundImage = 31, RegionFilterButton = 32, NumPublicGamesFound = 33, RegionDetect = 34,
        DebugBackground = 35, LoadingSpinner = 36, LobbyTagCycle = 37, JoinLobbyByCode = 38, EnterLobbyCode = 39,
        ShowIP = 40, ShowLobbyCode = 41, MyLobbyCode = 42, LobbyCodeHelpMessage = 43, PasteLobbyCode = 50,
    }

    // The menu's state is the current world's (NetworkMenuState); the button itself asks its own world's.
    public static NetworkPageStates networkMenuCurrentState { get => NetworkMenuState.Current.Page; set => NetworkMenuState.Current.Page = value; }

    /// <summary>
    /// Set in Awake by the button whose job is Back; a later one in the same world replaces it.
    /// </summary>
    public static PickableNetworkButton? backButton { get => NetworkMenuState.Current.BackButton; set => NetworkMenuState.Current.BackButton = value; }

    public static int currentResultPage { get => NetworkMenuState.Current.ResultPage; set => NetworkMenuState.Current.ResultPage = value; }

    public static bool showIp { get => NetworkMenuState.Current.ShowIp; set => NetworkMenuState.Current.ShowIp = value; }

    public static bool showCode { get => NetworkMenuState.Current.ShowCode; set => NetworkMenuState.Current.ShowCode = value; }

    public static bool uiLockedForJoin { get => NetworkMenuState.Current.UiLockedForJoin; set => NetworkMenuState.Current.UiLockedForJoin = value; }

    private NetworkMenuState Menu => NetworkMenuState.For(this);

    public NetworkButtonJobs job;
    public NetworkPageStates networkPage;
    public bool needsnetworkIdentity;
    public InputField? inputField;
    public int NumberOfPlayersInSocialLobby;
    public int MatchProgress;
    public bool isAFK;
    public bool waitingForPings;
    public Text? label;
    public Text? ResultNumber, NumPlayersText, RegionText, MatchProgressText, GameModeText, PointLimitText,
        LengthLimitText, LengthTypeText, LobbyHealth, LobbyTagText;
    public Image? usingModsImage;
    /// <summary>
    /// Result of the last Show call after its page test, so it can be false although Show was
    /// called with true.
    /// </summary>
    public bool currentlyShowing;

    /// <summary>
    /// Holds Update back until Start has filled the widgets and subscribed to events.
    /// </summary>
    private bool _started;

    /// <summary>
    /// Built anew on each read, so texts assigned later are included. Entries may be null, and
    /// callers must test each one.
    /// </summary>
    private IEnumerable<Text?> ResultTexts =>
    [
        ResultNumber, NumPlayersText, RegionText, MatchProgressText, GameModeText, PointLimitText, LengthLimitText,
        LengthTypeText, LobbyHealth, LobbyTagText,
    ];

    private static GameSettings Settings => GameSettings.GetInstance();

    protected override void Awake()
    {
        base.Awake();
        if (job == NetworkButtonJobs.Back)
        {
            Menu.BackButton = this;
        }

        if (needsnetworkIdentity && GetComponent<Engine.Networking.NetworkIdentity>() is null)
        {
            GameObject.AddComponent<Engine.Networking.NetworkIdentity>();
        }
    }

    protected override void Start()
    {
        // Each case needs both its job and its widget; if the widget is missing the guard fails
        // and nothing is filled in.
        switch (job)
        {
            // An empty address or "localhost" leaves the field as it was, so only some other saved
            // address is shown.
            case NetworkButtonJobs.IpAddress when inputField is not null
                && Settings.NetworkAddress is { Length: > 0 } address && address != "localhost":
                inputField.Value = address;
                break;
            // The port goes into the placeholder and not the value, so the field still counts as
            // empty and the number acts as a hint until something is typed.
            case NetworkButtonJobs.Port when inputField?.Placeholder is Text placeholder:
                placeholder.Value = Settings.NetworkPort.ToString(CultureInfo.InvariantCulture);
                break;
            case NetworkButtonJobs.HostingPort when label is not null:
                label.Value = Settings.NetworkPort.ToString(CultureInfo.InvariantCulture);
                break;
            case NetworkButtonJobs.TwitchChannelName when inputField is not null:
                inputField.Value = Settings.twitchChannelName;
                break;
        }

        GameEventManager.ChangeListener<GameEvent.SpecialUIEvent>(this, true);
        _started = true;
    }


    public override void handleEvent(GameEvent.GameEvent e)
    {
        // The job test leaves the reset to the refresh button, although other buttons subscribe to
        // the same event. Result pages count from 0.
        if (job == NetworkButtonJobs.RefreshSearch
            && e is GameEvent.SpecialUIEvent { SpecialUIType: GameEvent.SpecialUIEvent.SpecialUI.REFRESHSEARCH }
            && Menu.Page == NetworkPageStates.FindMatch)
        {
            Menu.ResultPage = 0;
        }
    }

    protected override void Update()
    {
        if (!_started)
        {
            return;
        }

        // Applied every frame, so an alpha set elsewhere lasts only until the next Update.
        SetAlpha(deactivatedInBook || isAFK ? 0.5f : 1f);
        UpdateJob();
    }

    /// <summary>Shows or hides the button: shown only when asked and its page is current or always on.</summary>
    public void Show(bool show)
    {
        // The page is read at the time of the call, so a page change takes effect here only at the
        // next Show. For example, Show(true) on a FindMatch button while the menu is on
        // MainNetworkMenu gives false and hides its parts.
        currentlyShowing = show
            && (networkPage == NetworkPageStates.AlwaysOn || networkPage == Menu.Page);
        if (label is not null)
        {
            label.Enabled = currentlyShowing;
        }

        if (sprite is not null)
        {
            sprite.Enabled = currentlyShowing;
        }

        if (image is not null)
        {
            image.Enabled = currentlyShowing;
        }

        if (usingModsImage is not null)
        {
            usingModsImage.Enabled = currentlyShowing;
        }

        foreach (var text in ResultTexts)
        {
            if (text is not null)
            {
                text.Enabled = currentlyShowing;
            }
        }

        // The field's whole object is switched here, whereas the widgets above only have their
        // Enabled flag changed. A JoinLobbyByCode button leaves its field's active state alone.
        if (inputField is not null && job != NetworkButtonJobs.JoinLobbyByCode)
        {
            inputField.GameObject.SetActive(currentlyShowing);
            if (currentlyShowing && inputField.Placeholder is { } placeholder)
            {
                // The hint must give way once the field holds text, or the two would be drawn over
                // each other.
                placeholder.Enabled = inputField.Value.Length == 0;
            }
        }
    }

    /// <summary>
    /// Extends the base fade to the label, the result texts and the mods icon. Only the alpha
    /// channel is replaced, so their colours survive repeated calls.
    /// </summary>
    public override void SetAlpha(float newAlpha)
    {
        base.SetAlpha(newAlpha);
        SetTextAlpha(label, newAlpha);
        foreach (var text in ResultTexts)
        {
            SetTextAlpha(text, newAlpha);
        }

        if (usingModsImage is not null)
        {
            usingModsImage.Color = usingModsImage.Color with { A = newAlpha };
        }
    }

    public static void SetTextAlpha(Text? text, float alpha)
    {
        if (text is not null)
        {
            text.Color = text.Color with { A = alpha };
        }
    }

    /// <summary>
    /// Enabling the refresh button on the FindMatch page also returns the results to the first
    /// page, and an input field follows the button's own state.
    /// </summary>
    public override void Enable(bool onOff)
    {
        base.Enable(onOff);
        if (job == NetworkButtonJobs.RefreshSearch && onOff && Menu.Page == NetworkPageStates.FindMatch)
        {
            Menu.ResultPage = 0;
        }

        if (inputField is not null)
        {
            inputField.Enabled = onOff;
        }
    }

    /// <summary>
    /// The text is stored as given, even when empty; Start skips an empty address when it next
    /// fills a field.
    /// </summary>
    public void SetIP(string input)
    {
        Settings.NetworkAddress = input;
        GameLog.Info("Ip set to:" + Settings.NetworkAddress);
    }

    public void SetPort(string input)
    {
        // Parsing is culture-independent: "8000" gives 8000, while "abc" or an empty text gives
        // 17778.
        Settings.NetworkPort = int.TryParse(input, NumberStyles.Integer, CultureInfo.InvariantCulture, out int port)
            ? port
            : DefaultPort;
        GameLog.Info("port set to:" + Settings.NetworkPort.ToString(CultureInfo.InvariantCulture));
    }

    public void SetTwitchChannelName(string input)
    {
        Settings.twitchChannelName = input;
        GameLog.Info("Twitch channel name set to: " + input);
    }

    public void StartHosting()
    {
        GameFramework.Util.GFLog.Info("================================ StartHosting ================================");
        GameLog.Info("================================ StartHosting ================================");
        Settings.StartAsHost = true;
        Settings.StartLocal = false;
        // Hosting from here resets the mode to the default, whereas StartHostingInTreehouse keeps
        // the mode already chosen.
        Settings.GameMode = Settings.DefaultGameMode;
    }

    public void JoinGame()
    {
        // Locks the menu and masks this button's world before the start choices change;
        // JoinGameByCode and JoinGameManual set neither.
        Menu.UiLockedForJoin = true;
        ButtonMasks.For(this).MaskAll = true;
        Settings.StartAsHost = false;
        Settings.StartLocal = false;
    }

    public void JoinGameByCode()
    {
        // Without an input field there is no code to join by, so the start choices stay untouched.
        if (inputField is not null)
        {
            Settings.StartAsHost = false;
            Settings.StartLocal = false;
        }
    }

    public void JoinGameManual()
    {
        GameLog.Warning("================================ JoinGameManual ================================");
        Settings.StartAsHost = false;
        Settings.StartLocal = false;
        // A manual join also turns the relay off; JoinGame and JoinGameByCode leave that setting
        // as it stands.
        Settings.UseRelayService = false;
    }

    public void StartHostingInTreehouse()
    {
        GameLog.Warning("================================ StartHostingInTreehouse ================================");
        Settings.StartAsHost = true;
        Settings.StartLocal = false;
    }

    public void StopHosting() =>
        GameLog.Warning("================================ StopHosting ================================");

    /// <summary>The current world's menu goes back to its main page.</summary>
    public static void BackToMainNetworkMenu() => NetworkMenuState.Current.BackToMain();

    public void RefreshSearch() => Menu.ResultPage = 0;

    public bool TryingToConnect() => false;

    /// <summary>The address of a web form with the URL-encoded version number filled in.</summary>
    public static string FormAddress(string format) =>
        string.Format(CultureInfo.InvariantCulture, format, Uri.EscapeDataString(Settings.VersionNumber));

    /// <summary>The relay regions this menu cycles through.</summary>
    private static List<AvailableRegion> Regions => RelayConstants.availableRegions;

    /// <summary>
    /// With no lobby manager the pattern does not match and the result is true; it is false only
    /// when a manager exists and is not the host.
    /// </summary>
    private static bool HasNoManagerOrIsItsHost => LobbyManager.instance is not { } lobby || lobby.IsHost;
}
