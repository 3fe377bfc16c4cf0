using Engine.Core;
using Animals = Game.Character.Character.Animals;

namespace Game.Core;

/// <summary>
/// The run's catalogue of unlock descriptions, looked up by character, by character and outfit, and by level. The
/// templates are the object's data; the first catalogue lives for the whole run, and a later one removes itself.
/// </summary>
public class UnlockInfoLibrary : Behaviour
{
    /// <summary>The current world's live catalogue (set to none: the world forgets it).</summary>
#pragma warning disable IDE1006 // the catalogue's slot keeps its established name
    public static UnlockInfoLibrary? instance
#pragma warning restore IDE1006
    {
        get => SceneSingleton.Current<UnlockInfoLibrary>();
        set => WorldSingletons.Current.Set(value);
    }

    [NonSerializedData]
    public Dictionary<Animals, UnLockInfo> characterUnlocks = [];

    [NonSerializedData]
    public Dictionary<Animals, List<UnLockInfo>> outfitUnlocks = [];

    [NonSerializedData]
    public Dictionary<GameState.LevelName, UnLockInfo> levelUnlocks = [];

    public UnLockInfo[] AllOutfitUnlocks = [];
    public UnLockInfo[] AllCharacterUnlocks = [];
    public UnLockInfo?[] AllLevelUnlocks = [];

    /// <summary>The live catalogue, or none, without a line for its absence.</summary>
    public static UnlockInfoLibrary? Existing => instance is { IsDestroyed: false } ? instance : null;

    /// <summary>The live catalogue; none (with an error line) when there is none.</summary>
    public static UnlockInfoLibrary? Instance
    {
        get
        {
            if (instance is not { IsDestroyed: false })
            {
                GameLog.Error("UnlockInfoLibrary instance is null!");
                return null;
            }

            return instance;
        }
    }

    public UnLockInfo? GetCharacterUnlock(Animals character) => characterUnlocks.GetValueOrDefault(character);

    /// <summary>The first outfit template of the character, in list order, whose outfit part is <paramref name="outfitNumber"/>.</summary>
    public UnLockInfo? GetOutfitUnlock(Animals character, int outfitNumber) =>
        outfitUnlocks.TryGetValue(character, out var list) ? list.Find(u => u.OutfitMaskNumber == outfitNumber) : null;

    public UnLockInfo? GetLevelUnlock(GameState.LevelName level) => levelUnlocks.GetValueOrDefault(level);

    public int GetNumOutfitsForAnimal(Animals animal) => outfitUnlocks.TryGetValue(animal, out var list) ? list.Count : 0;

    /// <summary>Fills the look-up tables from the template arrays; a later template of one character or level wins.</summary>
    public void BuildTables()
    {
        characterUnlocks.Clear();
        outfitUnlocks.Clear();
        levelUnlocks.Clear();
        foreach (var unlock in AllCharacterUnlocks)
        {
            characterUnlocks[unlock.AssociatedCharacter] = unlock;
        }

        foreach (var unlock in AllOutfitUnlocks)
        {
            if (!outfitUnlocks.TryGetValue(unlock.AssociatedCharacter, out var list))
            {
                outfitUnlocks[unlock.AssociatedCharacter] = list = [];
            }

            list.Add(unlock);
        }

        foreach (var unlock in AllLevelUnlocks)
        {
            if (unlock is not null)
            {
                levelUnlocks[unlock.AssociatedLevel] = unlock;
            }
        }
    }

    protected override void Awake()
    {
        if (SceneSingleton.Claim(this))
        {
            BuildTables();
        }
    }

    protected override void OnDestroy() => GameObject.World.GetModule<WorldSingletons>()?.Release(this);
}
