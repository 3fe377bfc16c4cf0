namespace Game.Hud;

/// <summary>The control-tip state read by the tip display.</summary>
public class ControlTipData
{
}
