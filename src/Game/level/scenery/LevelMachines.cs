using System.Collections;
using Engine.Animation;
using Engine.Core;
using Game.Pieces.Mechanisms;

namespace Game.Level.Scenery;

/// <summary>
/// The metal plant's row of moving blocks: one shared animation, each block offset by an even share of its cycle,
/// started half a second into the play phase and stopped on a reset.
/// </summary>
public class MetalPlantMover : SampledMover
{
    /// <summary>The blocks' animations; floats "Offset" and "Speed", trigger "Reset". Entries may be empty.</summary>
    public List<Animator?> movingBlockAnimators = [];

    /// <summary>Playback speed while running.</summary>
    public float movingSpeed = 1f;

    /// <summary>The shared cycle's state; each block starts it at its own offset.</summary>
    public string cycleState = "Press";

    /// <inheritdoc />
    protected override Animator? BodyAnimator => null;

    /// <inheritdoc />
    public override void Act(float deltaTime)
    {
    }

    /// <inheritdoc />
    public override Game.Pieces.PhysicsModifier[] GetPhysicsModifier() => [];

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        SetOffsets();
    }

    /// <summary>Spreads the blocks evenly over one cycle of the shared animation.</summary>
    public void SetOffsets()
    {
        int n = movingBlockAnimators.Count;
        for (int i = 0; i < n; i++)
        {
            if (movingBlockAnimators[i] is { } a)
            {
                float offset = 1f / n * i;
                a.SetFloat("Offset", offset);
                a.SetTrigger("Reset");
                a.Play(cycleState, offset);
                a.Update(0.0001f);
            }
        }
    }

    /// <inheritdoc />
    public override void ToPlaceMode(bool enableSelection)
    {
        base.ToPlaceMode(enableSelection);
        SetOffsets();
    }

    /// <inheritdoc />
    public override void Activate()
    {
        base.Activate();
        StartRoutine(StartMovingDelay());
    }

    /// <summary>Half a second after the play phase starts, the blocks run.</summary>
    public IEnumerator StartMovingDelay()
    {
        yield return new WaitForSeconds(0.5f);
        ForEachBlock(a =>
        {
            a.SetTrigger("Reset");
            a.SetFloat("Speed", movingSpeed);
            a.Speed = movingSpeed;
        });
        PostSound("SFX_Level_Metal_Plant_Start");
    }

    /// <inheritdoc />
    public override void Reset()
    {
        base.Reset();
        SceneryLog.Info("Resetting metal plant");
        ForEachBlock(a =>
        {
            a.SetTrigger("Reset");
            a.SetFloat("Speed", 0f);
            a.Speed = 0f;
        });
        PostSound("SFX_Level_Metal_Plant_Stop");
    }

    /// <inheritdoc />
    public override void Pause() => ForEachBlock(a => a.Speed = 0f);

    /// <inheritdoc />
    public override void Unpause() => ForEachBlock(a => a.Speed = isActive ? movingSpeed : 0f);

    /// <inheritdoc />
    public override void EndPlay()
    {
        base.EndPlay();
        Reset();
    }

    private void ForEachBlock(Action<Animator> act)
    {
        foreach (var a in movingBlockAnimators)
        {
            if (a is not null)
            {
                act(a);
            }
        }
    }
}

/// <summary>The jungle's rolling rock trap; its roll is an animation sprung by the idol.</summary>
public class Boulder : SampledMover
{
    /// <summary>The rock's animation (triggers "Trap" and "Reset"), found on the same object.</summary>
    [NonSerializedData]
    public Animator? animator;

    /// <inheritdoc />
    protected override Animator? BodyAnimator => animator;

    /// <inheritdoc />
    public override void Act(float deltaTime)
    {
    }

    /// <inheritdoc />
    public override Game.Pieces.PhysicsModifier[] GetPhysicsModifier() => [];

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        animator = GetComponent<Animator>();
    }

    /// <summary>Springs the trap.</summary>
    public void TriggerTrap() => animator?.SetTrigger("Trap");

    /// <summary>Called by the roll's animation; silent.</summary>
    public void playBounceSound()
    {
    }

    /// <inheritdoc />
    public override void Reset()
    {
        base.Reset();
        animator?.SetTrigger("Reset");
        PostSound("SFX_Level_Jungle_RockWheel_Stop");
    }
}

/// <summary>The idol: a coin whose first pickup after a reset springs the rock trap.</summary>
public class CoinIdol : Coin
{
    /// <summary>The rock it springs.</summary>
    public Boulder? BoulderTrap;

    /// <summary>The trap has been sprung since the last reset.</summary>
    [NonSerializedData]
    public bool triggered;

    /// <inheritdoc />
    protected override void Awake()
    {
        placed = true;
        base.Awake();
    }

    /// <inheritdoc />
    public override void Pickup(Game.Character.Character character)
    {
        base.Pickup(character);
        if (!triggered)
        {
            BoulderTrap?.TriggerTrap();
            triggered = true;
        }
    }

    /// <inheritdoc />
    public override IEnumerator returnCoinToSpawn()
    {
        var back = base.returnCoinToSpawn();
        while (back.MoveNext())
        {
            yield return back.Current;
        }

        Reset();
        BoulderTrap?.Reset();
    }

    /// <inheritdoc />
    public override void Reset()
    {
        base.Reset();
        triggered = false;
        Awarded = false;
    }
}
