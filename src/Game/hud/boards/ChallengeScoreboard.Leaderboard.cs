using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Core;
using Engine.UI;
using Game.Browser;
using Game.Core;
using Game.Net;
using Game.Services;

namespace Game.Hud;

// The level leaderboard under the results: the run's time goes up, the level's boards come back as rows, the
// personal bests and the record banner follow, and a host can pass its leaderboard on as three JSON texts.
public partial class ChallengeScoreboard
{
    /// <summary>One leaderboard entry.</summary>
    public sealed class ChallengeTimeData
    {
        public float time;
        public List<string>? playerNames;
        public List<string>? playerIds;
        public List<Dictionary<string, string>>? platformIds;

        /// <summary>The entry of a board pair: "id_name[_…]" and a time in ms.</summary>
        public static ChallengeTimeData FromMember(string member, string milliseconds, Dictionary<string, string> device)
        {
            var parts = (member ?? string.Empty).Split('_');
            return new ChallengeTimeData
            {
                time = (int.TryParse(milliseconds, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ms) ? ms : 0) / 1000f,
                playerIds = [parts[0]],
                playerNames = [parts.Length > 1 ? parts[1] : string.Empty],
                platformIds = [new Dictionary<string, string>(device)],
            };
        }

        /// <summary>A list as JSON: one object per entry, members "time", "playerIds", "playerNames", "platformIds".</summary>
        public static string GetJsonFromList(IEnumerable<ChallengeTimeData> list)
        {
            using var stream = new MemoryStream();
            using (var w = new Utf8JsonWriter(stream))
            {
                w.WriteStartArray();
                foreach (var e in list)
                {
                    w.WriteStartObject();
                    w.WriteNumber("time", e.time);
                    WriteStrings(w, "playerIds", e.playerIds);
                    WriteStrings(w, "playerNames", e.playerNames);
                    w.WriteStartArray("platformIds");
                    foreach (var record in e.platformIds ?? [])
                    {
                        w.WriteStartObject();
                        foreach (var (key, value) in record)
                        {
                            w.WriteString(key, value);
                        }

                        w.WriteEndObject();
                    }

                    w.WriteEndArray();
                    w.WriteEndObject();
                }

                w.WriteEndArray();
            }

            return Encoding.UTF8.GetString(stream.ToArray());
        }

        private static void WriteStrings(Utf8JsonWriter w, string name, List<string>? values)
        {
            w.WriteStartArray(name);
            foreach (var v in values ?? [])
            {
                w.WriteStringValue(v);
            }

            w.WriteEndArray();
        }

        /// <summary>A list read from its JSON; throws <see cref="FormatException"/> on anything else.</summary>
        public static List<ChallengeTimeData> CreateListFromJson(string json)
        {
            using var doc = ParseRelayText(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                throw new FormatException("the list is not an array");
            }

            if (doc.RootElement.GetArrayLength() > MaxRelayEntries)
            {
                throw new FormatException("the list holds more than " + MaxRelayEntries + " entries");
            }

            var list = new List<ChallengeTimeData>();
            foreach (var item in doc.RootElement.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object)
                {
                    throw new FormatException("a list entry is not an object");
                }

                list.Add(new ChallengeTimeData
                {
                    time = item.TryGetProperty("time", out var t) ? Finite(t) : 0f,
                    playerIds = Strings(item, "playerIds"),
                    playerNames = Strings(item, "playerNames"),
                    platformIds = Records(item, "platformIds"),
                });
            }

            return list;
        }

        private static List<string>? Strings(JsonElement item, string name)
        {
            if (!item.TryGetProperty(name, out var array))
            {
                return null;
            }

            return [.. Items(array).Select(e => e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new FormatException(name + " holds a non-text"))];
        }

        private static List<Dictionary<string, string>>? Records(JsonElement item, string name)
        {
            if (!item.TryGetProperty(name, out var array))
            {
                return null;
            }

            return [.. Items(array).Select(e => e.ValueKind == JsonValueKind.Object
                ? e.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText())
                : throw new FormatException(name + " holds a non-object"))];
        }

        private static IEnumerable<JsonElement> Items(JsonElement array)
        {
            if (array.ValueKind != JsonValueKind.Array || array.GetArrayLength() > MaxRelayEntries)
            {
                throw new FormatException("a list member is not an array of at most " + MaxRelayEntries);
            }

            return array.EnumerateArray();
        }
    }

    /// <summary>What a leaderboard reply says about this run.</summary>
    public sealed class LeaderboardMetadata
    {
        public bool newPersonalBestNoCoins;
        public bool newPersonalBestAllCoins;
        public float personalBestNoCoins;
        public float personalBestAllCoins;
        public bool newWorldRecordNoCoins;
        public bool newWorldRecordAllCoins;
        public int scoreIndexNoCoins = -1;
        public int scoreIndexAllCoins = -1;

        public string ToJsonString()
        {
            using var stream = new MemoryStream();
            using (var w = new Utf8JsonWriter(stream))
            {
                w.WriteStartObject();
                w.WriteBoolean("newPersonalBestNoCoins", newPersonalBestNoCoins);
                w.WriteBoolean("newPersonalBestAllCoins", newPersonalBestAllCoins);
                w.WriteNumber("personalBestNoCoins", personalBestNoCoins);
                w.WriteNumber("personalBestAllCoins", personalBestAllCoins);
                w.WriteBoolean("newWorldRecordNoCoins", newWorldRecordNoCoins);
                w.WriteBoolean("newWorldRecordAllCoins", newWorldRecordAllCoins);
                w.WriteNumber("scoreIndexNoCoins", scoreIndexNoCoins);
                w.WriteNumber("scoreIndexAllCoins", scoreIndexAllCoins);
                w.WriteEndObject();
            }

            return Encoding.UTF8.GetString(stream.ToArray());
        }

        /// <summary>The metadata read from its JSON; throws <see cref="FormatException"/> when a member is missing or mistyped.</summary>
        public static LeaderboardMetadata FromJsonString(string json)
        {
            using var doc = ParseRelayText(json);
            var o = doc.RootElement;
            if (o.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the metadata is not an object");
            }

            return new LeaderboardMetadata
            {
                newPersonalBestNoCoins = Flag(o, "newPersonalBestNoCoins"),
                newPersonalBestAllCoins = Flag(o, "newPersonalBestAllCoins"),
                personalBestNoCoins = Finite(Member(o, "personalBestNoCoins")),
                personalBestAllCoins = Finite(Member(o, "personalBestAllCoins")),
                newWorldRecordNoCoins = Flag(o, "newWorldRecordNoCoins"),
                newWorldRecordAllCoins = Flag(o, "newWorldRecordAllCoins"),
                scoreIndexNoCoins = Index(o, "scoreIndexNoCoins"),
                scoreIndexAllCoins = Index(o, "scoreIndexAllCoins"),
            };
        }

        private static JsonElement Member(JsonElement o, string name) =>
            o.TryGetProperty(name, out var v) ? v : throw new FormatException("the metadata has no " + name);

        private static bool Flag(JsonElement o, string name) => Member(o, name).ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException(name + " is not a boolean"),
        };

        private static int Index(JsonElement o, string name) =>
            Member(o, name) is { ValueKind: JsonValueKind.Number } v && v.TryGetInt32(out var i)
                ? i
                : throw new FormatException(name + " is not an integer");
    }

    /// <summary>The longest relayed text taken, in UTF-8 bytes.</summary>
    public const int MaxRelayTextBytes = GamePlayer.MaxLeaderboardTextBytes;

    /// <summary>The most entries a relayed list (or an entry's list) may hold.</summary>
    public const int MaxRelayEntries = 100;

    /// <summary>Rows each board shows.</summary>
    public const int LeaderboardRows = 5;

    public GameObject? leaderboardContainer;
    public GameObject? fastestTimesAllCoinsContainer;
    public HighscoreDisplayEntry?[] fastestTimeEntries = [];
    public HighscoreDisplayEntry?[] fastestTimeAllCoinsEntries = [];

    /// <summary>The description of this device that entries fetched here carry.</summary>
    public static Dictionary<string, string> DeviceRecord { get; set; } = [];

    /// <summary>The leaderboard's canvas group, taken when first asked.</summary>
    public CanvasGroup? LeaderboardGroup => leaderboardContainer?.GetComponent<CanvasGroup>();

    /// <summary>The code of the level being played; empty for none.</summary>
    public static string CurrentLevelCode => GameState.GetInstance().currentSnapshotInfo?.snapshotCode ?? string.Empty;

    private static JsonDocument ParseRelayText(string json)
    {
        if (json is null || Encoding.UTF8.GetByteCount(json) > MaxRelayTextBytes)
        {
            throw new FormatException("the text is missing or longer than " + MaxRelayTextBytes + " bytes");
        }

        try
        {
            return JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            throw new FormatException(e.Message, e);
        }
    }

    private static float Finite(JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && float.IsFinite((float)d)
            ? (float)d
            : throw new FormatException("a time is not a finite number");

    public void ShowLoadingIndicator(bool on) => leaderboardLoadSpinner?.SetActive(on);

    /// <summary>The run's user ids in ascending text order.</summary>
    public List<string> CollectPlayerIds() =>
        [.. players.Where(p => p.IsPlayer).Select(p => p.GSID).OrderBy(id => id, StringComparer.Ordinal)];

    /// <summary>The coins of the finished players.</summary>
    public int CountCoins() => players.Where(p => p.Alive && p.Animal != Character.Character.Animals.NONE).Sum(p => p.Coins);

    /// <summary>Whether an entry's ids begin with the run's ids (both lists not empty).</summary>
    public static bool ComparePlayerIDs(IReadOnlyList<string>? run, IReadOnlyList<string>? entry)
    {
        if (run is not { Count: > 0 } || entry is not { Count: > 0 } || run.Count > entry.Count)
        {
            return false;
        }

        for (int i = 0; i < run.Count; i++)
        {
            if (run[i] != entry[i])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The member name of the signed-in player on the boards: his persona id, "_" and his nickname.</summary>
    public static string UserIdAndName()
    {
        var login = Framework.GameEntry.ManagerCenter?.GetManager<Data.LoginManager>();
        return (login?.PersonaId ?? string.Empty) + "_" + Sdk.SDKRuntimeData.UserNick;
    }

    // This run's read of the level's boards: the code, member and run ids it reads with; whether a read is under way,
    // whether another player's time went in while it was, and whether the boards have been shown for the run.
    private (string Code, string Member, List<string> Ids)? _runRead;
    private bool _reading;
    private bool _readAgain;

    /// <summary>Sends the local player's finished run to the level's boards, then fetches them.</summary>
    public void UploadRoundTime(float averageTime, bool noUpdate)
    {
        var code = CurrentLevelCode;
        if (string.IsNullOrEmpty(code))
        {
            return;
        }

        var ids = CollectPlayerIds();
        showingConnectionFailed = false;
        showingGenericError = false;
        connectionFailedText?.SetActive(false);
        genericErrorText?.SetActive(false);
        ShowLoadingIndicator(true);
        var member = UserIdAndName();
        _runRead = (code, member, ids);
        _reading = true;
        _readAgain = false;
        if (LocalLobbyPlayer() is null || noUpdate)
        {
            GameLog.Info("失败了 不传");
            Fetch(code, member, ids);
            return;
        }

        var record = (GetPlayer(LocalNetworkNumber) ?? new ChallengePlayer()).Copy();
        GameLog.Info(string.Format(CultureInfo.InvariantCulture, "将自己的成绩上传到地图排行榜:{0},{1},{2}", member, record.Coins, record.EndTime));
        int ms = (int)(record.EndTime * 1000f);
        var boards = BillboardManager.Of(GameObject.World);
        // The room hears of a time that went in, so that the boards that read before it read again.
        void Uploaded()
        {
            challengeController?.LeaderboardUploaded();
            Fetch(code, member, ids);
        }

        // A failed upload still fetches, so the board shows the leaderboard or its error rather than spinning.
        boards.UpLoadMapUserPassTime(code, member, ms, () =>
        {
            if (record.Coins != 0 && record.Coins == TotalCoins)
            {
                boards.UpLoadMapUserScore(code, member, ms, Uploaded, Uploaded);
                return;
            }

            Uploaded();
        }, () => Fetch(code, member, ids));
    }

    /// <summary>
    /// Another player's time went into the level's boards: a board that has read them for this run reads them again,
    /// and one whose read is under way reads again once it is shown. A board with no runner of this machine on it
    /// (a server's) shows nobody anything and reads nothing.
    /// </summary>
    public void OnLeaderboardChanged()
    {
        if (_runRead is not { } run || GetPlayer(LocalNetworkNumber) is not { IsPlayer: true })
        {
            return;
        }

        if (_reading)
        {
            _readAgain = true;
            return;
        }

        _reading = true;
        Fetch(run.Code, run.Member, run.Ids);
    }

    // The run's read is over (shown or failed): a time that went in meanwhile is read at once.
    private void ReadDone()
    {
        _reading = false;
        if (_readAgain)
        {
            _readAgain = false;
            OnLeaderboardChanged();
        }
    }

    // A new run or a closed board: news of the boards is no longer for this one.
    private void ForgetRunRead()
    {
        _runRead = null;
        _reading = false;
        _readAgain = false;
    }

    private void Fetch(string code, string member, List<string> ids) =>
        BillboardManager.Of(GameObject.World).GetMapUserScore(code, member, reply =>
        {
            var (time, coins, metadata) = Convert(reply, ids, DeviceRecord);
            PopulateScoreboard(time, coins, metadata);
            ReadDone();
        }, _ =>
        {
            GameLog.Info("获取排行榜数据失败...1");
            ShowLoadingIndicator(false);
            connectionFailedText?.SetActive(false);
            genericErrorText?.SetActive(true);
            leaderboardContainer?.SetActive(false);
            showingGenericError = true;
            ReadDone();
        });

    /// <summary>A reply as the board's lists (at most five entries each) and metadata (no record flags).</summary>
    public static (List<ChallengeTimeData> Time, List<ChallengeTimeData> AllCoins, LeaderboardMetadata Metadata) Convert(
        MapRankResponse reply, IReadOnlyList<string> runIds, Dictionary<string, string> device)
    {
        ArgumentNullException.ThrowIfNull(reply);
        var allCoins = reply.LbPoint.Take(LeaderboardRows).Select(p => ChallengeTimeData.FromMember(p.Key, p.Value, device)).ToList();
        var time = reply.LbTime.Take(LeaderboardRows).Select(p => ChallengeTimeData.FromMember(p.Key, p.Value, device)).ToList();
        var metadata = new LeaderboardMetadata
        {
            personalBestNoCoins = SecondPartSeconds(reply.MyTime),
            personalBestAllCoins = SecondPartSeconds(reply.MyPoint),
            scoreIndexNoCoins = time.FindIndex(e => ComparePlayerIDs(runIds, e.playerIds)),
            scoreIndexAllCoins = allCoins.FindIndex(e => ComparePlayerIDs(runIds, e.playerIds)),
        };
        return (time, allCoins, metadata);
    }

    private static float SecondPartSeconds(string? text)
    {
        var parts = (text ?? string.Empty).Split(',');
        return parts.Length > 1 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var ms) ? ms / 1000f : 0f;
    }

    /// <summary>Shows the two boards, the personal bests and the record banner.</summary>
    public void PopulateScoreboard(List<ChallengeTimeData> time, List<ChallengeTimeData> allCoins, LeaderboardMetadata metadata)
    {
        ArgumentNullException.ThrowIfNull(time);
        GameLog.Info("排行榜最快时间: " + string.Join(", ", time.Select(e => string.Join("+", e.playerIds ?? []) + " "
            + string.Join("+", e.playerNames ?? []) + " " + e.time.ToString("0.###", CultureInfo.InvariantCulture))));
        ShowLoadingIndicator(false);
        leaderboardContainer?.SetActive(true);
        fastestTimesAllCoinsContainer?.SetActive(TotalCoins != 0f);
        PopulateScores(fastestTimeEntries, time, metadata.newPersonalBestNoCoins, metadata.scoreIndexNoCoins);
        PopulateScores(fastestTimeAllCoinsEntries, allCoins, metadata.newPersonalBestAllCoins, metadata.scoreIndexAllCoins);
        SetBestTimes(metadata.personalBestNoCoins, metadata.personalBestAllCoins);
        SetWorldRecord(time, allCoins, metadata);
    }

    /// <summary>The colour of row <paramref name="row"/> of a board whose own row is <paramref name="index"/>.</summary>
    public Color RowColour(int row, int index, bool newPersonalBest) =>
        row != index ? OtherPeopleColor
        : !newPersonalBest ? SelfHighlightColor
        : index == 0 ? NewRecordColor : NewPersonalBestColor;

    public void PopulateScores(HighscoreDisplayEntry?[] rows, List<ChallengeTimeData> list, bool newPersonalBest, int index)
    {
        for (int r = 0; r < rows.Length; r++)
        {
            if (rows[r] is not { } row)
            {
                continue;
            }

            if (r < list.Count)
            {
                row.Initialize(r + 1, HighscoreDisplayEntry.GetTimeString(list[r].time), RowColour(r, index, newPersonalBest),
                    GetUserListFromChallengeTimeData(list[r]), false);
            }
            else
            {
                row.Initialize(r + 1, HighscoreDisplayEntry.GetTimeString(0f), OtherPeopleColor, [], false);
            }
        }
    }

    /// <summary>The record term names by case: the new-record type, the personal and group names.</summary>
    public static (NewRecordType Type, string Personal, string Group) RecordCase(LeaderboardMetadata m)
    {
        bool pbTime = m.newPersonalBestNoCoins, pbCoins = m.newPersonalBestAllCoins;
        bool wrTime = m.newWorldRecordNoCoins, wrCoins = m.newWorldRecordAllCoins;
        return (pbTime, pbCoins) switch
        {
            (true, true) when wrTime && wrCoins => (NewRecordType.WORLDRECORDBOTH, "WorldRecordBoth", "WorldRecordBoth"),
            (true, true) when wrTime => (NewRecordType.WORLDRECORDFASTEST, "WorldRecordFastest", "WorldRecordFastest"),
            (true, true) when wrCoins => (NewRecordType.WORLDRECORDALLCOIN, "WorldRecordAllCoin", "WorldRecordAllCoin"),
            (true, true) => (NewRecordType.PERSONALBESTBOTH, "PersonalBestBoth", "GroupBestBoth"),
            (true, false) when wrTime => (NewRecordType.WORLDRECORDFASTEST, "WorldRecordFastest", "WorldRecordFastest"),
            (true, false) => (NewRecordType.PERSONALBESTFASTEST, "PersonalBestFastest", "GroupBestFastest"),
            (false, true) when wrCoins => (NewRecordType.WORLDRECORDALLCOIN, "WorldRecordAllCoin", "WorldRecordAllCoin"),
            (false, true) => (NewRecordType.PERSONALBESTALLCOIN, "PersonalBestAllCoin", "GroupBestAllCoin"),
            _ => (NewRecordType.NONE, string.Empty, string.Empty),
        };
    }

    /// <summary>The record decision: the banner's term, its type and the colours of the record and best texts.</summary>
    public void SetWorldRecord(List<ChallengeTimeData> time, List<ChallengeTimeData> allCoins, LeaderboardMetadata metadata)
    {
        SetTerm(NewRecordText, EmptyTerm);
        Paint(SelfHighlightColor, BestTimeText, BestTimeWithCoinsText);
        TriggerNewRecordAnimation = NewRecordType.NONE;
        var (type, personal, group) = RecordCase(metadata);
        if (type != NewRecordType.NONE)
        {
            TriggerNewRecordAnimation = type;
            SetTerm(NewRecordText, "Scoreboard/Challenge/RecordType/" + (PlayerCount < 2 ? personal : group));
            bool pbTime = metadata.newPersonalBestNoCoins, pbCoins = metadata.newPersonalBestAllCoins;
            var personalTargets = pbTime && pbCoins ? [NewRecordText, BestTimeText, BestTimeWithCoinsText]
                : pbTime ? [BestTimeText]
                : new[] { NewRecordText, BestTimeWithCoinsText };
            Paint(NewPersonalBestColor, personalTargets);
            Text?[] recordTargets = type switch
            {
                NewRecordType.WORLDRECORDBOTH => [NewRecordText, BestTimeText, BestTimeWithCoinsText],
                NewRecordType.WORLDRECORDFASTEST => [NewRecordText, BestTimeText],
                NewRecordType.WORLDRECORDALLCOIN => [NewRecordText, BestTimeWithCoinsText],
                _ => [],
            };
            Paint(NewRecordColor, recordTargets);
        }

        if (NewRecordText is { } banner && banner.Value != " ")
        {
            banner.GameObject.SetActive(false);
        }
    }

    private static void Paint(Color colour, params Text?[] texts)
    {
        foreach (var t in texts)
        {
            if (t is not null)
            {
                t.Color = colour;
            }
        }
    }

    /// <summary>The players of an entry, id by id (a name or platform record missing shows empty).</summary>
    public static List<UserInfoPopup.User> GetUserListFromChallengeTimeData(ChallengeTimeData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var ids = data.playerIds ?? [];
        var users = new List<UserInfoPopup.User>(ids.Count);
        for (int i = 0; i < ids.Count; i++)
        {
            users.Add(new UserInfoPopup.User(ids[i], data.playerNames is { } n && i < n.Count ? n[i] : string.Empty,
                data.platformIds is { } p && i < p.Count ? p[i] : new Dictionary<string, string>()));
        }

        return users;
    }

    /// <summary>Ghost uploads are not kept: ends at once.</summary>
    public static IEnumerator<object?> UploadRoundGhosts(byte[] ghostBytes, Action<bool>? callback)
    {
        yield break;
    }

    /// <summary>A leaderboard passed on by the host: shown when this board waits for one; bad data is logged and dropped.</summary>
    public void OnReceiveLeaderboardDataFromHost(string noCoinsListJson, string allCoinsListJson, string metadataJson)
    {
        if (!waitingForHostData)
        {
            return;
        }

        try
        {
            var time = ParseList(noCoinsListJson);
            var coins = ParseList(allCoinsListJson);
            var metadata = LeaderboardMetadata.FromJsonString(metadataJson);
            if (time is null || coins is null)
            {
                throw new FormatException("Some of the leaderboard data parsed to null");
            }

            PopulateScoreboard(time, coins, metadata);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            GameLog.Error("Error while parsing leaderboard data from host: " + e.Message + "\n" + e.StackTrace);
        }
        finally
        {
            waitingForHostData = false;
        }
    }

    private static List<ChallengeTimeData>? ParseList(string json)
    {
        try
        {
            return ChallengeTimeData.CreateListFromJson(json);
        }
        catch (FormatException e)
        {
            GameLog.Error("Exception while converting JSON to GS data list: " + e.Message + "\n" + e.StackTrace);
            return null;
        }
    }
}
