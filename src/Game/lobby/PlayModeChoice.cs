using Engine.Core;

namespace Game.Lobby;

/// <summary>The world's last choice on the book's play button: local (single) play or online play.</summary>
public sealed class PlayModeChoice : WorldModule<PlayModeChoice>
{
    /// <summary>Local (single) play was the last choice.</summary>
    public bool Single { get; set; }
}
