/*
 * Holds the registered toggles and switches the others off when a toggle reports going on. Those
 * changes go through each toggle's own setter, which consults IsOnlyOneOn unless AllowSwitchOff is
 * set. The bulk operations therefore set that flag while they run, then restore it.
 */
using Engine.Core;

namespace Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public bool AnyTogglesOn => _toggles.Exists(t => t.IsOn);

    public IEnumerable<Toggle> ActiveToggles => _toggles.Where(t => t.IsOn);

    public void SetAllTogglesOff()
    {
        var allow = AllowSwitchOff;
        // With A and B on, A goes off first; B is then the only one on and would otherwise refuse.
        AllowSwitchOff = true;
        foreach (var t in _toggles.ToArray())
            t.IsOn = false;
        AllowSwitchOff = allow;
    }

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
            _toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal bool IsOnlyOneOn(Toggle toggle) => toggle.IsOn && _toggles.Count(t => t.IsOn) == 1;

    internal void NotifyToggleOn(Toggle toggle, bool notify = true)
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        // Loops over a copy because listeners run here can enable or disable toggles, which edits
        // the list.
        foreach (var other in _toggles.ToArray())
        {
            if (!ReferenceEquals(other, toggle) && other.IsOn)
            {
                if (notify)
                    other.IsOn = false;
                else
                    other.SetIsOnWithoutNotify(false);
            }
        }

        AllowSwitchOff = allow;
    }
}
