using LiteNetLib;

namespace Engine.Networking;

/// <summary>The two channels: 0 reliable and ordered (game messages, state), 1 unreliable (cosmetic effects).</summary>
public static class NetworkChannels
{
    public const int Reliable = 0;
    public const int Unreliable = 1;
    public const int Count = 2;

    internal static DeliveryMethod Delivery(int channel) =>
        channel == Unreliable ? DeliveryMethod.Unreliable : DeliveryMethod.ReliableOrdered;

    // LiteNetLib numbers only its reliable and sequenced channels; an unreliable datagram is told by its method.
    internal static int FromDelivery(DeliveryMethod method) => method == DeliveryMethod.Unreliable ? Unreliable : Reliable;

    internal static bool IsValid(int channel) => (uint)channel < Count;
}
