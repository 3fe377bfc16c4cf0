using System.Collections.Concurrent;
using Engine.Audio;
using Engine.Core;

namespace Game.Character;

/// <summary>
/// Composes and posts a character's sound events: "SFX_" + the animal's sound word + the event name
/// ("SFX_Sheep_Jump" for "_Jump"). The host's hidden avatar makes no sound.
/// </summary>
public static class CharacterSounds
{
    // Names are made once and kept, as a character posts the same few events all match long. Event names can
    // come from other machines, so past this many the names are made afresh instead of kept.
    private const int MaxKeptNames = 4096;

    private static readonly ConcurrentDictionary<Character.Animals, string> _words = new();
    private static readonly ConcurrentDictionary<(string Word, string Variant, string Event), string> _names = new();

    /// <summary>The animal's word in sound event names; its enumeration name in title case.</summary>
    public static string SoundWord(Character.Animals animal) => _words.GetOrAdd(animal, static a =>
    {
        var name = a.ToString();
        return name.Length == 0 ? name : name[..1] + name[1..].ToLowerInvariant();
    });

    /// <summary>"SFX_" + <paramref name="word"/> + <paramref name="variant"/> + <paramref name="eventName"/>.</summary>
    public static string EventName(string word, string variant, string eventName)
    {
        var key = (word, variant, eventName);
        if (_names.TryGetValue(key, out var name))
        {
            return name;
        }

        name = "SFX_" + word + variant + eventName;
        if (_names.Count < MaxKeptNames)
        {
            _names.TryAdd(key, name);
        }

        return name;
    }

    /// <summary>Posts the character sound <paramref name="eventName"/> (starting with "_") on the character.</summary>
    public static void Post(Character c, string eventName)
    {
        if (c.AnimalType is Character.Animals.HOST_USE or Character.Animals.NONE)
        {
            return;
        }

        c.GameObject.World.GetModule<AudioModule>()?.PostEvent(EventName(SoundWord(c.AnimalType), "", eventName),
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
