using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Career;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The report's ways on: home, the same trip again, and the same run continued.</summary>
public partial class ReportMenuManager
{
    /// <summary>
    /// Home: play runs again, the report hides, the exit advertisement by the player's mode, and the kept loading
    /// screen takes the game to the menu scene; without one, the menu scene loads a second later.
    /// </summary>
    public void OkBtnFunc(bool isad)
    {
        SaveTravelTime();
        StopRoutine(returnRoutine);
        returnRoutine = StartRoutine(OkBtnRoutine());
    }

    /// <summary>
    /// The same trip again: a fresh copy of the run's starting hand-over record becomes the one record (the old one
    /// goes), and the kept loading screen loads the trip's route scene; without one, it loads a second later.
    /// </summary>
    public void RestartBtnFunc()
    {
        SaveTravelTime();
        StopRoutine(returnRoutine);
        returnRoutine = StartRoutine(RestartBtnRoutine());
    }

    /// <summary>Continue: the station menu's sub-menus close and a video is asked for the continue reward.</summary>
    public void ContinueFunc() => StartRoutine(ContinueFuncRoutine());

    /// <summary>
    /// The continue advertisement has finished: play and the run's timer go on, and with <paramref name="isActive"/>
    /// false the report hides and the run's menus come back.
    /// </summary>
    public void ContinueFinished(bool isActive)
    {
        GameTime.TimeScale = 1f;
        UIManager.Ads?.RequestInterstitial();
        lost?.SceneObject.SetActive(isActive);
        reportmenu?.SetActive(isActive);
        reportmenubool = false;
        var hub = Game.Interface;
        hub?.pauseMenuManager?.pause_btn?.SceneObject.SetActive(!isActive);
        StaionAndTrainMenuReset();
        hub?.commonUIController?.menu?.SetActive(!isActive);
        if (Game.PlayerScript is { } player)
        {
            player.StopRoutine(player.timerRoutine);
            player.StartTimerRoutine(player);
        }
    }

    private IEnumerator<object?> OkBtnRoutine()
    {
        GameTime.TimeScale = 1f;
        lost?.SceneObject.SetActive(false);
        reportmenu?.SetActive(false);
        reportmenubool = false;
        SceneObject.SetActive(true);
        UIManager.Ads?.ShowExitMenuAds();
        if (LoadingScreenFor(MenuScene.Name))
        {
            yield break;
        }

        yield return new WaitSeconds(1f);
        Scenes.Load(MenuSceneIndex);
    }

    private IEnumerator<object?> RestartBtnRoutine()
    {
        GameTime.TimeScale = 1f;
        UIManager.Ads?.ShowExitMenuAds();
        var record = FreshHandOverRecord();
        reportmenu?.SetActive(false);
        reportmenubool = false;
        var loading = LoadingScreenFor(string.Empty);
        StaionAndTrainMenuReset();
        if (loading)
        {
            yield break;
        }

        yield return new WaitSeconds(1f);
        RouteSceneLauncher.Load(record);
    }

    private IEnumerator<object?> ContinueFuncRoutine()
    {
        Game.Interface?.stationMenuController?.HideSubMenus();
        UIManager.Ads?.PlayingRewardingVideo(RewardGiven.RewardPoint);
        yield return null;
    }

    /// <summary>
    /// The one hand-over record for the next run: a copy of the run's starting record, kept across loads, named as
    /// the menus look it up; the record it replaces goes.
    /// </summary>
    private static GameData? FreshHandOverRecord()
    {
        if (Game.PlayerScript?.restart_gameData is not { } start || !SceneObject.Exists(start))
        {
            return Game.TripData;
        }

        var previous = Game.TripData;
        var copy = Templates.Copy(start.SceneObject);
        copy.Name = nameof(GameData);
        Scenes.KeepAcrossLoads(copy);
        Game.gameData = copy.GetComponent<GameData>();
        if (SceneObject.Exists(previous) && previous!.SceneObject != copy)
        {
            previous.SceneObject.Destroy();
        }

        return Game.TripData;
    }

    /// <summary>Hands the load to the kept loading screen; false when there is none.</summary>
    private static bool LoadingScreenFor(string sceneName)
    {
        if (!SceneObject.Exists(MenuInstantiator.LoadingMenu) || MenuInstantiator.LoadingMenu!.GetComponent<LoadingScreen>() is not { } screen)
        {
            return false;
        }

        screen.DrawScreen(sceneName);
        return true;
    }
}
