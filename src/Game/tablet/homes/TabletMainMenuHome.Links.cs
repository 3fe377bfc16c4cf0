using Game.Core;
using Game.Lobby;
using Game.Players;
using Game.Services;

namespace Game.Tablet;

// The external links: each opens a listed https page in the browser and reports the link.
public partial class TabletMainMenuHome
{
    /// <summary>The place of the version number in the bug-report form's address.</summary>
    public const string VersionPlaceholder = "{version}";

    public void OnClickReddit(PickCursor? cursor) => Open(Links.Reddit, AnalyticEvent.SocialLink.Reddit);

    public void OnClickTwitter(PickCursor? cursor) => Open(Links.Twitter, AnalyticEvent.SocialLink.Twitter);

    public void OnClickDiscord(PickCursor? cursor) => Open(Links.Discord, AnalyticEvent.SocialLink.Discord);

    public void OnClickStore(PickCursor? cursor) => Open(Links.Store, AnalyticEvent.SocialLink.Shop);

    public void OnClickFunReport(PickCursor? cursor) =>
        Open(FunReportUrl(Links.FunReport, GameSettings.GetInstance().VersionNumber), AnalyticEvent.SocialLink.FunReport);

    public void OnClickBugReport(PickCursor? cursor) =>
        Open(BugReportUrl(Links.BugReport, GameSettings.GetInstance().VersionNumber), AnalyticEvent.SocialLink.BugReport);

    public void OnClickPleaseUpdate(PickCursor? cursor) =>
        Open(LocalizedTerms.Translate("New Version Available URL"), AnalyticEvent.SocialLink.Update);

    /// <summary>The fun-report form with the URL-encoded version as the value of its last entry.</summary>
    public static string FunReportUrl(string form, string version) =>
        form.Length == 0 ? "" : form + Uri.EscapeDataString(version);

    /// <summary>The bug-report form with the URL-encoded version as the value of its first entry.</summary>
    public static string BugReportUrl(string form, string version) =>
        form.Replace(VersionPlaceholder, Uri.EscapeDataString(version), StringComparison.Ordinal);

    private static LinkSettings Links => LinkSettings.Current;

    private static void Open(string url, AnalyticEvent.SocialLink kind) => PickableMainMenuButton.OpenLink(Links, url, kind);
}
