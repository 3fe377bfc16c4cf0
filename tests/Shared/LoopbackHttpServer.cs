/*
 * Listens on a loopback port and plays back replies chosen by the test. The constructor opens the
 * port and starts the accept loop, which hands each connection to its own task. That task sets up
 * TLS when there is a certificate, reads one request, queues it in the shared record, awaits the
 * answer function and writes the reply before closing. One cancellation token runs through the
 * accept loop, the reads, the writes and the held replies, so disposal ends them together.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Tests.Shared;

/// <summary>One request as it reached the <see cref="LoopbackHttpServer"/>: header lines in wire order.</summary>
internal sealed record LoopbackRequest(string Method, string Target, IReadOnlyList<KeyValuePair<string, string>> Headers,
    byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);

    /// <summary>
    /// The name matches in any case and the first of several equal headers wins. With no match the
    /// default pair has a null value, so the result is null, while a header sent without a value
    /// gives an empty string.
    /// </summary>
    public string? Header(string name) =>
        Headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;
}

/// <summary>What the server answers; <see cref="Never"/> holds the connection open without a word until disposal.</summary>
internal sealed record LoopbackReply(int Status, string Body = "", string ContentType = "application/json")
{
    /// <summary>
    /// Recognised by record equality, so another reply with status 0 and otherwise default values
    /// is held open too. The 0 is a marker and is not written to the wire.
    /// </summary>
    public static readonly LoopbackReply Never = new(0);

    /// <summary>
    /// When set, these bytes are sent and the text body is ignored.
    /// </summary>
    public byte[]? Bytes { get; init; }

    /// <summary>Leaves out Content-Length, so the body ends only when the connection closes.</summary>
    public bool NoLength { get; init; }
}

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 and a free port, for tests that want a real socket: every request is read
/// whole, recorded and answered by the test's function, one request per connection. Given a certificate, it speaks
/// HTTPS with it.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which is known only once the listener has started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<LoopbackRequest, Task<LoopbackReply>> _answer;
    private readonly X509Certificate2? _certificate;

    public LoopbackHttpServer(Func<LoopbackRequest, LoopbackReply> answer, X509Certificate2? certificate = null)
        : this(request => Task.FromResult(answer(request)), certificate)
    {
    }

    /// <summary>A server whose answers may wait (a held reply, a slow server).</summary>
    public LoopbackHttpServer(Func<LoopbackRequest, Task<LoopbackReply>> answer, X509Certificate2? certificate = null)
    {
        // Both fields are set before the accept loop starts, because a connection may be served at
        // once.
        _answer = answer;
        _certificate = certificate;
        _listener.Start(512);
        _ = Task.Run(AcceptAsync);
    }

    public string BaseUrl => (_certificate is null ? "http" : "https") + "://127.0.0.1:"
        + ((IPEndPoint)_listener.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Filled from parallel connection tasks, in the order requests finish arriving. A request is
    /// queued before its answer is computed, so the answer function already finds it here.
    /// </summary>
    public ConcurrentQueue<LoopbackRequest> Requests { get; } = new();

    public string Url(string path) => BaseUrl + path;

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            // Not awaited, so a held or slow reply does not keep other clients from being
            // accepted.
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                using var tls = _certificate is null ? null : new SslStream(client.GetStream());
                Stream stream = tls ?? (Stream)client.GetStream();
                if (tls is not null)
                {
                    await tls.AuthenticateAsServerAsync(new SslServerAuthenticationOptions { ServerCertificate = _certificate }, _stop.Token);
                }

                var request = await ReadAsync(stream);
                if (request is null)
                {
                    return;
                }

                Requests.Enqueue(request);
                var reply = await _answer(request);
                if (reply == LoopbackReply.Never)
                {
                    // Ends only by cancellation on disposal, which throws into the catch below and
                    // closes the connection.
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }

                var body = reply.Bytes ?? Encoding.UTF8.GetBytes(reply.Body);
                // Counts bytes, not characters: a body of "é" gives Content-Length 2.
                var length = reply.NoLength ? "" : string.Create(CultureInfo.InvariantCulture, $"Content-Length: {body.Length}\r\n");
                var head = string.Create(CultureInfo.InvariantCulture,
                    $"HTTP/1.1 {reply.Status} {Reason(reply.Status)}\r\nContent-Type: {reply.ContentType}\r\n{length}Connection: close\r\n\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
                await stream.WriteAsync(body, _stop.Token);
            }
            catch (Exception ex) when (ex is IOException or OperationCanceledException or SocketException
                                           or ObjectDisposedException or AuthenticationException)
            {
                // The client went away (or would not take the certificate), or the server stops.
            }
        }
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Status",
    };

    private async Task<LoopbackRequest?> ReadAsync(Stream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        // Reading one byte at a time stops exactly after the blank line, so no body byte is
        // swallowed with the head.
        while (head.Count < 4 || head[^4] != '\r' || head[^3] != '\n' || head[^2] != '\r' || head[^1] != '\n')
        {
            if (await stream.ReadAsync(one, _stop.Token) == 0)
            {
                return null;
            }

            head.Add(one[0]);
        }

        var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var start = lines[0].Split(' ');
        var headers = lines.Skip(1).Select(l => l.Split(':', 2))
            .Select(p => new KeyValuePair<string, string>(p[0], p.Length > 1 ? p[1].Trim() : "")).ToList();
        var length = headers.FirstOrDefault(h => h.Key.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)).Value;
        // Without a Content-Length the body is empty and the loop below does not run.
        var body = new byte[length is null ? 0 : int.Parse(length, CultureInfo.InvariantCulture)];
        var got = 0;
        while (got < body.Length)
        {
            // One read may return only part of the body: 10 bytes may come as 4 and then 6, each
            // placed after the last.
            var read = await stream.ReadAsync(body.AsMemory(got), _stop.Token);
            if (read == 0)
            {
                break;
            }

            got += read;
        }

        return new LoopbackRequest(start[0], start.Length > 1 ? start[1] : "/", headers, body);
    }
}
