using System.Collections;
using System.Globalization;

namespace Game.Services;

/// <summary>The routes of the cloud functions: boards, statistics, achievements, punishment and level codes.</summary>
public sealed partial class BillboardManager
{
    /// <summary>The user message of a failed code conversion.</summary>
    public const string CodeLookupFailedMessage = "房间码查询失败";

    /// <summary>
    /// Records a run with every coin on the level's "Point" board; <paramref name="succeedOver"/> runs once the service
    /// answered, <paramref name="failed"/> when it could not be reached.
    /// </summary>
    public void UpLoadMapUserScore(string mapId, string userIDAndName, int score, Action? succeedOver, Action? failed = null) =>
        Run(Signed(suffix => new UpLoadMapUserScoreData(mapId, userIDAndName, score).GetData(suffix),
            info => CallFun<DefaultResponse>("Velk_Lb_Record", info,
                reply => Uploaded(reply, "上传地图玩家分数成功~", "上传地图玩家分数失败:", succeedOver),
                failure =>
                {
                    Core.GameLog.Error("上传地图玩家分数失败:" + failure.msg);
                    failed?.Invoke();
                })));

    /// <summary>
    /// Records a finished run's time on the level's "Time" board; <paramref name="succeedOver"/> runs once the service
    /// answered, <paramref name="failed"/> when it could not be reached.
    /// </summary>
    public void UpLoadMapUserPassTime(string mapId, string userIDAndName, int passTime, Action? succeedOver, Action? failed = null) =>
        Run(Signed(suffix => new UpLoadMapUserPassTimeData(mapId, userIDAndName, passTime).GetData(suffix),
            info => CallFun<DefaultResponse>("Velk_Lb_Record", info,
                reply => Uploaded(reply, "上传地图玩家通关时间成功~", "上传地图玩家通关时间失败:", succeedOver),
                failure =>
                {
                    Core.GameLog.Error("上传地图玩家通关时间失败:" + failure.msg);
                    failed?.Invoke();
                })));

    /// <summary>The level's two boards as the member sees them.</summary>
    public void GetMapUserScore(string mapId, string userIDAndName, Action<MapRankResponse> succeed, Action<FailedResponse> failed) =>
        Run(Signed(suffix => new GetMapUserScoreData(mapId, userIDAndName).GetData(suffix),
            info => CallFun<MapRankResponse>("Velk_Lb_Get", info,
                reply =>
                {
                    if (reply.Suc)
                    {
                        Guarded(() => succeed(reply));
                        Core.GameLog.Info("获得地图玩家排行榜成功~");
                        return;
                    }

                    Guarded(() => failed(new FailedResponse
                    {
                        code = reply.code,
                        msg = string.Format(CultureInfo.InvariantCulture, "服务器返回错误码:{0}", reply.code),
                    }));
                    Core.GameLog.Info("获得地图玩家排行榜失败:" + reply.Msg);
                },
                failure =>
                {
                    Guarded(() => failed(failure));
                    Core.GameLog.Info("获得地图玩家排行榜失败");
                })));

    /// <summary>
    /// The level statistics: a "Get" reads the counters, else a "Record" raises <paramref name="fields"/> (callers
    /// send ["share"], ["success", "attempt"] or ["attempt"]).
    /// </summary>
    public void UploadMapData(bool isGet, string[]? fields, string mapId, Action<MapResponse> succeed, Action<FailedResponse> failed) =>
        Run(Statistics(isGet, fields, mapId, succeed, failed));

    private IEnumerator Statistics(bool isGet, string[]? fields, string mapId, Action<MapResponse> succeed,
        Action<FailedResponse> failed) =>
        Signed(suffix => new GetMapData(mapId, fields, isGet ? "Get" : "Record").GetData(suffix),
            info => CallFun<MapResponse>("Velk_Statistics_Record", info,
                reply =>
                {
                    if (reply.Suc)
                    {
                        Guarded(() => succeed(reply));
                        Core.GameLog.Info("上传地图统计成功~");
                        return;
                    }

                    Guarded(() => failed(new FailedResponse { code = 0, msg = "服务器返回错误码:" + reply.Msg }));
                    Core.GameLog.Info("上传地图统计失败:" + reply.Msg);
                },
                failure =>
                {
                    Guarded(() => failed(failure));
                    Core.GameLog.Info("上传地图统计失败" + failure.msg);
                }));

    /// <summary>Adds <paramref name="addCount"/> to the signed-in persona's achievement counter.</summary>
    public void OnStatAdded(string archivementSlug, int addCount, Action? succeedOver) =>
        Run(CallFun<DefaultResponse>("updateArchivement", BillboardQuery.Format("?personaId={0}&key={1}&amount={2}",
                OwnHost.PersonaId, archivementSlug, addCount.ToString(CultureInfo.InvariantCulture)),
            reply =>
            {
                if (reply.code == 0)
                {
                    Core.GameLog.Info("上传成就成功~" + archivementSlug);
                    succeedOver?.Invoke();
                }
                else
                {
                    Core.GameLog.Info("上传成就失败:" + reply.Msg);
                }
            },
            failure => Core.GameLog.Info("上传成就失败:" + failure.msg)));

    /// <summary>
    /// Asks whether the signed-in player is banned: <paramref name="OnPunished"/> gets the time left as the service
    /// gives it ("网络异常" when the check failed), <paramref name="UnPunished"/> runs when he is not.
    /// </summary>
    public void CheckPunished(Action<string> OnPunished, Action UnPunished)
    {
        ArgumentNullException.ThrowIfNull(OnPunished);
        ArgumentNullException.ThrowIfNull(UnPunished);
        Run(CallFun<CheckPunishedResponse>("checkPunished", BillboardQuery.Format("?pid={0}", OwnHost.PersonaId),
            reply =>
            {
                if (reply.code == "0" && reply.isPunished)
                {
                    OnPunished(reply.punishedTime);
                    OwnHost.IsPunished = true;
                    Core.GameLog.Info("被封禁了" + reply.punishedTime);
                }
                else if (reply.code == "0")
                {
                    UnPunished();
                    OwnHost.IsPunished = false;
                    Core.GameLog.Info("检查封禁结束 未封禁");
                }
                else
                {
                    OwnHost.IsPunished = true;
                    Core.GameLog.Error(reply.message + " CheckPunished失败:" + reply.code);
                    OnPunished("网络异常");
                }
            },
            failure =>
            {
                Core.GameLog.Error("CheckPunished失败:" + failure.msg);
                OnPunished("网络异常");
            }));
    }

    /// <summary>Reports that <paramref name="pid"/> left a match early; the answer is only logged.</summary>
    public void InvalidExit(string pid)
    {
        var id = pid ?? "";
        Run(CallFun<CheckPunishedResponse>("invalidExit", BillboardQuery.Format("?pid={0}", id),
            reply =>
            {
                if (reply.code == "0")
                {
                    Core.GameLog.Info("异常退出记录成功" + id);
                }
            },
            failure => Core.GameLog.Error("异常退出记录失败：" + failure.msg)));
    }

    /// <summary>Clears the exits and the ban of <paramref name="pid"/> (the service takes it from a game server only).</summary>
    public void resetInvalidExitAndBan(string pid)
    {
        var id = pid ?? "";
        Run(CallFun<CheckPunishedResponse>("resetInvalidExitAndBan", BillboardQuery.Format("?pid={0}", id),
            reply =>
            {
                if (reply.code == "0")
                {
                    Core.GameLog.Info("异常退出记录清除成功" + id);
                }
            },
            _ => { }));
    }

    /// <summary>
    /// Converts a level id to its short code (<paramref name="isL2S"/>; with <paramref name="isDelete"/> the code is
    /// removed) or a short code to its level id. An id of 21 characters or more is a level id already and comes back
    /// at once. A failed request shows "房间码查询失败" and calls <paramref name="failed"/>.
    /// </summary>
    public void CodeTransform(bool isL2S, bool isDelete, string mapId, Action<string> succeed, Action failed)
    {
        ArgumentNullException.ThrowIfNull(succeed);
        ArgumentNullException.ThrowIfNull(failed);
        var id = mapId ?? "";
        if (!isL2S && id.Length >= 21)
        {
            Core.GameLog.Error("超长不转换");
            succeed(id);
            return;
        }

        Run(Configured(() =>
        {
            var query = isDelete || isL2S
                ? BillboardQuery.Format(isDelete ? "Id={0}&OpType=DEL&Mark={1}" : "Id={0}&OpType=L2S&Mark={1}", id, id + markCode)
                : BillboardQuery.Format("Id={0}&OpType=S2L", id);
            return CallFun<string>("MapIdTransorm?", query, succeed, _ =>
            {
                OwnHost.ShowUserMessage(CodeLookupFailedMessage);
                failed();
            });
        }));
    }

    /// <summary>
    /// Asks the game service for the signed-in persona's match log and writes each match to the log, the list
    /// reversed; a failure or a refusal is ignored.
    /// </summary>
    public void GetRotationList() =>
        FuncAPI.Instance.GetPlayerLog(OwnHost.PersonaId, reply =>
        {
            if (reply.code != 0 || reply.data is null)
            {
                return;
            }

            reply.data.Reverse();
            foreach (var match in reply.data)
            {
                Core.GameLog.Info("查询战绩" + match.mode + match.battleId + "排名" + match.top + "时间"
                    + match.startTime.ToString(CultureInfo.InvariantCulture));
            }
        }, _ => { });

    // The signed query is built once the suffix is known, then sent.
    private IEnumerator Signed(Func<string, string> query, Func<string, IEnumerator> send) =>
        Configured(() => send(query(SignSuffix ?? "")));

    private IEnumerator Configured(Func<IEnumerator> then)
    {
        yield return ReadConfig();
        yield return then();
    }

    private static void Uploaded(DefaultResponse reply, string done, string refused, Action? succeedOver)
    {
        if (reply.Suc)
        {
            Core.GameLog.Info(done);
        }
        else
        {
            Core.GameLog.Error(refused + reply.Msg);
        }

        succeedOver?.Invoke();
    }

    // A caller's callback that throws is logged; the route's own log line follows.
    private static void Guarded(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Core.GameLog.Error("a cloud-function callback failed: " + ex);
        }
    }

    /// <summary>The punishment state: <c>code</c> "0" means the check worked; <c>punishedTime</c> is shown as it comes.</summary>
    public sealed class CheckPunishedResponse
    {
#pragma warning disable IDE1006, CA1051 // the members carry the function's own names
        public string code = "";
        public string message = "";
        public bool isPunished;
        public string punishedTime = "";
#pragma warning restore IDE1006, CA1051
    }
}
