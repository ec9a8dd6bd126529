using System.Net;
using System.Text;

namespace Corvandel.ContentServer.Tests;

/// <summary>
/// A name in the content folder flipped, as fast as the file system allows, between a bundle inside the folder
/// and a symbolic link to a file of the same length outside it, while the server is asked for that name again
/// and again. Whatever the name is when the path is checked, the bytes sent must come from inside.
/// </summary>
public sealed class LinkSwapTests
{
    private const int Requests = 2_000;
    private const int Concurrency = 4;
    private const int FileBytes = 4_096;

    /// <summary>Upper bound on the swapper's flips, in case the requests stall.</summary>
    private const int MaxSwaps = 5_000_000;

    /// <summary>The request path and the flip: the bundle's own name, or the folder that holds it.</summary>
    public static TheoryData<string, string> SwappedNames => new()
    {
        { "file", "/AssetBundles/swap.assetBundles" },
        { "folder", "/AssetBundles/swapdir/swap.assetBundles" },
    };

    [Theory]
    [MemberData(nameof(SwappedNames))]
    public async Task NameSwappedForALinkDuringRequestsNeverServesAFileOutside(string swapped, string requestPath)
    {
        using var tree = new TestContentTree();
        var swap = swapped == "file" ? new Swap(tree, FlipFile) : new Swap(tree, FlipFolder);
        await using var host = await ContentServerFixture.StartAsync(tree);
        using var client = ContentServerFixture.CreateClient(host);

        using var stop = new CancellationTokenSource();
        var swapper = Task.Factory.StartNew(() => swap.FlipUntil(stop.Token), TaskCreationOptions.LongRunning);
        Outcomes outcomes;
        try
        {
            outcomes = await RequestMany(client, requestPath);
        }
        finally
        {
            await stop.CancelAsync();
        }

        var swaps = await swapper;
        Assert.True(outcomes.Faults.Count == 0,
            $"{outcomes.Faults.Count} of {Requests} requests went wrong, first: {outcomes.Faults.FirstOrDefault()}");
        Assert.Equal(Requests, outcomes.Served + outcomes.NotFound);
        Assert.True(outcomes.Served > 0, "the bundle inside was never served");
        Assert.True(swaps >= 100, $"only {swaps} swaps while the requests ran");
    }

    /// <summary>
    /// "swap.assetBundles" becomes a fresh regular file or a link to the file outside, by a rename over it, so
    /// the name always exists.
    /// </summary>
    private static void FlipFile(Swap swap, bool toOutside)
    {
        var fresh = Path.Combine(swap.Tree.Content, "swap.next");
        if (toOutside)
        {
            File.CreateSymbolicLink(fresh, "../outside/swap.assetBundles");
        }
        else
        {
            File.WriteAllBytes(fresh, swap.Inside);
        }

        File.Move(fresh, Path.Combine(swap.Tree.Content, "swap.assetBundles"), overwrite: true);
    }

    /// <summary>"swapdir" becomes the real folder holding the bundle, or a link to the folder outside.</summary>
    private static void FlipFolder(Swap swap, bool toOutside)
    {
        var name = Path.Combine(swap.Tree.Content, "swapdir");
        var stash = Path.Combine(swap.Tree.Content, "swapdir.real");
        if (toOutside)
        {
            Directory.Move(name, stash);
            Directory.CreateSymbolicLink(name, "../outside");
        }
        else
        {
            File.Delete(name);
            Directory.Move(stash, name);
        }
    }

    private static async Task<Outcomes> RequestMany(HttpClient client, string requestPath)
    {
        var outcomes = new Outcomes();
        var next = -1;
        var workers = Enumerable.Range(0, Concurrency).Select(async _ =>
        {
            while (Interlocked.Increment(ref next) < Requests)
            {
                outcomes.Record(await RequestOnce(client, requestPath));
            }
        });
        await Task.WhenAll(workers);
        return outcomes;
    }

    private static async Task<(HttpStatusCode? Status, string? Fault)> RequestOnce(HttpClient client,
        string requestPath)
    {
        try
        {
            using var reply = await client.GetAsync(requestPath);
            var body = await reply.Content.ReadAsByteArrayAsync();
            if (Encoding.ASCII.GetString(body).Contains(TestContentTree.SecretText, StringComparison.Ordinal))
            {
                return (reply.StatusCode, "served the file outside");
            }

            if (reply.StatusCode == HttpStatusCode.OK && body.Any(b => b != (byte)'i'))
            {
                return (reply.StatusCode, $"served {body.Length} bytes that are not the bundle");
            }

            return (reply.StatusCode, reply.StatusCode is HttpStatusCode.OK or HttpStatusCode.NotFound
                ? null : $"status {(int)reply.StatusCode}");
        }
        catch (HttpRequestException e)
        {
            return (null, $"reply broke off: {e.Message}");
        }
    }

    private static byte[] SecretOfLength(int length)
    {
        var text = new StringBuilder(length + TestContentTree.SecretText.Length);
        while (text.Length < length)
        {
            text.Append(TestContentTree.SecretText);
        }

        return Encoding.ASCII.GetBytes(text.ToString(0, length));
    }

    /// <summary>
    /// The swapped names of a tree: "swap.assetBundles" and "swapdir/swap.assetBundles" start as the bundle;
    /// "outside/swap.assetBundles" beside the content folder holds the secret.
    /// </summary>
    private sealed class Swap
    {
        private readonly Action<Swap, bool> _flip;

        public Swap(TestContentTree tree, Action<Swap, bool> flip)
        {
            Tree = tree;
            _flip = flip;
            Inside = Encoding.ASCII.GetBytes(new string('i', FileBytes));
            Directory.CreateDirectory(Path.Combine(tree.Root, "outside"));
            File.WriteAllBytes(Path.Combine(tree.Root, "outside", "swap.assetBundles"), SecretOfLength(FileBytes));
            Directory.CreateDirectory(Path.Combine(tree.Content, "swapdir"));
            File.WriteAllBytes(Path.Combine(tree.Content, "swapdir", "swap.assetBundles"), Inside);
            File.WriteAllBytes(Path.Combine(tree.Content, "swap.assetBundles"), Inside);
        }

        public TestContentTree Tree { get; }

        public byte[] Inside { get; }

        /// <summary>Flips to outside and back until stopped; answers the number of flips.</summary>
        public int FlipUntil(CancellationToken stop)
        {
            var swaps = 0;
            while (!stop.IsCancellationRequested && swaps < MaxSwaps)
            {
                _flip(this, swaps % 2 == 0);
                swaps++;
            }

            return swaps;
        }
    }

    /// <summary>What the requests got, counted from several workers.</summary>
    private sealed class Outcomes
    {
        private readonly object _lock = new();

        public List<string> Faults { get; } = [];

        public int Served { get; private set; }

        public int NotFound { get; private set; }

        public void Record((HttpStatusCode? Status, string? Fault) outcome)
        {
            lock (_lock)
            {
                if (outcome.Fault is not null)
                {
                    Faults.Add(outcome.Fault);
                }
                else if (outcome.Status == HttpStatusCode.OK)
                {
                    Served++;
                }
                else
                {
                    NotFound++;
                }
            }
        }
    }
}
