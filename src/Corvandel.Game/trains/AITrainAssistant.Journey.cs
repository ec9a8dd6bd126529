using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Trains;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The journey events of the ridden train beside the passengers' own (their alighting, boarding, examiner and
/// vendor): the driver's state changes bring the journey messages and the station scenery, and, while the train
/// waits at a red signal, push the trains that block it every 10 seconds.
/// </summary>
public partial class AITrainAssistant
{
    /// <summary>Seconds between pushes of the blocking trains while the ridden train waits at a signal.</summary>
    public const float DependentTrainSeconds = 10f;

    /// <summary>The running push of the blocking trains.</summary>
    [NotStored]
    public Routine? checkDependentTrainAndSkip;

    /// <summary>The message of a journey event for the ridden train, or none.</summary>
    public static string? JourneyMessage(AIState state, AIState previous, string? targetCity, bool activityLoopRuns) => state switch
    {
        AIState.run when previous == AIState.signalStop => "MOVING FROM SIGNAL",
        AIState.station_stop => "REACHED " + targetCity?.ToUpperInvariant() + " STATION",
        AIState.signalStop => "STOPPING AT SIGNAL",
        AIState.approachingStation when activityLoopRuns => "APPROACHING STATION " + targetCity?.ToUpperInvariant(),
        _ => null,
    };

    // The ridden train's side of a state change; the value has already been compared with the last one handled.
    private void OnRiddenTrainState(AITrainManager driver, AIState aistate)
    {
        var player = Game.PlayerScript;
        var asleep = player?.playerstate == Player.Type.sleep;
        var city = MenuKVL.Catalogue?.GetCityClassFromID(trainController?.target_station ?? -1)?.Name;
        if (!asleep && JourneyMessage(aistate, driver.previousState, city, Game.Passengers?.normalActivitiesRoutine != null) is { } message)
        {
            CommonUIController.ShowMessage(message);
        }

        // The passengers come after the message: their approach step ends the activity loop, whose running is what
        // lets the approach be announced.
        Game.Passengers?.RiddenTrainState(this, aistate);
        switch (aistate)
        {
            case AIState.run:
                if (driver.previousState == AIState.signalStop)
                {
                    StopRoutine(checkDependentTrainAndSkip);
                    checkDependentTrainAndSkip = null;
                }
                else
                {
                    Game.RouteLoader?.deletestation(stopInfos.Count > 0 ? stopInfos[0].stopId : currentStation);
                }

                CommonUIController.HideAlightButton();
                break;
            case AIState.station_stop:
                // The passengers' own handler lets them alight and board; the station sceneries stay as the
                // departure made them, one copy of every station, so that the platform is there to step onto.
                // The stop is the train's target: the player's station follows in the stop's first step.
                if (Preferences.GetInt(Game.HelpPrefKey) != TutorialFinished)
                {
                    Career.NewHelpController.Current?.detrain(trainController?.target_station ?? currentStation);
                }

                break;
            case AIState.signalStop:
                StopRoutine(checkDependentTrainAndSkip);
                checkDependentTrainAndSkip = StartRoutine(CheckDependentTrainAndSkip());
                break;
        }
    }

    /// <summary>
    /// While the ridden train waits at a signal: after 10 s, when it is still held, the blocking train (or, one time in
    /// two, the whole chain of blocking trains) is pushed ahead; then again every 10 s.
    /// </summary>
    public IEnumerator<object?> CheckDependentTrainAndSkip()
    {
        var wait = new WaitSeconds(DependentTrainSeconds);
        while (true)
        {
            yield return wait;
            if (aitrainmanager is not { target_speed: 0 } || GameController.Registry is not { } registry)
            {
                continue;
            }

            var all = GameRandom.Range(0, 2) != 0;
            var chain = new List<TrainController>();
            var next = trainController?.pathFinder?.dependantTrain;
            while (next != null && !chain.Contains(next))
            {
                chain.Add(next);
                next = next.pathFinder?.dependantTrain;
            }

            foreach (var blocking in chain)
            {
                registry.SkipTrackItemForSingleTrain(blocking);
                if (!all)
                {
                    break;
                }
            }
        }
    }

    /// <summary>
    /// The ridden train leaves: the heads-up label reads the previous station, the leaving message shows unless the
    /// player sleeps, the distance to the next station is credited to the run and the horn sounds.
    /// </summary>
    internal void LeaveWithPlayer(AITrainManager driver)
    {
        var player = Game.PlayerScript;
        CommonUIController.ShowStationLabel(AITrainManager.PreviousLabelText);

        if (player != null && player.playerstate != Player.Type.sleep
            && MenuKVL.Catalogue?.GetCityClassFromID(player.currentStation) is { } city)
        {
            CommonUIController.ShowMessage("Train Leaving From " + city.Name.ToUpperInvariant() + " Station");
        }

        if (player?.playerdata is { } run)
        {
            run.distancetravelled += driver.StationDistanceToCredit;
        }

        driver.soundHorn();
    }
}
