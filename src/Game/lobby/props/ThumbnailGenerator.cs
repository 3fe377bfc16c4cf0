using Engine.Core;

namespace Game.Lobby.Props;

/// <summary>Flags of the level thumbnail run; a loaded snapshot sets <see cref="nextLevel"/>.</summary>
public class ThumbnailGenerator : Behaviour
{
    public static bool nextLevel
    {
        get => LobbyCarryOver.Current.ThumbnailNextLevel;
        set => LobbyCarryOver.Current.ThumbnailNextLevel = value;
    }

    public static int codeIndex
    {
        get => LobbyCarryOver.Current.ThumbnailCodeIndex;
        set => LobbyCarryOver.Current.ThumbnailCodeIndex = value;
    }

    public static float startTime
    {
        get => LobbyCarryOver.Current.ThumbnailStartTime;
        set => LobbyCarryOver.Current.ThumbnailStartTime = value;
    }

    /// <summary>A level was set up from a snapshot.</summary>
    public static void ThumbnailLoaded() => nextLevel = true;
}
