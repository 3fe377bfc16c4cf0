namespace PyxoSDK;

/// <summary>
/// The command API of one client type: each instantiation has its own client, invoker and callback table, made on
/// first use and kept for the whole run.
/// </summary>
public class PyxoSDKApi<TClient> where TClient : PyxoClient, new()
{
    public const string VERSION_CORE = "3.1.3.4";

    private static PyxoInvoker? s_invoker;

    protected PyxoSDKApi()
    {
    }

    /// <summary>The invoker of this client type: a new client (as the build settings choose) and its table.</summary>
    internal static PyxoInvoker _invoker => s_invoker ??= new PyxoInvoker(PyxoBuildSettings.MakeClient<TClient>());

    /// <summary>Puts another invoker in place (null: made again on next use); gives the one it replaced.</summary>
    internal static PyxoInvoker? ReplaceInvokerForTests(PyxoInvoker? invoker)
    {
        var old = s_invoker;
        s_invoker = invoker;
        return old;
    }

    public static bool isSupport(string? apiName) => _invoker.isSupport(apiName);

    /// <summary>Whether the native side's own login screen is in front of the game (false before its first command).</summary>
    public static bool IsOwnScreenInFront => s_invoker?.Client?.IsOwnScreenInFront == true;

    public static string? invoke(string? apiName) => _invoker.invoke(apiName, null, null);

    public static string? invoke(string? apiName, PyxoParam? param) => _invoker.invoke(apiName, param, null);

    public static string? invoke(string? apiName, PyxoBack? callback) => _invoker.invoke(apiName, null, callback);

    public static string? invoke(string? apiName, PyxoParam? param, PyxoBack? callback) =>
        _invoker.invoke(apiName, param, callback);

    /// <summary>Asks the native side to send every callback to that object, calling the method's name.</summary>
    public static bool setCallbackDefault(Action<string> callbackFunc, string? callbackObjectName) =>
        _invoker.setCallbackDefault(callbackFunc?.Method.Name, callbackObjectName);

    /// <summary>A callback text from the native side, routed to its registration.</summary>
    public static void onCallbackDefault(string? jsonStr) => _invoker.onCallback(jsonStr);
}
