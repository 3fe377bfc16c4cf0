/*
 * Drives the buttons of the network menu by giving each a job and a page, calling OnAccept and
 * reading what changed in the settings or the menu. The current page, the result page and the join
 * lock are static and shared by all buttons, so the constructor and Dispose reset them around each
 * test. Tests that depend on a button's start or on time step the world by frames. The lobby code
 * and skill string helpers are static and tested without a button.
 */
using Engine.Core;
using Game.Core;
using Game.Lobby;
using Game.Net;
using Game.Net.Skill;
using Game.Tests.Core;
using Jobs = Game.Net.PickableNetworkButton.NetworkButtonJobs;
using Pages = Game.Net.PickableNetworkButton.NetworkPageStates;

namespace Game.Tests.Net;

public sealed class PickableNetworkButtonTests : IDisposable
{
    private readonly World _world;

    public PickableNetworkButtonTests()
    {
        // Settings, profile and menu state outlive a test because they are static; without these
        // resets a page or mask left by one test would reach the next.
        GameStateTestSupport.Reset();
        Game.Save.StatTracker.Reset();
        PickableNetworkButton.BackToMainNetworkMenu();
        PickableButton.maskAll = false;
        _world = new World();
        // The region tests count on exactly these two regions: the filter comes round after three
        // presses, the region cycle after two.
        GameSettings.Loader = () => new GameSettings { RelayRegions = ["eu", "us"], versionNumber = "1.2.3.4" };
    }

    public void Dispose()
    {
        PickableButton.maskAll = false;
        PickableNetworkButton.uiLockedForJoin = false;
        Game.Save.StatTracker.Reset();
        _world.Dispose();
        GameStateTestSupport.Reset();
    }

    /// <summary>
    /// The page given here is the one the button belongs to; it does not move the menu, whose
    /// current page is the static networkMenuCurrentState.
    /// </summary>
    private PickableNetworkButton Button(Jobs job, Pages page = Pages.MainNetworkMenu)
    {
        var button = new GameObject(job.ToString()).AddComponent<PickableNetworkButton>();
        button.job = job;
        button.networkPage = page;
        return button;
    }

    [Theory]
    [InlineData("ab-c d", "ABCD")]
    [InlineData("q-w-e-r", "QWER")]
    [InlineData("abc", null)]
    [InlineData("abcde", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData("ä1b2c3", null)]
    public void A_lobby_code_is_four_letters_upper_cased(string? input, string? expected)
    {
        // Dashes and spaces are dropped before counting, so "ab-c d" becomes ABCD. Exactly four
        // letters must remain: "abc" and "abcde" miss by one on either side, and null or empty
        // input gives null.
        Assert.Equal(expected, PickableNetworkButton.CleanCode(input));
    }

    /// <summary>
    /// The text is a player count followed by a mean and a deviation for each. "3,25,8.3" promises
    /// three players but holds one, so it fails, while a surplus field such as "extra" is ignored.
    /// Means are rounded with halves away from zero: 24.5 reads 25 and -2.5 reads -3. A count of 0
    /// has no quality, yet its readable form is empty and not "fail".
    /// </summary>
    [Theory]
    [InlineData("3,25,8.3", -1.0, "fail")]
    [InlineData("x,25,8.3", -1.0, "fail")]
    [InlineData("2,25,a,31,2", -1.0, "fail")]
    [InlineData("", -1.0, "fail")]
    [InlineData("0", -1.0, "")]
    [InlineData("1,24.5,8.3", 0.0, "25 ")]
    [InlineData("2,25,8.3333,31.4,2,extra", 0.0, "25 31 ")]
    [InlineData("1,-2.5,1", 0.0, "-3 ")]
    public void Skill_strings_give_a_quality_and_a_readable_form(string text, double quality, string readable)
    {
        double result = PickableNetworkButton.calcMatchQuality(text);
        // The case data uses 0.0 just to mark a valid string; the quality itself may lie anywhere
        // from 0 to 1, while -1 is the exact value for failure.
        if (quality < 0)
        {
            Assert.Equal(-1, result);
        }
        else
        {
            Assert.InRange(result, 0, 1);
        }

        Assert.Equal(readable, PickableNetworkButton.readableSkill(text));
    }

    [Fact]
    public void Quality_rates_the_result_players_with_the_main_profile()
    {
        var profile = Game.Save.StatTracker.Instance.CreateSaveFileDataForMainUser();
        (profile.SkillMean, profile.SkillStdDev) = (25, 25.0 / 3);

        double quality = PickableNetworkButton.calcMatchQuality("2,25,8.333333333333334,25,8.333333333333334");

        Assert.Equal(0.2, quality, 1e-4);
        // The text names two players and the third rating comes from the profile: three equal
        // ratings of 25 with deviation 25/3 give 0.2.
        Assert.Equal(new TrueSkillCalculator().CalculateMatchQuality(
            [new(25, 25.0 / 3), new(25, 25.0 / 3), new(25, 25.0 / 3)]), quality);
    }

    [Theory]
    [InlineData("7777", 7777)]
    [InlineData("port", 17778)]
    [InlineData("", 17778)]
    public void A_port_that_is_not_an_integer_stores_the_default(string input, int stored)
    {
        Button(Jobs.Port).SetPort(input);

        // Text that does not parse is not kept or refused: the setting is overwritten with 17778.
        Assert.Equal(stored, GameSettings.GetInstance().NetworkPort);
    }

    [Fact]
    public void The_region_filter_cycles_through_all_and_each_region()
    {
        var button = Button(Jobs.RegionFilterButton);
        var seen = new List<int> { GameSettings.GetInstance().RegionFilterIndex };
        for (int i = 0; i < 3; i++)
        {
            // Set to 2 before each press, so the check below shows that every filter change
            // returns to the first result page.
            PickableNetworkButton.currentResultPage = 2;
            button.OnAccept(null);
            seen.Add(GameSettings.GetInstance().RegionFilterIndex);
            Assert.Equal(0, PickableNetworkButton.currentResultPage);
        }

        // Index -1 stands for all regions; with two regions the cycle is -1, 0, 1 and back to -1.
        Assert.Equal([-1, 0, 1, -1], seen);
    }

    [Fact]
    public void The_region_cycle_wraps_and_a_selection_outside_the_list_becomes_the_first()
    {
        var button = Button(Jobs.RegionCycle);
        var settings = GameSettings.GetInstance();
        settings.SelectedRegion = new AvailableRegion { name = "gone" };

        var names = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            button.OnAccept(null);
            names.Add(settings.SelectedRegion!.name);
        }

        // "gone" is not in the list, so the first press picks "eu"; the second moves on to "us"
        // and the third wraps.
        Assert.Equal(["eu", "us", "eu"], names);
    }

    [Theory]
    [InlineData(LobbyTags.Fun, LobbyTags.Competitive)]
    [InlineData(LobbyTags.Competitive, LobbyTags.Beginner)]
    [InlineData(LobbyTags.Beginner, LobbyTags.CustomLevels)]
    [InlineData(LobbyTags.CustomLevels, LobbyTags.Fun)]
    [InlineData((LobbyTags)9, LobbyTags.Fun)]
    public void The_lobby_tag_cycles(LobbyTags from, LobbyTags to)
    {
        // The value 9 is no defined tag; the cycle must still lead back to Fun and not step on to
        // 10.
        GameSettings.GetInstance().lobbyTag = from;

        Button(Jobs.LobbyTagCycle).OnAccept(null);

        Assert.Equal(to, GameSettings.GetInstance().lobbyTag);
    }

    [Fact]
    public void Pages_change_with_find_back_and_the_result_pages_stay_at_or_above_zero()
    {
        // At page 0 a step back is held at 0, so the index does not go negative.
        Button(Jobs.Prev).OnAccept(null);
        Assert.Equal(0, PickableNetworkButton.currentResultPage);

        Button(Jobs.FindMatch).OnAccept(null);
        Assert.Equal(Pages.FindMatch, PickableNetworkButton.networkMenuCurrentState);
        Button(Jobs.Next).OnAccept(null);
        Button(Jobs.Next).OnAccept(null);
        Button(Jobs.Prev).OnAccept(null);
        // Two steps forward and one back from 0 leave 1, which Back then clears along with the
        // page.
        Assert.Equal(1, PickableNetworkButton.currentResultPage);

        Button(Jobs.Back).OnAccept(null);
        Assert.Equal((Pages.MainNetworkMenu, 0),
            (PickableNetworkButton.networkMenuCurrentState, PickableNetworkButton.currentResultPage));
    }

    [Fact]
    public void A_refresh_event_on_the_search_page_returns_to_the_first_result_page()
    {
        Button(Jobs.RefreshSearch, Pages.FindMatch);
        // The button needs a frame to start before events are sent to it.
        _world.Step(1f / 60);
        PickableNetworkButton.currentResultPage = 3;
        GameEventManager.SendEvent(new GameEvent.SpecialUIEvent(GameEvent.SpecialUIEvent.SpecialUI.REFRESHSEARCH));
        // The menu is still on its main page, so the event is ignored and the 3 stays. After the
        // switch to FindMatch the same event takes effect before SendEvent returns, as no frame
        // runs in between.
        Assert.Equal(3, PickableNetworkButton.currentResultPage);

        PickableNetworkButton.networkMenuCurrentState = Pages.FindMatch;
        GameEventManager.SendEvent(new GameEvent.SpecialUIEvent(GameEvent.SpecialUIEvent.SpecialUI.REFRESHSEARCH));
        Assert.Equal(0, PickableNetworkButton.currentResultPage);
    }

    [Fact]
    public void The_refresh_button_greys_out_for_three_seconds_and_still_accepts()
    {
        var refresh = Button(Jobs.RefreshSearch);
        _world.Step(1f / 60);
        refresh.OnAccept(null);
        // Grey is a matter of looks here: the button is marked deactivated and is still allowed to
        // accept.
        Assert.True(refresh.deactivatedInBook && refresh.IsButtonAllowed());

        // 170 frames are about 2.83 seconds, just short of three; the 20 after them bring it to
        // about 3.17, so the end of the delay falls between the two checks.
        for (int i = 0; i < 170; i++)
        {
            _world.Step(1f / 60);
        }

        Assert.True(refresh.deactivatedInBook);
        for (int i = 0; i < 20; i++)
        {
            _world.Step(1f / 60);
        }

        Assert.False(refresh.deactivatedInBook);
    }

    [Fact]
    public void A_button_shows_only_on_its_page_unless_it_is_always_on()
    {
        var onFind = Button(Jobs.FindMatch, Pages.FindMatch);
        var always = Button(Jobs.HostGame, Pages.AlwaysOn);
        var prev = Button(Jobs.Prev, Pages.AlwaysOn);
        _world.Step(1f / 60);

        Assert.False(onFind.currentlyShowing);
        Assert.True(always.currentlyShowing);
        // AlwaysOn does not cover this case: on result page 0 there is nothing to go back to, so
        // Prev hides until the page is 1.
        Assert.False(prev.currentlyShowing);

        PickableNetworkButton.networkMenuCurrentState = Pages.FindMatch;
        PickableNetworkButton.currentResultPage = 1;
        _world.Step(1f / 60);
        Assert.True(onFind.currentlyShowing && always.currentlyShowing && prev.currentlyShowing);
    }

    [Fact]
    public void Host_and_join_only_set_the_start_up_choices()
    {
        var settings = GameSettings.GetInstance();
        settings.DefaultGameMode = GameState.GameMode.PARTY;
        Button(Jobs.HostGame).OnAccept(null);
        Assert.True(settings.StartAsHost);
        Assert.False(settings.StartLocal);
        // The mode is taken from DefaultGameMode when hosting is chosen.
        Assert.Equal(GameState.GameMode.PARTY, settings.GameMode);

        var result = Button(Jobs.SearchResult);
        result.NumberOfPlayersInSocialLobby = 2;
        result.OnAccept(null);
        Assert.False(settings.StartAsHost);
        // Accepting a result locks the menu through two static flags, which also blocks a second
        // press on the result; Dispose clears both.
        Assert.True(PickableButton.maskAll && PickableNetworkButton.uiLockedForJoin);
        Assert.False(result.IsButtonAllowed());
    }

    [Fact]
    public void The_report_form_carries_the_encoded_version()
    {
        GameSettings.GetInstance().BugReportFormUrl = "https://forms.example/r?v={0}";
        GameSettings.GetInstance().versionNumber = "1.2 beta&x";

        var platform = OpenURLWrapper.Opener;
        var hosts = OpenURLWrapper.AllowedHosts;
        var opened = new List<string>();
        // Collects the address in a list so that no browser opens. Both hooks are static, so the
        // finally block puts them back even if the press throws.
        OpenURLWrapper.Opener = opened.Add;
        OpenURLWrapper.AllowedHosts = () => ["forms.example"];
        try
        {
            Button(Jobs.BugReport).OnAccept(null);
        }
        finally
        {
            OpenURLWrapper.Opener = platform;
            OpenURLWrapper.AllowedHosts = hosts;
        }

        var url = Assert.Single(opened);
        // EscapeDataString turns a space into %20 and an ampersand into %26, so the version stays
        // one query value and cannot start a second parameter.
        Assert.Equal("https://forms.example/r?v=" + Uri.EscapeDataString(GameSettings.GetInstance().VersionNumber), url);
        Assert.DoesNotContain(" ", url, StringComparison.Ordinal);
    }
}
