using System.Collections;
using Engine.Networking;

namespace Game.Net;

/// <summary>
/// The lobby players present in a lobby manager's slots, in slot order, walked by a struct enumerator: an empty
/// slot, a destroyed one and one without a lobby player are passed over. The default walks nothing.
/// </summary>
public readonly struct LobbyPlayers(IReadOnlyList<NetworkLobbyPlayer?>? slots) : IEnumerable<LobbyPlayer>
{
    public Enumerator GetEnumerator() => new(slots);

    IEnumerator<LobbyPlayer> IEnumerable<LobbyPlayer>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator(IReadOnlyList<NetworkLobbyPlayer?>? slots) : IEnumerator<LobbyPlayer>
    {
        // The lobby manager's slots are an array: read as one, not through the list interface per slot (the walk
        // runs several times a frame: the vote timers' host lookup, the owner and readiness checks).
        private readonly NetworkLobbyPlayer?[]? _array = slots as NetworkLobbyPlayer?[];
        private int _index = -1;
        private LobbyPlayer? _current;

        public readonly LobbyPlayer Current => _current!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_array is { } array)
            {
                while (++_index < array.Length)
                {
                    if (array[_index] is { IsDestroyed: false } slot && slot.GetComponent<LobbyPlayer>() is { } player)
                    {
                        _current = player;
                        return true;
                    }
                }

                _current = null;
                return false;
            }

            while (slots is not null && ++_index < slots.Count)
            {
                if (slots[_index] is { IsDestroyed: false } slot && slot.GetComponent<LobbyPlayer>() is { } player)
                {
                    _current = player;
                    return true;
                }
            }

            _current = null;
            return false;
        }

        public void Reset()
        {
            _index = -1;
            _current = null;
        }

        public readonly void Dispose()
        {
        }
    }
}
