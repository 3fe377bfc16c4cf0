/*
 * Drives the alpha of three sets of canvas groups from one value, currentAlpha. Phase events start
 * a fade through FadeTo, which replaces the fade in progress, and each step passes the value to
 * SetAllCanvasGroupAlphas, where the game mode decides what each set gets. Screenshot events
 * bypass the fade and set the alphas directly.
 */
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Match;
using GameEvent;

namespace Game.Hud;

/// <summary>
/// Fades groups of UI with the round's phases: <see cref="canvasGroups"/> show while pieces are placed and fade out
/// when the run starts; the inverted groups do the opposite in free play (and stay up elsewhere), and the
/// blank-level-only groups follow the first set only in free play.
/// </summary>
public class CanvasGroupFader : Behaviour, IGameEventListener
{
    public const float FadeTime = 1f;

    public List<CanvasGroup> canvasGroups = [];
    public List<CanvasGroup> canvasGroupsBlankLevelOnly = [];
    public List<CanvasGroup> InvertedCanvasGroups = [];

    /// <summary>The current alpha of <see cref="canvasGroups"/>.</summary>
    public float currentAlpha;

    /// <summary>
    /// The fade in progress, or null; held so that a new fade can stop it.
    /// </summary>
    private Routine? _animationCoroutine;

    protected override void Awake()
    {
        GameEventManager.ChangeListener<StartPhaseEvent>(this, true);
        GameEventManager.ChangeListener<PrepareBlankLevelForScreenShot>(this, true);
    }

    protected override void OnDestroy()
    {
        GameEventManager.ChangeListener<StartPhaseEvent>(this, false);
        GameEventManager.ChangeListener<PrepareBlankLevelForScreenShot>(this, false);
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            case StartPhaseEvent { Phase: GameControl.GamePhase.PLAY }:
                FadeTo(0f);
                break;
            // In a challenge the PLACE phase starts no fade, so the alphas stay as they were.
            case StartPhaseEvent { Phase: GameControl.GamePhase.PLACE }
                when GameSettings.GetInstance().gameMode != GameState.GameMode.CHALLENGE:
                FadeTo(1f);
                break;
            case PrepareBlankLevelForScreenShot { Hidden: true }:
                // currentAlpha is left alone here, so the event with Hidden false can restore the
                // groups from it.
                SetAll(InvertedCanvasGroups, 1f);
                SetAll(canvasGroups, 0f);
                SetAll(canvasGroupsBlankLevelOnly, 0f);
                break;
            case PrepareBlankLevelForScreenShot:
                SetAllCanvasGroupAlphas(currentAlpha);
                break;
        }
    }

    private void FadeTo(float target)
    {
        StopRoutine(_animationCoroutine);
        // Starting from currentAlpha lets a fade turn round midway without a jump. While the
        // object is inactive no fade starts and the alphas keep their values.
        _animationCoroutine = GameObject.ActiveInHierarchy
            ? StartRoutine(FadeCanvasGroups(currentAlpha, target, FadeTime))
            : null;
    }

    public IEnumerator<object?> FadeCanvasGroups(float from, float to, float time)
    {
        SetAllCanvasGroupAlphas(from);
        float timer = 0f;
        while (timer < time)
        {
            yield return null;
            timer += Time.UnscaledDeltaTime;
            // Fading from 0.2 to 1 over one second gives 0.6 after half a second. The clamp keeps
            // a long last frame from overshooting the target.
            currentAlpha = from + (to - from) * Math.Clamp(timer / time, 0f, 1f);
            SetAllCanvasGroupAlphas(currentAlpha);
        }

        SetAllCanvasGroupAlphas(to);
        _animationCoroutine = null;
    }

    public void SetAllCanvasGroupAlphas(float value)
    {
        SetAll(canvasGroups, value);
        bool freePlay = GameSettings.GetInstance().gameMode == GameState.GameMode.FREEPLAY;
        // In free play a value of 0.25 gives the inverted groups 0.75 and the blank-level groups
        // 0.25; in other modes they get 1 and 0 whatever the value.
        SetAll(InvertedCanvasGroups, freePlay ? 1f - value : 1f);
        SetAll(canvasGroupsBlankLevelOnly, freePlay ? value : 0f);
    }

    private static void SetAll(List<CanvasGroup> groups, float value)
    {
        foreach (var group in groups)
        {
            if (!group.IsDestroyed)
            {
                group.Alpha = value;
            }
        }
    }
}
