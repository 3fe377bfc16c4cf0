using Engine.Core;
using Engine.Input;
using Game.Framework;
using Game.Ui;

namespace Game.Showcases;

/// <summary>
/// Added to a normal start (<c>--add-scene showcase-reconnect</c>): R moves the flow to the reconnect question, as a
/// scene that starts there would; Y and N answer the question without a pointer. It outlives the boot's scene loads.
/// </summary>
public class ReconnectShowcase : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(GameObject);

    protected override void Update()
    {
        if (GameObject.World.GetModule<InputModule>()?.Keyboard is not { } keyboard)
        {
            return;
        }

        if (keyboard.GetKeyDown(KeyCode.R) && GameEntry.Procedure?.ProcedureFsm is not null)
        {
            GameEntry.Procedure.ChangeToState<ProcedureContinuePreReady>();
        }
        else if (keyboard.GetKeyDown(KeyCode.Y) || keyboard.GetKeyDown(KeyCode.N))
        {
            UIComponent.AnswerConfirmWindow(keyboard.GetKeyDown(KeyCode.Y));
        }
    }
}
