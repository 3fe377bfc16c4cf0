using Engine.Core;

namespace Game.Lobby.Props;

/// <summary>Flags of the level thumbnail run; a loaded snapshot sets <see cref="nextLevel"/>.</summary>
public class ThumbnailGenerator : Behaviour
{
    public static bool nextLevel;

    public static int codeIndex = 1;

    public static float startTime;

    /// <summary>A level was set up from a snapshot.</summary>
    public static void ThumbnailLoaded() => nextLevel = true;
}
