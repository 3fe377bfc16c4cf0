using Game.Core;
using Game.Net;

namespace Game.Match;

// The unlock boxes: every machine announces the unlocks its players earned in the last match through the server,
// and every machine puts one box per announced unlock into the level, at successive spawn points.
public partial class GameControl
{
    private bool _unlockSpotsWarned;

    /// <summary>Unlock boxes created so far.</summary>
    public int unlockNumber;

    /// <summary>Announces to the server every unlock this machine's players earned in the last match.</summary>
    public void ProcessNextUnlocks()
    {
        if (Lobby is not { } lobby)
        {
            return;
        }

        var settings = GameSettings.GetInstance();
        var connection = lobby.client?.Connection?.ConnectionId ?? 0;
        foreach (var (player, earned) in GameState.GetInstance().nextUnlocks)
        {
            var unlock = settings.UseDebugUnlock ? settings.DebugUnlock : earned;
            if (unlock is null)
            {
                continue;
            }

            lobby.SendToServer(NetMsgTypes.UnlockAvailable, new MsgUnlockAvailable
            {
                UnlockType = unlock.unlockType,
                AssociatedCharacter = unlock.AssociatedCharacter,
                AssociatedLevel = unlock.AssociatedLevel,
                OutfitNumber = unlock.OutfitMaskNumber,
                connid = connection,
                DisplayName = player.playerName,
                playerLocalNumber = player.localNumber,
            });
        }
    }

    private void OnUnlockAvailable(MsgUnlockAvailable m)
    {
        if (UnlockInfoLibrary.Instance is not { } library)
        {
            return;
        }

        var template = m.UnlockType switch
        {
            UnLockInfo.UnlockType.Level => library.GetLevelUnlock(m.AssociatedLevel),
            UnLockInfo.UnlockType.Outfit => library.GetOutfitUnlock(m.AssociatedCharacter, m.OutfitNumber),
            UnLockInfo.UnlockType.Character when m.AssociatedCharacter != Character.Character.Animals.NONE =>
                library.GetCharacterUnlock(m.AssociatedCharacter),
            _ => null,
        };
        if (template is null)
        {
            return;
        }

        var unlock = template.Copy();
        unlock.DisplayName = m.DisplayName ?? string.Empty;
        unlock.unlockType = m.UnlockType;
        unlock.IsLocal = Lobby?.client?.Connection is { } own && own.ConnectionId == m.connid;
        unlock.forPlayerLocalNumber = m.playerLocalNumber;
        CreateUnlockBox(unlock);
    }

    /// <summary>
    /// Puts an unlock box into the level at the next spawn point (from the host's random offset), or at the debug
    /// spawn point. A level without spawn points, or a debug point outside them, gets no box (logged once).
    /// </summary>
    public Pieces.UnLockBox? CreateUnlockBox(UnLockInfo unlockInfo)
    {
        ArgumentNullException.ThrowIfNull(unlockInfo);
        var spots = LevelLayout?.UnlockSpawnLocations;
        var count = spots?.Count ?? 0;
        var settings = GameSettings.GetInstance();
        var index = settings.UseDebugUnlockPosition
            ? settings.DebugUnlockPosition
            : count == 0 ? -1 : (int)(((long)unlockOffset + unlockNumber) % count);
        if (index < 0 || index >= count || spots![index] is not { IsDestroyed: false } spot)
        {
            if (!_unlockSpotsWarned)
            {
                _unlockSpotsWarned = true;
                _log.Warning("No unlock spawn location " + index + " among the level's " + count + "; the unlock box is not made");
            }

            return null;
        }

        if (UnLockBoxPrefab is not { } template)
        {
            return null;
        }

        var go = Instantiate(template, spot.Position, 0f);
        var box = go.GetComponent<Pieces.UnLockBox>();
        if (box is null)
        {
            Destroy(go);
            return null;
        }

        box.SetupUnlockTextAndImage(unlockInfo);
        activeBlocks.Add(box);
        placedBlocks.Add(box);
        unlockNumber++;
        return box;
    }
}
