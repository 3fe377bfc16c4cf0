using Engine.Audio;
using Engine.Core;

namespace Game.Tablet;

/// <summary>Posts the tablet's sound events on the object that makes them.</summary>
internal static class TabletSound
{
    public static void Post(Component source, string eventName)
    {
        if (!string.IsNullOrEmpty(eventName))
        {
            source.GameObject.World.GetModule<AudioModule>()?.PostEvent(eventName, source.GameObject);
        }
    }
}
