using Engine.Diagnostics;

namespace IMSDK;

/// <summary>
/// The instant-messaging layer's entry as far as this edition has one: no messaging login exists yet, so it is never
/// logged in and a status update only writes a log line.
/// </summary>
public static partial class IMEntry
{
    private static readonly Logger s_log = Log.For("IM");

    /// <summary>Whether the messaging layer is logged in; tests may set it.</summary>
    public static bool IsLogined { get; set; }

    /// <summary>Publishes the own status with the room's id and whether it needs a password.</summary>
    public static Task SetSelfStatus(string status, string roomID, string roomCode)
    {
        s_log.Info("own status " + status + " room " + roomID + (roomCode == "-1" ? " (public)" : " (private)"));
        return Task.CompletedTask;
    }
}
