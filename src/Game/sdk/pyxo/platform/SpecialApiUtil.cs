using Engine.Core;
using Engine.Json;

namespace PyxoSDK;

/// <summary>Checks for the one publisher app whose assistant functions the special API opens.</summary>
public static class SpecialApiUtil
{
    /// <summary>
    /// Whether the current world's raw platform id is <paramref name="pid"/>. The id is asked for
    /// ("getPlatformInfo") until the native side gives a non-empty one, which the world keeps.
    /// </summary>
    public static bool IsPyxoPidRaw(string? pid)
    {
        var platform = RawPlatform.Current;
        if (platform.Pid.Length == 0)
        {
            try
            {
                platform.Pid = new PlatformInfo(PyxoSDK.invoke("getPlatformInfo", null, null)).pyxopidraw ?? "";
            }
            catch (JsonParseException)
            {
                platform.Pid = "";
            }
        }

        return platform.Pid == pid;
    }

    /// <summary>The assistant's own code for a bridge code: -2 to 2, -1 to 1, 0 and 1 to 0, others unchanged.</summary>
    public static int GetRawSpecialCode(int code) => code switch
    {
        -2 => 2,
        -1 => 1,
        0 or 1 => 0,
        _ => code,
    };

    // The raw platform id a world's native side gave, or empty before it gave one.
    private sealed class RawPlatform : WorldModule<RawPlatform>
    {
        public string Pid { get; set; } = "";
    }
}
