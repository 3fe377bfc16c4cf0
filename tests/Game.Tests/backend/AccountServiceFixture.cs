using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Core;
using Game.Backend;
using Game.Backend.Passport;
using Game.Tests.Sdk;

namespace Game.Tests.Backend;

/// <summary>
/// The real backend as a separate process, a world to run the account clients in, and signed-in personas: their
/// session tokens and persona ids, and the server credential from the backend's settings.
/// </summary>
internal sealed class AccountServiceFixture : IDisposable
{
    private readonly string _dataDir;
    private readonly BackendProcess? _backend;
    private readonly string _baseAddress;
    private int _installs;

    public AccountServiceFixture(bool developerDeposit = false, string? settings = null)
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "account-client-" + Guid.NewGuid().ToString("N"));
        settings ??= developerDeposit ? """{"Passport":{"DeveloperDeposit":true}}""" : null;
        if (settings is not null)
        {
            Directory.CreateDirectory(Path.Combine(_dataDir, "services"));
            File.WriteAllText(Path.Combine(_dataDir, "services", "backend.settings.json"), settings);
        }

        // SQLite in the fixture's own folder even where the run names a PostgreSQL server: the installs and personas of
        // one fixture would otherwise meet another's (and an earlier run's) in the shared database.
        _backend = new BackendProcess(_dataDir, sqliteOnly: true);
        _baseAddress = _backend.BaseAddress;
        (ServerAuthorization, Http, World) = Open(_dataDir, _baseAddress);
    }

    /// <summary>The clients against a backend already running at <paramref name="baseAddress"/> on <paramref name="dataDir"/>, which stay as they are.</summary>
    public AccountServiceFixture(string baseAddress, string dataDir)
    {
        _dataDir = dataDir;
        _baseAddress = baseAddress;
        (ServerAuthorization, Http, World) = Open(_dataDir, _baseAddress);
    }

    private static (string Authorization, HttpClient Http, World World) Open(string dataDir, string baseAddress)
    {
        var server = JsonNode.Parse(File.ReadAllText(Path.Combine(dataDir, "services", "backend.settings.json")))!["Server"]!;
        var authorization = "Server " + server["KeyId"]!.GetValue<string>() + ":" + server["Secret"]!.GetValue<string>();
        var http = new HttpClient { BaseAddress = new Uri(baseAddress + "/") };
        var world = new World(new Engine.Scenes.AssetDatabase(null));
        GameComposition.InstallForwarders(world);
        world.MakeCurrent();
        PassportAPIConfig.BASE_URL = baseAddress + "/passport";
        BackendEndpoint.Reset();
        return (authorization, http, world);
    }

    public World World { get; }

    public HttpClient Http { get; }

    public string ServerAuthorization { get; }

    public string BaseAddress => _baseAddress;

    /// <summary>The backend's data folder (its settings lie under <c>services/</c>).</summary>
    public string DataDir => _dataDir;

    /// <summary>A new signed-in persona: its session and persona id.</summary>
    public (PassportSession Session, string PersonaId) SignIn()
    {
        var install = "install-client-" + Interlocked.Increment(ref _installs).ToString("0000", System.Globalization.CultureInfo.InvariantCulture);
        return SignIn(Post("/publisher/quickstart", $$"""{"installId":"{{install}}"}""").GetRawText());
    }

    /// <summary>The signed-in persona of a publisher login's data (the JSON the publisher SDK answered): its session and persona id.</summary>
    public (PassportSession Session, string PersonaId) SignIn(string publisherLogin)
    {
        var check = Post("/func/LoginCheck", publisherLogin).GetProperty("content");
        var uid = check.GetProperty("uid").GetString()!;
        var session = Post("/passport/auth/external", JsonSerializer.Serialize(new
        {
            appId = "platformer-party",
            userId = uid,
            personaId = uid,
            ticket = check.GetProperty("ticket").GetString(),
        }));
        var token = session.GetProperty("accessToken").GetString()!;
        var persona = Send(HttpMethod.Get, "/passport/realms/realm-main/persona", null, "Bearer " + token).GetProperty("persona");
        return (new PassportSession(session.GetProperty("userId").GetString()!, token, DateTimeOffset.FromUnixTimeMilliseconds(session.GetProperty("expiresAt").GetInt64()),
            session.GetProperty("keyId").GetString()!, session.GetProperty("signingSecret").GetString()!),
            persona.GetProperty("personaId").GetString()!);
    }

    /// <summary>Signs the world's account SDK in as <paramref name="session"/>, acting for the persona.</summary>
    public void Use(PassportSession session, string personaId)
    {
        World.MakeCurrent();
        PassportFeatureSDK.Initialize(new PassportOptions { AppId = "platformer-party", BaseUrl = BaseAddress + "/passport" })
            .ContinueWith(_ => { }, TaskScheduler.Default);
        Until(() => PassportClient.Current.Options is not null);
        PassportClient.Current.Session = session;
        PassportFeatureSDK.SelectPersona(personaId);
    }

    public JsonElement Post(string path, string json, string? authorization = null) =>
        Send(HttpMethod.Post, path, json, authorization);

    public JsonElement Send(HttpMethod method, string path, string? json, string? authorization)
    {
        using var request = new HttpRequestMessage(method, path.TrimStart('/'));
        if (json is not null)
        {
            request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        }

        if (authorization is not null)
        {
            request.Headers.TryAddWithoutValidation("Authorization", authorization);
        }

        using var response = Http.Send(request);
        var text = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        return text.Length == 0 ? default : JsonDocument.Parse(text).RootElement.Clone();
    }

    /// <summary>Steps the world until <paramref name="done"/> holds (at most thirty seconds: a loaded machine answers slowly).</summary>
    public void Until(Func<bool> done)
    {
        World.MakeCurrent();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30) && !done())
        {
            World.Step(1f / 60);
            Thread.Sleep(2);
        }

        Assert.True(done(), "the world's calls did not finish");
    }

    /// <summary>Steps the world until <paramref name="task"/> ends; its result.</summary>
    public T Await<T>(Task<T> task)
    {
        Until(() => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Stops the backend: every call after this finds nothing listening.</summary>
    public void StopBackend() => _backend?.Dispose();

    public void Dispose()
    {
        PassportAPIConfig.BASE_URL = null;
        BackendEndpoint.Reset();
        World.Dispose();
        Http.Dispose();
        if (_backend is null)
        {
            return;
        }

        _backend.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
            // A file the stopped backend still held; the temporary folder is cleaned later.
        }
    }
}
