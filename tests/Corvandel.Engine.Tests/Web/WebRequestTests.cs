/*
 * Runs web requests against a local raw server and checks what a caller sees: progress, byte
 * counts, status, errors and body. The server works on background tasks while the test thread
 * pumps frames, because a request's completion becomes visible only when the host steps. Handlers
 * write replies by hand to control length headers, pauses and early ends. Where a test must
 * observe a state halfway through, the handler holds the reply there until the test lets it go or
 * disposes the request.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Corvandel.Engine.Web;
using WebRequest = Corvandel.Engine.Web.WebRequest;

namespace Corvandel.Engine.Tests;

public sealed class WebRequestTests : EngineTest
{
    /// <summary>
    /// Limits the wait in real time, so a request that hangs fails its test.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void ADownloadReportsRisingProgressAndEndsWithTheWholeBody()
    {
        // The values vary along the body (i = 37 gives 259, stored as 3), so lost or shifted data
        // fails the comparison, which a body of zeros would hide.
        var body = Enumerable.Range(0, 200_000).Select(i => (byte)(i * 7)).ToArray();
        using var server = new RawHttpServer(async (_, stream, token) =>
        {
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n"), token);
            // Ten pieces with pauses between them give the frames a chance to see partial
            // progress. The body's length must stay a multiple of 20,000, or the last slice would
            // run past its end.
            for (var offset = 0; offset < body.Length; offset += 20_000)
            {
                await stream.WriteAsync(body.AsMemory(offset, 20_000), token);
                await stream.FlushAsync(token);
                await Task.Delay(15, token);
            }
        });
        using var request = WebRequest.Get(server.Url("/bundle.assetBundles"));
        var seen = new List<float>();

        Host.PumpUntil("the download ends", () =>
        {
            // Progress is noted before the end is tested, so the list includes the value at
            // completion.
            seen.Add(request.Progress);
            return request.IsDone;
        }, Patience);

        Assert.Null(request.Error);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal(1f, request.Progress);
        Assert.Equal((ulong)body.Length, request.DownloadedBytes);
        Assert.Equal(body, request.Bytes);
        // A list equal to its own sorted copy never fell. Repeated values are allowed, as several
        // frames may pass between pieces.
        Assert.Equal(seen.Order(), seen);
        Assert.Contains(seen, p => p is > 0f and < 1f);
    }

    [Fact]
    public void ANotFoundReplyIsAnErrorWithItsStatusAndBody()
    {
        using var server = new RawHttpServer((_, stream, token) => RawHttpServer.Reply(stream, 404, "Not Found", "missing"u8.ToArray(), token));
        using var request = WebRequest.Get(server.Url("/nothing"));

        Host.PumpUntil("the request ends", () => request.IsDone, Patience);

        Assert.Equal(404, request.ResponseCode);
        Assert.Contains("404", request.Error);
        // A reply did arrive, so this is an HTTP error and not a network error, and the server's
        // body stays readable.
        Assert.True(request.IsHttpError);
        Assert.False(request.IsNetworkError);
        Assert.Equal("missing", request.Text);
    }

    [Fact]
    public void AStalledServerShowsAsAnUnchangedByteCountAndDisposeCancelsTheTransfer()
    {
        // The handler needs the server it belongs to, but a lambda cannot use the variable its own
        // initializer is still assigning. This one is set before any request is made.
        RawHttpServer? self = null;
        using var server = new RawHttpServer(async (_, stream, token) =>
        {
            // 1000 bytes are promised and 100 sent, which fixes the progress at 0.1 while the
            // handler waits for the client to close.
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 1000\r\n\r\n"), token);
            await stream.WriteAsync(new byte[100], token);
            await stream.FlushAsync(token);
            await self!.WaitForClose(stream, token);
        });
        self = server;
        // Not held by a using declaration, since the Dispose call below is the act under test.
        var request = WebRequest.Get(server.Url("/slow"));

        Host.PumpUntil("the first hundred bytes", () => request.DownloadedBytes == 100, Patience);
        Assert.Equal(0.1f, request.Progress, 4);
        Host.PumpFrames(60);

        Assert.False(request.IsDone);
        Assert.Equal(100UL, request.DownloadedBytes);

        // Dispose takes effect at once: the request is done and carries its error without another
        // frame.
        request.Dispose();
        Assert.True(request.IsDone);
        Assert.Equal("Request aborted", request.Error);
        // The server notices the close on its own task, so this waits in real time instead of
        // stepping frames.
        Assert.True(SpinWait.SpinUntil(() => server.ConnectionClosed.Task.IsCompleted, Patience));
        Assert.Equal(0, WebRequests.RunningCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABodyOverTheCapFailsTheRequest(bool announced)
    {
        using var server = new RawHttpServer(async (_, stream, token) =>
        {
            // With an announced length the excess over 1000 is known from the headers; without one
            // it shows only as bytes are counted. Both must give the same error and keep no
            // partial body.
            var head = announced ? "HTTP/1.1 200 OK\r\nContent-Length: 5000\r\n\r\n" : "HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token);
            await stream.WriteAsync(new byte[5000], token);
        });
        using var request = WebRequest.Get(server.Url("/big"), new WebRequestOptions { MaxBytes = 1000 });

        Host.PumpUntil("the request ends", () => request.IsDone, Patience);

        Assert.StartsWith("Response too large", request.Error);
        Assert.True(request.IsNetworkError);
        Assert.Empty(request.Bytes);
    }

    [Fact]
    public void AReplyOfUnknownLengthShowsNoProgressUntilItIsComplete()
    {
        // Holds back the second half until the test has checked the state between the two.
        var release = new TaskCompletionSource();
        using var server = new RawHttpServer(async (_, stream, token) =>
        {
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\nfirst "), token);
            await stream.FlushAsync(token);
            // Waiting with the token lets the server's disposal end the handler if the test fails
            // before the release.
            await release.Task.WaitAsync(token);
            await stream.WriteAsync("second"u8.ToArray(), token);
        });
        using var request = WebRequest.Get(server.Url("/details"));

        Host.PumpUntil("the first bytes", () => request.DownloadedBytes > 0, Patience);
        // Without a length there is no share to compute, so progress stays 0 though bytes have
        // arrived, then becomes 1 at the end.
        Assert.Equal(0f, request.Progress);
        release.SetResult();
        Host.PumpUntil("the request ends", () => request.IsDone, Patience);

        Assert.Equal(1f, request.Progress);
        Assert.Equal("first second", request.Text);
    }

    [Fact]
    public void AFormPostSendsTheFieldsEncodedInOrder()
    {
        using var server = new RawHttpServer((_, stream, token) => RawHttpServer.Reply(stream, 200, "OK", "7,15"u8.ToArray(), token, "text/plain; charset=utf-8"));
        var form = new WebForm();
        form.AddField("id", 7);
        form.AddField("Count", "1 & more");
        using var request = WebRequest.PostForm(server.Url("/ServerCom/TestApplication/DownloadCounterFeed.php"), form);

        Host.PumpUntil("the request ends", () => request.IsDone, Patience);

        // Also proves that the form was posted once and not retried.
        var received = Assert.Single(server.Requests);
        Assert.Equal("POST", received.Method);
        Assert.Equal("/ServerCom/TestApplication/DownloadCounterFeed.php", received.Target);
        Assert.StartsWith("application/x-www-form-urlencoded", received.Headers["Content-Type"]);
        // Form encoding turns a space into a plus sign and an ampersand into %26, which keeps the
        // ampersand in the value from starting a new field.
        Assert.Equal("id=7&Count=1+%26+more", received.Body);
        Assert.Equal("7,15", request.Text);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("/relative/path")]
    [InlineData("not a url")]
    public void OnlyHttpAddressesAreRequested(string url)
    {
        using var request = WebRequest.Get(url);
        // Even an address refused outright is not reported from within Get; the error appears in
        // the next frame, as other endings do.
        Assert.False(request.IsDone);

        Host.Step();

        Assert.True(request.IsDone);
        Assert.StartsWith("Unsupported URL", request.Error);
    }

    [Fact]
    public void ARefusedConnectionIsANetworkError()
    {
        // Borrows a free port and gives it up again, so that nothing is listening there when the
        // request connects.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        using var request = WebRequest.Get($"http://127.0.0.1:{port}/");

        Host.PumpUntil("the request ends", () => request.IsDone, Patience);

        Assert.True(request.IsNetworkError);
        Assert.NotNull(request.Error);
        // No reply came, so there is no status to report.
        Assert.Equal(0, request.ResponseCode);
    }

    [Fact]
    public void CompletionIsPublishedOnlyBetweenFrames()
    {
        using var server = new RawHttpServer((_, stream, token) => RawHttpServer.Reply(stream, 200, "OK", "done"u8.ToArray(), token));
        using var request = WebRequest.Get(server.Url("/"));

        // Spinning blocks the test thread, so no frame runs while the transfer ends. IsDone must
        // stay false until the step, which means game code cannot see it change within a frame.
        Assert.True(SpinWait.SpinUntil(() => request.TransferEnded, Patience));
        Assert.False(request.IsDone);
        Host.Step();
        Assert.True(request.IsDone);
    }
}
