using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Hud;
using Game.Lobby;
using GameEvent;

namespace Game.Tablet;

/// <summary>
/// Keeps the main-menu home's play-online button enabled, or shows it busy with its spinner, shows the tip area
/// over it while a cursor hovers it, and offers the online permission check that the connect button uses. This
/// edition never restricts online play: the checks always pass and the wait for the backend ends at once.
/// </summary>
public class TabletMainMenuOnlineIndicator : Behaviour, IGameEventListener
{
    public const string BannedTipTerm = "Options/Start/BannedTipText";

    public TabletDisableGroup? playOnlineDisableGroup;
    public TabletButton? playOnlineButton;
    public GameObject? playOnlineSpinner;
    public CanvasGroup? banMessageCanvasGroup;
    public GameObject? banTextContainer;
    public SpinnerRotation? banTipSpinner;
    public TabletTextLabel? banTipText;
    public TabletTextLabel? banTipPermanentText;
    public TabletTextLabel? banReasonText;
    public bool banMessageEnabled;
    public bool recheckingPermissions;

    /// <summary>Whether the main user may play online; always.</summary>
    public static bool UserOnlinePermissionsValid => true;

    /// <summary>The platform's multiplayer checks; they pass at once.</summary>
    public static void PerformMultiplayerChecks(Action<bool> onChecksFinished) => onChecksFinished(true);

    /// <summary>
    /// The permission check: <paramref name="before"/> runs first; without <paramref name="force"/> the permissions
    /// count as valid and only <paramref name="after"/> runs; with it, a routine on <paramref name="runner"/> waits for
    /// the backend (one frame), then <paramref name="after"/> and <paramref name="onResponse"/> get false.
    /// </summary>
    public static void EnsureMainUserOnlinePermissionsValid(Action<bool>? onResponse, Action? before, Action<bool>? after,
        Behaviour runner, bool force)
    {
        before?.Invoke();
        s_log.Info("Is UGC restricted: " + PlatformFeatureRestrictions.IsUGCRestricted);
        if (!force)
        {
            s_log.Info("Online permissions valid");
            after?.Invoke(false);
            return;
        }

        s_log.Info("Forcing permission check");
        PerformMultiplayerChecks(_ => runner.StartRoutine(WaitForBackend(() =>
        {
            after?.Invoke(false);
            onResponse?.Invoke(false);
        })));
    }

    private static readonly Engine.Diagnostics.Logger s_log = Engine.Diagnostics.Log.For("Tablet");

    private static IEnumerator WaitForBackend(Action response)
    {
        s_log.Info("Waiting for backend");
        PickableButton.ResetMasks();
        s_log.Info("Done waiting for backend: " + bool.TrueString);
        response();
        yield return null;
    }

    public void SetPlayOnlineButtonState(bool spinnerActive, bool buttonActive)
    {
        playOnlineSpinner?.SetActive(spinnerActive);
        if (playOnlineDisableGroup is not null && playOnlineDisableGroup.Disabled == buttonActive)
        {
            playOnlineDisableGroup.SetDisabled(!buttonActive);
        }
    }

    public void ForceSetOnlineButtonState(bool spinnerActive, bool buttonActive)
    {
        recheckingPermissions = true;
        s_log.Error("测试25");
        SetPlayOnlineButtonState(spinnerActive, buttonActive);
    }

    public void ResetForcedSet() => recheckingPermissions = false;

    public void HideBan()
    {
        banMessageEnabled = false;
        banTextContainer?.SetActive(false);
        SetSpinner(false);
    }

    public void EnableBanMessage()
    {
        banMessageEnabled = true;
        banTextContainer?.SetActive(false);
        SetSpinner(true);
    }

    /// <summary>Shows how long online play stays banned (below 0: for good) and why.</summary>
    public void ShowBan(int hoursToGo, string banReason)
    {
        banTextContainer?.SetActive(true);
        SetSpinner(false);
        banTipPermanentText?.GameObject.SetActive(hoursToGo < 0);
        banTipText?.GameObject.SetActive(hoursToGo >= 0);
        if (hoursToGo >= 0 && banTipText is not null)
        {
            banTipText.text = BanTipText(hoursToGo);
        }

        if (banReasonText is not null)
        {
            banReasonText.text = banReason;
        }

        s_log.Error("测试22");
        SetPlayOnlineButtonState(false, !banMessageEnabled);
    }

    /// <summary>The ban's remaining time: whole days and the hours left over, where no time at all reads as one hour.</summary>
    public static (int Days, int Hours) BanTime(int hoursToGo)
    {
        int days = hoursToGo / 24;
        int hours = hoursToGo % 24;
        return days == 0 && hours == 0 ? (0, 1) : (days, hours);
    }

    /// <summary>The translated ban time text.</summary>
    public static string BanTipText(int hoursToGo)
    {
        var (days, hours) = BanTime(hoursToGo);
        return string.Format(CultureInfo.CurrentCulture, LocalizedTerms.Translate(BannedTipTerm), days, hours);
    }

    /// <summary>The play-online press of the book: a forced check that shows the button busy meanwhile.</summary>
    public void OnClickPlayOnlineButton(Action<bool>? onResponse)
    {
        EnsureMainUserOnlinePermissionsValid(onResponse, () =>
        {
            s_log.Info("测试22:" + !banMessageEnabled);
            recheckingPermissions = true;
            SetPlayOnlineButtonState(true, false);
        }, result =>
        {
            recheckingPermissions = false;
            if (!result)
            {
                s_log.Info("测试23:" + !banMessageEnabled);
                SetPlayOnlineButtonState(false, !banMessageEnabled);
            }
        }, this, true);
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is PlayerInGameRuleEvent { Entered: false })
        {
            HideBan();
        }
    }

    protected override void Awake() => GameEventManager.ChangeListener<PlayerInGameRuleEvent>(this, true);

    protected override void OnDestroy() => GameEventManager.ChangeListener<PlayerInGameRuleEvent>(this, false);

    protected override void Start() => HideBan();

    protected override void Update()
    {
        if (!recheckingPermissions)
        {
            SetPlayOnlineButtonState(false, true);
        }

        if (!banMessageEnabled)
        {
            EnableBanMessage();
        }

        if (banMessageCanvasGroup is not null)
        {
            banMessageCanvasGroup.Alpha = playOnlineButton is { HasTrackedCursors: true } ? 1f : 0f;
        }
    }

    private void SetSpinner(bool on) => banTipSpinner?.GameObject.SetActive(on);
}
