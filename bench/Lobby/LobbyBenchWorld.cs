using Engine.Core;
using Game.Save;

namespace Benchmarks.Lobby;

/// <summary>The world the lobby benchmarks run in: the game's types and assets, and a local account owning every unlock.</summary>
internal static class LobbyBenchWorld
{
    public static World Create()
    {
        Engine.Scenes.TypeRegistry.RegisterAssembly(Game.GameAssembly.Assembly);
        var world = new World(Engine.Scenes.AssetDatabase.CreateDefault());
        world.MakeCurrent();
        var inventory = new InventoryManager();
        inventory.FillLocalAccountUnlocks();
        InventoryManager.Instance = inventory;
        return world;
    }
}
