namespace Engine.Core;

/// <summary>
/// A component with its own enabled switch: it is live only while enabled on an object active in the hierarchy.
/// Behaviours, renderers, cameras and colliders share this switch.
/// </summary>
public abstract class SwitchableComponent : Component
{
    private bool _enabled = true;

    /// <summary>Switching it off makes the component stop being live; switching it on makes it live again.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (!IsDestroyed)
            {
                GameObject.RefreshComponent(this);
            }

            HeldBy?.HeldValueWritten();
        }
    }

    internal sealed override bool EnabledFlag => _enabled;
}
