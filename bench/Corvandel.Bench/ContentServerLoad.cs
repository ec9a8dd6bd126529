/*
 * Builds a throwaway content folder, starts the server on it and drives it through one shared
 * HttpClient. RunLoad runs twice with that client, so connections opened in the warm-up can serve
 * the timed run. Its workers draw request numbers from a common counter, and SendOne turns a
 * number into a request and the outcome into null or an error text. The latencies and errors then
 * go to PrintSummary, which sorts before it reads percentiles.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using Corvandel.ContentServer;

namespace Corvandel.Bench;

/// <summary>
/// Benchmark "contentserver": a bounded load on an in-process content server on 127.0.0.1.
/// Inputs: 1 000 timed requests (after 50 untimed warm-up requests), 8 at a time over 8 connections; seven in
/// ten fetch a 64 KiB bundle, two in ten the game details, one in ten posts a download count (which rewrites the
/// counts file on disk each time). Every reply's status and length is checked. Prints one summary line with
/// throughput and p50/p99 latency; exits non-zero when any request failed.
/// </summary>
public static class ContentServerLoadBench
{
    private const int TimedRequests = 1_000;
    private const int WarmUpRequests = 50;
    /// <summary>
    /// Sets both the number of workers and the connection limit, so the two stay equal when it
    /// changes.
    /// </summary>
    private const int Concurrency = 8;
    private const int BundleBytes = 64 * 1024;

    /// <summary>Runs the benchmark; returns the process exit code.</summary>
    public static int Run(string[] args) => RunAsync().GetAwaiter().GetResult();

    private static async Task<int> RunAsync()
    {
        // The GUID gives each run its own folder, so the recursive delete at the end removes only
        // what this run put there.
        var root = Path.Combine(Path.GetTempPath(), "corvandel-bench-cs-" + Guid.NewGuid().ToString("N"));
        try
        {
            var content = CreateContent(root);
            await using var host = await ContentServerHost.StartAsync(content, Path.Combine(root, "data"));
            // IPAddress.Parse accepts only a literal address, so a host name such as localhost
            // would throw here as well.
            if (!IPAddress.IsLoopback(IPAddress.Parse(host.BaseAddress.Host)))
            {
                throw new InvalidOperationException("the load test runs on loopback only");
            }

            using var client = CreateClient(host.BaseAddress);
            // The result is dropped, so an error during warm-up does not change the exit code.
            await RunLoad(client, WarmUpRequests);
            var started = Stopwatch.GetTimestamp();
            var (latencies, errors) = await RunLoad(client, TimedRequests);
            var elapsed = Stopwatch.GetElapsedTime(started);
            PrintSummary(latencies, errors, elapsed);
            return errors.Count == 0 ? 0 : 1;
        }
        finally
        {
            // Client and host are disposed on leaving the try block, client first, so both are
            // finished before their folder goes.
            Directory.Delete(root, recursive: true);
        }
    }

    private static string CreateContent(string root)
    {
        var content = Path.Combine(root, "content");
        Directory.CreateDirectory(content);
        var bundle = new byte[BundleBytes];
        // The fixed seed gives the same bundle bytes in every run, which keeps runs comparable.
        new Random(42).NextBytes(bundle);
        File.WriteAllBytes(Path.Combine(content, "route1.assetBundles"), bundle);
        File.WriteAllText(Path.Combine(content, "game-details.json"),
            """{ "games": { "1": [ { "ID": "0", "NAME": "A" }, { "ID": "1", "NAME": "B", "CurrentVersion": "1.0" } ] } }""");
        // Id 12 is the one SendOne posts a count for, and the file name is the one it fetches;
        // change them together.
        File.WriteAllText(Path.Combine(content, "catalogue-entries.json"),
            """{ "entries": { "12": "route1.assetBundles" } }""");
        return content;
    }

    /// <summary>
    /// The proxy is off so that a system setting cannot route the loopback traffic elsewhere.
    /// </summary>
    private static HttpClient CreateClient(Uri baseAddress) =>
        new(new SocketsHttpHandler { MaxConnectionsPerServer = Concurrency, UseProxy = false })
        {
            BaseAddress = baseAddress,
            Timeout = TimeSpan.FromSeconds(10),
        };

    private static async Task<(double[] LatenciesMs, List<string> Errors)> RunLoad(HttpClient client, int count)
    {
        var latencies = new double[count];
        var errors = new List<string>();
        // Starts at -1 because Increment returns the new value, making the first index 0. Each
        // worker overshoots once to stop: with count 50 and 8 workers it ends at 57.
        var next = -1;
        // Select is lazy; the workers start when Task.WhenAll enumerates them.
        var workers = Enumerable.Range(0, Concurrency).Select(async _ =>
        {
            int index;
            while ((index = Interlocked.Increment(ref next)) < count)
            {
                var started = Stopwatch.GetTimestamp();
                var error = await SendOne(client, index);
                // No lock is needed, since each index goes to one worker. Failed requests are
                // timed too.
                latencies[index] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                if (error is not null)
                {
                    lock (errors)
                    {
                        errors.Add(error);
                    }
                }
            }
        });
        await Task.WhenAll(workers);
        return (latencies, errors);
    }

    /// <summary>Sends request number <paramref name="index"/> of the mix; returns a failure text or null.</summary>
    private static async Task<string?> SendOne(HttpClient client, int index)
    {
        try
        {
            // The last digit picks the kind: 0 to 6 bundle, 7 and 8 details, 9 post. A thousand
            // requests make 700, 200 and 100.
            switch (index % 10)
            {
                case 7 or 8:
                    var details = await client.GetStringAsync("/ServerCom/TestApplication/GameDetailFetch.php?id=1");
                    return details.Contains("CurrentVersion:1.0", StringComparison.Ordinal) ? null : "details reply";
                case 9:
                    using (var form = new FormUrlEncodedContent([new("id", "12"), new("Count", "1")]))
                    using (var reply = await client.PostAsync("/ServerCom/TestApplication/DownloadCounterFeed.php", form))
                    {
                        // PostAsync does not throw on an error status, unlike the two Get calls,
                        // so it is tested here.
                        return reply.IsSuccessStatusCode ? null : $"counter post {(int)reply.StatusCode}";
                    }
                default:
                    var bytes = await client.GetByteArrayAsync("/AssetBundles/route1.assetBundles");
                    return bytes.Length == BundleBytes ? null : $"bundle of {bytes.Length} bytes";
            }
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            // A timeout arrives as TaskCanceledException. Other exception types pass through and
            // end the run.
            return e.Message;
        }
    }

    private static void PrintSummary(double[] latencies, List<string> errors, TimeSpan elapsed)
    {
        Array.Sort(latencies);
        foreach (var error in errors.Distinct().Take(5))
        {
            Console.Error.WriteLine($"contentserver: error: {error}");
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"contentserver: {TimedRequests} requests (70% 64 KiB bundle, 20% details, 10% counter post), " +
            $"{Concurrency} concurrent, in-process on 127.0.0.1: {errors.Count} errors, " +
            $"{TimedRequests / elapsed.TotalSeconds:F0} req/s, p50 {Percentile(latencies, 0.50):F2} ms, " +
            $"p99 {Percentile(latencies, 0.99):F2} ms, total {elapsed.TotalSeconds:F2} s"));
    }

    /// <summary>
    /// Nearest rank on an ascending, non-empty array: for 1000 values, 0.50 gives index 499 and
    /// 0.99 gives index 989.
    /// </summary>
    private static double Percentile(double[] sorted, double fraction) =>
        sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];
}
