using Engine.Core;
using Engine.Audio;
using Game.Core;
using Game.Level.Scenery;

namespace Game.Level;

public partial class Level
{
    /// <summary>
    /// A built-in level's own scene plays the level's ambience from its start, once: a level whose area switch
    /// already posts that sound as its outside sound leaves it to the switch. The blank level plays only the
    /// ambience its builder chose (<see cref="SetAmbience"/>), and other scenes holding a level play none.
    /// </summary>
    public string? StartingAmbience()
    {
        if (thisLevelis == GameState.LevelName.BLANKLEVEL || !Enum.IsDefined(thisLevelis)
            || (int)thisLevelis > (int)GameState.LevelName.METRO
            || GameObject.Scene?.Name != GameState.GetLevelSceneName(thisLevelis))
        {
            return null;
        }

        var ambience = GameState.GetLevelAmbienceString(thisLevelis);
        return LiveComponents<AreaAudioSwitch>.Of(GameObject.World).Live.Any(s => s.intialAudioEvent == ambience) ? null : ambience;
    }

    private void PostStartingAmbience()
    {
        if (StartingAmbience() is { } ambience)
        {
            GameObject.World.GetModule<AudioModule>()?.PostEvent(ambience, GameObject);
        }
    }
}
