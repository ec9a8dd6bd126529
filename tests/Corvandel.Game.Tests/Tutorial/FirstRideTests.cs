/*
 * Plays a new player's first run end to end against the game's own panels, then checks the
 * guidance a player gets once the tutorial is behind them. The main test is one long sequence in
 * which every phase leaves the state the next one needs: opening hint, walk, counter steps,
 * boarding, ride, alighting. RideScript moves simulated time forward and waits for conditions,
 * while UiTestDriver delivers taps. Progress is read from mandatoryHelpIndex and its stored
 * preference, and the milestones are read back from the analytics log.
 */
using System.Numerics;
using System.Text.Json;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;
using Xunit.Abstractions;

namespace Corvandel.Game.Tests.Tutorial;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// A first run on route 0 with "helpPref" 0, played through the tutorial's own panels: the walk to the counter, the
/// train, stop and buy steps, the board, the ride and the alight step at the tutorial's end station.
/// </summary>
public sealed class FirstRideTests(ITestOutputHelper output) : GameTest
{
    [Theory]
    [InlineData(11)]
    [InlineData(3)]
    public void A_first_run_is_guided_to_the_counter_onto_the_train_and_off_at_the_destination(int seed)
    {
        var trip = RideScript.StartFirstRide(Host, seed);
        // Comes before the walk, so that the milestones compared at the end, the first of which
        // belongs to the way to the counter, are all in the log.
        AnalyticsStages.Record();
        var hub = Game.Interface!;
        var help = hub.newHelpController!;
        var stations = hub.stationMenuController!;
        var player = trip.Player;
        // Subscribed before the ride, and kept as a list rather than a flag, so that a second
        // alighting or one at another station also fails the final comparison.
        var detrained = new List<int>();
        Player.OnDetrain += station => detrained.Add(station);
        Assert.Equal(NewHelpController.startingStationHelp, player.currentStation);
        Assert.Equal(NewHelpController.endingStationHelp, trip.Destination);
        Assert.Equal(0, help.mandatoryHelpIndex);

        // The opening hint, then the walk. The player is first taken 12 m along the platform, towards the train.
        var opening = help.helpClassList[(int)HelpType.fromTo_help].helpObject!;
        trip.StepUntil("the opening hint shows", () => opening.ActiveSelf, 12);
        // This counter is the reference for the whole walk. It is looked up again after the player
        // is moved, because a move that brought another counter nearer would make every distance
        // and arrow check below measure to the wrong place.
        var counter = NewHelpController.NearestCounter(player)!;
        var towardsTrain = Vector3.Normalize((Game.Stations!.helppointtotrain!.Transform.Position - counter.Transform.Position) with { Y = 0f });
        // The "with" applies to the 12 m offset before the sum, so the counter's height cancels
        // out and the player keeps their own: with the counter at 1.0 and the player at 1.5, the
        // offset's Y is 0.5 and the result 1.5.
        player.Transform.Position = counter.Transform.Position + (towardsTrain * 12f) with { Y = player.Transform.Position.Y - counter.Transform.Position.Y };
        trip.StepUntil("the walk begins", () => !opening.ActiveSelf && help.distancetxt!.SceneObject.ActiveInHierarchy, 3);
        Assert.Same(counter, NewHelpController.NearestCounter(player));

        var arrow = player.characterControllerScript!.arrow!;
        var checkedFrames = 0;
        // The flag is set by the game while time is stepped, not by this test. The checks
        // therefore run before each move and describe the position that the previous step left
        // behind.
        while (!help.helpticket)
        {
            // The label shows the full three-dimensional distance rounded to whole metres, 11.6 m
            // as 12, while the arrow is compared on the ground plane only.
            var toCounter = counter.Transform.Position - player.Transform.Position;
            Assert.True(arrow.ActiveInHierarchy);
            Assert.Equal(NewHelpController.TowardsCounterText + ((int)MathF.Round(toCounter.Length())).ToString(System.Globalization.CultureInfo.InvariantCulture), help.distancetxt!.Text);
            var pointing = Vector3.Transform(Vector3.UnitX, arrow.Transform.Rotation);
            var fromArrow = counter.Transform.Position - arrow.Transform.Position;
            // Both vectors lose their height before normalising, so a slope between arrow and
            // counter does not count. A dot product above 0.99 allows about 8 degrees, and the
            // absolute value accepts the arrow's X axis along that line in either direction.
            var dot = Vector3.Dot(Vector3.Normalize(pointing with { Y = 0f }), Vector3.Normalize(fromArrow with { Y = 0f }));
            Assert.True(MathF.Abs(dot) > 0.99f, $"the arrow points at the counter the distance is measured to ({dot} at {toCounter.Length()} m, pointing {pointing}, to {fromArrow})");
            checkedFrames++;
            // A player walks facing the way, and the counter's button shows only to a player facing the counter.
            var flat = toCounter with { Y = 0f };
            // Close to the counter the flat vector is too short to give a steady direction, so the
            // player stops turning and moving and only time goes on.
            if (flat.Length() > 0.3f)
            {
                player.Transform.Rotation = MathX.LookRotation(flat);
                player.Transform.Position += Vector3.Normalize(flat) * MathF.Min(0.1f, flat.Length());
            }

            // Keeps a walk that never arrives from looping for ever. At 0.1 m a step the 12 m need
            // at most about 120 steps, well under 400.
            Assert.True(checkedFrames < 400, "the walk reaches the counter");
            trip.StepSeconds(1.0 / 60);
        }

        var distanceLeft = Vector3.Distance(player.Transform.Position, counter.Transform.Position);
        output.WriteLine($"walked {checkedFrames} frames; reached at {distanceLeft:0.00} m");
        Assert.True(distanceLeft < NewHelpController.CounterReachedDistance);
        Assert.True(help.blackimage[0].ActiveInHierarchy);
        Assert.True(help.ticketcounteropen);
        // Walking stays locked from the arrival until the counter has been opened; the wait after
        // the first step below sees the lock released.
        Assert.False(player.characterControllerScript.allowedtomove);
        Assert.Equal(NewHelpController.BoardTrainText, help.distancetxt!.Text);

        // The station menu's own counter button, through the overlay.
        var counterButton = stations.FacilityButton(StationMenuController.TicketCounterButton)!;
        Assert.True(UiTestDriver.Click(counterButton), "the counter button takes the tap through the overlay");
        Assert.True(help.buttonclicked);
        var counterMenu = stations.ticketCounterMenu!;
        // The label is compared inside the callback because TapStep runs it while the panel is up;
        // the tap that follows hides the panel. It must name the first train in the counter's
        // list, whose id is then expected as the selection.
        TapStep(trip, help, HelpType.selectTrain_help, () => Assert.Equal(counterMenu.trainButtons[0].Find("Text")!.GetComponent<UiText>()!.Text, StepLabel(help, HelpType.selectTrain_help)));
        Assert.False(help.blackimage[0].ActiveInHierarchy);
        trip.StepUntil("walking is allowed again once the counter is open", () => player.characterControllerScript.allowedtomove, 1);
        Assert.Equal(trip.Train!.id, counterMenu.selectedTrainID);
        TapStep(trip, help, HelpType.selectStop_help);
        Assert.Equal(trip.Destination, counterMenu.selectedToID);
        // Read after train and stop are chosen, when the price belongs to this trip. Cash is only
        // ever raised: 100 against a price of 250 becomes 250, while 300 stays, so the purchase
        // cannot fail for lack of money.
        player.gameCash = Math.Max(player.gameCash, counterMenu.ticketCost);
        TapStep(trip, help, HelpType.buyTicket_help);
        trip.StepSeconds(2.5);
        var ticket = Assert.Single(player.ticketList!);
        Assert.Equal((trip.Train.id, trip.Destination), (ticket.id, ticket.tostation));
        Assert.Equal((int)HelpType.boardBtn_help, help.mandatoryHelpIndex);

        trip.BoardFromTheBoard();
        Assert.Equal((int)HelpType.detrain_help, help.mandatoryHelpIndex);
        // The literal pins the number written to the preference, which is the index of the alight
        // step, so renumbering the steps shows up here.
        Assert.Equal(6, Preferences.GetInt(NewHelpController.HelpPrefKey));
        trip.StepUntil("the player is aboard", () => player.state == Player.State.inTrain, 20);
        Assert.False(help.distancetxt!.SceneObject.ActiveInHierarchy);
        Assert.False(arrow.ActiveInHierarchy);

        // The ride: the examiner's dialog is answered; at the end station the alight step freezes play.
        var alightStep = help.helpClassList[(int)HelpType.detrain_help];
        var dialog = hub.trainMenuController!.ttrcanvas;
        trip.AnsweredHold = () => alightStep.helpObject!.ActiveInHierarchy;
        // ShowTicket stands first so that it runs at each poll and answers the examiner during the
        // ride. With the operands swapped, it would be skipped until the alight step was already
        // showing.
        trip.StepUntil("the alight step shows at the destination", () => RideScript.ShowTicket(dialog, trip.AnsweredHold) && alightStep.helpObject!.ActiveInHierarchy, 30 * 60);
        Assert.Equal(trip.Destination, player.currentStation);
        trip.StepSeconds(1);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.Equal(Player.State.inTrain, player.state);
        // With the alight step up, the train menu's own way out must have no effect: half a second
        // later the player is still aboard. Only the step's button releases play.
        hub.trainMenuController.DetrainFunc();
        trip.StepSeconds(0.5);
        Assert.Equal(Player.State.inTrain, player.state);

        Assert.True(UiTestDriver.Click(alightStep.btn!), "the alight step's button takes the tap");
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(NewHelpController.Finished, help.mandatoryHelpIndex);
        Assert.Equal(NewHelpController.Finished, Preferences.GetInt(NewHelpController.HelpPrefKey));
        trip.StepUntil("the run ends at the destination", () => hub.reportMenuManager!.reportmenubool, 60);
        Assert.Equal([trip.Destination], detrained);
        Assert.Equal(GameEndReson.Won, hub.reportMenuManager!.game_End);

        // An exact, ordered comparison: a milestone that is missing, repeated, out of order or
        // additional fails it.
        Assert.Equal([NewHelpController.WayToCounterMilestone, NewHelpController.TicketBoughtMilestone, NewHelpController.DetrainMilestone], TutorialMilestones());
        output.WriteLine(trip.Monitor.Summary());
        trip.AssertTrafficClean();
    }

    /// <summary>
    /// The expected counter is worked out independently, as the closest one in the list of the
    /// platform face where the player stands, and then compared with the tutorial's choice. Buying
    /// a ticket must end the guidance as well as hide the arrow.
    /// </summary>
    [Fact]
    public void After_the_tutorial_an_arrow_points_a_player_without_a_ticket_at_the_nearest_counter_of_the_platform()
    {
        var trip = RideScript.Start(Host, 11);
        var help = Game.Interface!.newHelpController!;
        var player = trip.Player;
        var arrow = player.characterControllerScript!.arrow!;
        trip.WaitForTrainHere();
        trip.StepSeconds(0.5);

        var face = Game.Stations!.GetPlatform(player.currentStation, player.currentPlatform[0])!;
        Assert.True(arrow.ActiveInHierarchy);
        Assert.Contains(help.currentTicketCounterTransform!, face.ticketcounterlist);
        var nearest = face.ticketcounterlist.MinBy(c => Vector3.Distance(c.Transform.Position, player.Transform.Position))!;
        Assert.Same(nearest, help.currentTicketCounterTransform);
        var pointing = Vector3.Transform(Vector3.UnitX, arrow.Transform.Rotation) with { Y = 0f };
        var toCounter = (nearest.Transform.Position - arrow.Transform.Position) with { Y = 0f };
        Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(pointing), Vector3.Normalize(toCounter))) > 0.99f);

        trip.BuyTicket();
        trip.StepSeconds(0.5);
        Assert.False(arrow.ActiveInHierarchy);
        Assert.Null(help.guidance);
        Assert.Empty(Faults());
    }

    // Waits for the step's panel with its button over the counter's control, checks it, taps the button and sees the
    // tutorial move one step on.
    private static void TapStep(RideScript trip, NewHelpController help, HelpType type, Action? check = null)
    {
        var step = help.helpClassList[(int)type];
        // A visible panel is not enough: the button takes part only once both its listeners are
        // bound, and an earlier tap could miss the one that moves the tutorial on.
        trip.StepUntil($"the {type} panel shows", () => step.helpObject!.ActiveInHierarchy && step.btn!.OnClick.ListenerCount == 2, 3);
        check?.Invoke();
        Assert.True(UiTestDriver.Click(step.btn!), $"the {type} button takes the tap");
        Assert.Equal((int)type + 1, help.mandatoryHelpIndex);
        Assert.False(step.helpObject!.ActiveInHierarchy);
        // The index is read again after a short wait to catch a late second move: from
        // selectTrain_help, 2, it must become 3 and still be 3 here.
        trip.StepSeconds(0.1);
        Assert.Equal((int)type + 1, help.mandatoryHelpIndex);
    }

    /// <summary>
    /// Keeps the whole message, since callers only need the list to be empty and a failure then
    /// prints the full text.
    /// </summary>
    private List<string> Faults() => Log.Where(entry => entry.Level == LogLevel.Exception).Select(entry => entry.Message).ToList();

    private static string StepLabel(NewHelpController help, HelpType type) =>
        help.helpClassList[(int)type].btn!.SceneObject.Find("Text")!.GetComponent<UiText>()!.Text;

    /// <summary>
    /// Each log line is a JSON object of its own, and a milestone is the name of a parameter, not
    /// its value: {"event":"GameTutorial","parameters":{"TicketBoughtCounter":""}} gives
    /// TicketBoughtCounter. Lines of other events are passed over. Reading throws if the log does
    /// not exist, so call this after something has been sent.
    /// </summary>
    private static List<string> TutorialMilestones()
    {
        var sent = new List<string>();
        foreach (var line in File.ReadAllLines(AnalyticsEventLog.FilePath))
        {
            using var json = JsonDocument.Parse(line);
            if (json.RootElement.GetProperty("event").GetString() == NewHelpController.AnalyticsEvent)
            {
                // AddRange copies the names out at once, before the document is disposed at the
                // end of the iteration.
                sent.AddRange(json.RootElement.GetProperty("parameters").EnumerateObject().Select(p => p.Name));
            }
        }

        return sent;
    }
}
