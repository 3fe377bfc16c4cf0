using System.Diagnostics;
using System.Net.Http.Json;
using System.Text.Json;
using Tests.Shared;

namespace Game.Tests.Services;

/// <summary>
/// The real backend as a person runs it, <c>Desktop --service backend</c> on a data folder of its own (SQLite), for
/// the game's clients to talk to over loopback; stopped when disposed.
/// </summary>
internal sealed class BackendProcess : IAsyncDisposable
{
    private readonly Process _process;

    private BackendProcess(Process process, string address, JsonElement config, string dataDir)
    {
        _process = process;
        Address = address;
        Config = config;
        DataDir = dataDir;
    }

    public string Address { get; }

    public string DataDir { get; }

    /// <summary>The backend's <c>/config</c>.</summary>
    public JsonElement Config { get; }

    public string Group(string name) => Config.GetProperty("groups").GetProperty(name).GetString()!;

    public static async Task<BackendProcess> StartAsync(string? dataDir = null)
    {
        dataDir ??= Directory.CreateTempSubdirectory("moderation-backend").FullName;
        var info = DesktopExe.StartInfo("--service", "backend", "--data-dir", dataDir);
        info.Environment.Remove("PLATFORMER_BACKEND_PG");
        var process = Process.Start(info) ?? throw new InvalidOperationException("the backend did not start");
        _ = process.StandardError.ReadToEndAsync();
        var address = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(90));
        Assert.True(address?.StartsWith("http://127.0.0.1:", StringComparison.Ordinal) == true, "no address: " + address);
        using var http = new HttpClient();
        var config = await http.GetFromJsonAsync<JsonElement>(address + "/config");
        return new BackendProcess(process, address!, config, dataDir);
    }

    /// <summary>A fresh account's session token (a quick start of a new install).</summary>
    public async Task<string> SessionTokenAsync(string installId)
    {
        using var http = new HttpClient();
        using var reply = await http.PostAsJsonAsync(Address + "/publisher/quickstart", new { installId });
        return (await reply.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("token").GetString()!;
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            await _process.WaitForExitAsync();
        }

        _process.Dispose();
    }
}
