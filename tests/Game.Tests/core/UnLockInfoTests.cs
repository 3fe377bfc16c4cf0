/*
 * Checks the texts an unlock description builds and how the catalogue registers itself, fills its
 * tables and answers look-ups. The constructor swaps the term source for a small stub and Dispose
 * puts the former one back, so expected texts do not depend on the real language tables. Catalogue
 * tests either fill the template lists and call BuildTables, or instantiate the authored prefab
 * and read what it holds.
 */
using Engine.Core;
using Game.Core;
using Animals = Game.Character.Character.Animals;
using Type = Game.Core.UnLockInfo.UnlockType;

namespace Game.Tests.Core;

/// <summary>The unlock descriptions' texts and the catalogue's look-ups.</summary>
public sealed class UnLockInfoTests : IDisposable
{
    private readonly World _world = new();
    /// <summary>
    /// Read by the field initialiser, which runs before the constructor body replaces the source,
    /// so this holds the one to restore.
    /// </summary>
    private readonly Func<string, string?>? _terms = LocalizedTerms.Source;

    /// <summary>
    /// Only two terms have a text. For the others the source gives null and the bare term comes
    /// back, which is why most expected texts below look like keys.
    /// </summary>
    public UnLockInfoTests() => LocalizedTerms.Source = term => term switch
    {
        "UnlockableText/ForPlayer" => "For",
        "UnlockableText/Outfit Unlock Lower Text" => "New outfit!",
        _ => null,
    };

    public void Dispose()
    {
        LocalizedTerms.Source = _terms;
        _world.Dispose();
    }

    /// <summary>
    /// Each row is an unlock with its upper and lower text. The associated character decides which
    /// part field is read: ROBOT goes with BunnyPart, and 4 there gives the umbrella. A part or
    /// character without a name leaves the upper text empty but keeps the lower one, while an
    /// undefined unlock type leaves both empty.
    /// </summary>
    public static TheoryData<UnLockInfo, string, string> Texts => new()
    {
        { new UnLockInfo { unlockType = Type.Outfit, AssociatedCharacter = Animals.SHEEP, SheepPart = 16 }, "", "New outfit!" },
        { new UnLockInfo { unlockType = Type.Outfit, AssociatedCharacter = Animals.ROBOT, BunnyPart = 4 }, "UnlockableText/BunnyUmbrella", "New outfit!" },
        { new UnLockInfo { unlockType = Type.Outfit, AssociatedCharacter = Animals.HOST_USE, TurtlePart = 1 }, "", "New outfit!" },
        { new UnLockInfo { unlockType = Type.Character, AssociatedCharacter = Animals.NONE }, "No Character. You found a bug", "UnlockableText/Character Unlock Lower Text" },
        { new UnLockInfo { unlockType = Type.Character, AssociatedCharacter = Animals.ROBOT }, "CharacterNames/Bunny", "UnlockableText/Character Unlock Lower Text" },
        { new UnLockInfo { unlockType = Type.Level, AssociatedLevel = GameState.LevelName.PYRAMID }, "LevelNames/Desert", "UnlockableText/Level Unlock Lower Text" },
        { new UnLockInfo { unlockType = Type.Level, AssociatedLevel = GameState.LevelName.RANDOM }, "no Level?", "UnlockableText/Level Unlock Lower Text" },
        { new UnLockInfo { unlockType = (Type)5, AssociatedCharacter = Animals.SHEEP }, "", "" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Upper_and_lower_texts_follow_the_unlock(UnLockInfo unlock, string upper, string lower) =>
        Assert.Equal((upper, lower), (unlock.UpperString, unlock.LowerString));

    /// <summary>
    /// The stub's "For" and the name are joined by a space. An empty name gives an empty line and
    /// not a dangling "For".
    /// </summary>
    [Theory]
    [InlineData("Ann", "For Ann")]
    [InlineData("", "")]
    public void The_name_line_names_the_earner(string name, string line) =>
        Assert.Equal(line, new UnLockInfo { DisplayName = name }.SteamNameString);

    [Fact]
    public void The_catalogue_looks_up_by_character_outfit_and_level_and_a_later_template_wins()
    {
        var early = new UnLockInfo { unlockType = Type.Character, AssociatedCharacter = Animals.HIPPO };
        var late = new UnLockInfo { unlockType = Type.Character, AssociatedCharacter = Animals.HIPPO };
        var hat = new UnLockInfo { unlockType = Type.Outfit, AssociatedCharacter = Animals.BREVVIN, BrevvinPart = 1 };
        var bow = new UnLockInfo { unlockType = Type.Outfit, AssociatedCharacter = Animals.BREVVIN, BrevvinPart = 2 };
        var pier = new UnLockInfo { unlockType = Type.Level, AssociatedLevel = GameState.LevelName.PIER };
        var library = new GameObject("Library").AddComponent<UnlockInfoLibrary>();
        library.AllCharacterUnlocks = [early, late];
        library.AllOutfitUnlocks = [hat, bow];
        // The null entry shows that a gap in an authored list is skipped and does not stop the
        // table from being built.
        library.AllLevelUnlocks = [null, pier];
        // Must follow the assignments above, because the tables are filled from the lists as they
        // stand at this call.
        library.BuildTables();

        Assert.Same(library, UnlockInfoLibrary.Instance);
        Assert.Same(late, library.GetCharacterUnlock(Animals.HIPPO));
        Assert.Same(bow, library.GetOutfitUnlock(Animals.BREVVIN, 2));
        Assert.Null(library.GetOutfitUnlock(Animals.BREVVIN, 16));
        Assert.Same(pier, library.GetLevelUnlock(GameState.LevelName.PIER));
        // The count is kept per animal: two outfits for BREVVIN, and 0 instead of a failure for an
        // animal without outfits.
        Assert.Equal((2, 0), (library.GetNumOutfitsForAnimal(Animals.BREVVIN), library.GetNumOutfitsForAnimal(Animals.SHEEP)));
        Assert.Null(library.GetCharacterUnlock(Animals.SHEEP));
    }

    [Fact]
    public void A_second_catalogue_removes_itself_and_none_logs_an_error()
    {
        var first = new GameObject("Library").AddComponent<UnlockInfoLibrary>();
        var second = new GameObject("Library 2").AddComponent<UnlockInfoLibrary>();
        // The second catalogue's removal is checked after a frame has run, and the first keeps its
        // registration throughout.
        _world.Step(1f / 60);

        Assert.Same(first, UnlockInfoLibrary.Instance);
        Assert.True(second.GameObject.IsDestroyed);

        EngineObject.DestroyImmediate(first.GameObject);
        // The capture starts after the destruction, so the line it finds comes from reading
        // Instance with no catalogue left.
        using var log = new LogCapture();
        Assert.Null(UnlockInfoLibrary.Instance);
        Assert.Contains(log.Lines, l => l.Text == "UnlockInfoLibrary instance is null!");
    }

    [Fact]
    public void The_authored_catalogue_has_every_character_outfit_and_level()
    {
        var template = _world.Assets.Load<GameObject>("prefabs/match/UnlockInfoLibrary");
        var library = EngineObject.Instantiate(template).GetComponent<UnlockInfoLibrary>()!;

        // Walks the enum by value, so it relies on the playable animals lying without gaps between
        // CLUCKETT and TURTLE.
        for (var animal = Animals.CLUCKETT; animal <= Animals.TURTLE; animal++)
        {
            Assert.NotNull(library.GetCharacterUnlock(animal)?.itemSprite);
            // This has to come before the text check, which dereferences the same look-up without
            // a null test.
            Assert.All(new[] { 1, 2, 4, 8 }, part => Assert.NotNull(library.GetOutfitUnlock(animal, part)));
            Assert.All(new[] { 1, 2, 4, 8 }, part => Assert.NotEqual("", library.GetOutfitUnlock(animal, part)!.UpperString));
        }

        // Dictionary keys have no promised order, so they are sorted first. Comparing whole
        // sequences catches a missing level as well as an extra one: exactly the values 0 to 19
        // must be there.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => (GameState.LevelName)i),
            library.levelUnlocks.Keys.Order());
    }
}
