/*
 * Plays one outfit choice through a lobby of a host and two joined clients, and checks that it
 * shows on the figure in every machine's world. The test builds its props in code: outfits on each
 * copy of the sheep, a wardrobe template in the choosing client's world, and an inventory set as
 * that world's singleton. The order matters: the outfits are in place and the pick has settled
 * before the room is used. Actions of the client run inside RunIn with its world, and StepUntil
 * moves the machines on until a condition holds.
 */
using Engine.Core;
using Game.Lobby;
using Game.Net;
using Game.Tests.Core;
using Animals = Game.Character.Character.Animals;
using OutfitType = Game.Lobby.Outfit.OutfitType;

namespace Game.Tests.Net;

public sealed class WardrobeNetTests
{
    /// <summary>
    /// The hat stands first, and the pattern [true, false, false] that the test waits for rests on
    /// that order.
    /// </summary>
    private static readonly (string Name, OutfitType Type)[] Pieces =
        [("PartyHat", OutfitType.Head), ("Sash", OutfitType.Body), ("Sunglasses", OutfitType.Accessory)];

    // Every machine's copy of the figure carries the same sprite matcher with three owned outfits.
    private static void GiveOutfits(Game.Character.Character copy)
    {
        // The art and the outfits are made in the world of the copy they hang on, so each machine
        // has instances of its own and a choice can only reach another machine over the network.
        var world = copy.GameObject.World;
        var art = new GameObject(world, "Sheep Outfits");
        art.Transform.SetParent(copy.Transform, false);
        var matcher = art.AddComponent<ArtMatcher>();
        matcher.CharacterSprite = Animals.SHEEP;
        matcher.outfits = Pieces.Select(p =>
        {
            var go = new GameObject(world, p.Name);
            go.Transform.SetParent(art.Transform, false);
            var o = go.AddComponent<Outfit>();
            o.outfitType = p.Type;
            o.Unlocked = true;
            return (Outfit?)o;
        }).ToArray();
        copy.OutfitArt = matcher;
    }

    // A wardrobe template made in code: four rows in outfit-type order.
    private static GameObject WardrobeTemplate(World world)
    {
        var root = new GameObject(world, "Wardrobe Template");
        var wardrobe = root.AddComponent<OutfitController>();
        // Row i is given the outfit type with value i, so a type cast to int also serves as the
        // row's index, as the ClickArrow call in the test relies on.
        wardrobe.outfitRowControllers = Enumerable.Range(0, 4).Select(i =>
        {
            var row = new GameObject(world, "Row " + i);
            row.Transform.SetParent(root.Transform, false);
            var r = row.AddComponent<OutfitRowController>();
            r.OutfitType = (OutfitType)i;
            return (OutfitRowController?)r;
        }).ToArray();
        return root;
    }

    [Fact]
    public void A_clients_wardrobe_choice_reaches_the_host_and_the_other_client_where_the_character_wears_it()
    {
        using var net = new LobbyNet();
        var a = net.Join();
        var b = net.Join();
        var treehouse = new Treehouse(net, Animals.SHEEP);
        foreach (var machine in net.Machines)
        {
            GiveOutfits(treehouse.Figure(machine, Animals.SHEEP));
        }

        var player = a.Own()[0];
        Assert.True(LobbyNet.RunIn(a.World, () => player.RequestPickCharacter(treehouse.Figure(a, Animals.SHEEP))));
        // A cleared request alone would not show that the pick was granted, so the wait also asks
        // for a character instance that this client has authority over.
        net.StepUntil(() => player.requestedCharacterInstance is null && player.characterInstance is { HasAuthority: true },
            "the pick");

        var inventory = new Game.Save.InventoryManager();
        inventory.FillLocalAccountUnlocks(); // the account owns outfits, so the changing room opens
        Game.Core.WorldSingletons.Of(a.World).Set(inventory);
        var roomObject = new GameObject(a.World, "Changing Room");
        var room = roomObject.AddComponent<OutfitChangeProp>();
        room.OutfitManager = roomObject.AddComponent<OutfitManager>();
        room.outfitControllerPrefab = WardrobeTemplate(a.World);
        // The phone's own player opens the room and turns the hat row, in the phone's own frame.
        var wardrobe = LobbyNet.RunIn(a.World, () =>
        {
            Assert.True(room.Use(player, Game.Input.InputEvent.InputKey.Accept));
            var opened = room.nowController!;
            opened.ClickArrow(false, (int)OutfitType.Head);
            return opened;
        });

        // The whole sequence is compared, so a sash or sunglasses switched on by mistake, or a
        // missing outfit, keeps the wait from ending just as a missing hat does.
        bool Wears(LobbyNet.Machine m) => treehouse.Figure(m, Animals.SHEEP).OutfitComponents.Select(o => o.on)
            .SequenceEqual([true, false, false]);
        net.StepUntil(() => net.Machines.All(Wears), "the hat on every machine's figure");

        LobbyNet.RunIn(a.World, wardrobe.Close);
        // Checked only after Close, on each machine's own copy of the lobby player.
        net.StepUntil(() => net.Machines.All(m => m.CopyOf(player).characterOutfitsList.SequenceEqual([-1, -1, 0, -1, -1, -1])),
            "the final outfits in every copy of the lobby player");
        Assert.False(treehouse.Figure(a, Animals.SHEEP).InMenu);
        // The type argument is spelled out because a bare null gives the compiler nothing to infer
        // it from.
        Game.Core.WorldSingletons.Of(a.World).Set<Game.Save.InventoryManager>(null);
    }
}
