/*
 * Checks that TestComponent's gem deposit succeeds or is refused according to the service's
 * developer setting. The test signs a player in, publishes the persona through SDKRuntimeData,
 * triggers the hook, waits for its result in the log and then reads the inventory back from the
 * service.
 */
using Engine.Core;
using Engine.Diagnostics;
using Game.Backend.Passport;
using Game.Framework;
using Game.Sdk;
using Game.Tests.Core;

namespace Game.Tests.Backend;

/// <summary>The developer hook's gems against the real service, with its developer setting on and off.</summary>
public sealed class TestComponentGemTests
{
    [Theory]
    [InlineData(true, 1000)]
    [InlineData(false, 0)]
    public void The_hook_adds_a_thousand_gems_only_while_the_service_takes_deposits_from_a_session(bool developerDeposit, int gems)
    {
        using var f = new AccountServiceFixture(developerDeposit);
        var (session, persona) = f.SignIn();
        f.Use(session, persona);
        SDKRuntimeData.UserPersona = new Persona { personaID = persona };
        var enabled = GameFramework.Util.GFLog.IsEnable;
        GameFramework.Util.GFLog.IsEnable = true;
        try
        {
            // The hook is called without callbacks, so its log lines are the only sign that it has
            // finished. Logging must be on before it runs.
            using var log = new LogCapture();
            new GameObject("hook").AddComponent<TestComponent>().IncreaseInventoryGem();
            f.Until(() => log.Lines.Any(l => l.Text.Contains("响应成功", StringComparison.Ordinal)
                || l.Text.Contains("Passport业务错误", StringComparison.Ordinal)));
            // Read with the server's credential straight from the service, so the check does not
            // depend on what the hook reported.
            var search = f.Post("/passport/v1/inventory/search", $$"""{"personaId":"{{persona}}","resourceSlug":"Gem"}""",
                f.ServerAuthorization).GetProperty("inventory");
            // A refused deposit may leave no Gem entry at all, so an empty list counts as 0.
            Assert.Equal(gems, search.GetArrayLength() == 0 ? 0 : search[0].GetProperty("quantity").GetInt32());
            Assert.Equal(developerDeposit ? 0 : 1, log.Lines.Count(l => l.Text.Contains("Passport业务错误", StringComparison.Ordinal)));
        }
        finally
        {
            // Both values are static and would reach later tests, so they are put back even when
            // an assertion fails.
            SDKRuntimeData.UserPersona = null;
            GameFramework.Util.GFLog.IsEnable = enabled;
        }
    }
}
