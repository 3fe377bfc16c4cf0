using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;
using Game.Backend.Passport;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Ui;
using GameFramework.UI;

namespace Game.Showcases;

/// <summary>
/// Stages a state of the login window over the normal start, for its pictures: added to the start's scene, it
/// stays across the loads and acts once the login window or the logged-in main menu is there. "timeout": the
/// window's spinner runs with a short limit, as a login that hangs; "offline": the device reports no network;
/// "clock": the device clock runs ten minutes ahead; "kick": once the player is in the main menu, the account is
/// logged in elsewhere, as the messaging service reports it.
/// </summary>
public class LoginShowcase : Behaviour
{
    /// <summary>The state staged: "timeout", "offline", "clock" or "kick".</summary>
    public string stage = "";

    /// <summary>The spinner's limit in seconds for "timeout".</summary>
    public float spinnerLimit = 2f;

    /// <summary>Frames in the main menu before the kick.</summary>
    public int kickAfterFrames = 30;

    private static readonly Logger s_log = Log.For("Showcase");
    private bool _done;
    private int _inMenu;

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        if (stage == "clock")
        {
            PassportClient.Current.DeviceClock = new AheadClock(TimeSpan.FromMinutes(10));
            s_log.Info("login showcase: the device clock runs ten minutes ahead");
        }
    }

    protected override void Update()
    {
        if (_done)
        {
            return;
        }

        switch (stage)
        {
            case "timeout" when UILoginWindow.Shown is { } window:
                window.maxOutTime = spinnerLimit;
                window.ShowLoading();
                _done = true;
                s_log.Info("login showcase: the spinner runs with a limit of "
                    + spinnerLimit.ToString(CultureInfo.InvariantCulture) + " s");
                break;
            case "offline" when UILoginWindow.Shown is not null:
                NetworkConnectivityStatus.Source = static () => NetworkConnectivityStatus.Reachability.NotReachable;
                _done = true;
                s_log.Info("login showcase: the device reports no network");
                break;
            case "kick" when GameEntry.ManagerCenter?.LoginManager() is { hasLogined: true, IsPersonaDataInited: true } login
                && UILoginWindow.Shown is null && ++_inMenu >= kickAfterFrames:
                _done = true;
                s_log.Info("login showcase: the account is logged in on another device");
                StoredValues.SetInt(SaveKey.VK_LOGINED, 0);
                login.LogoutRuntimeData();
                ProcedurePyxoSDK.MarkKickedOfflineCallbackPending(LoginTexts.KickedOffline);
                GameEntry.Procedure.ChangeToState<ProcedurePyxoSDK>();
                break;
        }
    }

    // The system's clock moved by a fixed offset.
    private sealed class AheadClock(TimeSpan offset) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => System.GetUtcNow() + offset;
    }
}
