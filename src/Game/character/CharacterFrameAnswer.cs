using Engine.Core;
using Game.Core;
using Game.Net;

namespace Game.Character;

/// <summary>
/// What every figure's frame step asks of the world around it, with the objects it is read from looked up once a
/// frame for all of them: the world's settings, the session the kick time is read through, the running lobby and the
/// character rules in force.
/// </summary>
/// <remarks>
/// These objects are made or registered as a world or scene starts, never between two figures' steps, so they are
/// looked up again only when the frame or the current world changes. What they hold (the lobby's kick time, the online
/// flag, the game mode, the warning time, the dance rule) is read at each question, so a change made during the frame
/// is answered to the next figure as before.
/// </remarks>
internal sealed class CharacterFrameAnswer : WorldModule<CharacterFrameAnswer>
{
    private int _frame = -1;
    private Engine.Core.World? _current;
    private GameSettings? _settings;
    private IGameSession? _session;
    private bool _lobbyKnown;
    private LobbyManager? _lobby;
    private CharacterRules? _rules;

    /// <summary>The figure's world's answer, turned to the current frame: ask it, not one kept from an earlier frame.</summary>
    public static CharacterFrameAnswer ForFrame(Character figure)
    {
        var answer = For(figure);
        answer.Turn();
        return answer;
    }

    /// <summary>The current world's settings.</summary>
    public GameSettings Settings => _settings ??= GameSettings.GetInstance();

    /// <summary>The running lobby, or none.</summary>
    public LobbyManager? Lobby
    {
        get
        {
            if (!_lobbyKnown)
            {
                _lobby = LobbyManager.instance;
                _lobbyKnown = true;
            }

            return _lobby;
        }
    }

    /// <summary>The character rules in force.</summary>
    public CharacterRules Rules => _rules ??= CharacterRules.Current;

    /// <summary>
    /// The lobby's idle-kick time in seconds as it stands: the room owner's announced value in an online game, else
    /// the stored setting.
    /// </summary>
    public int KickTime() =>
        (_session ??= GameNotices.Session).RoomOwnerKickTime ?? Settings.CurrentLobbyAFKAutoKickTime;

    private void Turn()
    {
        var frame = World?.Time.FrameCount ?? -1;
        var current = Engine.Core.World.CurrentOrNull;
        if (frame >= 0 && frame == _frame && ReferenceEquals(current, _current))
        {
            return;
        }

        _frame = frame;
        _current = current;
        _settings = null;
        _session = null;
        _lobbyKnown = false;
        _lobby = null;
        _rules = null;
    }
}
