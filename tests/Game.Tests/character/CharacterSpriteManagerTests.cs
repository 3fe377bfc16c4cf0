/*
 * Checks two things a character's look depends on: the table that maps each animal to its sprites,
 * portrait and zombie colour, and the controller that fades a character out under the invisibility
 * rule. Each test builds its own CharacterScene and disposes it on exit. The table tests load the
 * asset through the scene's world and compare sprites by reference. The fade tests set the rules,
 * step whole frames with Run and read currentOpacity.
 */
using Engine.Core;
using Game.Character;
using Game.Tests.Core;
using Animals = Game.Character.Character.Animals;

namespace Game.Tests.Characters;

public class CharacterSpriteManagerTests
{
    [Fact]
    public void EveryAnimalHasItsOwnRowAndTheNoneAndHostRowsAreBlank()
    {
        using var scene = new CharacterScene();
        var table = scene.World.Assets.Load<CharacterSpriteManager>(CharacterSpriteManager.AssetName);
        var portraits = new HashSet<string>();
        // Walks the enum by number, so an animal added between CLUCKETT and TURTLE is checked
        // without a change here, and must have a full row.
        for (var a = Animals.CLUCKETT; a <= Animals.TURTLE; a++)
        {
            var lib = table.GetCharacterSprites(a)!;
            Assert.NotNull(lib.OKCursor);
            Assert.NotNull(lib.CharacterSpriteOverride);
            Assert.NotSame(lib.LiveOutline, lib.DeadOutline);
            // Add returns false for a name already in the set, so two animals sharing a portrait
            // fail here.
            Assert.True(portraits.Add(lib.Portrait!.Name));
        }

        var none = table.GetCharacterSprites(Animals.NONE)!;
        // A blank slot holds the table's one DefaultBlankSprite object, not null; an equal copy
        // would fail too.
        Assert.All(new[] { none.OKCursor, none.BadCursor, none.NotebookCursor, none.Portrait, none.LiveOutline,
            none.DeadOutline }, s => Assert.Same(table.DefaultBlankSprite, s));
        Assert.Null(none.CharacterSpriteOverride);
        var host = table.GetCharacterSprites(Animals.HOST_USE)!;
        // Unlike NONE, the host row does carry an override, entry 0 of the list, although its
        // portrait is blank.
        Assert.Same(table.CharacterSpriteOverrides[0], host.CharacterSpriteOverride);
        Assert.Same(table.DefaultBlankSprite, table.GetCharaterPortrait(Animals.HOST_USE));
        Assert.Equal(table.ZombieColors[0], table.GetZombieColour(Animals.NONE));
    }

    [Fact]
    public void AnAnimalOutsideTheTableIsLoggedAndGetsNothing()
    {
        using var scene = new CharacterScene();
        var table = scene.World.Assets.Load<CharacterSpriteManager>(CharacterSpriteManager.AssetName);
        // Opened after the load, so messages from loading cannot get into the exact list below.
        using var log = new LogCapture();

        Assert.Null(table.GetCharacterSprites((Animals)14));
        Assert.Null(table.GetCharaterDeadIcon((Animals)14));
        Assert.Equal(table.ZombieColors[0], table.GetZombieColour((Animals)14));
        Assert.Equal(new[]
        {
            "Error getting sprite library for character 14",
            "Error getting portrait for character 14",
            "Error getting portrait for character 14",
        }, log.At(Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void AnInvisibleCharacterFadesOnlyAfterMoreThanThreeFramesAndShowsAtTheStartOfARun()
    {
        using var scene = new CharacterScene();
        scene.Floor();
        var c = scene.Spawn(Vector2Zero);
        var fade = c.GetComponent<CharacterOpacityController>()!;
        scene.Rules.ModsApplied = true;
        scene.Rules.invisibilityMode = 3;
        scene.Run(3);
        Assert.Equal(1f, fade.currentOpacity);

        scene.Run(1);
        // The fourth hidden frame is the first to fade, so opacity is exactly one step of
        // transitionSpeed times the frame time below 1.
        Assert.Equal(1f - fade.transitionSpeed * CharacterScene.Step, fade.currentOpacity, 4);
        fade.OnStartPlayPhase();
        scene.Run(20);
        Assert.True(fade.currentOpacity > 0.9f);
    }

    [Fact]
    public void UnseenTheFadeRestsAndTheFirstFrameShownFadesFromWhereItWasTowardsTheStateThen()
    {
        using var scene = new CharacterScene();
        var ui = scene.World.GetModule<Engine.UI.UIModule>() ?? scene.World.AddModule(new Engine.UI.UIModule());
        scene.Floor();
        var c = scene.Spawn(Vector2Zero);
        var fade = c.GetComponent<CharacterOpacityController>()!;
        ui.Presented = false;
        scene.Rules.ModsApplied = true;
        scene.Rules.invisibilityMode = 3;
        scene.Run(10);
        Assert.True(fade.IsResting);
        Assert.Equal(1f, fade.currentOpacity);

        // The character hid while nobody saw it: shown, it counts its frames hidden and fades from full as before.
        ui.Presented = true;
        // Four shown frames give one fade step, as in the test above. Had the ten unseen frames
        // been counted, all four would have faded.
        scene.Run(4);
        Assert.False(fade.IsResting);
        Assert.Equal(1f - fade.transitionSpeed * CharacterScene.Step, fade.currentOpacity, 4);
    }

    private static System.Numerics.Vector2 Vector2Zero => System.Numerics.Vector2.Zero;
}
