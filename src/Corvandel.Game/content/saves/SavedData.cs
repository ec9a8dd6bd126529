using Corvandel.Engine;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Content;

/// <summary>
/// The career details: task-career levels and chapters, the catalogue entries' states, credits and driver level,
/// kept as a record text in the preference "CareerDetails". Its operations act on the single held record
/// <see cref="MenuInstantiator.saveData"/>, whichever record they are called on.
/// </summary>
public class SavedData : SerializationVestrel
{
    /// <summary>The preference holding the career details' record text.</summary>
    public const string CareerDetailsKey = "CareerDetails";

    /// <summary>The preference that is 1 once the guarded load has run.</summary>
    public const string CareerValueKey = "CareerValue";

    /// <summary>The stored form: the class "SavedData" and its members in stored order.</summary>
    public static readonly StoredClass<SavedData> Stored = new StoredClass<SavedData>("SavedData", () => new SavedData())
        .RecordList("chapter", Chapter.Stored, d => d.chapter, (d, v) => d.chapter = v ?? [])
        .RecordList("chapterClass", Chapterdata.Stored, d => d.chapterClass, (d, v) => d.chapterClass = v ?? [])
        .RecordList("assetsState", infoState.Stored, d => d.assetsState, (d, v) => d.assetsState = v ?? [])
        .Single("available_Credit", d => d.available_Credit, (d, v) => d.available_Credit = v)
        .Int32("driverLevel", d => d.driverLevel, (d, v) => d.driverLevel = v)
        .Int32("driverValue", d => d.driverValue, (d, v) => d.driverValue = v)
        .Record("TimeCalculationRewardsAds", TimeCalculation.Stored, d => d.TimeCalculationRewardsAds, (d, v) => d.TimeCalculationRewardsAds = v)
        .Int32("topSpeed", d => d.topSpeed, (d, v) => d.topSpeed = v);

    /// <summary>The task-career levels.</summary>
    public List<Chapter> chapter = [];

    /// <summary>One entry per task-career chapter.</summary>
    public List<Chapterdata> chapterClass = [];

    /// <summary>One entry per catalogue engine, coach and route.</summary>
    public List<infoState> assetsState = [];

    /// <summary>The credit balance.</summary>
    public float available_Credit;

    /// <summary>The driver level; 0 means the record has never been set up.</summary>
    public int driverLevel;

    /// <summary>The driver's points toward the next level.</summary>
    public int driverValue;

    /// <summary>Nothing sets it; stored as null.</summary>
    public TimeCalculation? TimeCalculationRewardsAds;

    /// <summary>Stored and restored; nothing reads or writes it.</summary>
    public int topSpeed;

    public override StoredClass StoredForm => Stored;

    /// <summary>Encodes the held record and stores its text in "CareerDetails".</summary>
    public void SaveDataSerialize()
    {
        var held = MenuInstantiator.saveData;
        held.serializedString = null;
        PreferenceRecords.Store(CareerDetailsKey, held);
    }

    /// <summary>Replaces the held record by the stored one when "CareerDetails" holds one that reads.</summary>
    public void SaveDataDeSerializeOnline()
    {
        if (PreferenceRecords.Load(CareerDetailsKey, Stored) is { } stored)
        {
            MenuInstantiator.saveData = stored;
        }
    }

    /// <summary>
    /// The guarded load of the career details at start-up. Stored details are replaced by an empty record only when
    /// they were read and found never set up (driver level 0); details that cannot be read are set aside first, so
    /// the empty record stored in their place never erases them.
    /// </summary>
    public void SaveDataDeSerialize()
    {
        if (!Preferences.HasKey(CareerDetailsKey))
        {
            if (MenuInstantiator.saveData.driverLevel == 0)
            {
                StoreEmptyRecord();
            }

            return;
        }

        var stored = PreferenceRecords.Load(CareerDetailsKey, Stored);
        if (Preferences.GetInt(CareerValueKey) == 0)
        {
            LoadFirstTime(stored);
            Preferences.SetInt(CareerValueKey, 1);
        }
        else if (stored is not null)
        {
            MenuInstantiator.saveData = stored;
        }
    }

    private static void LoadFirstTime(SavedData? stored)
    {
        var heldIsSetUp = MenuInstantiator.saveData.driverLevel != 0;
        if (stored is not null && (heldIsSetUp || stored.driverLevel != 0))
        {
            MenuInstantiator.saveData = stored;
        }
        else if (!heldIsSetUp)
        {
            StoreEmptyRecord();
        }
    }

    private static void StoreEmptyRecord()
    {
        MenuInstantiator.saveData = new SavedData();
        MenuInstantiator.saveData.SaveDataSerialize();
    }
}
