/*
 * Sets up the account login for tests in one process: a world with its managers, a publisher user
 * and a state machine that holds the login procedure and the step after it. Enter starts the
 * machine and Run steps the world until a condition holds or the time is up, after which the test
 * inspects managers, log lines and the confirm window. FakePassportLogin can be passed in as the
 * SDK, with settable answers and a record of its calls. Statics are reset both when the fixture is
 * built and when it is disposed.
 */
using Engine.Core;
using Engine.Scenes;
using Game.Backend.Passport;
using Game.Data;
using Game.Framework;
using Game.Tests.Core;
using Game.Ui;
using GameFramework.UI;
using GameMain.Procedure;
using PyxoSDK;
using EngineLevel = Engine.Diagnostics.LogLevel;

namespace Game.Tests.Framework;

/// <summary>
/// A world with the managers the account login touches and the window system, the login procedure in a machine
/// of its own with the remote-configuration step after it, and a publisher user with a ticket.
/// </summary>
internal sealed class PassportLoginFixture : IDisposable
{
    /// <summary>
    /// Order matters here: the world must be current before objects are made, and the manager
    /// centre registered before Login is read, since Login and Remote look their managers up
    /// through GameEntry.
    /// </summary>
    public PassportLoginFixture(IPassportLogin sdk)
    {
        FlowStatics.Reset();
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        World = new World(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
        GameComposition.InstallForwarders(World);
        World.MakeCurrent();
        var center = new GameObject("managers").AddComponent<ManagerCenterComponent>();
        GameEntry.ManagerCenter = center;
        center.RegisterManager<LoginManager>();
        center.RegisterManager<DrawManager>();
        center.RegisterManager<RemoteConfigManager>();
        center.RegisterManager<InviteNewUserManager>();
        Login.Pyxo_user = new PyxoUser { uid = "pub-1", name = "Robin" };
        Login.Pyxo_user.put(LoginManager.TicketKey, "ticket-1");
        Procedure = new ProcedurePassportSDK { Sdk = sdk };
        // The remote-configuration state is registered too, so that the login procedure has a
        // state to change to when it succeeds.
        Fsm = new Fsm<ProcedureComponent>(new GameObject("procedures").AddComponent<ProcedureComponent>(), [Procedure, new ProcedureRemoteConfigSDK()]);
    }

    public World World { get; }

    /// <summary>
    /// A property initializer runs before the constructor's body, so lines logged while the world
    /// is being built are captured as well.
    /// </summary>
    public LogCapture Log { get; } = new(EngineLevel.Debug);

    public ProcedurePassportSDK Procedure { get; }

    public Fsm<ProcedureComponent> Fsm { get; }

    public LoginManager Login => GameEntry.ManagerCenter.LoginManager()!;

    public RemoteConfigManager Remote => GameEntry.ManagerCenter.RemoteConfigManager()!;

    /// <summary>
    /// Evaluated anew on each enumeration, so a condition polled by Run sees lines written since
    /// the last frame.
    /// </summary>
    public IEnumerable<string> Lines => Log.Lines.Select(l => l.Text);

    /// <summary>The shown confirm window's data, or none.</summary>
    public UICommonConfirmData? Confirm =>
        UIComponent.GetWindowVisible(UIWindowId.UICommonConfirmWindow)
            ? UIComponent.GetWindowData(UIWindowId.UICommonConfirmWindow) as UICommonConfirmData
            : null;

    /// <summary>Enters the procedure and runs frames until <paramref name="until"/> holds or the time is up.</summary>
    public void Enter(Func<bool>? until = null, double seconds = 0.2)
    {
        Fsm.Start<ProcedurePassportSDK>();
        Run(until, seconds);
    }

    /// <summary>
    /// The condition is tested before each step, and a null one runs for the whole time. Running
    /// out of time is not an error here, so the caller must assert the outcome itself. The limit is
    /// real time, because SDK answers may come from other threads or a server, while the world
    /// advances a sixtieth of a second per step.
    /// </summary>
    public void Run(Func<bool>? until, double seconds)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && until?.Invoke() != true)
        {
            World.Step(1f / 60);
            Thread.Yield();
        }
    }

    public void Dispose()
    {
        Log.Dispose();
        World.Dispose();
        FlowStatics.Reset();
    }
}

/// <summary>An account SDK that answers what the test sets and records what it was asked.</summary>
internal sealed class FakePassportLogin : IPassportLogin
{
    public PassportOptions Options { get; } = new() { AppId = "test-app" };

    public List<string> Calls { get; } = [];

    /// <summary>
    /// When set, Initialize returns a failed task instead of throwing, so the failure reaches the
    /// procedure where it awaits, as RemoteConfigFails does for the remote configuration.
    /// </summary>
    public Exception? InitializeFails { get; set; }

    public Func<Task<TokenInfo?>> Login { get; set; } = () => Task.FromResult<TokenInfo?>(new TokenInfo("acc-1", DateTimeOffset.UtcNow));

    public Func<Task<List<Realm>>> Realms { get; set; } = () => Task.FromResult(new List<Realm> { new("realm-main", "Main"), new("realm-b", "B") });

    public Func<Task<Persona?>> PersonaOf { get; set; } =
        () => Task.FromResult<Persona?>(new Persona { personaID = "p-1", displayName = "Robin", IconUrl = "5" });

    public Exception? RemoteConfigFails { get; set; }

    public string? SentTicket { get; private set; }

    public Task Initialize(PassportOptions options)
    {
        Calls.Add("init " + options.AppId);
        return InitializeFails is null ? Task.CompletedTask : Task.FromException(InitializeFails);
    }

    public Task<TokenInfo?> ExternalLogin(string userID, string? personaID, string? displayName, string? realmID,
        string? channel, string? ticket)
    {
        // A null display name or realm is written as "-", while a null persona leaves an empty
        // place: user pub-1 with nothing else gives "login pub-1  - -", with two spaces. The
        // ticket is kept apart in SentTicket.
        Calls.Add("login " + userID + " " + personaID + " " + (displayName ?? "-") + " " + (realmID ?? "-"));
        SentTicket = ticket;
        return Login();
    }

    public Task<List<Realm>> GetRealms()
    {
        Calls.Add("realms");
        return Realms();
    }

    public Task<Persona?> GetPersonaByRealm(string realmID)
    {
        Calls.Add("persona " + realmID);
        return PersonaOf();
    }

    public Task InitializeRemoteConfig()
    {
        Calls.Add("remote");
        return RemoteConfigFails is null ? Task.CompletedTask : Task.FromException(RemoteConfigFails);
    }
}
