/*
 * Takes in SDK commands, runs them and sends their results back as JSON messages. Invoke parses
 * the parameters, makes sure the one-time start is under way, handles quick commands on the spot
 * and appends the others to _chain, where RunAsync passes each to its method. Those methods await
 * _start before they use _connection, and give their result to Answer, which posts it or holds it
 * in _pending until SetCallbackDefault names a receiver. State shared between the main thread and
 * the background tasks is guarded by _lock.
 */
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Localization;
using PyxoSDK;

namespace Game.Sdk.Desktop;

/// <summary>
/// The publisher's native SDK on the desktop: it answers the bridge's commands against the backend's publisher
/// group. Commands come in on the main thread as (name, JSON text); the HTTP calls run off the main thread with the
/// SDK's own client; every answer goes back as an engine message to the object and method the bridge named
/// (<see cref="SetCallbackDefault"/>), into the world that made the SDK, and waits until it is named.
/// Tokens and passwords are never logged, only their lengths.
/// </summary>
public sealed partial class PublisherDesktopSdk : IDisposable
{
    public const string InitCommand = "setCallbackInitState";
    /// <summary>
    /// Login and logout results are answered under this name and its callback id, not under "login"
    /// or "logout".
    /// </summary>
    public const string LoginStateCommand = "setCallbackLoginState";

    /// <summary>The role and login reports, sent as analytics of the kind "flog".</summary>
    public static readonly IReadOnlySet<string> FLogCommands = new HashSet<string>(StringComparer.Ordinal)
    {
        "logLoginFinish", "logSelectServer", "logCreateRole", "logRoleLevel", "logEnterGame",
    };

    /// <summary>
    /// Invoke lets only these names into the queue. A name added here without its own case in
    /// RunAsync is reported as a "flog" event by the default arm. FLogCommands has to stay declared
    /// above, because static fields are initialized in textual order and the spread reads it.
    /// </summary>
    private static readonly HashSet<string> s_supported = new(
    [
        InitCommand, "checkUpdate", "getPlatformInfo", LoginStateCommand, "login", "logout", "setOauthData",
        "Quib_logCustomEvent", "Quib_openBillBoardPanel", "Quib_loadBillBoardStatus", "Quib_openSupport", "pay",
        "tlog", "tlogSetDebug", "toast", .. FLogCommands,
    ], StringComparer.Ordinal);

    private static readonly Logger s_log = Log.For("Sdk");

    // How long the start waits for the host to learn where its backend answers.
    private static readonly TimeSpan s_backendWait = TimeSpan.FromSeconds(15);

    private readonly PublisherDesktopOptions _options;
    /// <summary>
    /// Null until StartAsync has a usable address. It stays set when the health check then fails,
    /// so being non-null does not mean the service answers; the result of _start does.
    /// </summary>
    private PublisherConnection? _connection;
    private readonly PublisherSdkFile _file;
    private readonly MessagePoster _poster;
    /// <summary>
    /// Held only for short reads and writes of the fields; messages are posted after it is
    /// released.
    /// </summary>
    private readonly object _lock = new();
    /// <summary>
    /// Finished answers as JSON text, oldest first, waiting for a receiver.
    /// </summary>
    private readonly List<string> _pending = [];
    private (string Object, string Method)? _receiver;
    /// <summary>
    /// Null until the first Invoke. Its result is kept for the life of the object, so a start that
    /// gave false is not tried again.
    /// </summary>
    private Task<bool>? _start;
    /// <summary>
    /// The tail of the command queue. Unwrap makes it complete when the command's own work ends,
    /// not merely when that work has begun, and this keeps commands from overlapping.
    /// </summary>
    private Task _chain = Task.CompletedTask;
    /// <summary>
    /// Handed out as it stands until the service's platform information replaces it, and kept if
    /// that cannot be read.
    /// </summary>
    private JsonObject _platform = new() { ["pyxopid"] = "" };
    /// <summary>
    /// The id from the latest setCallbackLoginState; it is answered repeatedly, by logins, refusals
    /// and logouts.
    /// </summary>
    private string? _loginCallbackId;
    private string _oauthData = "";
    private bool _tlogDebug;
    private string _language = "";

    public PublisherDesktopSdk(PublisherDesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _options = options;
        _poster = new MessagePoster(options.World);
        _file = new PublisherSdkFile(options.DataFolder);
    }

    public static bool IsSupported(string apiName) => s_supported.Contains(apiName);

    public PublisherScreens Screens => _options.Screens;

    /// <summary>Runs the command; gives the synchronous answer, if the command has one.</summary>
    public string? Invoke(string apiName, string? json)
    {
        var param = ParseParam(json);
        // An id that is missing or not a string becomes null, and Answer then sends nothing. It is
        // removed from the parameters so that the rest can be passed on as plain data.
        var id = param["_id_"] is JsonValue v && v.TryGetValue(out string? s) ? s : null;
        param.Remove("_id_");
        // Read here, on the calling main thread, because the queued commands run elsewhere and
        // only need the copy.
        lock (_lock)
            _language = _options.World.GetModule<Localizer>()?.CurrentLanguage?.Code ?? "";
        // Comes before the switch so that _start is set for every path that awaits it.
        Start();
        switch (apiName)
        {
            case InitCommand:
                // Runs beside the queue, so the init answer does not wait for commands sent
                // earlier.
                _ = AnswerInitAsync(id);
                return null;
            case "getPlatformInfo":
                // Answers at once without waiting for the start; until the service has replied
                // this is {"pyxopid":""}.
                lock (_lock)
                    return _platform.ToJsonString();
            case LoginStateCommand:
                // Only remembers the id; the first answer to it comes with a login or logout
                // result.
                lock (_lock)
                    _loginCallbackId = id;
                return null;
            case "setOauthData":
                lock (_lock)
                    _oauthData = Entry(param, "oauthData");
                s_log.Info("login verification handed to the SDK (" + _oauthData.Length + " characters)");
                return null;
            case "tlogSetDebug":
                // Entry turns a JSON true into "true", so the boolean and the strings "True" and
                // "true" switch it on, while "1" switches it off.
                _tlogDebug = string.Equals(Entry(param, "debug"), "True", StringComparison.OrdinalIgnoreCase);
                Answer(id, apiName, PyxoCode.SUCC, "");
                return null;
            case "toast":
                var content = Entry(param, "content");
                OnMain(() => Screens.ShowToast(content));
                return null;
        }

        if (!IsSupported(apiName))
        {
            s_log.Warning("SDK command " + apiName + " is not supported on the desktop");
            return null;
        }

        // One command after another, in the order sent: a logout then a login signs out before signing in.
        lock (_lock)
            _chain = _chain.ContinueWith(_ => RunAsync(apiName, id, param), TaskScheduler.Default).Unwrap();
        return null;
    }

    /// <summary>From now on answers go to <paramref name="method"/> of <paramref name="objectName"/>.</summary>
    public bool SetCallbackDefault(string method, string objectName)
    {
        // Refusing an empty name leaves the earlier receiver and the waiting answers as they were.
        if (string.IsNullOrEmpty(method) || string.IsNullOrEmpty(objectName))
        {
            return false;
        }

        string[] waiting;
        lock (_lock)
        {
            // Naming the receiver and emptying the list happen under one lock, the same one Answer
            // takes: an answer is either in this copy or sees the new receiver, so none is
            // stranded in between.
            _receiver = (objectName, method);
            waiting = [.. _pending];
            _pending.Clear();
        }

        foreach (var text in waiting)
        {
            _poster.Post(objectName, method, text);
        }

        return true;
    }

    public void Dispose() => _connection?.Dispose();

    private async Task RunAsync(string apiName, string? id, JsonObject param)
    {
        try
        {
            switch (apiName)
            {
                case "checkUpdate":
                    await CheckUpdateAsync(id).ConfigureAwait(false);
                    break;
                case "login":
                    await LoginAsync().ConfigureAwait(false);
                    break;
                case "logout":
                    await LogoutAsync().ConfigureAwait(false);
                    break;
                case "Quib_openBillBoardPanel":
                    await OpenBoardAsync(id, apiName).ConfigureAwait(false);
                    break;
                case "Quib_loadBillBoardStatus":
                    await BoardStatusAsync(id, apiName).ConfigureAwait(false);
                    break;
                case "pay":
                    await PayAsync(id, param).ConfigureAwait(false);
                    break;
                case "Quib_openSupport":
                    await OpenSupportAsync(id, apiName).ConfigureAwait(false);
                    break;
                case "Quib_logCustomEvent":
                    // The event name travels as its own argument, so it is taken out of the data;
                    // "tlog" below leaves its code in.
                    var name = Entry(param, "eventName");
                    param.Remove("eventName");
                    await ReportAsync(id, apiName, "event", name, param).ConfigureAwait(false);
                    break;
                case "tlog":
                    if (_tlogDebug)
                    {
                        s_log.Info("tlog " + Entry(param, "code") + " " + Entry(param, "value"));
                    }

                    await ReportAsync(id, apiName, "tlog", Entry(param, "code"), param).ConfigureAwait(false);
                    break;
                // Reached by the names in FLogCommands, where the command name itself is the event
                // name.
                default:
                    await ReportAsync(id, apiName, "flog", apiName, param).ConfigureAwait(false);
                    break;
            }
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Catching here keeps a failed command from faulting the queue and still gives the
            // bridge an answer; the exception's text goes only to the log.
            s_log.Error("SDK command " + apiName + " failed: " + ex.GetType().Name + " " + ex.Message);
            Answer(id, apiName, PyxoCode.FAIL, "the SDK failed");
        }
    }

    /// <summary>Reads the service's health, its group addresses and the platform information, once.</summary>
    private void Start()
    {
        // The lock and ??= together let just one start run, however many commands arrive.
        lock (_lock)
            _start ??= Task.Run(StartAsync);
    }

    private async Task<bool> StartAsync()
    {
        var address = _options.BackendAddress;
        // A configured address wins; BackendKnown is awaited only when that address is empty.
        if (address.Length == 0 && _options.BackendKnown is { } known)
        {
            var waited = await Task.WhenAny(known, Task.Delay(s_backendWait)).ConfigureAwait(false);
            // If the 15-second delay finishes first, or the host reports null, the address is
            // empty and the check below ends the start.
            address = waited == known ? await known.ConfigureAwait(false) ?? "" : "";
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            s_log.Warning("the publisher SDK has no backend address ('" + address + "')");
            return false;
        }

        _connection = new PublisherConnection(address);

        var health = await _connection.HealthAsync().ConfigureAwait(false);
        // At most three health calls in all: the first one above and two repeats, each after a
        // pause of 250 ms.
        for (var attempt = 1; !health.Ok && attempt < 3; attempt++)
        {
            await Task.Delay(TimeSpan.FromMilliseconds(250)).ConfigureAwait(false);
            health = await _connection.HealthAsync().ConfigureAwait(false);
        }

        if (!health.Ok)
        {
            s_log.Error("the publisher SDK's service does not answer (" + health.Code + ")");
            return false;
        }

        var config = await _connection.ConfigAsync().ConfigureAwait(false);
        // Neither this nor a failed platform request stops the start; only a missing address or
        // failed health checks give false.
        if (!config.Ok)
        {
            s_log.Warning("the backend's config is not read (" + config.Code + "); the publisher group is taken at "
                + _connection.PublisherAddress);
        }

        var platform = await _connection.PlatformAsync().ConfigureAwait(false);
        if (platform is { Ok: true, Body: JsonObject info })
        {
            // The clone is a separate tree without a parent, independent of the reply it came
            // from.
            lock (_lock)
                _platform = (JsonObject)info.DeepClone();
        }
        else
        {
            s_log.Warning("the platform information is not read (" + platform.Code + ")");
        }

        s_log.Info("the publisher SDK started against " + _connection.PublisherAddress);
        return true;
    }

    private async Task AnswerInitAsync(string? id)
    {
        bool ready = await _start!.ConfigureAwait(false);
        Answer(id, InitCommand, ready ? PyxoCode.SUCC : PyxoCode.FAIL, ready ? "" : "the SDK's service does not answer");
    }

    /// <summary>Sends the answer to the bridge, or keeps it until the bridge has named its receiver.</summary>
    private void Answer(string? id, string apiName, int code, string msg, JsonObject? data = null, bool keep = false)
    {
        // The command came without a usable id, so there is no callback to address.
        if (id is null)
        {
            return;
        }

        var result = new JsonObject
        {
            ["_id_"] = id,
            ["_api_"] = apiName,
            ["code"] = code,
            ["msg"] = msg,
        };
        // Passed as true for login state answers, because their callback id is used again for
        // later results.
        if (keep)
        {
            result["_keep_"] = true;
        }

        if (data is not null)
        {
            // The data must not already belong to another JSON tree, since a node that has a
            // parent cannot be attached here.
            result["data"] = data;
        }

        var text = result.ToJsonString();
        (string Object, string Method) receiver;
        lock (_lock)
        {
            // Checked under the lock that SetCallbackDefault holds while it empties _pending.
            if (_receiver is not { } named)
            {
                _pending.Add(text);
                return;
            }

            receiver = named;
        }

        _poster.Post(receiver.Object, receiver.Method, text);
    }

    /// <summary>
    /// Background tasks reach the screens through this; OnLoginChoice already runs on the main
    /// thread and calls them directly.
    /// </summary>
    private void OnMain(Action action) => _options.World.Post(action);

    private static JsonObject ParseParam(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            return [];
        }

        try
        {
            // Valid JSON that is not an object, such as [1] or null, gives an empty object without
            // a warning.
            return JsonNode.Parse(json) as JsonObject ?? [];
        }
        catch (System.Text.Json.JsonException)
        {
            s_log.Warning("an SDK command's parameters are not JSON; they are ignored");
            return [];
        }
    }

    /// <summary>
    /// Gives a string value without its quotes and anything else as JSON text: "a" gives a, 5 gives
    /// 5, {"x":1} stays as written. A missing key and a JSON null both give an empty string.
    /// </summary>
    private static string Entry(JsonObject param, string key) => param[key] switch
    {
        JsonValue v when v.TryGetValue(out string? s) => s,
        JsonNode n => n.ToJsonString(),
        null => "",
    };
}
