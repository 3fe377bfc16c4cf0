/*
 * Holds the labels of one statistics row together with the key that TabletStatsScreen uses to fill
 * it: the animal or level value, cast to int, is the index into the profile's arrays.
 */
using Engine.Core;
using Engine.Localization;
using Game.Core;
using Game.Hud;
using Animals = Game.Character.Character.Animals;

namespace Game.Tablet;

/// <summary>One row of the statistics screen: a name and three values for an animal or a level.</summary>
public class TabletStatData : Behaviour
{
    public Animals animalType;
    public GameState.LevelName levelType;
    public TabletTextLabel? DataName;
    public LocalizedText? NameLocalization;
    public LocalizationFontSizeSwitcher? fontsizeSwitcher;
    public TabletTextLabel? DataSlots1;
    public TabletTextLabel? DataSlots2;
    public TabletTextLabel? DataSlots3;

    /// <summary>
    /// Each label needs ResetStyles after its scheme is assigned, and labels that are not set are
    /// skipped.
    /// </summary>
    public void SetStyle(TabletColorScheme scheme)
    {
        foreach (var label in (ReadOnlySpan<TabletTextLabel?>)[DataName, DataSlots1, DataSlots2, DataSlots3])
        {
            if (label is not null)
            {
                label.colorScheme = scheme;
                label.ResetStyles();
            }
        }
    }
}
