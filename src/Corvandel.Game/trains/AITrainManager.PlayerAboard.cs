using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Trains;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

// What a stop does only with the player aboard: one seam for the arrival, one for a turn-about and one for the exit
// from the loaded route, so that the stop routine itself stays the same for every train.
public partial class AITrainManager
{
    /// <summary>The heads-up label while the ridden train stands at a station.</summary>
    public const string CurrentLabelText = "CURRENT";

    /// <summary>The heads-up label once the ridden train has left.</summary>
    public const string PreviousLabelText = "Previous Station";

    /// <summary>
    /// The ridden train has stopped: the alight button shows, the player's station, platform, history, labels and
    /// counters follow the stop. Runs before the reached stop leaves the plan.
    /// </summary>
    internal void ArriveWithPlayer(AITrainAssistant assistant)
    {
        CommonUIController.ShowAlightButton();

        if (Game.PlayerScript is not { } player)
        {
            return;
        }

        player.PlayerSoundManager?.popupsound?.Play();
        var item = assistant.lastTrackItem ?? currentStationItem;
        player.currentStationItem = item;
        player.currentStation = assistant.currentStation;
        if (item?.Platform is { } stop)
        {
            var face = Game.Stations?.GetPlatform(stop.station_id, stop.platform_id);
            player.platformtext(stop.platform_id, face?.linkedPlatformID ?? -1);
        }

        if (Game.isTest && assistant.stopInfos.Count > 0)
        {
            player.stationIdHistory.Add(assistant.stopInfos[0].stopId);
        }

        CommonUIController.ShowStationLabel(CurrentLabelText);
        if (MenuKVL.Catalogue?.GetCityClassFromID(player.currentStation) is { } city)
        {
            CommonUIController.ShowCurrentStation(city.Name);
        }

        player.stationCountForTTR++;
        player.stationsTravelled++;
    }

    /// <summary>The ridden train was turned about: the player's door is now on the other side.</summary>
    internal void TurnedAboutWithPlayer() => Game.PlayerScript?.ChooseDoor();

    /// <summary>
    /// The ridden train's next stop lies outside the loaded route: the route-change reload takes over from here, on
    /// this engine object, with the player aboard.
    /// </summary>
    internal void LeaveRouteWithPlayer()
    {
        EngineLog.Log("scenereload");

        // A run that has ended (its report shows) carries nothing over to another route.
        if (Game.PlayerScript is { } rider && Game.Interface?.reportMenuManager is not { reportmenubool: true })
        {
            Gameplay.SceneReloadHandOver.Track(StartRoutine(rider.SceneReloadSetup(true, SceneObject)));
        }
    }
}
