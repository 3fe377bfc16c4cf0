namespace Engine.Input;

/// <summary>
/// Something that reports input into the devices once a frame: a window back end reading real devices, or a
/// script replaying timed events.
/// </summary>
public interface IInputSource
{
    /// <summary>Reports what happened since the last poll into <paramref name="devices"/>.</summary>
    void Feed(InputDevices devices, InputFrame frame);
}
