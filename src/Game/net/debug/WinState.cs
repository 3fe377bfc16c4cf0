using Engine.Core;
using Engine.UI;
using Game.Core;

namespace Game.Net.Debug;

/// <summary>A test label that turns the settings' beaten colour when beaten and back when reset.</summary>
public sealed class WinState : Behaviour
{
    public Text? text;
    public float winValue;
    public bool beat;

    protected override void Start()
    {
        text = GetComponentInChildren<Text>();
        Colour(GameSettings.GetInstance().unbeatColor);
    }

    public void Beat()
    {
        beat = true;
        Colour(GameSettings.GetInstance().beatColor);
    }

    public void Reset()
    {
        beat = false;
        Colour(GameSettings.GetInstance().unbeatColor);
    }

    private void Colour(Color colour)
    {
        if (text is not null)
        {
            text.Color = colour;
        }
    }
}
