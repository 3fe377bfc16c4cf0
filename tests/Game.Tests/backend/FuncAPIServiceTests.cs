/*
 * Drives FuncAPI through one signed-in persona's session against a running backend, with a second
 * persona as the stranger whose data must be refused. FuncAPI reports through success and error
 * callbacks, so Answer wraps each call in a task that the fixture's Await completes by stepping
 * the world. The steps run in order on one backend and build on each other: the battle saved
 * midway is the one the log must then return.
 */
using Game.Backend;
using Game.Services;
using Game.Tests.Core;

namespace Game.Tests.Backend;

/// <summary>The function client against the real backend on 127.0.0.1, signed in as a persona of its own.</summary>
public sealed class FuncAPIServiceTests
{
    [Fact]
    public void A_signed_in_persona_loads_its_starting_data_draws_once_records_its_battle_and_is_refused_anothers_data()
    {
        using var f = new AccountServiceFixture();
        var (_, other) = f.SignIn();
        // Both personas exist on the service, but only this one becomes the world's session
        // through Use, which is why requests naming the other can be refused.
        var (session, mine) = f.SignIn();
        f.Use(session, mine);
        BackendEndpoint.Of(f.World).Tell(f.BaseAddress);
        var slugs = FuncAPI.PassSlugs;
        // PassSlugs is static, so the finally block puts the old delegate back for whatever test
        // runs next.
        FuncAPI.PassSlugs = () => ("LevelPass_Party", "BattlePass_Season1");
        var api = new FuncAPI();
        try
        {
            var data = f.Await(api.InitMyDataAsync(mine));
            Assert.Equal(["Gold x1000", "Ticket_1 x1"], data.inventoryData!.inventory!
                .Select(i => i.resource!.resourceSlug + " x" + i.quantity).Order());
            Assert.Equal(["Quest_1001", "Quest_1004"], data.questData!.Select(q => q.slugName).Order());
            Assert.Equal(("LevelPass_Party", "BattlePass_Season1", "BattlePass_FristRecharge"), (data.battlePassPartyData!.battlePass!.slugName,
                data.battlePassStageData!.battlePass!.slugName, data.battlePassFirstRechargeData!.battlePass!.slugName));

            // Error and value come back in one Reply, so a refusal is asserted as text rather than
            // caught as an exception.
            var refused = f.Await(Answer<GameMain.API.Response.FuncInitDataResponse>(done => api.InitMyData(other, done.Success, done.Error)));
            Assert.Equal("HTTP/1.1 403 Forbidden", refused.Error);
            var sig = f.Await(Answer<string>(done => api.GetUserSig(mine, done.Success, done.Error)));
            Assert.StartsWith("v1.", sig.Value, StringComparison.Ordinal);
            Assert.NotNull(f.Await(Answer<string>(done => api.GetUserSig(other, done.Success, done.Error))).Error);

            var first = f.Await(Answer<FuncAPI.FuncGetDrawItemResponse>(done => api.GetDrawItem(mine, "draw_1", done.Success, done.Error)));
            var second = f.Await(Answer<FuncAPI.FuncGetDrawItemResponse>(done => api.GetDrawItem(mine, "draw_1", done.Success, done.Error)));
            // The first draw answers code 0 and costs one ticket, and the starting inventory held
            // exactly one Ticket_1. Sending draw_1 again must answer 40901.
            Assert.Equal((0, 1, 40901), (first.Value!.code, first.Value.costTicket, second.Value!.code));

            var battle = f.Await(Answer<string>(done => api.SaveBattleLogStart([mine, other], "CHALLENGE", done.Success, done.Error)));
            Assert.StartsWith("b-", battle.Value, StringComparison.Ordinal);
            var log = f.Await(Answer<FuncAPI.FuncGetPlayerLogResponse>(done => api.GetPlayerLog(mine, done.Success, done.Error)));
            Assert.Equal((battle.Value, "CHALLENGE"), (log.Value!.data![0].battleId, log.Value.data[0].mode));
            // The battle named both personas, yet the other one's log reads as empty under this
            // session.
            Assert.Empty(f.Await(Answer<FuncAPI.FuncGetPlayerLogResponse>(done => api.GetPlayerLog(other, done.Success, done.Error)))
                .Value!.data!);

            // This overload takes no callbacks and is not waited for; together with the next call
            // it must leave a count of exactly 1.
            api.CountData(other);
            var likes = f.Await(Answer<FuncAPI.FuncGetCountDataResponse>(done => api.CountData(other, done.Success, done.Error)));
            Assert.Equal(1, likes.Value!.niceCount);
        }
        finally
        {
            FuncAPI.PassSlugs = slugs;
        }
    }

    private sealed record Reply<T>(T? Value, string? Error);

    private sealed class Callbacks<T>(TaskCompletionSource<Reply<T>> source)
    {
        public void Success(T value) => source.TrySetResult(new Reply<T>(value, null));

        public void Error(string error) => source.TrySetResult(new Reply<T>(default, error));
    }

    /// <summary>
    /// Turns one callback-style call into a task. Whichever callback fires first settles it, and
    /// TrySetResult ignores a later one instead of throwing.
    /// </summary>
    private static Task<Reply<T>> Answer<T>(Action<Callbacks<T>> call)
    {
        var source = new TaskCompletionSource<Reply<T>>();
        call(new Callbacks<T>(source));
        return source.Task;
    }
}
