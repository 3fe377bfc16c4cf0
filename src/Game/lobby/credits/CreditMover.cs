using System.Collections;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Lobby.Credits;

/// <summary>
/// The credits column that an animation scrolls up through a window: each line shows and turns solid once it rises
/// above the window's bottom, and fades out and lets characters through once it passes the top.
/// </summary>
public class CreditMover : Behaviour
{
    /// <summary>The scroll; trigger "StartCredits".</summary>
    public Animator? Animator;

    /// <summary>The credits are rolling.</summary>
    [NonSerializedData]
    public bool MovementActivated;

    /// <summary>The lobby's level select, owner of the lobby camera bounds.</summary>
    [NonSerializedData]
    public LevelSelectController? LevelSelectController;

    /// <summary>The window's upper and lower edges.</summary>
    public Transform? top, bottom;

    [NonSerializedData]
    public List<TextRenderer> AllCreditTexts = [];

    [NonSerializedData]
    public List<TextRenderer> Remove = [];

    [NonSerializedData]
    public List<SpriteRenderer> AllCreditImages = [];

    [NonSerializedData]
    public List<SpriteRenderer> RemovedImages = [];

    /// <inheritdoc />
    protected override void Start()
    {
        LevelSelectController ??= LevelSelectController.For(this);
        AllCreditTexts = [.. GetComponentsInChildren<TextRenderer>()];
        AllCreditImages = [.. GetComponentsInChildren<SpriteRenderer>()];
    }

    /// <summary>Starts the roll, every line hidden and not solid until it rises into the window.</summary>
    public void Go()
    {
        if (MovementActivated)
        {
            return;
        }

        MovementActivated = true;
        Animator?.SetTrigger("StartCredits");
        AllCreditTexts = [.. GetComponentsInChildren<TextRenderer>(true)];
        foreach (var text in AllCreditTexts)
        {
            text.Enabled = false;
            SetSolid(text, false);
            text.Color = Color.White;
        }

        Remove.Clear();
        AllCreditImages = [.. GetComponentsInChildren<SpriteRenderer>(true)];
        foreach (var image in AllCreditImages)
        {
            image.Enabled = false;
            SetSolid(image, false);
            image.Color = Color.White;
        }

        RemovedImages.Clear();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!MovementActivated || top is null || bottom is null)
        {
            return;
        }

        Follow(AllCreditTexts, Remove, t => StartRoutine(FadeAndHideTxt(t)));
        Follow(AllCreditImages, RemovedImages, i => StartRoutine(FadeAndHideImg(i)));
    }

    private void Follow<T>(List<T> lines, List<T> passed, Action<T> fade) where T : Renderer
    {
        foreach (var line in lines)
        {
            var y = line.Transform.Position.Y;
            if (y > top!.Position.Y)
            {
                fade(line);
                passed.Add(line);
            }
            else if (y > bottom!.Position.Y)
            {
                line.Enabled = true;
                SetSolid(line, true);
            }
        }

        lines.RemoveAll(passed.Contains);
        passed.Clear();
    }

    public IEnumerator FadeAndHideTxt(TextRenderer text) => FadeAndHide(text, a => text.Color = new Color(1f, 1f, 1f, a));

    public IEnumerator FadeAndHideImg(SpriteRenderer image) => FadeAndHide(image, a => image.Color = new Color(1f, 1f, 1f, a));

    // Fades a line out over about a second; it stops being solid one frame after it passed the top.
    private IEnumerator FadeAndHide(Renderer line, Action<float> alpha)
    {
        for (var t = 1f; t > 0f; t -= Time.DeltaTime)
        {
            alpha(t);
            if (t < 1f)
            {
                SetSolid(line, false);
            }

            yield return null;
        }

        line.Enabled = false;
    }

    /// <summary>The scroll is over; the credits can be started again. The animation calls it.</summary>
    public void MovementDone() => MovementActivated = false;

    /// <summary>The animation calls it as the credits come into view.</summary>
    public void CreditCameraBounds() => LevelSelectController?.GotoCreditCameraMode();

    /// <summary>The animation calls it once the credits are through.</summary>
    public void ReturnToRegularCameraBounds() => LevelSelectController?.GotoRegularCameraBounds();

    private static void SetSolid(Component line, bool solid)
    {
        if (line.GetComponent<Collider2D>() is { } collider)
        {
            collider.Enabled = solid;
        }
    }
}
