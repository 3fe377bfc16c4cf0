using Engine.Core;

namespace PyxoSDK;

/// <summary>
/// The command API of one client type: each instantiation has, in each world, its own client, invoker and callback
/// table, made on first use and kept for the world's life. The static calls serve the current world.
/// </summary>
public class PyxoSDKApi<TClient> where TClient : PyxoClient, new()
{
    public const string VERSION_CORE = "3.1.3.4";

    protected PyxoSDKApi()
    {
    }

    /// <summary>The current world's invoker of this client type: a new client (as the build settings choose) and its table.</summary>
    internal static PyxoInvoker _invoker => Of(Held.Current);

    /// <summary>The world's invoker of this client type, made on first use.</summary>
    internal static PyxoInvoker InvokerOf(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Of(Held.Of(world));
    }

    /// <summary>
    /// Gives the world the invoker of another native side (one that answers as the platform's bridge does, such as
    /// a desktop stand-in); with none, the build settings' client is made again on next use.
    /// </summary>
    internal static void UseInvoker(World world, PyxoInvoker? invoker)
    {
        ArgumentNullException.ThrowIfNull(world);
        Held.Of(world).Invoker = invoker;
        invoker?.World = world;
    }

    public static bool isSupport(string? apiName) => _invoker.isSupport(apiName);

    /// <summary>Whether the native side's own login screen is in front of the game (false before its first command).</summary>
    public static bool IsOwnScreenInFront => Held.Current.Invoker?.Client?.IsOwnScreenInFront == true;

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

    private static PyxoInvoker Of(Held held) =>
        held.Invoker ??= new PyxoInvoker(PyxoBuildSettings.MakeClient<TClient>()) { World = held.World };

    // One world's invoker of this client type (each client type has its own holder type).
    private sealed class Held : WorldModule<Held>
    {
        public PyxoInvoker? Invoker;
    }
}
