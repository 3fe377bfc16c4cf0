/*
 * Builds a lobby with one player, one sheep and one underground spot, runs setupLobby and looks at
 * where the sheep stands. The GameState and LobbyManager singletons carry the last level and the
 * player, so they are filled before that call. Each row varies the snapshot name, the last level
 * and the player's status.
 */
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Game.Core;
using Game.Lobby;
using Game.Net;
using Game.Tests.Core;
using Game.Tests.Save;
using Animals = Game.Character.Character.Animals;
using Status = Game.Net.LobbyPlayer.Status;

namespace Game.Tests.Lobby;

/// <summary>Coming back to the treehouse from a level someone built puts the players' characters underground.</summary>
public sealed class TreehouseReturnTests : IDisposable
{
    private static readonly Vector3 Start = new(0f, 1f, 0f);
    private static readonly Vector3 Under = new(3f, -20f, 0f);
    private readonly ProfileFolders _folders = new();

    /// <summary>
    /// Registers the game's types and creates the main user's save data before any lobby object is
    /// made.
    /// </summary>
    public TreehouseReturnTests()
    {
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        _folders.Tracker.CreateSaveFileDataForMainUser();
    }

    public void Dispose()
    {
        LobbyManager.instance = null;
        _folders.Dispose();
    }

    /// <summary>
    /// A snapshot name is enough even with "Farm" as the last level; without one only "BlankLevel"
    /// counts. A player on the couch leaves the character where it was.
    /// </summary>
    [Theory]
    [InlineData("My Tower", "Farm", Status.CHARACTER, true)]
    [InlineData(null, "BlankLevel", Status.CHARACTER, true)]
    [InlineData(null, "BlankLevel", Status.READY, true)]
    [InlineData(null, "BlankLevel", Status.COUCH, false)]
    [InlineData(null, "Farm", Status.CHARACTER, false)]
    public void A_picked_character_off_the_couch_returns_underground_only_from_a_built_or_blank_level(
        string? snapshot, string lastLevel, Status status, bool underground)
    {
        var state = GameState.GetInstance();
        // Both fields are set in every row, because the state is a singleton and would keep an
        // earlier row's values.
        state.currentSnapshotInfo = snapshot is null ? null : new PlayedSnapshotInfo { snapshotName = snapshot };
        state.lastLevelPlayed = lastLevel;
        var lobby = new GameObject("Lobby").AddComponent<LobbyManager>();
        LobbyManager.instance = lobby;
        var player = new GameObject("Lobby Player").AddComponent<LobbyPlayer>();
        player.networkNumber = 1;
        player.playerStatus = status;
        player.PickedAnimal = Animals.SHEEP;
        ((Engine.Networking.NetworkLobbyPlayer?[])lobby.LobbySlots)[0] = player;

        var controller = new GameObject("Level Select").AddComponent<LevelSelectController>();
        var spot = new GameObject("Underground 1");
        spot.Transform.Position = Under;
        controller.UndergroundCharacterPosition = [spot.Transform];
        var character = new GameObject("Sheep").AddComponent<Game.Character.Character>();
        character.AnimalType = Animals.SHEEP;
        character.Transform.Position = Start;
        character.SetPickedImmediate(true);
        controller.StartPointCharacters.Add(character);

        controller.setupLobby();

        var at = character.Transform.Position;
        // Allows up to 1.5 from the spot and ignores z. The start lies about 21 away, so the two
        // places cannot be confused.
        Assert.Equal(underground, Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(Under.X, Under.Y)) < 1.5f);
        // A character that stays must not have moved at all, hence the exact comparison.
        Assert.Equal(!underground, at == Start);
    }
}
