using Engine.Core;

namespace Game.Net;

/// <summary>
/// A piece's shared networked value: an int, a string and a one-shot trigger that every machine of a match sees.
/// Every machine, the writer included, reacts when the value changes. On one machine (the only form built so far)
/// this machine has authority and writes land at once; the lobby networking replaces the transport behind it.
/// </summary>
public class NetworkSurrogate : Behaviour
{
    private static uint s_nextId;
    private bool _trigger;

    /// <summary>The shared int value.</summary>
    [NonSerializedData]
    public int IntVal;

    /// <summary>The shared string value.</summary>
    [NonSerializedData]
    public string StringVal = "";

    /// <summary>The network identity of the value; 0 until it is spawned.</summary>
    [NonSerializedData]
    public uint NetId;

    /// <summary>This machine may write the value.</summary>
    [NonSerializedData]
    public bool hasAuthority = true;

    /// <summary>Raises the one-shot trigger.</summary>
    public void SetTrigger() => _trigger = true;

    /// <summary>Whether the trigger has arrived; reading consumes it.</summary>
    public bool ReadTrigger()
    {
        bool t = _trigger;
        _trigger = false;
        return t;
    }

    /// <summary>Takes a network identity when the object first wakes.</summary>
    protected override void Awake()
    {
        if (NetId == 0)
        {
            NetId = ++s_nextId;
        }
    }
}
