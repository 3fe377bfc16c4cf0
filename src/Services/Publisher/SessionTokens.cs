using System.Security.Claims;
using System.Security.Cryptography;
using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Tokens;

namespace Services.Publisher;

/// <summary>
/// The publisher's session tokens: a 15-minute JWT (HS256, signed with the publisher key, subject the uid, the
/// session's id as <c>sid</c>) and an opaque refresh token of which the store keeps only a SHA-256 hash.
/// </summary>
public sealed class SessionTokens
{
    public const string Issuer = "platformer-backend";
    public const string Audience = "publisher";
    public const string SessionClaim = "sid";

    /// <summary>The longest token taken for checking; ours are a few hundred characters.</summary>
    public const int MaxTokenLength = 4096;

    /// <summary>How long an access token is good for.</summary>
    public static readonly TimeSpan Lifetime = TimeSpan.FromMinutes(15);

    private readonly JsonWebTokenHandler _handler = new();
    private readonly SigningCredentials _signing;
    private readonly TimeProvider _clock;

    public SessionTokens(byte[] signingKey, TimeProvider clock)
    {
        if (signingKey.Length < 32)
        {
            throw new ArgumentException("the publisher signing key needs at least 32 bytes", nameof(signingKey));
        }

        Key = new SymmetricSecurityKey(signingKey);
        _signing = new SigningCredentials(Key, SecurityAlgorithms.HmacSha256);
        _clock = clock;
    }

    public SymmetricSecurityKey Key { get; }

    /// <summary>What a bearer token must be to be taken: ours, for this audience, unexpired (30 s of clock skew).</summary>
    public TokenValidationParameters Validation => new()
    {
        ValidIssuer = Issuer,
        ValidAudience = Audience,
        IssuerSigningKey = Key,
        ValidAlgorithms = [SecurityAlgorithms.HmacSha256],
        ClockSkew = TimeSpan.FromSeconds(30),
        NameClaimType = JwtRegisteredClaimNames.Sub,
        LifetimeValidator = LifetimeOn(_clock, TimeSpan.FromSeconds(30)),
    };

    /// <summary>A lifetime check on <paramref name="clock"/> (the token library's own reads the machine's clock).</summary>
    public static LifetimeValidator LifetimeOn(TimeProvider clock, TimeSpan skew) => (notBefore, expires, _, _) =>
    {
        var now = clock.GetUtcNow().UtcDateTime;
        return expires is { } until && now <= until.ToUniversalTime() + skew
            && (notBefore is not { } from || now + skew >= from.ToUniversalTime());
    };

    /// <summary>A bearer token's uid and session, or why the token is not taken (never the token itself).</summary>
    public async Task<(string? Uid, string? SessionId, string? Refusal)> ValidateAsync(string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > MaxTokenLength)
        {
            return (null, null, "there is no session token");
        }

        var result = await _handler.ValidateTokenAsync(token, Validation).ConfigureAwait(false);
        if (!result.IsValid)
        {
            return (null, null, result.Exception switch
            {
                SecurityTokenExpiredException or SecurityTokenInvalidLifetimeException => "the session token has expired",
                SecurityTokenSignatureKeyNotFoundException or SecurityTokenInvalidSignatureException =>
                    "the session token's signature does not match",
                _ => "the session token is not one of ours",
            });
        }

        var uid = result.ClaimsIdentity.FindFirst(JwtRegisteredClaimNames.Sub)?.Value;
        var session = result.ClaimsIdentity.FindFirst(SessionClaim)?.Value;
        return uid is null || session is null ? (null, null, "the session token names no session") : (uid, session, null);
    }

    public string AccessToken(string uid, string sessionId)
    {
        var now = _clock.GetUtcNow().UtcDateTime;
        return _handler.CreateToken(new SecurityTokenDescriptor
        {
            Issuer = Issuer,
            Audience = Audience,
            IssuedAt = now,
            NotBefore = now,
            Expires = now + Lifetime,
            Subject = new ClaimsIdentity([new Claim(JwtRegisteredClaimNames.Sub, uid), new Claim(SessionClaim, sessionId)]),
            SigningCredentials = _signing,
        });
    }

    /// <summary>A fresh refresh token: 32 random bytes, URL-safe.</summary>
    public static string NewRefreshToken() => Base64UrlEncoder.Encode(RandomNumberGenerator.GetBytes(32));

    /// <summary>What the store keeps of a refresh token.</summary>
    public static string HashRefreshToken(string refreshToken) =>
        Convert.ToHexStringLower(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(refreshToken)));
}
