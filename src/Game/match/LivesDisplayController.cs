namespace Game.Match;

/// <summary>The lives shown per player number (from 1): the count, the can-respawn mark and the respawn button fill.</summary>
public class LivesDisplayController
{
    private readonly Dictionary<int, int> _lives = [];
    private readonly Dictionary<int, bool> _canRespawn = [];
    private readonly Dictionary<int, float> _fill = [];

    /// <summary>A new match: the shown lives, marks and fills start over.</summary>
    public void OnStartNewMatch()
    {
        _lives.Clear();
        _canRespawn.Clear();
        _fill.Clear();
    }

    public void SetPlayerLives(int number, int lives) => _lives[number] = lives;

    public void SetCanRespawn(int number, bool can) => _canRespawn[number] = can;

    public void SetRespawnButtonFill(int number, float fill) => _fill[number] = fill;

    /// <summary>The lives shown for the player; none before any were set.</summary>
    public int? GetPlayerLives(int number) => _lives.TryGetValue(number, out var lives) ? lives : null;

    public bool GetCanRespawn(int number) => _canRespawn.GetValueOrDefault(number);

    public float GetRespawnButtonFill(int number) => _fill.GetValueOrDefault(number);
}
