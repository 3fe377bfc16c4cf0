using System.Globalization;

namespace PyxoSDK;

/// <summary>A free log channel of the native SDK: a code with a value.</summary>
public static class TLog
{
    public static void SendLog(int code) => SendLog(code, "", null);

    /// <summary>Sends "tlog" with the code and the value; the result goes to <paramref name="back"/> if given.
    /// </summary>
    public static void SendLog(int code, string? value, PyxoBack? back)
    {
        var param = new PyxoParam();
        param.put("code", code.ToString(CultureInfo.InvariantCulture));
        param.put("value", value);
        PyxoSDK.invoke("tlog", param, back);
    }

    public static void SetDebug(bool isDebug)
    {
        var param = new PyxoParam();
        param.put("debug", isDebug ? "True" : "False");
        PyxoSDK.invoke("tlogSetDebug", param, null);
    }
}
