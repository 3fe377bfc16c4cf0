/*
 * Runs the billboard client end to end: each test signs in players, gives each one a world of its
 * own, and drives its client against a backend process started over a temporary folder. Requests
 * are started first and then awaited through Until, which steps every world registered in _worlds
 * until the callbacks have set the test's local variables. NewWorld must therefore create each
 * world, since registration also gets it disposed. The backend's folder is the state that carries
 * over when a test replaces the process, and it also holds the settings from which the server's
 * credentials are read.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Engine.Core;
using Game.Backend;
using Game.Backend.Passport;
using Game.Services;
using Game.Tests.Core;
using Board = Game.Hud.ChallengeScoreboard;

namespace Game.Tests.Services;

/// <summary>
/// The cloud-function client against the real backend process over loopback (SQLite in a folder of its own): two
/// players' worlds and a dedicated server's world, each with its own client; boards that outlive a restart of the
/// service, the ban three server-reported exits earn, and level codes.
/// </summary>
public sealed class BillboardOverLoopbackTests : IDisposable
{
    /// <summary>
    /// Outlives any single backend process: a second process over the same folder finds the first
    /// one's data, and ServerAuthorization reads the settings file below it. Dispose deletes it.
    /// </summary>
    private readonly string _dataDir = Directory.CreateTempSubdirectory("billboard-loopback-").FullName;
    /// <summary>
    /// Every world made by NewWorld. Until steps them all, so a request from one world can finish
    /// while the test waits on another's.
    /// </summary>
    private readonly List<World> _worlds = [];
    /// <summary>
    /// Host is static and would leak from one test into the next, so the value found before the
    /// test is kept here and put back by Dispose.
    /// </summary>
    private readonly IBillboardHost _savedHost = BillboardManager.Host;
    /// <summary>
    /// Not readonly, because the restart test disposes this process and puts a new one in its
    /// place; Dispose then ends whichever is current.
    /// </summary>
    private Sdk.BackendProcess _backend;

    public BillboardOverLoopbackTests()
    {
        _backend = new Sdk.BackendProcess(_dataDir, sqliteOnly: true);
    }

    /// <summary>
    /// Order matters: worlds go before the backend they talk to, and the backend goes before its
    /// folder, whose files it may hold open.
    /// </summary>
    public void Dispose()
    {
        BillboardManager.Host = _savedHost;
        foreach (var world in _worlds)
        {
            world.Dispose();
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

    /// <summary>
    /// Ties a world and its client to the account signed in there. UserId names the player when
    /// exits are reported or reset, while PersonaId begins the member name on the boards.
    /// </summary>
    private sealed record Player(World World, BillboardManager Client, string UserId, string PersonaId, string Token);

    // A signed-in player's world: its backend endpoint, its account session and its own client.
    private async Task<Player> SignInAsync(string install)
    {
        // Signing in goes straight to the backend by HTTP before the world exists, so no frames
        // are needed to finish it. The resulting session is then put into the new world.
        var account = await CloudFunctionAccounts.SignInAsync(_backend.BaseAddress, install);
        var world = NewWorld(null);
        CloudFunctionAccounts.Use(world, account);
        return new Player(world, BillboardManager.Of(world), account.UserId, account.PersonaId, account.Token);
    }

    /// <summary>
    /// With null the world has no server credentials and acts as a player's; with the text from
    /// ServerAuthorization it acts as a dedicated server.
    /// </summary>
    private World NewWorld(string? serverAuthorization)
    {
        var world = new World();
        _worlds.Add(world);
        BackendEndpoint.Of(world).Tell(_backend.BaseAddress, serverAuthorization);
        return world;
    }

    /// <summary>
    /// Builds "Server KeyId:Secret" from the settings file in the data folder, so the backend must
    /// have been started over that folder first. A missing entry fails the test here.
    /// </summary>
    private string ServerAuthorization()
    {
        var server = JsonNode.Parse(File.ReadAllText(Path.Combine(_dataDir, "services", "backend.settings.json")))!["Server"]!;
        return "Server " + server["KeyId"]!.GetValue<string>() + ":" + server["Secret"]!.GetValue<string>();
    }

    /// <summary>
    /// Steps each world by a 60th of a second until the condition holds or 30 real seconds pass.
    /// The condition is read once more at the end, so a time-out fails the test here and not at
    /// some later assertion.
    /// </summary>
    private void Until(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            foreach (var world in _worlds)
            {
                world.Step(1f / 60);
            }

            Thread.Sleep(2);
        }

        Assert.True(done(), "the clients' requests did not finish");
    }

    /// <summary>
    /// Waits for either callback, so a failed query ends the wait at once and fails with the
    /// service's message instead of running into the time-out.
    /// </summary>
    private MapRankResponse Boards(Player player, string level, string member)
    {
        MapRankResponse? reply = null;
        FailedResponse? failure = null;
        player.Client.GetMapUserScore(level, member, r => reply = r, f => failure = f);
        Until(() => reply is not null || failure is not null);
        Assert.True(reply is not null, "the board query failed: " + failure?.msg);
        return reply!;
    }

    [Fact]
    public async Task Two_players_runs_show_on_each_board_from_the_service_and_outlive_its_restart()
    {
        var host = await SignInAsync("install-billboard-host");
        var guest = await SignInAsync("install-billboard-guest");
        // A member is the persona id, an underscore and the display name. The guest's name holds
        // '&', '=', a space and Chinese characters, so it survives only if it is escaped on its
        // way to the service and back.
        string hostMember = host.PersonaId + "_Maple", guestMember = guest.PersonaId + "_A&B=C 小明";
        var done = 0;
        host.Client.UpLoadMapUserPassTime("level-e2e", hostMember, 41_370, () => done++);
        host.Client.UpLoadMapUserScore("level-e2e", hostMember, 41_370, () => done++);
        guest.Client.UpLoadMapUserPassTime("level-e2e", guestMember, 39_100, () => done++);
        guest.Client.UpLoadMapUserPassTime("level-e2e", guestMember, 45_000, () => done++); // slower: the best stays
        Until(() => done == 4);

        var seen = Boards(host, "level-e2e", hostMember);
        // Uploads are in milliseconds and the converted rows in seconds, fastest first: the
        // guest's 39,100 becomes 39.1 and stands before the host's 41,370, or 41.37.
        var (time, coins, metadata) = Board.Convert(seen, [host.PersonaId], []);
        Assert.Equal([(guest.PersonaId, "A&B=C 小明", 39.1f), (host.PersonaId, "Maple", 41.37f)],
            time.Select(e => (e.playerIds![0], e.playerNames![0], e.time)));
        // Counted from zero: the host is second, hence 1. MyTime further down counts from one,
        // where the guest in first place reads "1,39100".
        Assert.Equal(1, metadata.scoreIndexNoCoins);
        Assert.Equal(41.37f, metadata.personalBestNoCoins);
        Assert.Single(coins);
        // The guest uploaded times but no score, and "-1,0" is the answer for a member without an
        // entry.
        Assert.Equal("-1,0", Boards(guest, "level-e2e", guestMember).MyPoint);

        // A member naming another player's persona is refused: the upload logs its failure and nothing lands.
        var refusedDone = false;
        // Either callback ends the wait. That nothing was stored shows after the restart: a forged
        // 1,000 ms would head the time board, yet the exact key list there has just the two real
        // members.
        host.Client.UpLoadMapUserPassTime("level-e2e", guest.PersonaId + "_Forged", 1_000, () => refusedDone = true,
            () => refusedDone = true);
        Until(() => refusedDone);

        // The old process must be gone before the new one opens the same folder. Worlds and
        // sessions stay as they are, so the queries below also show that the tokens are still
        // accepted.
        _backend.Dispose();
        _backend = new Sdk.BackendProcess(_dataDir, sqliteOnly: true);
        foreach (var world in _worlds)
        {
            // The worlds still hold the address of the stopped process, so each is told the new
            // one before the next query.
            BackendEndpoint.Of(world).Tell(_backend.BaseAddress);
            BillboardManager.Of(world).FunParentUrl = null;
        }

        var after = Boards(guest, "level-e2e", guestMember);
        Assert.Equal([guestMember, hostMember], after.LbTime.Keys);
        Assert.Equal(["39100", "41370"], after.LbTime.Values);
        Assert.Equal("1,39100", after.MyTime);
    }

    [Fact]
    public async Task Three_exits_the_server_reports_ban_the_player_and_players_can_neither_report_others_nor_lift_it()
    {
        var player = await SignInAsync("install-billboard-leaver");
        var other = await SignInAsync("install-billboard-other");
        // No account is signed in here; the server authorization is the one credential this world
        // is given.
        var server = NewWorld(ServerAuthorization());
        var serverClient = BillboardManager.Of(server);
        // Has to be in place before the reports are made, because the wait below counts their log
        // lines; the report calls are given no callbacks.
        using var log = new LogCapture();

        // A player's own world may not report another, nor lift anything.
        player.Client.InvalidExit(other.UserId);
        player.Client.InvalidExit(other.UserId);
        player.Client.InvalidExit(other.UserId);
        other.Client.resetInvalidExitAndBan(other.UserId);
        for (var i = 0; i < 3; i++)
        {
            serverClient.InvalidExit(player.UserId);
        }

        // Exact counts on both sides: three successes ending in the leaver's id from the server,
        // and three failures from the player's own attempts.
        Until(() => log.At(Engine.Diagnostics.LogLevel.Info).Count(l => l == "异常退出记录成功" + player.UserId) == 3
            && log.At(Engine.Diagnostics.LogLevel.Error).Count(l => l.StartsWith("异常退出记录失败：", StringComparison.Ordinal)) == 3);

        var host = new Host();
        host.PersonaId = player.PersonaId;
        string? punished = null;
        BillboardManager.InstallHost(player.World, host);
        // The first callback receives the answer as text and the second stands for "not punished",
        // recorded as "no" so that both outcomes end the wait.
        player.Client.CheckPunished(t => punished = t, () => punished = "no");
        Until(() => punished is not null);
        Assert.True(host.IsPunished);
        // The answer is read as a whole number, with ten units of room below 1800 for the time the
        // test itself takes.
        Assert.InRange(int.Parse(punished!, System.Globalization.CultureInfo.InvariantCulture), 1790, 1800);

        // A player's reset is refused (the ban stands); the other player was never banned.
        player.Client.resetInvalidExitAndBan(player.UserId);
        // One host object serves both worlds, so its persona is switched before each check to the
        // player being asked about.
        host.PersonaId = other.PersonaId;
        BillboardManager.InstallHost(other.World, host);
        string? otherAnswer = null;
        other.Client.CheckPunished(t => otherAnswer = t, () => otherAnswer = "no");
        Until(() => otherAnswer is not null);
        Assert.Equal("no", otherAnswer);
        host.PersonaId = player.PersonaId;
        // Cleared first; otherwise the earlier answer would satisfy the wait before the new check
        // had replied.
        punished = null;
        player.Client.CheckPunished(t => punished = t, () => punished = "no");
        Until(() => punished is not null);
        Assert.NotEqual("no", punished);
    }

    [Fact]
    public async Task Level_codes_convert_both_ways_and_a_wrong_mark_is_refused()
    {
        var player = await SignInAsync("install-billboard-codes");
        // The first 20 characters, "0123456789abcdef0123".
        var level = "0123456789abcdef01234567"[..20];
        var answers = new List<string>();
        // The first argument sets the direction: true turns a level into a code, false turns a
        // code back into its level.
        player.Client.CodeTransform(true, false, level, answers.Add, () => answers.Add("failed"));
        Until(() => answers.Count == 1);
        // Both requests are in flight at once, so each answer is kept apart: they may come back in either order.
        string? again = null;
        string? back = null;
        player.Client.CodeTransform(true, false, level, a => again = a, () => again = "failed");
        player.Client.CodeTransform(false, false, answers[0], a => back = a, () => back = "failed");
        Until(() => again is not null && back is not null);
        // Converting the same level twice has to give the same eight-character code, and that code
        // has to lead back to the level.
        Assert.Equal(8, answers[0].Length);
        Assert.Equal(answers[0], again);
        Assert.Equal(level, back);

        player.Client.markCode = "WRONG";
        var failed = false;
        // The second argument decides whether the mark counts: with true the wrong mark is
        // refused, while the call below passes false and succeeds though markCode is still wrong.
        player.Client.CodeTransform(true, true, level, _ => { }, () => failed = true);
        Until(() => failed);
        player.Client.CodeTransform(false, false, answers[0], answers.Add, () => answers.Add("failed"));
        Until(() => answers.Count == 2);
        Assert.Equal(level, answers[1]);

        var counted = false;
        BillboardManager.InstallHost(player.World, new Host { PersonaId = player.PersonaId });
        player.Client.OnStatAdded("Achievement_Play100", 2, () => counted = true);
        Until(() => counted);
    }

    /// <summary>
    /// The smallest host the client can work with: it keeps the persona and the punished flag for
    /// the assertions and drops messages.
    /// </summary>
    private sealed class Host : IBillboardHost
    {
        public string PersonaId { get; set; } = "";

        public bool IsPunished { get; set; }

        public void ShowUserMessage(string text)
        {
        }
    }
}
