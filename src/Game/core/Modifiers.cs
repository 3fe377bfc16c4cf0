namespace Game.Core;

/// <summary>The live modifier settings: whether they act, whether the treehouse previews them, game speed.</summary>
public static class Modifiers
{
    /// <summary>The modifiers act (on in a match, off in menus).</summary>
    public static bool modsApplied { get; set; }

    /// <summary>The treehouse previews the modifiers.</summary>
    public static bool modsPreview { get; set; }

    /// <summary>The game speed the engine's time scale follows.</summary>
    public static float GameSpeed { get; set; } = 1f;
}
