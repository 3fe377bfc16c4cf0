using Game.Core;

namespace Game.Hud;

/// <summary>The phone system's short toast. The desktop has none, so the text goes to the log.</summary>
public static class ToastUtils
{
    public static void showToast(string text) => GameLog.Info("toast: " + text);
}
