using Engine.UI;

namespace Game.Lobby;

/// <summary>The grid drawn over the level, as a level screenshot shows or hides it for its one frame.</summary>
public interface IScreenshotGrid
{
    /// <summary>The group alpha of the grid's UI part, or none.</summary>
    CanvasGroup? GridAlpha { get; }

    /// <summary>The grid's alpha when fully shown.</summary>
    float MaxAlpha { get; }
}
