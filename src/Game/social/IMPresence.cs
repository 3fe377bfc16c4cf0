using Game.Core;
using Game.Sdk;

namespace Game.Social;

/// <summary>Tells the publisher's friends service what the signed-in user is doing as scenes change.</summary>
internal static class IMPresence
{
    /// <summary>A scene starts loading; <paramref name="playsAlone"/> when a treehouse visit is a game alone.</summary>
    public static void OnSceneLoadStarted(string sceneName, bool playsAlone)
    {
        if (SDKRuntimeData.UserID.Length == 0 || sceneName == SceneManagerWrapper.InitScene)
        {
            return;
        }

        var status = sceneName switch
        {
            SceneManagerWrapper.MainMenuScene => IMUserState.Online,
            SceneManagerWrapper.TreehouseScene when playsAlone => IMUserState.SingleMode,
            SceneManagerWrapper.TreehouseScene => IMUserState.InRoom,
            _ => IMUserState.Gaming,
        };
        _ = SDKRuntimeData.SetPresenceStatus(status.ToString());
    }
}
