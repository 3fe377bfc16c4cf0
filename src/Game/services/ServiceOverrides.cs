using Engine.Core;

namespace Game.Services;

/// <summary>
/// What one world's service clients are told in place of the standard: the two function services' addresses a
/// deployment (or a test) sets, how long a function call waits for its reply, where pictures may come from and the
/// older online service's relay.
/// <see cref="FuncAPI"/>'s, <see cref="RemotePictures"/>'s and <see cref="ZqmOnlineConnector"/>'s class members answer from the current world's, so
/// servers and clients in one process each keep their own.
/// </summary>
public sealed class ServiceOverrides : WorldModule<ServiceOverrides>
{
    /// <summary>The cloud-function service's address set in place of the backend's group (no closing slash), or none.</summary>
    public string? CloudAddress { get; set; }

    /// <summary>The game service's address set in place of the backend's group (no closing slash), or none.</summary>
    public string? GameAddress { get; set; }

    /// <summary>How long a call waits for its reply.</summary>
    public TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(FuncAPI.TimeoutSeconds);

    /// <summary>The origins pictures may come from (<see cref="RemotePictures.DefaultOrigins"/> unless set).</summary>
    public Func<IReadOnlyList<string>> PictureOrigins { get; set; } = RemotePictures.DefaultOrigins;

    /// <summary>The older online service's relay (this edition's stand-in that answers no ping unless set).</summary>
    public IRelayService Relay { get; set; } = new ZqmOnlineConnector.NoRelayService();

    /// <summary>The pass names the data load asks for: the party level pass and the season pass (none unless set).</summary>
    public Func<(string Party, string Stage)> PassSlugs { get; set; } = static () => ("", "");
}
