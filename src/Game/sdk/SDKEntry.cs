using Game.Core;

namespace Game.Sdk;

/// <summary>
/// The older platform facade: each operation calls the same one of the platform object, made at first use and
/// kept in the current world's <see cref="SdkModule"/>.
/// </summary>
public static class SDKEntry
{
    /// <summary>The platform object.</summary>
    public static SDKBase m_SDK
    {
        get
        {
            var state = SdkModule.Current;
            return state.PlatformSdk ??= new SDKMobile();
        }
    }

    public static void Login() => m_SDK.Login();

    /// <summary>Forgets the login mark first, then logs out.</summary>
    public static void Logout()
    {
        StoredValues.SetInt(SaveKey.VK_LOGINED, 0);
        m_SDK.Logout();
    }

    public static void Release() => m_SDK.Release();

    public static void JoinQQGroup() => m_SDK.JoinQQGroup();

    public static void OpenPage(string bizCode) => m_SDK.OpenPage(bizCode);

    public static void ShowToast(string msg) => m_SDK.ShowToast(msg);

    public static bool IsInstalledQUIB() => SDKUtil.IsInstalledQUIB();

    /// <summary>The analytics start: the key stays out of the client, so the platform object gets an empty one.</summary>
    public static void InitUmeng() => m_SDK.UmengInit(SDKConfig.UmengAppKey, "umeng");
}
