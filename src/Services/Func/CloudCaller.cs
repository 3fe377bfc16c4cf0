using Dapper;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Services.Passport;
using Services.Store;

namespace Services.Func;

/// <summary>
/// Who calls a cloud function: the dedicated-server credential (which may name any persona) or a live account
/// session (its own personas only), taken from the request's <c>Authorization</c> header alone.
/// </summary>
internal sealed record CloudCaller(bool IsServer, string? UserId)
{
    /// <summary>The caller of a request, or null when it shows neither a credential nor a live session.</summary>
    public static async Task<CloudCaller?> OfAsync(HttpContext context)
    {
        if (Hosting.Caller.IsServer(context))
        {
            return new CloudCaller(true, null);
        }

        var header = context.Request.Headers.Authorization.ToString();
        if (!header.StartsWith("Bearer ", StringComparison.Ordinal))
        {
            return null;
        }

        var holder = await context.RequestServices.GetRequiredService<PassportSessions>()
            .ResolveAsync(header["Bearer ".Length..].Trim()).ConfigureAwait(false);
        return holder is null ? null : new CloudCaller(false, holder.UserId);
    }

    /// <summary>
    /// The personas an id names: the persona of that id, or else every persona of the account user of that id (a
    /// match server knows its players by their account ids); empty when it names neither.
    /// </summary>
    public static async Task<IReadOnlyList<(string PersonaId, string UserId)>> PersonasNamedAsync(BackendStore store,
        string id)
    {
        await using var connection = await store.OpenAsync().ConfigureAwait(false);
        var persona = (await connection.QueryAsync<(string, string)>(
            "SELECT persona_id, user_id FROM passport_personas WHERE persona_id = @id", new { id }).ConfigureAwait(false)).ToList();
        return persona.Count > 0
            ? persona
            : (await connection.QueryAsync<(string, string)>(
                "SELECT persona_id, user_id FROM passport_personas WHERE user_id = @id ORDER BY persona_id", new { id })
                .ConfigureAwait(false)).ToList();
    }

    /// <summary>Whether the caller may act for every one of <paramref name="personas"/> (and there is one).</summary>
    public bool MayActFor(IReadOnlyList<(string PersonaId, string UserId)> personas) =>
        personas.Count > 0 && (IsServer || personas.All(p => p.UserId == UserId));
}
