using Engine.Core;
using Game.Core;
using GameEvent;

namespace Game.Lobby.Props;

/// <summary>Turns its object about its z axis; stops while paused or while a scoreboard shows, and starts over on a level reset.</summary>
public class SpinObject : Behaviour, IGameEventListener
{
    /// <summary>Degrees per sixtieth of a second.</summary>
    public float Speed = 1f;

    public bool Clockwise;

    /// <summary>The speed is drawn from <see cref="randomMin"/> to <see cref="randomMax"/> at start.</summary>
    public bool randomSpeed;

    public float randomMin;

    public float randomMax = 1f;

    [NonSerializedData]
    public bool paused;

    [NonSerializedData]
    public bool scoreboard;

    protected override void Start()
    {
        base.Start();
        GameEventManager.ChangeListener<ScoreboardEvent>(this, true);
        GameEventManager.ChangeListener<PauseEvent>(this, true);
        GameEventManager.ChangeListener<LevelResetEvent>(this, true);
        if (randomSpeed)
        {
            Speed = GameRandom.Range(randomMin, randomMax);
        }
    }

    protected override void OnDestroy()
    {
        GameEventManager.RemoveListenerFromAll(this);
        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        if (!paused && !scoreboard)
        {
            Transform.Rotate((Clockwise ? -Speed : Speed) * Time.DeltaTime * 60f);
        }
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            case ScoreboardEvent board:
                scoreboard = board.Showing;
                break;
            case PauseEvent pause:
                paused = pause.Paused;
                break;
            case LevelResetEvent:
                Transform.LocalRotation = 0f;
                break;
        }
    }
}
