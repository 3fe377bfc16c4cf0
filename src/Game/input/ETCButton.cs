using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Input;

/// <summary>A touch button: went down this frame, held, went up this frame, with a normal and a pressed picture.</summary>
public class ETCButton : ETCBase
{
    private bool _down;
    private bool _up;
    private bool _held;
    private bool _programmaticPress;
    private bool _programmaticRelease;

    /// <summary>The picture while not pressed.</summary>
    public Sprite? normalSprite;

    /// <summary>The picture while pressed.</summary>
    public Sprite? pressedSprite;

    /// <summary>The colour of the picture while not pressed.</summary>
    public Color normalColor = Color.White;

    /// <summary>The button went down this frame.</summary>
    public bool GetDown()
    {
        Poll();
        return _down;
    }

    /// <summary>The button is held.</summary>
    public bool GetPressed()
    {
        Poll();
        return _held;
    }

    /// <summary>The button went up this frame.</summary>
    public bool GetUp()
    {
        Poll();
        return _up;
    }

    /// <summary>Presses the button as if touched: down in the next read frame, up in the frame after.</summary>
    public void Press() => _programmaticPress = true;

    protected override void BeginFrame()
    {
        _down = false;
        _up = false;
        if (_programmaticRelease)
        {
            _programmaticRelease = false;
            SetHeld(false);
        }

        if (_programmaticPress)
        {
            _programmaticPress = false;
            _programmaticRelease = true;
            SetHeld(true);
        }
    }

    protected override void OnTouchBegan(Vector2 screen) => SetHeld(true);

    protected override void OnTouchHeld(Vector2 screen)
    {
    }

    protected override void OnReleased() => SetHeld(false);

    protected override void Update() => Poll();

    private void SetHeld(bool held)
    {
        if (held == _held)
        {
            return;
        }

        _held = held;
        _down |= held;
        _up |= !held;
        if (GetComponent<Image>() is { } image)
        {
            image.Sprite = held ? pressedSprite ?? normalSprite : normalSprite;
        }
    }
}
