/*
 * Exercises the career save by a round trip: definitions and progress are built from short texts,
 * saved, loaded against possibly different definitions, and written back as text for comparison.
 * Define fills the shared CareerInfo, Save and Load go through MenuKVL.careerSaveData and the real
 * save file, and Progress and States translate between text and record. Definitions must be in
 * place before Load, which matches the stored levels to them.
 */
using System.Formats.Nrbf;
using Corvandel.Engine;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Tests.Career;

/// <summary>
/// The season career's progress record against definitions made by the test: written as "1,2,3;10,11" (seasons of
/// level ids) and states as "1F,2P,3L;10L" (finished, playable, locked).
/// </summary>
public sealed class CareerSaveTests : GameTest
{
    /// <summary>
    /// The rows fix the matching rules. Stored states follow the level id, not the position, and
    /// new levels start locked unless nothing else in the season is playable: inserting 5 into
    /// 1F,2F,3F gives 5P, but into 1F,2P,3L gives 5L. A level that is no longer defined keeps its
    /// state and moves to the end, and of two records for one level the finished one counts.
    /// </summary>
    [Theory]
    [InlineData("a season added", "1,2,3", "1F,2F,3P", "1,2,3;10,11", "1F,2F,3P;10L,11L")]
    [InlineData("a level added at the end", "1,2,3", "1F,2P,3L", "1,2,3,4", "1F,2P,3L,4L")]
    [InlineData("a level added behind a finished season", "1,2", "1F,2F", "1,2,3", "1F,2F,3P")]
    [InlineData("an exact match", "1,2,3;10", "1F,2P,3L;10L", "1,2,3;10", "1F,2P,3L;10L")]
    [InlineData("a level inserted in the middle", "1,2,3", "1F,2P,3L", "1,5,2,3", "1F,5L,2P,3L")]
    [InlineData("a level inserted in a finished season", "1,2,3", "1F,2F,3F", "1,5,2,3", "1F,5P,2F,3F")]
    [InlineData("a level inserted at the front", "1,2", "1F,2F", "7,1,2", "7P,1F,2F")]
    [InlineData("a level no longer defined", "1,2,3", "1F,2P,3L", "1,3", "1F,3L,2P")]
    [InlineData("two records of one level", "1,2,3", "1F,3L,3F", "1,2,3", "1F,2P,3F")]
    [InlineData("a fresh career", "", "", "1,2;10", "1P,2L;10L")]
    public void Stored_progress_is_matched_to_the_definitions_by_level_id(string because, string before, string stored, string after, string expected)
    {
        _ = because;
        // The order imitates an update: progress is saved under the old definitions, which are
        // then replaced before loading.
        Define(before);
        Save(Progress(stored));
        Define(after);

        var record = Load();

        Assert.Equal(expected, States(record));
        // Loading once more must give the same states, so a level opened by the matching does not
        // shift again.
        Assert.Equal(expected, States(Load()));
    }

    [Fact]
    public void A_first_start_creates_the_file_with_the_first_level_of_the_first_season_playable()
    {
        Define("1,2,3;10,11");
        Assert.False(File.Exists(SaveTextFile.FilePath(CareerSaveData.FileName)));

        Load();

        Assert.True(File.Exists(SaveTextFile.FilePath(CareerSaveData.FileName)));
        Assert.Equal("1P,2L,3L;10L,11L", States(Load()));
        // A season's own state is playable even where its levels are all locked, as in the second
        // season here.
        Assert.All(MenuKVL.careerSaveData!.careerSeasonChapters, c => Assert.Equal(State_Chapter_Level.playable, c.state_Chapter_Level));
    }

    [Fact]
    public void An_unreadable_file_counts_as_absent_and_is_kept_aside_logged()
    {
        Define("1,2");
        var path = SaveTextFile.FilePath(CareerSaveData.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "not a save file at all");
        var setAside = new List<string>();
        // Subscribed before the load, since the event is raised while the unreadable file is being
        // handled.
        SaveTextFile.SaveSetAside += (name, _) => setAside.Add(name);

        var record = Load();

        Assert.Equal("1P,2L", States(record));
        Assert.Equal([CareerSaveData.FileName], setAside);
        // The old content must turn up unchanged under another name in the same folder.
        Assert.Contains(Directory.GetFiles(Path.GetDirectoryName(path)!), f => f != path && File.ReadAllText(f) == "not a save file at all");
        Assert.Contains(Log, l => l.Level >= LogLevel.Warning && l.Message.Contains(CareerSaveData.FileName, StringComparison.Ordinal));
        Assert.Equal("1P,2L", States(Load()));
    }

    /// <summary>
    /// The number is the id of the won level. The win opens the next level that is not finished, so
    /// winning 1 in 1P,2F,3L opens 3. Winning a finished level again changes nothing, the last
    /// level opens nothing, and an unknown id such as 9 is ignored.
    /// </summary>
    [Theory]
    [InlineData("1F,2F,3P,4L,5L", 3, "1F,2F,3F,4P,5L")]
    [InlineData("1F,2F,3F,4P,5L", 3, "1F,2F,3F,4P,5L")]
    [InlineData("1F,2F,3F,4F,5P", 5, "1F,2F,3F,4F,5F")]
    [InlineData("1P,2F,3L", 1, "1F,2F,3P")]
    [InlineData("1F,2P,3L", 9, "1F,2P,3L")]
    // The last-but-one won while another level is still playable: the last opens by the win itself, not by the
    // rule that opens a stranded level at the next load.
    [InlineData("1P,2P,3L", 2, "1P,2F,3P")]
    [InlineData("1F,2P,3F,4P,5L", 4, "1F,2P,3F,4F,5P")]
    public void A_won_level_is_finished_and_opens_the_next_one(string before, int won, string after)
    {
        // Drops the state letter from each entry, turning 1F,2P,3L into the ids 1,2,3, so the
        // definitions match the progress exactly.
        var ids = string.Join(',', before.Split(',').Select(s => s[..^1]));
        Define(ids);
        Save(Progress(before));
        var record = Load();

        record.ChangeFinishedState(won);

        Assert.Equal(after, States(record));
        Assert.Equal(after, States(Load()));
    }

    [Fact]
    public void The_last_level_of_a_season_opens_nothing_in_the_next_season()
    {
        Define("1,2;10,11");
        Save(Progress("1F,2P;10L,11L"));
        var record = Load();

        record.ChangeFinishedState(2);

        Assert.Equal("1F,2F;10L,11L", States(record));
    }

    [Fact]
    public void Counters_count_records_and_answer_the_fallbacks()
    {
        // Two levels are defined but three are stored, so a count of 3 can only come from the
        // records.
        Define("1,2");
        Save(Progress("1F,2F,3F"));
        var record = Load();
        var info = CentralContoller.CareerDefinitions!;

        Assert.Equal(3f, info.TotalLevels(0));
        Assert.Equal(3f, info.RemainingLevels(0));
        Assert.True(info.IsLastLevelLocked(0));
        record.levelSelection = 2;
        Assert.Equal(2, record.GetPlayableIndex());
        // Index 7 lies past the three records and falls back to 0, while the valid index 2 is
        // returned as it is. An unknown level id answers -1 and locked.
        record.levelSelection = 7;
        Assert.Equal(0, record.GetPlayableIndex());
        Assert.Equal(-1, record.GetCareerIndex(99));
        Assert.Equal(State_Chapter_Level.locked, record.GetChapterStateLevel(99));
        Assert.True(record.IsCompletedAllLevels());
    }

    [Fact]
    public void The_stored_graph_has_the_record_names_and_only_the_stored_members()
    {
        var record = Progress("1F,2P;10L");
        // Both selections are set to 1 to prove they are left out of the file: the member list
        // lacks them, and the decoded chapterSelection is 0 again.
        record.chapterSelection = 1;
        record.levelSelection = 1;

        var text = CareerSaveData.Stored.Encode(record);
        // The stored text is Base64 around a .NET binary-format stream, read here by an
        // independent decoder so that type and member names are checked without the game's own
        // Decode.
        var root = Assert.IsAssignableFrom<ClassRecord>(NrbfDecoder.Decode(new MemoryStream(Convert.FromBase64String(text))));

        Assert.Equal("CareerSaveData", root.TypeName.FullName);
        Assert.Equal(["careerSeasonChapters"], root.MemberNames);
        Assert.Equal(["state_Chapter_Level", "seasonLevel"], CareerSeasonChapter.Stored.MemberNames);
        Assert.Equal(["assetId", "isClaimed", "isClicked", "chapterLevelIndex", "state_Chapter_Level"], CareerSeasonLevel.Stored.MemberNames);
        var back = CareerSaveData.Stored.Decode(text);
        Assert.Equal("1F,2P;10L", States(back));
        Assert.Equal(0, back.chapterSelection);
    }

    private static void Define(string seasons)
    {
        // An existing CareerInfo is reused, so a second call replaces the definitions in place. A
        // text of length zero gives no seasons, because splitting it would still yield one entry
        // that cannot be parsed as an id.
        var info = SceneObject.Exists(CentralContoller.CareerDefinitions) ? CentralContoller.CareerDefinitions! : new SceneObject("CareerInfo").AddComponent<CareerInfo>();
        info.careerLevels = seasons.Length == 0
            ? []
            : [.. seasons.Split(';').Select(s => new SeasonCareerData { careerSubLevel = [.. s.Split(',').Select(id => new CareerLevelData { chapterLevelId = int.Parse(id, System.Globalization.CultureInfo.InvariantCulture) })] })];
        CentralContoller.careerInfo = info;
    }

    /// <summary>
    /// The last character of an entry is its state and the rest its id: 1F,2P;10L makes two
    /// seasons, the second with only level 10, locked.
    /// </summary>
    private static CareerSaveData Progress(string states)
    {
        var record = new CareerSaveData();
        if (states.Length == 0)
        {
            return record;
        }

        foreach (var season in states.Split(';'))
        {
            record.careerSeasonChapters.Add(new CareerSeasonChapter
            {
                seasonLevel = [.. season.Split(',').Select(s => new CareerSeasonLevel { assetId = int.Parse(s[..^1], System.Globalization.CultureInfo.InvariantCulture), state_Chapter_Level = Parse(s[^1]) })],
            });
        }

        return record;
    }

    /// <summary>
    /// Letters other than F and P read as locked, so a mistyped state in a test row raises no
    /// error.
    /// </summary>
    private static State_Chapter_Level Parse(char state) => state switch
    {
        'F' => State_Chapter_Level.finished,
        'P' => State_Chapter_Level.playable,
        _ => State_Chapter_Level.locked,
    };

    private static void Save(CareerSaveData record)
    {
        MenuKVL.careerSaveData = record;
        record.SerializedSeasonCareerData();
    }

    /// <summary>Loads as the menu start-up does: a fresh record, then the file.</summary>
    private static CareerSaveData Load()
    {
        MenuKVL.careerSaveData = new CareerSaveData();
        MenuKVL.careerSaveData.DeSerializedSeasonCareerData();
        // Returns what MenuKVL holds after loading, which is the record the menus would use.
        return MenuKVL.careerSaveData;
    }

    /// <summary>
    /// The reverse of Progress: the letter is the first of the enum name in upper case, so
    /// finished, playable and locked must keep different initials.
    /// </summary>
    private static string States(CareerSaveData record) => string.Join(';', record.careerSeasonChapters.Select(c =>
        string.Join(',', c.seasonLevel.Select(l => l.assetId.ToString(System.Globalization.CultureInfo.InvariantCulture) + l.state_Chapter_Level.ToString().ToUpperInvariant()[0]))));
}
