/*
 * Exercises UgcSDK and the game's scoreboard controls over real HTTP connections on the local
 * machine. Most tests start an account service, sign a player in, initialise the content client
 * and follow a level through creation, upload, submission, search, votes and deletion. The last
 * one replaces the service with a raw socket to produce replies that a proper server would not
 * send. Calls return tasks that progress while a world is stepped, so the tests poll for
 * completion instead of blocking. Session and address belong to a world, and both must be in place
 * before operations are called in it.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine.Core;
using Engine.UI;
using Game.Backend;
using Game.Backend.Passport;
using Game.Backend.Ugc;
using Game.Core;
using Game.Hud;
using Game.Services;
using Game.Tests.Core;

namespace Game.Tests.Backend;

/// <summary>
/// The content client against the real backend over loopback: the sixteen operations, the login's session check,
/// escaping, the reply cap, the results board's like, favourite and report buttons, and a stopped service.
/// </summary>
public sealed class UgcSdkOverLoopbackTests
{
    private const string Snapshot = """<scene levelSceneName="Farm" saveFormatVersion="1"><block sceneID="1" blockID="0" /></scene>""";

    // Reviews settle at the next read, so a test waits for no clock.
    private const string NoDelay = """{"Ugc":{"ReviewDelaySeconds":0}}""";

    /// <summary>
    /// Forty bytes, of which the first 24 are filled and the rest stay zero. There is no picture
    /// data behind the start of the file, yet that is enough for the cover upload to be accepted.
    /// </summary>
    private static byte[] Png()
    {
        var bytes = new byte[40];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 4, 0, 0, 0, 3 }
            .CopyTo(bytes, 0);
        return bytes;
    }

    // A world signed in to the account service as a new player, with the content client set up from /config.
    private static PassportSession SignIn(AccountServiceFixture f)
    {
        var (session, persona) = f.SignIn();
        f.Use(session, persona);
        BackendEndpoint.Of(f.World).Tell(f.BaseAddress);
        // Init comes last, once the world has its session and the service's address, because it
        // sets the client up from what the service answers.
        UgcSDK.Init();
        return session;
    }

    /// <summary>
    /// Waits for the task to end and hands back its exception for inspection. A task that succeeded
    /// has no exception and fails the type check, as does an exception of another type.
    /// </summary>
    private static UgcException Fails(AccountServiceFixture f, Func<Task> call)
    {
        var task = call();
        f.Until(() => task.IsCompleted);
        return Assert.IsType<UgcException>(task.Exception?.InnerException);
    }

    [Fact]
    public void The_sixteen_operations_work_against_the_store()
    {
        using var f = new AccountServiceFixture(settings: NoDelay);
        var session = SignIn(f);

        // The login binds the world's account session: another player's id is refused before any request.
        Assert.Equal(UgcException.NotSignedIn, Fails(f, () => UgcSDK.Login("Quib", "platformer-party", "u-someone-else", "")).Code);
        f.Await(Done(UgcSDK.Login("Quib", "platformer-party", session.UserId, "")));
        Assert.Equal(new Uri(f.BaseAddress).GetLeftPart(UriPartial.Authority), UgcSDK.CoverOrigin);

        // Six random hex digits keep the name unlike those of other runs, because creating a
        // second level with a name already in use is refused, as the next lines show.
        var name = "Loop & Level?" + Guid.NewGuid().ToString("N")[..6];
        var id = f.Await(UgcSDK.CreateModAsync(name, "me", "a level"));
        Assert.Matches("^[0-9a-f]{24}$", id);
        Assert.Contains("exists", Fails(f, () => UgcSDK.CreateModAsync(name, "me", "")).Message);
        // The path is kept as a plain label: the file listing further down must return it
        // unchanged.
        Assert.Empty(f.Await(UgcSDK.UploadModBodyAsync(id, "../../etc/passwd", Encoding.UTF8.GetBytes(Snapshot))));
        var cover = f.Await(UgcSDK.UploadModResourceAsync(id, "cover.png", "image/png", Png()));
        // The address the service gave must pass the game's own download check, or the cover could
        // be stored but not shown. The reason for a refusal becomes the failure message.
        Assert.True(HttpCoverDownloader.IsAllowed(cover, CoverSettings.AllowedWithContentService, out _, out var why), why);
        // The null arguments leave their fields alone: the search below still finds the level
        // under its first name. The UserID given here is not kept either, since the service puts
        // the session's user id in its place.
        f.Await(Done(UgcSDK.UpdateModAsync(id, null, null, null, cover,
            new Dictionary<string, string> { ["GameMode"] = "1", ["Modifier"] = "False", ["UserID"] = "forged" })));
        Assert.Equal("not_start", f.Await(UgcSDK.ListOwnedModsAsync(1, 10)).Items.Single(m => m.Id == id).Stash.InspectStatus);
        f.Await(Done(UgcSDK.SubmitModVersionAsync(id, "1", "first")));

        // With a review delay of zero this read settles the submission, so the status goes
        // straight from "not_start" to "success". Page 0 is asked for on purpose and must list the
        // level just as page 1 did.
        var owned = f.Await(UgcSDK.ListOwnedModsAsync(0, 10));
        var mine = owned.Items.Single(m => m.Id == id);
        Assert.Equal("success", mine.Stash.InspectStatus);
        Assert.Equal("normal", mine.Current!.ReportStatus);
        Assert.Equal(session.UserId, mine.Current.Properties["UserID"]);

        // Found by its name (escaped whole: "&" and "?" are data), a property in another case, and its author.
        var found = f.Await(UgcSDK.SearchPublishedModsAsync(name.ToUpperInvariant(), 1, 6, UgcSortKeys.LikeCount,
            new Dictionary<string, string> { ["Modifier"] = "false" }, session.UserId));
        // Start counts from 0 and End is exclusive, so one hit on the first page gives 0, 1 and a
        // total of 1.
        Assert.Equal((0, 1, 1), (found.Start, found.End, found.Total));
        var level = found.Items[0];
        Assert.Equal((name, cover, mine.Current.VersionId), (level.Name, level.Cover, level.VersionId));
        var got = f.Await(UgcSDK.GetPublishedMod(id));
        Assert.Equal((level.Name, level.VersionId, level.LastUpdated, "1"), (got?.Name, got?.VersionId, got?.LastUpdated, got?.Properties["GameMode"]));
        // The id has the right form, 24 hex digits, but belongs to no level. A single look-up
        // answers null for that, where an action on a missing level fails with NotFound.
        Assert.Null(f.Await(UgcSDK.GetPublishedMod("0123456789abcdef01234567")));

        var files = f.Await(UgcSDK.ListModFilesAsync(id));
        Assert.Equal("../../etc/passwd", files.Items.Single().Path);
        Assert.Equal(1, f.Await(UgcSDK.ListModFilesAsync(id, level.VersionId, 1, 10)).Total);
        // Fetches the listed address with a plain HTTP client, to show that it leads to the very
        // text that was uploaded.
        Assert.Equal(Snapshot, f.Await(f.Http.GetStringAsync(files.Items[0].Url)));

        f.Await(Done(UgcSDK.LikeModAsync(id)));
        // Repeated on purpose: the count below must still be 1 after two likes by the same player.
        f.Await(Done(UgcSDK.LikeModAsync(id)));
        f.Await(Done(UgcSDK.SubscribeModAsync(id)));
        Assert.Equal(new UgcModFlags(true, true), f.Await(UgcSDK.GetModFlagsAsync(id)));
        // The figures are likes, subscriptions and reports, in that order; the same call gives 0,
        // 0, 1 once both are withdrawn and a report is made.
        Assert.Equal(new UgcModCounts(1, 1, 0), f.Await(UgcSDK.GetModCountsAsync(id)));
        Assert.Equal(id, f.Await(UgcSDK.ListSubscribedModsAsync(1, 500)).Items.Single().Id);
        f.Await(Done(UgcSDK.UnlikeModAsync(id)));
        f.Await(Done(UgcSDK.UnsubscribeModAsync(id)));
        f.Await(Done(UgcSDK.ReportModAsync(id, "rude")));
        Assert.Equal(new UgcModCounts(0, 0, 1), f.Await(UgcSDK.GetModCountsAsync(id)));
        Assert.Equal("reported", f.Await(UgcSDK.ListOwnedModsAsync(1, 10)).Items.Single(m => m.Id == id).Current!.ReportStatus);

        // The seeded demo levels answer the home data's look-ups.
        var demo = f.Await(UgcSDK.SearchPublishedModsAsync(null, 1, 50));
        Assert.Equal(13, demo.Total);

        f.Await(Done(UgcSDK.DeleteModAsync(id)));
        Assert.Null(f.Await(UgcSDK.GetPublishedMod(id)));
        UgcException? handled = null;
        // The failure must arrive twice, through the handler passed in and through the task
        // itself, with the same code.
        Assert.Equal(UgcSDK.NotFound, Fails(f, () => UgcSDK.LikeModAsync(id, e => handled = e)).Code);
        Assert.Equal(UgcSDK.NotFound, handled?.Code);
    }

    // A task with a result for the fixture's wait; a failure is thrown as it was.
    private static async Task<bool> Done(Task task)
    {
        // Awaiting rethrows the exception itself, not wrapped in an AggregateException.
        await task;
        return true;
    }

    [Fact]
    public void The_results_boards_buttons_act_on_the_store_once_per_player()
    {
        using var f = new AccountServiceFixture(settings: NoDelay);
        GameStateTestSupport.Reset();
        // The buttons act through LevelContent, so the test has meaning only while this is the
        // content service's version.
        Assert.IsType<UgcLevelContent>(LevelContent.Current);
        SignIn(f);
        var id = f.Await(UgcSDK.CreateModAsync("Board Level " + Guid.NewGuid().ToString("N")[..6], "me", ""));
        f.Await(UgcSDK.UploadModBodyAsync(id, "level.xml", Encoding.UTF8.GetBytes(Snapshot)));
        f.Await(Done(UgcSDK.SubmitModVersionAsync(id, "1", "")));
        // This read settles the review, so the level is published before the players act on it.
        Assert.NotNull(f.Await(UgcSDK.GetPublishedMod(id)));
        var players = new[] { f.SignIn().Session, f.SignIn().Session };

        // The board runs in a game world (its settings come from the assets), signed in as each player in turn.
        using var world = new World();
        // Steps the board's own world, which the fixture's wait is not given. The condition is
        // asked once more after the loop, so a call that ends in the last step still counts.
        void Until(Func<bool> done)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(30) && !done())
            {
                world.Step(1f / 60);
                Thread.Sleep(2);
            }

            Assert.True(done(), "the board's calls did not finish");
        }

        T Wait<T>(Task<T> task)
        {
            Until(() => task.IsCompleted);
            // The task is complete by now, so this does not block, and a failure comes out as its
            // own exception.
            return task.GetAwaiter().GetResult();
        }

        // The board's world is a new one and shares nothing with the fixture's world, so it has to
        // be told the address and initialised for itself.
        BackendEndpoint.Of(world).Tell(f.BaseAddress);
        UgcSDK.Init();
        // The like and favourite buttons are handed no level id below, so the level comes from the
        // game state. Only the report dialog gets the id directly.
        GameState.GetInstance().currentSnapshotInfo = new Game.Core.PlayedSnapshotInfo
        {
            snapshotCode = id,
            snapshotName = "Board Level",
        };

        try
        {
            foreach (var player in players)
            {
                // Switched before the board is built, so that whatever the board asks or sends is
                // done as this player.
                PassportClient.Current.Session = player;
                var board = new GameObject("Board").AddComponent<ChallengeScoreboard>();
                board.ratingText = new GameObject("Rating").AddComponent<Text>();
                var like = new GameObject("Like").AddComponent<VoteButton>();
                like.image = like.GameObject.AddComponent<Image>();
                like.Transform.SetParent(board.Transform, false);
                like.scoreboard = board;
                var star = new GameObject("Star").AddComponent<FavouriteButton>();
                star.image = star.GameObject.AddComponent<Image>();
                star.Transform.SetParent(board.Transform, false);
                // One frame runs before any button is used, so that the new components have taken
                // part in the world's update.
                world.RunFrames(1, 1f / 60);
                like.SetCanVote(true);
                like.OnAccept(null);
                Until(() => like.voted);
                star.OnAccept(null);
                // Waits for the busy flag to fall as well, so that the star's call is over before
                // the report starts.
                Until(() => star.favourite && !star.isBusying);
                var dialog = board.GameObject.AddComponent<ScoreboardReportDialog>();
                dialog.SetData(id);
                dialog.selectedReason = ReportReason.Reason.BrokenLevel;
                dialog.OnClickSubmit(false);
                // The result is nullable: null means no answer yet, and a failed submit keeps the
                // wait going until its limit is reached.
                Until(() => dialog.lastSubmitSucceeded == true);

                // The same player again: a like and a report still count once.
                Wait(Done(UgcSDK.LikeModAsync(id)));
                Wait(Done(UgcSDK.ReportModAsync(id, "again")));
            }

            // Each of the two players liked and reported twice, four calls of each kind, yet each
            // counts once per player: 2 likes, 2 favourites, 2 reports.
            Assert.Equal(new UgcModCounts(2, 2, 2), Wait(UgcSDK.GetModCountsAsync(id)));
            // Flags belong to the session in use, which is still the second player's.
            Assert.Equal(new LevelFlags(true, true), Wait(LevelContent.Current.GetFlagsAsync(id)));
        }
        finally
        {
            // The button masks and the game state are static, so they are reset even after a
            // failure to keep later tests apart from this one.
            Game.Lobby.PickableButton.ResetMasks();
            GameStateTestSupport.Reset();
        }

        // The maker's own world asks for its levels.
        var owned = global::Tests.Shared.SteppedWorlds.RunIn(f.World, () => UgcSDK.ListOwnedModsAsync(1, 10));
        Assert.Equal("reported", f.Await(owned).Items.Single().Current!.ReportStatus);
    }

    [Fact]
    public void A_stopped_service_fails_every_operation_with_the_network_error()
    {
        using var f = new AccountServiceFixture();
        SignIn(f);
        // Created while the service still runs, so the calls below use a real id and only the
        // stopped service can make them fail.
        var id = f.Await(UgcSDK.CreateModAsync("Stopped " + Guid.NewGuid().ToString("N")[..6], "me", ""));
        f.StopBackend();

        // Kept as functions so that no call starts before Fails runs it, one at a time. The login
        // uses the session's own user id, because another one would be refused before any request
        // was sent. The last entry goes through LevelContent and must carry the same error code.
        var calls = new Func<Task>[]
        {
            () => UgcSDK.Login("Quib", "platformer-party", PassportClient.Current.Session!.UserId, ""),
            () => UgcSDK.SearchPublishedModsAsync("x", 1, 6), () => UgcSDK.GetPublishedMod(id), () => UgcSDK.GetModCountsAsync(id),
            () => UgcSDK.GetModFlagsAsync(id), () => UgcSDK.LikeModAsync(id), () => UgcSDK.UnlikeModAsync(id),
            () => UgcSDK.SubscribeModAsync(id), () => UgcSDK.UnsubscribeModAsync(id), () => UgcSDK.ListSubscribedModsAsync(1, 10),
            () => UgcSDK.ReportModAsync(id, "r"), () => UgcSDK.ListModFilesAsync(id), () => UgcSDK.ListOwnedModsAsync(1, 10),
            () => UgcSDK.CreateModAsync("n", "a", "d"), () => UgcSDK.UploadModBodyAsync(id, "f", [1]),
            () => UgcSDK.UploadModResourceAsync(id, "c.png", "image/png", Png()), () => UgcSDK.UpdateModAsync(id, "n", null, null, null, null),
            () => UgcSDK.SubmitModVersionAsync(id, "1", ""), () => UgcSDK.DeleteModAsync(id),
            () => LevelContent.Current.LikeAsync(id),
        };
        Assert.All(calls, call => Assert.Equal(UgcException.NetworkError, Fails(f, call).Code));
    }

    [Fact]
    public void A_reply_over_a_mebibyte_fails_and_a_reset_connection_is_a_network_error()
    {
        using var world = new World(new Engine.Scenes.AssetDatabase(null));
        world.MakeCurrent();
        PassportClient.Current.Session = new PassportSession("u-1", "token", DateTimeOffset.UtcNow.AddHours(2), "k", "s");
        // A bare listener is used because the test needs control over how the connection ends.
        // Port 0 lets the system pick a free port, which can be read only after Start.
        using var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        var port = ((IPEndPoint)server.LocalEndpoint).Port;
        UgcClient.Current.BaseUrl = $"http://127.0.0.1:{port}/ugc";
        UgcSDK.Init();

        foreach (var (reply, code) in new[] { (true, UgcException.BadReply), (false, UgcException.NetworkError) })
        {
            var answering = Task.Run(async () =>
            {
                using var client = await server.AcceptTcpClientAsync();
                using var stream = client.GetStream();
                var buffer = new byte[8192];
                // What the request says does not matter; the read only makes sure that it has
                // arrived before the answer or the reset.
                _ = await stream.ReadAsync(buffer);
                if (reply)
                {
                    // Ten characters over the client's limit. They are ASCII spaces, so the
                    // character count is also the byte count that Content-Length needs.
                    var body = new string(' ', UgcClient.MaxReplyBytes + 10);
                    var head = $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(head + body));
                }
                else
                {
                    // With a linger time of zero, closing the socket resets the connection instead
                    // of ending it in order, so the client sees a transport failure and not an
                    // empty reply.
                    client.Client.LingerState = new LingerOption(true, 0);
                }
            });
            var search = UgcSDK.SearchPublishedModsAsync("x", 1, 6);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // Waits for both sides, so that the listener is free again before the next round
            // starts.
            while (!(search.IsCompleted && answering.IsCompleted) && clock.Elapsed < TimeSpan.FromSeconds(30))
            {
                world.Step(1f / 60);
                Thread.Sleep(2);
            }

            Assert.Equal(code, Assert.IsType<UgcException>(search.Exception?.InnerException).Code);
            // An exception on the server's side is seen only here, because the task is not
            // awaited.
            Assert.True(answering.IsCompletedSuccessfully);
        }
    }
}
