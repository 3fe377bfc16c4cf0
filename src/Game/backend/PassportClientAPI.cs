/*
 * Runs account operations for the signed-in persona and turns SDK answers and failures into
 * callbacks, toasts and log entries. Persona changes go through UpdatePersona, which sends the
 * whole working copy of custom properties and reloads it from the answer, so its callers here
 * first merge the known persona into the copy and then apply their edits. The copy lives in the
 * current world's PassportClientState and is reached through Own, which starts it over when the
 * owner changes. Inbox, shop, reward and pass operations take callbacks instead of returning
 * tasks; they start through Fire, some of them by way of Run or Bulk. A world must be current
 * before the state is used.
 */
using Engine.Core;
using Engine.Diagnostics;
using Game.Backend.Passport;
using Game.Core;

#pragma warning disable IDE1006 // the façade keeps the names its callers use

namespace Game.Backend;

/// <summary>
/// The account client's state in a world: the working copy of the current persona's custom properties (and whose
/// they are) and the activity passes whose season has ended.
/// </summary>
public sealed class PassportClientState : WorldModule
{
    /// <summary>
    /// Keys are case-sensitive. A null value is allowed here but is not sent:
    /// RemoveNullCustomProperties drops such entries before an update.
    /// </summary>
    public Dictionary<string, string?> CustomProperties { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Holds pass slugs, compared case-sensitively. InitPersonaBattlePass adds or removes a slug by
    /// the end time the service reports; clearing the persona's properties does not touch this set.
    /// </summary>
    public HashSet<string> UnActiveHash { get; } = new(StringComparer.Ordinal);

    /// <summary>The persona the working copy belongs to.</summary>
    public string? Owner { get; set; }

    /// <summary>
    /// The first use in a world adds the module, so later reads share one state. Without a current
    /// world there is nowhere to keep it, hence the exception instead of null.
    /// </summary>
    public static PassportClientState Current => World.CurrentOrNull is { } world
        ? world.GetModule<PassportClientState>() ?? world.AddModule(new PassportClientState())
        : throw new InvalidOperationException("no world runs the account client");
}

/// <summary>
/// The game's façade over the account SDK for the signed-in persona: its avatar, platform mark, name and custom
/// properties; its inbox, the catalogue and purchases, battle passes, quest and achievement rewards. Every update
/// sends the working copy of the persona's custom properties, which starts over on a logout and for another persona.
/// </summary>
public static class PassportClientAPI
{
    /// <summary>
    /// These texts are the keys under which values are stored in the persona's properties, so
    /// changing one would leave the values already stored under the old key unread.
    /// </summary>
    public const string AvatarBorderKey = "AvatarBorder";
    public const string AvatarTitleKey = "AvatarTitle";
    public const string PersonaPlatKey = "PersonaPlat";
    /// <summary>
    /// UpdatePersonaName takes this key out of the working copy and also names it for removal in
    /// the request.
    /// </summary>
    public const string LastRenameTimestampKey = "LastRenameTimestamp";
    /// <summary>
    /// Serves as both the page length and the step between page offsets in ReceiveMessages; the two
    /// must stay equal or messages would be skipped or fetched twice.
    /// </summary>
    public const int InboxPageSize = 50;

    private static readonly Logger _engineLog = Log.For("Passport");

    /// <summary>
    /// The game around the current world's client: the one the composition root installs in each world it makes, or
    /// the world's own; a world given none has one without a game around it.
    /// </summary>
    public static IPassportClientHost Host
    {
        // The fallback is stored on first read, so later reads get the same host until another is
        // installed.
        get => PassportClient.Current.Host ??= new NoPassportClientHost();
        set => PassportClient.Current.Host = value;
    }

    /// <summary>Installs the game around the client of <paramref name="world"/> (the composition root's).</summary>
    public static void InstallHost(World world, IPassportClientHost host)
    {
        // A stored null would make a later read of Host put the fallback in its place, so a
        // missing host is refused here, where the mistake is made.
        ArgumentNullException.ThrowIfNull(host);
        // Goes to the client of the given world, which need not be the current one; the Host
        // setter reaches the current world's client.
        PassportClient.Of(world).Host = host;
    }

    /// <summary>The working copy of the current persona's custom properties.</summary>
    public static Dictionary<string, string?> customProperties => Own().CustomProperties;

    /// <summary>The activity passes whose end has passed.</summary>
    public static HashSet<string> UnActiveHash => PassportClientState.Current.UnActiveHash;

    /// <summary>Forgets the working copy (a logout; the next persona starts from its own properties).</summary>
    public static void ClearPersonaProperties()
    {
        // The dictionary is emptied in place, so code still holding a reference to it sees the
        // cleared copy. With the owner null as well, the next Own call for a signed-in persona
        // starts over and records that persona.
        var state = PassportClientState.Current;
        state.CustomProperties.Clear();
        state.Owner = null;
    }

    /// <summary>
    /// Null and empty both become "-1", and other slugs pass unchanged, so normalizing twice gives
    /// the same result. Compare an answer's IconUrl with the normalized slug, because that is what
    /// was sent.
    /// </summary>
    public static string NormalizeAvatarSlug(string? slug) => string.IsNullOrEmpty(slug) ? "-1" : slug;

    /// <summary>
    /// Turning null into an empty string keeps the key in the update; a null would be dropped by
    /// RemoveNullCustomProperties and the service would not hear of the change.
    /// </summary>
    public static string NormalizeCustomPropertyValue(string? value) => value ?? string.Empty;

    public static long CalculateRenameRestTimeSeconds() => 0;

    /// <summary>
    /// Lays the persona's properties over the working copy and keeps keys the persona lacks. With a
    /// copy of a=1, b=2 and a persona holding b=3, the result is a=1, b=3;
    /// RefreshCustomPropertiesFromPersona would leave just b=3.
    /// </summary>
    public static void MergePersonaPropertiesToCustomCache(Persona? persona)
    {
        if (persona?.properties is not { } properties)
        {
            return;
        }

        // Reading customProperties runs the owner check, which may clear the copy, so the
        // dictionary is fetched once before the loop.
        var cache = customProperties;
        foreach (var (key, value) in properties)
        {
            if (!string.IsNullOrEmpty(key))
            {
                cache[key] = value ?? string.Empty;
            }
        }
    }

    /// <summary>
    /// Merges the host's two views of the persona. The login persona goes second, so it wins for a
    /// shared key: a border of "x" in UserPersona and "y" in LoginPersona ends as "y". When both
    /// are the same object, the second pass is skipped.
    /// </summary>
    public static void MergeCurrentPersonaPropertiesToCustomCache()
    {
        var mirror = Host.UserPersona;
        MergePersonaPropertiesToCustomCache(mirror);
        if (Host.LoginPersona is { } login && !ReferenceEquals(login, mirror))
        {
            MergePersonaPropertiesToCustomCache(login);
        }
    }

    public static void RefreshCustomPropertiesFromPersona(Persona? persona)
    {
        // Checked before the clear, so an answer that carries no properties leaves the working
        // copy as it is instead of emptying it.
        if (persona?.properties is null)
        {
            return;
        }

        // Cleared first so that keys absent from the persona disappear from the copy too; the
        // merge alone would keep them.
        customProperties.Clear();
        MergePersonaPropertiesToCustomCache(persona);
    }

    public static void RemoveNullCustomProperties()
    {
        // The merges and property updates in this class write an empty string in place of null, so
        // nulls come from code that writes to the public dictionary directly.
        var cache = customProperties;
        // ToList collects the keys before the first removal, so the dictionary is not altered
        // while the lazy query is still walking it.
        foreach (var key in cache.Where(p => p.Value is null).Select(p => p.Key).ToList())
        {
            cache.Remove(key);
        }
    }

    /// <summary>The one persona update: the name, the avatar slug and the whole working copy.</summary>
    public static async Task<Persona> UpdatePersona(string? displayName, string? newAvatarIndex,
        IReadOnlyList<string>? keysToRemove = null)
    {
        // Must come before the request is built: the conversion below would otherwise turn a null
        // entry into an empty value and send it.
        RemoveNullCustomProperties();
        try
        {
            // ToDictionary gives the request its own snapshot, so clearing or editing the working
            // copy while the call is pending does not change what was passed. A null name is sent
            // as an empty string.
            var persona = await PassportSDK.Identity.UpdatePersona(Host.PersonaId, displayName ?? string.Empty,
                NormalizeAvatarSlug(newAvatarIndex), customProperties.ToDictionary(p => p.Key, p => p.Value ?? string.Empty),
                keysToRemove, null, null);
            // The answer replaces the copy, so the next update starts from what the service
            // returned. When the call fails this is not reached, and the copy keeps the caller's
            // edits.
            RefreshCustomPropertiesFromPersona(persona);
            _engineLog.Info("改名成功" + displayName);
            return persona;
        }
        catch (PassportException ex)
        {
            FrameworkLog.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "更新玩家信息失败！code={0} err:{1}",
                ex.Code, ex.ErrorMessage));
            // Logged here and passed on, since callers decide how to report it. Exceptions of
            // other types pass through without this log entry.
            throw;
        }
    }

    /// <summary>
    /// Changes some properties while keeping the rest: it merges the known persona, overlays the
    /// given pairs and sends the result with the current nick. Exceptions go to the awaiting
    /// caller.
    /// </summary>
    public static async Task<Persona> UpdatePersonaCustomProperty(string? newAvatarIndex,
        IReadOnlyList<KeyValuePair<string?, string?>> keyvalues)
    {
        // Merging has to precede the loop; done afterwards, it would overwrite the new values with
        // the persona's old ones.
        MergeCurrentPersonaPropertiesToCustomCache();
        foreach (var (key, value) in keyvalues)
        {
            // Pairs with a null or empty key are skipped without an error. If a key occurs twice,
            // the later pair wins.
            if (!string.IsNullOrEmpty(key))
            {
                customProperties[key] = NormalizeCustomPropertyValue(value);
            }
        }

        var persona = await UpdatePersona(Host.UserNick, NormalizeAvatarSlug(newAvatarIndex));
        // The host's persona is replaced on any successful answer, before callers compare the
        // avatar, so it holds the answer even when they then report a mismatch.
        Host.UserPersona = persona;
        return persona;
    }

    /// <summary>Sets the avatar, border and title; callback(false) for an answer without the avatar or a failure.</summary>
    public static async Task UpdatePersonaIcon(string? newAvatarIndex, string? newBorderIndex, string? newTitleIndex,
        Action<bool>? callback)
    {
        // Normalized once so that the value sent and the value compared with the answer are the
        // same; a null index is sent and expected back as "-1".
        var slug = NormalizeAvatarSlug(newAvatarIndex);
        Persona persona;
        try
        {
            // A null border or title becomes an empty string, so passing null blanks that property
            // instead of leaving it unchanged.
            persona = await UpdatePersonaCustomProperty(slug,
                [new(AvatarBorderKey, newBorderIndex), new(AvatarTitleKey, newTitleIndex)]);
        }
        catch (Exception)
        {
            // Every failure reaches the caller.
            callback?.Invoke(false);
            return;
        }

        // A completed call is not enough for success: the answer must carry the requested avatar.
        // AvatarChanged is raised just in that case, and before the callback, so the host has been
        // told by the time the caller reacts.
        if (persona.IconUrl == slug)
        {
            Host.UserPersona = persona;
            Host.AvatarChanged(Host.PersonaId, Host.QuibId, slug);
            callback?.Invoke(true);
        }
        else
        {
            callback?.Invoke(false);
        }
    }

    /// <summary>Writes this install's platform id into the persona when it differs.</summary>
    public static async Task UpdatePersonaPlat()
    {
        // Called for its side effect: a copy left by another persona is started over even on the
        // path below that returns without touching customProperties.
        Own();
        var plat = Host.PlatId;
        if (string.IsNullOrEmpty(plat))
        {
            _engineLog.Error("平台信息获取失败");
            // Without a known platform id nothing is sent; the key leaves the local copy, while
            // the persona held by the service is not changed.
            customProperties.Remove(PersonaPlatKey);
            return;
        }

        // Compares with the host's persona rather than the working copy and spares a request when
        // the id is already stored. A missing persona, property set or key counts as different and
        // leads to an update.
        if (Host.UserPersona?.properties is { } properties && properties.TryGetValue(PersonaPlatKey, out var stored)
            && string.Equals(stored, plat, StringComparison.Ordinal))
        {
            _engineLog.Info("平台信息未变化，跳过角色写回" + plat);
            return;
        }

        var slug = NormalizeAvatarSlug(Host.AvatarIndex);
        // The current avatar goes along because an update carries the avatar slug too; it also
        // serves as the check on the answer. Failures are not caught here and reach the awaiting
        // caller.
        var persona = await UpdatePersonaCustomProperty(slug, [new(PersonaPlatKey, plat)]);
        if (persona.IconUrl == slug)
        {
            Host.UserPersona = persona;
            _engineLog.Info("更新平台信息成功" + plat);
        }
        else
        {
            _engineLog.Error("更新平台信息失败" + plat);
        }
    }

    /// <summary>Renames the persona when renaming is open; the callback hears the outcome and a text.</summary>
    public static async Task UpdatePersonaName(string newName, Action<bool, string>? callback)
    {
        // While renaming is closed no request is sent, and the callback gets the host's
        // explanatory text, or an empty one if there is none.
        if (!Host.IsUserRenameEnabledAndToastIfClosed())
        {
            callback?.Invoke(false, Host.RenameToggleText ?? string.Empty);
            return;
        }

        var slug = NormalizeAvatarSlug(Host.AvatarIndex);
        // The order matters: removing the timestamp before the merge would let the persona's own
        // properties bring it back.
        MergeCurrentPersonaPropertiesToCustomCache();
        customProperties.Remove(LastRenameTimestampKey);
        Persona persona;
        try
        {
            // The service merges the properties it is sent: the removed key is named so it goes there too.
            persona = await UpdatePersona(newName, slug, [LastRenameTimestampKey]);
        }
        catch (Exception ex)
        {
            // The SDK's exception carries the service's text in ErrorMessage; for other exceptions
            // the general message is used.
            var message = ex is PassportException passport ? passport.ErrorMessage : ex.Message;
            _engineLog.Error("改名字出错：" + message);
            // A message containing "Token", in exactly that case, gets its own translated text
            // without the detail; others get the failure text followed by the message.
            callback?.Invoke(false, message.Contains("Token", StringComparison.Ordinal)
                ? LocalizedTerms.Translate("Passport/RenameClock")
                : LocalizedTerms.Translate("Passport/RenameFailed") + message);
            return;
        }

        // The rename counts when the returned name equals the requested one exactly, including
        // case. Otherwise the callback hears a failure although the call itself completed, and the
        // host's persona is left alone.
        if (persona.displayName == newName)
        {
            Host.UserPersona = persona;
            Host.Renamed(Host.PersonaId, Host.QuibId);
            callback?.Invoke(true, string.Empty);
        }
        else
        {
            callback?.Invoke(false, LocalizedTerms.Translate("Passport/ApiFailed"));
        }
    }

    // ---- inbox ----

    /// <summary>The whole inbox, in pages of 50 ordered by status; any failing page drops them all.</summary>
    public static void ReceiveMessages(Action<InboxPage> onSuccess, Action<PassportException>? onError) => Fire(async () =>
    {
            try
            {
                var result = await PassportFeatureSDK.Inbox.ViewInbox(0, InboxPageSize, 1, false);
                // The first page's Total sets the number of further requests. For 120 messages the
                // loop fetches offsets 50 and 100 and stops at 150; for exactly 50 it fetches
                // nothing more.
                for (var k = 1; InboxPageSize * k < result.Total; k++)
                {
                    var page = await PassportFeatureSDK.Inbox.ViewInbox(InboxPageSize * k, InboxPageSize, 1, false);
                    // Later pages are added to the first one, which becomes the combined result;
                    // Count is raised along with the list so the two agree.
                    result.Messages.AddRange(page.Messages);
                    result.Count += page.Count;
                }

                // Still inside the try, so an exception thrown by the callback is also reported
                // through onError.
                onSuccess(result);
            }
            catch (PassportException ex)
            {
                onError?.Invoke(ex);
                _engineLog.Error(ex.Code + ":::" + ex.ErrorMessage);
            }
            catch (Exception ex)
            {
                // Wrapped because onError takes the SDK's exception type; the original stays
                // attached as the inner exception.
                onError?.Invoke(new PassportException(ErrorCode.Unknown, ex.Message, null, ex));
            }
    });

    /// <summary>
    /// Ends in one of three callbacks: onSuccess for a fresh read, onHasRead when the service says
    /// the message was read before, onError for the rest. After a toast onError gets an empty text;
    /// for an exception from outside the SDK it gets the message and no toast is shown.
    /// </summary>
    public static void ReadMessage(string id, Action<InboxChange> onSuccess, Action<string>? onError, Action? onHasRead) => Fire(async () =>
    {
            try
            {
                onSuccess(await PassportFeatureSDK.Inbox.ReadMessage(id));
            }
            catch (PassportException ex)
            {
                LogFailure("读取邮件失败！code={0} err:{1}", ex);
                // Tested before the message text, so a network failure is reported as one whatever
                // its text says.
                if (IsNetworkFailure(ex))
                {
                    Toast("Passport/NetworkRetry");
                    onError?.Invoke(string.Empty);
                }
                else if (ex.ErrorMessage.Contains("邮件已读", StringComparison.Ordinal))
                {
                    // The already-read case is recognized by the service's wording, not by a code,
                    // so a change in that wording would send it to the general failure branch.
                    _engineLog.Error("已读 直接打开");
                    onHasRead?.Invoke();
                }
                else
                {
                    Toast("Passport/ClaimFailedCode", ex.Code);
                    onError?.Invoke(string.Empty);
                }
            }
            catch (Exception ex)
            {
                onError?.Invoke(ex.Message);
            }
    });

    /// <summary>
    /// Unlike ReadMessage, an SDK failure here shows a toast and also passes the service's message
    /// to onError, so a caller that displays that text would tell the player twice.
    /// </summary>
    public static void ConsumeMessage(string id, Action<InboxChange> onSuccess, Action<string>? onError) => Fire(async () =>
    {
            try
            {
                onSuccess(await PassportFeatureSDK.Inbox.ConsumeMessage(id));
            }
            catch (PassportException ex)
            {
                LogFailure("领取邮件失败！code={0} err:{1}", ex);
                if (IsNetworkFailure(ex))
                {
                    Toast("Passport/NetworkRetry");
                }
                else
                {
                    Toast("Passport/ClaimFailedCode", ex.Code);
                }

                onError?.Invoke(ex.ErrorMessage);
            }
            catch (Exception ex)
            {
                onError?.Invoke(ex.Message);
            }
    });

    public static void DeleteAllMessages(Action<InboxChange> onSuccess, Action<string>? onError) =>
        Bulk(PassportFeatureSDK.Inbox.DeleteAllMessages, onSuccess, onError, "Passport/DeleteFailedNetwork",
            "Passport/DeleteFailedCode");

    public static void ConsumeAllMessages(Action<InboxChange> onSuccess, Action<string>? onError) =>
        Bulk(PassportFeatureSDK.Inbox.ConsumeAllMessages, onSuccess, onError, "Passport/ClaimFailedNetwork",
            "Passport/ClaimFailedCode");

    public static void ReadAllMessages(Action<InboxChange> onSuccess, Action<string>? onError) =>
        Bulk(PassportFeatureSDK.Inbox.ReadAllMessages, onSuccess, onError, "Passport/ClaimFailedNetwork",
            "Passport/ClaimFailedCode");

    // ---- economy ----

    public static void ListCategories(Action<CategoryList> onSuccess, Action<string>? onError) =>
        Run(() => PassportFeatureSDK.Economy.ListCategories(null, 0, 10), onSuccess, onError, "获取商品目录列表失败！code={0} err:{1}");

    public static void ListProducts(string key, Action<ProductList> onSuccess, Action<string>? onError) =>
        Run(() => PassportFeatureSDK.Economy.ListProducts(key, 0, 99999), onSuccess, onError, "搜索商品/获取商品详情失败！code={0} err:{1}");

    public static void GetProduct(string key, Action<Product> onSuccess, Action<string>? onError)
    {
        FrameworkLog.Info("搜索商品！key=" + key);
        Run(() => PassportFeatureSDK.Economy.GetProduct(key), onSuccess, onError, "搜索商品/获取商品详情失败！code={0} err:{1}");
    }

    public static void VirtualPurchase(string key, Action<PurchaseTransaction> onSuccess, Action<string>? onError, uint count = 1) =>
        Run(() => PassportFeatureSDK.Economy.VirtualPurchase(key, count, null), onSuccess, onError,
            "搜索商品/获取商品详情失败！code={0} err:{1}");

    // ---- quests and achievements ----

    public static void RedeemQuestItemRewards(string slugName, Action<QuestItem>? onSuccess, Action<string>? onError) =>
        Run(() => PassportFeatureSDK.Quest.RedeemQuestItemRewards(slugName), r => onSuccess?.Invoke(r), onError,
            "领取任务奖励失败！code={0} err:{1}");

    /// <summary>
    /// The SDK's answer is not passed on; the slug is returned instead so that Run has a result to
    /// give the callback, which learns which achievement was redeemed.
    /// </summary>
    public static void RedeemAchievementRewards(string slugName, Action<string>? onSuccess, Action<string>? onError) =>
        Run(async () =>
        {
            await PassportFeatureSDK.Achievement.RedeemAchievementRewards(slugName);
            return slugName;
        }, r => onSuccess?.Invoke(r), onError, "兑换成就奖励失败！code={0} err:{1}");

    // ---- battle passes ----

    public static void GetPersonaBattlePass(string slugName, Action<PersonaBattlePassResponse>? onSuccess,
        Action<string> onError) => Fire(async () =>
    {
            try
            {
                var answer = await PassportFeatureSDK.BattlePass.GetPersonaBattlePass(slugName);
                // An answer without a pass is treated as a failure although nothing was thrown;
                // onError gets a text naming the slug.
                if (answer?.BattlePass is null)
                {
                    onError("获取角色战令失败！slugName=" + slugName);
                    return;
                }

                onSuccess?.Invoke(answer);
                FrameworkLog.Debug("获取角色战令成功");
            }
            catch (PassportException ex)
            {
                FrameworkLog.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "{0}获取角色战令失败！ErrorDetail={1}  code={2} message={3}，名称={4}", slugName,
                    string.Join(",", ex.ErrorDetail.Select(p => p.Key + "=" + p.Value)), ex.Code, ex.ErrorMessage, slugName));
                onError(ex.ErrorMessage);
            }
            catch (Exception ex)
            {
                onError(ex.Message);
            }
    });

    /// <summary>Starts the persona's state of an activity pass; a pass whose end is not later than now goes into <see cref="UnActiveHash"/>.</summary>
    public static void InitPersonaBattlePass(string slugName, Action<PersonaBattlePassResponse>? onSuccess,
        Action<string>? onError) => Fire(async () =>
    {
            FrameworkLog.Info("初始化活动战令开始 slug=" + slugName);
            try
            {
                var answer = await PassportFeatureSDK.BattlePass.InitPersonaBattlePass(slugName);
                // An answer without a pass or an end time says nothing about the season, so the
                // slug's place in the set stays as it was.
                if (answer.BattlePass?.EndTime is { } end)
                {
                    // Compared in whole seconds, and equality counts as ended: an end at 1000.9
                    // with the clock at 1000.2 compares 1000 with 1000 and goes into the set. A
                    // later end takes the slug out again, so a reopened pass recovers.
                    if (end.ToUnixTimeSeconds() > DateTimeOffset.UtcNow.ToUnixTimeSeconds())
                    {
                        UnActiveHash.Remove(slugName);
                    }
                    else
                    {
                        _engineLog.Info("活动战令不生效 去除活动" + slugName);
                        UnActiveHash.Add(slugName);
                    }
                }

                FrameworkLog.Info("初始化活动战令成功 slug=" + slugName);
                // Called after the set is updated, so the callback can already rely on
                // UnActiveHash for this slug.
                onSuccess?.Invoke(answer);
            }
            catch (PassportException ex)
            {
                FrameworkLog.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "初始化活动战令失败 slug={0} code={1} err={2}", slugName, ex.Code, ex.ErrorMessage));
                onError?.Invoke(ex.ErrorMessage);
            }
            catch (Exception ex)
            {
                onError?.Invoke(ex.Message);
            }
    });

    /// <summary>
    /// Copies the claimed resources into a list for the callback; failures are logged and reported
    /// by Run.
    /// </summary>
    public static void ClaimBattlePassRewards(string slugName, uint? level, string slotSlug,
        Action<List<ResourceAmount>>? onSuccess, Action<string>? onError) =>
        Run(async () => (await PassportFeatureSDK.BattlePass.ClaimBattlePassRewards(slugName, level, slotSlug)).Resources.ToList(),
            r => onSuccess?.Invoke(r), onError, "领取战令奖励失败！code={0} err:{1}");

    /// <summary>
    /// Uses the same SDK call as ClaimBattlePassRewards but names no level and no slot.
    /// </summary>
    public static void ClaimAllBattlePassRewards(string slugName, Action<List<ResourceAmount>>? onSuccess,
        Action<string>? onError) =>
        Run(async () => (await PassportFeatureSDK.BattlePass.ClaimBattlePassRewards(slugName, null, string.Empty)).Resources.ToList(),
            r =>
            {
                // The caller hears first, then the host. An exception from the callback therefore
                // skips the host's notification and ends in Fire's log.
                onSuccess?.Invoke(r);
                Host.PassRewardsClaimed(Host.SeasonPassLevel, slugName, "total");
            }, onError, "一键领取战令奖励失败！code={0} err:{1}");

    /// <summary>A network failure: the SDK's network error or a code whose name holds "timeout".</summary>
    public static bool IsNetworkFailure(PassportException ex) =>
        ex.Code == ErrorCode.SdkerrorNetworkError || ex.Code.ToString().Contains("timeout", StringComparison.Ordinal);

    // Runs an operation to its end; a caller's callback that throws is logged, never thrown out of the routine.
    private static async void Fire(Func<Task> operation)
    {
        // An async void method gives its caller no task to observe, and an exception escaping it
        // would be raised on the synchronization context or thread pool, which can end the
        // process. The call returns at the first await that is not yet complete.
        try
        {
            await operation();
        }
        catch (Exception ex)
        {
            FrameworkLog.Error("PassportClientAPI => " + ex.Message);
        }
    }

    // The working copy of this persona: another persona (or none, after a logout) starts it over.
    private static PassportClientState Own()
    {
        var state = PassportClientState.Current;
        // Without a session the persona counts as null, whatever the host still reports. Going
        // from persona A to logout to persona B clears the copy at the first access after each
        // change; repeated access under one persona leaves it alone.
        var persona = PassportClient.Current.Session is null ? null : Host.PersonaId;
        if (state.Owner != persona)
        {
            state.CustomProperties.Clear();
            state.Owner = persona;
        }

        return state;
    }

    /// <summary>
    /// The translated text is formatted just when a code is given, so a term used with a code needs
    /// a {0} placeholder, and one used without a code is shown exactly as translated.
    /// </summary>
    private static void Toast(string term, object? code = null)
    {
        var text = LocalizedTerms.Translate(term);
        Host.ShowToast(code is null ? text : string.Format(System.Globalization.CultureInfo.InvariantCulture, text, code));
    }

    /// <summary>
    /// The format must use {0} for the error code and {1} for the service's message.
    /// </summary>
    private static void LogFailure(string format, PassportException ex) =>
        FrameworkLog.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, ex.Code, ex.ErrorMessage));

    /// <summary>
    /// Shared by the operations on the whole inbox. An SDK failure shows a toast: networkTerm as it
    /// stands, or otherTerm with the error code filled in. Other exceptions, including one thrown
    /// by onSuccess, are logged without a toast.
    /// </summary>
    private static void Bulk(Func<Task<InboxChange>> call, Action<InboxChange> onSuccess, Action<string>? onError,
        string networkTerm, string otherTerm) => Fire(async () =>
    {
            try
            {
                onSuccess(await call());
            }
            catch (PassportException ex)
            {
                if (IsNetworkFailure(ex))
                {
                    Toast(networkTerm);
                }
                else
                {
                    Toast(otherTerm, ex.Code);
                }
            }
            catch (Exception ex)
            {
                FrameworkLog.Error(ex.Message);
            }

            onError?.Invoke(string.Empty);
    });

    /// <summary>
    /// Shared path for calls with one result: a failure is logged, reported through onError and
    /// ends the operation. SDK failures use the caller's log format and the service's message.
    /// </summary>
    private static void Run<T>(Func<Task<T>> call, Action<T> onSuccess, Action<string>? onError, string logFormat) => Fire(async () =>
    {
            T result;
            try
            {
                result = await call();
            }
            catch (PassportException ex)
            {
                LogFailure(logFormat, ex);
                onError?.Invoke(ex.ErrorMessage);
                return;
            }
            catch (Exception ex)
            {
                // Every failure reaches the caller, not only the SDK's.
                FrameworkLog.Error(ex.Message);
                onError?.Invoke(ex.Message);
                return;
            }

            // Outside the try on purpose of the callbacks' contract: if onSuccess throws, the
            // exception goes to Fire's log, and onError is not called for an operation that
            // succeeded.
            onSuccess(result);
    });
}
