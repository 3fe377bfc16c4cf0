using System.Collections;
using Game.Core;
using Game.Lobby.Portals;
using Game.Net;
using Game.Players;
using Animals = Game.Character.Character.Animals;

namespace Game.Lobby;

/// <summary>
/// A developer's quick start placed in the treehouse: once <see cref="startNow"/> is set and the party lobby is up,
/// each animal of <see cref="animalsToSelect"/> is picked with the rightmost free lobby cursor, every pick but the
/// last takes its player onto the couch and brings a new seat on the same controller, and the portal of
/// <see cref="targetLevel"/> is launched.
/// </summary>
#pragma warning disable CS8981 // scene files name the tool by this name
public class quicklevel : DeveloperQuickStart
#pragma warning restore CS8981
{
    public GameState.LevelName targetLevel;
    public Animals[] animalsToSelect = [];

    protected override IEnumerator Perform()
    {
        LevelSelectController? treehouse;
        var logged = false;
        while ((treehouse = GameObject.World.FindObjectOfType<LevelSelectController>()) is not { HostIsLoaded: true })
        {
            LogOnce(ref logged, "Waiting for treehouse to be loaded...");
            yield return null;
        }

        logged = false;
        LobbyManager? lobby;
        while ((lobby = LobbyManagerManager.LobbyOf(GameObject.World) ?? LobbyManager.instance) is null
               || !lobby.GetLobbyPlayers().Any(p => p.NetId != Engine.Networking.NetworkInstanceId.Invalid))
        {
            LogOnce(ref logged, "Waiting for player to be added...");
            yield return null;
        }

        while (lobby.PlayerTracker is { WaitingForIDs: true } || GameSettings.GetInstance().gameMode != GameState.GameMode.PARTY)
        {
            yield return null;
        }

        if ((treehouse.HotSeatCouch is { IsDestroyed: false } seat ? seat : GameObject.World.FindObjectOfType<HotSeat>()) is not { } couch)
        {
            GameLog.Error("Could not find hotseat, aborting.");
            yield break;
        }

        var characters = new Dictionary<Animals, Character.Character>();
        foreach (var character in GameObject.World.FindObjectsOfType<Character.Character>())
        {
            characters.TryAdd(character.AnimalType, character);
        }

        var used = new HashSet<Cursor>();
        for (var i = 0; i < animalsToSelect.Length; i++)
        {
            var animal = animalsToSelect[i];
            GameLog.Info("Picking character " + animal);
            if (!characters.TryGetValue(animal, out var wanted) || wanted.Picked)
            {
                GameLog.Error("Could not select character " + animal + " -- already picked?");
                continue;
            }

            logged = false;
            Cursor? cursor;
            while ((cursor = RightmostFreeCursor(lobby, used)) is null)
            {
                LogOnce(ref logged, "Waiting for free cursor...");
                yield return null;
            }

            used.Add(cursor);
            logged = false;
            while (!cursor.Enabled)
            {
                LogOnce(ref logged, "Waiting for lobby cursor to be enabled...");
                yield return null;
            }

            GameLog.Info("Sending character pick request...");
            var player = cursor.AssociatedLobbyPlayer!;
            player.RequestPickCharacter(wanted);
            logged = false;
            // The pick counts once this machine has the server's answer and its join sign shows the animal: both set
            // the player's status and sign, which the couch below must come after.
            while (!wanted.Picked || player.PickedAnimal != animal || player.playerStatus != LobbyPlayer.Status.CHARACTER
                   || SignOf(treehouse, player) is { } sign && sign.animal != animal)
            {
                LogOnce(ref logged, "Waiting for character to be picked...");
                yield return null;
            }

            if (i == animalsToSelect.Length - 1)
            {
                continue;
            }

            GameLog.Info("Sitting " + animal + " on the couch.");
            SimulateSitPlayer(i, treehouse, couch, player);
            while (player.playerStatus != LobbyPlayer.Status.COUCH)
            {
                yield return null;
            }
        }

        GameLog.Info("Launching level " + targetLevel);
        treehouse.LaunchLevel(treehouse.portals.FirstOrDefault(p => p.TargetLevel == targetLevel)
                              ?? GameObject.World.FindObjectsOfType<LevelPortal>().FirstOrDefault(p => p.TargetLevel == targetLevel));
    }

    private static playerJoinIndicator? SignOf(LevelSelectController treehouse, LobbyPlayer player) =>
        player.networkNumber >= 1 && player.networkNumber <= treehouse.PlayerJoinIndicators.Length
            ? treehouse.PlayerJoinIndicators[player.networkNumber - 1]
            : null;

    // The last slot, in slot order, whose cursor is there, enabled and not yet used in this run.
    private static Cursor? RightmostFreeCursor(LobbyManager lobby, HashSet<Cursor> used) =>
        lobby.GetLobbyPlayers().Select(p => p.cursorInstance)
            .LastOrDefault(c => c is { IsDestroyed: false, Enabled: true, AssociatedLobbyPlayer: not null } && !used.Contains(c));

    /// <summary>
    /// Local player <paramref name="i"/> + 1 sits on the couch and shows ready on its join sign; a new local seat on
    /// the same controller takes the first free place among the joined players.
    /// </summary>
    private static void SimulateSitPlayer(int i, LevelSelectController treehouse, HotSeat couch, LobbyPlayer lobbyPlayer)
    {
        var seats = PlayerManager.GetInstance();
        var local = seats.GetPlayer(i + 1);
        if (local is not null)
        {
            couch.SitPlayer(local);
        }

        if (GameSettings.GetInstance().gameMode == GameState.GameMode.PARTY)
        {
            treehouse.PartyModeButton?.SimulatePress(true);
        }

        treehouse.PartyModeButton?.Lock();
        GameState.GetInstance().UsingHotSeat = true;
        if (i < treehouse.PlayerJoinIndicators.Length)
        {
            treehouse.PlayerJoinIndicators[i]?.ReadyEnabled();
        }

        lobbyPlayer.playerStatus = LobbyPlayer.Status.COUCH;
        var free = Array.FindIndex(treehouse.JoinedPlayers,
            p => p is not { IsDestroyed: false } || p.playerStatus == LobbyPlayer.Status.INACTIVE);
        if (free >= 0 && local?.UseController is { } controller)
        {
            seats.AddPlayer(controller);
            controller.AddPlayer(free + 1);
        }
    }

    private static void LogOnce(ref bool logged, string message)
    {
        if (!logged)
        {
            logged = true;
            GameLog.Info(message);
        }
    }
}
