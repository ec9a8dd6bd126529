/*
 * Checks how Preferences keeps values in memory and in its file, including what happens when the
 * file is damaged or cannot be written. Values reach the file through Save or through the frame
 * loop, which Host steps here. Reset is called between writing and reading so that the later
 * assertions speak of the file and not of memory. Tests that prepare files in DataFolder do so
 * before their first call to Preferences, because that first use loads the store, sets damaged
 * files aside and clears stale temporary ones.
 */
using Corvandel.Engine;

namespace Corvandel.Engine.Tests;

public sealed class PreferencesTests : EngineTest
{
    [Fact]
    public void AbsentKeysReadZeroValues()
    {
        Assert.Equal(0, Preferences.GetInt("missing"));
        Assert.Equal(0f, Preferences.GetFloat("missing"));
        Assert.Equal(string.Empty, Preferences.GetString("missing"));
        Assert.Equal(7, Preferences.GetInt("missing", 7));
        // The read with a default of 7 must not have stored it: asking for a key does not create
        // it.
        Assert.False(Preferences.HasKey("missing"));
    }

    [Fact]
    public void ValuesSurviveAReloadAndAKeyHoldsOneType()
    {
        Preferences.SetInt("gameversion", 45);
        Preferences.SetFloat("volume", 0.35f);
        Preferences.SetString("name", "Traveller ₹");
        // The second set takes the key over from the first, so after the reload GetInt answers 0
        // and not the old 1.
        Preferences.SetInt("both", 1);
        Preferences.SetString("both", "text");
        Preferences.Save();

        Preferences.Reset();

        Assert.Equal(45, Preferences.GetInt("gameversion"));
        Assert.Equal(0.35f, Preferences.GetFloat("volume"));
        Assert.Equal("Traveller ₹", Preferences.GetString("name"));
        Assert.Equal(0, Preferences.GetInt("both"));
        Assert.Equal("text", Preferences.GetString("both"));
        Preferences.DeleteKey("name");
        Assert.False(Preferences.HasKey("name"));
    }

    [Fact]
    public void UnsavedChangesAreWrittenByTheFrameLoopAtomically()
    {
        Preferences.SetInt("Selection", 3);
        // Save is not called, so stepping 61 frames has to be enough for the change to reach the
        // file.
        Host.StepFrames(61);

        Assert.True(File.Exists(Preferences.FilePath));
        Assert.Contains("\"Selection\": 3", File.ReadAllText(Preferences.FilePath));
        Assert.Empty(Directory.GetFiles(DataFolder, "*.tmp-*"));
    }

    /// <summary>
    /// The three contents fail differently: text that does not parse, valid JSON whose root is not
    /// an object, and a file with nothing in it.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void DamagedFileIsSetAsideAndAnEmptyStoreUsed(string content)
    {
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(Path.Combine(DataFolder, Preferences.FileName), content);

        Assert.Equal(0, Preferences.GetInt("a"));
        Preferences.SetInt("a", 1);
        Preferences.Save();

        var aside = Directory.GetFiles(DataFolder, Preferences.FileName + ".damaged-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Single(Log, line => line.Level == LogLevel.Error && line.Message.Contains(aside[0]));
        Preferences.Reset();
        Assert.Equal(1, Preferences.GetInt("a"));
    }

    [Theory]
    [InlineData("floats", "\"big\": 1e39")]
    [InlineData("floats", "\"small\": -1e39")]
    [InlineData("floats", "\"named\": \"NaN\"")]
    [InlineData("ints", "\"fraction\": 1.5")]
    [InlineData("ints", "\"large\": 4294967296")]
    [InlineData("ints", "\"text\": \"text\"")]
    [InlineData("strings", "\"number\": 5")]
    [InlineData("strings", "\"half\": \"\\ud800\"")]
    public void OneBadValueCostsOnlyItselfAndACopyOfTheFileIsSetAside(string section, string badEntry)
    {
        Directory.CreateDirectory(DataFolder);
        var sections = new Dictionary<string, string> { ["ints"] = "\"a\": 1", ["floats"] = "\"f\": 0.5", ["strings"] = "\"s\": \"x\"" };
        // The bad entry joins a good one in the same section, as in "ints": { "a": 1, "fraction":
        // 1.5 }, so the test shows that its neighbour survives.
        sections[section] += ", " + badEntry;
        var content = "{ " + string.Join(", ", sections.Select(pair => $"\"{pair.Key}\": {{ {pair.Value} }}")) + " }";
        File.WriteAllText(Preferences.FilePath, content);
        // Takes the text between the first two quotes, so "big": 1e39 gives big.
        var badKey = badEntry[1..badEntry.IndexOf('"', 1)];

        Assert.Equal((1, 0.5f, "x"), (Preferences.GetInt("a"), Preferences.GetFloat("f"), Preferences.GetString("s")));
        Assert.False(Preferences.HasKey(badKey));
        var aside = Assert.Single(Directory.GetFiles(DataFolder, Preferences.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Single(Log, line => line.Level == LogLevel.Error && line.Message.Contains(badKey, StringComparison.Ordinal) && line.Message.Contains(aside, StringComparison.Ordinal));

        // Nothing was set, yet the frame loop must write the store without the bad entry. The load
        // after Reset then finds a good file, so the count of copies set aside stays at one.
        Host.StepFrames(61);
        Preferences.Reset();

        Assert.Equal(1, Preferences.GetInt("a"));
        Assert.Single(Directory.GetFiles(DataFolder, Preferences.FileName + ".damaged-*"));
        Assert.DoesNotContain(badKey, File.ReadAllText(Preferences.FilePath), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void NonFiniteFloatsAreRefusedAndSavingGoesOn(float value)
    {
        Preferences.SetFloat("volume", 0.35f);
        // JSON has no number for NaN or infinity. The refused value leaves 0.35 in place, and
        // setting it twice must log only one warning.
        Preferences.SetFloat("volume", value);
        Preferences.SetFloat("volume", value);
        Preferences.SetInt("later", 4);
        Host.StepFrames(61);

        Assert.Equal(0.35f, Preferences.GetFloat("volume"));
        Assert.Contains("\"later\": 4", File.ReadAllText(Preferences.FilePath), StringComparison.Ordinal);
        Assert.Single(Log, line => line.Level == LogLevel.Warning && line.Message.Contains("'volume'", StringComparison.Ordinal));
        Preferences.Reset();
        Assert.Equal(0.35f, Preferences.GetFloat("volume"));
    }

    [Fact]
    public void AFailedRenameLeavesTheOldFileByteForByte()
    {
        Preferences.SetInt("a", 1);
        Preferences.Save();
        var before = File.ReadAllBytes(Preferences.FilePath);
        // The first Save has already put a good file in place. From here the step that swaps the
        // new file in throws, and Save must log that, remove its temporary file and not pass the
        // exception on.
        Storage.ReplaceFile = (_, _) => throw new IOException("rename refused");

        Preferences.SetInt("a", 2);
        Preferences.SetString("long", new string('x', 4096));
        Preferences.Save();

        Assert.Equal(before, File.ReadAllBytes(Preferences.FilePath));
        Assert.Empty(Directory.GetFiles(DataFolder, "*.tmp-*"));
        Assert.Single(Log, line => line.Level == LogLevel.Error && line.Message.Contains("rename refused", StringComparison.Ordinal));
    }

    [Fact]
    public void AStoreThatCannotBeWrittenSaysSoOnceAndNeverThrows()
    {
        Directory.CreateDirectory(DataFolder);
        var regularFile = Path.Combine(DataFolder, "not-a-folder");
        File.WriteAllText(regularFile, "");
        // No folder can be made beneath a regular file, so writes fail here whether the frame loop
        // or Save starts them. All these attempts together may log one error.
        Storage.SetPersistentDataPath(Path.Combine(regularFile, "data"));

        Preferences.SetInt("a", 1);
        Host.StepSeconds(5);
        Preferences.SetFloat("f", 0.5f);
        Preferences.Save();
        Host.StepSeconds(5);

        Assert.Equal(1, Preferences.GetInt("a"));
        Assert.Single(Log, line => line.Level == LogLevel.Error);
        // Nothing is set after the path is put right: the values still waiting must be written by
        // the frame loop on its own.
        Storage.SetPersistentDataPath(DataFolder);
        Host.StepSeconds(1.1);
        Assert.Contains("\"a\": 1", File.ReadAllText(Preferences.FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void TemporaryFilesOfInterruptedWritesAreRemovedAtStart()
    {
        Directory.CreateDirectory(DataFolder);
        // The suffix after .tmp- is the id of the writing process. This one stands for a process
        // that no longer runs, so its file is a leftover.
        var stale = Path.Combine(DataFolder, Preferences.FileName + ".tmp-2147483646");
        // This process does run, but its store is only now being loaded, so a file under its own
        // id cannot be a write in progress.
        var ours = Path.Combine(DataFolder, Preferences.FileName + ".tmp-" + Environment.ProcessId);
        var unnamed = Path.Combine(DataFolder, Preferences.FileName + ".tmp-x");
        var running = Path.Combine(DataFolder, Preferences.FileName + ".tmp-1");
        // Same suffix as the stale file but another base name, so the clean-up must leave it
        // alone.
        var unrelated = Path.Combine(DataFolder, "other.json.tmp-2147483646");
        foreach (var file in new[] { stale, ours, unnamed, running, unrelated })
        {
            File.WriteAllText(file, "{ half");
        }

        // This first read loads the store and triggers the clean-up, so it has to come after the
        // files are made.
        Assert.Equal(0, Preferences.GetInt("a"));

        Assert.False(File.Exists(stale));
        Assert.False(File.Exists(ours));
        Assert.False(File.Exists(unnamed));
        Assert.True(File.Exists(running), "pid 1 runs: its file may be a write in progress");
        Assert.True(File.Exists(unrelated));
    }
}
