using Engine.Core;

namespace Game.Rooms;

/// <summary>
/// The room service client's state in a world: the settings <see cref="GameOnlineService.Init"/> stores, the clock and
/// nonce source of the signed headers, and the HTTP client every request goes through (one for the process, unless a
/// test gives this world a handler of its own).
/// </summary>
public sealed class GameOnlineSettings : WorldModule<GameOnlineSettings>
{
    /// <summary>How long a request may take before it fails.</summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(100);

    private static readonly HttpClient s_shared = new() { Timeout = RequestTimeout };

    private HttpClient? _own;

    public string baseUrl { get; internal set; } = "";

    /// <summary>The signing key's id, sent with every request.</summary>
    public string appID { get; internal set; } = "";

    /// <summary>The signing secret: never sent, never logged.</summary>
    internal string appSecret { get; set; } = "";

    public bool debug { get; internal set; }

    public bool init { get; internal set; }

    /// <summary>The device clock of the signed headers (the system's; tests set another).</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>A new nonce for each request: a random UUID in its lower-case form with hyphens.</summary>
    public Func<string> NewNonce { get; set; } = static () => Guid.NewGuid().ToString("D");

    public HttpClient Http => _own ?? s_shared;

    /// <summary>Sends this world's requests through <paramref name="handler"/> (tests' own transports).</summary>
    public void UseHandler(HttpMessageHandler handler, TimeSpan? timeout = null)
    {
        _own?.Dispose();
        _own = new HttpClient(handler, disposeHandler: false) { Timeout = timeout ?? RequestTimeout };
    }

    protected override void Detach()
    {
        _own?.Dispose();
        _own = null;
        appSecret = "";
        init = false;
    }
}
