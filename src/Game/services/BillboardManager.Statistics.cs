using System.Globalization;

namespace Game.Services;

/// <summary>The level statistics as the level browser asks for them.</summary>
public sealed partial class BillboardManager
{
    /// <summary>
    /// The level statistics for the browser: the level is <paramref name="data"/>'s code when a record is given, else
    /// <paramref name="code"/>, else the level being played. A "Get" fills the record and the computer's pane; a
    /// "Record" is followed by a "Get" of the same level, so the pane shows the new count.
    /// </summary>
    public void UploadMapData(bool isGet, string[]? fields, IMapStatisticsLevel? data, IMapStatisticsComputer? computer,
        string? code)
    {
        Core.GameLog.Info("UploadMapData");
        var mapId = data?.code ?? code ?? Core.GameState.GetInstance().currentSnapshotInfo?.snapshotCode ?? "";
        UploadMapData(isGet, fields, mapId, reply =>
        {
            var counts = reply.Data ?? new MapResponseData();
            if (isGet)
            {
                Core.GameLog.Info("获取地图尝试信息返回" + reply.Msg + reply.Suc.ToString(CultureInfo.InvariantCulture)
                    + "分享" + Decimal(counts.share) + "成功" + Decimal(counts.success) + "尝试" + Decimal(counts.attempt));
            }
            else
            {
                Core.GameLog.Info(string.Join(", ", fields ?? ["share"]) + "上传地图尝试信息" + mapId);
            }

            if (data is not null)
            {
                Fill(data, counts);
            }

            if (computer is null)
            {
                return;
            }

            if (isGet)
            {
                computer.SetShareText(Decimal(counts.share));
                computer.RemoveLoadingOperation();
            }
            else
            {
                UploadMapData(true, null, data, computer, mapId);
            }
        }, failure =>
        {
            Core.GameLog.Error(Decimal(failure.code) + "失败...上传地图信息" + failure.msg);
            computer?.RemoveLoadingOperation();
        });
    }

    /// <summary>Copies the counters into the level record; the completion rate is 0 below one attempt.</summary>
    public static void Fill(IMapStatisticsLevel data, MapResponseData counts)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(counts);
        data.attempts = counts.attempt;
        data.successes = counts.success;
        data.shareCount = counts.share;
        data.completionRate = counts.attempt < 1 ? 0f : (float)counts.success / counts.attempt;
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
