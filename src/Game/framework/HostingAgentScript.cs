using System.Text.Json;

namespace Game.Framework;

/// <summary>
/// The local hosting agent of a hosted server that runs without the hosting platform: a small JSON file (its path in
/// the environment variable <see cref="EnvironmentVariable"/>) that says when the server counts as allocated and
/// what server information the agent gives. The processes the room service spawns get one.
/// </summary>
public sealed class HostingAgentScript
{
    /// <summary>The environment variable that names the script file.</summary>
    public const string EnvironmentVariable = "HOSTING_AGENT_SCRIPT";

    /// <summary>The longest script file read.</summary>
    public const int MaxBytes = 8 * 1024;

    /// <summary>Seconds of unscaled time after the ready report until the agent reports the state "Allocated".</summary>
    public float allocateAfterSeconds { get; set; }

    public string udpIp { get; set; } = string.Empty;

    public int udpPort { get; set; }

    public string roomId { get; set; } = string.Empty;

    public int httpPort { get; set; } = 8888;

    public string httpIp { get; set; } = string.Empty;

    /// <summary>The room the in-process room service holds for this server, or none.</summary>
    public HostedRoomScript? room { get; set; }

    /// <summary>The script in <paramref name="path"/>; none with the reason when the file cannot be used.</summary>
    public static HostingAgentScript? Load(string path, out string? error)
    {
        error = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxBytes)
            {
                error = info.Exists ? "longer than " + MaxBytes + " bytes" : "no such file";
                return null;
            }

            var script = JsonSerializer.Deserialize<HostingAgentScript>(File.ReadAllText(path));
            if (script is null || script.udpPort is < 0 or > 65535 || script.httpPort is < 0 or > 65535
                || script.allocateAfterSeconds < 0)
            {
                error = "not a hosting agent script";
                return null;
            }

            return script;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            error = ex.Message;
            return null;
        }
    }
}

/// <summary>A room of the in-process room service, as a hosting agent script describes it.</summary>
public sealed class HostedRoomScript
{
    public string hostIP { get; set; } = string.Empty;

    public int hostPort { get; set; }

    public string httpIP { get; set; } = string.Empty;

    public int httpPort { get; set; }

    public string roomMode { get; set; } = string.Empty;

    public string roomTag { get; set; } = string.Empty;

    /// <summary>How many queries the room service answers "allocating" before it answers "allocated".</summary>
    public int allocatingReplies { get; set; }
}
