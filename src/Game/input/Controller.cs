using Engine.Core;

namespace Game.Input;

/// <summary>The base input device, with its local-player bit mask and ordered receiver list.</summary>
public class Controller : Behaviour
{
    private static readonly List<InputReceiver> _globalReceivers = [];
    private readonly List<InputReceiver> _receivers = [];

    /// <summary>The local players (bits 0 to 3) the controller drives.</summary>
    public int PlayerMask { get; set; }

    /// <summary>The receivers of this controller, in delivery order.</summary>
    public IReadOnlyList<InputReceiver> Receivers => _receivers;

    /// <summary>The receivers every controller passes input to, also those created later.</summary>
    public static IReadOnlyList<InputReceiver> GlobalReceivers => _globalReceivers;

    /// <summary>Adds a receiver of every controller.</summary>
    public static void AddGlobalReceiver(InputReceiver receiver)
    {
        if (!_globalReceivers.Contains(receiver))
        {
            _globalReceivers.Add(receiver);
        }
    }

    /// <summary>Appends a receiver of this controller.</summary>
    public void AddReceiver(InputReceiver receiver)
    {
        if (!_receivers.Contains(receiver))
        {
            _receivers.Add(receiver);
        }
    }

    /// <summary>Forgets the global receivers.</summary>
    internal static void ClearGlobalReceivers() => _globalReceivers.Clear();
}
