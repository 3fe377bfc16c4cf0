using Engine.Core;
using Engine.Rendering;
using Game.Core;

namespace Game.Level;

/// <summary>A text of the blank level that shows in every mode but free play.</summary>
public class BlankLevelTextHider : Behaviour
{
    public TextRenderer? textElement;

    protected override void Update()
    {
        if (textElement is not null)
        {
            textElement.Enabled = GameSettings.GetInstance().gameMode != GameState.GameMode.FREEPLAY;
        }
    }
}
