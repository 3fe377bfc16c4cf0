using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Engine.Diagnostics;

namespace Game.Framework.Hosting;

/// <summary>
/// The client of the hosting agent's local REST API (<c>http://localhost:$AGONES_SDK_HTTP_PORT</c>, 9358 when the
/// variable is unset): the lifecycle calls, the game-server record and its watch stream, the "players" list, and the
/// health reports every 2 s once connected. An agent that has answered nothing for 30 s counts as lost: the server
/// was left behind, and <see cref="AgentLost"/> is raised once.
/// </summary>
public sealed class AgentClient : IDisposable
{
    /// <summary>The environment variable with the agent's HTTP port.</summary>
    public const string PortVariable = "AGONES_SDK_HTTP_PORT";

    /// <summary>The agent's HTTP port when the environment names none.</summary>
    public const int DefaultPort = 9358;

    /// <summary>How long a connect may try to read the record.</summary>
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(30);

    /// <summary>The time between health reports.</summary>
    public static readonly TimeSpan HealthInterval = TimeSpan.FromSeconds(2);

    /// <summary>How long the agent may stay silent before it counts as lost.</summary>
    public static readonly TimeSpan LostAfter = TimeSpan.FromSeconds(30);

    /// <summary>The longest record or watch line read.</summary>
    public const int MaxRecordBytes = 256 * 1024;

    private static readonly Logger s_log = Log.For("Hosting");
    private static readonly JsonSerializerOptions s_json = new() { PropertyNameCaseInsensitive = true };

    // A health report's body, the empty object, as the bytes it is sent as.
    private static readonly byte[] s_healthBody = "{}"u8.ToArray();

    private readonly HttpClient _http;
    private readonly Uri _healthUri;
    private readonly TimeProvider _clock;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<Action<GameServer>> _watchers = [];
    private readonly object _lock = new();
    private long _lastAnswerTicks;
    private Task? _health;
    private Task? _watch;
    private int _lost;

    public AgentClient(string baseAddress, TimeProvider? clock = null, HttpMessageHandler? handler = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(baseAddress);
        _clock = clock ?? TimeProvider.System;
        _http = handler is null ? new HttpClient() : new HttpClient(handler);
        _http.BaseAddress = new Uri(baseAddress.TrimEnd('/') + "/");
        _http.Timeout = Timeout.InfiniteTimeSpan;
        _lastAnswerTicks = _clock.GetUtcNow().UtcTicks;
        BaseAddress = _http.BaseAddress.ToString().TrimEnd('/');
        // The report's address, resolved once: a relative route is resolved against the base address again on every
        // request, and a server reports every two seconds for as long as it runs.
        _healthUri = new Uri(_http.BaseAddress, "health");
    }

    /// <summary>How long this client's connect tries; <see cref="ConnectTimeout"/> unless its world's hosting settings name another.</summary>
    internal TimeSpan ConnectLimit { get; init; } = ConnectTimeout;

    /// <summary>The agent's address as this client uses it.</summary>
    public string BaseAddress { get; }

    /// <summary>Raised once, on a worker thread, when the agent has answered nothing for <see cref="LostAfter"/>.</summary>
    public event Action? AgentLost;

    /// <summary>The agent's address from the environment.</summary>
    public static string AddressFromEnvironment()
    {
        var text = Environment.GetEnvironmentVariable(PortVariable);
        var port = int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p is > 0 and < 65536
            ? p : DefaultPort;
        return "http://localhost:" + port.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// True once the agent answers the record within <see cref="ConnectTimeout"/>; then the health reports start.
    /// </summary>
    public async Task<bool> ConnectAsync()
    {
        var deadline = _clock.GetUtcNow() + ConnectLimit;
        while (!_stop.IsCancellationRequested)
        {
            if (await GetGameServerAsync().ConfigureAwait(false) is not null)
            {
                StartHealth();
                return true;
            }

            if (_clock.GetUtcNow() >= deadline)
            {
                return false;
            }

            try
            {
                await Task.Delay(TimeSpan.FromMilliseconds(500), _clock, _stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return false;
            }
        }

        return false;
    }

    /// <summary>The current record, or none when the agent does not answer with one.</summary>
    public async Task<GameServer?> GetGameServerAsync()
    {
        try
        {
            using var request = Request(HttpMethod.Get, "gameserver", null);
            using var reply = await SendAsync(request, TimeSpan.FromSeconds(10)).ConfigureAwait(false);
            if (!reply.IsSuccessStatusCode)
            {
                return null;
            }

            var text = await ReadBoundedAsync(reply).ConfigureAwait(false);
            return text is null ? null : JsonSerializer.Deserialize<GameServer>(text, s_json);
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or JsonException or OperationCanceledException)
        {
            return null;
        }
    }

    public Task<bool> ReadyAsync() => PostAsync("ready", "{}");

    public Task<bool> AllocateAsync() => PostAsync("allocate", "{}");

    public Task<bool> ShutdownAsync() => PostAsync("shutdown", "{}");

    public async Task<bool> HealthAsync()
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, _healthUri) { Content = new ByteArrayContent(s_healthBody) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        return await PostAsync(request).ConfigureAwait(false);
    }

    /// <summary>Appends <paramref name="value"/> to the agent's list <paramref name="list"/>.</summary>
    public Task<bool> AddListValueAsync(string list, string value) =>
        PostAsync("v1beta1/lists/" + Uri.EscapeDataString(list) + ":addValue", ValueBody(value));

    /// <summary>Deletes <paramref name="value"/> from the agent's list <paramref name="list"/>.</summary>
    public Task<bool> RemoveListValueAsync(string list, string value) =>
        PostAsync("v1beta1/lists/" + Uri.EscapeDataString(list) + ":removeValue", ValueBody(value));

    /// <summary>
    /// Calls <paramref name="watcher"/> on a worker thread with every record the watch stream brings: the agent opens
    /// each stream with the current record, so a change made before the stream (re)opened is not missed.
    /// </summary>
    public void Watch(Action<GameServer> watcher)
    {
        ArgumentNullException.ThrowIfNull(watcher);
        lock (_lock)
        {
            _watchers.Add(watcher);
            _watch ??= Task.Run(WatchLoopAsync);
        }
    }

    /// <summary>
    /// Raises <see cref="AgentLost"/> when the agent has been silent for <see cref="LostAfter"/> at
    /// <paramref name="now"/>; the health loop asks after each report.
    /// </summary>
    internal bool CheckLost(DateTimeOffset now)
    {
        if (now.UtcTicks - Interlocked.Read(ref _lastAnswerTicks) < LostAfter.Ticks || Interlocked.Exchange(ref _lost, 1) == 1)
        {
            return false;
        }

        s_log.Error("[AgentClient] the hosting agent at " + BaseAddress + " has not answered for "
            + LostAfter.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s");
        AgentLost?.Invoke();
        return true;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _http.Dispose();
    }

    private void StartHealth()
    {
        lock (_lock)
        {
            _health ??= Task.Run(HealthLoopAsync);
        }
    }

    private async Task HealthLoopAsync()
    {
        using var timer = new PeriodicTimer(HealthInterval, _clock);
        try
        {
            while (await timer.WaitForNextTickAsync(_stop.Token).ConfigureAwait(false))
            {
                await HealthAsync().ConfigureAwait(false);
                CheckLost(_clock.GetUtcNow());
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    // The watch stream, reopened whenever it ends, one record per line.
    private async Task WatchLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, "watch/gameserver");
                using var reply = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, _stop.Token)
                    .ConfigureAwait(false);
                if (reply.IsSuccessStatusCode)
                {
                    Answered();
                    await using var body = await reply.Content.ReadAsStreamAsync(_stop.Token).ConfigureAwait(false);
                    await ReadWatchLinesAsync(body).ConfigureAwait(false);
                }
            }
            catch (Exception ex) when (ex is HttpRequestException or IOException or OperationCanceledException)
            {
            }

            try
            {
                await Task.Delay(TimeSpan.FromSeconds(1), _clock, _stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private async Task ReadWatchLinesAsync(Stream body)
    {
        var line = new List<byte>();
        var buffer = new byte[4096];
        int read;
        while ((read = await body.ReadAsync(buffer, _stop.Token).ConfigureAwait(false)) > 0)
        {
            Answered();
            for (var i = 0; i < read; i++)
            {
                if (buffer[i] != (byte)'\n')
                {
                    if (line.Count < MaxRecordBytes)
                    {
                        line.Add(buffer[i]);
                    }

                    continue;
                }

                Deliver(line);
                line.Clear();
            }
        }
    }

    private void Deliver(List<byte> line)
    {
        if (line.Count == 0 || line.Count >= MaxRecordBytes)
        {
            return;
        }

        GameServer? record;
        try
        {
            record = JsonSerializer.Deserialize<GameServerWatchLine>(line.ToArray(), s_json)?.Result;
        }
        catch (JsonException ex)
        {
            s_log.Warning("[AgentClient] watch line unreadable: " + ex.Message);
            return;
        }

        if (record is null)
        {
            return;
        }

        Action<GameServer>[] watchers;
        lock (_lock)
        {
            watchers = [.. _watchers];
        }

        foreach (var watcher in watchers)
        {
            watcher(record);
        }
    }

    private async Task<bool> PostAsync(string route, string body)
    {
        using var request = Request(HttpMethod.Post, route, body);
        return await PostAsync(request).ConfigureAwait(false);
    }

    private async Task<bool> PostAsync(HttpRequestMessage request)
    {
        try
        {
            using var reply = await SendAsync(request, TimeSpan.FromSeconds(10)).ConfigureAwait(false);
            return reply.IsSuccessStatusCode;
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or OperationCanceledException)
        {
            return false;
        }
    }

    private static HttpRequestMessage Request(HttpMethod method, string route, string? body)
    {
        var request = new HttpRequestMessage(method, route);
        if (body is not null)
        {
            request.Content = new StringContent(body, Encoding.UTF8);
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        }

        return request;
    }

    private async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, TimeSpan timeout)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
        limit.CancelAfter(timeout);
        var reply = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
        Answered();
        return reply;
    }

    private static Task<string?> ReadBoundedAsync(HttpResponseMessage reply) => ReadBoundedAsync(reply, MaxRecordBytes, default);

    /// <summary>The reply's body as text, or none when it runs past <paramref name="limit"/> bytes.</summary>
    internal static async Task<string?> ReadBoundedAsync(HttpResponseMessage reply, int limit, CancellationToken cancellation)
    {
        await using var body = await reply.Content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
        using var copy = new MemoryStream();
        var buffer = new byte[8192];
        int read;
        while ((read = await body.ReadAsync(buffer, cancellation).ConfigureAwait(false)) > 0)
        {
            if (copy.Length + read > limit)
            {
                return null;
            }

            copy.Write(buffer, 0, read);
        }

        return Encoding.UTF8.GetString(copy.GetBuffer(), 0, (int)copy.Length);
    }

    private void Answered() => Interlocked.Exchange(ref _lastAnswerTicks, _clock.GetUtcNow().UtcTicks);

    private static string ValueBody(string value) => JsonSerializer.Serialize(new Dictionary<string, string> { ["value"] = value });
}
