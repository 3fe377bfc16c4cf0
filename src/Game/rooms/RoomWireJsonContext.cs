using System.Text.Json.Serialization;

namespace Game.Rooms;

/// <summary>
/// The room service's requests and replies, their JSON readers and writers made when the game is compiled (fields
/// included, as <see cref="RoomWireJson.Options"/> reads and writes them), so no run builds them by reflection.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(GameOnlineService.RoomCreateRequest))]
[JsonSerializable(typeof(GameOnlineService.RoomGetRequest))]
[JsonSerializable(typeof(GameOnlineService.RoomListRequest))]
[JsonSerializable(typeof(GameOnlineService.RoomJoinRequest))]
[JsonSerializable(typeof(GameOnlineService.RoomJoinConfirmRequest))]
[JsonSerializable(typeof(GameOnlineService.RoomStatusUpdateRequest))]
[JsonSerializable(typeof(GameOnlineService.RoomUpdateRequest))]
[JsonSerializable(typeof(GameOnlineService.RoomLeaveRequest))]
[JsonSerializable(typeof(GameOnlineService.RoomDynamicUpdateRequest))]
[JsonSerializable(typeof(GameOnlineService.RoomAvailableRequest))]
[JsonSerializable(typeof(GameOnlineService.TicketCreateRequest))]
[JsonSerializable(typeof(GameOnlineService.TicketStatusRequest))]
[JsonSerializable(typeof(GameOnlineService.TicketDeleteRequest))]
[JsonSerializable(typeof(GameOnlineService.Response<GameOnlineService.RoomCreateResponse>))]
[JsonSerializable(typeof(GameOnlineService.Response<GameOnlineService.RoomGetResponse>))]
[JsonSerializable(typeof(GameOnlineService.Response<GameOnlineService.RoomListResponse>))]
[JsonSerializable(typeof(GameOnlineService.Response<GameOnlineService.RoomJoinResponse>))]
[JsonSerializable(typeof(GameOnlineService.Response<GameOnlineService.RoomJoinConfirmResponse>))]
[JsonSerializable(typeof(GameOnlineService.Response<GameOnlineService.RoomStatusUpdateResponse>))]
[JsonSerializable(typeof(GameOnlineService.Response<GameOnlineService.RoomUpdateResponse>))]
[JsonSerializable(typeof(GameOnlineService.Response<GameOnlineService.RoomLeaveResponse>))]
[JsonSerializable(typeof(GameOnlineService.Response<GameOnlineService.RoomDynamicUpdateResponse>))]
[JsonSerializable(typeof(GameOnlineService.Response<GameOnlineService.RoomAvailableResponse>))]
[JsonSerializable(typeof(GameOnlineService.Response<GameOnlineService.TicketCreateResponse>))]
[JsonSerializable(typeof(GameOnlineService.Response<GameOnlineService.TicketStatusResponse>))]
[JsonSerializable(typeof(GameOnlineService.Response<GameOnlineService.TicketDeleteResponse>))]
[JsonSerializable(typeof(GameOnlineService.Room))]
internal sealed partial class RoomWireJsonContext : JsonSerializerContext;
