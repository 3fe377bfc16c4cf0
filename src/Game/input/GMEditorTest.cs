using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Game.Core;

namespace Game.Input;

/// <summary>
/// A hidden tuning panel for two touch settings (the sprint tap time and the joystick sensitivity) and for playing a
/// sound event by name. It starts switched off.
/// </summary>
public class GMEditorTest : Behaviour
{
    public InputField? clickSprintTime;
    public InputField? thumbSensitivity;
    public InputField? partical;

    /// <summary>The name of the sound event <see cref="PlayMusic"/> posts.</summary>
    public string musicStirng = string.Empty;

    protected override void Awake() => GameObject.SetActive(false);

    protected override void OnEnable()
    {
        if (EasyTouchPannel.For(this) is not { } panel)
        {
            return;
        }

        if (clickSprintTime is not null)
        {
            clickSprintTime.Value = panel.sprintClickTime.ToString(CultureInfo.InvariantCulture);
        }

        if (thumbSensitivity is not null)
        {
            thumbSensitivity.Value = panel.GetLeftJoystickSensitivity().ToString("0.0", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Takes both values and closes the panel. A value that is not a number stops at its field (with an error line):
    /// a bad sprint time changes nothing, a bad sensitivity keeps the new sprint time; the panel stays open.
    /// </summary>
    public void ApplyGMSettings()
    {
        if (EasyTouchPannel.For(this) is not { } panel)
        {
            return;
        }

        if (!Parsing.TryParseFloat(clickSprintTime?.Value ?? string.Empty, out var sprint))
        {
            GameLog.Error("not a number: " + clickSprintTime?.Value);
            return;
        }

        panel.sprintClickTime = sprint;
        if (!Parsing.TryParseFloat(thumbSensitivity?.Value ?? string.Empty, out var sensitivity))
        {
            GameLog.Error("not a number: " + thumbSensitivity?.Value);
            return;
        }

        panel.SetLeftJoystickSensitivity(sensitivity);
        GameObject.SetActive(false);
    }

    /// <summary>Posts the named sound event on this object.</summary>
    public void PlayMusic()
    {
        if (musicStirng.Length > 0)
        {
            GameObject.World.GetModule<AudioModule>()?.PostEvent(musicStirng, GameObject);
        }
    }
}
