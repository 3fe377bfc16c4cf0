using Engine.Core;
using Game.Hud;

namespace Game.Core;

/// <summary>
/// The rules state of one world: its game state object and chat display, its settings and its live modifiers.
/// <see cref="GameState.GetInstance"/>, <see cref="GameSettings.GetInstance"/>, <see cref="Modifiers.GetInstance"/>
/// and the other statics of those types answer from the current world's module, so a server and a client in one
/// process each keep their own. A world made without one (a bare test world) gets one on first use.
/// </summary>
public sealed class GameRulesModule : WorldModule<GameRulesModule>
{
    /// <summary>The world's game state while it lives.</summary>
    public GameState? State { get; internal set; }

    /// <summary>The chat display the game state made, or one a test or showcase put here.</summary>
    public ChatDisplay? Chat { get; set; }

    /// <summary>The game state was destroyed at quit.</summary>
    public bool StateDestroyed { get; internal set; }

    /// <summary>The world's settings once loaded.</summary>
    public GameSettings? Settings { get; internal set; }

    /// <summary>Whether the settings' item filter has been built.</summary>
    public bool ItemFilterBuilt { get; internal set; }

    /// <summary>The world's live modifiers once loaded.</summary>
    public Modifiers? Modifiers { get; internal set; }

    /// <summary>Where the world's settings load from; by default the world's assets.</summary>
    internal Func<GameSettings>? SettingsLoader { get; set; }

    /// <summary>Where the world's modifiers load from; by default the world's assets.</summary>
    internal Func<Modifiers>? ModifiersLoader { get; set; }

    /// <summary>The catalogue view registered in this world, or none to use its catalogue's piece list.</summary>
    public IRulesCatalogue? Catalogue { get; set; }

    // The view of the catalogue's piece list, kept while the catalogue keeps its list.
    internal IRulesCatalogue? ListView { get; set; }

    /// <summary>The world's debug switches (see <see cref="GameState.DebugMode"/>).</summary>
    public DebugSwitches Debug { get; } = new();

    /// <summary>Uses the given settings in place of the asset's (a world built with the parts a test needs).</summary>
    public GameRulesModule WithSettings(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Settings = null;
        ItemFilterBuilt = false;
        GameSettings.Adopt(this, settings);
        return this;
    }

    /// <summary>Uses the given modifiers in place of the asset's.</summary>
    public GameRulesModule WithModifiers(Modifiers modifiers)
    {
        ArgumentNullException.ThrowIfNull(modifiers);
        Modifiers = modifiers;
        return this;
    }

    protected override void Detach()
    {
        State = null;
        Chat = null;
        Settings = null;
        Modifiers = null;
        SettingsLoader = null;
        ModifiersLoader = null;
        Catalogue = null;
        ListView = null;
        Debug.Clear();
    }

    /// <summary>The debug switches of one world and the lines its debug overlay keeps.</summary>
    public sealed class DebugSwitches
    {
        private readonly List<string> _lines = [];

        // Log lines may arrive from the file thread, so the overlay's list is guarded.
        private readonly object _lock = new();

        public bool DebugMode { get; set; }

        public bool DebugModeUI { get; set; }

        public bool OnlineDebugMode { get; set; }

        public bool ExtraDataDebugMode { get; set; }

        public bool FlagsDontWin { get; set; }

        /// <summary>Rows of the debug log overlay.</summary>
        public int TextRows { get; set; }

        /// <summary>The overlay's lines, oldest first.</summary>
        public IReadOnlyList<string> Lines
        {
            get
            {
                lock (_lock)
                {
                    return [.. _lines];
                }
            }
        }

        /// <summary>Appends a line, dropping the oldest beyond <see cref="GameState.MaxDebugStringLines"/>.</summary>
        public void Write(string line)
        {
            lock (_lock)
            {
                _lines.Add(line);
                if (_lines.Count > GameState.MaxDebugStringLines)
                {
                    _lines.RemoveRange(0, _lines.Count - GameState.MaxDebugStringLines);
                }
            }
        }

        /// <summary>Every switch off and the overlay's lines gone.</summary>
        public void Clear()
        {
            DebugMode = DebugModeUI = OnlineDebugMode = ExtraDataDebugMode = FlagsDontWin = false;
            TextRows = 0;
            lock (_lock)
            {
                _lines.Clear();
            }
        }
    }
}
