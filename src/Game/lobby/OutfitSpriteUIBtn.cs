using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Lobby;

/// <summary>A touch button of the wardrobe: the close button or a row's left or right arrow.</summary>
public class OutfitSpriteUIBtn : Behaviour
{
    public OutfitController? outfitController;
    public bool isClose;
    public bool isLeft;
    public int index;
    public SpriteRenderer? spriteRenderer;

    private Collider2D? _collider;

    protected override void Start()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        _collider = GetComponent<Collider2D>();
    }

    // A click or tap that lands on the button's collider.
    protected override void Update()
    {
        if (_collider is null || Camera.Main is not { } camera
            || GameObject.World.GetModule<InputModule>()?.Devices.Mouse is not { } mouse || !mouse.GetButtonDown(0))
        {
            return;
        }

        var world = camera.ScreenToWorldPoint(new Vector3(mouse.Position, 0f));
        if (_collider.OverlapPoint(new Vector2(world.X, world.Y)))
        {
            OnClick();
        }
    }

    /// <summary>Acts when the button shows and belongs to a wardrobe.</summary>
    public void OnClick()
    {
        if (spriteRenderer is not { Enabled: true } || outfitController is null)
        {
            return;
        }

        if (isClose)
        {
            outfitController.Close();
        }
        else
        {
            outfitController.ClickArrow(isLeft, index);
        }
    }
}
