namespace Game.Core;

/// <summary>
/// The game's calls into the audio middleware: global game parameters and sound banks. The audio module
/// attaches itself here; without one the calls are recorded only.
/// </summary>
public static class GameAudio
{
    private static readonly Dictionary<string, float> _parameters = [];
    private static readonly List<string> _banks = [];

    /// <summary>Receives global game-parameter changes (name, value).</summary>
    public static Action<string, float>? ParameterSink { get; set; }

    /// <summary>Receives bank loads by name.</summary>
    public static Action<string>? BankSink { get; set; }

    /// <summary>Sets a global game parameter.</summary>
    public static void SetGameParameter(string name, float value)
    {
        _parameters[name] = value;
        ParameterSink?.Invoke(name, value);
    }

    /// <summary>Loads a sound bank.</summary>
    public static void LoadBank(string name)
    {
        _banks.Add(name);
        BankSink?.Invoke(name);
    }

    /// <summary>The last value set for a game parameter, or none.</summary>
    public static float? GetGameParameter(string name) => _parameters.TryGetValue(name, out var v) ? v : null;

    /// <summary>The banks loaded so far, in order.</summary>
    public static IReadOnlyList<string> LoadedBanks => _banks;
}
