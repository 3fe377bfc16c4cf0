namespace Game.Framework;

/// <summary>Voice chat rooms. This edition has no voice service: the component keeps the room it should follow.</summary>
public sealed class HelloComponent : ComponentBase
{
    /// <summary>The game room the voice chat follows, or none.</summary>
    public static string? BusinessRoomId { get; private set; }

    /// <summary>Makes the voice chat follow a game room (none for no room).</summary>
    public static void SetBusinessRoom(string? roomId) => BusinessRoomId = roomId;

    /// <summary>Logs the voice service out: without a voice service it leaves its room and answers success at once.</summary>
    public void Logout(Action<bool, string>? callback)
    {
        BusinessRoomId = null;
        callback?.Invoke(true, "");
    }
}
