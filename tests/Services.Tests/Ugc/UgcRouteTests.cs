/*
 * Drives the level store through its HTTP routes and checks what players, owners and the database
 * see afterwards. Each test starts a backend, signs in players through the real login chain and
 * then creates, submits, searches, votes on or attacks levels through the fixture's helpers.
 * Review is a matter of time: a submitted level stays "ongoing" until the host's clock has moved
 * on, so most tests share a hand-moved clock with the host and advance it five seconds before they
 * expect a result. Where an answer alone proves too little, a test reads the tables directly or
 * calls the store taken from the host's services.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Dapper;
using Services.Store;
using Services.Ugc;

namespace Services.Tests.Ugc;

/// <summary>
/// The level store over a socket on every dialect: the owner's road from a new level to a published one, the
/// catalogue's search and paging, likes, subscriptions and reports, files and pictures, and every refusal.
/// </summary>
public sealed class UgcRouteTests
{
    /// <summary>
    /// MemberData looks the name up on this class, so the shared list is passed on here.
    /// </summary>
    public static TheoryData<StoreDialect> Dialects => TestStore.Dialects;

    /// <summary>
    /// Send and Bytes put this prefix before each path, so the tests write paths from "/levels" or
    /// "/me" on.
    /// </summary>
    private const string V1 = "/ugc/v1";

    // A 2 × 2 PNG header: what the store reads of a picture.
    internal static byte[] Png(int width = 2, int height = 2)
    {
        // The 33 bytes are 8 of signature, 4 of length, 4 of type, 13 of header data and 4 of
        // checksum. Width therefore starts at 8 + 4 + 4 = 16 and height at 20, both big-endian;
        // what follows stays zero, checksum included.
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }
            .CopyTo(bytes, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    /// <summary>
    /// The smallest body the tests submit that passes review. Its root element matters: the review
    /// test sends well-formed XML with a "level" root and expects a failure.
    /// </summary>
    internal const string Snapshot = """<scene levelSceneName="Farm" saveFormatVersion="1"><block sceneID="1" blockID="0" /></scene>""";

    /// <summary>
    /// Joins a backend with the clock its host runs on and holds the steps the tests share.
    /// Disposing it disposes the backend, so a test that owns the backend itself must not rely on
    /// the fixture for that.
    /// </summary>
    private sealed class Fixture(TestBackend backend, ManualClock clock) : IAsyncDisposable
    {
        /// <summary>
        /// Makes install ids differ within one fixture; the increment is atomic, so players may be
        /// signed in at the same time.
        /// </summary>
        private int _installs;

        public TestBackend Backend { get; } = backend;

        public ManualClock Clock { get; } = clock;

        public static async Task<Fixture> StartAsync(StoreDialect dialect)
        {
            // The same clock object goes to the host and into the fixture; that is what makes
            // Clock.Advance move the review's delay.
            var clock = new ManualClock();
            return new Fixture(await TestBackend.StartOnAsync(dialect, clock), clock);
        }

        /// <summary>A new signed-in player: its session token and user id.</summary>
        public async Task<(string Token, string User)> PlayerAsync()
        {
            // Twelve hex digits of a new GUID plus the counter give each call an install id of its
            // own, and so a new player.
            var install = "install-ugc-" + Guid.NewGuid().ToString("N")[..12] + Interlocked.Increment(ref _installs);
            // Each login step feeds the next: the whole quickstart answer is the body of the login
            // check, whose content holds the uid and ticket that the last call trades for a
            // session.
            var login = (await Backend.PostAsync("/publisher/quickstart", $$"""{"installId":"{{install}}"}""")).Body;
            var check = (await Backend.PostAsync("/func/LoginCheck", login.GetRawText())).Body.GetProperty("content");
            var uid = check.GetProperty("uid").GetString()!;
            var session = (await Backend.PostAsync("/passport/auth/external", JsonSerializer.Serialize(new
            {
                appId = "platformer-party",
                userId = uid,
                personaId = uid,
                ticket = check.GetProperty("ticket").GetString(),
            }))).Body;
            // The user id is taken from the session answer and not from the earlier uid, because
            // this is the one the level routes are compared against.
            return (session.GetProperty("accessToken").GetString()!, session.GetProperty("userId").GetString()!);
        }

        /// <summary>
        /// A null token sends no Authorization header at all, which is how the tests ask without a
        /// session.
        /// </summary>
        public Task<(HttpStatusCode Status, JsonElement Body)> Send(string? token, HttpMethod method, string path,
            string? json = null) => Backend.SendAsync(method, V1 + path, json, bearer: token);

        /// <summary>
        /// Uploads need a raw body with a content type of the test's choice, which the JSON-only
        /// Send cannot give. The path gets the same prefix and trimming as there.
        /// </summary>
        public async Task<(HttpStatusCode Status, JsonElement Body)> Bytes(string? token, HttpMethod method, string path,
            byte[] body, string contentType)
        {
            using var request = new HttpRequestMessage(method, (V1 + path).TrimStart('/'))
            {
                Content = new ByteArrayContent(body),
            };
            request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
            // The store answers an oversize body from its length alone; the body is sent only once it asks for it.
            request.Headers.ExpectContinue = true;
            if (token is not null)
            {
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            }

            using var response = await Backend.Http.SendAsync(request);
            var text = await response.Content.ReadAsStringAsync();
            // Same convention as TestBackend.SendAsync: a cloned element, or one of kind Undefined
            // for an empty body.
            return (response.StatusCode, text.Length == 0 ? default : JsonDocument.Parse(text).RootElement.Clone());
        }

        /// <summary>A level of <paramref name="token"/>'s player with a body, a cover and properties, sent to review.</summary>
        public async Task<string> SubmitAsync(string token, string name, Dictionary<string, string>? properties = null,
            string body = Snapshot, string description = "")
        {
            // Creating a level gives it only a name, an author and a description; the file, the
            // cover and the properties are added by later calls that need the id from this answer.
            var (status, created) = await Send(token, HttpMethod.Post, "/me/levels",
                JsonSerializer.Serialize(new { name, author = "tester", description }));
            Assert.Equal(HttpStatusCode.Created, status);
            var id = created.GetProperty("id").GetString()!;
            Assert.Equal(HttpStatusCode.OK, (await Bytes(token, HttpMethod.Put, $"/me/levels/{id}/files/level.xml",
                Encoding.UTF8.GetBytes(body), "application/octet-stream")).Status);
            // The picture goes up before the update, because the cover has to be the URL this
            // upload returns; a URL from elsewhere is refused.
            var (_, picture) = await Bytes(token, HttpMethod.Post, $"/me/levels/{id}/resources", Png(), "image/png");
            Assert.Equal(HttpStatusCode.NoContent, (await Send(token, HttpMethod.Patch, $"/me/levels/{id}",
                JsonSerializer.Serialize(new
                {
                    cover = picture.GetProperty("url").GetString(),
                    properties = properties ?? new Dictionary<string, string> { ["GameMode"] = "1" },
                }))).Status);
            // This call starts the review, so it comes after everything the review and the later
            // catalogue entry need.
            Assert.Equal(HttpStatusCode.NoContent, (await Send(token, HttpMethod.Post, $"/me/levels/{id}/versions",
                """{"version":"1","versionDescription":"first"}""")).Status);
            // The level is still under review at this point; the caller has to advance the clock
            // before it can be found.
            return id;
        }

        /// <summary>Levels that pass review, each published once the review's delay passed.</summary>
        public async Task<List<string>> PublishAsync(string token, params string[] names)
        {
            var ids = new List<string>();
            foreach (var name in names)
            {
                ids.Add(await SubmitAsync(token, name));
                // Advancing inside the loop puts the levels five seconds apart, so newest-first
                // order is well defined: the last name given comes first in a search.
                Clock.Advance(TimeSpan.FromSeconds(5));
                Assert.Equal("success", (await OwnedAsync(token, ids[^1])).GetProperty("stash").GetProperty("inspectStatus").GetString());
            }

            return ids;
        }

        /// <summary>
        /// Reads the level as its owner sees it, with "stash" for the submission and "current" for
        /// the published version. Only the first page of 50 is searched, and Single throws if the
        /// level is missing, so a player here must stay within that page.
        /// </summary>
        public async Task<JsonElement> OwnedAsync(string token, string id)
        {
            var (_, page) = await Send(token, HttpMethod.Get, "/me/levels?perPage=50");
            return page.GetProperty("items").EnumerateArray().Single(l => l.GetProperty("id").GetString() == id);
        }

        /// <summary>
        /// The query is appended as written, so callers escape special characters themselves. The
        /// names keep the order of the answer, which lets tests check sorting.
        /// </summary>
        public async Task<List<string>> NamesAsync(string token, string query)
        {
            var (status, page) = await Send(token, HttpMethod.Get, "/levels?" + query);
            Assert.Equal(HttpStatusCode.OK, status);
            return [.. page.GetProperty("items").EnumerateArray().Select(l => l.GetProperty("name").GetString()!)];
        }

        public async ValueTask DisposeAsync() => await Backend.DisposeAsync();
    }

    /// <summary>
    /// The store's own error code from the JSON body, checked next to the HTTP status.
    /// </summary>
    private static int Code(JsonElement body) => body.GetProperty("code").GetInt32();

    /// <summary>
    /// Follows one level through its whole life and keeps a second, never submitted one beside it,
    /// which shows the "not_start" state and later serves for the rename into a taken name.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task A_level_goes_from_new_to_ongoing_to_published_and_is_found(StoreDialect dialect)
    {
        await using var f = await Fixture.StartAsync(dialect);
        var (token, user) = await f.PlayerAsync();
        var (status, created) = await f.Send(token, HttpMethod.Post, "/me/levels", """{"name":"Road Test","author":"me"}""");
        Assert.Equal(HttpStatusCode.Created, status);
        var fresh = created.GetProperty("id").GetString()!;
        // Ids are 24 lower-case hex digits, for levels as well as for versions.
        Assert.Matches("^[0-9a-f]{24}$", fresh);
        Assert.Equal("not_start", (await f.OwnedAsync(token, fresh)).GetProperty("stash").GetProperty("inspectStatus").GetString());

        // The "UserID" property names someone else on purpose; the published level must carry the
        // real owner's id, as checked below.
        var id = await f.SubmitAsync(token, "Road Trip", new() { ["GameMode"] = "0", ["Modifier"] = "True", ["UserID"] = "someone-else" });
        var ongoing = await f.OwnedAsync(token, id);
        Assert.Equal("ongoing", ongoing.GetProperty("stash").GetProperty("inspectStatus").GetString());
        // Until the review ends there is no current version, and the catalogue must not list the
        // level even for its owner.
        Assert.Equal(JsonValueKind.Null, ongoing.GetProperty("current").ValueKind);
        Assert.Empty(await f.NamesAsync(token, "name=road+trip"));

        f.Clock.Advance(TimeSpan.FromSeconds(5));
        var settled = await f.OwnedAsync(token, id);
        Assert.Equal("success", settled.GetProperty("stash").GetProperty("inspectStatus").GetString());
        var versionId = settled.GetProperty("current").GetProperty("versionId").GetString()!;
        Assert.Matches("^[0-9a-f]{24}$", versionId);
        Assert.Equal("normal", settled.GetProperty("current").GetProperty("reportStatus").GetString());

        // Search finds a part of the name in any case: "ROAD+tr" decodes to "ROAD tr", which is
        // found in "Road Trip".
        Assert.Equal(["Road Trip"], await f.NamesAsync(token, "name=ROAD+tr"));
        var (_, level) = await f.Send(token, HttpMethod.Get, "/levels/" + id);
        Assert.Equal(versionId, level.GetProperty("versionId").GetString());
        Assert.Equal(user, level.GetProperty("properties").GetProperty("UserID").GetString());
        Assert.Equal("True", level.GetProperty("properties").GetProperty("Modifier").GetString());
        Assert.Equal("1", level.GetProperty("version").GetString());
        // Expects a UTC time with three decimals, which end in zeros only for a time on a whole
        // second.
        Assert.EndsWith(".000Z", level.GetProperty("lastUpdated").GetString());

        // The cover and the body come back byte for byte through their links, which need no session.
        using var plain = new HttpClient();
        Assert.Equal(Png(), await plain.GetByteArrayAsync(level.GetProperty("cover").GetString()));
        var (_, files) = await f.Send(token, HttpMethod.Get, $"/levels/{id}/files");
        var entry = files.GetProperty("items")[0];
        Assert.Equal("level.xml", entry.GetProperty("path").GetString());
        Assert.Equal(Snapshot, await plain.GetStringAsync(entry.GetProperty("url").GetString()));
        // Asking for the current version by id gives exactly one file; the cover is kept as a
        // resource and is not counted here.
        var (_, byVersion) = await f.Send(token, HttpMethod.Get, $"/levels/{id}/files?version={versionId}&page=1&perPage=10");
        Assert.Equal(1, byVersion.GetProperty("total").GetInt32());
        // An unknown version is not an error: the answer is 200 with an empty list, unlike an
        // unknown level, which gives 404.
        Assert.Equal(HttpStatusCode.OK, (await f.Send(token, HttpMethod.Get, $"/levels/{id}/files?version={UgcStore.NewId()}")).Status);
        Assert.Equal(0, (await f.Send(token, HttpMethod.Get, $"/levels/{id}/files?version={UgcStore.NewId()}")).Body
            .GetProperty("total").GetInt32());

        // A taken name "exists", on create and on a rename, in every case but its own.
        var (taken, why) = await f.Send(token, HttpMethod.Post, "/me/levels", """{"name":"Road Trip"}""");
        Assert.Equal(HttpStatusCode.Conflict, taken);
        Assert.Contains("exists", why.GetProperty("message").GetString());
        Assert.Equal(UgcFault.ExistsCode, Code(why));
        Assert.Equal(HttpStatusCode.Conflict, (await f.Send(token, HttpMethod.Patch, $"/me/levels/{fresh}", """{"name":"Road Trip"}""")).Status);
        // "road trip" is accepted next to "Road Trip": names are unique by exact case, although
        // search ignores case.
        Assert.Equal(HttpStatusCode.Created, (await f.Send(token, HttpMethod.Post, "/me/levels", """{"name":"road trip"}""")).Status);

        // A second submission publishes a new version; the delete takes everything.
        Assert.Equal(HttpStatusCode.NoContent, (await f.Send(token, HttpMethod.Post, $"/me/levels/{id}/versions", """{"version":"2"}""")).Status);
        f.Clock.Advance(TimeSpan.FromSeconds(5));
        Assert.NotEqual(versionId, (await f.OwnedAsync(token, id)).GetProperty("current").GetProperty("versionId").GetString());
        Assert.Equal(HttpStatusCode.NoContent, (await f.Send(token, HttpMethod.Delete, $"/me/levels/{id}")).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await f.Send(token, HttpMethod.Get, "/levels/" + id)).Status);
        // The link was handed out for the first version, so this also shows that old links die
        // with the level.
        Assert.Equal(HttpStatusCode.NotFound, (await plain.GetAsync(entry.GetProperty("url").GetString())).StatusCode);
    }

    /// <summary>
    /// Submits four levels that each break one rule: a word in the name, a word in the description,
    /// a body that is not XML, and XML with the wrong root element.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task Review_fails_a_sensitive_name_or_an_unreadable_body(StoreDialect dialect)
    {
        await using var f = await Fixture.StartAsync(dialect);
        var (token, _) = await f.PlayerAsync();
        var word = await f.SubmitAsync(token, "the badword level");
        var described = await f.SubmitAsync(token, "Quiet Level", description: "测试违规词");
        var garbled = await f.SubmitAsync(token, "Garbled", body: "not xml at all");
        var wrongRoot = await f.SubmitAsync(token, "Wrong Root", body: "<level levelSceneName=\"Farm\" />");
        // One advance is enough for all four, since each was submitted before it.
        f.Clock.Advance(TimeSpan.FromSeconds(5));

        foreach (var (id, info) in new[]
                 {
                     (word, UgcStore.SensitiveText), (described, UgcStore.SensitiveText),
                     (garbled, UgcStore.UnreadableBody), (wrongRoot, UgcStore.UnreadableBody),
                 })
        {
            // The failure shows only in the owner's list, with the reason beside it. The
            // submission itself was accepted, because SubmitAsync has already checked for
            // NoContent.
            var stash = (await f.OwnedAsync(token, id)).GetProperty("stash");
            Assert.Equal("failed", stash.GetProperty("inspectStatus").GetString());
            Assert.Equal(info, stash.GetProperty("inspectInfo").GetString());
            // A first version that fails leaves nothing published, so the catalogue answers as if
            // the level did not exist.
            Assert.Equal(HttpStatusCode.NotFound, (await f.Send(token, HttpMethod.Get, "/levels/" + id)).Status);
        }
    }

    /// <summary>
    /// Lets several settlements meet over one due level, to show that a review is settled once even
    /// when callers race.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task Two_settlements_at_once_publish_one_version(StoreDialect dialect)
    {
        await using var f = await Fixture.StartAsync(dialect);
        var (token, _) = await f.PlayerAsync();
        var id = await f.SubmitAsync(token, "Raced Review");
        f.Clock.Advance(TimeSpan.FromSeconds(5));
        // The store is taken from the running host, so the calls race over the same data the
        // routes use.
        var store = (UgcStore)f.Backend.Host.Services.GetService(typeof(UgcStore))!;
        // Task.Run puts each of the six calls on the thread pool, so that they can overlap instead
        // of starting one after the other on this thread.
        await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => Task.Run(store.SettleDueAsync)));

        await using var connection = await OpenStoreAsync(f);
        // The level was submitted with one file, so one publication leaves one row with a version
        // id; a second one would add another row and make the count 2.
        Assert.Equal(1, await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM ugc_files WHERE level_id = @id AND version_id <> ''", new { id }));
        Assert.Equal("success", (await f.OwnedAsync(token, id)).GetProperty("stash").GetProperty("inspectStatus").GetString());
    }

    /// <summary>
    /// Opens a connection through the host's own store, so the same queries reach the right
    /// database on either dialect. The caller disposes the connection.
    /// </summary>
    private static async Task<System.Data.Common.DbConnection> OpenStoreAsync(Fixture f) =>
        await ((BackendStore)f.Backend.Host.Services.GetService(typeof(BackendStore))!).OpenAsync();

    /// <summary>
    /// Builds a small catalogue with known times, owners, properties and votes, then checks each
    /// filter and order against it. The name filters keep levels from other sources out of the
    /// counts.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task Search_filters_orders_and_pages(StoreDialect dialect)
    {
        await using var f = await Fixture.StartAsync(dialect);
        var (token, user) = await f.PlayerAsync();
        var (other, otherUser) = await f.PlayerAsync();
        // The index is one less than the number in the name: eight[0] is "Paged 1", the oldest.
        var eight = await f.PublishAsync(token, [.. Enumerable.Range(1, 8).Select(i => $"Paged {i}")]);
        await f.SubmitAsync(other, "Filtered Versus", new() { ["GameMode"] = "0", ["Modifier"] = "true" });
        await f.SubmitAsync(other, "Filtered Challenge", new() { ["GameMode"] = "1", ["Modifier"] = "False" });
        // Both filtered levels pass review on this one advance, five seconds after "Paged 8".
        f.Clock.Advance(TimeSpan.FromSeconds(5));

        // Eight at six a page: 6 and 2, total 8; page 0 is page 1; newest first.
        var (_, first) = await f.Send(token, HttpMethod.Get, "/levels?name=paged&page=1&perPage=6");
        var (_, second) = await f.Send(token, HttpMethod.Get, "/levels?name=paged&page=2&perPage=6");
        var (_, zero) = await f.Send(token, HttpMethod.Get, "/levels?name=paged&page=0&perPage=6");
        var (_, past) = await f.Send(token, HttpMethod.Get, "/levels?name=paged&page=9&perPage=6");
        Assert.Equal([6, 2], new[] { first, second }.Select(p => p.GetProperty("items").GetArrayLength()));
        Assert.Equal([8, 8, 8], new[] { first, second, past }.Select(p => p.GetProperty("total").GetInt32()));
        // "start" counts from zero and "end" is exclusive: page 2 at six a page starts at (2 - 1)
        // * 6 = 6 and ends at 8, the total, rather than at 12.
        Assert.Equal((6, 8), (second.GetProperty("start").GetInt32(), second.GetProperty("end").GetInt32()));
        // Comparing the raw text shows that page 0 gives the same items in the same order, not
        // just as many.
        Assert.Equal(first.GetProperty("items").GetRawText(), zero.GetProperty("items").GetRawText());
        Assert.Equal("Paged 8", first.GetProperty("items")[0].GetProperty("name").GetString());
        // The page size is cut to the maximum instead of being refused. "start" reveals it: page 2
        // starts at one maximum page, not at 5000.
        var (_, wide) = await f.Send(token, HttpMethod.Get, "/levels?perPage=5000&page=2");
        Assert.Equal(UgcStore.MaxPerPage, wide.GetProperty("start").GetInt32());

        // Properties exactly, "Modifier" in any case; the author; the cut-off.
        Assert.Equal(["Filtered Versus"], await f.NamesAsync(token, "name=filtered&prop=GameMode:0"));
        Assert.Equal(["Filtered Versus"], await f.NamesAsync(token, "name=filtered&prop=Modifier:TRUE"));
        // Repeated "prop" filters must all hold; this pair fits only the challenge level.
        Assert.Equal(["Filtered Challenge"], await f.NamesAsync(token, "name=filtered&prop=GameMode:1&prop=Modifier:false"));
        // The property's key is matched by exact case, so "gamemode" finds nothing.
        Assert.Empty(await f.NamesAsync(token, "name=filtered&prop=gamemode:0"));
        // The filter takes a user id, not the author text, which is "tester" for all of these
        // levels.
        Assert.Equal(2, (await f.NamesAsync(token, "author=" + otherUser)).Count);
        // The large page size makes room for all eight on one page.
        Assert.Equal(8, (await f.NamesAsync(token, "perPage=50&author=" + user)).Count);
        // One second before now lies after the last "Paged" level, which is five seconds older,
        // and before the two filtered ones. The round-trip format ends in "+00:00", so it has to
        // be escaped or the plus would be read as a space.
        var cut = f.Clock.GetUtcNow().AddSeconds(-1).ToString("O");
        // Both levels were published on the same advance, so the names are sorted here instead of
        // relying on the order of the answer.
        Assert.Equal(["Filtered Challenge", "Filtered Versus"],
            (await f.NamesAsync(token, "since=" + Uri.EscapeDataString(cut))).Order());
        // "%25" decodes to "%". Both it and "_" are wildcards in SQL LIKE; no name here holds
        // either, so any hit would mean they were not taken literally.
        Assert.Empty(await f.NamesAsync(token, "name=%25"));
        Assert.Empty(await f.NamesAsync(token, "name=_"));

        // Featured (subscriptions) and Trending (likes) orders.
        var fans = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            fans.Add((await f.PlayerAsync()).Token);
        }

        foreach (var fan in fans)
        {
            // Each fan likes the level twice, so the count below must be 3; if repeats counted it
            // would be 6.
            await f.Send(fan, HttpMethod.Put, $"/levels/{eight[0]}/like");
            await f.Send(fan, HttpMethod.Put, $"/levels/{eight[0]}/like");
        }

        // Likes and subscriptions go to different levels, so each order has its own leader: three
        // likes put "Paged 1" before "Paged 3" with one, and two subscriptions put "Paged 2"
        // first.
        await f.Send(fans[0], HttpMethod.Put, $"/levels/{eight[1]}/subscription");
        await f.Send(fans[1], HttpMethod.Put, $"/levels/{eight[1]}/subscription");
        await f.Send(fans[0], HttpMethod.Put, $"/levels/{eight[2]}/like");
        Assert.Equal(["Paged 1", "Paged 3"], (await f.NamesAsync(token, "name=paged&sort=LIKE_COUNT")).Take(2));
        Assert.Equal("Paged 2", (await f.NamesAsync(token, "name=paged&sort=SUBSCRIPTION_COUNT"))[0]);
        var (_, counts) = await f.Send(token, HttpMethod.Get, $"/levels/{eight[0]}/counts");
        Assert.Equal((3, 0, 0), (counts.GetProperty("likeCount").GetInt32(), counts.GetProperty("subscriptionCount").GetInt32(),
            counts.GetProperty("reportCount").GetInt32()));
    }

    /// <summary>
    /// Repeats each vote to show that it counts once, then has a published level reported until it
    /// is taken down.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task Likes_subscriptions_and_reports_count_once_per_player(StoreDialect dialect)
    {
        await using var f = await Fixture.StartAsync(dialect);
        var (owner, _) = await f.PlayerAsync();
        var (fan, _) = await f.PlayerAsync();
        var id = (await f.PublishAsync(owner, "Voted On"))[0];

        // The second round must also answer NoContent: repeating a vote is no error, it just
        // changes nothing.
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal(HttpStatusCode.NoContent, (await f.Send(fan, HttpMethod.Put, $"/levels/{id}/like")).Status);
            Assert.Equal(HttpStatusCode.NoContent, (await f.Send(fan, HttpMethod.Put, $"/levels/{id}/subscription")).Status);
        }

        var (_, flags) = await f.Send(fan, HttpMethod.Get, $"/levels/{id}/flags");
        Assert.True(flags.GetProperty("liked").GetBoolean() && flags.GetProperty("subscribed").GetBoolean());
        // The flags belong to the player who asks, so the owner sees no like on a level that the
        // fan has liked.
        Assert.False((await f.Send(owner, HttpMethod.Get, $"/levels/{id}/flags")).Body.GetProperty("liked").GetBoolean());
        var (_, subscribed) = await f.Send(fan, HttpMethod.Get, "/me/subscriptions?page=1&perPage=500");
        Assert.Equal(id, subscribed.GetProperty("items")[0].GetProperty("id").GetString());
        Assert.Equal(1, subscribed.GetProperty("total").GetInt32());

        await f.Send(fan, HttpMethod.Delete, $"/levels/{id}/like");
        // A second removal must leave the count at 0 and not take it to -1, and the subscription
        // must stay untouched.
        await f.Send(fan, HttpMethod.Delete, $"/levels/{id}/like");
        var (_, counts) = await f.Send(fan, HttpMethod.Get, $"/levels/{id}/counts");
        Assert.Equal((0, 1), (counts.GetProperty("likeCount").GetInt32(), counts.GetProperty("subscriptionCount").GetInt32()));

        // Three reporters take it down; one reporting twice counts once.
        var reporters = new[] { fan, fan, (await f.PlayerAsync()).Token, (await f.PlayerAsync()).Token };
        var states = new List<string>();
        foreach (var reporter in reporters)
        {
            Assert.Equal(HttpStatusCode.NoContent,
                (await f.Send(reporter, HttpMethod.Post, $"/levels/{id}/reports", """{"reason":"rude"}""")).Status);
            // Read as the owner, because a level that is down is gone from the catalogue but stays
            // in the owner's list.
            states.Add((await f.OwnedAsync(owner, id)).GetProperty("current").GetProperty("reportStatus").GetString()!);
        }

        Assert.Equal(["reported", "reported", "reported", "down"], states);
        Assert.Equal(UgcStore.TakenDownText,
            (await f.OwnedAsync(owner, id)).GetProperty("current").GetProperty("reportResult").GetString());
        Assert.Equal(HttpStatusCode.NotFound, (await f.Send(fan, HttpMethod.Get, "/levels/" + id)).Status);
        Assert.Empty(await f.NamesAsync(fan, "name=voted"));
        // The fan never unsubscribed, yet the list is empty: levels that are down are left out of
        // the subscriptions and of their total.
        Assert.Equal(0, (await f.Send(fan, HttpMethod.Get, "/me/subscriptions")).Body.GetProperty("total").GetInt32());
    }

    /// <summary>
    /// Sends what the store must turn away, in four groups: other players, bad tokens, input over a
    /// bound and names that look like paths or SQL. Afterwards it reads the tables to see that
    /// refused input left no trace.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task The_store_refuses_other_players_forged_tokens_and_oversize_input(StoreDialect dialect)
    {
        await using var f = await Fixture.StartAsync(dialect);
        var (owner, _) = await f.PlayerAsync();
        var (other, _) = await f.PlayerAsync();
        // The level is published, so the other player can see it and the refusals below are about
        // ownership, not about a missing level.
        var id = (await f.PublishAsync(owner, "Guarded"))[0];

        // Another player's delete, update, upload, picture and submission: 403.
        foreach (var (status, body) in new[]
                 {
                     await f.Send(other, HttpMethod.Delete, $"/me/levels/{id}"),
                     await f.Send(other, HttpMethod.Patch, $"/me/levels/{id}", """{"name":"Mine Now"}"""),
                     await f.Send(other, HttpMethod.Post, $"/me/levels/{id}/versions", "{}"),
                     await f.Bytes(other, HttpMethod.Put, $"/me/levels/{id}/files/level.xml", [1, 2], "application/octet-stream"),
                     await f.Bytes(other, HttpMethod.Post, $"/me/levels/{id}/resources", Png(), "image/png"),
                 })
        {
            Assert.Equal(HttpStatusCode.Forbidden, status);
            Assert.Equal(UgcFault.ForbiddenCode, Code(body));
        }

        // A missing or forged token: 401 on every route that needs a session.
        foreach (var token in new string?[] { null, "forged-token", owner + "x" })
        {
            foreach (var (method, path) in new[]
                     {
                         (HttpMethod.Get, "/levels"), (HttpMethod.Get, "/levels/" + id), (HttpMethod.Put, $"/levels/{id}/like"),
                         (HttpMethod.Get, "/me/levels"), (HttpMethod.Delete, $"/me/levels/{id}"),
                         (HttpMethod.Post, "/me/levels"),
                     })
            {
                // The creation gets a valid body, so a refusal there can only come from the token.
                var (status, body) = await f.Send(token, method, path, method == HttpMethod.Post ? """{"name":"x"}""" : null);
                Assert.Equal(HttpStatusCode.Unauthorized, status);
                Assert.Equal(UgcFault.UnauthenticatedCode, Code(body));
            }
        }

        // Bounds: nothing over one is stored.
        var fresh = (await f.Send(owner, HttpMethod.Post, "/me/levels", """{"name":"Bounded"}""")).Body.GetProperty("id").GetString()!;
        // One byte over the limit, the smallest body that must be refused.
        var tooBig = new byte[UgcStore.MaxBodyBytes + 1];
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge,
            (await f.Bytes(owner, HttpMethod.Put, $"/me/levels/{fresh}/files/big.xml", tooBig, "application/octet-stream")).Status);
        // Each pair fails for one reason: content that is no PNG, a PNG sent under another type, a
        // width of 2049, and a height of zero.
        foreach (var (picture, type) in new[]
                 {
                     (Encoding.UTF8.GetBytes("GIF89a not a png at all, no"), "image/png"), (Png(), "image/gif"),
                     (Png(2049, 10), "image/png"), (Png(10, 0), "image/png"),
                 })
        {
            Assert.Equal(HttpStatusCode.BadRequest, (await f.Bytes(owner, HttpMethod.Post, $"/me/levels/{fresh}/resources", picture, type)).Status);
        }

        // Size is told apart from content: too many bytes give 413, while a bad picture gives 400.
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await f.Bytes(owner, HttpMethod.Post, $"/me/levels/{fresh}/resources",
            new byte[UgcStore.MaxCoverBytes + 1], "image/png")).Status);
        var longName = new string('n', UgcStore.MaxNameLength + 1);
        // Each body breaks a single rule: the name's length, the author's length, the number of
        // properties, a key's length, a value's length, or a cover that is not one of the store's
        // own links. Except for the name, the sizes are written out here and have to follow if the
        // limits change.
        foreach (var json in new[]
                 {
                     $$"""{"name":"{{longName}}"}""", $$"""{"author":"{{new string('a', 33)}}"}""",
                     JsonSerializer.Serialize(new { properties = Enumerable.Range(0, 17).ToDictionary(i => "k" + i, i => "v") }),
                     JsonSerializer.Serialize(new { properties = new Dictionary<string, string> { [new string('k', 33)] = "v" } }),
                     JsonSerializer.Serialize(new { properties = new Dictionary<string, string> { ["k"] = new string('v', 257) } }),
                     """{"cover":"http://elsewhere.example/picture.png"}""",
                 })
        {
            Assert.Equal(HttpStatusCode.BadRequest, (await f.Send(owner, HttpMethod.Patch, $"/me/levels/{fresh}", json)).Status);
        }

        Assert.Equal(HttpStatusCode.BadRequest, (await f.Send(owner, HttpMethod.Get, "/levels?name=" + new string('s', 65))).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await f.Send(other, HttpMethod.Post, $"/levels/{id}/reports",
            JsonSerializer.Serialize(new { reason = new string('r', 257) }))).Status);
        // Status codes alone would not show a request that was refused after writing, so the rows
        // are counted. Reports are counted over the whole table, since no valid one was sent in
        // this test.
        await using (var connection = await OpenStoreAsync(f))
        {
            Assert.Equal(0, await connection.ExecuteScalarAsync<long>(
                "SELECT COUNT(*) FROM ugc_files WHERE level_id = @fresh", new { fresh }));
            Assert.Equal(0, await connection.ExecuteScalarAsync<long>(
                "SELECT COUNT(*) FROM ugc_resources WHERE level_id = @fresh", new { fresh }));
            Assert.Equal(0, await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM ugc_reports"));
            // The refused updates must have changed nothing, so the level still has the name it
            // was created with.
            Assert.Equal("Bounded", await connection.ExecuteScalarAsync<string>("SELECT name FROM ugc_levels WHERE id = @fresh", new { fresh }));
        }

        // Names are data: a path-like file name or level name comes back as given, and quotes change no SQL.
        var tricky = "../../etc/passwd";
        // Escaping turns the slashes into "%2F", so the whole name travels as one segment of the
        // path and not as several folders.
        Assert.Equal(HttpStatusCode.OK, (await f.Bytes(owner, HttpMethod.Put, $"/me/levels/{fresh}/files/{Uri.EscapeDataString(tricky)}",
            Encoding.UTF8.GetBytes(Snapshot), "application/octet-stream")).Status);
        Assert.Equal(HttpStatusCode.NoContent, (await f.Send(owner, HttpMethod.Patch, $"/me/levels/{fresh}",
            """{"name":"x'); DROP TABLE ugc_levels; --"}""")).Status);
        // An empty object is enough to submit, and neither a cover nor a file called "level.xml"
        // is needed to pass review.
        await f.Send(owner, HttpMethod.Post, $"/me/levels/{fresh}/versions", "{}");
        f.Clock.Advance(TimeSpan.FromSeconds(5));
        // The search text holds a quote as well, so the storing and the searching are both tested;
        // a hit also shows that the table is still there.
        Assert.Equal(["x'); DROP TABLE ugc_levels; --"], await f.NamesAsync(owner, "name=" + Uri.EscapeDataString("'); drop")));
        var (_, files) = await f.Send(owner, HttpMethod.Get, $"/levels/{fresh}/files");
        Assert.Equal(tricky, files.GetProperty("items")[0].GetProperty("path").GetString());

        // Ids that are not 24 hex digits name nothing.
        Assert.Equal(HttpStatusCode.NotFound, (await f.Send(owner, HttpMethod.Get, "/levels/" + id.ToUpperInvariant())).Status);
        // A well-formed id that belongs to no level gets the same 404.
        Assert.Equal(HttpStatusCode.NotFound, (await f.Send(owner, HttpMethod.Get, "/levels/" + UgcStore.NewId())).Status);
    }

    /// <summary>
    /// Starts two backends one after the other over the same folder. It runs on SQLite only, where
    /// the folder holds the database.
    /// </summary>
    [Fact]
    public async Task An_empty_store_gets_the_demo_levels_once_and_a_second_start_keeps_everything()
    {
        var dataDir = TestPaths.NewDataDir();
        // Declared outside the blocks, because the second start has to recognise the level and the
        // session made in the first.
        string id;
        string token;
        // The block ends before the second start, so the first host has stopped and let go of the
        // folder by then.
        await using (var first = await TestBackend.StartAsync(dataDir))
        {
            Assert.Contains("ugc-demo", first.Host.StartReport.Seeded);
            // The fixture is used only for its helpers. Its clock is not connected to this host,
            // which runs on system time, and it is not disposed, since the backend has its own
            // "await using".
            var f = new Fixture(first, new ManualClock());
            (token, _) = await f.PlayerAsync();
            var (_, page) = await f.Send(token, HttpMethod.Get, "/levels?perPage=50");
            Assert.Equal(12, page.GetProperty("total").GetInt32());
            var levels = page.GetProperty("items").EnumerateArray().ToList();
            // The twelve demo levels are spread over three owners.
            Assert.Equal(3, levels.Select(l => l.GetProperty("properties").GetProperty("UserID").GetString()).Distinct().Count());
            var featured = await f.NamesAsync(token, "sort=SUBSCRIPTION_COUNT&perPage=3");
            var trending = await f.NamesAsync(token, "sort=LIKE_COUNT&perPage=3");
            // The demo levels must come with differing likes and subscriptions; with equal counts
            // both orders would show the same three.
            Assert.NotEqual(featured, trending);
            using var plain = new HttpClient();
            Assert.True(UgcStore.IsSmallPng(await plain.GetByteArrayAsync(levels[0].GetProperty("cover").GetString())));
            // Only submitted, not awaited: with real time running, the level is most likely still
            // under review when the host stops.
            id = await f.SubmitAsync(token, "Kept Level");
        }

        await using (var second = await TestBackend.StartAsync(dataDir))
        {
            Assert.DoesNotContain("ugc-demo", second.Host.StartReport.Seeded);
            var f = new Fixture(second, new ManualClock());
            // The token from the first start is sent again without a new login, so this also shows
            // that sessions outlive a restart.
            var (_, page) = await f.Send(token, HttpMethod.Get, "/me/levels");
            // The player made just one level, so it has to be the first item.
            Assert.Equal(id, page.GetProperty("items")[0].GetProperty("id").GetString());
            // The kept level may have passed its review meanwhile (its delay runs on the real clock here); the demo
            // levels must not have come a second time.
            var listed = (await f.Send(token, HttpMethod.Get, "/levels?perPage=50")).Body.GetProperty("items").EnumerateArray()
                .Select(l => l.GetProperty("name").GetString()).ToList();
            // Leaving out the kept level makes the count the same whether or not its review has
            // ended; seeding a second time would give 24.
            Assert.Equal(12, listed.Count(name => name != "Kept Level"));
        }
    }
}
