using Engine.Core;
using Game.Hud;

namespace Game.Core;

/// <summary>
/// The rules state of one world: its game state object and chat display, its settings and its live modifiers.
/// <see cref="GameState.GetInstance"/>, <see cref="GameSettings.GetInstance"/>, <see cref="Modifiers.GetInstance"/>
/// and the other statics of those types answer from the current world's module, so a server and a client in one
/// process each keep their own. A world made without one (a bare test world) gets one on first use.
/// </summary>
public sealed class GameRulesModule : WorldModule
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

    // Serves code that runs before any world exists on the thread (start-up, plain tests of the rules' own logic).
    [ThreadStatic]
    private static GameRulesModule? s_unbound;

    /// <summary>
    /// The module of the current world, made when the world has none; before any world exists, one that belongs to
    /// no world.
    /// </summary>
    public static GameRulesModule Current => World.CurrentOrNull is { } world ? Of(world) : s_unbound ??= new GameRulesModule();

    /// <summary>The module of the current world when a world and its module exist; none is made.</summary>
    public static GameRulesModule? Existing => World.CurrentOrNull is { } world ? world.GetModule<GameRulesModule>() : s_unbound;

    /// <summary>The world's module; made when the world has none.</summary>
    public static GameRulesModule Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetModule<GameRulesModule>() ?? world.AddModule(new GameRulesModule());
    }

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
