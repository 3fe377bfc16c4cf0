using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Core;

namespace Engine.Audio;

/// <summary>Switches, state groups, game parameters and banks.</summary>
public sealed partial class AudioModule
{
    private readonly Dictionary<string, string> _states = new(StringComparer.Ordinal);
    // Each global parameter's value with the bus it sets, if the table names it a volume parameter (asked once a name).
    private readonly Dictionary<string, GlobalParameter> _globalParameters = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loadedBanks = new(StringComparer.Ordinal);

    // Per-object values die with their object; nothing has to unregister.
    private readonly ConditionalWeakTable<GameObject, ObjectValues> _objectValues = new();

    /// <summary>
    /// Sets the switch <paramref name="group"/> of <paramref name="target"/> to <paramref name="value"/>.
    /// </summary>
    public void SetSwitch(string group, string value, GameObject target)
    {
        ArgumentException.ThrowIfNullOrEmpty(group);
        ArgumentNullException.ThrowIfNull(value);
        ArgumentNullException.ThrowIfNull(target);
        _objectValues.GetOrCreateValue(target).Switches[group] = value;
    }

    /// <summary>
    /// The switch value of <paramref name="group"/> on <paramref name="target"/>, or null when never set.
    /// </summary>
    public string? GetSwitch(string group, GameObject target) =>
        _objectValues.TryGetValue(target, out var values) && values.Switches.TryGetValue(group, out var value)
            ? value
            : null;

    /// <summary>Sets the global state group <paramref name="group"/> to <paramref name="state"/>.</summary>
    public void SetState(string group, string state)
    {
        ArgumentException.ThrowIfNullOrEmpty(group);
        ArgumentNullException.ThrowIfNull(state);
        _states[group] = state;
    }

    /// <summary>The state of <paramref name="group"/>, or null when never set.</summary>
    public string? GetState(string group) => _states.TryGetValue(group, out var state) ? state : null;

    /// <summary>
    /// Sets a global game parameter. Parameters that the table names as volume parameters ("MUS_volume",
    /// "SFX_volume") also set their bus volume to the value divided by the table's scale.
    /// </summary>
    public void SetGameParameter(string name, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ref var held = ref CollectionsMarshal.GetValueRefOrNullRef(_globalParameters, name);
        AudioBus? bus;
        if (Unsafe.IsNullRef(ref held))
        {
            bus = Table.TryGetVolumeParameter(name, out var found) ? found : null;
            _globalParameters[name] = new GlobalParameter { Value = value, Bus = bus };
        }
        else
        {
            held.Value = value;
            bus = held.Bus;
        }

        if (bus is { } volumeBus)
            SetBusVolume(volumeBus, value / Table.VolumeParameterScale);
    }

    /// <summary>Sets a game parameter on one object; it overrides the global value for that object.</summary>
    public void SetGameParameter(string name, float value, GameObject target)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(target);
        _objectValues.GetOrCreateValue(target).Parameters[name] = value;
    }

    /// <summary>
    /// A game parameter: the object's own value when it has one, else the global value; null when neither was set.
    /// </summary>
    public float? GetGameParameter(string name, GameObject? target = null)
    {
        if (target != null && _objectValues.TryGetValue(target, out var values)
            && values.Parameters.TryGetValue(name, out var own))
            return own;
        return _globalParameters.TryGetValue(name, out var global) ? global.Value : null;
    }

    /// <summary>Loads a sound bank the table lists; an unknown bank is refused with a warning.</summary>
    public bool LoadBank(string bankName)
    {
        ArgumentNullException.ThrowIfNull(bankName);
        if (!Table.HasBank(bankName))
        {
            s_log.Warning($"Unknown sound bank \"{bankName}\" not loaded");
            return false;
        }

        if (_loadedBanks.Add(bankName))
            s_log.Info($"Sound bank \"{bankName}\" loaded");
        return true;
    }

    /// <summary>True once <see cref="LoadBank"/> loaded the bank.</summary>
    public bool IsBankLoaded(string bankName) => _loadedBanks.Contains(bankName);

    private struct GlobalParameter
    {
        public float Value;
        public AudioBus? Bus;
    }

    private sealed class ObjectValues
    {
        public Dictionary<string, string> Switches { get; } = new(StringComparer.Ordinal);

        public Dictionary<string, float> Parameters { get; } = new(StringComparer.Ordinal);
    }
}
