using Engine.Core;
using Engine.Scenes;
using Engine.Storage;
using Game.Core;
using Game.Framework;
using Game.Lobby;
using Game.Net;
using Game.Save;
using Game.Tests.Core;
using Game.Tests.Lobby;
using Status = Game.Save.StatTracker.SaveFileStatus;

namespace Game.Tests.Save;

/// <summary>
/// A dedicated server's treehouse saves its profile as every machine's does, but nobody plays at the server: its
/// world writes no save file. A window's treehouse start still writes one.
/// </summary>
// Resets the game's shared test state first (the controllers' global receivers, the pieces' catalogue, the placement
// lock) and loads the catalogue for the process.
[Collection(StaticStateCollection.Name)]
public sealed class ServerProfileSaveTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_treehouse_start_writes_the_profile_on_a_window_and_not_on_a_dedicated_server(bool server)
    {
        GameStateTestSupport.Reset();
        var folder = Directory.CreateTempSubdirectory("server-profile-").FullName;
        using var world = GameComposition.CreateWorld(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
        try
        {
            DataPaths.Configure(world, folder);
            var tracker = StatTracker.Of(world);
            tracker.WritesSaveFile = !server;
            world.MakeCurrent();
            LevelSelectController treehouse;
            if (server)
            {
                world.Scenes.LoadScene(SceneManagerWrapper.TreehouseScene);
                Game.Pieces.PlaceableMetadataList.Load();
                GameSettings.EnsureItemFilterBuilt();
                Assert.NotNull(LobbyLauncher.StartDedicatedServer(world, 0));
                treehouse = LevelSelectController.lastInstance!;
            }
            else
            {
                treehouse = LocalTreehouse.Start(world);
            }

            LocalTreehouse.StepUntil(world, () => treehouse.RuleBookInitialized, "the rule book");
            world.RunFrames(10, 1f / 60);

            var file = Path.Combine(folder, StatTracker.saveFileName);
            Assert.Equal(!server, File.Exists(file));
            Assert.Equal(server, Directory.GetFiles(folder, StatTracker.saveFileName + "*").Length == 0);
            // Either way the profile in memory holds the treehouse's unlocks and is ready for the next save.
            Assert.Equal(Status.READY, tracker.mainUserSaveStatus);
            Assert.All(tracker.GetSaveFileDataForMainUser().GetStat<StatBoolArray>("LevelsUnlocked")!.values,
                Assert.True);
            if (!server)
            {
                Assert.All(ProfileFolders.Read(file).GetStat<StatBoolArray>("LevelsUnlocked")!.values, Assert.True);
            }
        }
        finally
        {
            WorldState.ForgetLobbySession();
            GameStateTestSupport.Reset();
            Directory.Delete(folder, true);
        }
    }
}
