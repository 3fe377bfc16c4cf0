/*
 * Maps the signed POST routes under "/rooms" and runs them through one shared pipeline. MapRooms
 * ties a route to a request type and a HostedRooms call; Map buffers the body, has RoomRequestAuth
 * check it, parses it with Read and only then calls the handler. The order matters: the signature
 * covers the raw bytes, so nothing is parsed before the caller is known. A refusal, an unreadable
 * body and a handler's result all leave as an Envelope.
 */
using System.Text.Json;
using Engine.Diagnostics;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Routing;
using static Services.Rooms.RoomWire;

namespace Services.Rooms;

/// <summary>
/// The room service's routes: every one a signed POST of a JSON body, answered with HTTP 200 and the envelope
/// <c>{"code","msg","data"}</c>, whose code says what became of the request.
/// </summary>
internal static class RoomRoutes
{
    /// <summary>
    /// Not part of the signed text: CheckAsync gets the route without this prefix, so a POST to
    /// /rooms/room/create is signed over "/room/create".
    /// </summary>
    public const string Path = "/rooms";

    /// <summary>The largest body a room route takes.</summary>
    public const int BodyLimit = 64 * 1024;

    private static readonly Logger s_log = Log.For("Rooms");

    public static void MapRooms(this IEndpointRouteBuilder routes)
    {
        var group = routes.MapGroup(Path).WithMetadata(new RequestSizeLimitAttribute(BodyLimit));
        Map<CreateRequest>(group, "/room/create", (rooms, caller, request) => rooms.CreateAsync(caller, request));
        // The handler takes no caller, but Map still checks the signature first.
        Map<RoomRequest>(group, "/room/get", (rooms, _, request) => rooms.GetAsync(request));
        Map<ListRequest>(group, "/room/list", (rooms, caller, request) => rooms.ListAsync(caller, request));
        Map<RoomRequest>(group, "/room/join", (rooms, caller, request) => rooms.JoinAsync(caller, request));
        Map<RoomRequest>(group, "/room/join_confirm", (rooms, caller, request) => rooms.ConfirmJoinAsync(caller, request));
        Map<RoomRequest>(group, "/room/status_update", (rooms, caller, request) => rooms.StatusUpdateAsync(caller, request));
        Map<RoomRequest>(group, "/room/update", (rooms, caller, request) => rooms.UpdateAsync(caller, request));
        Map<RoomRequest>(group, "/room/leave", (rooms, caller, request) => rooms.LeaveAsync(caller, request));
        Map<RoomRequest>(group, "/room/dynamic_update", (rooms, caller, request) => rooms.DynamicUpdateAsync(caller, request));
        Map<AvailableRequest>(group, "/room/available", (rooms, caller, request) => rooms.AvailableAsync(caller, request));
        Map<TicketRequest>(group, "/ticket/create", (rooms, caller, request) => rooms.CreateTicketAsync(caller, request));
        Map<TicketRequest>(group, "/ticket/status", (rooms, caller, request) => rooms.TicketStatusAsync(caller, request));
        Map<TicketRequest>(group, "/ticket/delete", (rooms, caller, request) => rooms.DeleteTicketAsync(caller, request));
    }

    private static void Map<T>(RouteGroupBuilder group, string route, Func<HostedRooms, RoomCaller, T, Task<Envelope>> handle)
        where T : class =>
        group.MapPost(route, async (HttpContext context, RoomRequestAuth auth, HostedRooms rooms) =>
        {
            using var buffer = new MemoryStream();
            await context.Request.Body.CopyToAsync(buffer, context.RequestAborted).ConfigureAwait(false);
            var body = buffer.ToArray();
            // A successful check stores the nonce even if the body then fails to parse, so a retry
            // needs a new nonce and signature.
            var (caller, refusal) = await auth.CheckAsync(context.Request.Headers, route, body).ConfigureAwait(false);
            Envelope answer;
            if (caller is null)
            {
                s_log.Warning($"{route} refused for {context.Connection.RemoteIpAddress}: {refusal}");
                // CheckAsync returns either a caller or a refusal, so refusal is not null in this
                // branch.
                answer = HostedRooms.Fail(Code.Auth, refusal!);
            }
            else if (Read<T>(body) is not { } request)
            {
                answer = HostedRooms.Fail(Code.Request, "the body is not this route's JSON object");
            }
            else
            {
                answer = await handle(rooms, caller, request).ConfigureAwait(false);
                // 0 is Code.Success. Failures are logged by code because the HTTP status stays 200
                // for them too.
                if (answer.code != 0)
                {
                    s_log.Info($"{route} for key {caller.KeyId}: code {answer.code}");
                }
            }

            return Results.Json(answer, Options);
        });

    /// <summary>
    /// Malformed JSON, an empty body, a wrong field type and the JSON literal null all come back as
    /// null, which Map answers with Code.Request; the class constraint lets null serve as that
    /// marker.
    /// </summary>
    private static T? Read<T>(byte[] body)
        where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(body, Options);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
