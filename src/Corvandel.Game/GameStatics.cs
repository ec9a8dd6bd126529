/*
 * Returns the game's static state to its starting point by calling the listed classes' own resets
 * and setting three statics directly. The calls run in sequence on the caller's thread and nothing
 * is caught, so a reset that throws leaves the ones after it undone. Static state that is not
 * reached from here carries over from one test to the next.
 */
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Trains;

namespace Corvandel.Game;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The game's statics live across scenes, as the hubs require. Tests start clean through this one reset; every hub
/// with statics adds its own reset here.
/// </summary>
public static class GameStatics
{
    public static void ResetForTests()
    {
        // The alias above makes this the hub class; without it the name would mean the namespace.
        Game.ResetForTests();
        Network.SignalNoticeBoard.ResetForTests();
        Player.ResetForTests();
        SceneReloadHandOver.ResetForTests();
        Gameplay.SubscribedClass.ResetForTests();
        GameController.ResetForTests();
        // Assigned directly, so a further static added to TrackManager is not covered by this
        // line.
        Network.TrackManager.surroundings = null;
        MenuKVL.ResetForTests();
        SelectLanguage.ResetForTests();
        UISoundManager.ResetForTests();
        CheckFrameRate.ResetForTests();
        UIManager.ResetForTests();
        InputController.ResetForTests();
        AutoHide.ResetForTests();
        NewHelpController.ResetForTests();
        Stations.TicketCounterMenu.ResetForTests();
        Stations.ListingTexts.ResetForTests();
        Stations.bookshop.ResetForTests();
        MenuInstantiator.ResetForTests();
        CentralContoller.ResetForTests();
        MainMenu.ResetForTests();
        MyMenu.ResetForTests();
        LoadingData.ResetForTests();
        FeatureManager.ResetForTests();
        SaveClock.ResetForTests();
        ContentServers.ResetForTests();
        DownloadInstance.ResetForTests();
        AssetInstaller.ResetForTests();
        InGameReviewManager.ResetForTests();
        GooglePlayService.ResetForTests();
        LoadRouteAssets.ResetForTests();
        // Replaces whatever store an earlier test installed, with a new instance on each reset.
        ReviewStore.Current = new NoReviewStore();
        TrainManager.ResetForTests();
        // Goes by its name only as far as train ids; other statics of this class would need their
        // own line.
        AITrainManager.ResetTrainIds();
        EnginePowerCalculation.lever_factor = 0f;
        FireBaseAnalytics.ResetForTests();
        SaveTextFile.ResetForTests();
        People.PeopleSpawn.ResetForTests();
        WeatherInitialiser.ResetForTests();
        BoundsController.ResetForTests();
        People.PassengerMainController.ResetForTests();
        People.vendor.ResetForTests();
        Stations.FoodStoreMenu.ResetForTests();
        PermitManager.ResetForTests();
        CreditSystem.ResetForTests();
        CareerSelectionMenu.ResetForTests();
        DownloadList.ResetForTests();
        PrivilegesMenu.ResetForTests();
        PermitInformations.ResetForTests();
    }
}
