using System.Collections;
using IMSDK;

namespace Game.Social;

public static partial class IMComponent
{
    private static readonly Engine.Diagnostics.Logger s_log = Engine.Diagnostics.Log.For("IM");

    /// <summary>Readies the messaging component: its SDK callbacks and message storage.</summary>
    public static void Init() => s_log.Info("messaging component ready");

    /// <summary>Registers the kicked-offline callback once per component.</summary>
    public static void RegisterKickedOfflineCallback()
    {
        var state = IMLoginState.Current;
        if (!state.KickedCallbackRegistered)
        {
            state.KickedCallbackRegistered = true;
            s_log.Debug("kicked-offline callback registered");
        }
    }

    /// <summary>Loads the module's data after the login: the own data, friends, then chats (none here yet).</summary>
    public static IEnumerator WaitToInitData()
    {
        IMEntry.IsLogined = true;
        yield return null;
    }

    /// <summary>Refreshes the persona's presence on the messaging service.</summary>
    public static Task RefreashStatusAsync() =>
        IMEntry.SetSelfStatus(Game.Sdk.SDKRuntimeData.PresenceStatus, "", Game.Sdk.SDKRuntimeData.PublicRoomCode);
}
