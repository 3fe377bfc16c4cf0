/*
 * Loads the level browser's home data through RemoteConfigManager and checks it against the levels
 * the backend seeds. The fixture signs a persona in, the endpoint is told the address, and the UGC
 * SDK is initialised and logged in before the data is requested. Each random level code is then
 * looked up through the same SDK.
 */
using Game.Backend;
using Game.Backend.Ugc;
using Game.Data;
using Game.Services;
using Game.Tests.Core;

namespace Game.Tests.Backend;

/// <summary>
/// The level browser's home data against the real backend: its banner, featured collection and random levels name
/// the content store's seeded demo levels, the store finds each one, and the pictures come from the backend's own.
/// </summary>
public sealed class ModHomeOverLoopbackTests
{
    /// <summary>
    /// The fixture's Await needs a Task with a result. Awaiting inside also carries a failure of
    /// the plain task through to the test.
    /// </summary>
    private static async Task<bool> Done(Task task)
    {
        await task;
        return true;
    }

    [Fact]
    public void The_home_data_names_the_seeded_levels_and_the_store_finds_each()
    {
        using var f = new AccountServiceFixture();
        var (session, persona) = f.SignIn();
        f.Use(session, persona);
        BackendEndpoint.Of(f.World).Tell(f.BaseAddress);
        UgcSDK.Init();
        f.Await(Done(UgcSDK.Login("Quib", "platformer-party", session.UserId, "")));
        var previous = FuncAPI.Instance;
        // The instance is static, so the previous one is restored in the finally block even when
        // an assertion fails.
        FuncAPI.Instance = new FuncAPI();
        try
        {
            var remote = new RemoteConfigManager();
            f.Await(Done(remote.EnsureModHomeDataAsync()));

            Assert.True(remote.modHomeDataReady);
            // The second banner target is also the id of the first featured level below, while the
            // first names a collection.
            Assert.Equal(["col-1", "8602d3e13eac6f29d4fde086"], remote.modRollingBannerTargetTag);
            Assert.Equal(2, remote.modRollingBannerImage_Sprite.Count);
            Assert.Equal("Featured levels", remote.mapCollectionTitle);
            Assert.NotNull(remote.mapCollectionCover);
            Assert.Equal(["8602d3e13eac6f29d4fde086", "d141153a4a2a6a629ed11c94", "9909e56df70cb5d0e7d6b540", "69f15d855f0046860dac8040"],
                remote.publishedMods.Select(m => m.Id));
            Assert.Equal(["Farmyard Frenzy", "Pier Pressure", "Iceberg Ahead", "Rooftop Relay"], remote.publishedMods.Select(m => m.Name));
            Assert.Equal(4, remote.mapCollectiont_Sprite.Count);
            Assert.Equal(6, remote.randomLevels!.Length);
            foreach (var code in remote.randomLevels)
            {
                // Await rethrows a failed lookup, and a lookup that ends with null fails as well.
                Assert.NotNull(f.Await(UgcSDK.GetPublishedMod(code)));
            }
        }
        finally
        {
            FuncAPI.Instance = previous;
        }
    }
}
