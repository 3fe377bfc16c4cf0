using System.Security.Claims;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using Microsoft.AspNetCore.Authentication;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace Services.Hosting;

/// <summary>Signs a request in as the dedicated server when it presents the server credential.</summary>
internal sealed class ServerCredentialHandler : AuthenticationHandler<AuthenticationSchemeOptions>
{
    private readonly ServerCredential _credential;

    public ServerCredentialHandler(IOptionsMonitor<AuthenticationSchemeOptions> options, ILoggerFactory logger,
        UrlEncoder encoder, ServerCredential credential)
        : base(options, logger, encoder)
    {
        _credential = credential;
    }

    protected override Task<AuthenticateResult> HandleAuthenticateAsync()
    {
        var header = Request.Headers.Authorization.ToString();
        if (!header.StartsWith(ServerCredential.Scheme + " ", StringComparison.Ordinal))
        {
            return Task.FromResult(AuthenticateResult.NoResult());
        }

        if (!_credential.IsUsable)
        {
            return Task.FromResult(AuthenticateResult.Fail("no usable server credential is set"));
        }

        var presented = Encoding.UTF8.GetBytes(header[(ServerCredential.Scheme.Length + 1)..].Trim());
        var expected = Encoding.UTF8.GetBytes(_credential.KeyId + ":" + _credential.Secret);
        if (!CryptographicOperations.FixedTimeEquals(presented, expected))
        {
            return Task.FromResult(AuthenticateResult.Fail("wrong server credential"));
        }

        var identity = new ClaimsIdentity(
            [new Claim(ClaimTypes.Name, _credential.KeyId), new Claim(ClaimTypes.Role, Caller.ServerRole)], Scheme.Name);
        return Task.FromResult(AuthenticateResult.Success(new AuthenticationTicket(new ClaimsPrincipal(identity), Scheme.Name)));
    }
}
