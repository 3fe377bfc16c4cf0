/*
 * Checks which outfit pieces a character wears after being given an index array or told to show
 * its zombie outfit. The test framework builds a new instance per test, so the constructor gives
 * each one its own scene and character. Wardrobe then hangs pieces under that character, and a
 * piece's place in that call is the index the arrays use. The tests read results back from each
 * piece's on flag, in the same order, and from the character itself.
 */
using System.Numerics;
using Engine.Core;
using Game.Lobby;
using Game.Tests.Core;
using OutfitType = Game.Lobby.Outfit.OutfitType;

namespace Game.Tests.Characters;

public sealed class CharacterOutfitTests : IDisposable
{
    private readonly CharacterScene _scene = new();
    private readonly Game.Character.Character _c;

    public CharacterOutfitTests() => _c = _scene.Spawn(Vector2.Zero);

    public void Dispose() => _scene.Dispose();

    // Outfit components 0..n-1 under the character, in the order given.
    private Outfit[] Wardrobe(params (OutfitType Type, string Name)[] pieces) =>
        pieces.Select(p =>
        {
            var go = new GameObject(p.Name);
            go.Transform.SetParent(_c.Transform, false);
            var o = go.AddComponent<Outfit>();
            o.outfitType = p.Type;
            // Owned by default, so a piece is lent only where a test locks it first.
            o.Unlocked = true;
            return o;
        }).ToArray();

    [Fact]
    public void An_outfits_array_wears_one_piece_per_slot_and_reads_back_the_same()
    {
        var w = Wardrobe((OutfitType.Head, "Hat"), (OutfitType.Head, "Cap"), (OutfitType.Body, "Vest"),
            (OutfitType.Accessory, "Scarf"));
        w[2].hidesAnimalBody = true;
        w[3].Unlocked = false;
        foreach (var o in w)
        {
            o.AssociatedCharacter = Game.Character.Character.Animals.CLUCKETT;
        }

        w[0].CluckettPart = Outfit.Cluckett.Mohawk;
        w[3].CluckettPart = Outfit.Cluckett.FootballHelmet;

        // The first three positions are accessory, body and head, and -1 leaves a slot empty. Here
        // 3 is Scarf, 2 is Vest and 1 is Cap, so Hat stays off although it is also a head piece.
        _c.SetOutfitsFromArray([3, 2, 1, -1, -1, -1]);

        Assert.Equal([false, true, true, true], w.Select(o => o.on));
        Assert.True(w[3].TempUnlocked, "a worn piece not yet owned is lent");
        Assert.True(_c.bodyHidden);
        Assert.Equal([3, 2, 1, -1, -1, -1], _c.GetOutfitsAsArray());
        Assert.Equal(4, _c.GetOutfits());

        // A short array leaves the slots past its end empty; an index naming no piece wears nothing.
        _c.SetOutfitsFromArray([-1, 9]);
        Assert.All(w, o => Assert.False(o.on));
        // Passes a List through its interface rather than an array; index 0 in the third position
        // puts Hat on.
        _c.SetOutfitsFromArray((IReadOnlyList<int>)new List<int> { -1, -1, 0 });
        Assert.Equal([true, false, false, false], w.Select(o => o.on));
        Assert.Equal([-1, -1, 0, -1, -1, -1], _c.GetOutfitsAsArray());
    }

    [Fact]
    public void A_second_development_suit_clears_accessory_body_and_head()
    {
        var w = Wardrobe((OutfitType.Head, "Hat"), (OutfitType.Skin, "Suit"), (OutfitType.Accessory, "Scarf"));
        w[1].isSecondDevelopSuit = true;

        // Asks for Scarf, Hat and Suit together; the flag on Suit empties the first three slots,
        // so only index 3 survives.
        _c.SetOutfitsFromArray([2, -1, 0, 1, -1, -1]);

        Assert.Equal([false, true, false], w.Select(o => o.on));
        Assert.Equal([-1, -1, -1, 1, -1, -1], _c.GetOutfitsAsArray());
    }

    [Theory]
    [InlineData("RobotSkin", true)]
    [InlineData("Tuxedo", false)]
    public void A_robot_skin_is_told_by_its_name(string name, bool robot)
    {
        Wardrobe((OutfitType.Skin, name));
        // Having the piece as a child is not enough; it must be worn.
        Assert.False(_c.IsWearingRobotSkin());
        _c.SetOutfitsFromArray([-1, -1, -1, 0, -1, -1]);
        Assert.Equal(robot, _c.IsWearingRobotSkin());
    }

    [Fact]
    public void A_skin_with_its_own_zombie_eyes_switches_only_those()
    {
        var w = Wardrobe((OutfitType.Skin, "Skin"), (OutfitType.Zombie, "Eyes"), (OutfitType.Zombie, "SkinEyes"));
        w[2].ZombieEyesForSkinX = true;

        _c.EnableZombieOutfit(true);
        Assert.Equal([false, true, false], w.Select(o => o.on));
        // Switched off before the skin goes on, so the last check shows what the second enabling
        // picks.
        _c.EnableZombieOutfit(false);
        _c.SetOutfitsFromArray([-1, -1, -1, 0, -1, -1]);
        _c.EnableZombieOutfit(true);
        Assert.Equal([true, false, true], w.Select(o => o.on));
    }
}
