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
    }
}
