using Engine.Core;

namespace Game.Ui;

/// <summary>
/// Whether a world builds the screens and pictures that only a window shows. A dedicated server's world, which no
/// window will ever show and whose rules, message handlers and network objects read none of them, leaves them out:
/// the tablet's statistics and help screens, and the score board's ready piece copies (made one at a time as bars
/// need them instead). Every other world builds them as before: a window, a host with its own client, a headless
/// client, a test's bare world.
/// </summary>
public sealed class WindowOnlyScreens : WorldModule<WindowOnlyScreens>
{
    /// <summary>The world leaves the window's own screens out; set by the host before the first scene loads.</summary>
    public bool LeftOut { get; set; }

    /// <summary>Whether the world of <paramref name="component"/> leaves the window's own screens out.</summary>
    public static bool AreLeftOutFor(Component component) =>
        In(component.GameObject.World)?.LeftOut ?? false;
}
