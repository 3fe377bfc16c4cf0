/*
 * Runs the main menu's entries, with the job field selecting what a button shows and what an
 * accept does. The entries share one flag, showExitgameMessage: accepting the quit entry raises
 * it, and on their next Update the question and its two answers show themselves. Enabling or
 * disabling any of these buttons lowers the flag again, as does an accept that gets past the early
 * returns in OnAccept. Links go through OpenLink, which reports only those that were opened.
 */
using Engine.Core;
using Engine.Localization;
using Engine.UI;
using Game.Core;
using Game.Input;
using Game.Players;

namespace Game.Lobby;

/// <summary>
/// A main-menu entry of the book: page jumps, the quit question and its answers, the version line, community links
/// and the announcement line. Any accept other than the quit entry closes the quit question.
/// </summary>
public class PickableMainMenuButton : BookButton
{
    /// <summary>
    /// Seconds between Start and the single refresh of the localized label.
    /// </summary>
    public const float RelocalizeDelay = 10f;

    public enum MenuButtonJobs
    {
        StartGame = 0,
        JoinOnline = 1,
        Options = 2,
        Credits = 3,
        ExitProgram = 4,
        ExitProgramMessage = 5,
        ExitProgramYes = 6,
        ExitProgramNo = 7,
        VersionNumber = 8,
        Twitter = 9,
        Reddit = 10,
        Store = 11,
        SpecialMessage = 12,
        ChallengeTimesWarning = 13,
        Gamertag = 14,
        BanMessage = 15,
        Discord = 16,
    }

    /// <summary>The quit question is up.</summary>
    public static bool showExitgameMessage
    {
        get => LobbyCarryOver.Current.ExitQuestionUp;
        set => LobbyCarryOver.Current.ExitQuestionUp = value;
    }

    public MenuButtonJobs job;
    public InventoryPage.PageTypes targetPageType;
    public string SceneName = "";
    public LocalizedText? localizeComponent;
    public Image? rawImage;

    protected override void Start()
    {
        base.Start();
        if (job == MenuButtonJobs.VersionNumber)
        {
            // Written once at start; Update has no case that rewrites the version line.
            SetLabel(ButtonSettingsVersion);
        }

        if (localizeComponent is not null)
        {
            StartRoutine(RelocalizeLater());
        }
    }

    // Labels whose translations arrived late are localized once more.
    private System.Collections.IEnumerator RelocalizeLater()
    {
        yield return new WaitForSeconds(RelocalizeDelay);
        // The component may have been destroyed during the wait, so it is checked again before the
        // refresh.
        if (localizeComponent is { IsDestroyed: false } text)
        {
            text.Refresh();
        }
    }

    private static string ButtonSettingsVersion => GameSettings.GetInstance().VersionNumber;

    protected override void Update()
    {
        if (!initialized)
        {
            return;
        }

        switch (job)
        {
            // The pattern matches every job, so the guard alone decides: it picks the question and
            // its two answers, jobs 5, 6 and 7.
            case var _ when IsQuestionPart:
                Show(showExitgameMessage);
                break;
            case MenuButtonJobs.ChallengeTimesWarning:
                // The warning needs both the open quit question and uploads still waiting. If no
                // upload service exists the pattern fails and the warning stays hidden.
                Show(showExitgameMessage && WorldSingletons.Existing?.Get<IChallengeTimeUploads>() is { Waiting: true });
                break;
            // When the guard fails, the label keeps its current text, so an ordinary announcement
            // is not overwritten.
            case MenuButtonJobs.SpecialMessage when Visible && NewVersionAvailable:
                SetLabel(Term("New Version Available"));
                break;
        }
    }

    public override void Enable(bool onOff)
    {
        base.Enable(onOff);
        // The flag is shared, so switching any one menu button, on or off, closes the question for
        // all of them.
        showExitgameMessage = false;
        // The question's parts wait for the flag: the label stays off until the next frame's step shows it.
        if (IsQuestionPart && buttonText is not null)
        {
            buttonText.Enabled = false;
        }
    }

    private bool IsQuestionPart =>
        job is MenuButtonJobs.ExitProgramMessage or MenuButtonJobs.ExitProgramYes or MenuButtonJobs.ExitProgramNo;

    /// <summary>Shows or hides the label, pick colliders, image and sprite without switching the button.</summary>
    public void Show(bool show) => ShowParts(show);

    /// <summary>
    /// Compares the two strings for any difference, not for which is higher: a CurrentVersion of
    /// 1.2 or 1.4 counts as new to a game at 1.3.
    /// </summary>
    private bool NewVersionAvailable => LookUp("CurrentVersion") != ButtonSettingsVersion;

    private string LookUp(string key) => Texts?.GetTerm(key) ?? "";

    public override void OnAccept(PickCursor? pickCursor)
    {
        // An announcement with no address and no new version has nothing to open. Returning before
        // the base call means that such an accept has no effect at all and leaves an open quit
        // question up.
        if (job == MenuButtonJobs.SpecialMessage && LookUp("SpecialMessageURL").Length == 0 && !NewVersionAvailable)
        {
            return;
        }

        base.OnAccept(pickCursor);
        // A hidden button still gets the base accept, but it neither closes the question nor
        // performs its job.
        if (!Visible)
        {
            return;
        }

        // Lowered before the switch so that the quit entry can raise it again below. This is also
        // the whole effect of answering no, which is why ExitProgramNo has no case.
        showExitgameMessage = false;
        var links = LinkSettings.Current;
        switch (job)
        {
            case MenuButtonJobs.Options:
                inventoryBook?.GotoPage(true, InventoryPage.PageTypes.OptionsPage, true, false);
                break;
            case MenuButtonJobs.Credits:
                inventoryBook?.GotoPage(true, InventoryPage.PageTypes.Credits, true, false);
                break;
            case MenuButtonJobs.ExitProgram:
                showExitgameMessage = true;
                break;
            case MenuButtonJobs.ExitProgramYes:
                QuitGame(null);
                break;
            case MenuButtonJobs.Twitter:
                OpenLink(links, links.Twitter, AnalyticEvent.SocialLink.Twitter);
                break;
            case MenuButtonJobs.Reddit:
                OpenLink(links, links.Reddit, AnalyticEvent.SocialLink.Reddit);
                break;
            case MenuButtonJobs.Store:
                OpenLink(links, links.Store, AnalyticEvent.SocialLink.Shop);
                break;
            case MenuButtonJobs.Discord:
                OpenLink(links, links.Discord, AnalyticEvent.SocialLink.Discord);
                break;
            case MenuButtonJobs.SpecialMessage:
                AcceptSpecialMessage(links);
                break;
        }
    }

    private void AcceptSpecialMessage(LinkSettings links)
    {
        // A new version takes precedence: its download term is used even when an announcement
        // address is set. Otherwise the announcement opens only if both its address and its
        // message text are non-empty.
        if (NewVersionAvailable)
        {
            OpenLink(links, LookUp("New Version Available URL"), AnalyticEvent.SocialLink.Update);
        }
        else if (LookUp("SpecialMessageURL") is { Length: > 0 } url && LookUp("SpecialMessage").Length > 0)
        {
            OpenLink(links, url, AnalyticEvent.SocialLink.Announcement);
        }
    }

    /// <summary>Opens a listed https page and reports the link; an empty or refused address sends nothing.</summary>
    internal static void OpenLink(LinkSettings links, string url, AnalyticEvent.SocialLink kind)
    {
        // The address is checked first, so an empty one never reaches Open, and the event is sent
        // only after Open returns true.
        if (url.Length > 0 && links.Open(url))
        {
            AnalyticEvent.LinkClickedEvent(kind, url);
        }
    }

    /// <summary>The game's clean-up before quitting, then the program ends.</summary>
    public void QuitGame(Controller? sentBy)
    {
        _ = sentBy;
        // The clean-up has to come before Quit, while the game state is still there to be cleaned;
        // with no game state it is skipped and the program still ends.
        GameState.Existing?.CleanupBeforeQuit();
        Application.Quit();
    }
}
