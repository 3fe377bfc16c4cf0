using Engine.Core;

namespace Game.Net;

/// <summary>
/// The shared networked companion of a piece. Until the lobby networking fills <see cref="SendTrigger"/>, a trigger
/// written here goes nowhere; the networking calls <see cref="ReceiveTrigger"/> when the server sets it.
/// </summary>
public class NetworkSurrogate : Behaviour
{
    private static readonly List<NetworkSurrogate> s_live = [];
    private bool _trigger;

    /// <summary>Carries a written trigger to the server; set by the lobby networking.</summary>
    public static Action<NetworkSurrogate>? SendTrigger { get; set; }

    /// <summary>The surrogate's network id.</summary>
    public uint netId;

    /// <summary>Machines without authority may write values too.</summary>
    public bool IsTwoWay;

    /// <summary>Writing true sends the trigger to every machine; reading answers true once after it was set here.</summary>
    public bool TriggerVal
    {
        get
        {
            var value = _trigger;
            _trigger = false;
            return value;
        }
        set
        {
            if (value)
            {
                SendTrigger?.Invoke(this);
            }
        }
    }

    /// <summary>The live surrogate with that network id on this machine, or none.</summary>
    public static NetworkSurrogate? Find(uint id)
    {
        foreach (var surrogate in s_live)
        {
            if (surrogate.netId == id)
            {
                return surrogate;
            }
        }

        return null;
    }

    /// <summary>The server set the trigger on this machine.</summary>
    public void ReceiveTrigger() => _trigger = true;

    /// <inheritdoc />
    protected override void OnEnable() => s_live.Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => s_live.Remove(this);
}
