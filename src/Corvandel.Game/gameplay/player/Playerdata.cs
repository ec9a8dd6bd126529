using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The player's profile and statistics. The saved profile is <c>MenuKVL.playerdata</c>, loaded at the menu start-up
/// and saved after every change; each run also keeps an unsaved instance in <c>Player.playerdata</c> for the run's
/// statistics. The members are the stored form: their names, types and order are the save format.
/// </summary>
public class Playerdata : SerializationVestrel
{
    /// <summary>Distance travelled this run.</summary>
    public float distancetravelled;

    /// <summary>Drinks bought this run.</summary>
    public float drinksbought;

    /// <summary>Food bought this run.</summary>
    public float foodbought;

    /// <summary>Money spent on food and drink this run.</summary>
    public float moneyspent;

    public string? playerName;

    public PlayerGender playerGender = PlayerGender.Male;

    public PlayerProfession playerProfession = PlayerProfession.Doctor;

    /// <summary>Bank balance.</summary>
    public int MoneyHaving;

    public int playerLevel;

    public int wonPermitsCount;

    /// <summary>Stations of the installed routes, as counted by the profile screen.</summary>
    public int totalCities;

    /// <summary>Station ids where the player has started a run, each once.</summary>
    public List<int> travelledCities = [];

    /// <summary>Installed routes, as counted by the profile screen.</summary>
    public int totalRoutes;

    /// <summary>Runs won.</summary>
    public int tasksCompleted;

    public float timeTravelled;

    /// <summary>Start station of the last run.</summary>
    public int currentStationID;

    /// <summary>Coins.</summary>
    public int totalCash;

    public int currentLevel = -1;

    /// <summary>The state of the advertising offer.</summary>
    public ShowAds _showAdsType = ShowAds.FirstTime;

    /// <summary>When the advertising offer was last reset.</summary>
    public DateTime adsTimer = UnixEpoch;

    /// <summary>The stamp of a profile whose advertising offer was never reset: 1970-01-01 00:00.</summary>
    public static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Local);

    /// <summary>The save file of the profile: "PlayerDataRVB2022".</summary>
    public static readonly string FileName = SaveGameNames.FileName(SaveGameEnum.PlayerDataRVB);

    /// <summary>The stored form: the class "Playerdata" and its members in this order, with these types.</summary>
    public static readonly StoredClass<Playerdata> Stored = new StoredClass<Playerdata>("Playerdata", () => new Playerdata())
        .Single(nameof(distancetravelled), p => p.distancetravelled, (p, v) => p.distancetravelled = v)
        .Single(nameof(drinksbought), p => p.drinksbought, (p, v) => p.drinksbought = v)
        .Single(nameof(foodbought), p => p.foodbought, (p, v) => p.foodbought = v)
        .Single(nameof(moneyspent), p => p.moneyspent, (p, v) => p.moneyspent = v)
        .String(nameof(playerName), p => p.playerName, (p, v) => p.playerName = v)
        .Enum(nameof(playerGender), nameof(PlayerGender), p => p.playerGender, (p, v) => p.playerGender = v)
        .Enum(nameof(playerProfession), nameof(PlayerProfession), p => p.playerProfession, (p, v) => p.playerProfession = v)
        .Int32(nameof(MoneyHaving), p => p.MoneyHaving, (p, v) => p.MoneyHaving = v)
        .Int32(nameof(playerLevel), p => p.playerLevel, (p, v) => p.playerLevel = v)
        .Int32(nameof(wonPermitsCount), p => p.wonPermitsCount, (p, v) => p.wonPermitsCount = v)
        .Int32(nameof(totalCities), p => p.totalCities, (p, v) => p.totalCities = v)
        .Int32List(nameof(travelledCities), p => p.travelledCities, (p, v) => p.travelledCities = v ?? [])
        .Int32(nameof(totalRoutes), p => p.totalRoutes, (p, v) => p.totalRoutes = v)
        .Int32(nameof(tasksCompleted), p => p.tasksCompleted, (p, v) => p.tasksCompleted = v)
        .Single(nameof(timeTravelled), p => p.timeTravelled, (p, v) => p.timeTravelled = v)
        .Int32(nameof(currentStationID), p => p.currentStationID, (p, v) => p.currentStationID = v)
        .Int32(nameof(totalCash), p => p.totalCash, (p, v) => p.totalCash = v)
        .Int32(nameof(currentLevel), p => p.currentLevel, (p, v) => p.currentLevel = v)
        .Enum(nameof(_showAdsType), nameof(ShowAds), p => p._showAdsType, (p, v) => p._showAdsType = v)
        .DateTime(nameof(adsTimer), p => p.adsTimer, (p, v) => p.adsTimer = v);

    public override StoredClass StoredForm => Stored;

    /// <summary>
    /// The saved profile. A route scene started without the menus finds none; the profile is then loaded here, as
    /// the menu start-up would have done.
    /// </summary>
    public static Playerdata LoadedProfile()
    {
        if (MenuKVL.playerdata == null)
        {
            MenuKVL.playerdata = new Playerdata();
            MenuKVL.playerdata.DeSerializedPlayerData();
        }

        return MenuKVL.playerdata;
    }

    /// <summary>Saves the profile (<c>MenuKVL.playerdata</c>) whole, whatever instance it is called on.</summary>
    public void SerializedPlayerData()
    {
        var profile = LoadedProfile();
        SaveFiles().SaveRecord(FileName, profile);
    }

    /// <summary>
    /// Loads the profile into <c>MenuKVL.playerdata</c> when its file holds one, then updates the advertising offer
    /// and saves. Without a file the profile held stays. A file that cannot be read is set aside by the save files
    /// before anything is saved, so the save that follows never writes over it.
    /// </summary>
    public void DeSerializedPlayerData()
    {
        if (SaveFiles().LoadRecord(FileName, Stored) is { } loaded)
        {
            MenuKVL.playerdata = loaded;
        }

        MenuKVL.playerdata ??= new Playerdata();
        AdsDisplayStatus();
        SerializedPlayerData();
    }

    /// <summary>
    /// Offers the interstitial again, stamping now, when more than 24 hours lie between now and the profile's
    /// <see cref="adsTimer"/> either way, or less than one whole hour.
    /// </summary>
    /// <remarks>
    /// "No whole hour between the stamps" is read in the rule's own unit: the hours between now and the stamp,
    /// truncated toward zero, equal 0. A clock set back counts by the size of the gap, so it never waits for ever.
    /// </remarks>
    public void AdsDisplayStatus()
    {
        var profile = MenuKVL.playerdata ?? this;
        var now = SaveClock.LocalNow;
        var hours = (now - profile.adsTimer).TotalHours;
        if (Math.Abs(hours) > 24 || (int)hours == 0)
        {
            profile._showAdsType = ShowAds.InterstialAds;
            profile.adsTimer = now;
        }
    }

    /// <summary>Sets the advertising offer's state on this instance, then saves the profile.</summary>
    public void SetAdsStatus(ShowAds value)
    {
        _showAdsType = value;
        SerializedPlayerData();
    }

    /// <summary>Records a station where a run started, once, in the profile, and saves the profile.</summary>
    public void TravelledCities(int CityID)
    {
        var profile = LoadedProfile();
        if (!profile.travelledCities.Contains(CityID))
        {
            profile.travelledCities.Add(CityID);
        }

        SerializedPlayerData();
    }

    /// <summary>
    /// The save files of the menus; a route scene started without the menus makes them here, kept across scene
    /// loads as the menus keep theirs.
    /// </summary>
    private static SaveTextFile SaveFiles()
    {
        if (MenuKVL.SaveFiles == null)
        {
            var holder = new SceneObject(nameof(SaveTextFile));
            Scenes.KeepAcrossLoads(holder);
            MenuKVL.saveTextFile = holder.AddComponent<SaveTextFile>();
        }

        return MenuKVL.SaveFiles!;
    }
}
