/*
 * Gives a network menu button its behaviour: what a press does and how the button looks, both
 * chosen by its job. A press mostly changes the menu's state or the settings, or starts hosting,
 * joining or an edit of the input field. The frame update reads the same menu, settings and server
 * state back to set visibility, label and grey-out, so one button's press shows on others at their
 * next update. A job's press case and update case therefore have to agree.
 */
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Input;
using Game.Players;

namespace Game.Net;

public partial class PickableNetworkButton
{
    /// <summary>
    /// Localisation keys, not display text: both go through LocalizedTerms.Translate before they
    /// are shown.
    /// </summary>
    public const string GameInProgressTerm = "Network/Game In Progress No Join";
    public const string InvalidCodeTerm = "Snapshot/InvalidCode";

    // A user message's high priority, as the heads-up display numbers them.
    private const int HighMessagePriority = 1;

    public override void OnAccept(PickCursor? pickCursor)
    {
        switch (job)
        {
            case NetworkButtonJobs.HostGame:
                StartHosting();
                break;
            case NetworkButtonJobs.FindMatch:
                Menu.Page = NetworkPageStates.FindMatch;
                // The page number is shared by the whole menu, so it is reset here or the list
                // would open on the page last viewed.
                Menu.ResultPage = 0;
                break;
            case NetworkButtonJobs.ManualConnection:
                Menu.Page = NetworkPageStates.ManualConnectionMenu;
                break;
            case NetworkButtonJobs.RefreshSearch:
                // The flag is set before the routine starts and stays set until ClearGreyOut has
                // waited out the refresh interval.
                deactivatedInBook = true;
                StartRoutine(ClearGreyOut());
                Menu.ResultPage = 0;
                break;
            case NetworkButtonJobs.SearchResult:
                // Joinable means one to three players and no match progress; a lobby with 4
                // players, or with 2 players and progress 1, gets the notice instead. UpdateJob
                // greys results by the inverse of this test, so change both together.
                if (NumberOfPlayersInSocialLobby is >= 1 and <= 3 && MatchProgress == 0)
                {
                    JoinGame();
                }
                else
                {
                    GameNotices.SessionFor(this).ShowUserMessage(LocalizedTerms.Translate(GameInProgressTerm), 3f,
                        HighMessagePriority, false);
                }

                break;
            case NetworkButtonJobs.Next:
                Menu.ResultPage++;
                break;
            case NetworkButtonJobs.Prev:
                Menu.ResultPage = Math.Max(0, Menu.ResultPage - 1);
                break;
            case NetworkButtonJobs.HostGameP2P:
                // The setting is written before hosting starts and is not restored afterwards, so
                // the buttons that UpdateJob hides under the relay appear from then on.
                Settings.UseRelayService = false;
                StartHosting();
                break;
            case NetworkButtonJobs.IpAddress:
                EditField(Settings.NetworkAddress, SetIP);
                break;
            case NetworkButtonJobs.Port:
                EditField(Settings.NetworkPort.ToString(System.Globalization.CultureInfo.InvariantCulture), SetPort);
                break;
            case NetworkButtonJobs.JoinGame:
                JoinGameManual();
                break;
            // Both jobs open the same page; they differ in UpdateJob, where Help is hidden under
            // the relay and HelpAlwaysOn takes the default and stays visible.
            case NetworkButtonJobs.Help or NetworkButtonJobs.HelpAlwaysOn:
                OpenURLWrapper.Open(Settings.OnlineHelpUrl);
                break;
            case NetworkButtonJobs.ToggleHosting:
                ToggleHosting();
                break;
            case NetworkButtonJobs.ShowIP:
                Menu.ShowIp = !Menu.ShowIp;
                break;
            case NetworkButtonJobs.BugReport:
                OpenURLWrapper.Open(FormAddress(Settings.BugReportFormUrl));
                break;
            case NetworkButtonJobs.FunReport:
                OpenURLWrapper.Open(FormAddress(Settings.FeedbackFormUrl));
                break;
            case NetworkButtonJobs.Back:
                Menu.BackToMain();
                break;
            case NetworkButtonJobs.RegionCycle:
                CycleRegion();
                break;
            case NetworkButtonJobs.TwitchChannelName when inputField is not null:
                Controller.LockInputField(inputField, SetTwitchChannelName, true);
                break;
            case NetworkButtonJobs.RegionFilterButton:
                // Index -1 stands for all regions. With three regions the presses give -1, 0, 1,
                // 2, then -1 again; with an empty list 0 >= 0 holds at once and the index stays
                // -1.
                Settings.RegionFilterIndex = Settings.RegionFilterIndex + 1 >= Regions.Count
                    ? -1
                    : Settings.RegionFilterIndex + 1;
                Menu.ResultPage = 0;
                break;
            case NetworkButtonJobs.LobbyTagCycle:
                Settings.lobbyTag = Settings.lobbyTag switch
                {
                    LobbyTags.Fun => LobbyTags.Competitive,
                    LobbyTags.Competitive => LobbyTags.Beginner,
                    LobbyTags.Beginner => LobbyTags.CustomLevels,
                    _ => LobbyTags.Fun,
                };
                break;
            case NetworkButtonJobs.JoinLobbyByCode:
                JoinGameByCode();
                break;
            case NetworkButtonJobs.EnterLobbyCode when inputField is not null:
                // No end-of-edit handler is passed: the typed code just stays in the field.
                Controller.LockInputField(inputField, null, true);
                break;
            case NetworkButtonJobs.ShowLobbyCode:
                Menu.ShowCode = !Menu.ShowCode;
                break;
            case NetworkButtonJobs.PasteLobbyCode:
                PasteLobbyCode();
                break;
        }

        // Runs after the job's own action for every job, including a refused join and jobs that
        // match no case, such as a lobby code entry without an input field.
        base.OnAccept(pickCursor);
    }

    /// <summary>The job's visibility and label for this frame.</summary>
    private void UpdateJob()
    {
        bool relay = Settings.UseRelayService;
        switch (job)
        {
            case NetworkButtonJobs.PublicToggle or NetworkButtonJobs.RegionText:
                Show(HasNoManagerOrIsItsHost);
                break;
            case NetworkButtonJobs.SearchResult:
                Show(Menu.Page == NetworkPageStates.FindMatch);
                if (Menu.Page == NetworkPageStates.FindMatch)
                {
                    // Recomputed on each update while the search page is open, so a result greys
                    // or recovers as its lobby changes; on other pages the flag keeps its last
                    // value.
                    deactivatedInBook = MatchProgress != 0 || NumberOfPlayersInSocialLobby is < 1 or > 3;
                }

                break;
            case NetworkButtonJobs.Next or NetworkButtonJobs.Prev:
                Show(Menu.ResultPage > 0);
                break;
            case NetworkButtonJobs.Help:
            case NetworkButtonJobs.MyIP or NetworkButtonJobs.ShowIP:
                Show(!relay);
                break;
            case NetworkButtonJobs.ToggleHosting:
                bool onServer = IsOnServer();
                Show(onServer);
                if (onServer)
                {
                    SetLabel(IsListening() ? "Network/Stop Hosting" : "Network/Start Hosting");
                }

                break;
            case NetworkButtonJobs.HostingPort or NetworkButtonJobs.IpFriendMessage or NetworkButtonJobs.MyInternalIP:
                Show(IsOnServer() && !relay);
                break;
            case NetworkButtonJobs.RegionCycle:
                Show(true);
                SetLabel(Settings.SelectedRegion?.LocalizedName, translate: false);
                break;
            case NetworkButtonJobs.RegionFilterButton:
                Show(true);
                int filter = Settings.RegionFilterIndex;
                // An index outside the list, be it -1 or one left over from a longer list, yields
                // null, and SetLabel then translates the fallback term even though translate is
                // false.
                SetLabel(filter >= 0 && filter < Regions.Count ? Regions[filter].LocalizedName : null,
                    translate: false, fallbackTerm: "Network/All");
                break;
            case NetworkButtonJobs.RegionDetect:
                Show(true);
                SetLabel(waitingForPings ? "..." : LocalizedTerms.Translate("Network/AutoDetect"), translate: false);
                break;
            case NetworkButtonJobs.DebugBackground:
                Show(GameState.DebugMode);
                break;
            case NetworkButtonJobs.LobbyTagCycle:
                Show(HasNoManagerOrIsItsHost);
                SetLabel(GameSettings.ConvertLobbyTag(Settings.lobbyTag), translate: false);
                break;
            case NetworkButtonJobs.JoinLobbyByCode:
                // A missing field hides the button. Only the length is tested here, matching the
                // four letters CleanCode demands.
                Show(inputField is { Value.Length: 4 });
                break;
            case NetworkButtonJobs.ShowLobbyCode or NetworkButtonJobs.MyLobbyCode
                or NetworkButtonJobs.LobbyCodeHelpMessage:
                Show(relay);
                break;
            case NetworkButtonJobs.InviteFriends or NetworkButtonJobs.FunReport
                or NetworkButtonJobs.TwitchChannelConnectedMessage or NetworkButtonJobs.TwitchChannelConnectedCheckMark
                or NetworkButtonJobs.TwitchMustBePartyModeMessage:
                // These follow the viewer-voting controller, which this menu leaves to the chat's own display.
                break;
            // A job without a case of its own is visible, so a new job needs a case only if it
            // must hide or set a label.
            default:
                Show(true);
                break;
        }
    }

    /// <summary>
    /// The next relay region after the selected one, the first after the last or for a selection not in the list;
    /// an empty list leaves the selection.
    /// </summary>
    private static void CycleRegion()
    {
        var regions = Regions;
        if (regions.Count == 0)
        {
            return;
        }

        // A missing or unlisted selection gives -1 and so picks the first region. With three
        // regions, index 2 wraps: (2 + 1) % 3 = 0.
        int index = Settings.SelectedRegion is { } selected ? regions.IndexOf(selected) : -1;
        Settings.SelectedRegion = regions[index < 0 ? 0 : (index + 1) % regions.Count];
    }

    private void PasteLobbyCode()
    {
        string? text = GameObject.World.GetModule<UIModule>()?.Clipboard.GetText();
        // Non-letters are dropped before counting, so "ab-cd" becomes "ABCD" while five letters
        // are refused. Without a UI module the text is null and takes the same invalid-code path,
        // leaving the field untouched.
        if (CleanCode(text) is not { } code)
        {
            GameNotices.SessionFor(this).ShowUserMessage(LocalizedTerms.Translate(InvalidCodeTerm), 2f,
                HighMessagePriority, true);
            return;
        }

        if (inputField is not null)
        {
            // JoinGameByCode takes no argument, so the field is filled before the call.
            inputField.Value = code;
        }

        JoinGameByCode();
    }

    /// <summary>
    /// Seeds the field with the current setting, then locks input to it and hands over the setter
    /// for the edited text. Without a field nothing happens and the setting stays as it is.
    /// </summary>
    private void EditField(string value, Action<string> onEndEdit)
    {
        if (inputField is null)
        {
            return;
        }

        inputField.Value = value;
        Controller.LockInputField(inputField, onEndEdit, true);
    }

    private void ToggleHosting()
    {
        if (!IsOnServer() || GameObject.World.GetModule<Engine.Networking.NetworkModule>()?.Server is not { } server)
        {
            return;
        }

        // The server's own Listening state decides the direction, the same state that IsListening
        // reads for the label. The socket is opened before the treehouse hosting starts, and
        // closed before hosting is stopped.
        if (!server.Listening)
        {
            server.Listen(Settings.NetworkPort);
            StartHostingInTreehouse();
        }
        else
        {
            server.StopListening();
            StopHosting();
        }
    }

    /// <summary>
    /// Judged by the identity on this button's own object; without that component the answer is
    /// false.
    /// </summary>
    private bool IsOnServer() => GetComponent<Engine.Networking.NetworkIdentity>() is { IsServer: true };

    private bool IsListening() =>
        GameObject.World.GetModule<Engine.Networking.NetworkModule>()?.Server is { Listening: true };

    private System.Collections.IEnumerator ClearGreyOut()
    {
        yield return new WaitForSeconds(TIME_BETWEEN_REFRESH_HIT);
        // UpdateJob writes this flag only for search results, so a refresh button's grey-out lasts
        // the full wait.
        deactivatedInBook = false;
    }

    private void SetLabel(string? text, bool translate = true, string? fallbackTerm = null)
    {
        if (label is null)
        {
            return;
        }

        // Null text shows the translated fallback, or an empty label without one; the translate
        // flag matters only for text that is present. Pass false for names that are already
        // localised.
        label.Value = text is null
            ? fallbackTerm is null ? "" : LocalizedTerms.Translate(fallbackTerm)
            : translate ? LocalizedTerms.Translate(text) : text;
    }
}
