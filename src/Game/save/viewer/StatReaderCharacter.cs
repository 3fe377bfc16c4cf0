using Engine.UI;
using Game.Core;
using Animals = Game.Character.Character.Animals;

namespace Game.Save.Viewer;

/// <summary>A character's wins, goals, deaths, unlock or outfits; a button on the label edits the last two.</summary>
public sealed class StatReaderCharacter : StatReader
{
    public enum StatType
    {
        Wins = 0,
        Goals = 1,
        Deaths = 2,
        Unlocked = 3,
        Outfits = 4,
    }

    public StatType StatToTrack;

    public Animals Animal;

    protected override void Start()
    {
        base.Start();
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
    }

    public override string getValue()
    {
        var data = Profile;
        int index = (int)Animal;
        return StatToTrack switch
        {
            StatType.Wins => Count(Element(data.GetStat<StatCountArray>("CharacterWins"), index)),
            StatType.Goals => Count(Element(data.GetStat<StatCountArray>("CharacterSuccess"), index)),
            StatType.Deaths => Count(Element(data.GetStat<StatCountArray>("CharacterDeaths"), index)),
            StatType.Unlocked => YesNo(Element(data.GetStat<StatBoolArray>("CharactersUnlocked"), index)),
            StatType.Outfits => Outfits(OutfitMask(Animal), UnlockInfoLibrary.Existing?.GetNumOutfitsForAnimal(Animal) ?? 0),
            _ => "0",
        };
    }

    /// <summary>"owned/count": the set bits of the mask (none for a mask that is not positive), at most the count.</summary>
    public static string Outfits(int mask, int outfitCount) =>
        Count(Math.Min(mask > 0 ? System.Numerics.BitOperations.PopCount((uint)mask) : 0, outfitCount)) + "/"
        + Count(outfitCount);

    /// <summary>The label's button: flips the unlock, or opens the outfit selector for the character.</summary>
    public void OnClick()
    {
        if (StatToTrack == StatType.Unlocked)
        {
            Flip(Profile, "CharactersUnlocked", (int)Animal);
        }
        else if (StatToTrack == StatType.Outfits)
        {
            SFROutfitSelectLogic.Instance?.Initialize(Animal, this);
        }

        Reload();
    }
}
