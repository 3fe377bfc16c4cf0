using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Input;
using Game.Match;
using Game.Players;
using Animals = Game.Character.Character.Animals;

namespace Game.Hud;

/// <summary>
/// One player's lives on the match screen: an image per life (or one image and " x " with the count when there are
/// more lives than images), and the ring a dead player fills by holding to respawn; the images wobble while he can.
/// </summary>
public class LivesDisplayBox : Behaviour, ILivesBox
{
    /// <summary>Seconds of one swing of the wobble and the scales at its two ends.</summary>
    public const float WobbleCycle = 0.3f;

    public const float WobbleStartScale = 1.2f;

    public const float WobbleEndScale = 0.8f;

    public List<Image?> lifeSprites = [];
    public Text? lifeText;
    public HoldBToGiveUp? respawnButton;
    public int lastShownLives;
    public bool CanRespawn;

    /// <summary>The running wobble, or none: its time and whether it runs forwards.</summary>
    public (float T, bool Forwards)? anim;

    bool ILivesBox.CanRespawn
    {
        get => CanRespawn;
        set => CanRespawn = value;
    }

    void ILivesBox.ShowEmpty()
    {
        lastShownLives = 0;
        Redraw();
    }

    /// <summary>Every life image shows the animal's portrait; the ring takes its text and hides at once.</summary>
    public void Initialize(Animals animal)
    {
        var portrait = Character.CharacterSpriteManager.Of(GameObject.World)?.GetCharaterPortrait(animal);
        foreach (var image in lifeSprites)
        {
            if (image is not null && portrait is not null)
            {
                image.Sprite = portrait;
            }
        }

        if (respawnButton is { } ring)
        {
            if (ring.text is { } text)
            {
                text.Value = LocalizedTerms.Translate("InGameText/Respawn");
            }

            ring.InstantHide();
        }
    }

    public void SetNumLives(int lives, bool forceUpdate)
    {
        if (lives == lastShownLives && !forceUpdate)
        {
            return;
        }

        lastShownLives = lives;
        Redraw();
    }

    /// <summary>Redraws the count: with fewer images than lives, the first image and " x " with the count.</summary>
    public void Redraw()
    {
        var k = lifeSprites.Count;
        var c = lastShownLives;
        for (var i = 0; i < k; i++)
        {
            lifeSprites[i]?.GameObject.SetActive(k < c ? i == 0 : i < c);
        }

        if (lifeText is { } text)
        {
            text.GameObject.SetActive(k < c);
            if (k < c)
            {
                text.Value = " x " + c;
            }
        }
    }

    public void FillRespawnButton(float amount)
    {
        if (respawnButton is not { } ring)
        {
            return;
        }

        if (amount > 0f)
        {
            if (!ring.Visible)
            {
                ring.Show();
            }

            ring.SetPulse(false);
        }
        else if (ring.Visible)
        {
            ring.SetPulse(true);
        }

        ring.SetFillAmount(amount);
    }

    public void SetLocalController(Controller? controller) => respawnButton?.SetLocalController(controller);

    public void StartWobble() => anim = (0f, true);

    public void StopWobble()
    {
        anim = null;
        foreach (var image in lifeSprites)
        {
            if (image is not null)
            {
                image.Transform.LocalScale = Vector3.One;
            }
        }
    }

    protected override void Update()
    {
        // The box only draws (the images, their wobble and the ring's show): where nothing shows the world (a server)
        // it rests until a window does, whose first frame shows it as things are then.
        if (GameObject.World.GetModule<UIModule>() is { Presented: false } unseen)
        {
            unseen.RestUntilPresented(this);
            return;
        }

        Step(Time.DeltaTime);
    }

    /// <summary>One frame: the ring follows <see cref="CanRespawn"/>, and a running wobble advances.</summary>
    public void Step(float dt)
    {
        if (CanRespawn)
        {
            if (respawnButton is { Visible: false } ring)
            {
                ring.Show();
            }

            if (anim is null)
            {
                StartWobble();
            }
        }
        else
        {
            if (respawnButton is { Visible: true } ring)
            {
                ring.Hide();
            }

            if (anim is not null)
            {
                StopWobble();
            }
        }

        if (anim is not { } wobble)
        {
            return;
        }

        var (t, forwards) = wobble;
        t += forwards ? dt : -dt;
        if (forwards && t >= WobbleCycle)
        {
            t = WobbleCycle;
            forwards = false;
        }
        else if (!forwards && t < 0f)
        {
            t = 0f;
            forwards = true;
        }

        anim = (t, forwards);
        var scale = WobbleScale(t);
        foreach (var image in lifeSprites)
        {
            if (image is { GameObject.ActiveSelf: true })
            {
                image.Transform.LocalScale = new Vector3(scale, scale, 1f);
            }
        }
    }

    /// <summary>The wobble's scale at time <paramref name="t"/> of its swing.</summary>
    public static float WobbleScale(float t) =>
        WobbleStartScale + ((WobbleEndScale - WobbleStartScale) * Math.Clamp(t / WobbleCycle, 0f, 1f));
}
