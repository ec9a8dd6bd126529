using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;
using Corvandel.Game.Trains;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Stations;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

// The trains the counter lists and the rows that show them.
public partial class TicketCounterMenu
{
    public const string BoardingStatus = "BOARDING";

    public const string ArrivingStatus = "ARRIVING";

    /// <summary>Rows the list shows at once; the rest scroll.</summary>
    public const int VisibleRows = 4;

    public static readonly UiColor BoardingColour = new(40, 200, 70);

    public static readonly UiColor ArrivingColour = UiColor.White;

    /// <summary>
    /// Counts the trains heading for or standing at the player's station that have a stop beyond it (or a next
    /// trip planned); with <paramref name="store"/> it also makes <see cref="approachingTrains"/> anew from them. A
    /// train of the registry that has one stop left and has found its departure path plans its next trip here, so
    /// that tickets can be sold for it.
    /// </summary>
    public int ApproachingTrainsCalculation(bool store)
    {
        var station = PlayerStation;
        if (store)
        {
            approachingTrains = [];
        }

        var registry = GameController.Registry;
        if (registry == null)
        {
            return 0;
        }

        var count = 0;
        foreach (var train in registry.train_list)
        {
            if (!SceneObject.Exists(train) || train.GetComponent<AITrainManager>() is not { aiTrainAssistant: { } assistant } driver)
            {
                continue;
            }

            PlanAheadWhenLastStop(assistant);
            if (!Sells(train, driver, assistant, station))
            {
                continue;
            }

            count++;
            if (store)
            {
                approachingTrains.Add(new Ticket
                {
                    id = driver.id,
                    trainName = driver.trainName,
                    ticketState = StandsAt(driver, assistant, station) ? TicketState.boarding : TicketState.yet_to_arrive,
                });
            }
        }

        return count;
    }

    /// <summary>A list refresh every second while the counter is in the scene.</summary>
    public IEnumerator<object?> DrawMenuRoutine()
    {
        while (true)
        {
            RefreshListing();
            yield return BetweenListings;
            if (!SceneObject.ActiveInHierarchy)
            {
                drawmenuRoutine = null;
                yield break;
            }
        }
    }

    // The train is heading for the station or standing at it, and goes on beyond it.
    private static bool Sells(TrainController train, AITrainManager driver, AITrainAssistant assistant, int station)
    {
        var heading = train.target_station == station && assistant.comingFromId != station;
        if (!heading && !StandsAt(driver, assistant, station))
        {
            return false;
        }

        return assistant.stopInfos_projected != null || HasStopOtherThan(assistant.stopInfos, station);
    }

    private static bool HasStopOtherThan(List<StopInfo> stops, int station)
    {
        foreach (var stop in stops)
        {
            if (stop.stopId != station)
            {
                return true;
            }
        }

        return false;
    }

    private static bool StandsAt(AITrainManager driver, AITrainAssistant assistant, int station) =>
        driver.state == AIState.station_stop && assistant.currentStation == station;

    private static void PlanAheadWhenLastStop(AITrainAssistant assistant)
    {
        if (assistant.stopInfos.Count == 1 && assistant.stopInfos_projected == null && assistant.stationState >= StationState.path_found)
        {
            assistant.AssignTypeAndStops(true);
        }
    }

    private void RefreshListing()
    {
        listingPasses++;
        var old = approachingTrains;
        ApproachingTrainsCalculation(true);
        menu?.SetActive(true);
        submenuCounter?.SetActive(true);
        ShowCash();
        noStations?.SetActive(false);
        if (approachingTrains.Count == 0)
        {
            noStations?.SetActive(true);
            selectTrain?.SetActive(false);
        }

        if (SameTrains(old, approachingTrains) && trainButtons.Count == approachingTrains.Count)
        {
            // The same trains, but one may have arrived since: the status of every row follows its train.
            for (var k = 0; k < trainButtons.Count; k++)
            {
                ShowStatus(trainButtons[k], approachingTrains[k]);
            }
        }
        else
        {
            RebuildRows();
        }

        maxAllowedPos = Math.Max(0, trainButtons.Count - VisibleRows);
        if (approachingTrains.Count == 0)
        {
            ClearStopChoice();
            return;
        }

        FollowChosenTrain();
        if (firstTrainClick)
        {
            TrainBtnFunc(highlightingTrainIndex, false);
        }
    }

    // The chosen row follows its train when the list changes round it; at most the last row.
    private void FollowChosenTrain()
    {
        var kept = firstTrainClick ? approachingTrains.FindIndex(row => row.id == selectedTrainID) : -1;
        if (kept >= 0)
        {
            highlightingTrainIndex = kept;
        }

        highlightingTrainIndex = Math.Min(highlightingTrainIndex, approachingTrains.Count - 1);
    }

    private static bool SameTrains(List<Ticket> old, List<Ticket> now)
    {
        if (old.Count != now.Count)
        {
            return false;
        }

        for (var i = 0; i < old.Count; i++)
        {
            if (old[i].id != now[i].id)
            {
                return false;
            }
        }

        return true;
    }

    private void RebuildRows()
    {
        UnbindBuy();
        DropRowsAndCards();
        Bind(buyTicketBtn?.GetComponent<UiButton>(), BuyTicketFunc);

        if (sampleTrainBtn == null || traingrid == null)
        {
            return;
        }

        for (var k = 0; k < approachingTrains.Count; k++)
        {
            trainButtons.Add(MakeRow(approachingTrains[k], k));
        }
    }

    private SceneObject MakeRow(Ticket record, int position)
    {
        var row = Templates.Instantiate(sampleTrainBtn!, traingrid!.Transform);
        row.SetActive(true);
        row.Transform.LocalScale = ScaleOf(sampleTrainBtn!);
        ShowStatus(row, record);
        var name = GameController.Registry?.GetTrainControllerFromId(record.id)?.GetComponent<AITrainManager>()?.trainName ?? record.trainName;
        if (row.Find("Text")?.GetComponent<UiText>() is { } label)
        {
            label.Text = name ?? string.Empty;
        }

        Bind(row.GetComponent<UiButton>(), () => TrainBtnFunc(position, true), ButtonSound.Silent);

        return row;
    }

    private static void ShowStatus(SceneObject row, Ticket record)
    {
        if (row.GetComponent<SampleButtonDetails>()?.status is not { } status)
        {
            return;
        }

        var boarding = record.ticketState == TicketState.boarding;
        status.Text = boarding ? BoardingStatus : ArrivingStatus;
        status.Color = boarding ? BoardingColour : ArrivingColour;
    }

    private void DropRowsAndCards()
    {
        foreach (var row in trainButtons)
        {
            row.Destroy();
        }

        trainButtons = [];
        DropStopCards();
    }

    private void UnbindBuy() => Unbind(buyTicketBtn?.GetComponent<UiButton>());
}
