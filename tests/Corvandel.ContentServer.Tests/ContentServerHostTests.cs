/*
 * Starts real hosts on the loopback address and checks their addresses, their shutdown and the
 * folders they use. Hosts come from ContentServerFixture.StartAsync when the start should be
 * bounded in time, and from ContentServerHost.StartAsync directly when the data folder is left
 * out. Each test owns its host and its temporary tree, so no counts pass between tests. One test
 * serves the repository's committed content instead of the temporary one.
 */
using System.Net;
using System.Text.Json;

namespace Corvandel.ContentServer.Tests;

public sealed class ContentServerHostTests
{
    [Fact]
    public async Task TwoHostsListenOnDifferentLoopbackPorts()
    {
        using var tree = new TestContentTree();
        await using var first = await ContentServerFixture.StartAsync(tree);
        // Both hosts must be alive together, since a port released by the first could be handed to
        // the second.
        await using var second = await ContentServerFixture.StartAsync(tree);

        foreach (var host in new[] { first, second })
        {
            Assert.Equal(IPAddress.Loopback.ToString(), host.BaseAddress.Host);
            Assert.NotEqual(0, host.BaseAddress.Port);
            Assert.Equal("/AssetBundles/", host.PrimaryBundleAddress.AbsolutePath);
            Assert.Equal("/vestrelgames/AssetBundles/", host.SecondaryBundleAddress.AbsolutePath);
            using var client = ContentServerFixture.CreateClient(host);
            var bytes = await client.GetByteArrayAsync(new Uri(host.SecondaryBundleAddress, "route1.assetBundles"));
            // Fetches through the secondary address and compares bytes, so both the path prefix
            // and the untouched content are covered.
            Assert.Equal(tree.Bundle, bytes);
        }

        Assert.NotEqual(first.BaseAddress.Port, second.BaseAddress.Port);
    }

    [Fact]
    public async Task StoppedHostNoLongerAnswers()
    {
        using var tree = new TestContentTree();
        var host = await ContentServerFixture.StartAsync(tree);
        using var client = ContentServerFixture.CreateClient(host);
        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync("/AssetBundles/readme.txt")).StatusCode);

        await host.DisposeAsync();

        // A new client holds no pooled connection and has to connect afresh, which is what a
        // stopped host must refuse. BaseAddress has to stay readable after disposal for this.
        using var fresh = ContentServerFixture.CreateClient(host);
        await Assert.ThrowsAsync<HttpRequestException>(() => fresh.GetAsync("/AssetBundles/readme.txt"));
    }

    /// <summary>The content builder's entries file and bundles, as committed, fit the server's counters.</summary>
    [Fact]
    public async Task TheCommittedContentCountsItsOwnBundlesOnly()
    {
        using var tree = new TestContentTree();
        // Content comes from the repository but counts go to the temporary tree, so the run starts
        // from zero and writes no counts beside the committed files.
        await using var host = await ContentServerFixture.StartAsync(RepositoryContent(), tree.Data);
        using var client = ContentServerFixture.CreateClient(host);
        using var entries = JsonDocument.Parse(
            await File.ReadAllBytesAsync(Path.Combine(host.ContentFolder, "catalogue-entries.json")));

        foreach (var entry in entries.RootElement.GetProperty("entries").EnumerateObject())
        {
            using var bundle = await client.GetAsync(new Uri(host.PrimaryBundleAddress, entry.Value.GetString()));
            Assert.Equal(HttpStatusCode.OK, bundle.StatusCode);
            // Each entry is fed once on a fresh store, so an entry named "7" must answer "7,1".
            Assert.Equal($"{entry.Name},1", await Feed(client, entry.Name));
        }

        // With no entries the loop would check nothing and still pass.
        Assert.NotEmpty(entries.RootElement.GetProperty("entries").EnumerateObject());
        Assert.Equal("unknown id", await Feed(client, "12345"));
    }

    [Fact]
    public async Task MissingContentFolderIsReportedAtStart()
    {
        // The random name makes sure that no such folder exists.
        var missing = Path.Combine(Path.GetTempPath(), "corvandel-missing-" + Guid.NewGuid().ToString("N"));

        await Assert.ThrowsAsync<DirectoryNotFoundException>(() => ContentServerHost.StartAsync(missing));
    }

    [Fact]
    public async Task WithoutADataFolderCountsGoBelowTheCorvandelDataFolder()
    {
        using var tree = new TestContentTree();
        var previous = Environment.GetEnvironmentVariable("CORVANDEL_DATA_DIR");
        // The variable belongs to the whole process, so the finally block puts the former value
        // back even when an assertion fails. A former value of null removes the variable again.
        Environment.SetEnvironmentVariable("CORVANDEL_DATA_DIR", tree.Data);
        try
        {
            await using var host = await ContentServerHost.StartAsync(tree.Content);

            Assert.Equal(Path.Combine(tree.Data, "content-server"), host.DataFolder);
            Assert.True(Directory.Exists(host.DataFolder));
        }
        finally
        {
            Environment.SetEnvironmentVariable("CORVANDEL_DATA_DIR", previous);
        }
    }

    /// <summary>
    /// Returns the body whatever the status, so a refusal such as "unknown id" can be compared like
    /// a count.
    /// </summary>
    private static async Task<string> Feed(HttpClient client, string id)
    {
        using var form = new FormUrlEncodedContent([new("id", id), new("Count", "1")]);
        using var reply = await client.PostAsync("/ServerCom/TestApplication/DownloadCounterFeed.php", form);
        return await reply.Content.ReadAsStringAsync();
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until one holds Corvandel.slnx, then points to
    /// content/server below it. Parent is null at the drive's root, which ends the loop and leads
    /// to the exception.
    /// </summary>
    private static string RepositoryContent()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Corvandel.slnx")))
            {
                return Path.Combine(folder.FullName, "content", "server");
            }
        }

        throw new DirectoryNotFoundException("Corvandel.slnx not found above " + AppContext.BaseDirectory);
    }
}
