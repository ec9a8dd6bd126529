using System.Net.Sockets;
using System.Text;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Downloads;

/// <summary>
/// A server on 127.0.0.1 that answers every request with one scripted reply, written straight to the socket so
/// that it can lie about lengths, drip, stall or close early. Disposing ends every reply in progress.
/// </summary>
public sealed class HostileReplyServer : LoopbackSocketServer
{
    private readonly Func<NetworkStream, CancellationToken, Task> reply;
    private int requests;
    private int closed;

    public HostileReplyServer(Func<NetworkStream, CancellationToken, Task> reply)
    {
        this.reply = reply;
        StartAccepting();
    }

    /// <summary>Requests received so far.</summary>
    public int Requests => Volatile.Read(ref requests);

    /// <summary>Replies that have ended, by their script or by the client closing the connection.</summary>
    public int Closed => Volatile.Read(ref closed);

    /// <summary>A status line and headers, with a Content-Length when <paramref name="length"/> is given.</summary>
    public static byte[] Head(int status, long? length, string contentType = "application/octet-stream", string extra = "") =>
        Encoding.ASCII.GetBytes($"HTTP/1.1 {status} {(status == 200 ? "OK" : "Moved")}\r\nContent-Type: {contentType}\r\n" +
            (length is { } l ? $"Content-Length: {l}\r\n" : "") + extra + "Connection: close\r\n\r\n");

    protected override async Task Serve(NetworkStream stream)
    {
        try
        {
            await ReadHead(stream);
            Interlocked.Increment(ref requests);
            await reply(stream, Stopping);
            await stream.FlushAsync(Stopping);
        }
        finally
        {
            Interlocked.Increment(ref closed);
        }
    }

    private async Task ReadHead(NetworkStream stream)
    {
        var buffer = new byte[8192];
        var text = new StringBuilder();
        while (!text.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer, Stopping);
            if (read == 0)
            {
                return;
            }

            text.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
    }
}
