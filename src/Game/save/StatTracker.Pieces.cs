using Game.Core;
using Game.Data;
using Game.Players;
using GameEvent;

namespace Game.Save;

// What the pieces tell of the players counts here: coins taken and lost, spring bounces, teleports, and the unlocks
// popped from their boxes. Each event comes from this tracker's own world's bus, so the lobby and the achievements
// asked are that world's, whichever world is current.
public partial class StatTracker
{
    private void ChangePieceListeners(bool adding)
    {
        GameEventManager.ChangeListener<CoinTakenEvent>(this, adding);
        GameEventManager.ChangeListener<CoinLostEvent>(this, adding);
        GameEventManager.ChangeListener<SpringBouncedEvent>(this, adding);
        GameEventManager.ChangeListener<CharacterTeleportedEvent>(this, adding);
        GameEventManager.ChangeListener<UnlockPoppedEvent>(this, adding);
    }

    private void OnPieceEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            case CoinTakenEvent { Stolen: true } taken:
                GetSaveFileDataFromNetworkNumber(taken.NetworkNumber, false)?.IncrementStat("CoinsStolen");
                break;
            case CoinLostEvent lost:
                OnCoinLost(lost.NetworkNumber);
                break;
            case SpringBouncedEvent { LocalPlayer: true } bounced:
                GetSaveFileDataFromNetworkNumber(bounced.NetworkNumber, false)?.IncrementStat("SpringBounces");
                break;
            case CharacterTeleportedEvent teleported:
                OnCharacterTeleported(teleported);
                break;
            case UnlockPoppedEvent popped:
                RecordInProfile(popped.Unlock);
                break;
        }
    }

    // The lobby of this tracker's own world (the current world's for a tracker of none).
    private IStatLobby? OwnLobby => (World ?? Engine.Core.World.CurrentOrNull)?.GetModule<IStatLobby>();

    private AchievementChecker OwnAchievements => World is { } world ? AchievementChecker.Of(world) : AchievementChecker.Instance;

    // A lost coin counts for the account when this machine's lobby knows the carrier as its own, and in the carrier's
    // profile with its achievement.
    private void OnCoinLost(int networkNumber)
    {
        if (OwnLobby?.IsLocalNetworkNumber(networkNumber) == true)
        {
            StatManager.Instance.IncreaseStat(StatTypeEnum.Droppin_Bills, 1);
        }

        if (GetSaveFileDataFromNetworkNumber(networkNumber, false) is { } save)
        {
            save.IncrementStat("CoinsLost");
            OwnAchievements.Droppin_Bills_AchievementCheck(save);
        }
    }

    private void OnCharacterTeleported(CharacterTeleportedEvent teleported)
    {
        var save = GetSaveFileDataFromNetworkNumber(teleported.NetworkNumber, true);
        if (save is null)
        {
            SaveLog.Info("saveFileData空的");
            return;
        }

        save.IncrementStat("TimesTeleported");
        if (teleported.LocalPlayer)
        {
            StatManager.Instance.IncreaseStat(StatTypeEnum.TimesTeleported, 1);
        }

        OwnAchievements.Space_Time_Cadet_AchievementCheck(save);
    }

    // A popped box with a local unlock records it in its player's own profile, frees that player's guaranteed
    // unlock, reports it and saves every local profile; nothing when that seat has no profile.
    private void RecordInProfile(UnLockInfo unlock)
    {
        if (GetSaveFileDataForLocalPlayer(unlock.forPlayerLocalNumber, false) is not { } profile)
        {
            return;
        }

        var achievements = OwnAchievements;
        switch (unlock.unlockType)
        {
            case UnLockInfo.UnlockType.Character:
                SetFlag(profile, "CharactersUnlocked", (int)unlock.AssociatedCharacter);
                profile.GetStat<StatCount>("GamesSinceLastCharacterLevelUnlocked")?.Set(0);
                achievements.Character_Unlocked_AchievementCheck(profile);
                break;
            case UnLockInfo.UnlockType.Outfit:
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
                profile.GetStat<StatCount>("GamesSinceLastLevelUnlocked")?.Set(-1);
                break;
        }

        PlayerManager.GetInstance().GetPlayer(unlock.forPlayerLocalNumber)?.ClearGuaranteedUnlock();

        unlock.SendUnlockedAnalytic();
        SaveGameForAllUsers();
    }

    private static void SetFlag(SaveFileData profile, string stat, int index)
    {
        if (profile.GetStat<StatBoolArray>(stat) is { } flags && (uint)index < (uint)flags.values.Length)
        {
            flags.Set(index, true);
        }
    }
}
