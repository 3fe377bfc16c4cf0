#pragma warning disable IDE1006 // the members carry the cloud functions' own names
#pragma warning disable CA1051 // the records are plain public fields, read from and written to the functions' JSON

using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Game.Services;

/// <summary>The generic answer of a cloud function: success is <c>Suc</c> true or <c>code</c> 0, as each route says.</summary>
public sealed class DefaultResponse
{
    public int code;
    public bool Suc;
    public string Msg = "";
}

/// <summary>The failure a route hands its failure callback: code 9999 for a failed transport.</summary>
public sealed class FailedResponse
{
    /// <summary>The code of a failed transport.</summary>
    public const int TransportCode = 9999;

    public int code;
    public string msg = "连接错误/协议差错/数据处理错误...";
}

/// <summary>A level's two boards: member → milliseconds in rank order, and the caller's own "rank,ms" (rank −1: none).</summary>
public sealed class MapRankResponse
{
    public int code;
    public bool Suc;
    public Dictionary<string, string> LbPoint = [];
    public string MyPoint = "";
    public Dictionary<string, string> LbTime = [];
    public string MyTime = "";
    public string Msg = "";
}

/// <summary>The level statistics' answer.</summary>
public sealed class MapResponse
{
    public bool Suc;
    public string Msg = "";
    public MapResponseData Data = new();
}

/// <summary>How often a level was shared, completed and attempted.</summary>
public sealed class MapResponseData
{
    public int share;
    public int success;
    public int attempt;
}

/// <summary>
/// The payment order's answer. Its JSON "code" goes through <see cref="ResponseCode"/>: a whole number becomes
/// <see cref="code"/>; any other text goes to <see cref="errorCode"/> and <see cref="code"/> becomes 9999.
/// </summary>
public sealed class PayResponse
{
    [JsonIgnore]
    public int code;
    public string errorCode = "";
    public string msg = "";
    public string message = "";
    public string transactionId = "";
    public string outTradeNo = "";
    public int totalAmount;

    [JsonPropertyName("code")]
    public JsonElement ResponseCode
    {
        get => JsonSerializer.SerializeToElement(code);
        set
        {
            var text = value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : value.GetRawText();
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed))
            {
                code = parsed;
            }
            else
            {
                errorCode = text;
                code = FailedResponse.TransportCode;
            }
        }
    }
}

/// <summary>The payment status' answer: <c>status</c> "Fulfilled" (in any case) is paid, "Pending" not yet.</summary>
public sealed class TradeResponse
{
    public int code;
    public string msg = "";
    public string status = "";
}

/// <summary>The "Point" board upload: the time of a run with every coin.</summary>
public sealed class UpLoadMapUserScoreData(string mapId, string userIDAndName, int score)
{
    public string mapId = mapId;
    public string userIDAndName = userIDAndName;
    public int score = score;

    /// <summary>The one time stamp of this upload, in the query and in the signed text.</summary>
    public long timestamp = BillboardManager.GetTimeStamp();

    public string SignedText(string suffix) =>
        "Point" + mapId + Decimal(score) + userIDAndName + Decimal(timestamp) + suffix;

    public string SignMD5(string suffix) => BillboardManager.Encrypt(SignedText(suffix)) ?? "";

    public string GetData(string suffix) => BillboardQuery.Format("?LbType=Point&MapId={0}&Score={1}&Member={2}&Timestamp={3}&Sign={4}",
        mapId, Decimal(score), userIDAndName, Decimal(timestamp), SignMD5(suffix));

    private static string Decimal(long value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The "Time" board upload: a finished run's time.</summary>
public sealed class UpLoadMapUserPassTimeData(string mapId, string userIDAndName, int passTime)
{
    public string mapId = mapId;
    public string userIDAndName = userIDAndName;
    public int passTime = passTime;

    /// <summary>The one time stamp of this upload, in the query and in the signed text.</summary>
    public long timestamp = BillboardManager.GetTimeStamp();

    public string SignedText(string suffix) =>
        "Time" + mapId + Decimal(passTime) + userIDAndName + Decimal(timestamp) + suffix;

    public string SignMD5(string suffix) => BillboardManager.Encrypt(SignedText(suffix)) ?? "";

    public string GetData(string suffix) => BillboardQuery.Format("?LbType=Time&MapId={0}&Score={1}&Member={2}&Timestamp={3}&Sign={4}",
        mapId, Decimal(passTime), userIDAndName, Decimal(timestamp), SignMD5(suffix));

    private static string Decimal(long value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The board query of a level as one member sees it.</summary>
public sealed class GetMapUserScoreData(string mapId, string userIDAndName)
{
    public string mapId = mapId;
    public string userIDAndName = userIDAndName;

    /// <summary>The one time stamp of this query, in the query and in the signed text.</summary>
    public long timestamp = BillboardManager.GetTimeStamp();

    public string SignedText(string suffix) =>
        mapId + userIDAndName + timestamp.ToString(CultureInfo.InvariantCulture) + suffix;

    public string SignMD5(string suffix) => BillboardManager.Encrypt(SignedText(suffix)) ?? "";

    public string GetData(string suffix) => BillboardQuery.Format("?MapId={0}&Member={1}&Timestamp={2}&Sign={3}",
        mapId, userIDAndName, timestamp.ToString(CultureInfo.InvariantCulture), SignMD5(suffix));
}

/// <summary>
/// The level statistics query: "Get" reads the counters, "Record" raises the <see cref="fields"/> named. Only the
/// level and the time stamp are signed.
/// </summary>
public sealed class GetMapData(string mapId, string[]? fields = null, string type = "Get")
{
    public string mapId = mapId;
    public string[] fields = fields ?? ["share"];
    public string type = type;

    /// <summary>The one time stamp of this query, in the query and in the signed text.</summary>
    public long timestamp = BillboardManager.GetTimeStamp();

    /// <summary>The counters as the query carries them: a JSON array text with a space after each comma.</summary>
    public string FieldsText => "[" + string.Join(", ", fields.Select(f => "\"" + f + "\"")) + "]";

    public string SignedText(string suffix) => mapId + timestamp.ToString(CultureInfo.InvariantCulture) + suffix;

    public string SignMD5(string suffix) => BillboardManager.Encrypt(SignedText(suffix)) ?? "";

    public string GetData(string suffix) => type == "Get"
        ? BillboardQuery.Format("?MapId={0}&Type={1}&Sign={2}&Timestamp={3}",
            mapId, type, SignMD5(suffix), timestamp.ToString(CultureInfo.InvariantCulture))
        : BillboardQuery.Format("?MapId={0}&Fields={1}&Type={2}&Sign={3}&Timestamp={4}",
            mapId, FieldsText, type, SignMD5(suffix), timestamp.ToString(CultureInfo.InvariantCulture));
}

/// <summary>A payment order; its body carries only the amount, the product and the payer.</summary>
public sealed class PayCreateData
{
    public string uid = "";
    public int totalAmount;
    public string productSlug = "";
    public string productName = "";
    public string productDesc = "";
    public int productCount;

    /// <summary>{"totalAmount": integer, "productSlug": text, "uid": text}, in that order.</summary>
    public string GetBody() => JsonSerializer.Serialize(new PayCreateBody(totalAmount, productSlug, uid));

    private sealed record PayCreateBody(
        [property: JsonPropertyName("totalAmount")] int TotalAmount,
        [property: JsonPropertyName("productSlug")] string ProductSlug,
        [property: JsonPropertyName("uid")] string Uid);
}

/// <summary>Query texts: each value escaped for the address, so a value never adds or ends a parameter.</summary>
internal static class BillboardQuery
{
    public static string Format(string pattern, params string[] values) =>
        string.Format(CultureInfo.InvariantCulture, pattern, [.. values.Select(v => (object)Uri.EscapeDataString(v ?? ""))]);
}
