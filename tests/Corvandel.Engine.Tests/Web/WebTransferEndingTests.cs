/*
 * Drives requests into replies that cannot succeed and checks the reported failure kind, its
 * wording and how soon it came. A table pairs a server handler with the expected ending and the
 * two time limits, and one theory runs all of its entries. Two further tests cover a redirect that
 * is followed and bodies written to files. Handlers are local servers' raw replies, so the timing
 * and the cut of a reply are set by the test.
 */
using System.Diagnostics;
using System.Text;
using Corvandel.Engine.Web;
using WebRequest = Corvandel.Engine.Web.WebRequest;

namespace Corvandel.Engine.Tests;

/// <summary>
/// How a request ends against servers that redirect, compress, drip or stall: always with an error that says what
/// ended it, never with a task that dies unseen.
/// </summary>
public sealed class WebTransferEndingTests : EngineTest
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    /// <summary>
    /// The time limits are chosen so that only the expected one can fire first. Entries without
    /// their own values get a deadline of 1 second and an idle limit of 0.3.
    /// </summary>
    private static readonly Dictionary<string, Ending> Endings = new()
    {
        ["a redirect to file:"] = new(Redirect("file:///etc/passwd"), WebFailure.Refused, "'file:' addresses are never requested"),
        ["a redirect to another host over plain http"] = new(Redirect("http://192.0.2.1/bundle"), WebFailure.Refused, "plain http to a server that is not on this machine"),
        ["a redirect to a scheme of its own"] = new(Redirect("gopher://127.0.0.1/x"), WebFailure.Refused, "'gopher:' addresses are never requested"),
        ["endless redirects"] = new(Redirect("/again"), WebFailure.Refused, "more than 10 redirects"),
        ["a compressed reply"] = new(async (_, s, t) =>
        {
            await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Encoding: gzip\r\nContent-Length: 4\r\nConnection: close\r\n\r\n"), t);
            // The body matches its announced length, so the reply is complete and the encoding
            // alone can be the reason for refusal.
            await s.WriteAsync(new byte[4], t);
        }, WebFailure.Refused, "Content-Encoding 'gzip'"),
        ["a drip past the deadline"] = new(async (_, s, t) =>
        {
            await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 100000\r\n\r\n"), t);
            while (true)
            {
                // A byte every 20 ms keeps resetting the idle limit of 0.3 seconds, so only the
                // overall deadline can stop this reply.
                await s.WriteAsync(new byte[1], t);
                await s.FlushAsync(t);
                await Task.Delay(20, t);
            }
        }, WebFailure.Deadline, "the deadline of 1 s passed"),
        ["a stall"] = new(async (_, s, t) =>
        {
            await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 100000\r\n\r\n"), t);
            await s.FlushAsync(t);
            // Headers arrive, then nothing. The deadline is raised to 10 seconds in this entry so
            // that the idle limit ends it.
            await Task.Delay(Timeout.Infinite, t);
        }, WebFailure.Stalled, "no data received for 0.3 s", Deadline: 10),
        ["headers that never come"] = new((_, _, t) => Task.Delay(Timeout.Infinite, t), WebFailure.Deadline, "deadline", Idle: 10),
        ["an early close"] = new(async (_, s, t) =>
            await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 100000\r\n\r\nonly this"), t), WebFailure.Network, "ended"),
    };

    /// <summary>
    /// The theory receives names only; the handler and the limits are looked up in the test.
    /// </summary>
    public static TheoryData<string> Cases => [.. Endings.Keys];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_request_ends_with_an_error_that_names_what_ended_it(string reply)
    {
        var ending = Endings[reply];
        using var server = new RawHttpServer(ending.Handler);
        var options = new WebRequestOptions { Timeout = TimeSpan.FromSeconds(ending.Deadline), IdleTimeout = TimeSpan.FromSeconds(ending.Idle) };
        var clock = Stopwatch.StartNew();
        using var request = WebRequest.Get(server.Url("/bundle"), options);

        Host.PumpUntil("the request ends", () => request.IsDone, Patience);

        Assert.Equal(ending.Failure, request.Failure);
        Assert.True(request.IsNetworkError);
        Assert.Contains(ending.Cause, request.Error, StringComparison.Ordinal);
        Assert.Empty(request.Bytes);
        // Five seconds of slack over the shorter limit allow for a slow machine. For the stall
        // that is 5.3 seconds, still below its deadline of 10, so waiting for the wrong limit
        // would fail here.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(Math.Min(ending.Deadline, ending.Idle) + 5), $"ended after {clock.Elapsed}");
    }

    [Fact]
    public void A_redirect_between_loopback_servers_is_followed_and_a_post_answered_with_see_other_becomes_a_get()
    {
        // The target is created first because its port is part of the address in the first
        // server's redirect.
        using var target = new RawHttpServer((_, s, t) => RawHttpServer.Reply(s, 200, "OK", "arrived"u8.ToArray(), t));
        using var first = new RawHttpServer(Redirect(target.Url("/landing"), status: "303 See Other"));

        using var request = WebRequest.PostForm(first.Url("/form"), [new("id", "7")]);
        Host.PumpUntil("the redirected request ends", () => request.IsDone, Patience);

        Assert.Null(request.Error);
        Assert.Equal("arrived", request.Text);
        // After a 303 the form is not sent again: the first server saw a POST and the second a
        // GET.
        Assert.Equal(("POST", "GET"), (first.Requests[0].Method, target.Requests[0].Method));
    }

    [Fact]
    public void A_body_sent_to_a_file_is_written_there_whole_and_removed_when_the_request_fails()
    {
        var body = Enumerable.Range(0, 300_000).Select(i => (byte)i).ToArray();
        var folder = Path.Combine(DataFolder, "bodies");
        Directory.CreateDirectory(folder);
        using var server = new RawHttpServer(async (r, s, t) =>
        {
            if (r.Target == "/whole")
            {
                await RawHttpServer.Reply(s, 200, "OK", body, t);
                return;
            }

            // Promises 300,000 bytes but sends 1000. When the handler returns, the server closes
            // the connection, which the client must report as a network failure.
            await s.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\n\r\n"), t);
            await s.WriteAsync(body.AsMemory(0, 1000), t);
        });

        // Both requests run at once into the same folder, so the failed one's cleanup must leave
        // the other's file alone.
        using var whole = WebRequest.Get(server.Url("/whole"), new WebRequestOptions { BodyFile = Path.Combine(folder, "whole") });
        using var cut = WebRequest.Get(server.Url("/cut"), new WebRequestOptions { BodyFile = Path.Combine(folder, "cut") });
        Host.PumpUntil("both requests end", () => whole.IsDone && cut.IsDone, Patience);

        Assert.Null(whole.Error);
        // A body sent to a file is not kept in memory as well.
        Assert.Empty(whole.Bytes);
        Assert.Equal(1f, whole.Progress);
        Assert.Equal(body, File.ReadAllBytes(Path.Combine(folder, "whole")));
        Assert.Equal(WebFailure.Network, cut.Failure);
        // The full listing is compared, so a partial or temporary file left by either request
        // would fail the test.
        Assert.Equal(["whole"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// Answers any path with the same redirect. A relative location such as "/again" therefore
    /// leads back to this server without end, until the client's limit of 10 stops it.
    /// </summary>
    private static Func<ReceivedRequest, Stream, CancellationToken, Task> Redirect(string location, string status = "302 Found") => async (_, s, t) =>
        await s.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nLocation: {location}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"), t);

    /// <summary>
    /// Cause is a fragment looked for in the error, not the whole message. Deadline and Idle are in
    /// seconds.
    /// </summary>
    private sealed record Ending(Func<ReceivedRequest, Stream, CancellationToken, Task> Handler, WebFailure Failure, string Cause, double Deadline = 1, double Idle = 0.3);
}
