using System.Text.Json;
using Engine.Core;
using Engine.Web;
using Game.Backend.Passport;

namespace Game.Backend.Ugc;

/// <summary>
/// The content service's operations for the current world's player. Each returns a task the caller awaits or polls
/// once a frame; it completes on the main thread, and fails with one <see cref="UgcException"/> carrying the service's
/// number and sentence (<see cref="UgcException.NetworkError"/> when the service cannot be reached). The service takes
/// the caller from the account session alone; a level's id is its long code.
/// </summary>
public static class UgcSDK
{
    /// <summary>The number the service gives a missing level.</summary>
    public const int NotFound = 180102;

    private const string Me = "/v1/me/levels";
    private const string Levels = "/v1/levels/";

    /// <summary>The origin covers of the content service come from, once it is known; none before.</summary>
    public static string? CoverOrigin => World.CurrentOrNull?.GetModule<UgcClient>()?.Origin;

    /// <summary>Sets the client up in the current world and starts learning the store's address.</summary>
    public static void Init() => UgcClient.Current.Init();

    /// <summary>
    /// Signs the content service in as <paramref name="playerId"/>: the world's account session must be that player's
    /// (the service binds that session; <paramref name="playerToken"/> is not sent). Fails with the network error when
    /// the store cannot be reached.
    /// </summary>
#pragma warning disable IDE1006 // the name the launch sequence calls
    public static async Task Login(string provider, string providerApp, string playerId, string playerToken)
    {
        ArgumentNullException.ThrowIfNull(playerId);
        _ = provider;
        _ = providerApp;
        _ = playerToken;
        var client = UgcClient.Current;
        if (PassportClient.Current.Session is not { } session || session.UserId != playerId)
        {
            throw new UgcException(UgcException.NotSignedIn, "the account session is not the session of the player signing in");
        }

        // One call that needs the session: the store is reachable and takes it.
        await client.SendAsync(WebRequest.MethodGet, Me + UgcClient.Query(("page", "1"), ("perPage", "1")));
        client.PlayerId = playerId;
    }
#pragma warning restore IDE1006

    /// <summary>One page of the published levels whose name holds <paramref name="name"/> (any case).</summary>
    public static async Task<UgcPage<UgcPublishedMod>> SearchPublishedModsAsync(string? name, int page, int perPage,
        string? sortKey = null, IReadOnlyDictionary<string, string>? properties = null, string? author = null,
        DateTimeOffset? since = null)
    {
        var parts = new List<(string, string?)>
        {
            ("name", string.IsNullOrEmpty(name) ? null : name),
            ("page", UgcClient.Number(page)),
            ("perPage", UgcClient.Number(perPage)),
            ("sort", string.IsNullOrEmpty(sortKey) ? null : sortKey),
            ("author", string.IsNullOrEmpty(author) ? null : author),
            ("since", since?.ToUniversalTime().ToString("O", System.Globalization.CultureInfo.InvariantCulture)),
        };
        foreach (var (key, value) in properties ?? new Dictionary<string, string>())
        {
            parts.Add(("prop", key + ":" + value));
        }

        return UgcClient.Read<UgcPage<UgcPublishedMod>>(
            await UgcClient.Current.SendAsync(WebRequest.MethodGet, "/v1/levels" + UgcClient.Query([.. parts])));
    }

    /// <summary>A published level, or null when there is none of that id (or it was taken down).</summary>
#pragma warning disable IDE1006 // the name the home data calls
    public static async Task<UgcPublishedMod?> GetPublishedMod(string modId)
    {
        ArgumentNullException.ThrowIfNull(modId);
        try
        {
            return UgcClient.Read<UgcPublishedMod>(await UgcClient.Current.SendAsync(WebRequest.MethodGet, Levels + UgcClient.Part(modId)));
        }
        catch (UgcException ex) when (ex.Code == NotFound)
        {
            return null;
        }
    }
#pragma warning restore IDE1006

    public static async Task<UgcModCounts> GetModCountsAsync(string modId) =>
        UgcClient.Read<UgcModCounts>(await UgcClient.Current.SendAsync(WebRequest.MethodGet, LevelPath(modId, "/counts")));

    public static async Task<UgcModFlags> GetModFlagsAsync(string modId) =>
        UgcClient.Read<UgcModFlags>(await UgcClient.Current.SendAsync(WebRequest.MethodGet, LevelPath(modId, "/flags")));

    public static Task LikeModAsync(string modId, Action<UgcException>? onError = null) =>
        HandledAsync(UgcClient.Current.SendAsync(WebRequest.MethodPut, LevelPath(modId, "/like")), onError);

    public static Task UnlikeModAsync(string modId, Action<UgcException>? onError = null) =>
        HandledAsync(UgcClient.Current.SendAsync(MethodDelete, LevelPath(modId, "/like")), onError);

    public static Task SubscribeModAsync(string modId, Action<UgcException>? onError = null) =>
        HandledAsync(UgcClient.Current.SendAsync(WebRequest.MethodPut, LevelPath(modId, "/subscription")), onError);

    public static Task UnsubscribeModAsync(string modId, Action<UgcException>? onError = null) =>
        HandledAsync(UgcClient.Current.SendAsync(MethodDelete, LevelPath(modId, "/subscription")), onError);

    /// <summary>One page of the published levels the player subscribed to, latest first.</summary>
    public static async Task<UgcPage<UgcPublishedMod>> ListSubscribedModsAsync(int page, int perPage) =>
        UgcClient.Read<UgcPage<UgcPublishedMod>>(await UgcClient.Current.SendAsync(WebRequest.MethodGet,
            "/v1/me/subscriptions" + UgcClient.Query(("page", UgcClient.Number(page)), ("perPage", UgcClient.Number(perPage)))));

    public static Task ReportModAsync(string modId, string reason) =>
        UgcClient.Current.SendAsync(WebRequest.MethodPost, LevelPath(modId, "/reports"), new { reason });

    /// <summary>The files of a level's version (its published one when <paramref name="versionId"/> is none).</summary>
    public static async Task<UgcPage<UgcFileEntry>> ListModFilesAsync(string modId, string? versionId = null, int page = 1,
        int perPage = 10, Action<UgcException>? onError = null)
    {
        var path = LevelPath(modId, "/files") + UgcClient.Query(("version", string.IsNullOrEmpty(versionId) ? null : versionId),
            ("page", UgcClient.Number(page)), ("perPage", UgcClient.Number(perPage)));
        var answer = UgcClient.Current.SendAsync(WebRequest.MethodGet, path);
        await HandledAsync(answer, onError);
        return UgcClient.Read<UgcPage<UgcFileEntry>>(await answer);
    }

    /// <summary>One page of the player's own levels, newest first.</summary>
    public static async Task<UgcPage<UgcOwnedMod>> ListOwnedModsAsync(int page, int perPage) =>
        UgcClient.Read<UgcPage<UgcOwnedMod>>(await UgcClient.Current.SendAsync(WebRequest.MethodGet,
            Me + UgcClient.Query(("page", UgcClient.Number(page)), ("perPage", UgcClient.Number(perPage)))));

    /// <summary>A new level of the player; its id. A taken name fails with a message containing "exists".</summary>
    public static async Task<string> CreateModAsync(string name, string author, string description)
    {
        var answer = await UgcClient.Current.SendAsync(WebRequest.MethodPost, Me, new { name, author, description });
        return answer.ValueKind == JsonValueKind.Object && answer.TryGetProperty("id", out var id) && id.GetString() is { } text
            ? text
            : throw new UgcException(UgcException.BadReply, "the content service gave the new level no id");
    }

    /// <summary>Stores the level's body (UTF-8 bytes) under <paramref name="fileName"/>; the files that failed, none on success.</summary>
    public static async Task<IReadOnlyList<string>> UploadModBodyAsync(string modId, string fileName, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var answer = await UgcClient.Current.SendAsync(WebRequest.MethodPut,
            Me + "/" + UgcClient.Part(modId) + "/files/" + UgcClient.Part(fileName), bytes: bytes,
            contentType: "application/octet-stream");
        return answer.ValueKind == JsonValueKind.Object && answer.TryGetProperty("failed", out var failed)
            ? UgcClient.Read<List<string>>(failed)
            : [];
    }

    /// <summary>Stores a picture of the level; its content link (the cover to name in <see cref="UpdateModAsync"/>).</summary>
    public static async Task<string> UploadModResourceAsync(string modId, string fileName, string contentType, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        _ = fileName;
        var answer = await UgcClient.Current.SendAsync(WebRequest.MethodPost, Me + "/" + UgcClient.Part(modId) + "/resources",
            bytes: bytes, contentType: contentType);
        return answer.ValueKind == JsonValueKind.Object && answer.TryGetProperty("url", out var url) && url.GetString() is { } link
            ? link
            : throw new UgcException(UgcException.BadReply, "the content service gave the picture no link");
    }

    /// <summary>Changes the level's working copy; a field left null keeps its value. "UserID" is the service's to write.</summary>
    public static Task UpdateModAsync(string modId, string? name, string? author, string? description, string? cover,
        IReadOnlyDictionary<string, string>? properties) =>
        UgcClient.Current.SendAsync(MethodPatch, Me + "/" + UgcClient.Part(modId),
            new { name, author, description, cover, properties });

    /// <summary>Sends the working copy to review ("ongoing" until the review settles it).</summary>
    public static Task SubmitModVersionAsync(string modId, string version, string versionDescription) =>
        UgcClient.Current.SendAsync(WebRequest.MethodPost, Me + "/" + UgcClient.Part(modId) + "/versions",
            new { version, versionDescription });

    public static Task DeleteModAsync(string modId) => UgcClient.Current.SendAsync(MethodDelete, Me + "/" + UgcClient.Part(modId));

    private const string MethodDelete = "DELETE";
    private const string MethodPatch = "PATCH";

    private static string LevelPath(string modId, string rest)
    {
        ArgumentNullException.ThrowIfNull(modId);
        return Levels + UgcClient.Part(modId) + rest;
    }

    // Hands a failure to the caller's error handler as well as to the task.
    private static async Task HandledAsync(Task work, Action<UgcException>? onError)
    {
        try
        {
            await work;
        }
        catch (UgcException ex)
        {
            onError?.Invoke(ex);
            throw;
        }
    }
}
