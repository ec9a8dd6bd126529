namespace Corvandel.ContentServer.Tests;

/// <summary>
/// Request targets that try to reach "secret" beside the content folder, sent byte for byte. Every one must be
/// answered 404 without any of the file's text.
/// </summary>
public sealed class HostilePathTests(ContentServerFixture server) : IClassFixture<ContentServerFixture>
{
    /// <summary>Raw request targets; "{root}" stands for the tree's root folder (a rooted path).</summary>
    public static TheoryData<string> HostileTargets => new()
    {
        "/AssetBundles/../secret",
        "/AssetBundles/sub/../../secret",
        "/vestrelgames/AssetBundles/../../secret",
        "/AssetBundles/%2e%2e/secret",
        "/AssetBundles/%2E%2E/secret",
        "/AssetBundles/.%2e/secret",
        "/vestrelgames/AssetBundles/%2e%2e/%2e%2e/secret",
        "/AssetBundles/..%2fsecret",
        "/AssetBundles/..%2Fsecret",
        "/AssetBundles/%2e%2e%2fsecret",
        "/AssetBundles/sub%2f..%2f..%2fsecret",
        "/AssetBundles/%252e%252e/secret",
        "/AssetBundles/%252e%252e%252fsecret",
        "/AssetBundles/..%252fsecret",
        "/AssetBundles/..\\secret",
        "/AssetBundles/..%5csecret",
        "/AssetBundles/..%5Csecret",
        "/AssetBundles/%5c..%5csecret",
        "/AssetBundles/{root}/secret",
        "/AssetBundles//secret",
        "/AssetBundles/%2f{root}/secret",
        "/AssetBundles/C:/secret",
        "/AssetBundles/escape-link",
        "/AssetBundles/absolute-link",
        "/AssetBundles/sub/sneaky-link",
        "/AssetBundles/up/secret",
        "/vestrelgames/AssetBundles/up/content/up/secret",
        "/AssetBundles/loop/secret",
        "/AssetBundles/./route1.assetBundles",
        "/AssetBundles/sub/../route1.assetBundles",
    };

    [Theory]
    [MemberData(nameof(HostileTargets))]
    public async Task HostileTargetIsNotFound(string target)
    {
        var reply = await RawHttp.GetAsync(server.Host.BaseAddress, target.Replace("{root}", server.Tree.Root));

        Assert.Equal(404, reply.StatusCode);
        Assert.DoesNotContain(TestContentTree.SecretText, reply.Body);
    }

    /// <summary>The web server refuses a NUL in the path itself, before any endpoint sees it.</summary>
    [Fact]
    public async Task EncodedNulIsRefusedAsMalformed()
    {
        var reply = await RawHttp.GetAsync(server.Host.BaseAddress, "/AssetBundles/escape-link%00.assetBundles");

        Assert.Equal(400, reply.StatusCode);
        Assert.DoesNotContain(TestContentTree.SecretText, reply.Body);
    }

    /// <summary>The same raw client reaches a real bundle, so the refusals above are the server's doing.</summary>
    [Theory]
    [InlineData("/AssetBundles/route1.assetBundles")]
    [InlineData("/vestrelgames/AssetBundles/sub/engine.assetBundles")]
    public async Task RawClientReachesAnOrdinaryBundle(string target)
    {
        var reply = await RawHttp.GetAsync(server.Host.BaseAddress, target);

        Assert.Equal(200, reply.StatusCode);
    }
}
