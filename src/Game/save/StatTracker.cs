namespace Game.Save;

/// <summary>The owner of the main player's profile.</summary>
public class StatTracker
{
    private static StatTracker? _instance;
    private SaveFileData? _mainUser;
    private readonly Dictionary<int, SaveFileData> _localPlayers = [];

    /// <summary>The one stat tracker of the run, created on first use.</summary>
    public static StatTracker Instance => _instance ??= new StatTracker();

    /// <summary>Sets the main user's profile.</summary>
    public void SetMainUser(SaveFileData? data) => _mainUser = data;

    /// <summary>Sets the profile of a local player seat (1 to 4); none forgets it.</summary>
    public void SetLocalPlayer(int localNumber, SaveFileData? data)
    {
        if (data is null)
        {
            _localPlayers.Remove(localNumber);
        }
        else
        {
            _localPlayers[localNumber] = data;
        }
    }

    /// <summary>The profile of a local player seat, else the main user's; none when neither exists.</summary>
    public SaveFileData? GetSaveFileDataForLocalPlayer(int localNumber) =>
        _localPlayers.GetValueOrDefault(localNumber) ?? _mainUser;

    /// <summary>Forgets every profile (a fresh run).</summary>
    public static void Reset() => _instance = null;

    /// <summary>The main user's profile, made new (with a warning) when none exists.</summary>
    public SaveFileData GetSaveFileDataForMainUser()
    {
        if (_mainUser is null)
        {
            Core.GameLog.Warning("GetSaveFileDataForMainUser ERROR: main user save file data is null. "
                + "Creating new save file data.");
            _mainUser = new SaveFileData();
        }

        return _mainUser;
    }

    /// <summary>
    /// The profile of the local player with this network number; with <paramref name="fallback"/> the main user's
    /// when that player has none. A remote player's number has no profile here. One local profile (the main user's)
    /// exists so far, and it answers for every local number; without a lobby every player is local.
    /// </summary>
    public SaveFileData? GetSaveFileDataFromNetworkNumber(int networkNumber, bool fallback)
    {
        if (Net.LobbyManager.instance is { } lobby && !lobby.IsLocalNetworkNumber(networkNumber))
        {
            return null;
        }

        return _mainUser ?? (fallback ? GetSaveFileDataForMainUser() : null);
    }

    /// <summary>Raised when the main controller was forgotten outside the main menu.</summary>
    public static event Action? MainControllerRemoved;

    /// <summary>The main controller was forgotten: the seat that had it no longer owns the main profile.</summary>
    public static void OnMainControllerRemoved() => MainControllerRemoved?.Invoke();
}
