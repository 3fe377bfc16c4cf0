using System.Collections.Concurrent;
using Engine.Storage;
using Game.Backend;
using Game.Core;
using Tests.Shared;

namespace Game.Tests.Backend;

/// <summary>
/// A loopback stand-in for the account service's persona look-up and quest route, for match tests. The machines of
/// the test join as the account user <see cref="UserId"/>; the stand-in names that user's persona
/// (<see cref="PersonaId"/>) to the dedicated server's credential, and records each progress report the server
/// sends with its credential for a persona it named, answering as the service would (404 for any other id).
/// </summary>
internal sealed class QuestStandIn : IDisposable
{
    public const string Credential = "Server match-tests:0123456789abcdef0123";

    /// <summary>The account user id the test's machines join as.</summary>
    public const string UserId = "u-match-tests-00aa";

    /// <summary>The persona of <see cref="UserId"/>.</summary>
    public const string PersonaId = "p-match-tests-00bb";

    private readonly LoopbackHttpServer _server;
    private readonly ConcurrentDictionary<string, int> _reports = new();
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("quest-stand-in-");

    private readonly StoredSettings _store;

    public QuestStandIn()
    {
        _store = new StoredSettings(Path.Combine(_folder.FullName, "settings.json"));
        _store.SetString(Data.LoginManager.GuestIdKey, UserId);
        _server = new LoopbackHttpServer(request =>
        {
            var parts = request.Target.Split('/');
            if (request.Header("Authorization") != Credential)
            {
                return new LoopbackReply(401, """{"passportErrorCode":40101,"message":"sign in first"}""");
            }

            if (request.Method == "GET" && parts is ["", "v1", "users", var user, "persona"])
            {
                return Uri.UnescapeDataString(user) == UserId
                    ? new LoopbackReply(200, "{\"persona\":{\"personaId\":\"" + PersonaId + "\",\"realmId\":\"realm-main\"}}")
                    : new LoopbackReply(404, """{"passportErrorCode":40401,"message":"there is no user of that id"}""");
            }

            if (request.Method == "PUT" && parts is ["", "v1", "personas", var persona, "quests", "items", var slug])
            {
                if (Uri.UnescapeDataString(persona) != PersonaId)
                {
                    return new LoopbackReply(404, """{"passportErrorCode":40401,"message":"there is no persona of that id"}""");
                }

                var key = PersonaId + "/" + Uri.UnescapeDataString(slug);
                var count = _reports.AddOrUpdate(key, 1, (_, n) => n + 1);
                return new LoopbackReply(200, "{\"questItem\":{\"slugName\":\"" + Uri.UnescapeDataString(slug)
                    + "\",\"achievedValue\":" + count + ",\"thresholdValue\":99}}");
            }

            return new LoopbackReply(403, """{"passportErrorCode":40301,"message":"无权访问该角色"}""");
        });
        PassportAPIConfig.BASE_URL = _server.BaseUrl;
        BackendEndpoint.Reset();
        BackendEndpoint.Publish(null, Credential);
    }

    /// <summary>The world's machine joins as <see cref="UserId"/>: it keeps its values in the stand-in's store.</summary>
    public void SignIn(Engine.Core.World world) => StoredValues.Use(world, _store);

    /// <summary>How many progress reports of the quest the service took for <see cref="PersonaId"/>.</summary>
    public int Reports(string slugName) => _reports.GetValueOrDefault(PersonaId + "/" + slugName);

    public void Dispose()
    {
        PassportAPIConfig.BASE_URL = null;
        BackendEndpoint.Reset();
        _server.Dispose();
        _folder.Delete(recursive: true);
    }
}
