using Engine.Core;
using Engine.Rendering;

namespace Game.Hud;

/// <summary>One player's portrait on the turn indicator: the animal's icon for the phase, the phase sign, the name
/// and a crown while winning.</summary>
public class CharacterPortrait : Behaviour
{
    /// <summary>The icon for each phase: build, run.</summary>
    public Sprite?[] Icons = new Sprite?[2];

    public Sprite?[] Phases = [];
    public SpriteRenderer? Icon;
    public SpriteRenderer? Phase;
    public new SpriteRenderer? Name;
    public SpriteRenderer? Crown;

    /// <summary>0 building, 1 running.</summary>
    public int CurrentPhase;

    public bool winning;

    public bool Winning
    {
        get => winning;
        set
        {
            winning = value;
            if (Crown is not null)
            {
                Crown.Enabled = value;
            }
        }
    }

    public void SwapPhase()
    {
        CurrentPhase = CurrentPhase == 0 ? 1 : 0;
        if (Phase is not null && (uint)CurrentPhase < (uint)Phases.Length)
        {
            Phase.Sprite = Phases[CurrentPhase];
        }
    }

    protected override void Start() => Winning = false;
}
