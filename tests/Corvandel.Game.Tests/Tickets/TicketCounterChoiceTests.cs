/*
 * Drives the ticket counter through its own buttons and checks which choices survive a change of
 * train, a refresh or a reopening. Each test starts from a fresh station A with two standing
 * trains, Local (id 11, on to B and C) and Express (id 22, on to C and D), and with the counter
 * already open. Presses change the counter's selection fields, and waiting a second or more lets
 * its periodic refresh rebuild or keep the rows. Tests move or alter a train between the two, then
 * compare fields, printed ticket and buttons. The order train, stop, class matters, since a train
 * press resets the other two.
 */
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Tickets;

/// <summary>Choosing a train, a stop and a class at the counter, and what becomes of the choice as the trains move.</summary>
public class TicketCounterChoiceTests : GameTest
{
    private readonly StationTrainsFixture station;
    private readonly StationTrain local;
    private readonly StationTrain express;

    public TicketCounterChoiceTests()
    {
        station = new StationTrainsFixture("A B C D", "A>B:10 B>C:10 C>D:10", 0, 1);
        // Chaircar is given twice and FirstClassAC has no interior, so the class buttons must
        // merge the first and leave out the second.
        local = station.AddTrain("Local", 11, AITrainType.local, [CoachTier.Chaircar, CoachTier.Chaircar, CoachTier.Sleeper], withoutInterior: [CoachTier.FirstClassAC]).Standing(0, 0, StationState.reached_station, 1, 2);
        express = station.AddTrain("Express", 22, AITrainType.express, [CoachTier.Tier2AC, CoachTier.FirstClass]).Standing(0, 0, StationState.reached_station, 2, 3);
        Host.Step();
        Counter.DrawMenu();
        // The list is not up at once after DrawMenu, so a second passes before any row is pressed.
        Host.StepSeconds(1.0);
    }

    private TicketCounterMenu Counter => station.Counter;

    [Fact]
    public void A_chosen_train_offers_the_classes_of_its_cars_with_an_interior_once_each_and_a_class_press_chooses_it()
    {
        Press(Counter.trainButtons[0]);

        Assert.Equal(["Chaircar", "Sleeper"], ClassNames());
        // Pressing the train alone already selects its first class, so a class is set before any
        // class button is touched.
        Assert.Equal(CoachTier.Chaircar, Counter.selectedCoachTier);
        Assert.Equal(Counter.selectedStopBtnColor, Counter.classbtn[0].GetComponent<UiImage>()!.Color);

        Assert.True(UiTestDriver.Click(Counter.classbtn[1]));
        Assert.Equal(CoachTier.Sleeper, Counter.selectedCoachTier);
        Assert.Equal(Counter.selectedStopBtnColor, Counter.classbtn[1].GetComponent<UiImage>()!.Color);
        Assert.Equal(Counter.unselectedStopBtnColor, Counter.classbtn[0].GetComponent<UiImage>()!.Color);
    }

    [Fact]
    public void Another_train_drops_the_stop_and_class_chosen_for_the_first_and_the_refresh_does_not_bring_them_back()
    {
        Press(Counter.trainButtons[0]);
        Press(Counter.stopsButtons[1]);
        Assert.True(UiTestDriver.Click(Counter.classbtn[1]));
        Assert.True(Counter.buyTicketBtn!.ActiveSelf);

        // Local had stop C chosen, and Express also calls at C. The stop is dropped all the same,
        // so a choice belongs to its train and not to the station name.
        Press(Counter.trainButtons[1]);

        Assert.False(Counter.firstStopClick || Counter.buyTicketBtn.ActiveSelf);
        Assert.Equal(TicketCounterMenu.Blank, Counter.ticket!.destination!.Text);
        Assert.Equal("Express", Counter.ticket.train!.Text);
        Assert.Equal(["Tier2AC", "FirstClass"], ClassNames());
        Assert.Equal(CoachTier.Tier2AC, Counter.selectedCoachTier);
        Assert.Equal(["C", "D"], StopNames());

        // Long enough for the refresh to run, which must not restore the old stop from what it had
        // stored.
        Host.StepSeconds(2.0);
        Assert.False(Counter.firstStopClick || Counter.buyTicketBtn.ActiveSelf);
    }

    [Fact]
    public void The_chosen_train_keeps_its_choice_when_the_list_changes_round_it()
    {
        Press(Counter.trainButtons[1]);
        Press(Counter.stopsButtons[1]);

        // Local moves past the station and leaves the list, so the row of Express shifts from
        // index 1 to 0. The selection has to follow the train id, not the index.
        local.Past(0, 1, 2);
        Host.StepSeconds(1.0);

        Assert.Single(Counter.trainButtons);
        Assert.Equal(0, Counter.highlightingTrainIndex);
        // Stop id 3 is D. The fare is 80 for each station along the way: B, C and D make 240,
        // though Express has no card for B.
        Assert.Equal((22, 3, 240), (Counter.selectedTrainID, Counter.selectedToID, Counter.ticketCost));
        Assert.True(Counter.firstStopClick && Counter.buyTicketBtn!.ActiveSelf);
        Assert.Equal("D", Counter.ticket!.destination!.Text);
    }

    [Fact]
    public void When_the_chosen_train_leaves_the_list_its_place_goes_to_another_train_without_the_old_stop()
    {
        Press(Counter.trainButtons[0]);
        Press(Counter.stopsButtons[0]);

        // To the counter a new id is a new train: id 11 is gone and id 33 stands in its row. The
        // selection moves to 33, but the stop chosen under 11 must not carry over.
        local.Driver.id = 33;
        Host.StepSeconds(1.0);

        Assert.Equal(33, Counter.selectedTrainID);
        Assert.False(Counter.firstStopClick || Counter.buyTicketBtn!.ActiveSelf);
        Assert.Equal(TicketCounterMenu.Blank, Counter.ticket!.destination!.Text);
    }

    [Fact]
    public void Choosing_a_stop_of_a_train_with_no_cards_leaves_nothing_chosen_and_nothing_to_buy()
    {
        express.Heading(0, 3);
        // With no projected stops the train is still listed but gets no cards, which leaves index
        // 0 below pointing at nothing.
        express.Assistant.stopInfos_projected = [];
        Host.StepSeconds(1.0);
        // approachingTrains and trainButtons run in the same order, so an index found by id in one
        // serves for the other.
        var row = Counter.approachingTrains.FindIndex(train => train.id == 22);
        Press(Counter.trainButtons[row]);
        Assert.Empty(Counter.stopsButtons);

        // Called directly because there is no card to click. The same goes for BuyTicketFunc
        // below, whose button is hidden; it must add no ticket.
        Counter.FromToSelect(0);

        Assert.False(Counter.firstStopClick || Counter.buyTicketBtn!.ActiveSelf);
        Assert.Equal(TicketCounterMenu.Blank, Counter.ticket!.destination!.Text);
        Counter.BuyTicketFunc();
        Assert.Empty(station.Player.ticketList!);
    }

    [Fact]
    public void Opening_the_counter_again_blanks_the_ticket_and_drops_every_earlier_choice_and_row()
    {
        Press(Counter.trainButtons[0]);
        Press(Counter.stopsButtons[0]);
        // A copy, so the old row objects can still be checked once the counter has filled its list
        // again.
        var rows = Counter.trainButtons.ToList();

        Counter.DrawMenu();
        Host.StepSeconds(1.0);

        Assert.False(Counter.firstTrainClick || Counter.firstStopClick);
        Assert.All(rows, row => Assert.False(SceneObject.Exists(row)));
        // Exactly two children for two trains shows that no row of the first opening is left in
        // the grid.
        Assert.Equal(2, Counter.traingrid!.Transform.ChildCount);
        Assert.Empty(Counter.stopsButtons);
        var printed = Counter.ticket!;
        Assert.All(new[] { printed.destination!, printed.train!, printed.date!, printed.time! }, text => Assert.Equal(TicketCounterMenu.Blank, text.Text));
        Assert.False(Counter.buyTicketBtn!.ActiveSelf || Counter.dummybutton!.ActiveSelf);
    }

    [Fact]
    public void The_choose_a_stop_hint_shows_once_per_installation()
    {
        Press(Counter.trainButtons[0]);
        Assert.True(Counter.selectStop!.ActiveSelf);
        Assert.Equal(1, Preferences.GetInt(TicketCounterMenu.SelectStopKey));

        // The stored preference outlives the menu, so the same press after reopening no longer
        // shows the hint.
        Counter.DrawMenu();
        Host.StepSeconds(1.0);
        Press(Counter.trainButtons[0]);
        Assert.False(Counter.selectStop.ActiveSelf);
    }

    [Fact]
    public void A_refresh_keeps_the_chosen_train_s_cards_and_class_buttons_while_they_stay_the_same()
    {
        Press(Counter.trainButtons[0]);
        Press(Counter.stopsButtons[1]);
        // Copies are compared by element after the refresh, so cards or class buttons that were
        // destroyed and made again would fail the test, even with the same texts.
        var cards = Counter.stopsButtons.ToList();
        var classes = Counter.classbtn.ToList();

        Host.StepSeconds(2.0);

        Assert.Equal(cards, Counter.stopsButtons);
        Assert.Equal(classes, Counter.classbtn);
        Assert.Equal(Counter.selectedStopBtnColor, cards[1].GetComponent<UiImage>()!.Color);

        // A changed plan does rebuild the cards, from B and C to B, C and D, and the chosen stop C
        // must outlast that.
        local.Plan(1, 2, 3);
        Host.StepSeconds(1.0);
        Assert.Equal(["B", "C", "D"], StopNames());
        Assert.Equal("C", Counter.ticket!.destination!.Text);
    }

    /// <summary>
    /// Asserting the click makes a covered or inactive button fail here, not in a later check. The
    /// step lets the result settle before it is read.
    /// </summary>
    private void Press(SceneObject target)
    {
        Assert.True(UiTestDriver.Click(target.GetComponent<UiButton>()!));
        Host.Step();
    }

    private string[] ClassNames() => Counter.classbtn.Select(button => button.SceneObject.Find("text")!.GetComponent<UiText>()!.Text).ToArray();

    private string[] StopNames() => Counter.stopsButtons.Select(card => card.GetComponent<SampleButtonDetails>()!.stop!.Text).ToArray();
}
