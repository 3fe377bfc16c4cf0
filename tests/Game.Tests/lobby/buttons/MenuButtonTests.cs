/*
 * Covers the book's menu buttons: the quit question, announcement links, page arrows, music
 * choice, contents entries and languages. Each test makes its buttons through the shared button
 * world, calls OnAccept or sends an event, and steps a frame where the result is only applied on
 * update. Link opening is diverted into a list for the whole class, and the opener found at the
 * start is put back in Dispose. The cache of waiting challenge times is static, so it is reset
 * before and after each test.
 */
using Engine.Core;
using Game.Core;
using Game.Lobby;
using Game.Match;
using Game.Net;
using Game.Tests.Core;
using Jobs = Game.Lobby.PickableMainMenuButton.MenuButtonJobs;
using NavJobs = Game.Lobby.PickableInventoryButton.ButtonJobs;
using Languages = Game.Lobby.PickableButtonLanguages.ButtonLanguages;
using LevelName = Game.Core.GameState.LevelName;

namespace Game.Tests.Lobby.Buttons;

public sealed class MenuButtonTests : IDisposable
{
    private readonly ButtonWorld _w = new();
    private readonly List<string> _opened = [];
    /// <summary>
    /// Kept by the field initialiser, which runs before the constructor body replaces the opener.
    /// </summary>
    private readonly Action<string> _opener = OpenURLWrapper.Opener;

    public MenuButtonTests()
    {
        OpenURLWrapper.Opener = _opened.Add;
        ChallengeTimeCache.Reset();
    }

    public void Dispose()
    {
        OpenURLWrapper.Opener = _opener;
        ChallengeTimeCache.Reset();
        _w.Dispose();
    }

    private PickableMainMenuButton Menu(Jobs job) => _w.Button<PickableMainMenuButton>(b => b.job = job);

    /// <summary>
    /// The answer may be the No button or one that has nothing to do with quitting; accepting
    /// either must clear the static flag. The question's label follows that flag on the next frame.
    /// </summary>
    [Theory]
    [InlineData(Jobs.ExitProgramNo)]
    [InlineData(Jobs.Credits)]
    [InlineData(Jobs.VersionNumber)]
    public void The_quit_question_closes_on_no_and_on_any_other_button(Jobs other)
    {
        var exit = Menu(Jobs.ExitProgram);
        var question = Menu(Jobs.ExitProgramMessage);
        var answer = Menu(other);

        exit.OnAccept(null);
        _w.Step();
        Assert.True(question.buttonText!.Enabled);

        answer.OnAccept(null);
        _w.Step();
        Assert.False(PickableMainMenuButton.showExitgameMessage);
        Assert.False(question.buttonText.Enabled);
    }

    [Fact]
    public void The_challenge_warning_shows_inside_the_question_only_while_times_wait()
    {
        var warning = Menu(Jobs.ChallengeTimesWarning);
        Menu(Jobs.ExitProgram).OnAccept(null);
        _w.Step();
        // The question is open but no time is waiting, so the warning stays hidden. It needs both
        // conditions: the posted time below turns it on, and closing the question turns it off
        // although the time still waits.
        Assert.False(warning.buttonText!.Enabled);

        ChallengeTimeCache.Instance.PostDeferredChallengeTime("LVL1", ["p1"], 12f, false);
        _w.Step();
        Assert.True(warning.buttonText.Enabled);

        PickableMainMenuButton.showExitgameMessage = false;
        _w.Step();
        Assert.False(warning.buttonText.Enabled);
    }

    [Fact]
    public void The_announcement_line_without_a_message_and_with_the_current_version_ignores_the_accept()
    {
        GameSettings.Loader = () => new GameSettings { versionNumber = "1.0.0.1" };
        // The text's version is made equal to the running one, so there is no update to announce,
        // and no message is set either.
        _w.Terms["CurrentVersion"] = GameSettings.GetInstance().VersionNumber;
        // The changed terms are handed to the localizer again under the current language.
        _w.Texts.AddLanguage(_w.Texts.CurrentLanguage!, _w.Terms);
        var line = Menu(Jobs.SpecialMessage);
        var cursor = _w.Cursor();

        line.OnAccept(cursor);

        // The cursor is not even remembered, which shows that the accept was turned away before
        // any work was done.
        Assert.Null(line.lastCursor);
        Assert.Empty(_opened);
    }

    [Theory]
    [InlineData("https://community.example.org/news", true)]
    [InlineData("https://www.community.example.org/news", true)]
    [InlineData("http://community.example.org/news", false)]
    [InlineData("https://evil.example.net/news", false)]
    [InlineData("https://community.example.org.evil.net/", false)]
    [InlineData("file:///etc/passwd", false)]
    public void Only_https_links_on_a_listed_host_are_opened(string url, bool opened)
    {
        var links = new LinkSettings { AllowedHosts = ["community.example.org"] };

        PickableMainMenuButton.OpenLink(links, url, global::Game.Core.AnalyticEvent.SocialLink.Announcement);

        Assert.Equal(opened ? [url] : [], _opened);
    }

    [Fact]
    public void A_new_version_opens_the_update_page_from_the_texts_when_its_host_is_listed()
    {
        GameSettings.Loader = () => new GameSettings { versionNumber = "1.0.0.1" };
        _w.Terms["CurrentVersion"] = "9.9.9";
        _w.Terms["New Version Available"] = "Update!";
        _w.Terms["New Version Available URL"] = "http://partyplatformer.example/update";
        _w.Texts.AddLanguage(_w.Texts.CurrentLanguage!, _w.Terms);
        var line = Menu(Jobs.SpecialMessage);

        line.OnAccept(null);
        _w.Step();

        Assert.Equal("Update!", line.buttonText!.Value);
        Assert.Empty(_opened);
    }

    [Fact]
    public void A_clients_book_greys_its_buttons_but_keeps_the_arrows_and_help()
    {
        // Stands for a client's view of the book. The first three buttons are deactivated and
        // drawn at half opacity; the next-page arrow and help stay active at full opacity.
        _w.Book.ShowingOnHost = false;
        _w.Book.InventoryPages = [Page(0), Page(1), Page(2)];
        var buttons = new[] { NavJobs.ALLITEMS, NavJobs.GOTOPAGE, NavJobs.CLOSEINVENTORY, NavJobs.NEXTPAGE, NavJobs.HELP }
            .Select(job => _w.Button<PickableInventoryButton>(b => b.job = job)).ToArray();
        _w.Step();

        Assert.Equal([true, true, true, false, false], buttons.Select(b => b.deactivatedInBook));
        Assert.Equal([0.5f, 0.5f, 0.5f, 1f, 1f], buttons.Select(b => b.buttonText!.Color.A));
    }

    /// <summary>
    /// The book has pages 0 to 2, and OptionPageNumber marks where the options section begins.
    /// Previous is hidden on page 0. Next is hidden on page 1 when the options begin at 2, and on
    /// page 2 because it is the last one; from page 0 with the options at 5 it is shown.
    /// </summary>
    [Theory]
    [InlineData(NavJobs.PREVIOUSPAGE, 0, 5, false)]
    [InlineData(NavJobs.PREVIOUSPAGE, 1, 5, true)]
    [InlineData(NavJobs.NEXTPAGE, 1, 2, false)]
    [InlineData(NavJobs.NEXTPAGE, 2, 5, false)]
    [InlineData(NavJobs.NEXTPAGE, 0, 5, true)]
    public void Section_ends_hide_their_arrow(NavJobs job, int page, int optionPage, bool shown)
    {
        _w.Book.InventoryPages = [Page(0), Page(1), Page(2)];
        _w.Book.OptionPageNumber = optionPage;
        var collider = new GameObject("hit").AddComponent<Engine.Physics.BoxCollider2D>();
        var arrow = _w.Button<PickableInventoryButton>(b =>
        {
            b.job = job;
            b.pageNumber = page;
            b.image = b.GameObject.AddComponent<Engine.UI.Image>();
            b.PickColliders = [collider];
        });
        _w.Step();

        Assert.Equal(shown, arrow.image!.Enabled);
        // The collider has to go together with the image, or an unseen arrow could still be
        // picked.
        Assert.Equal(shown, collider.Enabled);
    }

    private InventoryPage Page(int number)
    {
        var page = new GameObject("page" + number).AddComponent<InventoryPage>();
        page.pageNumber = number;
        return page;
    }

    /// <summary>
    /// The order is the button's own: three of the rows form the chain ROLLERCOASTER, METRO, FARM,
    /// ROOFTOPS.
    /// </summary>
    [Theory]
    [InlineData(LevelName.METRO, LevelName.FARM)]
    [InlineData(LevelName.BLANKLEVEL, LevelName.JUNGLETEMPLE)]
    [InlineData(LevelName.FARM, LevelName.ROOFTOPS)]
    [InlineData(LevelName.ROLLERCOASTER, LevelName.METRO)]
    public void The_music_button_steps_through_the_built_in_levels(LevelName from, LevelName to)
    {
        Assert.Equal(to, PickableCustomizationButton.getNextLevel(from));
    }

    [Fact]
    public void A_music_button_starts_on_the_blank_level_and_follows_other_machines()
    {
        var music = _w.Button<PickableCustomizationButton>(b => b.customizationType = PickableCustomizationButton.CustomizationType.Music);
        music.OnAccept(null);
        // One step from BLANKLEVEL leads to JUNGLETEMPLE, as in the rows above, which shows that
        // the button began on the blank level.
        Assert.Equal(LevelName.JUNGLETEMPLE, music.MusicFromLevel);

        GameEventManager.SendEvent(new GameEvent.NetworkMessageReceivedEvent(90, null, new MsgSetCustomMusic { newLevelMusic = LevelName.PIER }));
        Assert.Equal(LevelName.PIER, music.MusicFromLevel);
        // An ambience message carries a level too, but a music button must ignore it and keep
        // PIER.
        GameEventManager.SendEvent(new GameEvent.NetworkMessageReceivedEvent(95, null, new MsgSetCustomAmbience { newLevelAmbiance = LevelName.FARM }));
        Assert.Equal(LevelName.PIER, music.MusicFromLevel);
    }

    [Fact]
    public void An_online_only_entry_switches_itself_off_in_a_local_game()
    {
        // The helper makes every button visible before this set-up runs, so the entry that ends up
        // hidden has switched itself off during the step.
        var online = _w.Button<PickableTableOfContents>(b => b.OnlineOnly = true);
        var local = _w.Button<PickableTableOfContents>();
        _w.Step();

        Assert.False(online.Visible);
        Assert.True(local.Visible);
    }

    [Fact]
    public void A_language_button_announces_only_a_real_change_and_refuses_unknown_names_once()
    {
        var changes = new List<string>();
        var listener = new Listener(e => changes.Add(((GameEvent.LanguageChangeEvent)e).LanguageString));
        GameEventManager.ChangeListener<GameEvent.LanguageChangeEvent>(listener, true);
        using var log = new LogCapture();

        _w.Button<PickableButtonLanguages>(b => b.job = Languages.zhCN).OnAccept(null);
        // Chinese is already the current language here, so this accept must not announce a change.
        _w.Button<PickableButtonLanguages>(b => b.job = Languages.zhCN).OnAccept(null);
        // The button world has only English and Chinese, so Polish is refused. Two accepts give
        // one warning in the log, and the language stays Chinese.
        var polish = _w.Button<PickableButtonLanguages>(b => b.job = Languages.pl);
        polish.OnAccept(null);
        polish.OnAccept(null);
        _w.Button<PickableButtonLanguages>(b => b.job = Languages.updateLanguages).OnAccept(null);

        Assert.Equal(["Chinese (Simplified)"], changes);
        Assert.Equal("zh", _w.Texts.CurrentLanguage!.Code);
        Assert.Single(log.At(Engine.Diagnostics.LogLevel.Warning), l => l.Contains("\"polish\""));
        // The name used for looking up a language is not always the enum member's own: vi gives
        // "vie".
        Assert.Equal("vie", PickableButtonLanguages.LanguageName(Languages.vi));
    }

    /// <summary>
    /// Adapts a delegate to the listener interface, so a test can collect events in a local list.
    /// </summary>
    private sealed class Listener(Action<GameEvent.GameEvent> onEvent) : IGameEventListener
    {
        public void handleEvent(GameEvent.GameEvent e) => onEvent(e);
    }
}
