/*
 * Requests files from a running content server over HTTP and compares status, headers and bytes
 * with the files of its test tree. The class fixture shares one server and client among the tests,
 * which is why they only read from it. The test that reaches the content folder through a link
 * builds its own tree, server and client instead. The cases cover whole files, byte ranges, HEAD
 * requests, links and paths that must give 404.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Corvandel.ContentServer.Tests;

public sealed class BundleServingTests(ContentServerFixture server) : IClassFixture<ContentServerFixture>
{
    /// <summary>
    /// Both URL prefixes lead to the same folder, and inner-link must give the same bytes as the
    /// bundle, unlike escape-link further down.
    /// </summary>
    [Theory]
    [InlineData("/AssetBundles/route1.assetBundles")]
    [InlineData("/vestrelgames/AssetBundles/route1.assetBundles")]
    [InlineData("/AssetBundles/inner-link.assetBundles")]
    public async Task BundleIsServedByteIdenticalWithItsLength(string path)
    {
        using var reply = await server.Client.GetAsync(path);

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal(server.Tree.Bundle.Length, reply.Content.Headers.ContentLength);
        Assert.Equal(server.Tree.Bundle, await reply.Content.ReadAsByteArrayAsync());
    }

    [Theory]
    [InlineData("/AssetBundles/sub/engine.assetBundles", "sub/engine.assetBundles")]
    [InlineData("/vestrelgames/AssetBundles/readme.txt", "readme.txt")]
    public async Task AnyFileOfTheContentFolderIsServed(string path, string file)
    {
        var expected = await File.ReadAllBytesAsync(Path.Combine(server.Tree.Content, file));

        using var reply = await server.Client.GetAsync(path);

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal(expected, await reply.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// Both ends of an HTTP range are inclusive: 100 to 199 is 100 bytes, 0 to 0 is one byte, and
    /// 69,990 to 69,999 is the last ten of the 70,000-byte bundle.
    /// </summary>
    [Theory]
    [InlineData(100, 199)]
    [InlineData(0, 0)]
    [InlineData(69_990, 69_999)]
    public async Task RangeRequestGetsExactlyThosePartialBytes(long from, long to)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "/AssetBundles/route1.assetBundles");
        request.Headers.Range = new RangeHeaderValue(from, to);

        using var reply = await server.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.PartialContent, reply.StatusCode);
        Assert.Equal(to - from + 1, reply.Content.Headers.ContentLength);
        Assert.Equal($"bytes {from}-{to}/{server.Tree.Bundle.Length}", reply.Content.Headers.ContentRange?.ToString());
        // The end of a C# range is exclusive, hence the + 1: bytes 100 to 199 are the slice
        // 100..200.
        Assert.Equal(server.Tree.Bundle[(int)from..(int)(to + 1)], await reply.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task ResumingFromAnOffsetGetsTheRest()
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "/AssetBundles/route1.assetBundles");
        // A null end leaves the range open, so the reply must hold the last 5,000 bytes, as a
        // client resuming a broken download needs.
        request.Headers.Range = new RangeHeaderValue(65_000, null);

        using var reply = await server.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.PartialContent, reply.StatusCode);
        Assert.Equal(server.Tree.Bundle[65_000..], await reply.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task RangeBeyondTheEndIsUnsatisfiable()
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "/AssetBundles/route1.assetBundles");
        // The last valid offset is 69,999, so 70,000 is the first one the server must refuse.
        request.Headers.Range = new RangeHeaderValue(70_000, null);

        using var reply = await server.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.RequestedRangeNotSatisfiable, reply.StatusCode);
        // A refused range still states the full length, with * in place of the range, so a client
        // can correct its request.
        Assert.Equal($"bytes */{server.Tree.Bundle.Length}", reply.Content.Headers.ContentRange?.ToString());
    }

    [Fact]
    public async Task HeadGivesTheLengthWithoutTheBytes()
    {
        using var request = new HttpRequestMessage(HttpMethod.Head, "/AssetBundles/route1.assetBundles");

        using var reply = await server.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        // The length comes from the reply's header, which must describe the whole bundle although
        // no body follows.
        Assert.Equal(server.Tree.Bundle.Length, reply.Content.Headers.ContentLength);
        Assert.Empty(await reply.Content.ReadAsByteArrayAsync());
    }

    /// <summary>The files served are checked against where the folder really is, not the name it was given by.</summary>
    [Fact]
    public async Task ContentFolderNamedThroughALinkIsServed()
    {
        // Disposal runs in reverse order: client, then server, then tree, so the folder is not
        // removed while the server is still using it.
        using var tree = new TestContentTree();
        var alias = Path.Combine(tree.Root, "alias");
        // The target is relative and is resolved from the link's own folder, so alias leads to the
        // content folder beside it. The account running the test must be allowed to create
        // symbolic links.
        Directory.CreateSymbolicLink(alias, "content");
        await using var host = await ContentServerFixture.StartAsync(alias, tree.Data);
        using var client = ContentServerFixture.CreateClient(host);

        Assert.Equal(tree.Bundle, await client.GetByteArrayAsync("/AssetBundles/route1.assetBundles"));
        // Reaching the folder through a link must not loosen the rule for links inside it:
        // escape-link still gets 404.
        using var escape = await client.GetAsync("/AssetBundles/escape-link");
        Assert.Equal(HttpStatusCode.NotFound, escape.StatusCode);
    }

    /// <summary>
    /// The rows cover missing files, folders, which get no listing, an existing bundle asked for
    /// without its prefix, and an unknown script path.
    /// </summary>
    [Theory]
    [InlineData("/AssetBundles/missing.assetBundles")]
    [InlineData("/vestrelgames/AssetBundles/sub/missing.assetBundles")]
    [InlineData("/AssetBundles/sub")]
    [InlineData("/AssetBundles/")]
    [InlineData("/secret")]
    [InlineData("/route1.assetBundles")]
    [InlineData("/ServerCom/TestApplication/Unknown.php")]
    public async Task UnknownPathIsNotFound(string path)
    {
        using var reply = await server.Client.GetAsync(path);

        Assert.Equal(HttpStatusCode.NotFound, reply.StatusCode);
    }
}
