/*
 * Accepts loopback connections on a background task and serves each on a task of its own, so a
 * stalled reply does not hold up another client. For each connection the request is parsed, added
 * to Requests and passed to the handler, which writes the reply bytes itself; the client is closed
 * when the handler returns. Dispose cancels the token that the accept loop and the handlers share.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Corvandel.Engine.Tests;

/// <summary>One request as the test server read it.</summary>
public sealed record ReceivedRequest(string Method, string Target, Dictionary<string, string> Headers, string Body);

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 for web tests: each connection's request is read, recorded, and answered by
/// the test's handler writing raw bytes, so a test can stall, trickle or cut a reply as it likes.
/// </summary>
public sealed class RawHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in parallel tests do not collide.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Func<ReceivedRequest, Stream, CancellationToken, Task> handler;

    public RawHttpServer(Func<ReceivedRequest, Stream, CancellationToken, Task> handler)
    {
        this.handler = handler;
        // Listening starts before the constructor returns, so Port is known and a client can
        // connect at once, even before the loop runs.
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// Filled under a lock by the connection tasks. A request is added before its handler runs, so
    /// a test that has received the reply will find it here.
    /// </summary>
    public List<ReceivedRequest> Requests { get; } = [];

    /// <summary>Completes when a connection closes (its reader saw the end or a reset).</summary>
    public TaskCompletionSource ConnectionClosed { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>
    /// Content-Length counts the bytes of the body, not characters, so text must be encoded before
    /// it is passed in.
    /// </summary>
    public static async Task Reply(Stream stream, int status, string reason, byte[] body, CancellationToken token, string? contentType = null)
    {
        var head = $"HTTP/1.1 {status} {reason}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n" + (contentType == null ? string.Empty : $"Content-Type: {contentType}\r\n") + "\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token);
        await stream.WriteAsync(body, token);
    }

    /// <summary>Waits until the client closes the connection, so the test can see a cancellation reach the server.</summary>
    public async Task WaitForClose(Stream stream, CancellationToken token)
    {
        // The bytes are discarded: a read of 0 is an orderly close and an IOException a reset, and
        // both count as closed. Cancellation passes through to Serve, which completes the same
        // task.
        var buffer = new byte[256];
        try
        {
            while (await stream.ReadAsync(buffer, token) > 0)
            {
            }
        }
        catch (IOException)
        {
        }

        // Several connections may get here, and SetResult would throw on the second.
        ConnectionClosed.TrySetResult();
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception exception) when (exception is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream);
                lock (Requests)
                {
                    Requests.Add(request);
                }

                await handler(request, stream, stop.Token);
            }
            catch (Exception exception) when (exception is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // A broken or cancelled exchange also counts as closed. A handler that returns
                // normally leaves the signal untouched, unless it called WaitForClose.
                ConnectionClosed.TrySetResult();
            }
        }
    }

    private static async Task<ReceivedRequest> ReadRequest(Stream stream)
    {
        // Headers are read one byte at a time up to the blank line, so that no byte of the body is
        // swallowed with them.
        var bytes = new List<byte>();
        var one = new byte[1];
        while (bytes.Count < 4 || !(bytes[^4] == '\r' && bytes[^3] == '\n' && bytes[^2] == '\r' && bytes[^1] == '\n'))
        {
            if (await stream.ReadAsync(one) == 0)
            {
                throw new IOException("The client closed before sending a request.");
            }

            bytes.Add(one[0]);
        }

        var lines = Encoding.ASCII.GetString(bytes.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var first = lines[0].Split(' ');
        // Splitting at the first colon only keeps values that contain one: "Host: localhost:8080"
        // gives "Host" and "localhost:8080".
        var headers = lines.Skip(1).Select(l => l.Split(':', 2)).ToDictionary(p => p[0].Trim(), p => p[1].Trim(), StringComparer.OrdinalIgnoreCase);
        var body = string.Empty;
        // A missing or zero length leaves the body empty; otherwise exactly that many bytes are
        // read, however they are split on arrival.
        if (headers.TryGetValue("Content-Length", out var length) && int.Parse(length, System.Globalization.CultureInfo.InvariantCulture) is var count and > 0)
        {
            var buffer = new byte[count];
            await stream.ReadExactlyAsync(buffer);
            body = Encoding.UTF8.GetString(buffer);
        }

        return new ReceivedRequest(first[0], first[1], headers, body);
    }
}
