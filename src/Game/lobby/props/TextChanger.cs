using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Lobby.Props;

/// <summary>Swaps a text for the next one when a control or an animation asks.</summary>
public class TextChanger : Behaviour
{
    public string nextString = string.Empty;

    public Text? textBox;

    /// <summary>The same label drawn in the world rather than on a canvas, if it is one.</summary>
    public TextRenderer? worldText;

    /// <summary>The label as it reads now.</summary>
    public string Shown => textBox?.Value ?? worldText?.Text ?? string.Empty;

    public void ChangeToNextString() => Show(nextString);

    /// <summary>Puts <paramref name="value"/> on the label at once.</summary>
    public void Show(string value)
    {
        if (textBox is not null)
        {
            textBox.Value = value;
        }

        if (worldText is not null)
        {
            worldText.Text = value;
        }
    }
}
