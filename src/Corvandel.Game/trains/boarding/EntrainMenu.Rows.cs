/*
 * Rebuilds the contents of the departure board's two columns on each refresh pass. RefreshPass
 * sorts the registered trains into approachingTrains and trainsInStation, then ShowArriving and
 * ShowStanding bring boardsApproaching and boardsEntrain into line with those lists. While a
 * column's rows still match its trains by id and order, the rows are written over in place;
 * otherwise they are dropped and taken again through NewRow, from a spare or a copy of the
 * template. Row i therefore has to belong to train i, and the train lists must be filled before
 * either column is shown.
 */
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Trains;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

// One refresh pass: which trains arrive and which stand, and their rows written over or made again.
public partial class EntrainMenu
{
    /// <summary>The distance text of a train whose path to the station is not yet whole.</summary>
    public const string FarText = "far...";

    /// <summary>Put before the destination's name.</summary>
    public const string TowardsPrefix = "to ";

    /// <summary>The row colour of a train standing at one of the player's platforms, and of one at another.</summary>
    public static readonly UiColor PlayerPlatformColour = new(204, 27, 27, 255);

    public static readonly UiColor OtherPlatformColour = new(129, 129, 129, 120);

    private const int SecondsPerHour = 3600;

    // The destination texts made so far, by city name.
    private readonly Dictionary<string, string> towardsTexts = [];

    /// <summary>Slot of a train's next-item arrays that holds its next platform.</summary>
    private const int PlatformSlot = (int)TrackItemType.station;

    /// <summary>
    /// A countdown as minutes within the hour and seconds, two digits each ("00:30"); a negative time reads as zero.
    /// The texts are the clock's, made once, as a standing train's countdown changes every pass.
    /// </summary>
    public static string CountdownText(float seconds)
    {
        // The cast drops the fraction and the remainder drops whole hours: 90.9 gives 90 and reads
        // "01:30", while 3725 gives 125 and reads "02:05".
        var whole = (int)MathF.Max(0f, seconds);
        return HudTexts.RunTime(whole % SecondsPerHour);
    }

    /// <summary>
    /// Both lists are emptied and refilled from the registry here, so a train that has left the
    /// station or the registry falls out on the next pass without being removed by hand.
    /// </summary>
    private void RefreshPass()
    {
        refreshPasses++;
        var station = Game.PlayerScript?.currentStation ?? -1;
        approachingTrains.Clear();
        trainsInStation.Clear();
        foreach (var train in GameController.Registry?.train_list ?? [])
        {
            // Later steps fetch the manager and the assistant without a null check, and this
            // filter is what allows it. The pattern also demands at least one stop, so a train
            // without a plan gets no row.
            if (!SceneObject.Exists(train) || train.GetComponent<AITrainManager>() == null
                || train.GetComponent<AITrainAssistant>() is not { stopInfos.Count: > 0 } assistant)
            {
                continue;
            }

            // Arriving needs the cruising state and standing needs any other, so one train cannot
            // be in both lists during a pass. Arriving goes by the station the train is heading
            // for, standing by the one its assistant is at.
            if (train.target_station == station && assistant.stationState == StationState.cruising)
            {
                approachingTrains.Add(train);
            }

            if (assistant.stationState != StationState.cruising && assistant.currentStation == station)
            {
                trainsInStation.Add(train);
            }
        }

        // Takes the size of the whole registry, not of the two lists, and runs before the columns
        // ask for rows.
        KeepRowsFor(GameController.Registry?.train_list.Count ?? 0);
        ShowArriving();
        ShowStanding();
    }

    private void ShowArriving()
    {
        // Two empty lists also count as a match, so an idle column costs no rebuilding.
        if (ShowsTrains(boardsApproaching, approachingTrains))
        {
            for (var i = 0; i < boardsApproaching.Count; i++)
            {
                WriteArriving(boardsApproaching[i], approachingTrains[i]);
            }

            return;
        }

        DestroyBoardsApproaching();
        HideAll(leftbuttons);
        foreach (var train in approachingTrains)
        {
            // A null row means that the template, the parent or the template's BoardClass is
            // missing. The next train would meet the same lack, so the loop ends instead of
            // skipping one.
            if (NewRow(sampleBoardLeft, boardParentLeft) is not { } row)
            {
                break;
            }

            ShowTicketMark(row, train);
            // The row may be a spare that still carries the marks of its last showing, so they are
            // switched off explicitly.
            row.incorrectPlatform?.SetActive(false);
            row.noTicket?.SetActive(false);
            row.boardBtn?.SceneObject.SetActive(false);
            if (row.btn != null)
            {
                row.btn.Interactable = false;
            }

            // WriteArriving does not set the id, so it is set here; without it ShowsTrains would
            // find a mismatch on the next pass.
            row.id = Driver(train).id;
            row.redSignal?.SetActive(Driver(train).state == AIState.signalStop);
            WriteArriving(row, train);
            boardsApproaching.Add(row);
        }

        arrivingLabel?.SetActive(approachingTrains.Count > 0);
    }

    private void ShowStanding()
    {
        // At most one row may show the no-ticket mark. With two or more showing it, the column is
        // made again even though its trains are unchanged, which clears the marks.
        if (ShowsTrains(boardsEntrain, trainsInStation) && RowsWithoutTicketMark(boardsEntrain) <= 1)
        {
            for (var i = 0; i < boardsEntrain.Count; i++)
            {
                WriteStanding(boardsEntrain[i], trainsInStation[i]);
                boardsEntrain[i].Transform.SetParent(boardParentRight?.Transform, false);
            }

            return;
        }

        DestroyBoardsEntrain();
        HideAll(righttbuttons);
        foreach (var train in trainsInStation)
        {
            if (NewRow(sampleBoardRight, boardParentRight) is not { } row)
            {
                break;
            }

            ShowTicketMark(row, train);
            row.incorrectPlatform?.SetActive(false);
            row.noTicket?.SetActive(false);
            row.boardBtn?.SceneObject.SetActive(false);
            row.distanceText?.SceneObject.SetActive(false);
            row.index = trainsInStation.Count - 1;
            // Must come before the highlight check below, which compares the row.id written here,
            // and before any tap, which relies on row.platformId.
            WriteStanding(row, train);
            if (row.btn != null)
            {
                row.btn.SceneObject.SetActive(true);
                BindTap(row, row.btn);
            }

            // Making the rows again would lose the highlight, so the new row of the highlighted
            // train is put through the tap handler once more. The row is not yet in boardsEntrain
            // at that moment.
            if (highlightedBoard != null && highlightedTrainId == row.id)
            {
                TrainBtnFunc(row);
            }

            boardsEntrain.Add(row);
        }

        boardingLabel?.SetActive(trainsInStation.Count > 0);
    }

    // The rows were made for exactly these trains, identities included: a train that took a new id is another train.
    private static bool ShowsTrains(List<BoardClass> rows, List<TrainController> trains)
    {
        // Order counts as well as membership: rows for trains 4 and 7 do not match a list of 7 and
        // 4, because the callers write row i from train i.
        if (rows.Count != trains.Count)
        {
            return false;
        }

        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i].id != Driver(trains[i]).id)
            {
                return false;
            }
        }

        return true;
    }

    private void WriteArriving(BoardClass row, TrainController train)
    {
        var driver = Driver(train);
        SetText(row.trainName, driver.trainName ?? string.Empty);
        // The cast cuts off the fraction, so 12.9 is shown as 12. The number is stored on the row
        // even when the text below says the train is far.
        var distance = (int)driver.dist_to_trackitem[PlatformSlot];
        row.distance = distance;
        if (train.pathFinder?.state == PathFinderState.full_path)
        {
            ListingTexts.SetNumber(row.distanceText, distance);
        }
        else
        {
            SetText(row.distanceText, FarText);
        }

        var assistant = train.GetComponent<AITrainAssistant>()!;
        // The projected stops are preferred when there are any; an empty or missing projection
        // falls back to the assistant's own plan.
        ShowTowards(row.towards, assistant.stopInfos_projected is { Count: > 0 } projected ? projected : assistant.stopInfos);
        if (train.track_item[PlatformSlot]?.Platform is { } next)
        {
            ShowPlatform(row, next.platform_id);
        }
    }

    private void WriteStanding(BoardClass row, TrainController train)
    {
        var driver = Driver(train);
        var assistant = train.GetComponent<AITrainAssistant>()!;
        SetText(row.trainName, driver.trainName ?? string.Empty);
        row.id = driver.id;
        ShowLamps(row.trainStateBar, assistant.stationState);
        // The countdown is visible only in the signal_free state, though its text is written in
        // every state.
        row.timerParent?.SetActive(assistant.stationState == StationState.signal_free);
        ListingTexts.SetCountdown(row.timerText, assistant.minSeconds);
        // The assistant's last track item wins over the driver's station item, which is used only
        // when the former is null. This has to precede the colouring below, which looks up
        // row.platformId among the player's platforms.
        if ((assistant.lastTrackItem ?? driver.currentStationItem)?.Platform is { } stop)
        {
            ShowPlatform(row, stop.platform_id);
        }

        if (row.btn?.GetComponent<UiImage>() is { } image)
        {
            var mine = Game.PlayerScript?.currentPlatform.Contains(row.platformId) ?? false;
            image.Color = mine ? PlayerPlatformColour : OtherPlatformColour;
        }

        row.coachTierTicketParent?.SetActive(false);
        ShowTowards(row.towards, driver.tempStopInfos is { Count: > 0 } planned ? planned : assistant.stopInfos);
    }

    private static void ShowLamps(TrainStateBar bar, StationState state)
    {
        // The number of lamps lit from the left, so lamps add up rather than replace one another:
        // path_found gives 3, lighting red, brown and yellowish but not green. The first case
        // relies on the order of the enum's values. A state outside these cases gives 0, which
        // hides the bar too.
        var lit = state switch
        {
            < StationState.target_assigned => 1,
            StationState.target_assigned => 2,
            StationState.path_found => 3,
            StationState.signal_free => 4,
            _ => 0,
        };
        bar.go?.SetActive(lit > 0);
        bar.red?.SetActive(lit >= 1);
        bar.brown?.SetActive(lit >= 2);
        bar.yellowish?.SetActive(lit >= 3);
        bar.green?.SetActive(lit >= 4);
    }

    /// <summary>
    /// Sets the number and the text together, so that the platform check of a tap agrees with what
    /// the row shows.
    /// </summary>
    private static void ShowPlatform(BoardClass row, int platformId)
    {
        row.platformId = platformId;
        ListingTexts.SetNumber(row.platformNumber, platformId);
    }

    private static void ShowTicketMark(BoardClass row, TrainController train)
    {
        row.ticket?.SetActive(HoldsTicketFor(Driver(train).id));
    }

    /// <summary>
    /// Tickets are matched by train id alone. Without a player script the list is taken as empty
    /// and the answer is false.
    /// </summary>
    private static bool HoldsTicketFor(int trainId)
    {
        foreach (var ticket in Game.PlayerScript?.ticketList ?? [])
        {
            if (ticket.id == trainId)
            {
                return true;
            }
        }

        return false;
    }

    private void ShowTowards(UiText? text, List<StopInfo> plan)
    {
        if (text == null)
        {
            return;
        }

        // The destination is the last stop of the plan. An empty plan or a city the catalogue does
        // not know leaves the name null, and the text is then the prefix alone, since a null could
        // not be a dictionary key.
        var name = plan.Count == 0 ? null : MenuKVL.Catalogue?.GetCityClassFromID(plan[^1].stopId)?.SceneObject.Name;
        var towards = TowardsText(name ?? string.Empty);
        // The text is assigned only when it differs, as this runs for each row on every pass and
        // the destination seldom changes.
        if (text.Text != towards)
        {
            text.Text = towards;
        }
    }

    // A kept row shows one train and then another: each destination's text is made once and shown again from here.
    private string TowardsText(string name)
    {
        if (!towardsTexts.TryGetValue(name, out var towards))
        {
            towards = TowardsPrefix + name;
            towardsTexts.Add(name, towards);
        }

        return towards;
    }

    /// <summary>
    /// Counts the rows whose no-ticket mark is switched on, not those that merely lack the ticket
    /// mark.
    /// </summary>
    private static int RowsWithoutTicketMark(List<BoardClass> rows)
    {
        var count = 0;
        foreach (var row in rows)
        {
            if (row.noTicket is { ActiveSelf: true })
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Kept apart from BindTap so that the closure is allocated only when a tap is really made. It
    /// captures the row, not a train, so a reused row acts on whatever train it shows when tapped.
    /// </summary>
    private Action TapOf(BoardClass row) => () => TrainBtnFunc(row);

    // A kept row's button keeps its tap from one showing of the row to the next: it is bound again only when the
    // tap is no longer its only handler.
    private void BindTap(BoardClass row, UiButton button)
    {
        row.tapped ??= TapOf(row);
        if (ReferenceEquals(row.tapBoundTo, button) && button.OnClick.ListenerCount == 1)
        {
            return;
        }

        Bind(button, row.tapped, ButtonSound.Silent);
        row.tapBoundTo = button;
    }

    /// <summary>
    /// A spare row is preferred, and a copy is made only when there is none.
    /// </summary>
    private BoardClass? NewRow(SceneObject? template, SceneObject? parent)
    {
        if (template == null || parent == null)
        {
            return null;
        }

        return TakeSpare(template, parent) ?? CopyRow(template, parent);
    }

    private static BoardClass? CopyRow(SceneObject template, SceneObject parent)
    {
        var copy = Templates.Instantiate(template, parent.Transform);
        // The templates are kept hidden, so a copy has to be switched on before it can be seen.
        copy.SetActive(true);
        copy.Transform.LocalScale = System.Numerics.Vector3.One;
        var row = copy.GetComponent<BoardClass>();
        if (row != null)
        {
            row.go ??= copy;
        }

        return row;
    }

    private static void HideAll(List<SceneObject> objects)
    {
        foreach (var item in objects)
        {
            if (SceneObject.Exists(item))
            {
                item.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Valid only for trains that passed the filter in RefreshPass, which turns away those without
    /// a manager.
    /// </summary>
    private static AITrainManager Driver(TrainController train) => train.GetComponent<AITrainManager>()!;

    private static void SetText(UiText? text, string value)
    {
        if (text != null)
        {
            text.Text = value;
        }
    }
}
