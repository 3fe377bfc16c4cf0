using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using LiteNetLib;

namespace Engine.Networking;

/// <summary>
/// Reads the one dual-mode socket of a transport on the frame loop (64-bit Linux) with one non-blocking call that takes
/// every datagram waiting, up to a batch of them, and finds the socket empty after them (a quiet frame's call finds
/// none). The library's own frame-loop receive asks the socket how many bytes wait before each read and, when it says
/// none, whether it is readable (an empty datagram reads as none), so a frame of n datagrams costs it 2n + 2 calls, and
/// a readiness check before it one more. Each datagram is handed to the library as its own receive hands it (a pooled
/// packet holding its bytes, the peer its lookup by the sender's address finds), in the order they came, so what the
/// transport does with it, and when, is unchanged. The library's members this needs are reached by name; where they
/// are missing <see cref="TryCreate"/> declines and the library's own receive runs.
/// </summary>
internal sealed class FrameReceive
{
    private const string PacketType = "LiteNetLib.NetPacket, LiteNetLib";
    private const int DontWait = 0x40;
    private const int TryAgain = 11;
    private const int Interrupted = 4;

    // sockaddr_in6: the largest address the one socket reports (IPv4 peers come mapped into IPv6).
    private const int AddressBytes = 28;

    // Peers whose addresses are remembered: a room's players, with room to spare.
    private const int KnownPeers = 8;

    // One receive call reads up to Batch datagrams, each into its own buffer of one pinned array laid out as the
    // kernel's struct mmsghdr array (64 bytes each on 64-bit Linux: the struct msghdr, then the received length),
    // then their struct iovec (16 bytes each), their addresses and their buffers.
    private const int Batch = 16;
    private const int HeaderBytes = 64;
    private const int NameLengthAt = 8;
    private const int ReceivedLengthAt = 56;
    private const int VectorBytes = 16;
    private const int AddressSlot = 32;
    private const int VectorsAt = Batch * HeaderBytes;
    private const int AddressesAt = VectorsAt + Batch * VectorBytes;
    private const int BuffersAt = AddressesAt + Batch * AddressSlot;

    private readonly LiteNetManager _manager;
    private readonly nint _socket;
    private readonly SocketAddress _address = new(AddressFamily.InterNetworkV6);
    private readonly byte[] _addressBytes = new byte[AddressBytes];
    private readonly IPEndPoint _template = new(IPAddress.IPv6Any, 0);

    // The pooled packet the next datagram is copied into; kept over a frame that finds none.
    private object? _packet;

    private readonly byte[] _batch = GC.AllocateArray<byte>(BuffersAt + Batch * NetConstants.MaxPacketSize, pinned: true);
    private readonly nint _batchAddress;

    // The connected peers datagrams came from, by the address bytes the socket reported (see FindPeer).
    private readonly byte[][] _peerAddresses = new byte[KnownPeers][];
    private readonly int[] _peerAddressLengths = new int[KnownPeers];
    private readonly LiteNetPeer?[] _peers = new LiteNetPeer?[KnownPeers];
    private int _nextPeerSlot;

    private readonly NetworkLog _log;

    private FrameReceive(LiteNetManager manager, Socket socket, NetworkLog log)
    {
        _log = log;
        _manager = manager;
        _socket = socket.Handle;
        for (var i = 0; i < KnownPeers; i++)
        {
            _peerAddresses[i] = new byte[AddressBytes];
        }

        _batchAddress = Marshal.UnsafeAddrOfPinnedArrayElement(_batch, 0);
        LayOutBatch();
    }

    /// <summary>Receive calls made (one a frame, and one more for each full batch).</summary>
    internal int Calls { get; private set; }

    /// <summary>A reader of <paramref name="socket"/> for <paramref name="manager"/>, or null where it cannot be used.</summary>
    public static FrameReceive? TryCreate(LiteNetManager manager, Socket socket, NetworkLog log)
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess || !BitConverter.IsLittleEndian
            || socket.AddressFamily != AddressFamily.InterNetworkV6)
        {
            return null;
        }

        try
        {
            // Each of the library's members once, so a version without one declines here rather than mid-frame.
            var packet = GetPacket(manager, NetConstants.MaxPacketSize);
            _ = RawData(packet).Length + Size(packet);
            _ = TryGetPeer(manager, new SocketAddress(AddressFamily.InterNetworkV6), out _);
            return new FrameReceive(manager, socket, log) { _packet = packet };
        }
        catch (Exception e) when (e is MissingMemberException or TypeLoadException)
        {
            return null;
        }
    }

    /// <summary>
    /// Hands every datagram waiting on the socket to the transport, which raises its events as it reads them. False
    /// when the socket reports an error: the caller then lets the library's own receive read it, which reports it.
    /// </summary>
    public bool Receive()
    {
        try
        {
            // A handler that stops the server leaves the socket open until the poll ends; it is not read on.
            while (_manager.IsRunning)
            {
                var batch = _batch.AsSpan();
                for (var i = 0; i < Batch; i++)
                {
                    BinaryPrimitives.WriteInt32LittleEndian(batch.Slice(i * HeaderBytes + NameLengthAt), AddressBytes);
                }

                Calls++;
                var count = ReceiveMany(_socket, _batchAddress, Batch, DontWait, 0);
                if (count < 0)
                {
                    var error = Marshal.GetLastPInvokeError();
                    if (error == Interrupted)
                    {
                        continue;
                    }

                    return error == TryAgain;
                }

                for (var i = 0; i < count && _manager.IsRunning; i++)
                {
                    var header = batch.Slice(i * HeaderBytes, HeaderBytes);
                    var size = BinaryPrimitives.ReadInt32LittleEndian(header.Slice(ReceivedLengthAt));
                    var length = Math.Min(BinaryPrimitives.ReadInt32LittleEndian(header.Slice(NameLengthAt)), AddressBytes);
                    batch.Slice(AddressesAt + i * AddressSlot, length).CopyTo(_addressBytes);
                    var packet = _packet ??= GetPacket(_manager, NetConstants.MaxPacketSize);
                    batch.Slice(BuffersAt + i * NetConstants.MaxPacketSize, size).CopyTo(RawData(packet));
                    Size(packet) = size;
                    _packet = null;
                    OnMessageReceived(_manager, packet, FindPeer(length) ?? (IPEndPoint)_template.Create(_address));
                }

                // A short batch ended where the socket had nothing more.
                if (count < Batch)
                {
                    return true;
                }
            }

            return true;
        }
        catch (ObjectDisposedException)
        {
            // The socket closed under a handler (the server stopped listening): nothing more to read.
            return true;
        }
        catch (Exception e) when (e is not (MissingMemberException or TypeLoadException))
        {
            // As the library's own receive does: the error is logged, and what is left waits for the next frame.
            _log.Error("receive error: " + e);
            return true;
        }
    }

    // Points each message header of the batch at its address slot and its one buffer (see Batch).
    private void LayOutBatch()
    {
        var batch = _batch.AsSpan();
        for (var i = 0; i < Batch; i++)
        {
            var header = batch.Slice(i * HeaderBytes, HeaderBytes);
            BinaryPrimitives.WriteInt64LittleEndian(header, _batchAddress + AddressesAt + i * AddressSlot);
            BinaryPrimitives.WriteInt64LittleEndian(header.Slice(16), _batchAddress + VectorsAt + i * VectorBytes);
            BinaryPrimitives.WriteInt64LittleEndian(header.Slice(24), 1);
            var vector = batch.Slice(VectorsAt + i * VectorBytes, VectorBytes);
            BinaryPrimitives.WriteInt64LittleEndian(vector, _batchAddress + BuffersAt + i * NetConstants.MaxPacketSize);
            BinaryPrimitives.WriteInt64LittleEndian(vector.Slice(8), NetConstants.MaxPacketSize);
        }
    }

    // The peer the library holds for the sender's address, as its own lookup finds it, or null for none. That lookup
    // takes the library's lock on its peers and hashes the address for every datagram; a connected peer found once is
    // remembered by the address bytes instead. The library keeps a peer under its address while it is connected: it
    // drops one from its table only once it is disconnected (a time-out, a reconnect from the same address, a stop),
    // and this server never lets a peer change its address. So a remembered peer is used only while it is still
    // connected, and any other datagram (a connecting or leaving peer, a stranger) goes to the library's lookup.
    private LiteNetPeer? FindPeer(int length)
    {
        var sender = _addressBytes.AsSpan(0, length);
        for (var i = 0; i < KnownPeers; i++)
        {
            if (_peers[i] is { } known && _peerAddressLengths[i] == length && sender.SequenceEqual(_peerAddresses[i].AsSpan(0, length)))
            {
                if (known.ConnectionState == ConnectionState.Connected)
                {
                    return known;
                }

                _peers[i] = null;
                break;
            }
        }

        sender.CopyTo(_address.Buffer.Span);
        _address.Size = length;
        if (!TryGetPeer(_manager, _address, out var peer))
        {
            return null;
        }

        if (peer.ConnectionState == ConnectionState.Connected)
        {
            Remember(sender, peer);
        }

        return peer;
    }

    // Into a free slot, else one whose peer is no longer connected, else the oldest.
    private void Remember(ReadOnlySpan<byte> address, LiteNetPeer peer)
    {
        var slot = -1;
        for (var i = 0; i < KnownPeers && slot < 0; i++)
        {
            if (_peers[i] is null || _peers[i]!.ConnectionState != ConnectionState.Connected)
            {
                slot = i;
            }
        }

        if (slot < 0)
        {
            slot = _nextPeerSlot;
            _nextPeerSlot = (_nextPeerSlot + 1) % KnownPeers;
        }

        address.CopyTo(_peerAddresses[slot]);
        _peerAddressLengths[slot] = address.Length;
        _peers[slot] = peer;
    }

#pragma warning disable SYSLIB1054 // A plain import: the generated form needs unsafe code, which the engine does not allow.
    [DllImport("libc", EntryPoint = "recvmmsg", SetLastError = true)]
    private static extern int ReceiveMany(nint socket, nint messages, uint count, int flags, nint timeout);
#pragma warning restore SYSLIB1054

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "PoolGetPacket")]
    [return: UnsafeAccessorType(PacketType)]
    private static extern object GetPacket(LiteNetManager manager, int size);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "OnMessageReceived")]
    private static extern void OnMessageReceived(LiteNetManager manager, [UnsafeAccessorType(PacketType)] object packet,
        IPEndPoint remoteEndPoint);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "TryGetPeer")]
    private static extern bool TryGetPeer(LiteNetManager manager, SocketAddress address, out LiteNetPeer peer);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "RawData")]
    private static extern ref byte[] RawData([UnsafeAccessorType(PacketType)] object packet);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "Size")]
    private static extern ref int Size([UnsafeAccessorType(PacketType)] object packet);
}
