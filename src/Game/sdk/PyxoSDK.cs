using Engine.Diagnostics;

namespace Game.Sdk;

/// <summary>The answer of a publisher SDK command: result code, message and data.</summary>
public delegate void PyxoBack(int code, string msg, string data);

/// <summary>
/// Runs publisher SDK commands. This edition has no publisher SDK client: the local stand-in answers every command
/// it does not support with the failure code and says so in its message.
/// </summary>
public static class PyxoSDK
{
    private static readonly Logger s_log = Log.For("Sdk");

    public static void invoke(string apiName, PyxoParam param, PyxoBack? callback)
    {
        if (!PyxoSDKApi.isSupport(apiName))
        {
            s_log.Warning("SDK command " + apiName + " is not supported here");
            callback?.Invoke(PyxoCode.Fail, apiName + " is not supported", "");
            return;
        }

        callback?.Invoke(PyxoCode.Success, "", "");
    }
}
