/*
 * Each Update moves one float towards 1 while the indicated mode is selected, or towards 0
 * otherwise, and paints the sprite and image with the matching blend, after Start has looked up
 * whichever was unset and set the object active only if the mode is allowed.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;

namespace Game.Hud;

/// <summary>A lamp that glows towards its on colour while its game mode is the current one.</summary>
public class GameModeIndicator : Behaviour
{
    public GameState.GameMode gameModeToIndicate;
    public SpriteRenderer? sprite;
    public Image? image;
    public Color OnColor = Color.White;
    public Color OffColor = Color.Black;
    public float CurrentColorFloat = 0.5f;
    public Color CurrentColor;

    /// <summary>Colour steps per second.</summary>
    public float ChangeSpeed = 2f;

    protected override void Start()
    {
        sprite ??= GetComponent<SpriteRenderer>();
        image ??= GetComponent<Image>();
        GameObject.SetActive(GameState.ModeIsAllowed(gameModeToIndicate));
    }

    protected override void Update()
    {
        var target = GameSettings.GetInstance().gameMode == gameModeToIndicate ? 1f : 0f;
        if (CurrentColorFloat != target)
        {
            // The step follows scaled time and stops exactly at the target: from 0.5 at speed 2,
            // fully on takes 0.25 seconds.
            CurrentColorFloat = Mathf.MoveTowards(CurrentColorFloat, target, ChangeSpeed * Time.DeltaTime);
        }

        // The float is public, so the clamp keeps a value set outside 0 to 1 from overshooting
        // either colour.
        CurrentColor = Color.LerpUnclamped(OffColor, OnColor, Math.Clamp(CurrentColorFloat, 0f, 1f));
        if (sprite is not null)
        {
            sprite.Color = CurrentColor;
        }

        if (image is not null)
        {
            image.Color = CurrentColor;
        }
    }
}
