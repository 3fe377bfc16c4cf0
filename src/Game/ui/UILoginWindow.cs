using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Game.Core;
using GameFramework.Util;
using Game.Data;
using Game.Framework;
using GameMain.Const;

namespace Game.Ui;

/// <summary>
/// The login window: the privacy agreement's check box, the links to the policy pages and the button that signs
/// the local guest in. Signing in is refused while the agreement is not ticked. The account windows of the online
/// services come later; this edition signs in the local guest only.
/// </summary>
public class UILoginWindow : Behaviour
{
    /// <summary>The window's template.</summary>
    public const string Template = "prefabs/ui/UILoginWindow";

    /// <summary>The toast of a login without the agreement.</summary>
    public const string AgreeFirstTextTerm = "Login/AgreeFirst";

    public Toggle? privacyToggle;
    public PrivacyWindow? privacyWindow;
    public Button? loginButton;
    public Button? privacyButton;
    public Button? userAgreementButton;
    public Button? icpButton;

    /// <summary>A tip of a refused login is open over the window.</summary>
    public bool errorTipOpened;

    /// <summary>The ban the window shows, or none.</summary>
    public (string DisplayName, string Reason, string UnbanTime)? ShownBan { get; private set; }

    /// <summary>The term of the ban panel's title.</summary>
    public const string BanTitleTerm = "Passport/BanTitle";

    /// <summary>The term of the ban panel's text, with the persona's name, the reason and the unban time.</summary>
    public const string BanContentTerm = "Passport/BanContent";

    private static UILoginWindow? s_instance;

    /// <summary>The window shows at the boot's login; only the window client turns this on.</summary>
    public static bool ShowsAtBoot { get; set; }

    /// <summary>The shown login window, or none.</summary>
    public static UILoginWindow? Shown =>
        s_instance is { IsDestroyed: false } w && w.GameObject.ActiveSelf ? w : null;

    /// <summary>Raised when the player has signed in through the window.</summary>
    public static event Action? LoggedIn;

    /// <summary>Shows the window, loading it once; none without a world or a template.</summary>
    public static UILoginWindow? Open()
    {
        if (s_instance is not { IsDestroyed: false })
        {
            s_instance = Create();
        }

        if (s_instance is { } window)
        {
            window.GameObject.SetActive(true);
            // The binder shows the stored agreement on the box each time it wakes.
            window.privacyWindow?.GameObject.SetActive(true);
        }

        return s_instance;
    }

    /// <summary>Switch account: the window shows again and the signed-in user is logged out.</summary>
    public static void OnClickQuitButton()
    {
        var window = Open();
        if (window is not null)
        {
            window.GameObject.World.GetModule<AudioModule>()?.PostEvent("UI_UPad_Open", window.GameObject);
        }

        GameEntry.ManagerCenter?.LoginManager()?.LogoutRuntimeData();
    }

    /// <summary>Signs the local guest in and closes the window; refused with a toast while the agreement is not ticked.</summary>
    public bool OnClickLogin()
    {
        if (SaveKey.GetInt(SaveKey.PRIVACY_AGREE) == 0)
        {
            UIExtension.ShowToast(null, LocalizedTerms.Translate(AgreeFirstTextTerm));
            return false;
        }

        StoredValues.Store.Save();
        GameObject.SetActive(false);
        if (GameEntry.ManagerCenter?.LoginManager() is { hasLogined: false } login)
        {
            login.LogInLocalGuest();
            GFLog.Info("本地游客登录 userId=" + login.UserID);
        }

        LoggedIn?.Invoke();
        return true;
    }

    /// <summary>Shows the ban of the signed-in account: the persona's name, the reason and when it ends.</summary>
    public void OpenBanWindow(string displayName, string reason, string unbanTime)
    {
        ShownBan = (displayName, reason, unbanTime);
        UIComponent.OpenWindow(GameFramework.UI.UIWindowId.UICommonConfirmWindow, new UICommonConfirmData
        {
            Title = LocalizedTerms.Translate(BanTitleTerm),
            Content = string.Format(System.Globalization.CultureInfo.InvariantCulture,
                LocalizedTerms.Translate(BanContentTerm), displayName, reason, unbanTime),
            onlyShowYes = true,
            error = true,
        });
    }

    protected override void Awake()
    {
        loginButton?.OnClick.AddListener(() => OnClickLogin());
        privacyButton?.OnClick.AddListener(() => privacyWindow?.OnClickHttpPrivacy());
        userAgreementButton?.OnClick.AddListener(() => privacyWindow?.OnClickHttpUser());
        icpButton?.OnClick.AddListener(() => privacyWindow?.OnClickHttpICP());
    }

    internal static void ResetForTests()
    {
        s_instance = null;
        ShowsAtBoot = false;
        LoggedIn = null;
    }

    private static UILoginWindow? Create() =>
        UIComponent.InstantiatePersistent(Template, "the login window")?.GetComponent<UILoginWindow>();
}
