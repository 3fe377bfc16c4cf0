using Engine.Json;

namespace PyxoSDK;

/// <summary>Checks for the one publisher app whose assistant functions the special API opens.</summary>
public static class SpecialApiUtil
{
    private static string s_rawPid = "";

    /// <summary>
    /// Whether the raw platform id is <paramref name="pid"/>. The id is asked for ("getPlatformInfo") until the
    /// native side gives a non-empty one, which is kept for the run.
    /// </summary>
    public static bool IsPyxoPidRaw(string? pid)
    {
        if (s_rawPid.Length == 0)
        {
            try
            {
                s_rawPid = new PlatformInfo(PyxoSDK.invoke("getPlatformInfo", null, null)).pyxopidraw ?? "";
            }
            catch (JsonParseException)
            {
                s_rawPid = "";
            }
        }

        return s_rawPid == pid;
    }

    /// <summary>The assistant's own code for a bridge code: -2 to 2, -1 to 1, 0 and 1 to 0, others unchanged.</summary>
    public static int GetRawSpecialCode(int code) => code switch
    {
        -2 => 2,
        -1 => 1,
        0 or 1 => 0,
        _ => code,
    };

    internal static void ResetForTests() => s_rawPid = "";
}
