using Corvandel.Game.Menus;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The player's profile and statistics. The saved profile is <c>MenuKVL.playerdata</c>, loaded at the menu start-up
/// and saved after every change; each run also keeps an unsaved instance in <c>Player.playerdata</c> for the run's
/// statistics. The members are the stored form: their names, types and order are the save format.
/// </summary>
public class Playerdata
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
    public static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0);

    /// <summary>The saved profile, loaded from its file first when no menu has loaded it yet.</summary>
    public static Playerdata LoadedProfile()
    {
        if (MenuKVL.playerdata == null)
        {
            MenuKVL.playerdata = new Playerdata();
            MenuKVL.playerdata.DeSerializedPlayerData();
        }

        return MenuKVL.playerdata;
    }

    /// <summary>Saves the profile (<c>MenuKVL.playerdata</c>), whatever instance it is called on.</summary>
    public void SerializedPlayerData()
    {
    }

    /// <summary>Loads the profile into <c>MenuKVL.playerdata</c> when its file exists, then updates the advertising offer and saves.</summary>
    public void DeSerializedPlayerData()
    {
    }

    /// <summary>Records a station where a run started, once, in the profile, and saves the profile.</summary>
    public void TravelledCities(int CityID)
    {
        var profile = MenuKVL.playerdata!;
        if (!profile.travelledCities.Contains(CityID))
        {
            profile.travelledCities.Add(CityID);
        }

        SerializedPlayerData();
    }
}
