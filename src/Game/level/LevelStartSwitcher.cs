using System.Globalization;
using Engine.Core;
using Game.Core;
using Game.Match;
using GameEvent;

namespace Game.Level;

/// <summary>
/// Moves a level with several start zones on to its next zone at fixed points of the match (each place and
/// sudden-death phase, and a challenge run's start), copying that zone's spawn points into the level.
/// </summary>
public class LevelStartSwitcher : Behaviour, IGameEventListener
{
    /// <summary>The zone to apply at the next switch.</summary>
    public int phaseCounter;

    /// <summary>The start zones, in switching order.</summary>
    public List<LevelStartInfo?> levelStarts = [];

    /// <summary>The level on the same object.</summary>
    [NonSerializedData]
    public Level? currentLevel;

    /// <inheritdoc />
    protected override void Start()
    {
        ChangeListener(true);
        currentLevel = GetComponent<Level>();
        if (levelStarts.Count > 0 && currentLevel is not null)
        {
            levelStarts[0]?.ApplyToLevel(currentLevel);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy() => ChangeListener(false);

    /// <summary>Registers or unregisters for phase starts.</summary>
    public void ChangeListener(bool adding) => GameEventManager.ChangeListener<StartPhaseEvent>(this, adding);

    /// <inheritdoc />
    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is StartPhaseEvent { Phase: var phase }
            && (phase is GameControl.GamePhase.PLACE or GameControl.GamePhase.SUDDENDEATH
                || (phase == GameControl.GamePhase.START
                    && GameSettings.GetInstance().GameMode == GameState.GameMode.CHALLENGE)))
        {
            OnSequenceChange();
        }
    }

    /// <summary>Applies the zone at <see cref="phaseCounter"/>, hides the other zones' markers, moves on by one.</summary>
    public void OnSequenceChange()
    {
        GameLog.Warning("MULTIPLE STARTS: Changing to Start Position "
            + (phaseCounter + 1).ToString(CultureInfo.InvariantCulture));
        for (var i = 0; i < levelStarts.Count; i++)
        {
            if (i == phaseCounter && currentLevel is not null)
            {
                levelStarts[i]?.ApplyToLevel(currentLevel);
            }
            else
            {
                levelStarts[i]?.Hide();
            }
        }

        // With no zones there is nothing to move on to (and no count to wrap by).
        phaseCounter = levelStarts.Count == 0 ? 0 : (phaseCounter + 1) % levelStarts.Count;
    }
}
