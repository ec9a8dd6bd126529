using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Corvandel.Game.Tests.Downloads;

/// <summary>
/// A server on 127.0.0.1 that answers every request with one scripted reply, written straight to the socket so
/// that it can lie about lengths, drip, stall or close early. Disposing ends every reply in progress.
/// </summary>
public sealed class HostileReplyServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Func<NetworkStream, CancellationToken, Task> reply;
    private int requests;
    private int closed;

    public HostileReplyServer(Func<NetworkStream, CancellationToken, Task> reply)
    {
        this.reply = reply;
        listener.Start();
        Address = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";
        _ = AcceptLoop();
    }

    /// <summary>"http://127.0.0.1:PORT/".</summary>
    public string Address { get; }

    /// <summary>Requests received so far.</summary>
    public int Requests => Volatile.Read(ref requests);

    /// <summary>Replies that have ended, by their script or by the client closing the connection.</summary>
    public int Closed => Volatile.Read(ref closed);

    /// <summary>A status line and headers, with a Content-Length when <paramref name="length"/> is given.</summary>
    public static byte[] Head(int status, long? length, string contentType = "application/octet-stream", string extra = "") =>
        Encoding.ASCII.GetBytes($"HTTP/1.1 {status} {(status == 200 ? "OK" : "Moved")}\r\nContent-Type: {contentType}\r\n" +
            (length is { } l ? $"Content-Length: {l}\r\n" : "") + extra + "Connection: close\r\n\r\n");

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
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                await ReadHead(stream);
                Interlocked.Increment(ref requests);
                await reply(stream, stop.Token);
                await stream.FlushAsync(stop.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
            }
            finally
            {
                Interlocked.Increment(ref closed);
            }
        }
    }

    private async Task ReadHead(NetworkStream stream)
    {
        var buffer = new byte[8192];
        var text = new StringBuilder();
        while (!text.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer, stop.Token);
            if (read == 0)
            {
                return;
            }

            text.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
    }
}
