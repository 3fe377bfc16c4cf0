using System.Collections;
using Engine.Core;
using Engine.Localization;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Input;
using Game.Players;
using Game.Save;
using Game.Tablet;

namespace Game.Lobby;

/// <summary>
/// One option of the options pages: page jumps, window mode and resolution, vertical sync, picture quality, the
/// version line, background audio, the Twitch switches and the key reset. The label shows the option's state.
/// </summary>
public class PickableOptionButton : BookButton
{
    public enum OptionButtonJobs
    {
        GoToControlPage = 0,
        GoToLangauages = 1,
        WindowedToggle = 2,
        ResolutionUp = 3,
        ResolutionDown = 4,
        ResolutionText = 5,
        ResolutionApply = 6,
        VSyncToggle = 7,
        MusicVolume = 8,
        SFXVolume = 9,
        ResetKeyboard = 10,
        ShowVersionToggle = 11,
        TwitchVotingToggle = 12,
        TwitchChatDisplayToggle = 13,
        TwitchChatHostOnlyToggle = 14,
        GoToTwitchPage = 15,
        Back = 16,
        TwitchHelpULR = 17,
        QualityLabelCurrent = 18,
        QualityUp = 19,
        QualityDown = 20,
        BackgroundAudio = 21,
    }

    private static readonly string[] s_qualityTerms =
        ["Options/Options/QualityHi", "Options/Options/QualityMed", "Options/Options/QualityLo"];

    /// <summary>The resolution the next apply sets, shared by all option buttons.</summary>
    public static Resolution nextResolution
    {
        get => LobbyCarryOver.Current.NextResolution;
        set => LobbyCarryOver.Current.NextResolution = value;
    }

    public OptionButtonJobs job;

    private static bool MainControllerJoined => ControllerMonitor.Instance.IsMainControllerSet;

    protected override void Start()
    {
        base.Start();
        nextResolution = Screen.currentResolution;
    }

    private static string OnOff(bool on) => on ? "RuleBook/On" : "RuleBook/Off";

    protected override void Update()
    {
        // Every job but the apply button's only writes its label: where nothing shows the world (a server) the
        // button rests until a window does, and the first frame shown writes it as things are then.
        if (job != OptionButtonJobs.ResolutionApply && GameObject.World.GetModule<UIModule>() is { Presented: false } unseen)
        {
            unseen.RestUntilPresented(this);
            return;
        }

        if (!Live)
        {
            return;
        }

        if (job == OptionButtonJobs.ResolutionApply)
        {
            // Shown or not, the apply button is pickable only while there is a change to apply.
            ShowWith(nextResolution.width != Screen.width || nextResolution.height != Screen.height);
            return;
        }

        var settings = GameSettings.GetInstance();
        switch (job)
        {
            case OptionButtonJobs.WindowedToggle:
                SetTermLabel(OnOff(!Screen.fullScreen));
                break;
            case OptionButtonJobs.ResolutionText:
                SetLabel(ResolutionLabel(nextResolution));
                break;
            case OptionButtonJobs.VSyncToggle when QualitySettings.vSyncCount is 0 or 1:
                SetTermLabel((QualitySettings.vSyncCount == 1 ? "Options/Options/VSyncnOn" : "Options/Options/VSyncOff"));
                break;
            case OptionButtonJobs.ShowVersionToggle when MainControllerJoined:
                SetTermLabel(OnOff(!Profile.HideVersion));
                break;
            case OptionButtonJobs.TwitchVotingToggle:
                SetTermLabel(OnOff(settings.enableTwitchVoting));
                break;
            case OptionButtonJobs.TwitchChatDisplayToggle:
                SetTermLabel(OnOff(settings.showTwitchChat));
                break;
            case OptionButtonJobs.QualityLabelCurrent when (uint)QualitySettings.masterTextureLimit < (uint)s_qualityTerms.Length:
                SetTermLabel(s_qualityTerms[QualitySettings.masterTextureLimit]);
                break;
            case OptionButtonJobs.BackgroundAudio when MainControllerJoined:
                SetTermLabel(OnOff(Profile.BackgroundAudio));
                break;
        }
    }

    // The term label is asked for every frame the page is open; it is looked up again only when its term or the
    // language changed, or something else wrote over the label.
    private string? _labelTerm;
    private LanguageInfo? _labelLanguage;
    private string? _labelText;

    private void SetTermLabel(string term)
    {
        var language = Texts?.CurrentLanguage;
        if (ReferenceEquals(term, _labelTerm) && ReferenceEquals(language, _labelLanguage) && _labelText is not null
            && (buttonText is null || string.Equals(buttonText.Value, _labelText, StringComparison.Ordinal)))
        {
            return;
        }

        _labelTerm = term;
        _labelLanguage = language;
        _labelText = Term(term);
        SetLabel(_labelText);
    }

    // The resolution label is asked for every frame the page is open; it is written out again only when the choice changed.
    private Resolution _labelledResolution;
    private string? _resolutionLabel;

    private string ResolutionLabel(Resolution resolution)
    {
        if (_resolutionLabel is null || resolution != _labelledResolution)
        {
            _labelledResolution = resolution;
            _resolutionLabel = resolution.ToString();
        }

        return _resolutionLabel;
    }

    private static SaveFileData Profile => StatTracker.Instance.GetSaveFileDataForMainUser();

    public override void OnAccept(PickCursor? pickCursor)
    {
        base.OnAccept(pickCursor);
        var settings = GameSettings.GetInstance();
        var book = inventoryBook;
        switch (job)
        {
            case OptionButtonJobs.GoToControlPage:
                book?.GotoPage(true, InventoryPage.PageTypes.ControlsPage, true, false);
                break;
            case OptionButtonJobs.GoToLangauages:
                book?.GotoPage(true, InventoryPage.PageTypes.LanguagesPage, true, false);
                if (book is not null)
                {
                    book.backEnabled = true;
                }

                break;
            case OptionButtonJobs.WindowedToggle:
                Screen.SetResolution(Screen.width, Screen.height, !Screen.fullScreen);
                ReleaseCursorLock();
                break;
            case OptionButtonJobs.ResolutionUp:
                nextResolution = ChooseResolution(TabletOptionsScreen.ValidResolutions, nextResolution, 1);
                break;
            case OptionButtonJobs.ResolutionDown:
                nextResolution = ChooseResolution(TabletOptionsScreen.ValidResolutions, nextResolution, -1);
                break;
            case OptionButtonJobs.ResolutionApply:
                Screen.SetResolution(nextResolution.width, nextResolution.height, Screen.fullScreen);
                ReleaseCursorLock();
                break;
            case OptionButtonJobs.VSyncToggle:
                QualitySettings.vSyncCount = QualitySettings.vSyncCount == 1 ? 0 : 1;
                if (MainControllerJoined)
                {
                    Profile.VSync = QualitySettings.vSyncCount == 1;
                }

                break;
            case OptionButtonJobs.ResetKeyboard:
                StatTracker.Instance.ClearKeybindings();
                break;
            case OptionButtonJobs.ShowVersionToggle:
                Profile.HideVersion = !Profile.HideVersion;
                break;
            case OptionButtonJobs.TwitchVotingToggle:
                settings.enableTwitchVoting = !settings.enableTwitchVoting;
                break;
            case OptionButtonJobs.TwitchChatDisplayToggle:
                settings.showTwitchChat = !settings.showTwitchChat;
                break;
            case OptionButtonJobs.GoToTwitchPage:
                book?.GotoPage(true, InventoryPage.PageTypes.TwitchOptionsPage, true, false);
                break;
            case OptionButtonJobs.Back when book is not null:
                book.GotoPage(book.backPage, false, false);
                break;
            case OptionButtonJobs.TwitchHelpULR:
                var links = LinkSettings.Current;
                PickableMainMenuButton.OpenLink(links, links.TwitchHelp, AnalyticEvent.SocialLink.Twitch);
                break;
            case OptionButtonJobs.QualityUp:
                KeepingVSync(QualitySettings.DecreaseLevel);
                break;
            case OptionButtonJobs.QualityDown:
                KeepingVSync(QualitySettings.IncreaseLevel);
                break;
            case OptionButtonJobs.BackgroundAudio:
                Profile.BackgroundAudio = !Profile.BackgroundAudio;
                break;
        }
    }

    // A quality level may carry its own vertical sync; the player's choice stays.
    private static void KeepingVSync(Action step)
    {
        int vSync = QualitySettings.vSyncCount;
        step();
        QualitySettings.vSyncCount = vSync;
    }

    /// <summary>
    /// The entry after (or before) the one shown as <paramref name="current"/>, stopping at the ends; the first entry
    /// when none matches; <paramref name="current"/> itself when there are no entries.
    /// </summary>
    public static Resolution ChooseResolution(IReadOnlyList<Resolution> valid, Resolution current, int step)
    {
        if (valid.Count == 0)
        {
            return current;
        }

        var shown = current.ToString();
        for (var i = 0; i < valid.Count; i++)
        {
            if (valid[i].ToString() == shown)
            {
                return valid[Math.Clamp(i + step, 0, valid.Count - 1)];
            }
        }

        return valid[0];
    }

    private void ReleaseCursorLock()
    {
        Screen.CursorConfined = false;
        StartRoutine(resetCursorLock());
    }

    private static IEnumerator resetCursorLock()
    {
        yield return null;
        yield return new WaitForEndOfFrame();
        Screen.CursorConfined = true;
    }
}
