using Microsoft.AspNetCore.Http;
using Services.Passport;

namespace Services.Func;

/// <summary>
/// Who may call a cloud or game function: a live account session (<c>Authorization: Bearer</c>), acting for its own
/// personas only, or the dedicated-server credential, acting for any. The persona a function works on is one the
/// caller may act for; a session naming another gets 403.
/// </summary>
internal static class FunctionAccess
{
    /// <summary>The longest id a function takes.</summary>
    public const int MaxIdLength = 128;

    private static AccountRefusal Unauthenticated { get; } = new(StatusCodes.Status401Unauthorized,
        AccountCodes.Unauthenticated, "sign in first: present an account session or the server credential");

    /// <summary>The caller, or the 401 answer for none.</summary>
    public static async Task<(AccountData.Caller? Caller, IResult? Refusal)> CallerAsync(HttpContext context) =>
        await AccountRoutes.CallerAsync(context).ConfigureAwait(false) is { } caller
            ? (caller, null)
            : (null, Unauthenticated.ToResult());

    /// <summary>
    /// The caller and the persona it names, when it may act for that persona; else the 401, 400 or 403 answer.
    /// </summary>
    public static async Task<(AccountData.Caller? Caller, IResult? Refusal)> ForOwnPersonaAsync(HttpContext context,
        AccountData data, string? personaId)
    {
        var (caller, refusal) = await CallerAsync(context).ConfigureAwait(false);
        if (caller is null)
        {
            return (null, refusal);
        }

        return await data.CheckPersonaAsync(caller, personaId).ConfigureAwait(false) is { } forbidden
            ? (null, forbidden.ToResult())
            : (caller, null);
    }

    /// <summary>The caller, when it names a persona at all (anyone signed in may read another's public counts).</summary>
    public static async Task<(AccountData.Caller? Caller, IResult? Refusal)> ForAnyPersonaAsync(HttpContext context,
        string? personaId)
    {
        var (caller, refusal) = await CallerAsync(context).ConfigureAwait(false);
        if (caller is null)
        {
            return (null, refusal);
        }

        return string.IsNullOrEmpty(personaId) || personaId.Length > MaxIdLength
            ? (null, AccountRefusal.BadRequest("name a persona").ToResult())
            : (caller, null);
    }

    /// <summary>The persona ids a session's user holds.</summary>
    public static async Task<IReadOnlyList<string>> PersonasOfAsync(Store.BackendStore store, string userId)
    {
        await using var connection = await store.OpenAsync().ConfigureAwait(false);
        return [.. await Dapper.SqlMapper.QueryAsync<string>(connection,
            "SELECT persona_id FROM passport_personas WHERE user_id = @userId", new { userId }).ConfigureAwait(false)];
    }
}
