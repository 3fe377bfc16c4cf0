using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using OutfitType = Game.Lobby.Outfit.OutfitType;

namespace Game.Lobby;

/// <summary>One row of the wardrobe: the chosen outfit's picture, the two arrows and the "n/m" label.</summary>
public class OutfitRowController : Behaviour
{
    /// <summary>The sound of an arrow step and of a row change.</summary>
    public const string ArrowSound = "UI_Lobby_Arrow_Selection";

    public SpriteRenderer? OutfitImage;
    public SpriteRenderer? leftArrow;
    public SpriteRenderer? RightArrow;
    public Animator? animator;
    public Text? amountText;
    public OutfitType OutfitType;

    protected override void Awake() => animator ??= GetComponent<Animator>();

    protected override void Start()
    {
        // The label's world canvas is seen through the scene's camera.
        if (amountText?.GameObject.GetComponentInParent<Canvas>() is { WorldCamera: null } canvas)
        {
            canvas.WorldCamera = Camera.Main;
        }

        Hide();
    }

    public void Show() => SetShown(true);

    public void Hide() => SetShown(false);

    private void SetShown(bool shown)
    {
        if (OutfitImage is not null)
        {
            OutfitImage.Enabled = shown;
        }

        if (leftArrow is not null)
        {
            leftArrow.Enabled = shown;
        }

        if (RightArrow is not null)
        {
            RightArrow.Enabled = shown;
        }

        if (amountText is not null)
        {
            amountText.Enabled = shown;
        }

        if (GameObject.ActiveSelf != shown)
        {
            GameObject.SetActive(shown);
        }
    }

    public void Right() => Step("GoRight");

    public void Left() => Step("GoLeft");

    private void Step(string trigger)
    {
        animator?.SetTrigger(trigger);
        GameObject.World.GetModule<AudioModule>()?.PostEvent(ArrowSound, GameObject);
    }

    public void Select(bool selected) => animator?.SetBool("Selected", selected);

    public void setText(string text)
    {
        if (amountText is not null && amountText.Value != text)
        {
            amountText.Value = text;
        }
    }

    /// <summary>The outfit's wardrobe picture with its offset, scale and colour shifts; a skin row shows none.</summary>
    public void setOutfitImage(Outfit? o)
    {
        if (o is null || OutfitImage is null)
        {
            return;
        }

        if (OutfitType == OutfitType.Skin)
        {
            OutfitImage.Sprite = null;
            return;
        }

        OutfitImage.Sprite = o.UISprite;
        OutfitImage.Transform.LocalPosition = new Vector3(o.UISpriteOffset.X, o.UISpriteOffset.Y, 0f);
        OutfitImage.Transform.LocalScale = new Vector3(o.UISpriteScale, o.UISpriteScale, o.UISpriteScale);
        OutfitImage.Color = Color.White;
        o.ApplyHSVMaterialProperties(OutfitImage);
    }

    /// <summary>A plain picture (the empty choice): only the hue, saturation and value shifts are written.</summary>
    public void setOutfitImage(Sprite? sprite, Color colour, float scale, Vector3 shift)
    {
        if (sprite is null || OutfitImage is null || OutfitType == OutfitType.Skin)
        {
            return;
        }

        OutfitImage.Sprite = sprite;
        OutfitImage.Transform.LocalPosition = Vector3.Zero;
        OutfitImage.Transform.LocalScale = new Vector3(scale, scale, scale);
        OutfitImage.Color = colour;
        Outfit.WriteShift(OutfitImage, shift.X, shift.Y, shift.Z);
    }
}
