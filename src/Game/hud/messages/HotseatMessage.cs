using System.Collections;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Character;
using Game.Input;
using Game.Lobby;
using Game.Players;
using GlyphKind = Game.Core.ControllerType;

namespace Game.Hud;

/// <summary>
/// The hot-seat hand-over prompt of the level select: a player joined on a controller that others already use, so
/// it shows their portraits joined by pluses, the new player's portrait and the controller, for a while.
/// </summary>
public class HotseatMessage : UIGraphic, IHotseatPrompt
{
    public Image?[] CharacterPortraits = [];
    public Image?[] Pluses = [];
    public GameObject? PS4ControllerImage;
    public GameObject? Xb1ControllerImage;
    public GameObject? SwitchControllerImage;
    public GameObject? SwitchJoyconLImage;
    public GameObject? SwitchJoyconRImage;
    public GameObject? KeyboardControllerImage;
    public GameObject? GenericControllerImage;
    public Text? InstructionText;
    public Text? PickLevelText;
    public Text? SharingText;
    public Image? background;
    public Sprite?[] CharacterPortraitSprites = [];
    public string[] Instructions = [];

    /// <summary>Seconds the prompt stays at full strength, and the time since it showed.</summary>
    public float showTime;
    public float showTimer;

    public CanvasGroup? messageAlpha;

    /// <summary>Seconds of the fade out after <see cref="showTime"/>.</summary>
    public float fadeTime = 0.5f;

    /// <summary>The running hide, or none.</summary>
    public Routine? fade;

    /// <summary>The controller kinds.</summary>
    public enum HotseatController
    {
        KEYBOARD = 0,
        CONTROLLER1 = 1,
        CONTROLLER2 = 2,
        CONTROLLER3 = 3,
        CONTROLLER4 = 4,
    }

    /// <summary>
    /// Shows the prompt at full strength for <paramref name="time"/> seconds, then fades it out over
    /// <see cref="fadeTime"/>. Nothing happens without previous players.
    /// </summary>
    public void ShowMessage(Player addedPlayer, IReadOnlyList<Player> previousPlayers, float time,
        bool canChooseAnother)
    {
        ArgumentNullException.ThrowIfNull(addedPlayer);
        ArgumentNullException.ThrowIfNull(previousPlayers);
        if (previousPlayers.Count == 0)
        {
            return;
        }

        Hide(false);
        var n = previousPlayers.Count;
        var firstPortrait = n switch { 1 => 1, 2 => 4, _ => 0 };
        var firstPlus = n switch { 1 => 1, 2 => 3, _ => 0 };
        for (var i = 0; i < n; i++)
        {
            ShowSlot(CharacterPortraits, firstPortrait + i, Portrait(previousPlayers[i]));
            ShowSlot(Pluses, firstPlus + i, null);
        }

        ShowSlot(CharacterPortraits, firstPortrait + n, Portrait(addedPlayer));
        if (addedPlayer.UseController is { } controller)
        {
            SetControllerImage(controller);
        }

        BannerTexts.Switch(true, SharingText);
        if (background is not null)
        {
            background.Enabled = true;
        }

        BannerTexts.Switch(canChooseAnother, InstructionText);
        BannerTexts.Switch(!canChooseAnother, PickLevelText);

        // The prompt shows at once at full strength; the hide waits for its time to pass, then fades.
        if (fade is not null)
        {
            StopRoutine(fade);
            fade = null;
        }

        SetAlpha(1f);
        showTimer = 0f;
        showTime = time;
    }

    /// <summary>Does nothing: the prompt shows only through <see cref="ShowMessage"/>.</summary>
    public override void Show()
    {
    }

    public void SetControllerImage(Controller c)
    {
        HideControllerImage();
        var picture = (int)MultiControllerUIManager.GetControllerType(c) switch
        {
            (int)GlyphKind.Xbox => Xb1ControllerImage,
            (int)GlyphKind.DualShock4 => PS4ControllerImage,
            (int)GlyphKind.Switch => SwitchControllerImage,
            (int)GlyphKind.SingleJoyconL => SwitchJoyconLImage,
            (int)GlyphKind.SingleJoyconR => SwitchJoyconRImage,
            0 or 1 => KeyboardControllerImage,
            _ => GenericControllerImage,
        };
        if (picture is { IsDestroyed: false })
        {
            picture.SetActive(true);
            foreach (var image in picture.GetComponentsInChildren<Image>(true))
            {
                image.Enabled = true;
            }
        }
    }

    public void HideControllerImage() => BannerTexts.Activate(false, PS4ControllerImage, Xb1ControllerImage,
        SwitchControllerImage, SwitchJoyconLImage, SwitchJoyconRImage, KeyboardControllerImage,
        GenericControllerImage);

    protected override void Start()
    {
        Hide(false);
        messageAlpha ??= GetComponent<CanvasGroup>();
    }

    // Replaces the base step: the prompt's own timer decides when it goes.
    protected override void Update()
    {
        if (showTime <= 0f)
        {
            return;
        }

        showTimer += Time.UnscaledDeltaTime;
        if (showTimer >= showTime && fade is null)
        {
            fade = StartRoutine(FadeOut());
        }
    }

    private IEnumerator FadeOut()
    {
        for (var t = 0f; t < fadeTime; t += Time.UnscaledDeltaTime)
        {
            SetAlpha(1f - (t / fadeTime));
            yield return null;
        }

        Hide(false);
        SetAlpha(0f);
        showTime = showTimer = 0f;
        fade = null;
    }

    private void SetAlpha(float alpha) => PanelFade.SetAlpha(messageAlpha, alpha);

    private Sprite? Portrait(Player player) =>
        CharacterSpriteManager.GetInstance(GameObject.World)?.GetCharaterPortrait(
            player.PlayerCharacter?.AnimalType ?? Character.Character.Animals.NONE);

    private static void ShowSlot(Image?[] slots, int index, Sprite? sprite)
    {
        if ((uint)index >= (uint)slots.Length || slots[index] is not { IsDestroyed: false } slot)
        {
            return;
        }

        slot.GameObject.SetActive(true);
        slot.Enabled = true;
        if (sprite is not null)
        {
            slot.Sprite = sprite;
        }
    }
}
