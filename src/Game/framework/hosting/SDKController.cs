/*
 * Drives a panel of hosting controls from two outside reports: OnSDKConnected takes the wrapper
 * instance, turns the buttons on, attaches their listeners and starts the watcher, while
 * OnSDKConnectFailed turns the buttons off again. A click starts a task that nothing awaits; it
 * writes a progress text, awaits the wrapper and, unless that throws, writes the outcome to the
 * status line and the log. Watcher reports write to the same status line, so the latest writer
 * wins. The wrapper field is set only in OnSDKConnected, before listeners or watcher exist, which
 * is why their code uses it without a null check.
 */
using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;

namespace Game.Framework.Hosting;

/// <summary>
/// An on-screen control panel over the hosting agent wrapper in this process: seven buttons call its operations one
/// by one, the status line shows each call's progress and outcome, and a watcher shows the game server's state. It
/// waits, buttons off, until a connection to the agent is reported through <see cref="OnSDKConnected"/>.
/// </summary>
public sealed class SDKController : Behaviour
{
    [SerializeField]
    public Button? btnReady;

    [SerializeField]
    public Button? btnShutdown;

    [SerializeField]
    public Button? btnAllocate;

    [SerializeField]
    public Button? btnGetParams;

    [SerializeField]
    public Button? btnGetServerInfo;

    [SerializeField]
    public Button? btnPlayerConnect;

    [SerializeField]
    public Button? btnPlayerDisconnect;

    [SerializeField]
    public Text? txtStatus;

    [SerializeField]
    public InputField? inputIp;

    [SerializeField]
    public InputField? inputPort;

    /// <summary>
    /// Keeps each attached delegate beside its button, because removal needs that same delegate; a
    /// lambda written again in OnDestroy would not match it.
    /// </summary>
    private readonly List<(Button Button, Action Listener)> _listeners = [];
    private MultiplayerSDK? _sdk;
    /// <summary>
    /// Goes back to false when a connection fails, so that a later OnSDKConnected runs in full
    /// again.
    /// </summary>
    private bool _isInitialized;
    /// <summary>
    /// Stays true once set, even through a failed connection, so a reconnect does not register a
    /// second watcher.
    /// </summary>
    private bool _isWatching;

    /// <summary>Draws the player ids of the connect and disconnect buttons.</summary>
    public RandomSource Random { get; set; } = new();

    public bool IsInitialized => _isInitialized;

    /// <summary>
    /// Built from the fields at each read, with null entries for buttons that are not assigned;
    /// SetButtons skips those.
    /// </summary>
    private Button?[] Buttons => [btnReady, btnShutdown, btnAllocate, btnGetParams, btnGetServerInfo, btnPlayerConnect, btnPlayerDisconnect];

    protected override void Start()
    {
        DisableAllButtons();
        UpdateStatus(Say("SDKController/Prompt"));
    }

    protected override void OnDestroy()
    {
        foreach (var (button, listener) in _listeners)
            button.OnClick.RemoveListener(listener);
        _listeners.Clear();
    }

    /// <summary>Reports that the agent's connection stands: the buttons come on and the watcher starts once.</summary>
    public void OnSDKConnected()
    {
        // A repeated report while connected ends here and leaves the status line as it is.
        if (_isInitialized)
            return;
        _isInitialized = true;
        _sdk = MultiplayerSDK.Instance;
        UpdateStatus(Say("SDKController/Connected"));
        Log.Info("MultiplayerSDK initialized successfully");
        EnableAllButtons();
        // After connect, failure and connect again the listeners are still attached. Without this
        // check each click would then call the wrapper twice.
        if (_listeners.Count == 0)
            SetupButtonListeners();
        StartWatchingGameServer();
    }

    /// <summary>
    /// Clears the flag but keeps the listeners, the watcher and the wrapper reference; the disabled
    /// buttons are what holds clicks back until the next OnSDKConnected.
    /// </summary>
    public void OnSDKConnectFailed()
    {
        _isInitialized = false;
        DisableAllButtons();
        UpdateStatus(Say("SDKController/ConnectFailed"));
    }

    public void EnableAllButtons() => SetButtons(true);

    public void DisableAllButtons() => SetButtons(false);

    private void SetButtons(bool usable)
    {
        foreach (var button in Buttons)
        {
            if (button is not null)
                button.Interactable = usable;
        }
    }

    private void UpdateStatus(string message)
    {
        if (txtStatus is not null)
            txtStatus.Value = message;
    }

    private string Say(string term, params object?[] args) => PanelText.Say(GameObject.World, term, args);

    /// <summary>
    /// Each listener discards the task it starts, so a click returns at the handler's first
    /// unfinished await. The buttons stay usable meanwhile, and two calls may overlap.
    /// </summary>
    private void SetupButtonListeners()
    {
        Listen(btnReady, () => _ = OnReadyClicked());
        Listen(btnShutdown, () => _ = OnShutdownClicked());
        Listen(btnAllocate, () => _ = OnAllocateClicked());
        Listen(btnGetParams, () => _ = OnGetParamsClicked());
        Listen(btnGetServerInfo, () => _ = OnGetServerInfoClicked());
        Listen(btnPlayerConnect, () => _ = OnPlayerConnectClicked());
        Listen(btnPlayerDisconnect, () => _ = OnPlayerDisconnectClicked());
    }

    /// <summary>
    /// Attaches and records in one step, so that OnDestroy can undo exactly what was attached. An
    /// unassigned button is passed over and gets no entry.
    /// </summary>
    private void Listen(Button? button, Action listener)
    {
        if (button is null)
            return;
        button.OnClick.AddListener(listener);
        _listeners.Add((button, listener));
    }

    private void StartWatchingGameServer()
    {
        if (_isWatching)
            return;
        _isWatching = true;
        _sdk!.WatchGameServer(OnGameServerChanged);
        Log.Info("Started watching game server status");
    }

    /// <summary>Shows the state of a record the watcher passes on; on "Allocated" it logs the server's address.</summary>
    public void OnGameServerChanged(GameServer gameServer) => _ = ShowStateAsync(gameServer);

    /// <summary>
    /// Writes the state to the status line first and fetches the server record only for the
    /// allocated state. The address goes to the log alone, so the status line keeps showing the
    /// state.
    /// </summary>
    private async Task ShowStateAsync(GameServer gameServer)
    {
        // A record without a status, or with a null state, is shown as "Unknown" and ends at the
        // check below.
        var state = gameServer.Status?.State ?? "Unknown";
        Log.Info("📡 Game Server State Changed: " + state);
        UpdateStatus(Say("SDKController/State", state));
        if (state != MultiplayerSDK.GameServerStatusAllocated)
            return;
        await LoggedAsync(async () =>
        {
            // The await binds before the null check, so a null record becomes an
            // InvalidOperationException, which LoggedAsync turns into an error line.
            var info = await _sdk!.GetServerInfo() ?? throw new InvalidOperationException("GetServerInfo gave no record");
            Log.Info("🎮 Server Allocated - IP: " + info.Ip + ", RoomUUID: " + info.RoomUUID);
        });
    }

    // A wrapper call that ends with an error leaves the status at its progress text; the error goes to the log.
    private static async Task LoggedAsync(Func<Task> routine)
    {
        try
        {
            await routine();
        }
        catch (InvalidOperationException ex)
        {
            Log.Error("[SDKController] " + ex.Message);
        }
    }

    /// <summary>
    /// Runs one yes-or-no operation of the wrapper. True shows okText, false shows failText, and an
    /// InvalidOperationException shows neither, since LoggedAsync catches it after the progress
    /// text was written. The callers build all three texts before the call starts.
    /// </summary>
    private Task Call(string progress, string callLine, Func<Task<bool>> call, string okText, string okLine, string failText,
        string failLine) => LoggedAsync(async () =>
    {
        UpdateStatus(progress);
        Log.Info(callLine);
        if (await call())
        {
            UpdateStatus(okText);
            Log.Info(okLine);
        }
        else
        {
            UpdateStatus(failText);
            Log.Error(failLine);
        }
    });

    private Task OnReadyClicked() => Call(Say("SDKController/Ready/Progress"), "🔄 Calling Ready()...", () => _sdk!.Ready(),
        Say("SDKController/Ready/Done"), "✅ Server marked as Ready", Say("SDKController/Ready/Failed"), "❌ Failed to mark server as ready");

    private Task OnShutdownClicked() => Call(Say("SDKController/Shutdown/Progress"), "🔄 Calling Shutdown()...", () => _sdk!.Shutdown(),
        Say("SDKController/Shutdown/Done"), "✅ Server shutdown successfully", Say("SDKController/Shutdown/Failed"), "❌ Failed to shutdown server");

    private Task OnAllocateClicked() => Call(Say("SDKController/Allocate/Progress"), "🔄 Calling Allocate()...", () => _sdk!.Allocate(),
        Say("SDKController/Allocate/Done"), "✅ Server allocated successfully", Say("SDKController/Allocate/Failed"), "❌ Failed to allocate server");

    private Task OnPlayerConnectClicked()
    {
        // Drawn once per click and held in a local, so that the progress text, the call and the
        // outcome all name the same player.
        var id = NewPlayerId();
        return Call(Say("SDKController/PlayerConnect/Progress", id), "🔄 Calling PlayerConnect(" + id + ")...", () => _sdk!.PlayerConnect(id),
            Say("SDKController/PlayerConnect/Done", id), "✅ Player " + id + " connected", Say("SDKController/PlayerConnect/Failed", id),
            "❌ Failed to connect player " + id);
    }

    private Task OnPlayerDisconnectClicked()
    {
        var id = NewPlayerId();
        return Call(Say("SDKController/PlayerDisconnect/Progress", id), "🔄 Calling PlayerDisconnect(" + id + ")...",
            () => _sdk!.PlayerDisconnect(id), Say("SDKController/PlayerDisconnect/Done", id), "✅ Player " + id + " disconnected",
            Say("SDKController/PlayerDisconnect/Failed", id), "❌ Failed to disconnect player " + id);
    }

    /// <summary>
    /// The invariant culture keeps the number's format independent of the machine's settings; a
    /// draw of 1234 gives "player_1234".
    /// </summary>
    private string NewPlayerId() => "player_" + Random.Range(1000, 9999).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Does not go through Call, because the result is a map and not a bool. A null map throws,
    /// which leaves the status at the progress text; an empty one is a success with a count of 0.
    /// </summary>
    private Task OnGetParamsClicked() => LoggedAsync(async () =>
    {
        UpdateStatus(Say("SDKController/GetParams/Progress"));
        Log.Info("🔄 Calling GetParams()...");
        var parameters = await _sdk!.GetParams() ?? throw new InvalidOperationException("GetParams gave no parameters");
        UpdateStatus(Say("SDKController/GetParams/Done", parameters.Count));
        Log.Info($"📋 Parameters Count: {parameters.Count}");
        foreach (var (key, value) in parameters)
            Log.Info("  - " + key + " = " + value);
    });

    /// <summary>
    /// The status line only says that the record came; its fields go to the log. As with GetParams,
    /// a null record throws and the progress text stays.
    /// </summary>
    private Task OnGetServerInfoClicked() => LoggedAsync(async () =>
    {
        UpdateStatus(Say("SDKController/GetServerInfo/Progress"));
        Log.Info("🔄 Calling GetServerInfo()...");
        var info = await _sdk!.GetServerInfo() ?? throw new InvalidOperationException("GetServerInfo gave no record");
        UpdateStatus(Say("SDKController/GetServerInfo/Done"));
        Log.Info("📊 Server Info:");
        Log.Info("  - AppId: " + info.AppId);
        Log.Info("  - ProfileId: " + info.ProfileId);
        Log.Info("  - IP: " + info.Ip);
        Log.Info("  - RoomUUID: " + info.RoomUUID);
        Log.Info($"  - IsTestServer: {info.IsTestServer}");
        // Null and empty port lists are both skipped, so no line with a count of 0 is logged.
        if (info.GamePorts is { Count: > 0 } ports)
        {
            Log.Info($"  - Ports: {ports.Count}");
            foreach (var port in ports)
                Log.Info($"    * {port.Name}: {port.Port}");
        }

        // A server without match data logs nothing here, while a match with no teams still logs a
        // count of 0.
        if (info.Match?.Teams is { } teams)
        {
            Log.Info($"  - Match Teams: {teams.Count}");
            foreach (var (key, team) in teams)
                Log.Info($"    * Team {key}: {team.Groups.Count} groups");
        }
    });
}
