/*
 * Switches an optional animator and sprite renderer on and off as match phases start. OnEnable and
 * OnDisable both go through Listen, so the object receives events only while enabled, and
 * handleEvent sorts them: phase starts lead to StartPlaying or StopPlaying, which share Switch,
 * while a pause changes only the animator's speed.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Match;
using GameEvent;

namespace Game.Hud;

/// <summary>A decoration that plays while players run and stops while they place pieces; a pause freezes it.</summary>
public class AnimationElement : Behaviour, IGameEventListener
{
    public string animName = "ElectricityLoop";
    public Animator? animator;
    public SpriteRenderer? sprite;

    protected override void Awake()
    {
        // A reference that is already set wins; the lookup only fills a gap.
        animator ??= GetComponent<Animator>();
        sprite ??= GetComponent<SpriteRenderer>();
    }

    protected override void OnEnable() => Listen(true);

    protected override void OnDisable() => Listen(false);

    private void Listen(bool adding)
    {
        GameEventManager.ChangeListener<StartPhaseEvent>(this, adding);
        GameEventManager.ChangeListener<PauseEvent>(this, adding);
        GameEventManager.ChangeListener<EndPhaseEvent>(this, adding);
        GameEventManager.ChangeListener<LevelResetEvent>(this, adding);
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            // A phase named in neither phase case matches nothing and leaves the element as it
            // was.
            case StartPhaseEvent { Phase: GameControl.GamePhase.PLAY or GameControl.GamePhase.SUDDENDEATH }:
                StartPlaying();
                break;
            case StartPhaseEvent { Phase: GameControl.GamePhase.PLACE }:
                StopPlaying();
                break;
            case PauseEvent pause when animator is not null:
                // Only the speed changes here, so the sprite stays shown while paused. Resuming
                // writes 1, whatever the speed was before the pause.
                animator.Speed = pause.Paused ? 0f : 1f;
                break;
        }
    }

    public void StartPlaying()
    {
        Switch(true);
        animator?.Play(animName, 0f);
    }

    public void StopPlaying() => Switch(false);

    private void Switch(bool on)
    {
        // The two parts are checked separately, so an object with just one of them still works.
        if (sprite is not null)
        {
            sprite.Enabled = on;
        }

        if (animator is not null)
        {
            animator.Enabled = on;
        }
    }
}
