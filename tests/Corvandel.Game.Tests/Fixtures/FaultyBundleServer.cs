/*
 * Acts as a proxy that spoils chosen replies. The base class accepts connections and runs Serve
 * for each, which records the path, asks FaultFor for a fault and lets Answer fetch the whole body
 * from upstream before anything is sent. Connections can overlap, so the path list is locked and
 * the piece counter is updated atomically. A trickled reply moves in step with the test:
 * ReleasePiece lets one piece go and PiecesSent reports it.
 */
using System.Globalization;
using System.Net.Sockets;
using System.Text;

namespace Corvandel.Game.Tests.Fixtures;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 in front of the real content server: each GET is fetched from upstream
/// and answered as it is, or with the fault that <see cref="FaultFor"/> picks for its path. Every reply closes its
/// connection.
/// </summary>
public sealed class FaultyBundleServer : LoopbackSocketServer
{
    private const int PieceBytes = 64 * 1024;

    private readonly HttpClient upstream;
    private readonly SemaphoreSlim pieces = new(0);
    private readonly List<string> paths = [];
    private int piecesSent;

    public FaultyBundleServer(Uri upstreamAddress)
    {
        upstream = new HttpClient { BaseAddress = upstreamAddress, Timeout = TimeSpan.FromSeconds(10) };
        // Comes last because a connection may be served at once, and Answer needs upstream to be
        // set.
        StartAccepting();
    }

    /// <summary>The fault of a request path ("/AssetBundles/..."); none by default.</summary>
    public Func<string, BundleFault> FaultFor { get; set; } = _ => BundleFault.None;

    /// <summary>The paths requested so far, in order.</summary>
    public IReadOnlyList<string> Paths
    {
        get
        {
            lock (paths)
            {
                // Returns a copy, so a caller can enumerate it while later requests are being
                // added.
                return [.. paths];
            }
        }
    }

    /// <summary>The pieces of a trickled reply written and flushed so far.</summary>
    public int PiecesSent => Volatile.Read(ref piecesSent);

    /// <summary>Lets a trickled reply send its next piece.</summary>
    public void ReleasePiece() => pieces.Release();

    protected override void Disposed() => upstream.Dispose();

    protected override async Task Serve(NetworkStream stream)
    {
        var path = await ReadRequestPath(stream);
        lock (paths)
        {
            paths.Add(path);
        }

        await Answer(stream, path, FaultFor(path));
    }

    private async Task Answer(NetworkStream stream, string path, BundleFault fault)
    {
        if (fault == BundleFault.NotFound)
        {
            await Write(stream, Headers(404, 0));
            return;
        }

        // Without its leading slash the path resolves below the base address: "/a/b" is requested
        // as "a/b".
        using var reply = await upstream.GetAsync(path.TrimStart('/'), Stopping);
        var body = await reply.Content.ReadAsByteArrayAsync(Stopping);
        // An upstream failure passes on its status with an empty body, and the chosen fault is not
        // applied.
        if (!reply.IsSuccessStatusCode)
        {
            await Write(stream, Headers((int)reply.StatusCode, 0));
            return;
        }

        body = fault == BundleFault.WrongHash ? TestBundles.WithWrongHash(body) : body;
        // The full length is announced whatever the fault, so a truncated 1000-byte body promises
        // 1000 bytes, sends 500 and closes.
        await Write(stream, Headers(200, body.Length));
        switch (fault)
        {
            case BundleFault.Stall:
                await Write(stream, body.AsMemory(0, Math.Min(1024, body.Length)));
                // Keeps the connection open and silent until disposal cancels the wait; the base
                // swallows that cancellation.
                await Task.Delay(Timeout.Infinite, Stopping);
                break;
            case BundleFault.Truncate:
                await Write(stream, body.AsMemory(0, body.Length / 2));
                break;
            case BundleFault.Trickle:
                // A body of 150,000 bytes goes out as 65,536, 65,536 and 18,928, each piece using
                // up one release. Releases made early are kept by the semaphore.
                for (var offset = 0; offset < body.Length; offset += PieceBytes)
                {
                    await pieces.WaitAsync(Stopping);
                    await Write(stream, body.AsMemory(offset, Math.Min(PieceBytes, body.Length - offset)));
                    Interlocked.Increment(ref piecesSent);
                }

                break;
            default:
                await Write(stream, body);
                break;
        }
    }

    private async Task Write(NetworkStream stream, ReadOnlyMemory<byte> bytes)
    {
        await stream.WriteAsync(bytes, Stopping);
        await stream.FlushAsync(Stopping);
    }

    private static byte[] Headers(int status, int length) => Encoding.ASCII.GetBytes(
        $"HTTP/1.1 {status.ToString(CultureInfo.InvariantCulture)} {(status == 200 ? "OK" : "Error")}\r\n" +
        $"Content-Type: application/octet-stream\r\nContent-Length: {length.ToString(CultureInfo.InvariantCulture)}\r\nConnection: close\r\n\r\n");

    private async Task<string> ReadRequestPath(NetworkStream stream)
    {
        var buffer = new byte[8192];
        var filled = 0;
        while (filled < buffer.Length)
        {
            var read = await stream.ReadAsync(buffer.AsMemory(filled), Stopping);
            if (read == 0)
            {
                break;
            }

            filled += read;
            // Decodes everything received so far, since the blank line ending the headers may be
            // split between two reads.
            if (Encoding.ASCII.GetString(buffer, 0, filled).Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                break;
            }
        }

        var line = Encoding.ASCII.GetString(buffer, 0, filled).Split("\r\n")[0];
        var parts = line.Split(' ');
        // "GET /a/b HTTP/1.1" gives "/a/b"; a connection closed before sending anything gives "/".
        return parts.Length >= 2 ? parts[1] : "/";
    }
}
