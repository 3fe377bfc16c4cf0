using Engine.Core;
using Game.Core;
using Game.Sdk;

namespace Game.Social;

/// <summary>
/// Tells the publisher's friends service what a world's signed-in user is doing as that world's scenes change: the
/// world's own user, room and messaging layer, whichever world is current.
/// </summary>
internal static class IMPresence
{
    /// <summary>
    /// A scene of the world starts loading; <paramref name="playsAlone"/> when a treehouse visit is a game alone.
    /// </summary>
    public static void OnSceneLoadStarted(World world, string sceneName, bool playsAlone)
    {
        if (RuntimeDataModule.Of(world).UserID.Length == 0 || sceneName == SceneManagerWrapper.InitScene)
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
        _ = SDKRuntimeData.SetPresenceStatusIn(world, status.ToString());
    }
}
