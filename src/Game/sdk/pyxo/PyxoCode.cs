using System.Globalization;

namespace PyxoSDK;

/// <summary>The result codes of publisher SDK commands; commands name further codes of their own.</summary>
public static class PyxoCode
{
    public const int SUCC = 1;
    public const int FAIL = -1;
    public const int CANCEL = -2;

    public static bool isSucc(int code) => code == SUCC;

    public static bool isFail(int code) => code == FAIL;

    public static bool isCancel(int code) => code == CANCEL;

    /// <summary>"succ", "fail", "cancel", or the code in decimal.</summary>
    public static string getTag(int code) => code switch
    {
        SUCC => "succ",
        FAIL => "fail",
        CANCEL => "cancel",
        _ => code.ToString(CultureInfo.InvariantCulture),
    };
}
