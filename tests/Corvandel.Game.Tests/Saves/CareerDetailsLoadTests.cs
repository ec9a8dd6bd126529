/*
 * Pins down what loading and saving career details does to three things: the static held record,
 * the text stored under the details key and the career value. The guarded load is tested as a
 * table that crosses the stored text, the career value and whether the held record is set up. Load
 * and save are called on throwaway records, yet their effect lands in MenuInstantiator.saveData,
 * so tests read that field again afterwards. Text that cannot be decoded must survive under
 * another key.
 */
using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Tests.Saves;

/// <summary>
/// The guarded load of the career details: which record is held afterwards, what "CareerDetails" holds and what
/// "CareerValue" becomes. Stored details are never replaced unread.
/// </summary>
public sealed class CareerDetailsLoadTests : SaveChainTest
{
    /// <summary>
    /// State of the details key before the load. Absent means no key at all and Empty a key holding
    /// "", which the load treats differently: only a present key turns a career value of 0 into 1.
    /// </summary>
    public enum Stored
    {
        Absent,
        Empty,
        NeverSetUp,
        SetUp,
        Unreadable,
    }

    /// <summary>
    /// HeldKept means the same object stays held, StoredAdopted that a record decoded from the
    /// stored text replaces it, and EmptyStored that a blank record is both held and written to the
    /// key.
    /// </summary>
    public enum Outcome
    {
        HeldKept,
        StoredAdopted,
        EmptyStored,
    }

    /// <summary>
    /// Differs from StoredLevel so that the level alone shows which record won.
    /// </summary>
    private const int HeldLevel = 9;
    private const int StoredLevel = 5;
    /// <summary>
    /// Must stay undecodable; if it could be read, the rows using it would no longer reach the
    /// set-aside path.
    /// </summary>
    private const string Unreadable = "AAAA not a record";

    /// <summary>
    /// Stored details that are set up win in each of their rows, whatever is held. Otherwise a held
    /// record that is set up survives, except against a readable record that was not set up.
    /// Unreadable text with career value 1 keeps even a blank held record, while with 0 a blank one
    /// is stored.
    /// </summary>
    [Theory]
    [InlineData(Stored.SetUp, 0, true, Outcome.StoredAdopted, 1)]
    [InlineData(Stored.NeverSetUp, 0, true, Outcome.StoredAdopted, 1)]
    [InlineData(Stored.Empty, 0, true, Outcome.HeldKept, 1)]
    [InlineData(Stored.Unreadable, 0, true, Outcome.HeldKept, 1)]
    [InlineData(Stored.NeverSetUp, 0, false, Outcome.EmptyStored, 1)]
    [InlineData(Stored.Empty, 0, false, Outcome.EmptyStored, 1)]
    [InlineData(Stored.SetUp, 0, false, Outcome.StoredAdopted, 1)] // read, not wiped
    [InlineData(Stored.Unreadable, 0, false, Outcome.EmptyStored, 1)] // set aside first
    [InlineData(Stored.SetUp, 1, false, Outcome.StoredAdopted, 1)]
    [InlineData(Stored.SetUp, 1, true, Outcome.StoredAdopted, 1)]
    [InlineData(Stored.Empty, 1, true, Outcome.HeldKept, 1)]
    [InlineData(Stored.Unreadable, 1, false, Outcome.HeldKept, 1)]
    [InlineData(Stored.Absent, 0, false, Outcome.EmptyStored, 0)]
    [InlineData(Stored.Absent, 7, false, Outcome.EmptyStored, 7)]
    [InlineData(Stored.Absent, 0, true, Outcome.HeldKept, 0)]
    public void GuardedLoad(Stored stored, int careerValue, bool heldIsSetUp, Outcome outcome, int careerValueAfter)
    {
        var storedText = Store(stored);
        // A zero is left unwritten, so those rows also cover a career value that was never saved.
        if (careerValue != 0)
        {
            Preferences.SetInt(SavedData.CareerValueKey, careerValue);
        }

        var held = new SavedData { driverLevel = heldIsSetUp ? HeldLevel : 0 };
        MenuInstantiator.saveData = held;

        new SavedData().SaveDataDeSerialize();

        var now = MenuInstantiator.saveData;
        switch (outcome)
        {
            case Outcome.HeldKept:
                Assert.Same(held, now);
                break;
            case Outcome.StoredAdopted:
                Assert.NotSame(held, now);
                // For NeverSetUp the level must drop from the held 9 to 0, which shows that the
                // stored record really was taken.
                Assert.Equal(stored == Stored.SetUp ? StoredLevel : 0, now.driverLevel);
                break;
            case Outcome.EmptyStored:
                Assert.NotSame(held, now);
                Assert.Equal(0, now.driverLevel);
                Assert.Equal(SavedData.Stored.Encode(new SavedData()), Preferences.GetString(SavedData.CareerDetailsKey));
                break;
        }

        Assert.Equal(careerValueAfter, Preferences.GetInt(SavedData.CareerValueKey));
        // Holds for each unreadable row whatever the outcome: exactly one set-aside key exists and
        // it carries the old text unchanged.
        if (stored == Stored.Unreadable)
        {
            var aside = Assert.Single(PreferenceKeysSetAside());
            Assert.Equal(storedText, Preferences.GetString(aside));
        }
        else if (outcome != Outcome.EmptyStored)
        {
            // The "absent" default separates a missing key from one holding an empty string, so a
            // load that wrote "" where nothing was stored would fail here.
            Assert.Equal(storedText ?? "absent", Preferences.GetString(SavedData.CareerDetailsKey, "absent"));
        }
    }

    [Fact]
    public void StoredSetUpDetailsSurviveTheFirstGuardedLoadWithAnEmptyHeldRecord()
    {
        Store(Stored.SetUp);

        new SavedData().SaveDataDeSerialize();
        // The first load lifts the career value from 0 to 1, so the second one runs under the
        // other condition and must still find level 5.
        new SavedData().SaveDataDeSerialize();

        Assert.Equal(StoredLevel, MenuInstantiator.saveData.driverLevel);
        Assert.Equal(StoredLevel, SavedData.Stored.Decode(Preferences.GetString(SavedData.CareerDetailsKey)).driverLevel);
    }

    [Fact]
    public void SerializeStoresTheHeldRecordWhicheverRecordItIsCalledOn()
    {
        // Level 3 is held and level 1 sits on the record the call is made on, so decoding 3 shows
        // which was written. "old" must give way to the stored text.
        MenuInstantiator.saveData = new SavedData { driverLevel = 3, available_Credit = 0.5f, serializedString = "old" };

        new SavedData { driverLevel = 1 }.SaveDataSerialize();

        var text = Preferences.GetString(SavedData.CareerDetailsKey);
        Assert.Equal(3, SavedData.Stored.Decode(text).driverLevel);
        Assert.Equal(text, MenuInstantiator.saveData.serializedString);
    }

    [Theory]
    [InlineData(Stored.SetUp, true)]
    [InlineData(Stored.Empty, false)]
    [InlineData(Stored.Absent, false)]
    [InlineData(Stored.Unreadable, false)]
    public void OnlineLoadReplacesTheHeldRecordOnlyByOneThatReads(Stored stored, bool replaced)
    {
        Store(stored);
        var held = new SavedData { driverLevel = HeldLevel };
        MenuInstantiator.saveData = held;

        held.SaveDataDeSerializeOnline();

        Assert.Equal(replaced, !ReferenceEquals(held, MenuInstantiator.saveData));
    }

    /// <summary>
    /// Writes the text for the chosen state and returns it for later comparison; null for Absent,
    /// in which case the key is not touched. The NeverSetUp record carries some credit, so its text
    /// differs from that of a blank record.
    /// </summary>
    private static string? Store(Stored stored)
    {
        string? text = stored switch
        {
            Stored.Absent => null,
            Stored.Empty => string.Empty,
            Stored.NeverSetUp => SavedData.Stored.Encode(new SavedData { available_Credit = 2f }),
            Stored.SetUp => SavedData.Stored.Encode(new SavedData { driverLevel = StoredLevel, chapterClass = [new Chapterdata { chapterLevels = 3 }] }),
            _ => Unreadable,
        };
        if (text is not null)
        {
            Preferences.SetString(SavedData.CareerDetailsKey, text);
        }

        return text;
    }

    private static IEnumerable<string> PreferenceKeysSetAside()
    {
        // Flushes to disk first, because the keys are listed from the file. The part after
        // ".damaged-" is not known to the test, so the key has to be found by its prefix.
        Preferences.Save();
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Preferences.FilePath))!["strings"]!.AsObject();
        return json.Select(pair => pair.Key).Where(key => key.StartsWith(SavedData.CareerDetailsKey + ".damaged-", StringComparison.Ordinal)).ToList();
    }
}
