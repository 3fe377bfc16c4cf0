using Game.Core;

namespace GameFramework.UI;

/// <summary>The login's messages that the procedures pass as their Chinese text, shown in the language chosen.</summary>
public static class LoginTexts
{
    /// <summary>The message of an account logged in on another device.</summary>
    public const string KickedOffline = "账号已在其他设备登录，请重新登录";

    public const string KickedOfflineTerm = "Login/KickedOffline";

    /// <summary>The text to show for <paramref name="message"/>: a known one in the language chosen, another as it is.</summary>
    public static string Shown(string message) =>
        message == KickedOffline ? LocalizedTerms.Translate(KickedOfflineTerm) : message;
}
