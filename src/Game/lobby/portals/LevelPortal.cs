using Engine.Core;

namespace Game.Lobby.Portals;

/// <summary>A treehouse portal to a level; the lobby controller finds every one of the scene before the first frame.</summary>
public class LevelPortal : Behaviour
{
    /// <summary>The level this portal launches.</summary>
    public Core.GameState.LevelName targetLevel;

    /// <summary>The lobby's controller, given by the controller itself.</summary>
    [NonSerializedData]
    public LevelSelectController? levelSelectController;
}
