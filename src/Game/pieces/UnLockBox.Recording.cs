/*
 * Turns an unlock into changes to saved statistics. RecordInProfile finds the profile by local
 * seat number, and without one it changes, reports and saves nothing. The unlock type then selects
 * the statistic and the achievement check; characters and levels go through SetFlag, while outfits
 * are kept as masks. Saving comes last, after the statistics have changed.
 */
using Game.Core;
using Game.Players;
using Game.Save;

namespace Game.Pieces;

// A popped box with a local unlock records it in its player's own profile, frees that player's guaranteed unlock,
// reports it and saves every local profile.
public partial class UnLockBox
{
    /// <summary>Records <paramref name="unlock"/> in the profile of its local seat; nothing when that seat has none.</summary>
    public static void RecordInProfile(UnLockInfo unlock)
    {
        ArgumentNullException.ThrowIfNull(unlock);
        var tracker = StatTracker.Instance;
        if (tracker.GetSaveFileDataForLocalPlayer(unlock.forPlayerLocalNumber, false) is not { } profile)
        {
            return;
        }

        var achievements = AchievementChecker.Instance;
        switch (unlock.unlockType)
        {
            case UnLockInfo.UnlockType.Character:
                SetFlag(profile, "CharactersUnlocked", (int)unlock.AssociatedCharacter);
                profile.GetStat<StatCount>("GamesSinceLastCharacterLevelUnlocked")?.Set(0);
                // Runs after the flag is set, so the check can see this unlock.
                achievements.Character_Unlocked_AchievementCheck(profile);
                break;
            case UnLockInfo.UnlockType.Outfit:
                // Outfits are indexed by character, with the outfit itself given as a mask number.
                if (profile.GetStat<StatCountArray>("OutfitsUnlocked") is { } outfits
                    && (uint)unlock.AssociatedCharacter < (uint)outfits.values.Length)
                {
                    outfits.OrValue((int)unlock.AssociatedCharacter, unlock.OutfitMaskNumber);
                }

                achievements.Outfits_Unlocked_AchievementCheck(profile);
                break;
            case UnLockInfo.UnlockType.Level:
                SetFlag(profile, "LevelsUnlocked", (int)unlock.AssociatedLevel);
                achievements.Levels_Unlocked_AchievementCheck(profile);
                // Starts one lower than the character counter, which is set to 0.
                profile.GetStat<StatCount>("GamesSinceLastLevelUnlocked")?.Set(-1);
                break;
        }

        // A seat without a player or lobby player skips only this step; the report and the save
        // still follow.
        if (PlayerManager.GetInstance().GetPlayer(unlock.forPlayerLocalNumber)?.AssociatedLobbyPlayer is { } lobbyPlayer)
        {
            GameState.GetInstance().guaranteedUnlocks[lobbyPlayer] = false;
        }

        unlock.SendUnlockedAnalytic();
        tracker.SaveGameForAllUsers();
    }

    private static void SetFlag(SaveFileData profile, string stat, int index)
    {
        // The unsigned comparison covers both bounds at once: index -1 becomes 4294967295 and is
        // rejected, like an index equal to the length. A missing statistic is skipped silently
        // too.
        if (profile.GetStat<StatBoolArray>(stat) is { } flags && (uint)index < (uint)flags.values.Length)
        {
            flags.Set(index, true);
        }
    }
}
