using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

namespace Game.Level;

/// <summary>
/// A character's second, separately animated figure that stands aside in the hot-seat game and cheers or mourns
/// the outcome. Its animation controller's integer "State" selects the animation.
/// </summary>
public class Spectator : Behaviour
{
    /// <summary>What the figure shows.</summary>
    public enum SpectatorState
    {
        IDLE = 0,
        VICTORY = 1,
        DYING = 2,
        DEAD = 3,
    }

    private Animator? _anim;
    private SpriteRenderer? _spriteR;
    private SpectatorState _state = SpectatorState.IDLE;

    public SpriteRenderer? SpriteRender => _spriteR;

    public void Show() => Switch(true);

    public void Hide() => Switch(false);

    public SpectatorState GetState() => _state;

    public void SetState(SpectatorState s)
    {
        _state = s;
        _anim?.SetInteger("State", (int)s);
    }

    protected override void Awake()
    {
        _anim = GetComponent<Animator>();
        _spriteR = GetComponent<SpriteRenderer>();
        Hide();
    }

    private void Switch(bool on)
    {
        if (_spriteR is not null)
        {
            _spriteR.Enabled = on;
        }

        if (_anim is not null)
        {
            _anim.Enabled = on;
        }
    }
}
