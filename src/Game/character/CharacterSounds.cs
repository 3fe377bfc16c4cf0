using Engine.Audio;
using Engine.Core;

namespace Game.Character;

/// <summary>
/// Composes and posts a character's sound events: "SFX_" + the animal's sound word + the event name
/// ("SFX_Sheep_Jump" for "_Jump"). The host's hidden avatar makes no sound.
/// </summary>
public static class CharacterSounds
{
    /// <summary>The animal's word in sound event names; its enumeration name in title case.</summary>
    public static string SoundWord(Character.Animals animal)
    {
        var name = animal.ToString();
        return name.Length == 0 ? name : name[..1] + name[1..].ToLowerInvariant();
    }

    /// <summary>Posts the character sound <paramref name="eventName"/> (starting with "_") on the character.</summary>
    public static void Post(Character c, string eventName)
    {
        if (c.AnimalType is Character.Animals.HOST_USE or Character.Animals.NONE)
        {
            return;
        }

        c.GameObject.World.GetModule<AudioModule>()?.PostEvent("SFX_" + SoundWord(c.AnimalType) + eventName,
            c.GameObject);
    }

    /// <summary>Sets the switch group "Character" to the animal's name on the character.</summary>
    public static void SetSwitch(Character c) =>
        c.GameObject.World.GetModule<AudioModule>()?.SetSwitch("Character", c.AnimalType.ToString(), c.GameObject);

    /// <summary>Sets a game parameter on the character's object.</summary>
    public static void SetParameter(Character c, string name, float value) =>
        c.GameObject.World.GetModule<AudioModule>()?.SetGameParameter(name, value, c.GameObject);

    /// <summary>Stops every sound playing on the character.</summary>
    public static void StopAll(Character c) => c.GameObject.World.GetModule<AudioModule>()?.StopAll(c.GameObject);
}
