using System.Net;

namespace Corvandel.ContentServer.Tests;

public sealed class ContentServerHostTests
{
    [Fact]
    public async Task TwoHostsListenOnDifferentLoopbackPorts()
    {
        using var tree = new TestContentTree();
        await using var first = await ContentServerFixture.StartAsync(tree);
        await using var second = await ContentServerFixture.StartAsync(tree);

        foreach (var host in new[] { first, second })
        {
            Assert.Equal(IPAddress.Loopback.ToString(), host.BaseAddress.Host);
            Assert.NotEqual(0, host.BaseAddress.Port);
            Assert.Equal("/AssetBundles/", host.PrimaryBundleAddress.AbsolutePath);
            Assert.Equal("/vestrelgames/AssetBundles/", host.SecondaryBundleAddress.AbsolutePath);
            using var client = ContentServerFixture.CreateClient(host);
            var bytes = await client.GetByteArrayAsync(new Uri(host.SecondaryBundleAddress, "route1.assetBundles"));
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

        using var fresh = ContentServerFixture.CreateClient(host);
        await Assert.ThrowsAsync<HttpRequestException>(() => fresh.GetAsync("/AssetBundles/readme.txt"));
    }

    [Fact]
    public async Task MissingContentFolderIsReportedAtStart()
    {
        var missing = Path.Combine(Path.GetTempPath(), "corvandel-missing-" + Guid.NewGuid().ToString("N"));

        await Assert.ThrowsAsync<DirectoryNotFoundException>(() => ContentServerHost.StartAsync(missing));
    }

    [Fact]
    public async Task WithoutADataFolderCountsGoBelowTheCorvandelDataFolder()
    {
        using var tree = new TestContentTree();
        var previous = Environment.GetEnvironmentVariable("CORVANDEL_DATA_DIR");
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
}
