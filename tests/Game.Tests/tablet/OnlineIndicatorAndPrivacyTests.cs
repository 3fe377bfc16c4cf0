/*
 * Covers the small online and privacy widgets of the tablet and login screens: ban text, busy
 * button, connect spinner, agreement check box and login window. Each test builds its widget by
 * hand from bare objects, calls it directly and, where the widget reacts over time, runs a few
 * frames before checking. The constructor replaces the static value store and text source, and
 * Dispose puts static hooks back, so tests share neither stored agreements nor quit handlers.
 */
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Core;
using Game.Tablet;
using Game.Tests.Core;
using Game.Tests.Input;
using Game.Ui;

namespace Game.Tests.Tablets;

public sealed class OnlineIndicatorAndPrivacyTests : IDisposable
{
    private readonly InputTestWorld _t = new();
    private readonly StoredSettings _store;

    public OnlineIndicatorAndPrivacyTests()
    {
        // A new temporary folder for each test means that no agreement is stored at the start.
        _store = new StoredSettings(Path.Combine(Directory.CreateTempSubdirectory("privacy-").FullName, "settings.json"));
        StoredValues.Store = _store;
        // Only the ban term gets a text, a short pattern that makes the days and hours easy to
        // check.
        LocalizedTerms.Source = key => key == TabletMainMenuOnlineIndicator.BannedTipTerm ? "{0}d {1}h" : null;
    }

    public void Dispose()
    {
        // One test swaps the quit action for a counter, so the real one is restored after each
        // test.
        PrivacyWindow.QuitApplication = Application.Quit;
        LocalizedTerms.Source = null;
        StoredValues.Store = null!;
        _t.Dispose();
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 1)]
    [InlineData(23, 0, 23)]
    [InlineData(24, 1, 0)]
    [InlineData(50, 2, 2)]
    public void A_ban_reads_in_whole_days_and_left_over_hours_where_no_time_reads_one_hour(int hours, int days, int left)
    {
        // Days are the hours divided by 24 and the rest is left over: 50 gives 2 days and 2 hours.
        // Only 0 is special and reads as 1 hour, so a ban never shows as no time at all.
        Assert.Equal((days, left), TabletMainMenuOnlineIndicator.BanTime(hours));
    }

    [Fact]
    public void Show_ban_shows_the_time_or_the_permanent_text_and_the_reason()
    {
        var indicator = Indicator(out var time, out var permanent, out var reason);

        indicator.ShowBan(0, "spam");
        Assert.Equal("0d 1h", time.text);
        Assert.True(time.GameObject.ActiveSelf);
        Assert.False(permanent.GameObject.ActiveSelf);
        Assert.Equal("spam", reason.text);

        // -1 stands for a permanent ban: the time label is hidden and the permanent text takes its
        // place.
        indicator.ShowBan(-1, "cheating");
        Assert.False(time.GameObject.ActiveSelf);
        Assert.True(permanent.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_forced_busy_button_comes_back_the_first_frame_after_the_force_is_cleared()
    {
        var indicator = Indicator(out _, out _, out _);
        _t.Frames(1);
        indicator.ForceSetOnlineButtonState(true, false);
        // The forced state has to survive the indicator's own updates, so it is checked after two
        // frames and not straight after the call.
        _t.Frames(2);
        Assert.True(indicator.playOnlineSpinner!.ActiveSelf);
        Assert.True(indicator.playOnlineDisableGroup!.Disabled);

        indicator.ResetForcedSet();
        // Clearing the force only lets the normal state return; the next frame's update is what
        // hides the spinner and enables the group.
        _t.Frames(1);
        Assert.False(indicator.playOnlineSpinner.ActiveSelf);
        Assert.False(indicator.playOnlineDisableGroup.Disabled);
    }

    [Fact]
    public void The_connect_button_leaves_its_spinner_when_the_check_answers()
    {
        var button = new GameObject("Connect").AddComponent<SwitchConnectButton>();
        button.Spinner = new GameObject("Spinner");
        _t.Frames(1);

        button.setWorking(true);
        Assert.True(button.Spinner.ActiveSelf);
        button.TryConnect(null);
        // The answer is not expected within the call itself, so a few frames run before the button
        // must be idle again.
        _t.Frames(3);

        Assert.False(button.Working);
        Assert.False(button.Spinner.ActiveSelf);
    }

    [Fact]
    public void The_check_box_stores_the_agreement_and_declining_stores_0_and_quits()
    {
        int quits = 0;
        // Counts quit requests in place of ending the test process.
        PrivacyWindow.QuitApplication = () => quits++;
        var toggle = new GameObject("Agree").AddComponent<Toggle>();
        var windowObject = new GameObject("Privacy");
        // The object stays inactive until the window has its toggle, so the toggle is in place
        // when the window is activated.
        windowObject.SetActive(false);
        var window = windowObject.AddComponent<PrivacyWindow>();
        window.toggle = toggle;
        windowObject.SetActive(true);

        // The window hides itself on activation, yet the toggle changes below still reach the
        // store.
        Assert.False(windowObject.ActiveSelf);
        toggle.IsOn = true;
        Assert.Equal(1, _store.GetInt(SaveKey.PRIVACY_AGREE));
        toggle.IsOn = false;
        Assert.Equal(0, _store.GetInt(SaveKey.PRIVACY_AGREE));

        window.OnClickNoButton();
        // The fallback of -1 proves that declining wrote a 0 and did not just leave the key
        // missing.
        Assert.Equal(0, _store.GetInt(SaveKey.PRIVACY_WINDOW, -1));
        Assert.Equal(1, quits);
    }

    [Fact]
    public void The_login_window_refuses_to_sign_in_until_the_agreement_is_ticked()
    {
        var toasts = new List<string>();
        // The subscription stays in place after the test, so this flag stops the handler from
        // collecting toasts once the login has succeeded.
        bool listening = true;
        LumenFriendChat.CoreEntry.Event.Subscribe<LumenFriendChat.ToastUpdatedEvent>(t =>
        {
            if (listening)
            {
                toasts.Add(t.Message);
            }
        });
        int logins = 0;
        UILoginWindow.LoggedIn += () => logins++;
        var login = new GameObject("Login").AddComponent<UILoginWindow>();

        // A refusal returns false, shows one toast and raises no login event; the window can then
        // be tried again.
        Assert.False(login.OnClickLogin());
        Assert.Equal([LocalizedTerms.Translate(UILoginWindow.AgreeFirstTextTerm)], toasts);
        Assert.Equal(0, logins);

        // The agreement is written straight to the store, which the window reads again at the next
        // click.
        _store.SetInt(SaveKey.PRIVACY_AGREE, 1);
        Assert.True(login.OnClickLogin());
        listening = false;
        Assert.Equal(1, logins);
        Assert.False(login.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Builds an indicator with just the children these tests touch. The out labels are the same
    /// objects that the indicator holds, so a test sees directly what ShowBan writes.
    /// </summary>
    private TabletMainMenuOnlineIndicator Indicator(out TabletTextLabel time, out TabletTextLabel permanent,
        out TabletTextLabel reason)
    {
        var go = new GameObject("Indicator");
        var indicator = go.AddComponent<TabletMainMenuOnlineIndicator>();
        indicator.playOnlineDisableGroup = Child(go, "Group").AddComponent<TabletDisableGroup>();
        indicator.playOnlineSpinner = Child(go, "Spinner");
        indicator.banTextContainer = Child(go, "Texts");
        time = indicator.banTipText = Child(indicator.banTextContainer, "Time").AddComponent<TabletTextLabel>();
        permanent = indicator.banTipPermanentText = Child(indicator.banTextContainer, "Permanent").AddComponent<TabletTextLabel>();
        reason = indicator.banReasonText = Child(indicator.banTextContainer, "Reason").AddComponent<TabletTextLabel>();
        foreach (var label in (TabletTextLabel[])[time, permanent, reason])
        {
            label.GameObject.AddComponent<Text>();
        }

        return indicator;
    }

    private static GameObject Child(GameObject parent, string name) => TabletTestWorld.Child(parent, name);
}
