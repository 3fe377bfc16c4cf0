namespace Game.Core;

/// <summary>
/// What the foundation asks of the folders built on it: the lobby session, the signed-in user and the HUD. The
/// composition root installs the real one in each world's <see cref="GameNotices.GameSession"/>; until then, and in
/// a world without notices, an offline session with no user and no lobby answers.
/// </summary>
public interface IGameSession
{
    /// <summary>A user is signed in, so presence updates go out.</summary>
    bool IsUserKnown { get; }

    /// <summary>This machine is in an online game (hosted or joined through a room).</summary>
    bool IsInOnlineGame { get; }

    /// <summary>The lobby shows the treehouse's level select.</summary>
    bool IsInTreehouse { get; }

    /// <summary>The treehouse's level select lives in this world, whether or not a lobby took it yet.</summary>
    bool HasLevelSelect => false;

    /// <summary>A lobby session exists (local or online).</summary>
    bool HasLobby { get; }

    /// <summary>The lobby runs a match.</summary>
    bool IsInMatch { get; }

    /// <summary>The lobby runs a match whose next phase is the play phase.</summary>
    bool IsMatchHeadingForPlay { get; }

    /// <summary>The lobby's game players whose character is enabled and alive.</summary>
    int CountActiveCharacters();

    /// <summary>The idle-kick time the room owner announced, when in an online game with a known owner.</summary>
    int? RoomOwnerKickTime { get; }

    /// <summary>The idle-kick time in seconds the main user's profile holds.</summary>
    int MainUserAFKAutoKickTime { get; }

    /// <summary>The pools the first load waits for are filled.</summary>
    bool IsStartUpReady { get; }

    /// <summary>The tutorial runs at a step from <paramref name="from"/> to <paramref name="to"/> inclusive.</summary>
    bool TutorialRunsAt(int from, int to);

    /// <summary>The tutorial keeps the players from selecting book items.</summary>
    bool TutorialLocksItemSelect => false;

    /// <summary>Tells the server whether a local player went idle; nothing goes out without a lobby client.</summary>
    /// <param name="isAway">The player went idle (true) or came back.</param>
    /// <param name="playerNetworkNumber">The local player's network number, as the controller claims it.</param>
    void ReportAway(bool isAway, int playerNetworkNumber);

    /// <summary>The "TotalMatchTime" of local player <paramref name="localNumber"/>'s own profile; none without one.</summary>
    float? TotalMatchTimeOf(int localNumber) => null;

    /// <summary>The account's unlocked outfits: the set bits 0 to 7 of every entry of its "OutfitsUnlocked".</summary>
    int OutfitsUnlockedCount => 0;

    /// <summary>The local level saves as the level store last counted them; none before it counted them.</summary>
    int? LocalSaveCount => null;

    /// <summary>Has the level store count the local saves again, then calls <paramref name="done"/>.</summary>
    void RecountLocalSaves(Action done) => done();

    /// <summary>Shows a short message to the players.</summary>
    void ShowUserMessage(string text, float seconds, int priority, bool tiedToCurrentScene);
}
