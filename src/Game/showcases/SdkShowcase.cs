using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;
using Game.Core;

namespace Game.Showcases;

/// <summary>
/// Drives the SDK showcase over the main menu: the publisher SDK starts against the window's backend and is asked
/// to log in. A sign-in kept from an earlier run is logged out first, so its login screen shows over the menu every
/// run until the player signs in (the smoke tour presses quick start), after which the screen is gone; then the SDK
/// shows a toast with the account's name and, a little later, its bulletin board.
/// </summary>
public class SdkShowcase : Behaviour
{
    public int toastFrames = 100;
    public int boardFrames = 200;

    private static readonly Logger s_log = Log.For("Showcase");
    private int _sinceLogin = -1;
    private string _name = "";

    /// <summary>The last login state the SDK answered (0 before any).</summary>
    public int LoginState { get; private set; }

    protected override void Start()
    {
        PyxoSDK.PyxoSDK.invoke("setCallbackInitState", null, (code, msg, _) =>
        {
            s_log.Info("sdk showcase: init answered " + code + " " + msg);
            if (PyxoSDK.PyxoCode.isSucc(code))
            {
                PyxoSDK.PyxoSDK.invoke("logout", null, null);
                PyxoSDK.PyxoSDK.invoke("login", null, null);
            }
        });
        PyxoSDK.PyxoSDK.invoke("setCallbackLoginState", null, (code, msg, data) =>
        {
            LoginState = code;
            s_log.Info("sdk showcase: login state " + code + " " + msg);
            if (code == PyxoSDK.LoginStateCode.LOGIN_SUCC)
            {
                _name = new PyxoSDK.PyxoParam(data).get("name") ?? "";
                _sinceLogin = 0;
            }
        });
    }

    protected override void Update()
    {
        if (_sinceLogin < 0)
        {
            return;
        }

        _sinceLogin++;
        if (_sinceLogin == toastFrames)
        {
            var text = string.Format(CultureInfo.InvariantCulture, LocalizedTerms.Translate("PublisherSdk/SignedIn"), _name);
            var param = new PyxoSDK.PyxoParam();
            param.put("content", text);
            PyxoSDK.PyxoSDK.invoke("toast", param, null);
        }
        else if (_sinceLogin == boardFrames)
        {
            PyxoSDK.PyxoSDK.invoke("Quib_openBillBoardPanel", null, (code, msg, _) =>
                s_log.Info("sdk showcase: bulletin board answered " + code + " " + msg));
        }
    }
}
