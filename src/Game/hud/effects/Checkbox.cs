/*
 * Draws a check box from two sprites, the box on its own object and the tick in a separate
 * renderer. Awake picks random pictures and hides the tick, Show and Hide control both renderers,
 * and setting Checked stores the state and starts the tick's animation and sound.
 */
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;

namespace Game.Hud;

/// <summary>A sprite check box with a randomly drawn box and tick, and an animated, sounded tick.</summary>
public class Checkbox : Behaviour
{
    public const string CheckSound = "UI_InGame_PointAwarded";
    public const string CheckTrigger = "Check";

    public Sprite[] Boxes = [];
    public Sprite[] Checks = [];
    public SpriteRenderer? check;
    public Animator? checkAnim;
    public bool checkd;

    public bool Checked
    {
        get => checkd;
        set
        {
            if (check is not null)
            {
                check.Enabled = checkd;
            }

            if (checkAnim is not null && value)
            {
                // The sound plays only on the step from unchecked to checked, while the trigger is
                // set each time true is assigned. Assigning true twice therefore gives one sound
                // and two triggers.
                if (!checkd)
                {
                    GameObject.World.GetModule<AudioModule>()?.PostEvent(CheckSound, GameObject);
                }

                checkAnim.SetTrigger(CheckTrigger);
            }

            checkd = value;
        }
    }

    public void Show()
    {
        if (GetComponent<SpriteRenderer>() is { } box)
        {
            box.Enabled = true;
        }

        if (check is not null)
        {
            // The tick follows the stored state, so showing an unticked box does not reveal a
            // tick.
            check.Enabled = checkd;
        }
    }

    public void Hide()
    {
        if (GetComponent<SpriteRenderer>() is { } box)
        {
            box.Enabled = false;
        }

        if (check is not null)
        {
            check.Enabled = false;
        }
    }

    protected override void Awake()
    {
        // An empty array leaves the sprite that the renderer already has.
        if (GetComponent<SpriteRenderer>() is { } box && Boxes.Length > 0)
        {
            box.Sprite = Boxes[GameRandom.Range(0, Boxes.Length)];
        }

        if (check is not null)
        {
            if (Checks.Length > 0)
            {
                check.Sprite = Checks[GameRandom.Range(0, Checks.Length)];
            }

            check.Enabled = false;
        }
    }
}
