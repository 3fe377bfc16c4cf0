using System.Globalization;
using System.Reflection;
using System.Text;
using Engine.Core;
using Engine.Diagnostics;

namespace PyxoSDK;

/// <summary>
/// Sends commands to one client and routes its callbacks by id. A registration lives from its command to its first
/// result without a keep mark; commands named "setCallback..." (or sent with "_keep_" true) hold one live
/// registration per name. Runs on the main thread only.
/// </summary>
public sealed class PyxoInvoker
{
    /// <summary>Longest callback text taken: a larger one is dropped before it is read.</summary>
    public const int MaxCallbackBytes = 1 << 20;

    private readonly PyxoClient? _client;
    private readonly Dictionary<string, InvokeItem> _backs = new(StringComparer.Ordinal);
    private readonly RandomSource _random = new();

    public PyxoInvoker(PyxoClient? client)
    {
        _client = client;
        World = Engine.Core.World.CurrentOrNull;
        // A client for running without the Android side answers commands itself and needs the invoker for that.
        client?.GetType()
            .GetMethod("setInvoker", BindingFlags.Public | BindingFlags.Instance, [typeof(PyxoInvoker)])
            ?.Invoke(client, [this]);
    }

    /// <summary>Sees every command (name, parameters) of the current world's invokers before any check.</summary>
    public static Action<string?, PyxoParam?>? ObserveOnInvoke
    {
        get => Observers.Existing?.OnInvoke;
        set => Observers.Current.OnInvoke = value;
    }

    /// <summary>
    /// Sees every callback of the current world's invokers that finds its registration: (command, code, message,
    /// payload or null).
    /// </summary>
    public static Action<string?, int, string, string?>? ObserveOnCallback
    {
        get => Observers.Existing?.OnCallback;
        set => Observers.Current.OnCallback = value;
    }

    /// <summary>The world whose observers see this invoker's commands: the one current when it was made, or the one it serves.</summary>
    internal World? World { get; set; }

    public PyxoClient? Client => _client;

    private Observers? OwnObservers => World is { } world ? Observers.In(world) : Observers.Existing;

    /// <summary>The ids of the registrations waiting for a result.</summary>
    internal IReadOnlyCollection<string> PendingIds => _backs.Keys;

    /// <summary>Sends a command; the client's synchronous answer, or null (nothing sent for an empty name).</summary>
    public string? invoke(string? apiName, PyxoParam? param, PyxoBack? callback)
    {
        OwnObservers?.OnInvoke?.Invoke(apiName, param);
        if (string.IsNullOrEmpty(apiName))
        {
            return null;
        }

        param ??= new PyxoParam();
        if (callback is not null)
        {
            if (apiName.StartsWith("setcallback", StringComparison.OrdinalIgnoreCase)
                || IsTrue(param.get(PyxoParam.KEY_KEEP)))
            {
                var same = _backs
                    .Where(b => string.Equals(b.Value.ApiName, apiName, StringComparison.OrdinalIgnoreCase))
                    .Select(b => b.Key).ToList();
                foreach (var id in same)
                {
                    _backs.Remove(id);
                }
            }

            var callbackId = NewCallbackId();
            _backs[callbackId] = new InvokeItem(apiName, callback);
            param.put(PyxoParam.KEY_ID, callbackId);
        }

        return _client?.invoke(apiName, param.toJson());
    }

    public bool isSupport(string? apiName) =>
        !string.IsNullOrEmpty(apiName) && _client is not null && _client.isSupport(apiName);

    public bool setCallbackDefault(string? callbackFuncName, string? callbackObjectName) =>
        !string.IsNullOrEmpty(callbackFuncName) && !string.IsNullOrEmpty(callbackObjectName) && _client is not null
        && _client.setCallbackDefault(callbackFuncName, callbackObjectName);

    /// <summary>
    /// Routes a callback text to its registration. Text that is no JSON object, has no "_id_" or names no
    /// registration is dropped; malformed JSON throws <see cref="Engine.Json.JsonParseException"/> and changes nothing.
    /// </summary>
    public void onCallback(string? jsonStr)
    {
        if (string.IsNullOrEmpty(jsonStr))
        {
            return;
        }

        if (jsonStr.Length > MaxCallbackBytes / 3 && Encoding.UTF8.GetByteCount(jsonStr) > MaxCallbackBytes)
        {
            var bytes = Encoding.UTF8.GetByteCount(jsonStr).ToString(CultureInfo.InvariantCulture);
            Log.Warning(PyxoUtil.LogTag + "callback of " + bytes + " bytes dropped: more than 1 MiB");
            return;
        }

        var result = new PyxoResult(jsonStr);
        var id = result.get(PyxoParam.KEY_ID);
        if (id is null)
        {
            return;
        }

        _backs.TryGetValue(id, out var item);
        if (!string.Equals(result.get(PyxoParam.KEY_KEEP), "true", StringComparison.OrdinalIgnoreCase))
        {
            _backs.Remove(id);
        }

        if (item is null)
        {
            return;
        }

        var msg = result.msg ?? "";
        var data = result.data?.toJson();
        OwnObservers?.OnCallback?.Invoke(result.get(PyxoParam.KEY_API), result.code, msg, data);
        item.Callback(result.code, msg, data);
    }

    // Local clock ticks, "_", and seven random digits.
    private string NewCallbackId() =>
        DateTime.UtcNow.ToLocalTime().Ticks.ToString(CultureInfo.InvariantCulture) + "_" +
        (1000000 + _random.Range(0, 1000000)).ToString(CultureInfo.InvariantCulture);

    private static bool IsTrue(string? text) =>
        text == "1" || string.Equals(text, "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>A registered callback with the command it was sent with.</summary>
    public sealed record InvokeItem(string ApiName, PyxoBack Callback);

    // One world's watchers of its invokers.
    private sealed class Observers : WorldModule<Observers>
    {
        public Action<string?, PyxoParam?>? OnInvoke { get; set; }

        public Action<string?, int, string, string?>? OnCallback { get; set; }
    }
}
