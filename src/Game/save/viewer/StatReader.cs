using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.Data;

namespace Game.Save.Viewer;

/// <summary>A label of the save viewer that shows one statistic of the main player's profile.</summary>
public class StatReader : Behaviour
{
    /// <summary>The label on this object, found before the first frame.</summary>
    public Text? TextField;

    protected override void Start() => TextField = GetComponent<Text>();

    /// <summary>The label's text for the profile as it is now.</summary>
    public virtual string getValue() => "N/A";

    /// <summary>Shows the current value.</summary>
    public void Reload()
    {
        if (TextField is not null)
        {
            TextField.Value = getValue();
        }
    }

    /// <summary>The main player's profile, read at the moment a label is filled.</summary>
    protected static SaveFileData Profile => StatTracker.Instance.GetSaveFileDataForMainUser();

    /// <summary>A whole-number statistic in decimal.</summary>
    protected static string Count(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A yes-or-no statistic as "Y" or "N".</summary>
    protected static string YesNo(bool value) => value ? "Y" : "N";

    /// <summary>The named count, 0 when the profile has none.</summary>
    protected static int CountOf(SaveFileData data, string name) => data.GetStat<StatCount>(name)?.count ?? 0;

    /// <summary>One element of a per-level or per-character table; the kind's default outside the table.</summary>
    protected static T Element<T>(StatArray<T>? stat, int index) =>
        stat is not null && index >= 0 && index < stat.values.Length ? stat.values[index] : default!;

    /// <summary>Flips one element of a yes-or-no table; an index outside it changes nothing.</summary>
    protected static void Flip(SaveFileData data, string name, int index)
    {
        if (data.GetStat<StatBoolArray>(name) is { } stat && index >= 0 && index < stat.values.Length)
        {
            stat.Set(index, !stat.values[index]);
        }
    }

    /// <summary>The outfit mask of a character in the account's unlock data (bit n−1 for outfit n).</summary>
    internal static int OutfitMask(Character.Character.Animals animal) =>
        Element(InventoryManager.Unlocks.GetStat<StatCountArray>("OutfitsUnlocked"), (int)animal);

    /// <summary>Stores a character's outfit mask in the account's unlock data.</summary>
    internal static void SetOutfitMask(Character.Character.Animals animal, int mask)
    {
        if (InventoryManager.Instance?.unlockSaveData?.GetStat<StatCountArray>("OutfitsUnlocked") is not { } stat)
        {
            Core.GameLog.Warning("There is no account unlock data to keep the outfits of " + animal + " in.");
            return;
        }

        if ((int)animal >= 0 && (int)animal < stat.values.Length)
        {
            stat.Set((int)animal, mask);
        }
    }
}
