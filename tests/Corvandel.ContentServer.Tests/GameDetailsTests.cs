/*
 * Requests the game details endpoint and checks the flat text it builds from game-details.json:
 * items as key:value joined by "|", records joined by ";". Tests of ordinary replies and of bad
 * ids share the fixture's server, which they only read from. Those that damage, change or delete
 * the details file use their own tree and host, so the shared content stays intact.
 */
using System.Net;

namespace Corvandel.ContentServer.Tests;

public sealed class GameDetailsTests(ContentServerFixture server) : IClassFixture<ContentServerFixture>
{
    private const string FetchPath = "/ServerCom/TestApplication/GameDetailFetch.php";

    [Fact]
    public async Task ReplyJoinsRecordsWithSemicolonsAndItemsWithBars()
    {
        var text = await server.Client.GetStringAsync(FetchPath + "?id=1");

        // Compares the whole body, so the order of records and of items counts too, as does the
        // absence of a separator at the end. Records need not have the same keys: the first has
        // three items, the second seven.
        Assert.Equal(
            "ID:0|NAME:Other game|CurrentVersion:1.0;"
            + "ID:1|NAME:Corvandel|CurrentVersion:2.3|UpComingVersionNumber:2.4|Feature:Night trains"
            + "|ExpectedReleaseDate:2026-03-01|Credits:The team",
            text);
    }

    [Theory]
    [InlineData("ID:", "1")]
    [InlineData("NAME:", "Corvandel")]
    [InlineData("CurrentVersion:", "2.3")]
    [InlineData("UpComingVersionNumber:", "2.4")]
    [InlineData("Feature:", "Night trains")]
    [InlineData("ExpectedReleaseDate:", "2026-03-01")]
    [InlineData("Credits:", "The team")]
    public async Task GameReadsEveryKeyOfItsRecord(string key, string expected)
    {
        var text = await server.Client.GetStringAsync(FetchPath + "?id=1");

        // Index 1 picks the second record, the one for Corvandel; the first also has ID, NAME and
        // CurrentVersion.
        Assert.Equal(expected, ValueOf(text.Split(';')[1], key));
    }

    /// <summary>
    /// A well-formed id without records is no error. Zero belongs here, while -1 is refused as a
    /// bad id.
    /// </summary>
    [Theory]
    [InlineData("?id=2")]
    [InlineData("?id=7")]
    [InlineData("?id=0")]
    public async Task ListWithoutRecordsAnswersAnEmptyBody(string query)
    {
        using var reply = await server.Client.GetAsync(FetchPath + query);

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal(string.Empty, await reply.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Only plain digits within int range, given once, are accepted. %2B1 decodes to "+1" and %201
    /// to " 1"; the plus has to be escaped because a bare one in a query means a space.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("?id=")]
    [InlineData("?id=abc")]
    [InlineData("?id=-1")]
    [InlineData("?id=1.0")]
    [InlineData("?id=%2B1")]
    [InlineData("?id=%201")]
    [InlineData("?id=0x1")]
    [InlineData("?id=99999999999")]
    [InlineData("?id=1&id=2")]
    public async Task BadIdIsRefused(string query)
    {
        using var reply = await server.Client.GetAsync(FetchPath + query);

        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        Assert.Contains("id", await reply.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// The separators may not occur inside the data: a value "a;b" would read as two records, "a|b"
    /// as two items, and a colon in a key would end the key early. Other cases are broken JSON, a
    /// number where text is expected, a list id that is no number and a root that is no object.
    /// </summary>
    [Theory]
    [InlineData("{ broken")]
    [InlineData("""{ "games": { "1": [ { "NAME": "a|b" } ] } }""")]
    [InlineData("""{ "games": { "1": [ { "NAME": "a;b" } ] } }""")]
    [InlineData("""{ "games": { "1": [ { "NA:ME": "x" } ] } }""")]
    [InlineData("""{ "games": { "1": [ { "ID": 3 } ] } }""")]
    [InlineData("""{ "games": { "one": [] } }""")]
    [InlineData("""[]""")]
    public async Task DamagedDetailsFileIsAnErrorNotAGarbledReply(string json)
    {
        using var tree = new TestContentTree();
        File.WriteAllText(Path.Combine(tree.Content, "game-details.json"), json);
        // The start must succeed in spite of the damaged file; the failure shows only when the
        // details are requested.
        await using var host = await ContentServerFixture.StartAsync(tree);
        using var client = ContentServerFixture.CreateClient(host);

        using var reply = await client.GetAsync(FetchPath + "?id=1");

        Assert.Equal(HttpStatusCode.InternalServerError, reply.StatusCode);
        Assert.Equal("game details unavailable", await reply.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task ChangedDetailsFileIsServedWithoutRestart()
    {
        using var tree = new TestContentTree();
        await using var host = await ContentServerFixture.StartAsync(tree);
        using var client = ContentServerFixture.CreateClient(host);
        // This first request makes the server read the old file, so the later one has to notice
        // the change.
        Assert.NotEmpty(await client.GetStringAsync(FetchPath + "?id=1"));

        var details = Path.Combine(tree.Content, "game-details.json");
        File.WriteAllText(details, """{ "games": { "1": [ { "CurrentVersion": "3.0" } ] } }""");
        // Moves the write time a minute ahead, so it differs from the old one even if both writes
        // fall within the file system's time resolution.
        File.SetLastWriteTimeUtc(details, DateTime.UtcNow.AddMinutes(1));

        Assert.Equal("CurrentVersion:3.0", await client.GetStringAsync(FetchPath + "?id=1"));
    }

    [Fact]
    public async Task MissingDetailsFileMeansNoRecords()
    {
        using var tree = new TestContentTree();
        // A missing file counts as an empty list and answers 200, unlike a damaged one, which
        // answers 500.
        File.Delete(Path.Combine(tree.Content, "game-details.json"));
        await using var host = await ContentServerFixture.StartAsync(tree);
        using var client = ContentServerFixture.CreateClient(host);

        using var reply = await client.GetAsync(FetchPath + "?id=1");

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal(string.Empty, await reply.Content.ReadAsStringAsync());
    }

    /// <summary>The game's reading of a record: the text after the key's first occurrence up to the next "|".</summary>
    private static string ValueOf(string record, string key)
    {
        // In "ID:1|NAME:Corvandel|CurrentVersion:2.3" the key "NAME:" is found at 5, its value
        // starts at 10 and the next bar is at 19, which gives "Corvandel".
        var start = record.IndexOf(key, StringComparison.Ordinal);
        Assert.True(start >= 0, $"{key} missing from {record}");
        start += key.Length;
        var end = record.IndexOf('|', start);
        // The last item has no bar after it, so its value runs to the end of the record, as with
        // Credits.
        return end < 0 ? record[start..] : record[start..end];
    }
}
