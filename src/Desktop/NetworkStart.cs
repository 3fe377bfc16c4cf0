using System.Globalization;
using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Networking;
using Game.Net;

namespace Desktop;

/// <summary>
/// The network session the command line asks for: the dedicated server (<c>--server</c>, listening on every
/// interface), a client joining one (<c>--join</c>) or local play in the treehouse, with or without a window.
/// </summary>
internal static class NetworkStart
{
    /// <summary>Starts the session; null when it started (or none was asked for), else the reason it did not.</summary>
    public static string? Begin(HostOptions options, World world)
    {
        if (options.Server)
        {
            var port = options.Port ?? LobbyManager.NetPort;
            LobbyLauncher.DedicatedServerPort = port;
            if (Game.Framework.MultiverseServerComponent.HasAgent)
            {
                // The hosted boot's own steps start the host once the server is in its room's treehouse, and report
                // it ready to the agent only once it listens: one that cannot shuts down instead.
                HostedServer.UseLocalRoomsWithoutBackend(world);
                HostLog.Info("server: hosted, starting through the boot chain on port " + port.ToString(CultureInfo.InvariantCulture));
                return null;
            }

            var server = LobbyLauncher.StartDedicatedServer(world, port);
            if (server?.Module.Server is not { Listening: true } listening)
            {
                return "the server could not listen on port " + port.ToString(CultureInfo.InvariantCulture)
                    + " (is it in use?)";
            }

            HostLog.Info("server: listening on " + server.ListenAddress + ":" + listening.Port.ToString(CultureInfo.InvariantCulture));
            return null;
        }

        if (options.Join is { } join && JoinAddress.TryParse(join, out var host, out var joinPort))
        {
            var active = world.Scenes.ActiveScene.Name;
            if ((!options.Headless || options.HeadlessJoinSignsIn) && active != Game.Core.SceneManagerWrapper.MainMenuScene
                && active != Game.Core.SceneManagerWrapper.TreehouseScene)
            {
                // A window (or a headless client given a backend) boots to the main menu first, and reaching it ends
                // any session: go online from there, once the player has signed in. One started in the treehouse
                // itself joins there at once.
                var waiter = new GameObject("Join When The Menu Is Up");
                EngineObject.DontDestroyOnLoad(waiter);
                var joiner = waiter.AddComponent<JoinFromMainMenu>();
                joiner.Target = (host, joinPort);
                // Asked at the join: the boot makes the game's state, and with it the machine's controllers, anew.
                joiner.Seat = () => SeatController(options);
                return null;
            }

            return JoinNow(world, host, joinPort, SeatController(options)) ? null : "could not start a client for " + join;
        }

        if (world.Scenes.ActiveScene.Name == Game.Core.SceneManagerWrapper.TreehouseScene)
        {
            // Straight into the treehouse: local play, as the boot's network start gives it, with one seat.
            var seats = Game.Players.PlayerManager.GetInstance();
            if (seats.NumPlayers == 0)
            {
                seats.AddPlayer(SeatController(options));
            }

            return LobbyLauncher.StartLocal(world) is null ? "local play could not start" : null;
        }

        return null;
    }

    // The controller of this machine's first seat: in a window the machine's own (touch, mouse and keyboard) one;
    // headless, the keyboard's controller when an input script plays the keys, else none.
    private static Game.Input.Controller? SeatController(HostOptions options)
    {
        var state = Game.Core.GameState.GetInstance();
        if (!options.Headless)
        {
            return state.mobilePhoneController;
        }

        return options.InputScript is null ? null : state.Keyboard ??= Game.Input.KeyboardHandover.MakeKeyboard(state);
    }

    // A joined client stands for one person at this machine: one local seat takes its lobby player.
    private static bool JoinNow(World world, string host, int port, Game.Input.Controller? controller)
    {
        var seats = Game.Players.PlayerManager.GetInstance();
        if (seats.NumPlayers == 0)
        {
            seats.AddPlayer(controller);
        }

        return LobbyLauncher.Join(world, host, port) is not null;
    }

    /// <summary>
    /// Goes online the way the menu's online play does: once the player has signed in at the main menu (the privacy
    /// agreement ticked and Start pressed where the login window asks) and the boot has loaded the profile's data, a
    /// few frames later (once the menu's own clean-up is done) the treehouse is loaded and this machine joins the
    /// server from it, before the treehouse starts: so the treehouse starts online, as one joined from the room list.
    /// </summary>
    private sealed class JoinFromMainMenu : Behaviour
    {
        private const int SettleFrames = 3;
        private int _menuFrames;

        public (string Host, int Port) Target { get; set; }

        /// <summary>The controller of this machine's seat, asked for as it joins.</summary>
        public Func<Game.Input.Controller?> Seat { get; set; } = static () => null;

        protected override void Update()
        {
            var scenes = GameObject.World.Scenes;
            if (scenes.ActiveScene.Name != Game.Core.SceneManagerWrapper.MainMenuScene || !SignedIn()
                || ++_menuFrames < SettleFrames)
            {
                return;
            }

            Destroy(GameObject);
            scenes.LoadScene(Game.Core.SceneManagerWrapper.TreehouseScene);
            if (!JoinNow(GameObject.World, Target.Host, Target.Port, Seat()))
            {
                HostLog.Error("could not start a client for " + Target.Host + ":" + Target.Port.ToString(CultureInfo.InvariantCulture));
            }
        }

        // The boot's flow is past the login and the data step, and the player has pressed the login window's Start.
        private static bool SignedIn() =>
            GameMain.Procedure.ProcedureClientPreReady.PlayerIsIn(Game.Framework.GameEntry.Procedure?.ProcedureFsm);
    }

    /// <summary>
    /// Runs a joined client without a window until <c>--frames</c> have passed or a signal stops it: exit 0 while it
    /// is still connected, 1 with the reason when the session ended.
    /// </summary>
    public static int RunHeadlessJoin(HostOptions options, World world)
    {
        var module = world.GetModule<NetworkModule>();
        if (module is null)
        {
            HostLog.Error("no network session was started");
            return 1;
        }

        using var stop = new CancellationTokenSource();
        string? ended = null;
        void End(string reason)
        {
            ended ??= reason;
            stop.Cancel();
        }

        void OnDisconnected(string reason) => End(reason.Length == 0 ? "disconnected" : reason);
        // The session's abort comes with its own reason, which may be raised just after the disconnect it causes.
        string? abortText = null;
        void OnAborted(string text)
        {
            abortText ??= text.Length == 0 ? "the game was aborted" : text;
            End(abortText);
        }

        module.ClientDisconnected += OnDisconnected;
        var supervisor = LobbyManagerManager.Instance;
        supervisor.Aborted += OnAborted;
        void OnSignal(PosixSignalContext context)
        {
            context.Cancel = true;
            stop.Cancel();
        }

        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        HostLog.Info("join: connecting to " + options.Join);
        var loop = new ServerLoop(world.Step, paced: !options.Unpaced);
        try
        {
            loop.Run(options.Frames, stop.Token);
        }
        finally
        {
            module.ClientDisconnected -= OnDisconnected;
            supervisor.Aborted -= OnAborted;
        }

        if (ended is not null || !module.IsClientActive || module.Client is not { IsConnected: true })
        {
            // The session's own reason (room full, kicked, lost) says more than the layer's disconnect reason.
            var reason = abortText ?? (supervisor.abortReason is { Length: > 0 } abort ? abort : ended);
            HostLog.Error("the join of " + options.Join + " ended: " + (reason ?? "not connected"));
            return 1;
        }

        HostLog.Info($"join: still connected after {loop.FramesRun} frames; stopped cleanly");
        return 0;
    }
}
