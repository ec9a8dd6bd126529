/*
 * Checks the small text records the game reads from its server: its details, its published version
 * and the download counts. The first tests add the reading components to scene objects, step
 * frames until an event, a routine or a log line marks the end, and look at what was raised and
 * what MenuKVL keeps. The others call GameDetailsText and GameVersion directly with short strings,
 * without any request, and fix the rules for splitting, bounds, counts and version order.
 */
using Corvandel.Engine;
using Corvandel.Engine.Web;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Downloads;

/// <summary>The game details, the version check and the download counters against the content server on loopback.</summary>
public sealed class RemoteDetailsTests : DownloadTest, IClassFixture<LoopbackContentServer>
{
    public RemoteDetailsTests(LoopbackContentServer server)
    {
        Assert.True(ContentServers.TryUse(server.Address, out var problem), problem);
    }

    [Fact]
    public void This_games_record_is_read_once_and_a_later_client_answers_without_a_request()
    {
        var first = new SceneObject("details").AddComponent<ComingSoonFeature>();
        first.game_id = 1;
        ComingSoonData? heard = null;
        first.comingSoonDataEvent += d => heard = d;
        PumpUntil("the details", () => heard != null);

        Assert.Equal(("1", "Corvandel", "1.10", "1.11", "Night trains", "2026-03-01", "The team"),
            (heard!.id, heard.name, heard.currentVersion, heard.upcomingVersion, heard.feature, heard.releasingDate, heard.credits));
        Assert.Equal(2, first.details.Length);
        Assert.Same(heard, MenuKVL.csd_global);

        var second = new SceneObject("again").AddComponent<ComingSoonFeature>();
        ComingSoonData? again = null;
        second.comingSoonDataEvent += d => again = d;
        // One frame is enough and no request is running, so the second component got its answer
        // from memory. It is the very object that MenuKVL holds, not an equal copy.
        Host.Step();
        Assert.Same(heard, again);
        Assert.Equal(0, WebRequests.RunningCount);
    }

    [Fact]
    public void The_version_check_finds_the_published_version_newer_by_its_parts()
    {
        var check = new SceneObject("version").AddComponent<UpdatedVersion>();
        check.game_id = 1;
        VersionData? heard = null;
        check.versionDataEvent += v => heard = v;
        PumpUntil("the version", () => heard != null);

        Assert.Equal("1.10", heard!.latestVersion);
        // Parts compare as numbers: 10 is above 9, although "1.10" sorts before "1.9" as text. A
        // missing part counts as zero, so 1.10 is not newer than 1.10.0.
        Assert.True(heard.IsNewerThan("1.9"));
        Assert.False(heard.IsNewerThan("1.10.0"));
        Assert.Same(heard, MenuKVL.vd_global);
    }

    [Fact]
    public void A_record_index_beyond_the_reply_raises_nothing_and_leaves_the_record_unset()
    {
        var check = new SceneObject("version").AddComponent<UpdatedVersion>();
        check.game_id = 5;
        var heard = false;
        check.versionDataEvent += _ => heard = true;
        // The event is expected not to come, so the log line is the only sign that the check has
        // ended.
        PumpUntil("the end of the check", () => Log.Any(l => l.Message.Contains("have no record 5", StringComparison.Ordinal)));
        Host.Step();

        // Records did arrive, so the silence comes from the index 5 and not from a failed request.
        Assert.NotEmpty(check.details);

        Assert.False(heard);
        Assert.Null(MenuKVL.vd_global);
    }

    [Fact]
    public void A_download_counted_on_the_server_is_read_back()
    {
        var catalogue = new SceneObject("AllAssetManager").AddComponent<AllAssetManager>();
        var counts = new List<(int Id, int Count)>();
        catalogue.DownloadCountEvent += (id, count) => counts.Add((id, count));
        var before = catalogue.StartRoutine(catalogue.GetDownloads(7));
        // Each routine must finish before the next starts, or the first read could already include
        // the new download.
        PumpUntil("the first read", () => before.IsDone);

        var feed = catalogue.StartRoutine(catalogue.SetDownloads(7));
        PumpUntil("the count", () => feed.IsDone);
        var after = catalogue.StartRoutine(catalogue.GetDownloads(7));
        PumpUntil("the second read", () => after.IsDone);

        Assert.Equal(1, catalogue.count);
        Assert.Equal(2, counts.Count);
        // Only the difference of one is checked, because the server may hold any count to begin
        // with. The two entries also show that SetDownloads raises no count event.
        Assert.Equal((7, counts[0].Count + 1), counts[1]);
    }

    /// <summary>
    /// The first occurrence of the key wins, even inside a longer one: in "XNAME:inside|NAME:own"
    /// the search for "NAME:" meets the tail of "XNAME:" and yields "inside". Spaces are kept, and
    /// a missing key gives an empty string, just like an empty value.
    /// </summary>
    [Theory]
    [InlineData("ID:1|NAME:Corvandel|Credits:The team", "NAME:", "Corvandel")]
    [InlineData("ID:1|NAME:Corvandel|Credits:The team", "Credits:", "The team")]
    [InlineData("ID:1|NAME:|Credits:x", "NAME:", "")]
    [InlineData("ID:1|NAME: spaced |", "NAME:", " spaced ")]
    [InlineData("NAME:first|NAME:second", "NAME:", "first")]
    [InlineData("XNAME:inside|NAME:own", "NAME:", "inside")]
    [InlineData("ID:1", "NAME:", "")]
    [InlineData("", "NAME:", "")]
    public void A_value_runs_from_its_key_to_the_next_bar_or_the_records_end(string record, string key, string value) =>
        Assert.Equal(value, GameDetailsText.Value(record, key));

    [Fact]
    public void Remote_texts_beyond_their_bounds_are_refused_or_cut()
    {
        Assert.Null(GameDetailsText.Records(new string('x', GameDetailsText.MaxReplyLength + 1)));
        // That many separators make one record more than allowed, and the whole reply is refused.
        // An overlong value, in contrast, is cut to its limit, as the last check shows.
        Assert.Null(GameDetailsText.Records(new string(';', GameDetailsText.MaxRecords)));
        Assert.Equal(2, GameDetailsText.Records("a;b")!.Length);
        Assert.Null(GameDetailsText.Record(["a"], 1));
        Assert.Null(GameDetailsText.Record(["a"], -1));
        Assert.Equal(GameDetailsText.MaxValueLength, GameDetailsText.Value("NAME:" + new string('v', 10_000), "NAME:").Length);
    }

    /// <summary>
    /// What stands before the first comma is not examined, and the number ends at a second comma:
    /// "x,3,9" gives 3. Signs, spaces, letters, nothing at all or a number beyond the int range are
    /// refused, and the count is then 0.
    /// </summary>
    [Theory]
    [InlineData("7,15", true, 15)]
    [InlineData("7,0", true, 0)]
    [InlineData("x,3,9", true, 3)]
    [InlineData("7,", false, 0)]
    [InlineData("7", false, 0)]
    [InlineData("7,abc", false, 0)]
    [InlineData("7,-1", false, 0)]
    [InlineData("7, 4", false, 0)]
    [InlineData("7,99999999999", false, 0)]
    public void A_count_is_the_decimal_whole_number_after_the_first_comma(string reply, bool read, int count)
    {
        Assert.Equal(read, GameDetailsText.TryCount(reply, out var parsed));
        Assert.Equal(count, parsed);
    }

    /// <summary>
    /// The first differing part decides: for 1.2.10 against 1.3 that is 2 against 3, and the 10 is
    /// never reached. A version with an empty, negative or non-numeric part ranks below a readable
    /// one, and two unreadable ones are equal.
    /// </summary>
    [Theory]
    [InlineData("1.10", "1.9", 1)]
    [InlineData("1.2.10", "1.2.9", 1)]
    [InlineData("1.2.10", "1.3", -1)]
    [InlineData("2", "1.99", 1)]
    [InlineData("1.0", "1", 0)]
    [InlineData("1.0.0", "1.0", 0)]
    [InlineData("0.9", "1.0", -1)]
    [InlineData("1.a", "1.0", -1)]
    [InlineData("1..2", "1.0", -1)]
    [InlineData("", "0.1", -1)]
    [InlineData("x", "y", 0)]
    [InlineData("1.-1", "1", -1)]
    public void Versions_compare_part_by_part(string a, string b, int sign)
    {
        Assert.Equal(sign, Math.Sign(GameVersion.Compare(a, b)));
        // Swapping the arguments must flip the sign. Only signs are compared, so Compare may
        // return any size of number.
        Assert.Equal(-sign, Math.Sign(GameVersion.Compare(b, a)));
    }
}
