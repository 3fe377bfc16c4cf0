using System.Security.Claims;
using System.Security.Cryptography;
using Dapper;
using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Tokens;
using Services.Store;

namespace Services.Func;

/// <summary>
/// Login tickets: what a passed login check hands the client for the account service. A ticket is a JWT (HS256 with
/// the backend's signing key, its own audience, so it is never taken as a session token nor one as a ticket) whose
/// subject is the verified uid; it is good for five minutes and for one redemption, which the store records.
/// </summary>
public sealed class LoginTickets
{
    public const string Issuer = "platformer-backend";
    public const string Audience = "account-ticket";

    /// <summary>How long a ticket may wait for its redemption.</summary>
    public static readonly TimeSpan Lifetime = TimeSpan.FromMinutes(5);

    private const int MaxTicketLength = 4096;

    private readonly JsonWebTokenHandler _handler = new();
    private readonly SymmetricSecurityKey _key;
    private readonly SigningCredentials _signing;
    private readonly BackendStore _store;
    private readonly TimeProvider _clock;

    public LoginTickets(SymmetricSecurityKey key, BackendStore store, TimeProvider clock)
    {
        _key = key;
        _signing = new SigningCredentials(key, SecurityAlgorithms.HmacSha256);
        _store = store;
        _clock = clock;
    }

    /// <summary>A fresh ticket for <paramref name="uid"/>.</summary>
    public string Issue(string uid)
    {
        ArgumentException.ThrowIfNullOrEmpty(uid);
        var now = _clock.GetUtcNow().UtcDateTime;
        return _handler.CreateToken(new SecurityTokenDescriptor
        {
            Issuer = Issuer,
            Audience = Audience,
            IssuedAt = now,
            NotBefore = now,
            Expires = now + Lifetime,
            Subject = new ClaimsIdentity([
                new Claim(JwtRegisteredClaimNames.Sub, uid),
                new Claim(JwtRegisteredClaimNames.Jti, Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16))),
            ]),
            SigningCredentials = _signing,
        });
    }

    /// <summary>
    /// Spends a ticket: the uid it proves when it is ours, unexpired and not spent before; else null. Of two
    /// redemptions of one ticket at once, one wins.
    /// </summary>
    public async Task<string?> RedeemAsync(string? ticket)
    {
        if (string.IsNullOrEmpty(ticket) || ticket.Length > MaxTicketLength)
        {
            return null;
        }

        var result = await _handler.ValidateTokenAsync(ticket, new TokenValidationParameters
        {
            ValidIssuer = Issuer,
            ValidAudience = Audience,
            IssuerSigningKey = _key,
            ValidAlgorithms = [SecurityAlgorithms.HmacSha256],
            LifetimeValidator = Publisher.SessionTokens.LifetimeOn(_clock, TimeSpan.Zero),
        }).ConfigureAwait(false);
        var uid = result.IsValid ? result.ClaimsIdentity.FindFirst(JwtRegisteredClaimNames.Sub)?.Value : null;
        var id = result.IsValid ? result.ClaimsIdentity.FindFirst(JwtRegisteredClaimNames.Jti)?.Value : null;
        if (uid is null || id is null || result.SecurityToken is not JsonWebToken token)
        {
            return null;
        }

        var now = _clock.GetUtcNow().ToUnixTimeMilliseconds();
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        // A spent ticket past its lifetime can no longer be shown: its record is not needed.
        await connection.ExecuteAsync("DELETE FROM func_spent_tickets WHERE expires_at < @now", new { now })
            .ConfigureAwait(false);
        var spent = await connection.ExecuteAsync("""
            INSERT INTO func_spent_tickets (id, uid, expires_at) VALUES (@id, @uid, @expiresAt)
            ON CONFLICT DO NOTHING
            """, new { id, uid, expiresAt = new DateTimeOffset(token.ValidTo, TimeSpan.Zero).ToUnixTimeMilliseconds() })
            .ConfigureAwait(false);
        return spent == 1 ? uid : null;
    }
}
