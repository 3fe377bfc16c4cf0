using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Lobby;
using Game.Match;
using GameEvent;

namespace Game.Hud;

/// <summary>
/// The grid drawn over the level while pieces are placed: it fades in for the place phase and out for the play
/// phase, with its tinted groups.
/// </summary>
public class Graphpaper : Behaviour, IGameEventListener, IScreenshotGrid, ILevelGrid
{
    public List<ColoredThings> coloredThings = [];

    /// <summary>The grid is on or fading in.</summary>
    public bool isEnabled;

    /// <summary>Re-tints the groups every frame (for colours that change while shown).</summary>
    public bool updateColorEveryFrame;

    public float fadeTime = 1f;
    public float maxAlpha = 0.7f;

    /// <summary>The group alpha of the grid's UI part, or none.</summary>
    public CanvasGroup? gridAlpha;

    CanvasGroup? IScreenshotGrid.GridAlpha => gridAlpha;

    float IScreenshotGrid.MaxAlpha => maxAlpha;

    void ILevelGrid.HideAtOnce() => quickDisableGrid();

    protected override void Awake()
    {
        foreach (var thing in coloredThings)
        {
            thing.InitilizeColoredThing();
        }
    }

    protected override void Start()
    {
        GameEventManager.ChangeListener<StartPhaseEvent>(this, true);
        StartRoutine(Fade(0f, 0f, 0f));
        isEnabled = false;
    }

    protected override void OnDestroy() => GameEventManager.ChangeListener<StartPhaseEvent>(this, false);

    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is not StartPhaseEvent phase)
        {
            return;
        }

        var settings = GameSettings.GetInstance();
        if (settings.gameMode == GameState.GameMode.PARTY && settings.partyBoxMode == PartyBoxMode.Disabled)
        {
            return;
        }

        if (phase.Phase == GameControl.GamePhase.PLAY)
        {
            disableGrid();
        }
        else if (phase.Phase == GameControl.GamePhase.PLACE)
        {
            enableGrid();
        }
    }

    public void enableGrid()
    {
        if (!isEnabled && GameObject.ActiveInHierarchy)
        {
            StartRoutine(Fade(0f, maxAlpha, fadeTime));
            isEnabled = true;
        }
    }

    public void disableGrid()
    {
        if (isEnabled && GameObject.ActiveInHierarchy)
        {
            StartRoutine(Fade(maxAlpha, 0f, fadeTime));
            isEnabled = false;
        }
    }

    public void quickDisableGrid()
    {
        if (GameObject.ActiveInHierarchy)
        {
            StartRoutine(Fade(0f, 0f, 0f));
        }

        isEnabled = false;
    }

    public void ToPlaceMode() => enableGrid();

    public void ToPlayMode() => disableGrid();

    protected override void Update()
    {
        if (!updateColorEveryFrame)
        {
            return;
        }

        foreach (var thing in coloredThings)
        {
            thing.UpdateColorArray();
        }
    }

    // A new fade does not stop a running one; in scaled time, so the grid follows the game's pace.
    private IEnumerator<object?> Fade(float from, float to, float time)
    {
        float timer = 0f;
        while (true)
        {
            float t = time > 0f ? Math.Clamp(timer / time, 0f, 1f) : 1f;
            Apply(from + (to - from) * t);
            if (timer >= time)
            {
                Apply(to);
                yield break;
            }

            timer += Time.DeltaTime;
            yield return null;
        }
    }

    private void Apply(float alpha)
    {
        foreach (var thing in coloredThings)
        {
            thing.UpdateArrayAlpha(alpha);
        }

        if (gridAlpha is not null)
        {
            gridAlpha.Alpha = alpha;
        }
    }
}
