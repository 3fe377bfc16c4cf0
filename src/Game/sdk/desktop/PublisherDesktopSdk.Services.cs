/*
 * Carries out the update check, the bulletin board, the support screen and the analytics reports.
 * RunAsync calls these methods one at a time from the command queue; each waits for the shared
 * start, asks the service through _connection, and answers the bridge under the command's id.
 * Calls tied to the account go through WithTokenAsync, and screens are opened by actions posted to
 * the main thread. A command leaves the queue once its screen is posted, so what the player does
 * there is handled later by callbacks.
 */
using System.Text.Json.Nodes;
using PyxoSDK;

namespace Game.Sdk.Desktop;

public sealed partial class PublisherDesktopSdk
{
    /// <summary>"checkUpdate": 1 when this version is the latest; else the update dialog answers.</summary>
    private async Task CheckUpdateAsync(string? id)
    {
        if (!await _start!.ConfigureAwait(false))
        {
            Answer(id, "checkUpdate", UpdateStateCode.UPDATE_FAIL, "the SDK's service does not answer");
            return;
        }

        var reply = await _connection!.UpdateAsync(_options.Version).ConfigureAwait(false);
        if (!reply.Ok)
        {
            Answer(id, "checkUpdate", UpdateStateCode.UPDATE_FAIL, reply.Code);
            return;
        }

        var latest = reply.Text("latestVersion");
        // True only for a JSON boolean true; a missing field or the string "true" counts as an
        // optional update.
        bool force = reply.Body?["force"] is JsonValue f && f.TryGetValue(out bool forced) && forced;
        // A latest version that does not parse is not newer either, so it also ends in NO_UPDATE.
        if (!IsNewer(latest, _options.Version))
        {
            Answer(id, "checkUpdate", UpdateStateCode.NO_UPDATE, "");
            return;
        }

        s_log.Info("an update to " + latest + " is out" + (force ? ", and it is required" : ""));
        // The answer waits for the player's choice, but the queue does not: this method returns as
        // soon as the dialog is posted.
        OnMain(() => Screens.AskUpdate(latest, force, update =>
        {
            // The code carries both the choice and the kind of update: accepting with force set
            // gives START_FORCE_UPDATE, declining without it gives CANCEL_NORMAL_UPDATE.
            int code = update ? (force ? UpdateStateCode.START_FORCE_UPDATE : UpdateStateCode.START_NORMAL_UPDATE)
                : force ? UpdateStateCode.CANCEL_FORCE_UPDATE : UpdateStateCode.CANCEL_NORMAL_UPDATE;
            Answer(id, "checkUpdate", code, "", new JsonObject { ["latestVersion"] = latest, ["force"] = force });
        }));
    }

    /// <summary>Whether <paramref name="latest"/> is a later version than <paramref name="current"/>.</summary>
    public static bool IsNewer(string latest, string current) =>
        Version.TryParse(Pad(latest), out var l) && (!Version.TryParse(Pad(current), out var c) || l > c);

    /// <summary>
    /// Version.TryParse needs at least two parts, so "2" becomes "2.0". Parts compare as numbers,
    /// which makes 1.10 later than 1.9, and a current version that does not parse counts as older
    /// than a valid latest one.
    /// </summary>
    private static string Pad(string version) =>
        version.Trim().Split('.').Length == 1 ? version.Trim() + ".0" : version.Trim();

    /// <summary>
    /// Null means the board could not be read or nobody is signed in, and both callers answer FAIL
    /// for it; an empty list is a valid board without notices.
    /// </summary>
    private async Task<List<PublisherNotice>?> NoticesAsync()
    {
        if (!await _start!.ConfigureAwait(false) || !SignedIn)
        {
            return null;
        }

        // Copied under the lock because Invoke rewrites the field on the main thread with each
        // command.
        string language;
        lock (_lock)
            language = _language;
        var reply = await WithTokenAsync(token => _connection!.NoticesAsync(language, token)).ConfigureAwait(false);
        if (!reply.Ok || reply.Body is not JsonArray list)
        {
            s_log.Warning("the bulletin board is not read (" + reply.Code + ")");
            return null;
        }

        var notices = new List<PublisherNotice>();
        foreach (var item in list)
        {
            // Array items that are not objects are skipped, so one odd entry does not lose the
            // rest of the board.
            if (item is JsonObject o)
            {
                // Wrapped in a reply only to read the fields with the same Text helper; no request
                // is made.
                var r = new PublisherReply(200, o, "");
                // A notice counts as unread unless the service sends a JSON boolean true.
                bool read = o["read"] is JsonValue v && v.TryGetValue(out bool b) && b;
                notices.Add(new PublisherNotice(r.Text("id"), r.Text("title"), r.Text("body"), read));
            }
        }

        return notices;
    }

    /// <summary>"Quib_openBillBoardPanel": 1 once the board shows; each notice opened is marked read.</summary>
    private async Task OpenBoardAsync(string? id, string apiName)
    {
        if (await NoticesAsync().ConfigureAwait(false) is not { } notices)
        {
            Answer(id, apiName, PyxoCode.FAIL, SignedIn ? "the bulletin board is not available" : "not signed in");
            return;
        }

        OnMain(() =>
        {
            // Marking runs on its own task outside the command queue, and a failure is only
            // logged, so reading the board is not held up. The answer follows this call in the
            // same action, so success is sent after the board was shown.
            Screens.ShowBoard(notices, noticeId => _ = Task.Run(() => MarkReadAsync(noticeId)), () => { });
            Answer(id, apiName, PyxoCode.SUCC, "");
        });
    }

    private async Task MarkReadAsync(string noticeId)
    {
        var reply = await WithTokenAsync(token => _connection!.MarkNoticeReadAsync(noticeId, token))
            .ConfigureAwait(false);
        if (!reply.Ok)
        {
            s_log.Warning("notice " + noticeId + " is not marked read (" + reply.Code + ")");
        }
    }

    /// <summary>"Quib_loadBillBoardStatus": 1 with "unread" "true" while a notice is unread.</summary>
    private async Task BoardStatusAsync(string? id, string apiName)
    {
        if (await NoticesAsync().ConfigureAwait(false) is not { } notices)
        {
            Answer(id, apiName, PyxoCode.FAIL, SignedIn ? "the bulletin board is not available" : "not signed in");
            return;
        }

        // The value is the string "true" or "false", not a JSON boolean; an empty board gives
        // "false".
        Answer(id, apiName, PyxoCode.SUCC, "", new JsonObject { ["unread"] = notices.Any(n => !n.Read) ? "true" : "false" });
    }

    /// <summary>"Quib_openSupport": the support screen with the service's contact text; 1 once it shows.</summary>
    private async Task OpenSupportAsync(string? id, string apiName)
    {
        if (!await _start!.ConfigureAwait(false))
        {
            Answer(id, apiName, PyxoCode.FAIL, "the SDK's service does not answer");
            return;
        }

        // Needs no sign-in: no token is sent, so a player who cannot log in still reaches support.
        var reply = await _connection!.SupportAsync().ConfigureAwait(false);
        if (!reply.Ok)
        {
            Answer(id, apiName, PyxoCode.FAIL, reply.Code);
            return;
        }

        var contact = reply.Text("contact");
        // Showing and answering share one main-thread action, so success is not reported before
        // the screen call has returned.
        OnMain(() =>
        {
            s_log.Info("the support screen opens");
            Screens.ShowSupport(contact, () => s_log.Info("the support screen closes"));
            Answer(id, apiName, PyxoCode.SUCC, "");
        });
    }

    /// <summary>Events, role reports and free logs go to the service's analytics.</summary>
    private async Task ReportAsync(string? id, string apiName, string kind, string name, JsonObject data)
    {
        if (!await _start!.ConfigureAwait(false))
        {
            Answer(id, apiName, PyxoCode.FAIL, "the SDK's service does not answer");
            return;
        }

        // SignedIn is not checked, so reports made before login are sent too, with a null token.
        // Invoke has already taken "_id_" out of the data.
        var reply = await WithTokenAsync(token => _connection!.AnalyticsAsync(kind, name, data, token))
            .ConfigureAwait(false);
        if (!reply.Ok)
        {
            s_log.Warning(kind + " " + name + " is not reported (" + reply.Code + ")");
        }

        Answer(id, apiName, reply.Ok ? PyxoCode.SUCC : PyxoCode.FAIL, reply.Ok ? "" : reply.Code);
    }
}
