using Engine.Core;

namespace GameFramework.UI;

/// <summary>
/// A world's login window switches: whether the window shows at the boot login, the answer to whether the SDK's own
/// screen is in front, and the listeners of a guest login through the window.
/// </summary>
public sealed class LoginWindowState : WorldModule<LoginWindowState>
{
    public bool ShowsAtBoot { get; set; }

    public Func<bool> SdkScreenInFront { get; set; } = static () =>
        PyxoSDK.PyxoSDKApi<PyxoSDK.PyxoSDKClient>.IsOwnScreenInFront;

    public Action? LoggedIn { get; set; }
}
