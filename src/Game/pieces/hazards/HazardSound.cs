using Engine.Audio;
using Engine.Core;

namespace Game.Pieces.Hazards;

/// <summary>Posts a piece's audio events on its own object.</summary>
internal static class HazardSound
{
    public static void Post(Component on, string eventName)
    {
        if (!string.IsNullOrEmpty(eventName))
        {
            on.GameObject.World.GetModule<AudioModule>()?.PostEvent(eventName, on.GameObject);
        }
    }
}
