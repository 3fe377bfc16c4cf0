using System.Globalization;
using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Match;

namespace Game.Level;

/// <summary>
/// Turns the wind of a set of areas to the next direction of its list at every play and sudden-death start, and
/// shows the goal flag of the direction the next play phase will use.
/// </summary>
public sealed class WindDirectionSwitcher : Behaviour, IGameEventListener
{
    public Vector3[] windDirections = [new(-1f, 0f, 0f), new(1f, 0f, 0f), new(0f, 0f, 0f)];
    public GameObject?[] goalFlags = new GameObject?[3];
    public WindArea[] windAreas = [];
    public int phaseCounter;

    protected override void Start() => GameEventManager.ChangeListener<GameEvent.StartPhaseEvent>(this, true);

    protected override void OnDestroy() => GameEventManager.RemoveListenerFromAll(this);

    public void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            case GameEvent.StartPhaseEvent { Phase: GameControl.GamePhase.PLAY or GameControl.GamePhase.SUDDENDEATH }:
                OnSequenceChange();
                break;
            case GameEvent.StartPhaseEvent { Phase: GameControl.GamePhase.PLACE }:
                UpdateGoalFlags();
                break;
        }
    }

    public void OnSequenceChange()
    {
        // With no directions there is nothing to step to; the wrap below would divide by zero.
        if (windDirections.Length == 0)
        {
            GameLog.Warning("WIND: No wind directions set; the wind stays as it is");
            return;
        }

        var direction = windDirections[phaseCounter];
        GameLog.Warning("WIND: Moving to wind sequence number "
            + (phaseCounter + 1).ToString(CultureInfo.InvariantCulture) + " ("
            + direction.ToString(null, CultureInfo.InvariantCulture) + ")");
        foreach (var area in windAreas)
        {
            if (area is not null)
            {
                area.blowDirection = new Vector2(direction.X, direction.Y);
            }
        }

        UpdateGoalFlags();
        phaseCounter = (phaseCounter + 1) % windDirections.Length;
    }

    public void UpdateGoalFlags()
    {
        for (var i = 0; i < goalFlags.Length; i++)
        {
            if (goalFlags[i] is { IsDestroyed: false } flag)
            {
                flag.SetActive(i == phaseCounter);
            }
        }
    }
}
