using Engine.Core;
using Game.Lobby;
using Game.Net;
using Game.Players;
using Game.Tests.Core;
using Animals = Game.Character.Character.Animals;
using OutfitType = Game.Lobby.Outfit.OutfitType;

namespace Game.Tests.Lobby;

[Collection(StaticStateCollection.Name)]
public sealed class WardrobeTests
{
    private static (OutfitController Wardrobe, LobbyPlayer Lobby) Open(OutfitFixture f)
    {
        var world = f.Scene.World;
        world.MakeCurrent();
        var lobbyObject = new GameObject("Lobby Player");
        lobbyObject.AddComponent<Engine.Networking.NetworkIdentity>();
        var lobby = lobbyObject.AddComponent<LobbyPlayer>();
        lobby.networkNumber = 1;
        lobby.LocalPlayer = new Player(1) { UseController = lobbyObject.AddComponent<Game.Input.KeyboardInput>() };
        lobby.characterInstance = f.Character;
        var roomObject = new GameObject("Changing Room");
        var room = roomObject.AddComponent<OutfitChangeProp>();
        room.outfitControllerPrefab = world.Assets.Load<GameObject>("prefabs/lobby/Wardrobe");
        room.outfitManager = roomObject.AddComponent<OutfitManager>();
        Assert.True(room.Use(lobby, Game.Input.InputEvent.InputKey.Accept));
        return (room.nowController!, lobby);
    }

    [Fact]
    public void A_tap_right_on_the_head_row_wears_the_first_hat()
    {
        using var f = new OutfitFixture();
        var (w, _) = Open(f);
        w.ClickArrow(false, 2);
        Assert.Equal(2, w.row);
        Assert.Equal(1, w.column[(int)OutfitType.Head]);
        Assert.True(f.Named("TopHat").on);
        f.Scene.Run(3);
        Assert.Equal(1, w.column[(int)OutfitType.Head]);
        Assert.Same(f.Named("TopHat").UISprite, w.outfitRowControllers[2]!.OutfitImage!.Sprite);
        Assert.Equal("1/1", w.outfitRowControllers[2]!.amountText!.Value);
        Assert.True(f.Named("TopHat").on);
    }
}
