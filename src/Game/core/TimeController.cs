using Engine.Core;
using Engine.Input;

namespace Game.Core;

/// <summary>
/// A developer's time-scale keys on the game state's object, live only in debug mode and never while left shift
/// is held: 1 stops and restores time; 2, 3, 4, 5, 0 and = set the scale to 0.03, 0.1, 0.3, 0.5, 1 and 2.
/// </summary>
public class TimeController : Behaviour
{
    private static readonly (KeyCode Key, float Scale)[] _scales =
    [
        (KeyCode.Alpha2, 0.03f), (KeyCode.Alpha3, 0.1f), (KeyCode.Alpha4, 0.3f), (KeyCode.Alpha5, 0.5f),
        (KeyCode.Alpha0, 1f), (KeyCode.Equals, 2f),
    ];

    public float lastTimeScale = 1f;
    public bool timeStopped;

    protected override void Update()
    {
        if (!GameState.DebugMode || GameObject.World.GetModule<InputModule>()?.Keyboard is not { } keyboard
            || keyboard.GetKey(KeyCode.LeftShift))
        {
            return;
        }

        if (keyboard.GetKeyDown(KeyCode.Alpha1))
        {
            if (timeStopped)
            {
                Time.TimeScale = lastTimeScale;
                timeStopped = false;
            }
            else
            {
                lastTimeScale = Time.TimeScale;
                Time.TimeScale = 0f;
                timeStopped = true;
            }
        }

        foreach (var (key, scale) in _scales)
        {
            if (keyboard.GetKeyDown(key))
            {
                Time.TimeScale = scale;
                timeStopped = false;
            }
        }
    }
}
