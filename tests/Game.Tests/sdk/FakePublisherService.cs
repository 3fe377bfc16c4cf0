/*
 * Answers HTTP requests on loopback from state held in memory, so a test can drive the SDK without
 * a backend process. A background loop accepts connections and hands them to pool tasks; a task
 * parses its request, then records it and works out the reply under one lock. Accounts are keyed
 * by name, and a login of any kind ends in the same step, which issues a fresh access token that
 * leads to the uid and a refresh token that leads to the name. Closing the listener ends the loop.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;

namespace Game.Tests.Sdk;

/// <summary>
/// A small stand-in of the backend's publisher group on a free loopback port: accounts, quick start, logins with
/// the five-failure lock, rotating refresh tokens, logout, the platform, the update state, analytics and notices.
/// </summary>
internal sealed class FakePublisherService : IDisposable
{
    private readonly HttpListener _listener;
    private readonly object _lock = new();
    private readonly Dictionary<string, (string Uid, string Password)> _accounts = new(StringComparer.Ordinal);
    /// <summary>
    /// Maps an install id to the guest name made for it, so a repeated quick start returns to the
    /// same account.
    /// </summary>
    private readonly Dictionary<string, string> _installs = [];
    /// <summary>
    /// Maps a refresh token to its account name; an entry goes when the token is used or handed in
    /// at logout.
    /// </summary>
    private readonly Dictionary<string, string> _refresh = [];
    private readonly Dictionary<string, string> _tokens = [];
    /// <summary>
    /// Holds the times of failed logins by the name that was tried, whether or not such an account
    /// exists.
    /// </summary>
    private readonly Dictionary<string, List<DateTime>> _failures = [];
    private readonly HashSet<(string Uid, string Notice)> _read = [];
    private readonly Task _loop;
    /// <summary>
    /// One counter feeds uids, guest names and both kinds of token, so no number is issued twice
    /// for tokens: the first created account gets u1, access-2 and refresh-3.
    /// </summary>
    private int _next;

    public FakePublisherService()
    {
        (_listener, BaseAddress) = LoopbackHttpListener.Start();
        // The loop reads the listener field, so it starts after that field is set.
        _loop = Task.Run(LoopAsync);
    }

    public string BaseAddress { get; }

    public string LatestVersion { get; set; } = "0.0.1";

    public bool ForceUpdate { get; set; }

    /// <summary>Every request as "METHOD /path" with its body, in order.</summary>
    public List<(string Route, JsonNode? Body, string? Bearer)> Requests { get; } = [];

    public void Dispose()
    {
        _listener.Close();
    }

    private async Task LoopAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes the pending accept throw, and that is the normal way
                // out of the loop.
                return;
            }

            // The task is not awaited, so the loop can accept the next request while this one is
            // still being served.
            _ = Task.Run(() => Serve(context));
        }
    }

    private void Serve(HttpListenerContext context)
    {
        var request = context.Request;
        string text;
        using (var reader = new StreamReader(request.InputStream, Encoding.UTF8))
            text = reader.ReadToEnd();
        // An empty body becomes null, which the field lookup below turns into empty strings.
        JsonNode? body = text.Length > 0 ? JsonNode.Parse(text) : null;
        var auth = request.Headers["Authorization"];
        var bearer = auth is not null && auth.StartsWith("Bearer ", StringComparison.Ordinal) ? auth[7..] : null;
        var route = request.HttpMethod + " " + request.Url!.AbsolutePath;
        (int Status, JsonNode? Reply) answer;
        // Recording and answering share the lock, so the recorded order is the order in which
        // state changed, and a request seen after another sees its effects in full.
        lock (_lock)
        {
            Requests.Add((route, body, bearer));
            answer = Answer(route, body, bearer);
        }

        var response = context.Response;
        response.StatusCode = answer.Status;
        if (answer.Reply is not null)
        {
            var bytes = Encoding.UTF8.GetBytes(answer.Reply.ToJsonString());
            response.ContentType = "application/json";
            response.OutputStream.Write(bytes);
        }

        response.Close();
    }

    private (int, JsonNode?) Answer(string route, JsonNode? body, string? bearer)
    {
        // A missing body or key reads as an empty string, so the length checks below reject it
        // like a value that is too short.
        string Field(string key) => body?[key]?.GetValue<string>() ?? "";
        switch (route)
        {
            case "GET /health":
                return (200, new JsonObject { ["status"] = "ok" });
            case "GET /config":
                return (200, new JsonObject
                {
                    ["groups"] = new JsonObject { ["publisher"] = BaseAddress + "/publisher" },
                    ["publisherAppId"] = "app",
                });
            case "GET /publisher/platform":
                return (200, new JsonObject { ["pyxopid"] = "1314", ["pyxogid"] = "10001" });
            case "GET /publisher/update":
                return (200, new JsonObject { ["latestVersion"] = LatestVersion, ["force"] = ForceUpdate });
            case "POST /publisher/accounts":
                if (Field("name").Length is < 3 or > 20)
                    return Error(400, "bad_name");
                if (Field("password").Length < 6)
                    return Error(400, "bad_password");
                if (_accounts.ContainsKey(Field("name")))
                    return Error(409, "name_taken");
                _accounts[Field("name")] = ("u" + ++_next, Field("password"));
                return (200, LoginData(Field("name")));
            case "POST /publisher/quickstart":
                // The first call for an install id creates a guest and the next ones reuse it;
                // with a fresh counter that is guest1 with uid u1.
                if (!_installs.TryGetValue(Field("installId"), out var quick))
                {
                    quick = "guest" + ++_next;
                    _accounts[quick] = ("u" + _next, "");
                    _installs[Field("installId")] = quick;
                }

                return (200, LoginData(quick));
            case "POST /publisher/login":
                var failures = _failures.TryGetValue(Field("name"), out var f) ? f : _failures[Field("name")] = [];
                // Failures older than 60 seconds drop out before the count, so a lock ends by
                // itself as they age.
                failures.RemoveAll(t => DateTime.UtcNow - t > TimeSpan.FromSeconds(60));
                // The count is checked before the password: after five recent failures the sixth
                // try gets 429 even with the right one. A refused try adds no failure and so does
                // not prolong the lock.
                if (failures.Count >= 5)
                    return Error(429, "locked");
                if (!_accounts.TryGetValue(Field("name"), out var account) || account.Password != Field("password"))
                {
                    failures.Add(DateTime.UtcNow);
                    return Error(401, "bad_credentials");
                }

                return (200, LoginData(Field("name")));
            case "POST /publisher/refresh":
                // Removing the token is both the lookup and its use, so a second refresh with the
                // same token gets 401.
                if (!_refresh.Remove(Field("refreshToken"), out var refreshed))
                    return Error(401, "bad_refresh");
                return (200, LoginData(refreshed));
            case "POST /publisher/logout":
                if (bearer is null || !_tokens.ContainsKey(bearer))
                    return Error(401, "bad_token");
                _refresh.Remove(Field("refreshToken"));
                return (204, null);
            case "POST /publisher/analytics":
                return (204, null);
            case "GET /publisher/support":
                return (200, new JsonObject { ["contact"] = "help@example.com" });
            case "GET /publisher/notices":
                if (bearer is null || !_tokens.TryGetValue(bearer, out var uid))
                    return Error(401, "bad_token");
                return (200, new JsonArray(
                    new JsonObject { ["id"] = "n1", ["title"] = "Hello", ["body"] = "First", ["read"] = _read.Contains((uid, "n1")) },
                    new JsonObject { ["id"] = "n2", ["title"] = "News", ["body"] = "Second", ["read"] = _read.Contains((uid, "n2")) }));
            case "POST /publisher/notices/n1/read" or "POST /publisher/notices/n2/read":
                if (bearer is null || !_tokens.TryGetValue(bearer, out var reader))
                    return Error(401, "bad_token");
                // Splitting the route at slashes puts the notice id at index 3, after "POST ",
                // "publisher" and "notices".
                _read.Add((reader, route.Split('/')[3]));
                return (204, null);
        }

        return Error(404, "not_found");
    }

    /// <summary>
    /// Issues a new token pair for an account. The name must already be in the accounts, which the
    /// callers ensure by creating or finding it first.
    /// </summary>
    private JsonObject LoginData(string name)
    {
        var uid = _accounts[name].Uid;
        var token = "access-" + ++_next;
        var refresh = "refresh-" + ++_next;
        _tokens[token] = uid;
        _refresh[refresh] = name;
        return new JsonObject { ["uid"] = uid, ["name"] = name, ["ext"] = "", ["token"] = token, ["refreshToken"] = refresh };
    }

    private static (int, JsonNode?) Error(int status, string code) =>
        (status, new JsonObject { ["code"] = code, ["message"] = code });
}
