using System.Diagnostics;
using Tests.Shared;

namespace Game.Tests.Sdk;

/// <summary>
/// The real backend as a user runs it, <c>Desktop --service backend --data-dir D</c>, on a free loopback port; its
/// base address is the first line it prints.
/// </summary>
internal sealed class BackendProcess : IDisposable
{
    private readonly Process _process;
    private bool _disposed;

    /// <param name="sqliteOnly">Keeps the store in SQLite in the data folder even where the run names a PostgreSQL server
    /// (a test that edits the store file).</param>
    public BackendProcess(string dataDir, bool sqliteOnly = false)
    {
        var info = DesktopExe.StartInfo("--service", "backend", "--data-dir", dataDir);
        if (sqliteOnly)
        {
            info.Environment.Remove("PLATFORMER_BACKEND_PG");
        }

        _process = Process.Start(info) ?? throw new InvalidOperationException("the backend did not start");
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginErrorReadLine();
        var line = _process.StandardOutput.ReadLine();
        Assert.True(line is not null && line.StartsWith("http://127.0.0.1:", StringComparison.Ordinal),
            "the backend printed no address but '" + line + "'");
        BaseAddress = line.Trim();
    }

    public string BaseAddress { get; }

    /// <summary>
    /// Stops the service at once, as a crash or a pulled plug would, with the game server it keeps warm: left alone, that
    /// child goes on writing in the data folder the test is about to remove.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        _process.Dispose();
    }
}
