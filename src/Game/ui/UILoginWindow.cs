using System.Collections;
using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Framework;
using GameFramework.UI;
using GameFramework.Util;

namespace Game.Ui;

/// <summary>
/// The login window (window 4): the privacy agreement's check box and policy links, the login button, the spinner
/// of a login under way, the start button once logged in, the logout button, its own toast line and the ban panel.
/// The publisher login procedure opens it with its callbacks and drives it; the login button refuses without the
/// agreement or without network. A spinner that runs 15 s of focused time without a login turns into a fatal
/// confirm that quits the app; the SDK's own login screen in front of the game pauses that count.
/// </summary>
public class UILoginWindow : UIWindowBase, ILoginWindow
{
    /// <summary>Seconds the window's own toast line shows a message.</summary>
    public const float KickedOfflineToastDuration = 3f;

    /// <summary>The toast of a login without the agreement.</summary>
    public const string AgreeFirstTextTerm = "Login/AgreeFirst";

    /// <summary>The toast of a login without network.</summary>
    public const string NoNetworkTerm = "Login/NoNetwork";

    /// <summary>The toast of a login without the procedure's callback.</summary>
    public const string LoginInitFailedTerm = "Login/InitFailed";

    /// <summary>The title and text of the fatal confirm of a login that hangs.</summary>
    public const string FatalTitleTerm = "Passport/FatalTitle";

    public const string LoginTimeoutTerm = "Login/Timeout";

    /// <summary>The term of the ban panel's title.</summary>
    public const string BanTitleTerm = "Passport/BanTitle";

    /// <summary>The term of the ban panel's text, with the persona's name, the reason and the unban time.</summary>
    public const string BanContentTerm = "Passport/BanContent";

    public Toggle? privacyToggle;
    public PrivacyWindow? privacyWindow;
    public Button? loginButton;
    public Button? logoutButton;
    public Button? startButton;
    public Button? privacyButton;
    public Button? userAgreementButton;
    public Button? icpButton;
    public GameObject? loadingGO;
    public GameObject? toastItem;
    public Text? toastText;
    public GameObject? banWindow;
    public Text? banWindowText;
    public Button? banQuitButton;

    /// <summary>Seconds of focused spinner time before the fatal confirm; a showcase may shorten it.</summary>
    public float maxOutTime = 15f;

    /// <summary>The data the procedure opened the window with.</summary>
    public UILoginWindowData? windowData;

    /// <summary>The fatal confirm of a login that hangs has been shown.</summary>
    public bool errorTipOpened;

    /// <summary>Seconds the spinner has run with the app in focus.</summary>
    public float outTimer;

    /// <summary>The app has the input focus.</summary>
    public bool isFocus = true;

    public bool isStart;
    public bool toRefresh;

    private Routine? _toastTimer;
    private bool _focusHooked;

    /// <summary>The ban the window shows, or none.</summary>
    public (string DisplayName, string Reason, string UnbanTime)? ShownBan { get; private set; }

    /// <summary>The text the window's own toast line shows, or none.</summary>
    public string? ShownToast => toastItem is { ActiveSelf: true } ? toastText?.Value : null;

    /// <summary>The window shows at the current world's boot login; only the window client turns this on.</summary>
    public static bool ShowsAtBoot
    {
        get => LoginWindowState.Current.ShowsAtBoot;
        set => LoginWindowState.Current.ShowsAtBoot = value;
    }

    /// <summary>
    /// Whether the publisher SDK's own login screen is in front of the current world's game; the bridge's client
    /// answers.
    /// </summary>
    public static Func<bool> SdkScreenInFront
    {
        get => LoginWindowState.Current.SdkScreenInFront;
        set => LoginWindowState.Current.SdkScreenInFront = value;
    }

    /// <summary>The login window, once made, or none.</summary>
    public static UILoginWindow? Instance => UIComponent.GetWindow<UILoginWindow>(UIWindowId.UILoginWindow);

    /// <summary>The shown login window, or none.</summary>
    public static UILoginWindow? Shown => Instance is { Visible: true } w ? w : null;

    /// <summary>
    /// Raised in the current world when its player has signed in as the local guest through the window.
    /// </summary>
    public static event Action? LoggedIn
    {
        add => LoginWindowState.Current.LoggedIn += value;
        remove => LoginWindowState.Current.LoggedIn -= value;
    }

    public override UIGroupId GroupId => UIGroupId.Third;

    public override UIWindowId WindowId => UIWindowId.UILoginWindow;

    /// <summary>Opens the window with <paramref name="data"/> (loading it once); none without a world or a template.</summary>
    public static UILoginWindow? Open(UILoginWindowData? data = null) => LoginWindows.Open(data) as UILoginWindow;

    UILoginWindowData? ILoginWindow.WindowData => windowData;

    bool ILoginWindow.ErrorTipOpened
    {
        get => errorTipOpened;
        set => errorTipOpened = value;
    }

    /// <summary>
    /// Switch account, from the tablet's options and quit screens: the window shows again and its logout button's
    /// handler runs.
    /// </summary>
    public static void OnClickQuitButton()
    {
        var window = Open();
        if (window is null)
        {
            GameEntry.ManagerCenter?.LoginManager()?.LogoutRuntimeData();
            return;
        }

        window.PlaySE("UI_UPad_Open");
        window.PlayOpen();
        window.LogOutBtn_OnClick();
    }

    public override void OnInit(object? data = null)
    {
        base.OnInit(data);
        // Drawn in the login's place, above the menus under it.
        canvas!.SortingOrder = 90;
        loginButton?.OnClick.AddListener(() => OnClickLogin());
        logoutButton?.OnClick.AddListener(LogOutBtn_OnClick);
        startButton?.OnClick.AddListener(StartBtn_OnClick);
        privacyButton?.OnClick.AddListener(() => privacyWindow?.OnClickHttpPrivacy());
        userAgreementButton?.OnClick.AddListener(() => privacyWindow?.OnClickHttpUser());
        icpButton?.OnClick.AddListener(() => privacyWindow?.OnClickHttpICP());
        banQuitButton?.OnClick.AddListener(QuitGame);
        RefreshButton(false);
        logoutButton?.GameObject.SetActive(false);
        if (SaveKey.GetInt(SaveKey.VK_LOGINED) == 1)
        {
            ShowLoading();
        }
    }

    public override void OnOpen(object? data = null)
    {
        errorTipOpened = false;
        base.OnOpen(data);
        windowData = data as UILoginWindowData;
        // The binder shows the stored agreement on the box each time it wakes.
        privacyWindow?.GameObject.SetActive(true);
        HookFocus();
    }

    public override void OnClose()
    {
        StopRoutine(_toastTimer);
        _toastTimer = null;
        toastItem?.SetActive(false);
        base.OnClose();
    }

    protected override void OnDestroy()
    {
        if (_focusHooked)
        {
            Application.FocusChanged -= OnFocusChanged;
            _focusHooked = false;
        }

        base.OnDestroy();
    }

    /// <summary>Stores the data the buttons run.</summary>
    public void SetWindowData(UILoginWindowData? data) => windowData = data;

    public void ShowLoading() => loadingGO?.SetActive(true);

    public void HideLoading() => loadingGO?.SetActive(false);

    /// <summary>Whether the spinner shows.</summary>
    public bool IsLoading => loadingGO is { ActiveSelf: true };

    /// <summary>Back to the logged-out look: the login button alone, the time-out count and its tip reset.</summary>
    public void RestoreLoginButton()
    {
        outTimer = 0f;
        errorTipOpened = false;
        toRefresh = false;
        isStart = false;
        HideLoading();
        startButton?.GameObject.SetActive(false);
        logoutButton?.GameObject.SetActive(false);
        loginButton?.GameObject.SetActive(true);
    }

    /// <summary>The buttons change in the next frame; with <paramref name="start"/> the next start logs in by itself.</summary>
    public void RefreshButton(bool start)
    {
        if (start)
        {
            StoredValues.SetInt(SaveKey.VK_LOGINED, 1);
        }

        isStart = start;
        toRefresh = true;
        HideLoading();
    }

    /// <summary>Not logged in any more, and the next start asks again.</summary>
    public void LougOut()
    {
        if (GameEntry.ManagerCenter?.LoginManager() is { } login)
        {
            login.hasLogined = false;
        }

        StoredValues.SetInt(SaveKey.VK_LOGINED, 0);
    }

    /// <summary>Shows a message in the window's own toast line for 3 s of real time (a later one restarts the time).</summary>
    public void ShowKickedOfflineToast(string message)
    {
        if (string.IsNullOrEmpty(message))
        {
            return;
        }

        Toast(LoginTexts.Shown(message));
    }

    // The window's refusals and messages show in its own toast line, under its buttons (the module's toast line
    // would lie over the login button); a window without one sends a module toast.
    private void Toast(string shown)
    {
        if (toastItem is null || toastText is null)
        {
            UIExtension.ShowToast(null, shown);
            return;
        }

        toastText.Value = shown;
        toastItem.SetActive(true);
        StopRoutine(_toastTimer);
        _toastTimer = StartRoutine(HideToastLater());
    }

    private IEnumerator HideToastLater()
    {
        // Real time, whatever the game's time scale.
        for (var left = KickedOfflineToastDuration; left > 0f; left -= Time.UnscaledDeltaTime)
        {
            yield return null;
        }

        _toastTimer = null;
        toastItem?.SetActive(false);
    }

    /// <summary>Shows the ban of the signed-in account on the window's opaque panel, with its quit button.</summary>
    public void OpenBanWindow(string displayName, string reason, string unbanTime)
    {
        ShownBan = (displayName, reason, unbanTime);
        HideLoading();
        if (banWindow is null || banWindowText is null)
        {
            UIComponent.OpenWindow(UIWindowId.UICommonConfirmWindow, new UICommonConfirmData
            {
                Title = LocalizedTerms.Translate(BanTitleTerm),
                Content = BanText(displayName, reason, unbanTime),
                onlyShowYes = true,
                error = true,
                YesAction = QuitGame,
            });
            return;
        }

        banWindowText.Value = BanText(displayName, reason, unbanTime);
        banWindow.SetActive(true);
        if (banQuitButton is not null && GameObject.World.GetModule<UIModule>()?.EventSystem is { } events)
        {
            events.SetSelectedGameObject(banQuitButton.GameObject);
        }
    }

    /// <summary>The ban panel's text in the language shown.</summary>
    public static string BanText(string displayName, string reason, string unbanTime) =>
        string.Format(CultureInfo.InvariantCulture, LocalizedTerms.Translate(BanContentTerm), displayName, reason, unbanTime);

    /// <summary>
    /// The login button: refused while the spinner runs, without the agreement or without network; otherwise the
    /// spinner shows and the procedure's login runs. Without the procedure's data the local guest signs in (a run
    /// without the publisher's service).
    /// </summary>
    public bool OnClickLogin()
    {
        PlaySE("UI_UPad_Open");
        if (IsLoading)
        {
            GFLog.Info("[IOS_LOGIN] IgnoreLoginClickDuringLoading t="
                + Time.RealtimeSinceStartup.ToString("F3", CultureInfo.InvariantCulture));
            return false;
        }

        if (SaveKey.GetInt(SaveKey.PRIVACY_AGREE) == 0)
        {
            Toast(LocalizedTerms.Translate(AgreeFirstTextTerm));
            return false;
        }

        if (NetworkChecker.IsNotInternet)
        {
            Toast(LocalizedTerms.Translate(NoNetworkTerm));
            return false;
        }

        StoredValues.For(this).Save();
        if (windowData?.loginCallback is not { } login)
        {
            if (windowData is not null)
            {
                RestoreLoginButton();
                Toast(LocalizedTerms.Translate(LoginInitFailedTerm));
                GFLog.Error("[IOS_LOGIN] Login callback is null");
                return false;
            }

            SignInLocalGuest();
            return true;
        }

        if (GameEntry.ManagerCenter?.LoginManager() is { } manager)
        {
            manager.hasLogined = false;
        }

        ShowLoading();
        login();
        return true;
    }

    // No publisher's service behind this run: the local guest signs in and the window closes.
    private void SignInLocalGuest()
    {
        GameObject.SetActive(false);
        if (GameEntry.ManagerCenter?.LoginManager() is { hasLogined: false } login)
        {
            login.LogInLocalGuest();
            GFLog.Info("本地游客登录 userId=" + login.UserID);
        }

        LoginWindowState.For(this).LoggedIn?.Invoke();
    }

    /// <summary>The logout button: logged out, the procedure's logout flow runs, the buttons change.</summary>
    public void LogOutBtn_OnClick()
    {
        PlaySE("UI_UPad_Open");
        LougOut();
        if (windowData?.logoutCallback is { } logout)
        {
            logout();
        }
        else
        {
            // The local guest, with no publisher's service behind it: only this machine forgets the login.
            GameEntry.ManagerCenter?.LoginManager()?.LogoutRuntimeData();
        }

        RefreshButton(false);
    }

    /// <summary>The start button: the window leaves for the main menu.</summary>
    public void StartBtn_OnClick()
    {
        PlaySE("UI_UPad_Open");
        GFLog.Info("点击开始游戏");
        Close();
    }

    public void QuitGame() => PrivacyWindow.QuitApplication();

    public void PlaySE(string eventName) =>
        GameObject.World.GetModule<AudioModule>()?.PostEvent(eventName, GameObject);

    public override void OnUpdate()
    {
        base.OnUpdate();
        var login = GameEntry.ManagerCenter?.LoginManager();
        var loggedIn = login?.hasLogined == true;
        // The count runs only while the player waits on the spinner alone: not while the SDK's own login screen or
        // a confirm window (a refusal that already says what is wrong) is in front of it.
        if (IsLoading && isFocus && !LoginWindowState.For(this).SdkScreenInFront()
            && !UIComponent.GetWindowVisible(UIWindowId.UICommonConfirmWindow))
        {
            outTimer += Time.UnscaledDeltaTime;
        }
        else
        {
            outTimer = 0f;
        }

        if (outTimer > maxOutTime && !loggedIn && login?.hasBan != true && !errorTipOpened)
        {
            errorTipOpened = true;
            GFLog.Error("登录超时 " + outTimer.ToString("F1", CultureInfo.InvariantCulture) + "s");
            UIComponent.OpenWindow(UIWindowId.UICommonConfirmWindow, new UICommonConfirmData
            {
                Title = LocalizedTerms.Translate(FatalTitleTerm),
                Content = LocalizedTerms.Translate(LoginTimeoutTerm),
                error = true,
                onlyShowYes = true,
                YesAction = QuitGame,
            });
        }

        var startShown = startButton is { GameObject.ActiveSelf: true };
        if (loginButton is { GameObject.ActiveSelf: false } && loggedIn && !startShown)
        {
            startButton?.GameObject.SetActive(true);
        }

        if (toRefresh)
        {
            toRefresh = false;
            startShown = startButton is { GameObject.ActiveSelf: true };
            if (isStart || (loggedIn && !startShown))
            {
                SetLoggedInLook(true);
            }
            else if (!loggedIn && startShown)
            {
                SetLoggedInLook(false);
            }
        }

        // The spinner of the data step goes once the player's data is in place.
        if (login is { hasLogined: true, IsPersonaDataInited: true } && IsLoading)
        {
            HideLoading();
        }
    }

    private void SetLoggedInLook(bool loggedIn)
    {
        startButton?.GameObject.SetActive(loggedIn);
        logoutButton?.GameObject.SetActive(loggedIn);
        loginButton?.GameObject.SetActive(!loggedIn);
        if (loggedIn && startButton is not null && GameObject.World.GetModule<UIModule>()?.EventSystem is { } events
            && (events.CurrentSelected is null || !events.CurrentSelected.ActiveInHierarchy))
        {
            events.SetSelectedGameObject(startButton.GameObject);
        }
    }

    private void HookFocus()
    {
        if (!_focusHooked)
        {
            Application.FocusChanged += OnFocusChanged;
            _focusHooked = true;
        }
    }

    private void OnFocusChanged(bool hasFocus)
    {
        GFLog.Info(hasFocus ? "获取焦点" : "丢失焦点");
        isFocus = hasFocus;
    }
}
