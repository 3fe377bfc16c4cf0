using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Networking;
using Game.Core;

namespace Game.Net;

/// <summary>
/// The networked table that tells every machine which lobby and game player belong to which network number. The
/// server fills it as the players come into being; every machine looks players up in it and polls its tests while
/// a match starts. One lives under the lobby manager on every machine, before the first lobby player.
/// </summary>
public partial class NetworkPlayerTracker : NetworkBehaviour
{
    private readonly SyncVar<int> _waitingForIDs;
    private readonly SyncList<NetPlayerInfo> _playerInfo;

    public NetworkPlayerTracker()
    {
        _waitingForIDs = AddSyncVar(NetworkCodecs.PackedInt);
        _playerInfo = AddSyncList(NetPlayerInfo.Codec);
    }

    /// <summary>The network ids of one slot's lobby and game player (0 = none) and the slot's network number.</summary>
    public readonly record struct NetPlayerInfo(uint LobbyNetID, uint GameNetID, int NetworkNumber)
    {
        /// <summary>Three packed numbers: lobby id, game id, network number.</summary>
        public static readonly NetworkCodec<NetPlayerInfo> Codec = new InfoCodec();

        /// <summary>A record of a network number with both ids 0.</summary>
        public NetPlayerInfo(int networkNumber)
            : this(0, 0, networkNumber)
        {
        }

        private sealed class InfoCodec : NetworkCodec<NetPlayerInfo>
        {
            public override void Write(NetworkWriter writer, NetPlayerInfo value)
            {
                writer.WritePackedUInt32(value.LobbyNetID);
                writer.WritePackedUInt32(value.GameNetID);
                writer.WritePackedInt32(value.NetworkNumber);
            }

            public override NetPlayerInfo Read(NetworkReader reader) =>
                new(reader.ReadPackedUInt32(), reader.ReadPackedUInt32(), reader.ReadPackedInt32());
        }
    }

    /// <summary>How many adds still wait for a network id.</summary>
    public int waitingForIDs
    {
        get => _waitingForIDs.Value;
        private set => _waitingForIDs.Value = value;
    }

    /// <summary>The slot table in insertion order.</summary>
    public IReadOnlyList<NetPlayerInfo> playerInfo => _playerInfo;

    public bool WaitingForIDs => waitingForIDs > 0;

    public int NumPlayers => _playerInfo.Count;

    /// <summary>The first record of the number; a record with both ids 0 when there is none.</summary>
    public NetPlayerInfo GetPlayerInfo(int networkNumber)
    {
        var index = IndexOf(networkNumber);
        return index >= 0 ? _playerInfo[index] : new NetPlayerInfo(networkNumber);
    }

    /// <summary>The record at a list index; callers loop over <see cref="NumPlayers"/>.</summary>
    public NetPlayerInfo GetPlayerInfoByIndex(int i) => _playerInfo[i];

    /// <summary>The slot's game player on this machine, or none.</summary>
    public GamePlayer? GetGamePlayer(int networkNumber) => Local<GamePlayer>(GetPlayerInfo(networkNumber).GameNetID);

    /// <summary>The slot's lobby player on this machine, or none.</summary>
    public LobbyPlayer? GetLobbyPlayer(int networkNumber) => Local<LobbyPlayer>(GetPlayerInfo(networkNumber).LobbyNetID);

    /// <summary>
    /// The game player id of every record in list order, 0 where there is none; the list is read as it goes, and a
    /// foreach over it makes nothing.
    /// </summary>
    public GameNetIds GetAllGameNetIDs() => new(_playerInfo);

    /// <summary>The game player ids of a tracker's records, walked by a struct enumerator.</summary>
    public readonly struct GameNetIds(IReadOnlyList<NetPlayerInfo> records) : IEnumerable<uint>
    {
        public Enumerator GetEnumerator() => new(records);

        IEnumerator<uint> IEnumerable<uint>.GetEnumerator() => GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        public struct Enumerator(IReadOnlyList<NetPlayerInfo> records) : IEnumerator<uint>
        {
            private int _index = -1;

            public readonly uint Current => records[_index].GameNetID;

            readonly object IEnumerator.Current => Current;

            public bool MoveNext() => records is not null && ++_index < records.Count;

            public void Reset() => _index = -1;

            public readonly void Dispose()
            {
            }
        }
    }

    /// <summary>Per record, the local object of its game player id, or none.</summary>
    public GameObject?[] GetPlayerObjects()
    {
        var objects = new GameObject?[_playerInfo.Count];
        for (var i = 0; i < objects.Length; i++)
        {
            objects[i] = FindLocal(_playerInfo[i].GameNetID)?.GameObject;
        }

        return objects;
    }

    /// <summary>Removes the first record of the number, if any.</summary>
    public void RemovePlayer(int networkNumber)
    {
        var index = IndexOf(networkNumber);
        if (index >= 0)
        {
            _playerInfo.RemoveAt(index);
        }
    }

    /// <summary>Clears the lobby player id of the first record of the number.</summary>
    public void RemoveLobbyPlayer(int networkNumber)
    {
        var index = IndexOf(networkNumber);
        if (index >= 0)
        {
            _playerInfo[index] = _playerInfo[index] with { LobbyNetID = 0 };
        }
    }

    /// <summary>Clears the game player id of the first record of the number.</summary>
    public void RemoveGamePlayer(int networkNumber)
    {
        var index = IndexOf(networkNumber);
        if (index >= 0)
        {
            _playerInfo[index] = _playerInfo[index] with { GameNetID = 0 };
        }
    }

    /// <summary>
    /// Clears every record's game player id: a match's level loads (or loads again), and the game players an earlier
    /// load left, still kept with their scene and set-up reports done, are not this load's. Each record waits for its
    /// new game player, as at the first match.
    /// </summary>
    public void ForgetGamePlayers()
    {
        for (var i = 0; i < _playerInfo.Count; i++)
        {
            if (_playerInfo[i].GameNetID != 0)
            {
                _playerInfo[i] = _playerInfo[i] with { GameNetID = 0 };
            }
        }
    }

    /// <summary>True while a record's game player is missing here (an id of 0 included) or not initialised yet.</summary>
    public bool WaitingForGamePlayerInit => _playerInfo.Any(r => Local<GamePlayer>(r.GameNetID) is not { Initialized: true });

    /// <summary>True while a record's lobby player is missing here (an id of 0 included) or not initialised yet.</summary>
    public bool WaitingForLobbyPlayerInit => _playerInfo.Any(r => Local<LobbyPlayer>(r.LobbyNetID) is not { Initialized: true });

    /// <summary>True while a present game player has not finished its scene set-up; missing ones are skipped.</summary>
    public bool WaitingForSceneInit =>
        _playerInfo.Any(r => Local<GamePlayer>(r.GameNetID) is { } p && (!p.SceneInitDone || !p.Initialized));

    /// <summary>True while a present game player has not reported its set-up start; missing ones are skipped.</summary>
    public bool WaitingForSetupStart =>
        _playerInfo.Any(r => Local<GamePlayer>(r.GameNetID) is { } p && (!p.SetupStartDone || !p.Initialized));

    /// <summary>Writes a record over the first one of its number, else appends it.</summary>
    internal void WriteRecord(NetPlayerInfo record)
    {
        var index = IndexOf(record.NetworkNumber);
        if (index >= 0)
        {
            _playerInfo[index] = record;
        }
        else
        {
            _playerInfo.Add(record);
        }
    }

    private int IndexOf(int networkNumber)
    {
        for (var i = 0; i < _playerInfo.Count; i++)
        {
            if (_playerInfo[i].NetworkNumber == networkNumber)
            {
                return i;
            }
        }

        return -1;
    }

    private NetworkModule? NetModule => GameObject?.World.GetModule<NetworkModule>();

    private NetworkIdentity? FindLocal(uint netId) =>
        netId != 0 && NetModule?.FindLocalObject(new NetworkInstanceId(netId)) is { IsDestroyed: false } found ? found : null;

    private T? Local<T>(uint netId) where T : Component => FindLocal(netId)?.GetComponent<T>();

    private static string Number(int networkNumber) => networkNumber.ToString(CultureInfo.InvariantCulture);
}
