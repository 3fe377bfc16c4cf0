using Engine.Core;
using Engine.UI;

namespace Game.Lobby.Props;

/// <summary>Swaps a text for the next one when a control or an animation asks.</summary>
public class TextChanger : Behaviour
{
    public string nextString = string.Empty;

    public Text? textBox;

    public void ChangeToNextString()
    {
        if (textBox is not null)
        {
            textBox.Value = nextString;
        }
    }
}
