using Engine.Core;
using Game.Core;

namespace Game.Input;

public abstract partial class Controller
{
    private readonly List<InputReceiver> _receivers = [];

    private Routing? _routing;

    /// <summary>Names of the receivers present at the last clearing, kept in development builds only.</summary>
    public List<string>? ClearedReceivers;

    private Controller? _redirect;

    /// <summary>Whether clearing records the receivers' names, so a reconnect can warn about lost ones.</summary>
    /// <remarks>Each world may be told its own; one told nothing follows the build.</remarks>
    internal static bool IsDevelopmentBuild
    {
        get => WorldSingletons.Current.Get<BuildKind>()?.IsDevelopmentBuild ?? IsDebugBuild;
        set => WorldSingletons.Current.GetOrMake(static () => new BuildKind()).IsDevelopmentBuild = value;
    }

    private const bool IsDebugBuild =
#if DEBUG
        true;
#else
        false;
#endif

    /// <summary>The receivers of this controller, in delivery order.</summary>
    public IReadOnlyList<InputReceiver> Receivers => _receivers;

    /// <summary>The receivers every controller passes input to, also those created later.</summary>
    public static IReadOnlyList<InputReceiver> GlobalReceivers => Routing.Current.GlobalReceivers;

    /// <summary>Every controller of the current world that ever started; nothing removes entries.</summary>
    public static IReadOnlyList<Controller> AllControllers => Routing.Current.AllControllers;

    // The input routing of this controller's world, which never changes.
    private Routing WorldRouting => _routing ??= Routing.For(this);

    /// <summary>
    /// Appends a receiver that is not yet listed. A character or cursor with a network number teaches the
    /// controller the number it reports when the player goes away.
    /// </summary>
    public virtual void AddReceiver(InputReceiver receiver)
    {
        if (!_receivers.Contains(receiver))
        {
            _receivers.Add(receiver);
        }

        int number = receiver switch
        {
            Character.Character character => character.networkNumber,
            Players.Cursor cursor => cursor.networkNumber,
            _ => 0,
        };
        if (number != 0)
        {
            PossibleNetWorkNumber = number;
        }
    }

    public virtual void RemoveReceiver(InputReceiver receiver) => _receivers.Remove(receiver);

    public void ClearReceivers() => ClearReceivers(false);

    /// <summary>Empties the receiver list; with <paramref name="keepGlobal"/> the global receivers stay, in order.</summary>
    public void ClearReceivers(bool keepGlobal)
    {
        if (IsDevelopmentBuild)
        {
            RecordClearedReceivers();
        }

        if (keepGlobal)
        {
            var global = WorldRouting.GlobalReceivers;
            _receivers.RemoveAll(r => !global.Contains(r));
        }
        else
        {
            _receivers.Clear();
        }
    }

    /// <summary>A new list with the receivers in order.</summary>
    public List<InputReceiver> GetAllReceivers() => [.. _receivers];

    /// <summary>Forwards every notification to <paramref name="target"/>; none stops forwarding.</summary>
    public void RedirectInputTo(Controller? target) => _redirect = target;

    /// <summary>
    /// Gives this controller the receivers of a seat that lost <paramref name="old"/>: its cheat listener, the
    /// seat's lobby player, character, cursor and emotes, then whatever else the old controller had.
    /// </summary>
    public void RestoreReceivers(Players.Player player, Controller old)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(old);
        if (!ReferenceEquals(player.UseController, this))
        {
            InputLog.Error("RestoreReceivers: Player is not using this controller.");
        }

        if (GetComponentInChildren<CheatListener>() is { } cheats)
        {
            AddReceiver(cheats);
        }

        if (player.AssociatedLobbyPlayer is { } lobbyPlayer)
        {
            AddReceiver(lobbyPlayer);
            if (lobbyPlayer.characterInstance is { } character)
            {
                AddReceiver(character);
                character.SetLocalController(this);
            }

            if (lobbyPlayer.cursorInstance is { } cursor)
            {
                AddReceiver(cursor);
                cursor.SetLocalController(this);
            }

            if (lobbyPlayer.EmoteSystem is { } emotes)
            {
                AddReceiver(emotes);
            }
        }

        if (player.AssociatedGamePlayer is { } gamePlayer)
        {
            if (gamePlayer.CharacterInstance is { } character)
            {
                AddReceiver(character);
                character.SetLocalController(this);
            }

            if (gamePlayer.CursorInstance is { } cursor)
            {
                AddReceiver(cursor);
                cursor.SetLocalController(this);
            }
        }

        foreach (var receiver in old._receivers)
        {
            if (!_receivers.Contains(receiver))
            {
                _receivers.Add(receiver);
            }
        }

        if (IsDevelopmentBuild && ClearedReceivers is not null)
        {
            foreach (string name in ClearedReceivers)
            {
                if (!_receivers.Exists(r => ReceiverName(r) == name))
                {
                    InputLog.Warning("Warning: Receiver not restored after controller reconnect: " + name);
                }
            }

            ClearedReceivers.Clear();
        }
    }

    /// <summary>Makes a receiver reach every controller of the current world, also those that start later.</summary>
    public static void AddGlobalReceiver(InputReceiver receiver)
    {
        var routing = Routing.Current;
        if (routing.GlobalReceivers.Contains(receiver))
        {
            return;
        }

        routing.GlobalReceivers.Add(receiver);
        foreach (var controller in routing.AllControllers)
        {
            controller.AddReceiver(receiver);
        }
    }

    /// <summary>Takes a global receiver from every controller of the current world.</summary>
    public static void RemoveGlobalReceiver(InputReceiver receiver)
    {
        var routing = Routing.Current;
        if (!routing.GlobalReceivers.Remove(receiver))
        {
            return;
        }

        foreach (var controller in routing.AllControllers)
        {
            controller.RemoveReceiver(receiver);
        }
    }

    /// <summary>The current world forgets its global receivers, controllers, queued events and text-field lock.</summary>
    internal static void ClearGlobalReceivers() => Routing.Existing?.Clear();

    private static string? ReceiverName(InputReceiver receiver) =>
        receiver is EngineObject { IsDestroyed: false } engineObject ? engineObject.Name : null;

    private void RecordClearedReceivers()
    {
        InputLog.Info("Recording cleared receivers...");
        ClearedReceivers = [];
        foreach (var receiver in _receivers)
        {
            try
            {
                if (receiver is not Component { IsDestroyed: false } component)
                {
                    InputLog.Warning("Found null receiver while clearing receivers...");
                    continue;
                }

                ClearedReceivers.Add(component.Name);
            }
            catch (InvalidOperationException e)
            {
                InputLog.Error("Error while recording cleared receivers: " + e.Message + "\n" + e.StackTrace);
            }
        }
    }

    private sealed class BuildKind
    {
        public bool? IsDevelopmentBuild { get; set; }
    }
}
