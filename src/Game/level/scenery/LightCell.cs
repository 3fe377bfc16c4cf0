using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Level.Scenery;

/// <summary>
/// One cell of a light grid: off, lit by a character passing through, or solid (a block) for the run after. It
/// pulses while lit or solid, and fades between states at the end of a pulse.
/// </summary>
public class LightCell : Behaviour
{
    public enum State
    {
        OFF = 0,
        LIT = 1,
        SOLID = 2,
    }

    [Flags]
    public enum Neighbour
    {
        TOP = 1,
        RIGHT = 2,
        BOTTOM = 4,
        LEFT = 8,
    }

    public const int AllNeighbours = 15;

    [NonSerializedData]
    public State CellState;

    /// <summary>Colour when lit.</summary>
    public Color DefaultColour = new(0f, 1f, 1f, 1f);

    /// <summary>Seconds after the level loads before the cell starts pulsing.</summary>
    [NonSerializedData]
    public float CycleOffset;

    /// <summary>The solid picture first.</summary>
    public List<Sprite?> FilledSprites = [];

    /// <summary>The off picture, then the lit one.</summary>
    public List<Sprite?> EmptySprites = [];

    [NonSerializedData]
    public int xPos, yPos;

    [NonSerializedData]
    public LightGrid? grid;

    /// <summary>Seconds of a state fade.</summary>
    public float FadeTime = 0.3f;

    /// <summary>Alpha over a fade (0 to 1).</summary>
    public AnimationCurve FadeCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    [NonSerializedData]
    public bool fading;

    /// <summary>Seconds of one pulse.</summary>
    public float PulsePeriod = 1f;

    /// <summary>Alpha over a pulse of a solid cell.</summary>
    public AnimationCurve LitPulseCurve = AnimationCurve.Linear(0f, 1f, 1f, 1f);

    /// <summary>Alpha over a pulse of a lit cell.</summary>
    public AnimationCurve UnlitPulseCurve = AnimationCurve.Linear(0f, 1f, 1f, 1f);

    [NonSerializedData]
    public bool pulsing;

    [NonSerializedData]
    public SpriteRenderer? spriteRenderer;

    [NonSerializedData]
    public BoxCollider2D? boxCollider;

    [NonSerializedData]
    public float lerpTarget = 1f;

    /// <summary>Which adjacent cells are lit.</summary>
    [NonSerializedData]
    public int neighbours;

    [NonSerializedData]
    public float animTime, animLength;

    /// <inheritdoc />
    protected override void Awake()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        boxCollider = GetComponent<BoxCollider2D>();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (spriteRenderer is not null)
        {
            spriteRenderer.Color = DefaultColour;
            spriteRenderer.Sprite = Pick(EmptySprites, 0);
        }
    }

    /// <inheritdoc />
    protected override void Update() => pulseCell();

    /// <summary>Lit by a character: shows the lit picture in <paramref name="colour"/>.</summary>
    public void TurnOn(Color colour)
    {
        if (spriteRenderer is not null)
        {
            spriteRenderer.Color = colour;
        }

        CellState = State.LIT;
        lerpTarget = 1f;
        setSprite();
        GameObject.World.GetModule<AudioModule>()?.PostEvent("SFX_Level_Light_Light_On", GameObject);
    }

    /// <summary>Becomes a block for the next run.</summary>
    public void Solidify()
    {
        StartRoutine(AnimateStateTransition(false));
        CellState = State.SOLID;
        setSprite();
        if (boxCollider is not null)
        {
            boxCollider.Enabled = true;
        }
    }

    /// <summary>Goes dark and lets characters through.</summary>
    public void TurnOff()
    {
        StartRoutine(AnimateStateTransition(true));
        CellState = State.OFF;
        lerpTarget = 0f;
        if (boxCollider is not null)
        {
            boxCollider.Enabled = false;
        }

        setSprite();
    }

    public void SetNeighbour(Neighbour neighbour, bool lit) =>
        neighbours = lit ? neighbours | (int)neighbour : neighbours & ~(int)neighbour;

    /// <summary>The picture of the state.</summary>
    public void setSprite()
    {
        if (spriteRenderer is null)
        {
            return;
        }

        spriteRenderer.Sprite = CellState switch
        {
            State.SOLID => Pick(FilledSprites, 0),
            State.LIT => Pick(EmptySprites, 1),
            _ => Pick(EmptySprites, 0),
        };
    }

    /// <summary>One frame of the pulse; pulses spread out from the grid's origin after the level loads.</summary>
    public void pulseCell()
    {
        if (Time.TimeSinceLevelLoad < CycleOffset || !Enabled)
        {
            return;
        }

        animLength = PulsePeriod;
        if (CellState != State.OFF && !fading)
        {
            pulsing = true;
        }

        if (animTime < PulsePeriod)
        {
            animTime += Time.DeltaTime;
            if (pulsing && CellState != State.OFF && PulsePeriod > 0f)
            {
                var curve = CellState == State.SOLID ? LitPulseCurve : UnlitPulseCurve;
                SetAlpha(curve.Evaluate(animTime / PulsePeriod));
            }
        }
        else
        {
            pulsing = false;
            animTime -= PulsePeriod;
        }
    }

    /// <summary>Fades in (or out, <paramref name="reverse"/>) once the current pulse and fade are over.</summary>
    public IEnumerator AnimateStateTransition(bool reverse)
    {
        while (pulsing || fading)
        {
            yield return null;
        }

        fading = true;
        for (float t = 0f; t < FadeTime;)
        {
            t += Time.DeltaTime;
            var u = Math.Min(t / FadeTime, 1f);
            SetAlpha(FadeCurve.Evaluate(reverse ? 1f - u : u));
            yield return null;
        }

        fading = false;
    }

    private void SetAlpha(float alpha)
    {
        if (spriteRenderer is not null)
        {
            var c = spriteRenderer.Color;
            spriteRenderer.Color = c with { A = alpha };
        }
    }

    private static Sprite? Pick(List<Sprite?> sprites, int index) => index < sprites.Count ? sprites[index] : null;
}
