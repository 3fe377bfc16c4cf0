using Game.Core;
using Game.Hud;
using Game.Net;
using Game.Sdk;

namespace Game.Social;

/// <summary>Tells the publisher's friends service what the signed-in user is doing as scenes change.</summary>
internal static class IMPresence
{
    public static void OnSceneLoadStarted(string sceneName, bool singleModeCounts)
    {
        if (SDKRuntimeData.UserID.Length == 0 || sceneName == SceneManagerWrapper.InitScene)
        {
            return;
        }

        var status = sceneName switch
        {
            SceneManagerWrapper.MainMenuScene => IMUserState.Online,
            SceneManagerWrapper.TreehouseScene when singleModeCounts
                && (LobbyManager.instance is null || LoadingInterstitialSplash.lastClickSingleMode)
                => IMUserState.SingleMode,
            SceneManagerWrapper.TreehouseScene => IMUserState.InRoom,
            _ => IMUserState.Gaming,
        };
        SDKRuntimeData.SetPresenceStatus(status.ToString());
    }
}
