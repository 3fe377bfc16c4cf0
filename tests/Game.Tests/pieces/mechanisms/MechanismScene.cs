using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Match;
using Game.Pieces;
using Game.Tests.Characters;
using GameEvent;

namespace Game.Tests.Pieces.Mechanisms;

/// <summary>The character scene plus the shipped mechanism templates, placed and brought into play.</summary>
internal sealed class MechanismScene : IDisposable
{
    public MechanismScene()
    {
        Placeable.AllPlaceables.Clear();
        Placeable.SetInitialSequenceID(0);
        Characters = new CharacterScene();
        const string Table = """
            { "events": [ { "prefix": "SFX_", "bus": "effects", "sound": { "wave": "sine", "frequency": 440, "length": 0.05 } } ] }
            """;
        Engine.Audio.AudioEventTable.TryParse(Table, "sfx.json", out var table, out _);
        Audio = new Engine.Audio.NullAudioBackend();
        World.AddModule(new Engine.Audio.AudioModule(table!, Audio));
    }

    /// <summary>Records the sounds the pieces post.</summary>
    public Engine.Audio.NullAudioBackend Audio { get; }

    /// <summary>How often <paramref name="sound"/> was posted.</summary>
    public int Count(string sound) => Audio.PlayedNames.Count(n => n == sound);

    public CharacterScene Characters { get; }

    public World World => Characters.World;

    /// <summary>A shipped piece template, placed at <paramref name="at"/> (not yet in play).</summary>
    public T Place<T>(string template, Vector2 at, float rotation = 0f, Action<T>? setUp = null)
        where T : Placeable
    {
        var prefab = World.Assets.Load<GameObject>("prefabs/pieces/" + template);
        var go = EngineObject.Instantiate(World, prefab, new Vector3(at, 0f), rotation);
        var piece = go.GetComponent<T>()!;
        setUp?.Invoke(piece);
        piece.Place(1, false, true);
        return piece;
    }

    /// <summary>Starts the play phase for every placed piece.</summary>
    public void Play() => GameEventManager.SendEvent(new StartPhaseEvent(GameControl.GamePhase.PLAY));

    public void Run(int steps) => Characters.Run(steps);

    public void Dispose()
    {
        Characters.Dispose();
        Placeable.AllPlaceables.Clear();
    }
}
