using Engine.Core;
using Game.Core;
using Game.Net;
using Game.Players;

namespace Game.Tablet;

/// <summary>
/// The mode buttons that reload the level in another mode. Only the lobby's host may press them; a host playing
/// alone can reload in free play or challenge but not in party or creative. One press starts one reload.
/// </summary>
public class TabletPlayButtonController : Behaviour
{
    public TabletButton? modePartyButton;
    public TabletButton? modeCreativeButton;
    public TabletButton? modeFreeplayButton;
    public TabletButton? modeChallengeButton;

    /// <summary>Bound in data to the owning screen's reload.</summary>
    public TabletButtonEvent ReloadInNewModeCallback = new();

    public bool pressedReloadInNewMode;

    /// <summary>At most one of the lobby's player slots is taken.</summary>
    public static bool PlayingAlone =>
        !LobbyManagerManager.TryGetLobbySlots(out var slots) || slots.Count(static s => s is { IsDestroyed: false }) <= 1;

    public void EnablePlayButtons()
    {
        if (LobbyManager.instance is not { } lobby)
        {
            return;
        }

        pressedReloadInNewMode = false;
        GameObject.SetActive(true);
        bool host = lobby.IsHost;
        bool alone = PlayingAlone;
        modePartyButton?.SetDisabled(!host || alone);
        modeCreativeButton?.SetDisabled(!host || alone);
        modeFreeplayButton?.SetDisabled(!host);
        modeChallengeButton?.SetDisabled(!host);
    }

    public void DisablePlayButtons() => GameObject.SetActive(false);

    public void OnClickPlayInParty(PickCursor? cursor) => Reload(GameState.GameMode.PARTY, cursor);

    public void OnClickPlayInCreative(PickCursor? cursor) => Reload(GameState.GameMode.CREATIVE, cursor);

    public void OnClickPlayInFreePlay(PickCursor? cursor) => Reload(GameState.GameMode.FREEPLAY, cursor);

    public void OnClickPlayInChallenge(PickCursor? cursor) => Reload(GameState.GameMode.CHALLENGE, cursor);

    private void Reload(GameState.GameMode mode, PickCursor? cursor)
    {
        if (pressedReloadInNewMode
            || (mode is GameState.GameMode.PARTY or GameState.GameMode.CREATIVE && PlayingAlone))
        {
            return;
        }

        pressedReloadInNewMode = true;
        GameSettings.GetInstance().GameMode = mode;
        ReloadInNewModeCallback.Invoke(cursor);
    }
}
