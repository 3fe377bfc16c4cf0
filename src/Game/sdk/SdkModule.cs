using Engine.Core;

namespace Game.Sdk;

/// <summary>
/// The publisher SDK facade's state in one world: the start and login-callback marks, the bulletin polls, the
/// once-a-run update check, the platform object of <see cref="SDKEntry"/> and the events sent. <see cref="SDKPyxo"/>
/// and <see cref="SDKEntry"/> answer from the current world's module, so a server and a client world in one
/// process keep their own. Before any world exists a module that belongs to none serves.
/// </summary>
public sealed class SdkModule : WorldModule<SdkModule>
{
    /// <summary>Events kept for whoever looks (tests do).</summary>
    public const int KeptEvents = 32;

    private readonly List<(string Name, string Parameters)> _events = [];

    public bool IsPyxoInited { get; internal set; }

    public bool IsLoginCallbackReady { get; internal set; }

    public int BillBoardPollSeq { get; internal set; }

    /// <summary>The login-time update check has run.</summary>
    public bool IsChecked { get; internal set; }

    /// <summary>The desktop's answer to the installed-app check was explained once.</summary>
    internal bool InstalledAppExplained { get; set; }

    internal SDKBase? PlatformSdk { get; set; }

    /// <summary>
    /// The signed-in persona's id the events carry as "uid"; empty before sign-in. The composition root points each
    /// world's at its login manager.
    /// </summary>
    public Func<string> PersonaId { get; set; } = static () => "";

    /// <summary>Ends the app (a cancelled forced update); tests put a recorder in its place.</summary>
    public Action Quit { get; set; } = Application.Quit;

    /// <summary>
    /// Asks the level store (through the current world's session) to count the local saves again and calls back when
    /// the count is known; tests put a slower one in its place.
    /// </summary>
    public Action<Action> RecountLocalSaves { get; set; } = static done => Game.Core.GameNotices.Session.RecountLocalSaves(done);

    /// <summary>The events sent in this world, oldest first (the last <see cref="KeptEvents"/>), members as JSON.</summary>
    public IReadOnlyList<(string Name, string Parameters)> Events => _events;

    internal void Keep(string name, string parameters)
    {
        if (_events.Count == KeptEvents)
        {
            _events.RemoveAt(0);
        }

        _events.Add((name, parameters));
    }
}
