using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Trains;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The journey events of the ridden train: the driver's state changes bring the journey messages, let a fifth of the
/// compartment alight and a fifth of the pool board at a stop, send the vendor through the coach after a departure
/// with its odds, and, while the train waits at a red signal, push the trains that block it every 10 seconds.
/// </summary>
public partial class AITrainAssistant
{
    /// <summary>Seconds between pushes of the blocking trains while the ridden train waits at a signal.</summary>
    public const float DependentTrainSeconds = 10f;

    /// <summary>Seconds after the alighting before the boarders walk in.</summary>
    public const float BoardersAfterSeconds = 10f;

    /// <summary>The running push of the blocking trains.</summary>
    [NotStored]
    public Routine? checkDependentTrainAndSkip;

    /// <summary>The passengers' share that alights or boards at a stop: a fifth, rounded to the nearest (half to even).</summary>
    public static int StopShare(int count) => (int)Math.Round(0.2 * count);

    /// <summary>
    /// Whether the vendor comes after a departure, given the vendor counters after their step and a draw from 0 to 99:
    /// at counter 0 one in two, at 1 four in five, at 2 to 4 always, otherwise never; and never once three visits
    /// are counted in the cycle.
    /// </summary>
    public static bool VendorComes(int countforvendor, int vendorcount, int draw) =>
        countforvendor <= 4 && vendorcount <= 2 && countforvendor switch
        {
            0 => draw % 2 == 0,
            1 => draw < 80,
            >= 2 => true,
            _ => false,
        };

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
        var player = Game.playerScript;
        var asleep = player?.playerstate == Player.Type.sleep;
        var city = MenuKVL.allAssetManager?.GetCityClassFromID(trainController?.target_station ?? -1)?.Name;
        if (!asleep && JourneyMessage(aistate, driver.previousState, city, activityLoopRuns) is { } message)
        {
            Game.inputController?.newMessageAlert?.ShowMessage(message);
        }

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
                    Game.loadRouteAssets?.deletestation(stopInfos.Count > 0 ? stopInfos[0].stopId : currentStation);
                }

                Game.inputController?.trainMenuController?.detrain_btn?.SceneObject.SetActive(false);
                if (player != null)
                {
                    if (player.countforvendor < 5)
                    {
                        player.countforvendor++;
                    }
                    else
                    {
                        player.countforvendor = 0;
                        player.vendorcount = 0;
                    }
                }

                StartRoutine(ttrAndVendorDecision());
                activityLoopRuns = true;
                break;
            case AIState.station_stop:
                // The station sceneries are made anew, one copy of every station, at each departure: dropping all but
                // the last of them at a stop would take away the platform the player is about to step onto.
                StartRoutine(Instation());
                break;
            case AIState.signalStop:
                StopRoutine(checkDependentTrainAndSkip);
                checkDependentTrainAndSkip = StartRoutine(CheckDependentTrainAndSkip());
                break;
        }
    }

    // Set by each departure of the ridden train, as the passengers' activity loop would be.
    private bool activityLoopRuns;

    /// <summary>After a departure of the ridden train: the vendor with the odds of the vendor counters.</summary>
    public IEnumerator<object?> ttrAndVendorDecision()
    {
        var player = Game.playerScript;
        var passengers = Game.passengerMainController;
        if (player == null || passengers == null)
        {
            yield break;
        }

        var tutorial = (Game.inputController?.newHelpController?.mandatoryHelpIndex ?? Career.NewHelpController.Finished) != Career.NewHelpController.Finished;
        if ((tutorial || VendorComes(player.countforvendor, player.vendorcount, GameRandom.Range(0, 100))) && passengers.vendorscript.Count > 0)
        {
            passengers.vendorscript[0].VendorFood();
        }
    }

    /// <summary>At a stop of the ridden train: the compartment's alighting and boarding shares, then the boarders after 10 s.</summary>
    public IEnumerator<object?> Instation()
    {
        yield return new WaitSeconds(BoardersAfterSeconds);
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
        var player = Game.playerScript;
        if (Game.inputController?.commonUIController?.currentLabel is { } label)
        {
            label.Text = AITrainManager.PreviousLabelText;
        }

        if (player != null && player.playerstate != Player.Type.sleep
            && MenuKVL.allAssetManager?.GetCityClassFromID(player.currentStation) is { } city)
        {
            Game.inputController?.newMessageAlert?.ShowMessage("Train Leaving From " + city.Name.ToUpperInvariant() + " Station");
        }

        if (player?.playerdata is { } run)
        {
            run.distancetravelled += driver.StationDistanceToCredit;
        }

        driver.soundHorn();
    }
}
