using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Platform;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Career;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The season map's level detail panel: the level's title and text and a start button that starts the level at
/// once, or after an advertisement for the place <see cref="RewardGiven.Season"/> when the player's advertising mode
/// asks for one. The level then starts once, when the advertising controller reports that place.
/// </summary>
public class SeasonCardLevelDetails : Behaviour
{
    public const string InternetOffText = "Your <b>internet</b> is off";
    public const string WatchAdText = "Watch an ad to start";
    public const string StartText = "Start trip";
    public const string NoInternetTitle = "NO INTERNET CONNECTION";
    public const string NoInternetMessage = "Check your network settings and try again";

    public UiText? titleName;

    public UiText? levelDescription;

    public UiButton? startButton;

    public UiText? startText;

    /// <summary>The panel shown for a playable level.</summary>
    public SceneObject? detailedShow;

    /// <summary>The level shown, none before the first.</summary>
    [NotStored]
    public CareerLevelData? _tempSeasonChapterLevel;

    /// <summary>The running wait for an advertisement or a connection, or none.</summary>
    [NotStored]
    public Routine? checkInternetStatus;

    private AdScript? subscribed;
    private bool refreshing;

    /// <summary>Levels started from this panel (for the tests and the log).</summary>
    public int begun;

    /// <summary>The advertising subscriptions follow the panel, so a hide and a show keep them.</summary>
    protected override void OnEnable() => Subscribe();

    protected override void OnDisable() => Unsubscribe();

    /// <summary>The developer key V starts the shown level without the advertisement.</summary>
    protected override void Update()
    {
        if (HostOptions.DebugKeys && GameInput.GetKeyDown(Key.V) && _tempSeasonChapterLevel != null)
        {
            Begin(_tempSeasonChapterLevel);
        }
    }

    /// <summary>Shows the level; for a playable one, the start button by the advertising mode and what is loaded.</summary>
    public void OnSelectedLevelDetails(CareerLevelData level)
    {
        _tempSeasonChapterLevel = level;
        Subscribe();
        var ads = UIManager.Ads;
        if (!refreshing && (checkInternetStatus == null || checkInternetStatus.IsDone))
        {
            checkInternetStatus = StartRoutine(CheckAdStatus());
        }

        if (ads is { vestrelRewardAdStatus: VestrelAdStatus.not_loaded })
        {
            ads.LoadRewardsAds(RewardGiven.Season);
        }

        if (ads is { vestrelInterAdStatus: VestrelAdStatus.not_loaded })
        {
            ads.RequestInterstitial();
        }

        SetText(titleName, level.title);
        SetText(levelDescription, level.description);
        Unbind(startButton);
        detailedShow?.SetActive(false);
        if (!IsPlayable(level) || startButton == null)
        {
            return;
        }

        detailedShow?.SetActive(true);
        if (!AdScript.IsRewardStatus())
        {
            Bind(StartText, () => Begin(level));
        }
        else if (!Reachability.IsOnline)
        {
            Bind(InternetOffText, InterNetMessage);
        }
        else if (ads != null && ads.RewardStatus())
        {
            Bind(WatchAdText, () => ads.ShowRewardsAds(RewardGiven.Season));
        }
        else if (ads != null && ads.IntersitialStatus())
        {
            Bind(WatchAdText, () => ads.ShowInterstitial(RewardGiven.Season));
        }
        else
        {
            Bind(StartText, () => Begin(level));
        }
    }

    /// <summary>The level's record in the selected season is there and not locked.</summary>
    public static bool IsPlayable(CareerLevelData level) =>
        MenuKVL.careerSaveData?.GetSelectedSavedData(level.chapterLevelId) is { } record && record.state_Chapter_Level != State_Chapter_Level.locked;

    public void InterNetMessage() => MenuKVL.MessageToast(NoInternetTitle, NoInternetMessage);

    /// <summary>
    /// Starts the level as a career run: the trip from its start to its destination through the trip selector, its
    /// cash, minutes and hour, and a copy of the level (so that the run's taking of its extra trains leaves the
    /// definition whole), then the loading screen.
    /// </summary>
    public void Begin(CareerLevelData level)
    {
        begun++;
        Game.gamemode = GameMode.career_mode;
        Player.SendStage("level_start_clicked");
        var selector = CentralContoller.AutoSelector;
        var cities = MenuKVL.Catalogue?.GetRouteinfo()?.cities;
        if (selector == null || cities == null || Game.TripData == null || !InRange(cities.Count, level))
        {
            EngineLog.LogError("Career: the level " + level.chapterLevelId + " cannot start: its stations are not on the route.");
            return;
        }

        selector.Init();
        selector.fromObject = cities[level.spawnStationId];
        selector.toObject = cities[level.destinationStationId];
        selector.Traverse(selector.fromObject);
        selector.CityList_Route.Clear();
        selector.TraverseTravelCity(selector.fromObject, selector.toObject, 1, new RouteInfoMenu());
        if (selector.CityList_Route.Count == 0)
        {
            selector.TraverseTravelCity(selector.fromObject, selector.toObject, 0, new RouteInfoMenu());
        }

        if (level.chapterLevelId == 1)
        {
            Preferences.SetInt(Game.HelpPrefKey, 0);
            selector.SetFromCity();
        }
        else
        {
            Preferences.SetInt(Game.HelpPrefKey, NewHelpController.Finished);
        }

        selector.CityListObject();
        var record = Game.TripData;
        HandOverLevelRoute(record, cities[level.spawnStationId], cities[level.destinationStationId]);
        record.starting_station = level.spawnStationId;
        record.ending_station = [level.destinationStationId];
        record.selectedCareerData = level.Copy();
        record.playerCash = level.cashToBeGivenToPlayer;
        record.runMinutes = level.timeToBeGivenToPlayer;
        record.time = level.weatherTimeInHours;
        record.weatherTimeInHours = level.weatherTimeInHours;
        MenuKVL.Router?.DrawMenu(MenuType.LoadingScreen);
    }

    /// <summary>
    /// A level lies on a route both its stations share. The trip selector picks only a route that is already usable,
    /// so for a level on a route not yet downloaded it keeps the last trip's route, and the run would load a world
    /// without the level's stations: the shared route is handed over instead, and the loading screen installs it.
    /// </summary>
    private static void HandOverLevelRoute(GameData record, CityClass start, CityClass destination)
    {
        var shared = start.route_id.Intersect(destination.route_id).ToList();
        if (shared.Count > 0 && !shared.Contains(record.route_id))
        {
            record.route_id = shared[0];
        }
    }

    private static bool InRange(int count, CareerLevelData level) =>
        level.spawnStationId >= 0 && level.spawnStationId < count && level.destinationStationId >= 0 && level.destinationStationId < count;

    /// <summary>Waits for a connection or a loaded advertisement, then shows the panel again.</summary>
    private IEnumerator<object?> CheckAdStatus()
    {
        while (true)
        {
            var ads = UIManager.Ads;
            if (Reachability.IsOnline && (ads == null || ads.RewardStatus() || ads.IntersitialStatus()))
            {
                break;
            }

            yield return null;
        }

        if (_tempSeasonChapterLevel != null)
        {
            refreshing = true;
            OnSelectedLevelDetails(_tempSeasonChapterLevel);
            refreshing = false;
        }

        checkInternetStatus = null;
    }

    private void SeasonVideoAdRewardedEvent(RewardGiven place)
    {
        if (place == RewardGiven.Season && _tempSeasonChapterLevel != null)
        {
            Begin(_tempSeasonChapterLevel);
        }
    }

    private void InternetAdsStatus(bool online)
    {
        if (_tempSeasonChapterLevel != null)
        {
            OnSelectedLevelDetails(_tempSeasonChapterLevel);
        }
    }

    private void Subscribe()
    {
        var ads = UIManager.Ads;
        if (ads == subscribed || !SceneObject.Exists(ads))
        {
            return;
        }

        Unsubscribe();
        ads!.rewardGivenShowedSucess += SeasonVideoAdRewardedEvent;
        ads.internetStatusForAds += InternetAdsStatus;
        subscribed = ads;
    }

    private void Unsubscribe()
    {
        if (subscribed != null)
        {
            subscribed.rewardGivenShowedSucess -= SeasonVideoAdRewardedEvent;
            subscribed.internetStatusForAds -= InternetAdsStatus;
            subscribed = null;
        }
    }

    private void Bind(string label, Action action)
    {
        SetText(startText, label);
        ButtonBinding.Bind(startButton, action, ButtonSound.Silent);
    }

    private static void SetText(UiText? text, string value)
    {
        if (text != null && text.Text != value)
        {
            text.Text = value;
        }
    }
}
