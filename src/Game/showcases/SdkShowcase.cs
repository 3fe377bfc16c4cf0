using Engine.Core;
using Engine.Diagnostics;

namespace Game.Showcases;

/// <summary>
/// Drives the SDK showcase over the main menu: the publisher SDK starts against the window's backend and is asked
/// to log in. A sign-in kept from an earlier run is logged out first, so its login screen shows over the menu every
/// run until the player signs in (the smoke tour presses quick start), after which the screen is gone.
/// </summary>
public class SdkShowcase : Behaviour
{
    private static readonly Logger s_log = Log.For("Showcase");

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
        PyxoSDK.PyxoSDK.invoke("setCallbackLoginState", null, (code, msg, _) =>
        {
            LoginState = code;
            s_log.Info("sdk showcase: login state " + code + " " + msg);
        });
    }
}
