using Engine.Core;
using Game.Match;
using Game.Net;
using Game.Tests.Net;

namespace Game.Tests.Match;

/// <summary>
/// A dedicated server and clients over 127.0.0.1 that have picked and loaded the match scene "Play": every
/// machine holds a game player per picked lobby player and a copy of the host's match controller, whose own start
/// routine waits for the players and sets the match up with the test character and cursor.
/// </summary>
internal sealed class MatchStartNet : IDisposable
{
    private const string Template = "prefabs/match/GameControl";

    private const string SilentTemplate = "prefabs/match/SilentGameControl";

    /// <summary>The client at <paramref name="silentClient"/>, when given, gets its controller switched off from the start.</summary>
    public MatchStartNet(int clients, int silentClient = -1)
    {
        Net = new LobbyNet();
        Clients = [.. Enumerable.Range(0, clients).Select(_ => Net.Join())];
        foreach (var client in Clients)
        {
            var picked = Net.Host.Lobby.GetLobbyPlayer(client.LocalNumber)!;
            picked.playerStatus = LobbyPlayer.Status.CHARACTER;
            picked.PickedAnimal = Game.Character.Character.Animals.SHEEP;

            // The phone's own copy has picked too, as a pick made on the phone has: else it reports a game scene
            // without a character of its own and asks to be kicked.
            client.Lobby.GetLobbyPlayer(client.LocalNumber)!.PickedAnimal = Game.Character.Character.Animals.SHEEP;
        }

        Net.Host.Lobby.ChangeServerScene("Play");
        Net.StepUntil(() => Clients.All(c => c.World.Scenes.ActiveScene.Name == "Play")
            && Net.Host.World.FindObjectsOfType<GamePlayer>().Length == clients
            && Clients.All(c => c.World.FindObjectsOfType<GamePlayer>().Length == clients), "every game player on every machine");

        WriteTemplate(Template, enabled: true);
        WriteTemplate(SilentTemplate, enabled: false);
        foreach (var machine in Net.Machines)
        {
            var silent = silentClient >= 0 && machine == Clients[silentClient];
            machine.Module.RegisterPrefab(machine.World.Assets.Load<GameObject>(silent ? SilentTemplate : Template));
        }

        var go = EngineObject.Instantiate(Net.Host.World, Net.Host.World.Assets.Load<GameObject>(Template));
        Net.Host.Module.Spawn(go);
        HostControl = go.GetComponent<GameControl>()!;
        Net.StepUntil(() => Clients.All(c => ControlOn(c) is not null), "the controller on every client");
    }

    public LobbyNet Net { get; }

    public IReadOnlyList<LobbyNet.Machine> Clients { get; }

    public GameControl HostControl { get; }

    public static GameControl? ControlOn(LobbyNet.Machine machine) => machine.World.FindObjectsOfType<GameControl>(true).FirstOrDefault();

    /// <summary>The game player of <paramref name="networkNumber"/> on <paramref name="machine"/>.</summary>
    /// <summary>A pick on the host's copy and on the owner's own copy of the lobby player, as a pick made on the phone leaves them.</summary>
    public static void Pick(LobbyNet net, int number, Game.Character.Character.Animals animal, LobbyNet.Machine owner)
    {
        foreach (var machine in new[] { net.Host, owner }.Distinct())
        {
            var player = machine.Lobby.GetLobbyPlayer(number)!;
            player.playerStatus = LobbyPlayer.Status.CHARACTER;
            player.PickedAnimal = animal;
        }
    }

    public static GamePlayer PlayerOf(LobbyNet.Machine machine, int networkNumber) =>
        machine.World.FindObjectsOfType<GamePlayer>().Single(p => p.networkNumber == networkNumber);

    public void Dispose() => Net.Dispose();

    private void WriteTemplate(string template, bool enabled)
    {
        var file = Path.Combine(Net.Host.World.Assets.Root!, template + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, """
            { "objects": [ { "id": "gc", "name": "GameControl", "components": [
              { "type": "Engine.Networking.NetworkIdentity", "fields": { "AssetId": "game-control" } },
              { "type": "Game.Match.GameControl", "enabled": ENABLED, "fields": {
                "CharacterPrefab": { "asset": "prefabs/test/PickCharacter" },
                "CursorPrefab": { "asset": "prefabs/test/LobbyCursor" } } } ] } ] }
            """.Replace("ENABLED", enabled ? "true" : "false", StringComparison.Ordinal));
    }
}
