/*
 * Sets which pause-page entries can be used, once, in Start, so a later change of mode, snapshot
 * or restriction is not picked up. The load button is set first; the later steps only hide or
 * disable more.
 */
using Engine.Core;
using Game.Core;

namespace Game.Tablet;

/// <summary>
/// The tablet's home page during a match: on its first frame it enables only the entries that the mode and the
/// platform allow.
/// </summary>
public class TabletPauseMenuHome : Behaviour
{
    public TabletLoadedLevelScreen? loadedLevelScreen;
    public TabletButton? loadedLevelButton;
    public TabletButton? saveShareButton;
    public TabletButton? modifiersButton;

    protected override void Start()
    {
        bool ugcRestricted = PlatformFeatureRestrictions.MustHideAllUGC || PlatformFeatureRestrictions.IsUGCRestricted;
        loadedLevelButton?.SetDisabled(ugcRestricted || loadedLevelScreen is not { currentlyInSnapshot: true });
        var mode = GameSettings.GetInstance().gameMode;
        // A challenge counts as a snapshot challenge only with a non-empty snapshot code. That
        // hides the modifiers button; a challenge without a code keeps the button but finds the
        // modifiers group disabled below.
        bool snapshotChallenge = mode == GameState.GameMode.CHALLENGE
                                 && !string.IsNullOrEmpty(GameState.GetInstance().currentSnapshotInfo?.snapshotCode);
        if (mode is GameState.GameMode.CREATIVE or GameState.GameMode.PARTY || snapshotChallenge)
        {
            modifiersButton?.GameObject.SetActive(false);
        }

        if (mode == GameState.GameMode.CHALLENGE)
        {
            saveShareButton?.SetDisabled(true);
            GetComponentInParent<Tablet>()?.modifiersContainer?.GetComponent<TabletDisableGroup>()?.SetDisabled(true);
        }

        if (ugcRestricted)
        {
            saveShareButton?.SetDisabled(true);
            loadedLevelButton?.SetDisabled(true);
        }
    }
}
