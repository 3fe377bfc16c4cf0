using Engine.Core;
using Game.Lobby;

namespace Game.Tests.Lobby.Book;

/// <summary>A book made from a template under a fresh interface camera of the current world, hidden as the game makes it.</summary>
internal static class HiddenBook
{
    public static InventoryBook Make(World world, string template)
    {
        var camera = new GameObject("UI Camera").AddComponent<Engine.Rendering.Camera>();
        camera.Orthographic = true;
        return Game.Match.ModeControls.MakeHiddenBook(world.Assets.Load<GameObject>(template), camera)!
            .GetComponent<InventoryBook>()!;
    }
}
