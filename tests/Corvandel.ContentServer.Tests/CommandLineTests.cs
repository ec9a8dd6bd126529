/*
 * Drives the standalone server in-process through ContentServerProgram.RunAsync, with string
 * writers taking its output and errors and a cancellation token deciding when it stops. The tests
 * then judge the returned exit code and the captured text, while one calls
 * ContentServerCommandLine.Parse directly to compare parsed values. Runs that must not touch real
 * content get a TestContentTree, and waits on a live server are bounded by
 * ContentServerFixture.RequestTimeout.
 */
using System.Net;
using System.Net.Sockets;
using Corvandel.ContentServer.Hosting;

namespace Corvandel.ContentServer.Tests;

/// <summary>The standalone server's command line: what it accepts, what it refuses and how it fails.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Each row pairs arguments with the reason expected after "Content server: ". The second row
    /// expects the unknown argument to be named although a valid option follows it, and "--urls",
    /// "--data", "x" expects an option name not to be taken as the value of the option before it.
    /// </summary>
    public static TheoryData<string[], string> RefusedLines => new()
    {
        { ["--bogus"], "unknown argument '--bogus'" },
        { ["--bogus", "--data", "x"], "unknown argument '--bogus'" },
        { ["serve"], "unknown argument 'serve'" },
        { ["--data"], "--data needs a value" },
        { ["--urls", "--data", "x"], "--urls needs a value" },
        { ["--content="], "--content needs a value" },
        { ["--data", "a", "--data", "b"], "--data is given twice" },
    };

    [Theory]
    [MemberData(nameof(RefusedLines))]
    public async Task A_bad_command_line_is_refused_with_the_usage_and_writes_nothing(string[] args, string reason)
    {
        using var tree = new TestContentTree();
        var output = new StringWriter();
        var errors = new StringWriter();

        // The content option goes after the row's own arguments, so in the lone "--data" row it is
        // "--content" that follows and must not be swallowed as the data folder. In the
        // "--content=" row the empty value must be reported, not a repeated option.
        var code = await ContentServerProgram.RunAsync([.. args, "--content", tree.Content], output, errors,
            CancellationToken.None);

        Assert.Equal(ContentServerProgram.BadCommandLine, code);
        Assert.StartsWith($"Content server: {reason}.", errors.ToString());
        Assert.Contains(ContentServerCommandLine.Usage, errors.ToString());
        Assert.Empty(output.ToString());
    }

    [Fact]
    public async Task Help_prints_the_usage_and_neither_serves_nor_makes_a_data_folder()
    {
        using var tree = new TestContentTree();
        // Names a folder that nothing has created, so finding it after the run would mean that the
        // server made it.
        var data = Path.Combine(tree.Data, "never-made");
        var output = new StringWriter();

        var code = await ContentServerProgram.RunAsync(["--data", data, "--help"], output, new StringWriter(),
            CancellationToken.None);

        Assert.Equal(ContentServerProgram.Stopped, code);
        Assert.Equal(ContentServerCommandLine.Usage + Environment.NewLine, output.ToString());
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void Values_are_taken_after_a_space_or_an_equals_sign_and_default_otherwise()
    {
        // One value follows an equals sign and the other a space, so a single parse covers both
        // forms.
        var given = ContentServerCommandLine.Parse(["--urls=http://127.0.0.1:6000", "--data", "d"], out var error);
        var defaults = ContentServerCommandLine.Parse([], out _);

        Assert.Null(error);
        Assert.Equal(new ContentServerCommandLine("http://127.0.0.1:6000", "content/server", "d", false), given);
        // A null data folder stands for "not given".
        Assert.Equal(new ContentServerCommandLine(ContentServerCommandLine.DefaultUrls, "content/server", null, false),
            defaults);
    }

    [Fact]
    public async Task An_address_that_cannot_be_listened_on_ends_in_one_line_and_its_exit_code()
    {
        using var tree = new TestContentTree();
        // Port 0 lets the system pick a free port. The listener stays open through the loop, which
        // keeps that port taken when the server tries it.
        using var busy = new TcpListener(IPAddress.Loopback, 0);
        busy.Start();
        var busyUrl = $"http://127.0.0.1:{((IPEndPoint)busy.LocalEndpoint).Port}";

        foreach (var urls in new[] { "notaurl", busyUrl })
        {
            var errors = new StringWriter();
            // Without this bound, a server that did manage to listen would run on and hang the
            // test.
            using var timeout = new CancellationTokenSource(ContentServerFixture.RequestTimeout);

            var code = await ContentServerProgram.RunAsync(
                ["--urls", urls, "--content", tree.Content, "--data", tree.Data], new StringWriter(), errors,
                timeout.Token);

            Assert.Equal(ContentServerProgram.CannotListen, code);
            // TrimEnd drops the closing newline, which would otherwise split off an empty second
            // element and fail the check for one line.
            var lines = errors.ToString().TrimEnd().Split('\n');
            Assert.Single(lines);
            Assert.StartsWith($"Content server: cannot listen on {urls}: ", lines[0]);
        }
    }

    [Fact]
    public async Task A_good_command_line_serves_until_stopped_and_names_the_counts_file()
    {
        using var tree = new TestContentTree();
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        // The port must be read while the probe listens, and the probe must stop before the server
        // can bind the same port.
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var output = new StringWriter();
        using var stop = new CancellationTokenSource();

        // Left unawaited on purpose: the task ends only once the token is cancelled, which happens
        // after the request below.
        var run = ContentServerProgram.RunAsync(
            ["--urls", $"http://127.0.0.1:{port}", "--content", tree.Content, "--data", tree.Data], output,
            new StringWriter(), stop.Token);
        using var client = new HttpClient { Timeout = ContentServerFixture.RequestTimeout };
        var reply = await GetWhenListening(client, new Uri($"http://127.0.0.1:{port}/AssetBundles/readme.txt"));
        await stop.CancelAsync();

        Assert.Equal(HttpStatusCode.OK, reply);
        Assert.Equal(ContentServerProgram.Stopped, await run.WaitAsync(ContentServerFixture.RequestTimeout));
        Assert.Contains($"counts in {Path.Combine(tree.Data, "download-counts.json")}", output.ToString());
    }

    /// <summary>
    /// Polls because the running server gives no signal that it is listening. A failed connection
    /// is retried after 50 ms until the deadline, after which the filter no longer matches and the
    /// exception fails the test. A reply of whatever status ends the loop.
    /// </summary>
    private static async Task<HttpStatusCode> GetWhenListening(HttpClient client, Uri address)
    {
        var deadline = DateTime.UtcNow + ContentServerFixture.RequestTimeout;
        while (true)
        {
            try
            {
                using var reply = await client.GetAsync(address);
                return reply.StatusCode;
            }
            catch (HttpRequestException) when (DateTime.UtcNow < deadline)
            {
                await Task.Delay(50);
            }
        }
    }
}
