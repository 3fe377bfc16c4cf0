/*
 * Authenticates the Authorization header of dedicated servers. HandleAuthenticateAsync sends a key
 * id with the room prefix to RoomServerKeys and leaves the rest to CheckServerCredential, which
 * compares it with the one credential from the settings. Both paths end in Success, which signs
 * the caller in under its key id with the server role, so servers differ by name and share the
 * role.
 */
using System.Security.Claims;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using Microsoft.AspNetCore.Authentication;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace Services.Hosting;

/// <summary>
/// Signs a request in as the dedicated server when it presents the server credential, or the credential of an open
/// room's server.
/// </summary>
internal sealed class ServerCredentialHandler : AuthenticationHandler<AuthenticationSchemeOptions>
{
    private readonly ServerCredential _credential;
    private readonly Services.Rooms.RoomServerKeys _roomKeys;

    public ServerCredentialHandler(IOptionsMonitor<AuthenticationSchemeOptions> options, ILoggerFactory logger,
        UrlEncoder encoder, ServerCredential credential, Services.Rooms.RoomServerKeys roomKeys)
        : base(options, logger, encoder)
    {
        _credential = credential;
        _roomKeys = roomKeys;
    }

    protected override async Task<AuthenticateResult> HandleAuthenticateAsync()
    {
        var header = Request.Headers.Authorization.ToString();
        var presentedText = header.StartsWith(ServerCredential.Scheme + " ", StringComparison.Ordinal)
            ? header[(ServerCredential.Scheme.Length + 1)..].Trim()
            : "";
        // Splitting at the first colon leaves later ones in the secret: a:b:c gives a and b:c.
        // Without a colon the pattern fails and the text goes on to the server credential check.
        if (presentedText.StartsWith(Services.Rooms.RoomServerKeys.Prefix, StringComparison.Ordinal)
            && presentedText.Split(':', 2) is [var roomKeyId, var roomSecret])
        {
            return await _roomKeys.IsOpenCredentialAsync(roomKeyId, roomSecret).ConfigureAwait(false)
                ? Success(roomKeyId)
                : AuthenticateResult.Fail("wrong or closed room server credential");
        }

        return await CheckServerCredential().ConfigureAwait(false);
    }

    private AuthenticateResult Success(string keyId)
    {
        // Naming the authentication type is what makes the identity count as authenticated.
        var identity = new ClaimsIdentity(
            [new Claim(ClaimTypes.Name, keyId), new Claim(ClaimTypes.Role, Caller.ServerRole)], Scheme.Name);
        return AuthenticateResult.Success(new AuthenticationTicket(new ClaimsPrincipal(identity), Scheme.Name));
    }

    private Task<AuthenticateResult> CheckServerCredential()
    {
        var header = Request.Headers.Authorization.ToString();
        if (!header.StartsWith(ServerCredential.Scheme + " ", StringComparison.Ordinal))
        {
            // NoResult, unlike Fail, says the header is not this scheme's to judge, as with a
            // Bearer token.
            return Task.FromResult(AuthenticateResult.NoResult());
        }

        if (!_credential.IsUsable)
        {
            return Task.FromResult(AuthenticateResult.Fail("no usable server credential is set"));
        }

        // Id and secret are compared as one byte string, so a refusal does not tell which was
        // wrong. For equal lengths the time taken does not depend on where they differ.
        var presented = Encoding.UTF8.GetBytes(header[(ServerCredential.Scheme.Length + 1)..].Trim());
        var expected = Encoding.UTF8.GetBytes(_credential.KeyId + ":" + _credential.Secret);
        if (!CryptographicOperations.FixedTimeEquals(presented, expected))
        {
            return Task.FromResult(AuthenticateResult.Fail("wrong server credential"));
        }

        return Task.FromResult(Success(_credential.KeyId));
    }
}
