namespace Game.Tests.Rooms;

/// <summary>
/// A fact that runs against the backend a smoke script started (tests/smoke/rooms.sh names it in
/// <see cref="BackendVariable"/> and its data folder in <see cref="DataVariable"/>); skipped elsewhere.
/// </summary>
public sealed class RoomsSmokeFactAttribute : FactAttribute
{
    public const string BackendVariable = "ROOMS_SMOKE_BACKEND";
    public const string DataVariable = "ROOMS_SMOKE_DATA";

    public RoomsSmokeFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(BackendVariable)))
        {
            Skip = "runs from tests/smoke/rooms.sh, against the backend it starts";
        }
    }
}
