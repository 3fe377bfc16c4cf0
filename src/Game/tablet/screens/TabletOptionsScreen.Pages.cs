using System.Collections;
using Engine.Core;
using Engine.Localization;
using Engine.UI;
using Game.Core;
using Game.Players;
using Game.Ui;
using GameEvent;
using GameFramework.UI;

namespace Game.Tablet;

/// <summary>The options screen's pages, language buttons, account buttons and links.</summary>
public partial class TabletOptionsScreen
{
    /// <summary>The login window the account buttons ask for.</summary>
    public const UIWindowId UILoginWindow = UIWindowId.UILoginWindow;

    /// <summary>The window that explains the touch controls.</summary>
    public const UIWindowId UIHelpOffsetWindow = UIWindowId.UIHelpOffsetWindow;

    /// <summary>How long the language wait goes on at most while frames stay slow, in seconds.</summary>
    public const float LanguageWaitLimit = 3f;

    /// <summary>A frame slower than this, in seconds, keeps the language wait going.</summary>
    public const float SlowFrameTime = 0.05f;

    public TabletSubdialogController? subdialogController;
    public RectTransform? optionsDialog;
    public RectTransform? keyboardConfigDialog;
    public RectTransform? onlineSettingsDialog;
    public RectTransform? graphicsSettingsDialog;
    public RectTransform? languageSettingsDialog;
    public RectTransform? controlSettingsDialog;
    public RectTransform? joystickDialog;
    public RectTransform? lastEnteredSubdialog;

    public List<TabletButton> languageButtons = [];
    public TabletButton? languageMenuButton;

    public string privacyPolicyUrl = "";
    public string userAgreementUrl = "";
    public string icpRecordUrl = "";

    public bool changingLanguage;

    private static Localizer? Texts => World.CurrentOrNull?.GetModule<Localizer>();

    /// <summary>The name of the language in use, as the language buttons are named.</summary>
    public static string? CurrentLanguageName => Texts?.CurrentLanguage?.Name;

    public void OnClickKeyboardSettings() => EnterPage(keyboardConfigDialog);

    public void OnClickGraphicsSettings() => EnterPage(graphicsSettingsDialog);

    public void OnClickOnlineSettings() => EnterPage(onlineSettingsDialog);

    public void OnClickLanguageSettings() => EnterPage(languageSettingsDialog);

    public void OnClickControlSettings() => EnterPage(controlSettingsDialog);

    public void OnClickJoystickBtn() => EnterPage(joystickDialog);

    /// <summary>Switches to the named language, unless it is the current one or a switch is still settling.</summary>
    public void OnClickLanguage(string languageName)
    {
        if (changingLanguage || languageName == CurrentLanguageName || Texts is not { } texts
            || texts.Languages.FirstOrDefault(l => l.Name == languageName) is not { } language)
        {
            return;
        }

        texts.SetLanguage(language.Code);
        GameEventManager.SendEvent(new LanguageChangeEvent(language.Name));
        changingLanguage = true;
        StartRoutine(WaitForLanguage());
        RefreshLanguageButtons();
    }

    /// <summary>A language button's click: the button is named after its language.</summary>
    public void OnClickLanguageButton(TabletButton button) => OnClickLanguage(button.GameObject.Name);

    /// <summary>Disables every language button during a switch; else styles the current one apart from the others.</summary>
    public void RefreshLanguageButtons()
    {
        string? current = CurrentLanguageName;
        foreach (var button in languageButtons)
        {
            if (changingLanguage)
            {
                button.SetDisabled(true);
                continue;
            }

            button.SetDisabled(false);
            var type = button.GameObject.Name == current ? TabletButton.ButtonType.Simple : TabletButton.ButtonType.Transparent;
            if (button.buttonType != type)
            {
                button.buttonType = type;
                button.SetDisabled(false);
            }
        }
    }

    public void OnClickQuitButton(PickCursor? cursor) => ShowLoginWindow();

    public void OnClickLogoutButton(PickCursor? cursor)
    {
        ShowLoginWindow();
        Application.Quit();
    }

    public void OnClickHelpBtn() => UIComponent.OpenWindow(UIHelpOffsetWindow);

    public void OnClickSwitchSetupControllers(PickCursor? cursor)
    {
    }

    public void OnClickHttpPrivacy() => OpenURLWrapper.Open(privacyPolicyUrl);

    public void OnClickHttpUser() => OpenURLWrapper.Open(userAgreementUrl);

    public void OnClickHttpICP() => OpenURLWrapper.Open(icpRecordUrl);

    public override bool OnPressBack(PickCursor? cursor)
    {
        if (tablet?.modalOverlay is { } modal && (modal.IsOpen || modal.IsOpening))
        {
            modal.OnCancel();
            return true;
        }

        if (subdialogController is null || subdialogController.IsOnMainSubdialog)
        {
            return base.OnPressBack(cursor);
        }

        subdialogController.PopSubdialog();
        return true;
    }

    public override bool OnRotateRight(PickCursor? cursor)
    {
        if (cursor is { lastRotateWasMouseWheel: true } || subdialogController is not { IsOnMainSubdialog: true }
            || lastEnteredSubdialog is null)
        {
            return false;
        }

        subdialogController.TransitionLeftTo(lastEnteredSubdialog);
        return true;
    }

    // The login window shows itself again and the account signs out; this edition keeps no session to end.
    private static void ShowLoginWindow() => Game.Ui.UILoginWindow.Open();

    private void EnterPage(RectTransform? page)
    {
        if (page is null || subdialogController is null || subdialogController.IsAnimating)
        {
            return;
        }

        lastEnteredSubdialog = page;
        subdialogController.TransitionLeftTo(page);
    }

    private IEnumerator RefreshLanguageButtonsLater()
    {
        yield return null;
        yield return null;
        RefreshLanguageButtons();
    }

    private IEnumerator WaitForLanguage()
    {
        for (int i = 0; i < 5; i++)
        {
            yield return null;
        }

        float noted = Time.UnscaledTime;
        while (Time.UnscaledDeltaTime > SlowFrameTime && Time.UnscaledTime - noted < LanguageWaitLimit)
        {
            yield return null;
        }

        changingLanguage = false;
        RefreshLanguageButtons();
    }
}
