using System.Data.Common;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Engine.Storage;
using Game.Backend;
using Services;
using Services.Hosting;
using Services.Store;

namespace Desktop;

/// <summary>
/// Which backend a run uses, and where the game learns it (the <see cref="BackendEndpoint"/> the host hands its world): the window starts its
/// own on 127.0.0.1 off the main thread, once its first picture is up, unless <c>--backend URL</c> names one;
/// <c>--server</c> starts none and talks to <c>--backend URL</c> or the stored <c>backendUrl</c> with the
/// dedicated-server credential; <c>--service backend</c> runs it alone.
/// </summary>
internal static class BackendStart
{
    /// <summary>Stored setting: the window's own backend's TCP port (0: a free one).</summary>
    public const string PortSetting = "backendPort";

    /// <summary>Stored setting: the backend a dedicated server talks to without <c>--backend</c>.</summary>
    public const string UrlSetting = "backendUrl";

    private static readonly Logger _log = Log.For("Backend");

    /// <summary><c>--service backend</c>: the host alone until SIGINT or SIGTERM; its base address on standard output.</summary>
    public static int RunService(HostOptions options, string assets)
    {
        using var stop = new ManualResetEventSlim();
        void OnSignal(PosixSignalContext context)
        {
            context.Cancel = true;
            stop.Set();
        }

        // Caught before the address is printed: a stop sent on seeing it is always a clean stop.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        if (!TryStart(DataPaths.PersistentDataPath, assets, options.Port ?? 0, out var host, out var error,
                options.Service == "rooms" ? "rooms" : null))
        {
            HostLog.Error("the backend could not start: " + error);
            return 1;
        }

        HostLog.Result(host!.BaseAddress);
        HostLog.Info($"backend: store: {host.StartReport}");
        HostLog.Info($"backend: listening on {host.BaseAddress} ({host.Dialect} store) until SIGINT/SIGTERM");
        stop.WaitHandle.WaitOne();
        Task.Run(() => host.DisposeAsync().AsTask()).GetAwaiter().GetResult();
        HostLog.Info("backend: stopped cleanly");
        return 0;
    }

    /// <summary>
    /// The window's backend: the one <c>--backend</c> names, else its own, which starts on a worker thread once the
    /// window begins it (<see cref="EmbeddedBackend.Begin"/>, when its first picture is up), so that the first frame
    /// neither waits for it nor shares the machine with its start. Dispose the result when the window has closed.
    /// </summary>
    public static EmbeddedBackend? ForWindow(HostOptions options, string assets, BackendEndpoint endpoint)
    {
        if (options.Backend is { } url)
        {
            _log.Info("using the backend at " + url);
            endpoint.Tell(url);
            return null;
        }

        var port = StoredSettings.Default.GetInt(PortSetting, 0);
        if (port is < 0 or > 65535)
        {
            _log.Warning($"stored {PortSetting} {port} is no port: taking a free one");
            port = 0;
        }

        var dataDir = DataPaths.PersistentDataPath;
        return new EmbeddedBackend(() => Task.Run(() => StartEmbedded(dataDir, assets, port, endpoint)));
    }

    /// <summary>The dedicated server's backend: <c>--backend</c>, else the stored <c>backendUrl</c>, else none.</summary>
    public static void ForServer(HostOptions options, BackendEndpoint endpoint)
    {
        var url = options.Backend ?? StoredSettings.Default.GetString(UrlSetting).TrimEnd('/');
        if (url.Length == 0)
        {
            _log.Info($"server: no backend (give --backend URL or store {UrlSetting})");
            endpoint.Tell(null);
            return;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            _log.Warning($"server: stored {UrlSetting} is no http(s) address: no backend");
            endpoint.Tell(null);
            return;
        }

        // The credential comes from the server's own data folder, as the backend's settings file there holds it.
        var credential = BackendSettings.ReadServerCredential(DataPaths.PersistentDataPath);
        _log.Info("server: using the backend at " + url + (credential is null
            ? " without the server credential (none in " + BackendSettings.FolderName + "/" + BackendSettings.FileName + ")"
            : " with the server credential"));
        endpoint.Tell(url, credential?.HeaderValue);
    }

    private static BackendHost? StartEmbedded(string dataDir, string assets, int port, BackendEndpoint endpoint)
    {
        if (!TryStart(dataDir, assets, port, out var host, out var error) && port != 0)
        {
            _log.Warning($"the backend could not take port {port} ({error}): taking a free one");
            TryStart(dataDir, assets, 0, out host, out error);
        }

        if (host is null)
        {
            _log.Error("the backend could not start: " + error);
            endpoint.Tell(null);
            return null;
        }

        _log.Info($"store: {host.StartReport}");
        _log.Info($"listening on {host.BaseAddress} ({host.Dialect} store)");
        endpoint.Tell(host.BaseAddress);
        return host;
    }

    /// <summary>Starts game servers as this same executable (<c>dotnet Desktop.dll</c> when run that way).</summary>
    [UnconditionalSuppressMessage("SingleFile", "IL3000", Justification = "The assembly's file is asked for only "
        + "under the dotnet host, which loads it from one; a native executable starts itself.")]
    private static Services.Rooms.ProcessServerLauncher SameExecutable()
    {
        var exe = Environment.ProcessPath ?? "dotnet";
        string[] leading = Path.GetFileNameWithoutExtension(exe) == "dotnet" ? [typeof(BackendStart).Assembly.Location] : [];
        return new Services.Rooms.ProcessServerLauncher(exe, leading);
    }

    private static bool TryStart(string dataDir, string assets, int port, out BackendHost? host, out string error,
        string? onlyGroup = null)
    {
        try
        {
            // On the thread pool, away from any frame's synchronization context.
            host = Task.Run(() => BackendHost.StartAsync(new BackendOptions
            {
                DataDir = dataDir,
                AssetsDir = assets,
                Port = port,
                OnlyGroup = onlyGroup,
                ServerLauncher = SameExecutable(),
            }))
                .GetAwaiter().GetResult();
            error = "";
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DbException
                                       or StoreMigrationException or InvalidOperationException
                                       or InvalidDataException)
        {
            host = null;
            error = ex.Message;
            return false;
        }
    }
}
