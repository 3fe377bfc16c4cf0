namespace Engine.Input;

/// <summary>
/// The gamepads: up to <see cref="MaxDevices"/> slots, with notices when a pad is plugged in or out. A pad that
/// is unplugged keeps its slot for its return: new pads take slots that no pad has used before, and only when
/// none is left the slot whose pad has been gone longest.
/// </summary>
public sealed class GamepadSet
{
    /// <summary>Number of device slots.</summary>
    public const int MaxDevices = 4;

    private readonly GamepadDevice?[] _slots = new GamepadDevice?[MaxDevices];
    private readonly long[] _detachedOrder = new long[MaxDevices];
    private readonly List<GamepadDevice> _attached = new(MaxDevices);
    private long _detachCounter;

    /// <summary>A pad was plugged in (also a returning one).</summary>
    public event Action<GamepadDevice>? Attached;

    /// <summary>A pad was unplugged.</summary>
    public event Action<GamepadDevice>? Detached;

    /// <summary>The attached pads in slot order.</summary>
    public IReadOnlyList<GamepadDevice> Devices => _attached;

    /// <summary>The pad of slot <paramref name="slotIndex"/> (attached or waiting for its return), or null.</summary>
    public GamepadDevice? GetSlot(int slotIndex) => (uint)slotIndex < MaxDevices ? _slots[slotIndex] : null;

    /// <summary>The attached pad with this identity, or null.</summary>
    public GamepadDevice? Find(string identity)
    {
        foreach (var device in _attached)
        {
            if (device.Identity == identity)
                return device;
        }

        return null;
    }

    /// <summary>
    /// Reports a pad as plugged in. A pad already attached only takes the new name and style. Returns null when
    /// all slots hold attached pads.
    /// </summary>
    public GamepadDevice? Attach(string identity, string name, GamepadStyle style)
    {
        ArgumentException.ThrowIfNullOrEmpty(identity);
        if (Find(identity) is { } present)
        {
            present.Name = name;
            present.Style = style;
            return present;
        }

        var slot = ChooseSlot(identity);
        if (slot < 0)
            return null;

        var device = _slots[slot];
        if (device == null || device.Identity != identity)
        {
            device = new GamepadDevice(slot, identity, name, style);
            _slots[slot] = device;
        }

        device.Name = name;
        device.Style = style;
        device.ResetState();
        device.IsAttached = true;
        InsertAttached(device);
        Attached?.Invoke(device);
        return device;
    }

    /// <summary>Reports a pad as unplugged; unknown identities are ignored.</summary>
    public void Detach(string identity)
    {
        if (Find(identity) is not { } device)
            return;
        device.ResetState();
        device.IsAttached = false;
        _attached.Remove(device);
        _detachedOrder[device.SlotIndex] = ++_detachCounter;
        Detached?.Invoke(device);
    }

    internal void BeginFrame()
    {
        foreach (var device in _attached)
            device.BeginFrame();
    }

    internal void Commit()
    {
        foreach (var device in _attached)
            device.Commit();
    }

    private int ChooseSlot(string identity)
    {
        var oldest = -1;
        for (var i = 0; i < MaxDevices; i++)
        {
            var device = _slots[i];
            if (device == null)
                continue;
            if (!device.IsAttached && device.Identity == identity)
                return i;
        }

        for (var i = 0; i < MaxDevices; i++)
        {
            if (_slots[i] == null)
                return i;
        }

        for (var i = 0; i < MaxDevices; i++)
        {
            if (_slots[i] is { IsAttached: false } && (oldest < 0 || _detachedOrder[i] < _detachedOrder[oldest]))
                oldest = i;
        }

        return oldest;
    }

    private void InsertAttached(GamepadDevice device)
    {
        var index = 0;
        while (index < _attached.Count && _attached[index].SlotIndex < device.SlotIndex)
            index++;
        _attached.Insert(index, device);
    }
}
