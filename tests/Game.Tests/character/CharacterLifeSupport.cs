using Engine.Networking;
using Engine.Audio;
using Game.Net;
using Game.Tests.Net;

namespace Game.Tests.Characters;

/// <summary>Helpers of the life tests: a sound recorder and a client that keeps what it was asked to send.</summary>
internal static class CharacterLifeSupport
{
    /// <summary>Adds audio to the scene whose back end records every event starting with "SFX_" or "Out_"/"In_".</summary>
    public static NullAudioBackend AddAudio(CharacterScene scene)
    {
        const string Table = """
            { "events": [
              { "prefix": "SFX_", "bus": "effects", "sound": { "wave": "sine", "frequency": 440, "length": 0.05 } },
              { "prefix": "Out_", "bus": "effects", "sound": { "wave": "sine", "frequency": 440, "length": 0.05 } },
              { "prefix": "In_", "bus": "effects", "sound": { "wave": "sine", "frequency": 440, "length": 0.05 } }
            ] }
            """;
        Assert.True(AudioEventTable.TryParse(Table, "sfx.json", out var table, out var error), error);
        var backend = new NullAudioBackend();
        scene.World.AddModule(new AudioModule(table!, backend));
        return backend;
    }

    /// <summary>A lobby whose client records the sent messages.</summary>
    public static RecordingClient AddLobby(bool online = false)
    {
        var client = RecordingClient.Install(lobby => lobby.isInOnlineGame = online);
        return client;
    }
}
