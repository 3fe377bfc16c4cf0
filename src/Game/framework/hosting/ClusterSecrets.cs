using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Security.Authentication;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Text.Json;

namespace Game.Framework.Hosting;

/// <summary>
/// Reads a room's credential from the Secret a cluster keeps it in, as the pod's own service account: one GET of
/// <c>/api/v1/namespaces/{namespace}/secrets/{name}</c> from the API server, over TLS that only the pod's CA may
/// vouch for, the reply read up to <see cref="MaxReplyBytes"/>. What it reads (the token, the key id, the secret)
/// is in none of its answers' causes and in no log line.
/// </summary>
public static class ClusterSecrets
{
    /// <summary>Where a pod finds its service account's token, CA and namespace.</summary>
    public const string DefaultServiceAccountFolder = "/var/run/secrets/kubernetes.io/serviceaccount";

    public const string HostVariable = "KUBERNETES_SERVICE_HOST";
    public const string PortVariable = "KUBERNETES_SERVICE_PORT";

    /// <summary>The Secret's fields, as the backend writes them.</summary>
    public const string KeyIdField = "keyId";
    public const string SecretField = "secret";

    /// <summary>The most of the API server's reply read.</summary>
    public const int MaxReplyBytes = 64 * 1024;

    /// <summary>The most of a service-account file read.</summary>
    public const int MaxFileBytes = 256 * 1024;

    // The longest key id or secret taken; the backend's are far shorter.
    private const int MaxCredentialLength = 512;

    /// <summary>How long the whole read may take.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    /// <summary>The API server's address from the variables a cluster gives every pod, or none when they are unset.</summary>
    public static string? AddressFromEnvironment()
    {
        var host = Environment.GetEnvironmentVariable(HostVariable);
        var portText = Environment.GetEnvironmentVariable(PortVariable);
        if (string.IsNullOrWhiteSpace(host)
            || !int.TryParse(portText, NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port is < 1 or > 65535)
        {
            return null;
        }

        host = host.Trim();
        return "https://" + (host.Contains(':', StringComparison.Ordinal) ? "[" + host + "]" : host) + ":"
            + port.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The credential the Secret <paramref name="secretName"/> of the pod's namespace holds, or why there is none: read
    /// with the service account whose files are in <paramref name="serviceAccountFolder"/>, from the API server at
    /// <paramref name="apiAddress"/> ("https://host:port"; none outside a cluster).
    /// </summary>
    public static async Task<ClusterCredential> ReadRoomCredentialAsync(string secretName, string serviceAccountFolder,
        string? apiAddress, CancellationToken cancellation = default)
    {
        if (!IsSubdomainName(secretName))
        {
            return ClusterCredential.Failed("the annotation does not name a Secret");
        }

        var named = "Secret " + secretName + ": ";
        if (apiAddress is not { } address || !Uri.TryCreate(address, UriKind.Absolute, out var api) || api.Scheme != Uri.UriSchemeHttps)
        {
            return ClusterCredential.Failed(named + "no API server over https (" + HostVariable + " and " + PortVariable + " unset?)");
        }

        var folder = serviceAccountFolder;
        var token = ReadFile(Path.Combine(folder, "token"), "token", out var cause)?.Trim();
        if (string.IsNullOrEmpty(token))
        {
            return ClusterCredential.Failed(named + (cause ?? "the service account's token file is empty"));
        }

        var ns = ReadFile(Path.Combine(folder, "namespace"), "namespace", out cause)?.Trim();
        if (ns is null || !IsLabelName(ns))
        {
            return ClusterCredential.Failed(named + (cause ?? "the service account's namespace file holds no namespace"));
        }

        var caText = ReadFile(Path.Combine(folder, "ca.crt"), "CA", out cause);
        var authorities = new X509Certificate2Collection();
        try
        {
            if (caText is not null)
            {
                authorities.ImportFromPem(caText);
            }
        }
        catch (CryptographicException)
        {
            authorities.Clear();
        }

        if (authorities.Count == 0)
        {
            return ClusterCredential.Failed(named + (cause ?? "the service account's CA file holds no certificate"));
        }

        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        timeout.CancelAfter(Timeout);
        try
        {
            using var http = new HttpClient(Handler(authorities)) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
            using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(api, "/api/v1/namespaces/" + ns + "/secrets/" + secretName));
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
            using var reply = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (reply.StatusCode != HttpStatusCode.OK)
            {
                return ClusterCredential.Failed(named + reply.StatusCode switch
                {
                    HttpStatusCode.NotFound => "the API server has no such Secret (404)",
                    HttpStatusCode.Forbidden => "the service account may not read it (403)",
                    HttpStatusCode.Unauthorized => "the API server did not take the service account's token (401)",
                    var other => "the API server answered " + ((int)other).ToString(CultureInfo.InvariantCulture),
                });
            }

            var text = await AgentClient.ReadBoundedAsync(reply, MaxReplyBytes, timeout.Token).ConfigureAwait(false);
            return text is null
                ? ClusterCredential.Failed(named + "the reply is longer than " + MaxReplyBytes.ToString(CultureInfo.InvariantCulture) + " bytes")
                : Parse(text, named);
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            return ClusterCredential.Failed(named + "the API server gave no answer within "
                + Timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s");
        }
        catch (HttpRequestException ex) when (ex.InnerException is AuthenticationException)
        {
            return ClusterCredential.Failed(named + "the API server's certificate is not one the pod's CA vouches for");
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException)
        {
            return ClusterCredential.Failed(named + "the API server is out of reach (" + ex.Message + ")");
        }
        finally
        {
            foreach (var authority in authorities)
            {
                authority.Dispose();
            }
        }
    }

    // Only a chain that ends at one of the pod's CAs passes, and only for the API server's own name (no
    // redirect, no proxy: the token goes to that server alone).
    private static SocketsHttpHandler Handler(X509Certificate2Collection authorities)
    {
        var policy = new X509ChainPolicy
        {
            TrustMode = X509ChainTrustMode.CustomRootTrust,
            RevocationMode = X509RevocationMode.NoCheck,
        };
        policy.CustomTrustStore.AddRange(authorities);
        return new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            UseProxy = false,
            UseCookies = false,
            ConnectTimeout = Timeout,
            SslOptions = { CertificateChainPolicy = policy },
        };
    }

    private static ClusterCredential Parse(string text, string named)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Object)
            {
                return ClusterCredential.Failed(named + "the reply holds no data");
            }

            var keyId = Field(data, KeyIdField);
            var secret = Field(data, SecretField);
            return keyId is null || secret is null
                ? ClusterCredential.Failed(named + "its data lacks a well-formed \"" + (keyId is null ? KeyIdField : SecretField) + "\"")
                : new ClusterCredential(keyId, secret, null);
        }
        catch (JsonException)
        {
            return ClusterCredential.Failed(named + "the reply is not JSON");
        }
    }

    // A field of a Secret's data: base64 of visible ASCII text, as the backend's key ids and secrets are.
    private static string? Field(JsonElement data, string name)
    {
        if (!data.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.String)
        {
            return null;
        }

        var bytes = new byte[MaxCredentialLength];
        if (!Convert.TryFromBase64String(value.GetString()!, bytes, out var length) || length == 0
            || bytes.AsSpan(0, length).ContainsAnyExceptInRange((byte)0x21, (byte)0x7E))
        {
            return null;
        }

        return Encoding.ASCII.GetString(bytes, 0, length);
    }

    private static string? ReadFile(string path, string what, out string? cause)
    {
        cause = null;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (file.Length > MaxFileBytes)
            {
                cause = "the service account's " + what + " file is too long";
                return null;
            }

            using var reader = new StreamReader(file, Encoding.UTF8);
            return reader.ReadToEnd();
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            cause = "no service account " + what + " file at " + path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            cause = "the service account's " + what + " file is unreadable (" + ex.GetType().Name + ")";
        }

        return null;
    }

    // A Kubernetes object name (DNS subdomain): the path of the request is built from it.
    internal static bool IsSubdomainName(string? name) =>
        name is { Length: > 0 and <= 253 } && name.All(c => char.IsAsciiDigit(c) || c is (>= 'a' and <= 'z') or '-' or '.')
        && char.IsAsciiLetterOrDigit(name[0]) && char.IsAsciiLetterOrDigit(name[^1]) && !name.Contains("..", StringComparison.Ordinal);

    // A namespace's name (DNS label).
    private static bool IsLabelName(string name) =>
        name is { Length: > 0 and <= 63 } && name.All(c => char.IsAsciiDigit(c) || c is (>= 'a' and <= 'z') or '-')
        && name[0] != '-' && name[^1] != '-';
}

/// <summary>What a read of a room's Secret gave: the credential, or the cause of its absence (never the secret).</summary>
public sealed class ClusterCredential
{
    internal ClusterCredential(string? keyId, string? secret, string? failure) =>
        (KeyId, Secret, Failure) = (keyId ?? string.Empty, secret ?? string.Empty, failure);

    public string KeyId { get; }

    public string Secret { get; }

    /// <summary>Why there is no credential; none when there is one.</summary>
    public string? Failure { get; }

    internal static ClusterCredential Failed(string cause) => new(null, null, cause);

    public override string ToString() => Failure is null ? "a room credential" : "no room credential: " + Failure;
}
