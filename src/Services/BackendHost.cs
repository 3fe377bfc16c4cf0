using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Authentication.JwtBearer;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Services.Config;
using Services.Func;
using Services.Game;
using Services.Hosting;
using Services.Passport;
using Services.Publisher;
using Services.Rooms;
using Services.Store;
using Services.Ugc;
using Services.Words;

namespace Services;

/// <summary>
/// The backend: one HTTP host on 127.0.0.1 with a route group per service (<c>/publisher</c>, <c>/func</c> …), over
/// one store. Starting it readies the settings (fresh keys on the first start), brings the store's schema up to date
/// and seeds an empty store before the first request is taken.
/// </summary>
public sealed class BackendHost : IAsyncDisposable
{
    /// <summary>Largest request body any route takes; a group may take less.</summary>
    public const long MaxBodyBytes = 1024 * 1024;

    /// <summary>Setting: the address the host listens on (127.0.0.1 when unset).</summary>
    public const string ListenAddressKey = "Backend:ListenAddress";

    private readonly WebApplication _app;
    private readonly BackendStore _store;

    // The game servers this host spawns itself, when it has no other allocator, or the fleet it allocates from.
    private LocalGameServerAllocator? _localServers;
    private KubernetesGameServerAllocator? _fleet;

    private BackendHost(WebApplication app, BackendStore store, string baseAddress, StoreMigrator.Report report)
    {
        _app = app;
        _store = store;
        BaseAddress = baseAddress;
        StartReport = report;
    }

    /// <summary>Where the host answers: <c>http://127.0.0.1:PORT</c>, without a closing slash.</summary>
    public string BaseAddress { get; }

    /// <summary>The migrations and seed files this start ran.</summary>
    public StoreMigrator.Report StartReport { get; }

    public StoreDialect Dialect => _store.Dialect;

    /// <summary>The host's services (tests reach the account store through them).</summary>
    internal IServiceProvider Services => _app.Services;

    /// <summary>Every route group, by name, with its path under the base address.</summary>
    public static IReadOnlyDictionary<string, string> Groups { get; } = new Dictionary<string, string>
    {
        [PublisherGroup.GroupName] = PublisherRoutes.Path,
        [FuncGroup.GroupName] = FuncRoutes.Path,
        [WordRoutes.GameGroupName] = WordRoutes.GamePath,
        [WordRoutes.AuditGroupName] = WordRoutes.AuditPath,
        [PassportGroup.GroupName] = PassportRoutes.Path,
        [UgcGroup.GroupName] = UgcRoutes.Path,
        [RoomsGroup.GroupName] = RoomRoutes.Path,
        [GameGroup.GroupName] = GameRoutes.Path,
    };

    /// <summary>
    /// The store groups of every route group; <paramref name="seedFolder"/> is where the seed files' own files lie
    /// (the level store's demo levels, which go in only with <paramref name="seedDemoLevels"/>).
    /// </summary>
    internal static IReadOnlyList<IStoreGroup> BuiltInGroups(string? seedFolder = null, bool seedDemoLevels = true) =>
    [
        new PublisherGroup(), new FuncGroup(), new WordsGroup(), new PassportGroup(), new RemoteConfigGroup(),
        new CloudFunctionsGroup(), new UgcGroup(seedFolder, seedDemoLevels), new RoomsGroup(),
        new GameGroup(),
    ];

    /// <summary>Starts the host; it answers requests once this returns.</summary>
    /// <exception cref="InvalidDataException">The settings file or a seed file is malformed.</exception>
    /// <exception cref="StoreMigrationException">A schema step failed; the store keeps its old schema.</exception>
    /// <exception cref="IOException">The port is taken, or the data folder cannot be written.</exception>
    public static async Task<BackendHost> StartAsync(BackendOptions options, CancellationToken cancellation = default)
    {
        var folder = BackendSettings.PrepareFolder(options.DataDir);
        var settingsPath = BackendSettings.Ensure(folder);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            ContentRootPath = folder,
            EnvironmentName = "Production",
        });
        // The settings file alone: no environment variables, no appsettings.json from wherever the process stands.
        builder.Configuration.Sources.Clear();
        builder.Configuration.AddJsonFile(settingsPath, optional: false, reloadOnChange: false);
        var configuration = builder.Configuration;

        var postgres = options.SqliteOnly ? null : options.PostgresConnection ?? BackendSettings.PostgresConnection(configuration);
        var store = postgres is null
            ? BackendStore.OpenSqlite(Path.Combine(folder, BackendStore.SqliteFileName))
            : BackendStore.OpenPostgres(postgres);
        try
        {
            var seedFolder = Path.Combine(options.AssetsDir, "services", "seed");
            IStoreGroup[] storeGroups =
                [.. BuiltInGroups(seedFolder, configuration.GetValue(UgcStore.SeedKey, true)), .. options.ExtraStoreGroups];
            var migrated = await StoreMigrator.MigrateAsync(store, storeGroups, options.Clock).ConfigureAwait(false);
            var seeded = await StoreMigrator.SeedAsync(store, storeGroups, seedFolder, options.Clock).ConfigureAwait(false);

            // A named allocator first, then the development one that gives every room one fixed server, then a fleet
            // on a cluster, else a server process of this host's own per room.
            var fixedServer = options.RoomAllocator is null ? FixedGameServerAllocator.FromSettings(configuration) : null;
            var fleet = options.RoomAllocator is null && fixedServer is null
                ? KubernetesGameServerAllocator.FromSettings(configuration, options.Clock)
                : null;
            var local = options.RoomAllocator is null && fixedServer is null && fleet is null && options.ServerLauncher is { } launcher
                ? new LocalGameServerAllocator(options.DataDir, launcher, options.Clock)
                {
                    WarmServers = Math.Max(0, configuration.GetValue(LocalGameServerAllocator.WarmServersKey, 1)),
                    MaxServers = Math.Max(0, configuration.GetValue(LocalGameServerAllocator.MaxServersKey, 300)),
                    IdleSeconds = configuration.GetValue<int?>(LocalGameServerAllocator.IdleSecondsKey),
                }
                : null;
            Configure(builder, options, store, options.RoomAllocator ?? fixedServer ?? fleet ?? (IGameServerAllocator?)local);
            var app = builder.Build();
            MapRoutes(app, options.OnlyGroup);
            await app.StartAsync(cancellation).ConfigureAwait(false);
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!
                .Addresses.First().TrimEnd('/');
            local?.Start(address);
            return new BackendHost(app, store, address, new StoreMigrator.Report(migrated, seeded)) { _localServers = local, _fleet = fleet };
        }
        catch
        {
            await store.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>Stops taking requests, lets those under way finish (up to 5 s) and closes the store.</summary>
    public async Task StopAsync()
    {
        using var grace = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        await _app.StopAsync(grace.Token).ConfigureAwait(false);
    }

    /// <summary>The game servers this host spawns, when it spawns its own.</summary>
    public LocalGameServerAllocator? LocalServers => _localServers;

    public async ValueTask DisposeAsync()
    {
        await StopAsync().ConfigureAwait(false);
        if (_localServers is { } servers)
        {
            await servers.DisposeAsync().ConfigureAwait(false);
        }

        _fleet?.Dispose();
        await _app.DisposeAsync().ConfigureAwait(false);
        await _store.DisposeAsync().ConfigureAwait(false);
    }

    private static void Configure(WebApplicationBuilder builder, BackendOptions options, BackendStore store,
        IGameServerAllocator? allocator)
    {
        var configuration = builder.Configuration;
        builder.Logging.ClearProviders();
        builder.Logging.AddProvider(new EngineLoggerProvider());
        builder.WebHost.UseKestrel(kestrel =>
        {
            // 127.0.0.1 unless the settings name another address (a backend in a cluster listens on its pod's).
            kestrel.Listen(IPAddress.TryParse(configuration[ListenAddressKey], out var listen) ? listen : IPAddress.Loopback, options.Port);
            kestrel.Limits.MaxRequestBodySize = MaxBodyBytes;
            kestrel.AddServerHeader = false;
        });

        var services = builder.Services;
        // Authentication asks for data protection, which nothing here uses (no cookies): keep its keys in memory
        // rather than in the user's home folder.
        services.AddSingleton<Microsoft.AspNetCore.DataProtection.IDataProtectionProvider>(
            new Microsoft.AspNetCore.DataProtection.EphemeralDataProtectionProvider());
        services.Configure<RouteHandlerOptions>(o => o.ThrowOnBadRequest = true);
        services.AddSingleton(store);
        services.AddSingleton(options.Clock);
        services.AddSingleton(new PictureFolder(Path.Combine(options.AssetsDir, "services", "pictures")));

        var tokens = new SessionTokens(SigningKey(configuration), options.Clock);
        services.AddSingleton(tokens);
        var refreshDays = configuration.GetValue("Publisher:RefreshDays", 30);
        services.AddSingleton(new PublisherAccounts(store, tokens, options.Clock, TimeSpan.FromDays(refreshDays)));
        services.AddSingleton(new PublisherNotices(store, options.Clock));
        var tickets = new LoginTickets(tokens.Key, store, options.Clock);
        services.AddSingleton(tickets);
        var passportSessions = new PassportSessions(store, options.Clock, tokens.Key.Key);
        services.AddSingleton(passportSessions);
        services.AddSingleton(new PassportAccounts(store, passportSessions, tickets, options.Clock));
        var words = new WordList(store);
        services.AddSingleton(words);
        services.AddSingleton(new UgcStore(store, words, options.Clock, configuration.GetValue(UgcStore.DelayKey, 5),
            configuration.GetValue(UgcStore.TakeDownKey, 3)));
        services.AddSingleton(options.AuditSessionCheck ?? new PassportAuditSessionCheck(passportSessions));
        services.AddSingleton(new AuditRequestCounter(options.Clock, configuration.GetValue(WordRoutes.PerSecondKey, 10)));
        var accountData = new AccountData(store, options.Clock, configuration.GetValue(AccountData.DeveloperDepositKey, false));
        services.AddSingleton(accountData);
        services.AddSingleton(new GameData(store, accountData, options.Clock));
        services.AddSingleton(new ImUserSig(ImKey(configuration), ImUserSig.ParseLifetime(configuration[BackendSettings.ImSigLifetimeKey]),
            options.Clock));
        var punishments = Punishments.FromSettings(store, options.Clock, configuration);
        services.AddCloudFunctions(configuration, store, options.Clock, punishments);
        services.AddPayments(configuration, store, accountData, options.Clock);
        var roomKeys = new RoomServerKeys(store, tokens.Key.Key);
        services.AddSingleton(roomKeys);
        services.AddSingleton(new RoomRequestAuth(store, passportSessions, roomKeys, options.Clock));
        services.AddSingleton(new HostedRooms(store, roomKeys, options.Clock, allocator,
            configuration.GetValue(Punishments.RoomGateKey, false) ? punishments : null));
        services.AddSingleton(new ServerCredential(configuration[BackendSettings.ServerKeyIdKey]!,
            configuration[BackendSettings.ServerSecretKey]!));

        const string CallerScheme = "caller";
        services.AddAuthentication(CallerScheme)
            .AddPolicyScheme(CallerScheme, "session token or server credential", policy =>
                policy.ForwardDefaultSelector = context =>
                    context.Request.Headers.Authorization.ToString().StartsWith(ServerCredential.Scheme + " ", StringComparison.Ordinal)
                        ? ServerCredential.Scheme
                        : JwtBearerDefaults.AuthenticationScheme)
            .AddScheme<AuthenticationSchemeOptions, ServerCredentialHandler>(ServerCredential.Scheme, null)
            .AddJwtBearer(jwt =>
            {
                jwt.MapInboundClaims = false;
                jwt.TokenValidationParameters = tokens.Validation;
                jwt.Events = new JwtBearerEvents
                {
                    // A session ended by logout takes its unexpired tokens with it.
                    OnTokenValidated = async context =>
                    {
                        var uid = context.Principal?.FindFirst("sub")?.Value;
                        var session = context.Principal?.FindFirst(SessionTokens.SessionClaim)?.Value;
                        if (uid is null || session is null
                            || !await context.HttpContext.RequestServices.GetRequiredService<PublisherAccounts>()
                                .IsSessionOpenAsync(uid, session))
                        {
                            context.Fail("the session has ended");
                        }
                    },
                };
            });
        services.AddAuthorization(authorization =>
        {
            authorization.AddPolicy(Caller.SessionPolicy, policy => policy
                .AddAuthenticationSchemes(JwtBearerDefaults.AuthenticationScheme)
                .RequireAuthenticatedUser()
                .RequireClaim("sub"));
            authorization.AddPolicy(Caller.ServerPolicy, policy => policy
                .AddAuthenticationSchemes(ServerCredential.Scheme)
                .RequireRole(Caller.ServerRole));
        });

        services.AddRateLimiter(limiter =>
        {
            limiter.OnRejected = (context, _) => new ValueTask(RequestPipeline.WriteAsync(context.HttpContext,
                StatusCodes.Status429TooManyRequests, "rate_limited", "too many requests from this address; wait a minute"));
            AddPerAddressLimit(limiter, PublisherRoutes.SignInLimit, configuration.GetValue("Limits:AuthPerMinute", 120));
            AddPerAddressLimit(limiter, FuncRoutes.LoginCheckLimit, configuration.GetValue("Limits:AuthPerMinute", 120));
            AddPerAddressLimit(limiter, PassportRoutes.LoginLimit, configuration.GetValue("Limits:AuthPerMinute", 120));
            AddPerAddressLimit(limiter, PublisherRoutes.AnalyticsLimit,
                configuration.GetValue("Limits:AnalyticsPerMinute", 600));
        });

        services.AddHealthChecks().AddCheck<StoreHealthCheck>("store");
    }

    private static byte[] SigningKey(IConfiguration configuration)
    {
        try
        {
            var key = Convert.FromBase64String(configuration[BackendSettings.SigningKey] ?? "");
            if (key.Length >= 32)
            {
                return key;
            }
        }
        catch (FormatException)
        {
            // Said below, as for a short key.
        }

        throw new InvalidDataException(
            $"{BackendSettings.SigningKey} in {BackendSettings.FileName} must be base64 of at least 32 random bytes "
            + "(remove it, and the next start writes a fresh one)");
    }

    private static byte[] ImKey(IConfiguration configuration)
    {
        try
        {
            var key = Convert.FromBase64String(configuration[BackendSettings.ImAppKey] ?? "");
            if (key.Length >= 16)
            {
                return key;
            }
        }
        catch (FormatException)
        {
            // Said below, as for a short key.
        }

        throw new InvalidDataException(
            $"{BackendSettings.ImAppKey} in {BackendSettings.FileName} must be base64 of at least 16 random bytes "
            + "(remove it, and the next start writes a fresh one)");
    }

    private static void AddPerAddressLimit(RateLimiterOptions limiter, string policy, int perMinute) =>
        limiter.AddPolicy(policy, context => RateLimitPartition.GetFixedWindowLimiter(
            context.Connection.RemoteIpAddress?.ToString() ?? "",
            _ => new FixedWindowRateLimiterOptions
            {
                PermitLimit = Math.Max(1, perMinute),
                Window = TimeSpan.FromMinutes(1),
                QueueLimit = 0,
            }));

    private static void MapRoutes(WebApplication app, string? onlyGroup)
    {
        app.UseRequestLog();
        app.UseJsonErrors();
        app.UseRouting();
        app.UseAuthentication();
        app.UseAuthorization();
        app.UseRateLimiter();
        app.MapHealthAndConfig(onlyGroup);
        if (onlyGroup == RoomsGroup.GroupName)
        {
            app.MapRooms();
            return;
        }

        app.MapPictures();
        app.MapPublisher();
        app.MapFunc();
        app.MapGame();
        app.MapWords();
        app.MapPassport();
        app.MapAccount();
        app.MapUgc();
        app.MapRooms();
    }
}
