/*
 * Posts forms to the feed and read endpoints and checks the replies together with the files in the
 * data folder. Tests that can share a server use the class fixture, whose counts carry over from
 * one test to the next. For that reason each test that counts on the shared server, or expects
 * zero after a refusal, keeps an id of its own from 101 to 105. Tests that prepare, damage or
 * expect the absence of a file build their own tree and host, and arrange the files before the
 * host starts.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace Corvandel.ContentServer.Tests;

public sealed class DownloadCounterTests(ContentServerFixture server) : IClassFixture<ContentServerFixture>
{
    private const string FeedPath = "/ServerCom/TestApplication/DownloadCounterFeed.php";
    private const string ReadPath = "/ServerCom/TestApplication/DownloadCounter.php";

    [Fact]
    public async Task TenConcurrentDownloadsCountTen()
    {
        // The query is lazy: no request is sent until Task.WhenAll enumerates it, which starts all
        // ten without waiting in between. Enumerating it a second time would post again and spoil
        // the total.
        var posts = Enumerable.Range(0, 10).Select(_ => Post(server.Client, FeedPath, ("id", "101"), ("Count", "1")));
        var replies = await Task.WhenAll(posts);

        Assert.All(replies, reply => Assert.Equal(HttpStatusCode.OK, reply.Status));
        // Replies may arrive in any order, so the total is checked instead of the single answers.
        // A lost update would leave it below 10, both here and in the saved file.
        Assert.Equal("101,10", (await Post(server.Client, ReadPath, ("id", "101"))).Text);
        Assert.Equal(10, SavedCount(server.Tree, 101));
        // Saving goes through temporary files beside the counts, and none may remain once the
        // replies are in.
        Assert.Empty(Directory.GetFiles(server.Tree.Data, "*.tmp-*"));
    }

    [Fact]
    public async Task FeedAnswersTheNewCount()
    {
        await Post(server.Client, FeedPath, ("id", "102"), ("Count", "1"));

        // No other test feeds 102, so the first post brings it to 1 and this one must answer 2.
        var reply = await Post(server.Client, FeedPath, ("id", "102"), ("Count", "1"));

        Assert.Equal("102,2", reply.Text);
    }

    [Fact]
    public async Task NeverCountedEntryReadsZero()
    {
        // Reading is more lenient than feeding: an id outside the catalogue reads as zero, while a
        // feed of it is refused as unknown.
        var reply = await Post(server.Client, ReadPath, ("id", "999"));

        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.Equal("999,0", reply.Text);
    }

    [Fact]
    public async Task CountsSurviveARestart()
    {
        using var tree = new TestContentTree();
        // The block disposes the first host before the second starts, so the second can know the
        // count only from the data folder.
        await using (var first = await ContentServerFixture.StartAsync(tree))
        {
            using var client = ContentServerFixture.CreateClient(first);
            await Post(client, FeedPath, ("id", "7"), ("Count", "1"));
            await Post(client, FeedPath, ("id", "7"), ("Count", "1"));
        }

        await using var second = await ContentServerFixture.StartAsync(tree);
        using var secondClient = ContentServerFixture.CreateClient(second);
        Assert.Equal("7,2", (await Post(secondClient, ReadPath, ("id", "7"))).Text);
    }

    [Theory]
    [InlineData(FeedPath)]
    [InlineData(ReadPath)]
    public async Task PostWithoutIdIsRefused(string path)
    {
        var reply = await Post(server.Client, path, ("Count", "1"));

        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
        Assert.Equal("missing id", reply.Text);
    }

    /// <summary>
    /// An id must be plain digits that fit an int: signs, fractions, exponents and a leading space
    /// are refused. 2147483648 is one above int.MaxValue, and the longer numbers overflow by far.
    /// </summary>
    public static TheoryData<string, string> MalformedIds => new()
    {
        { FeedPath, "" }, { FeedPath, "abc" }, { FeedPath, "-3" }, { FeedPath, "1.5" }, { FeedPath, "1e3" },
        { FeedPath, " 4" }, { FeedPath, "2147483648" }, { FeedPath, "123456789012345678901234567890" },
        { ReadPath, "" }, { ReadPath, "x1" }, { ReadPath, "-1" }, { ReadPath, "99999999999" },
    };

    [Theory]
    [MemberData(nameof(MalformedIds))]
    public async Task MalformedIdIsRefused(string path, string id)
    {
        var reply = await Post(server.Client, path, ("id", id), ("Count", "1"));

        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
        // The wording may differ between an empty and a malformed id, so only the mention of the
        // field is required.
        Assert.Contains("id", reply.Text);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("2")]
    [InlineData("-1")]
    [InlineData("1000000")]
    [InlineData("one")]
    public async Task IncrementOtherThanOneIsRefusedAndNotCounted(string count)
    {
        // The id is a valid one, which leaves Count as the sole reason for refusal. The cases
        // share the server and the id, so an increment let through by one would also show as a
        // count above zero in those after it.
        var reply = await Post(server.Client, FeedPath, ("id", "103"), ("Count", count));

        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
        Assert.Equal("Count must be 1", reply.Text);
        Assert.Equal("103,0", (await Post(server.Client, ReadPath, ("id", "103"))).Text);
    }

    [Fact]
    public async Task BodyThatIsNotAFormIsRefused()
    {
        // The body does name an id, but its content type is not a form's, and that alone must lead
        // to the refusal.
        using var content = new StringContent("""{"id":5}""", Encoding.UTF8, "application/json");

        using var reply = await server.Client.PostAsync(FeedPath, content);

        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        Assert.Equal("expected a form post", await reply.Content.ReadAsStringAsync());
    }

    /// <summary>Bodies the form reader cannot take apart; each is the client's fault, never the server's.</summary>
    public static TheoryData<string, string> MalformedForms => new()
    {
        { "application/x-www-form-urlencoded; charset=utf-7", "id=104&Count=1" },
        { "multipart/form-data; boundary=XYZ", "--XYZ\r\nContent-Disposition: form-data; name=\"id\"\r\n\r\n104" },
        { "multipart/form-data; boundary=XYZ", "--XYZ\r\nContent-Disposition: form-da" },
    };

    /// <summary>
    /// The first body is a well-formed form, so only its declared charset can be at fault. The
    /// second lacks the closing boundary and the third breaks off inside a part's header.
    /// </summary>
    [Theory]
    [MemberData(nameof(MalformedForms))]
    public async Task MalformedFormIsRefusedAsTheClientsFault(string contentType, string body)
    {
        foreach (var path in new[] { FeedPath, ReadPath })
        {
            using var content = new ByteArrayContent(Encoding.ASCII.GetBytes(body));
            // Sends the header as written, without the client's own parsing getting in the way of
            // an odd value.
            content.Headers.TryAddWithoutValidation("Content-Type", contentType);

            using var reply = await server.Client.PostAsync(path, content);

            Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        }

        // Two of the bodies carry id 104, so a zero here shows that nothing was counted from a
        // partly read form.
        Assert.Equal("104,0", (await Post(server.Client, ReadPath, ("id", "104"))).Text);
    }

    /// <summary>Ids the catalogue does not serve: not listed, listed without its bundle, listed leading outside.</summary>
    [Theory]
    [InlineData("999")]
    [InlineData("0")]
    [InlineData("200")]
    [InlineData("201")]
    public async Task FeedOfAnEntryNotServedIsRefusedAndNothingIsStored(string id)
    {
        // A tree of its own is needed because the last check expects no counts file, and other
        // tests create one in the shared folder.
        using var tree = new TestContentTree();
        await using var host = await ContentServerFixture.StartAsync(tree);
        using var client = ContentServerFixture.CreateClient(host);

        var reply = await Post(client, FeedPath, ("id", id), ("Count", "1"));

        Assert.Equal((HttpStatusCode.NotFound, "unknown id"), reply);
        // The same id that cannot be fed can still be read, and reads as zero.
        Assert.Equal((HttpStatusCode.OK, $"{id},0"), await Post(client, ReadPath, ("id", id)));
        Assert.False(File.Exists(Path.Combine(tree.Data, "download-counts.json")));
    }

    [Fact]
    public async Task ManyUnservedIdsLeaveTheStoreAsItWas()
    {
        // Feeding a served id first makes sure that a counts file exists to compare with, and
        // brings 105 to 1.
        await Post(server.Client, FeedPath, ("id", "105"), ("Count", "1"));
        var before = File.ReadAllText(Path.Combine(server.Tree.Data, "download-counts.json"));

        // Covers the 200 ids from 300 to 499. If refused ids were stored, the file's text would
        // change.
        for (var id = 300; id < 500; id++)
        {
            var reply = await Post(server.Client, FeedPath, ("id", id.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("Count", "1"));
            Assert.Equal(HttpStatusCode.NotFound, reply.Status);
        }

        Assert.Equal(before, File.ReadAllText(Path.Combine(server.Tree.Data, "download-counts.json")));
        // Counting goes on from 1 to 2, so the refusals left the running server's count alone as
        // well as the file.
        Assert.Equal("105,2", (await Post(server.Client, FeedPath, ("id", "105"), ("Count", "1"))).Text);
    }

    /// <summary>
    /// Null stands for a deleted catalogue. The other cases are text that does not parse, or JSON
    /// of the wrong shape: an array in place of the object, an id that is no number, an empty
    /// bundle name and a number as the bundle name.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("""{"entries":[5]}""")]
    [InlineData("""{"entries":{"five":"route1.assetBundles"}}""")]
    [InlineData("""{"entries":{"5":""}}""")]
    [InlineData("""{"entries":{"5":7}}""")]
    public async Task WithoutAUsableCatalogueNothingIsCounted(string? catalogue)
    {
        using var tree = new TestContentTree();
        var file = Path.Combine(tree.Content, "catalogue-entries.json");
        if (catalogue is null)
        {
            File.Delete(file);
        }
        else
        {
            File.WriteAllText(file, catalogue);
        }

        await using var host = await ContentServerFixture.StartAsync(tree);
        using var client = ContentServerFixture.CreateClient(host);

        var reply = await Post(client, FeedPath, ("id", "5"), ("Count", "1"));

        // A missing catalogue lists nothing, so the id is merely unknown. One that is present but
        // unusable is the server's own failure and must not pass for an unknown id.
        Assert.Equal(catalogue is null ? HttpStatusCode.NotFound : HttpStatusCode.InternalServerError, reply.Status);
        Assert.Equal("5,0", (await Post(client, ReadPath, ("id", "5"))).Text);
        Assert.False(File.Exists(Path.Combine(tree.Data, "download-counts.json")));
    }

    /// <summary>
    /// Damage includes valid JSON that breaks the store's rules: the root must be an object, ids
    /// must be numbers, and counts must be JSON numbers that are not negative. The string "1" is
    /// therefore refused.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("""{"counts":{"5":-1}}""")]
    [InlineData("""{"counts":{"five":1}}""")]
    [InlineData("""{"counts":{"5":"1"}}""")]
    public async Task DamagedCountsFileIsSetAsideAndCountingStartsAnew(string damaged)
    {
        using var tree = new TestContentTree();
        // Must be written before the host starts, because the check below expects the file to be
        // set aside before the first request.
        tree.WriteData("download-counts.json", damaged);

        await using var host = await ContentServerFixture.StartAsync(tree);
        using var client = ContentServerFixture.CreateClient(host);

        var aside = Assert.Single(Directory.GetFiles(tree.Data, "download-counts.json.damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Equal("5,0", (await Post(client, ReadPath, ("id", "5"))).Text);
        Assert.Equal("5,1", (await Post(client, FeedPath, ("id", "5"), ("Count", "1"))).Text);
        Assert.Equal(1, SavedCount(tree, 5));
        // Checked again after a save, since writing the new counts must not touch the copy that
        // was set aside.
        Assert.Equal(damaged, File.ReadAllText(aside));
    }

    /// <summary>Files an interrupted write may leave beside the counts, and whether a restart removes them.</summary>
    [Theory]
    [InlineData("download-counts.json.tmp-0123456789abcdef0123456789abcdef", true)]
    [InlineData("download-counts.json.tmp-", true)]
    [InlineData("download-counts.json.tmp-half-written", true)]
    [InlineData("other.json.tmp-0123456789abcdef0123456789abcdef", false)]
    [InlineData("download-counts.json.bak", false)]
    public async Task StaleTemporaryFilesOfTheCountsAreRemovedAtStart(string name, bool removed)
    {
        using var tree = new TestContentTree();
        // Sound counts stand beside the leftover file, so the 5 answered at the end, 4 plus 1,
        // shows that the store loaded them and not the cut-off text.
        tree.WriteData("download-counts.json", """{"counts":{"5":4}}""");
        tree.WriteData(name, """{"counts":{"5":""");

        await using var host = await ContentServerFixture.StartAsync(tree);
        using var client = ContentServerFixture.CreateClient(host);

        // Removal goes by the prefix "download-counts.json.tmp-", whatever follows it, even
        // nothing. Files with another name or ending stay.
        Assert.Equal(!removed, File.Exists(Path.Combine(tree.Data, name)));
        Assert.Equal("5,5", (await Post(client, FeedPath, ("id", "5"), ("Count", "1"))).Text);
    }

    /// <summary>Two servers may share a data folder: a write still in progress is not stale.</summary>
    [Fact]
    public async Task TemporaryFileStillBeingWrittenIsLeftAlone()
    {
        using var tree = new TestContentTree();
        var temp = Path.Combine(tree.Data, "download-counts.json.tmp-" + Guid.NewGuid().ToString("N"));
        // Holding the file open with FileShare.None is what marks it as in use. The host is
        // declared inside the block so that it starts, and is disposed, while the handle is still
        // held.
        using (var writing = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            await using var host = await ContentServerFixture.StartAsync(tree);

            Assert.True(File.Exists(temp));
        }
    }

    /// <summary>
    /// Reads the file itself and not the server's answer: {"counts":{"101":10}} gives 10 for id
    /// 101. An id that was not saved makes GetProperty throw, so it cannot pass for a zero.
    /// </summary>
    private static int SavedCount(TestContentTree tree, int id)
    {
        using var saved = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(tree.Data, "download-counts.json")));
        return saved.RootElement.GetProperty("counts").GetProperty(id.ToString(System.Globalization.CultureInfo.InvariantCulture)).GetInt32();
    }

    /// <summary>
    /// Hands back status and text together without throwing on an error status, so refusals can be
    /// compared as a tuple. The fields are URL-encoded, so an id such as " 4" reaches the server
    /// with its space.
    /// </summary>
    private static async Task<(HttpStatusCode Status, string Text)> Post(HttpClient client, string path,
        params (string Name, string Value)[] fields)
    {
        using var form = new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value)));
        using var reply = await client.PostAsync(path, form);
        return (reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }
}
