using System.Collections.Concurrent;
using Game.Backend;
using Tests.Shared;

namespace Game.Tests.Backend;

/// <summary>
/// A loopback stand-in for the account service's quest route, for match tests: it records each progress report the
/// dedicated server sends with its credential and answers with the quest as the service would.
/// </summary>
internal sealed class QuestStandIn : IDisposable
{
    public const string Credential = "Server match-tests:0123456789abcdef0123";

    private readonly LoopbackHttpServer _server;
    private readonly ConcurrentDictionary<string, int> _reports = new();

    public QuestStandIn()
    {
        _server = new LoopbackHttpServer(request =>
        {
            var parts = request.Target.Split('/');
            if (request.Method == "PUT" && parts is ["", "v1", "personas", var persona, "quests", "items", var slug]
                && request.Header("Authorization") == Credential)
            {
                var key = Uri.UnescapeDataString(persona) + "/" + Uri.UnescapeDataString(slug);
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

    /// <summary>How many progress reports of the persona's quest the service took.</summary>
    public int Reports(string personaId, string slugName) => _reports.GetValueOrDefault(personaId + "/" + slugName);

    public void Dispose()
    {
        PassportAPIConfig.BASE_URL = null;
        BackendEndpoint.Reset();
        _server.Dispose();
    }
}
