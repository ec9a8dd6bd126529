/*
 * Buys tickets at an open station counter and checks what a sale or a refusal changes: cash, the
 * ticket list, the bought event, the receipt and the panels left showing. Each test gets a fresh
 * station A with one train standing there, bound for B and C, and the counter already listing it.
 * ChooseTrainStopAndClass clicks through to a visible buy button, after which a test buys, or
 * first changes the cash or the train to provoke a refusal. Receipt timing runs on game time, so
 * tests step the host to see panels close.
 */
using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Platform;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Tickets;

/// <summary>Buying at the counter: the ticket, the cash, the event, the receipt and stamp, and the purchases refused.</summary>
public class TicketPurchaseTests : GameTest
{
    private readonly StationTrainsFixture station;
    private readonly StationTrain train;

    public TicketPurchaseTests()
    {
        station = new StationTrainsFixture("A B C", "A>B:100 B>C:150", 0, 1);
        // The stops 1 and 2 become the counter's stop cards in that order, so card 0 is B and card
        // 1 is C; likewise class button 1 is Sleeper.
        train = station.AddTrain("Chennai Mail", 4711, AITrainType.local, [CoachTier.Chaircar, CoachTier.Sleeper]).Standing(0, 0, StationState.reached_station, 1, 2);
        // A fixed clock makes the printed day and time predictable, and an hour and minute below
        // ten show that both are padded with a zero.
        station.Counter.Clock = () => new DateTime(2026, 1, 5, 9, 7, 0);
        Host.Step();
        station.Counter.DrawMenu();
        // The tests click the first train button straight away, so the listing must have been made
        // by the end of the constructor.
        Host.StepSeconds(1.0);
    }

    private TicketCounterMenu Counter => station.Counter;

    private UiButton Buy => Counter.buyTicketBtn!.GetComponent<UiButton>()!;

    [Fact]
    public void Cash_equal_to_the_fare_buys_the_ticket_leaving_nothing_and_the_event_comes_once_with_the_ticket_listed()
    {
        station.Player.gameCash = 120;
        ChooseTrainStopAndClass(stop: 1, classButton: 1);
        var raised = new List<(Ticket Ticket, bool Listed)>();
        // Whether the player holds the ticket is read inside the handler, since looking after the
        // click could not tell if the ticket was listed before or after the event was raised.
        TicketCounterMenu.OnTicketBought += ticket => raised.Add((ticket, station.Player.ticketList!.Contains(ticket)));

        Assert.True(UiTestDriver.Click(Buy));

        Assert.Equal(0, station.Player.gameCash);
        var bought = Assert.Single(station.Player.ticketList!);
        Assert.Equal((4711, "Chennai Mail", 120, 0, 2, CoachModel.Enginemodel, CoachTier.Sleeper, false, TicketState.yet_to_arrive),
            (bought.id, bought.trainName, bought.cost, bought.fromstation, bought.tostation, bought.coachType, bought.coachTier, bought.isVerified, bought.ticketState));
        Assert.Equal([(bought, true)], raised);
        Assert.True(Counter.ticketconfirmmenu!.ActiveSelf && Counter.sucess!.ActiveSelf && !Counter.failed!.ActiveSelf);
        Assert.True(Counter.ticket!.buyimage!.SceneObject.ActiveSelf);
        Assert.False(Counter.menu!.ActiveSelf);
        Assert.True(Counter.submenuCounter!.ActiveSelf && Counter.bg!.ActiveSelf);
        Assert.NotNull(Counter.refreshCountRoutine);

        // The panels close in two stages: the receipt is gone after one second while the counter
        // behind it stays, and the counter and its background are gone after the next. The ticket
        // count is read again at the end to show that closing adds no second ticket.
        Host.StepSeconds(1.0);
        Assert.False(Counter.ticketconfirmmenu.ActiveSelf);
        Assert.True(Counter.submenuCounter.ActiveSelf);
        Host.StepSeconds(1.0);
        Assert.False(Counter.submenuCounter.ActiveSelf || Counter.bg.ActiveSelf);
        Assert.Single(station.Player.ticketList!);
    }

    [Fact]
    public void The_printed_ticket_reads_the_route_the_train_and_the_day_and_time_of_the_local_clock()
    {
        ChooseTrainStopAndClass(stop: 0, classButton: 0);

        var printed = Counter.ticket!;
        Assert.Equal(("A", "B", "Chennai Mail", "MON 05", "09:07"), (printed.origin!.Text, printed.destination!.Text, printed.train!.Text, printed.date!.Text, printed.time!.Text));
        Assert.Equal("A STATION - TICKET COUNTER", Counter.title!.Text);
    }

    [Theory]
    [InlineData(true, "Watch an ad to get 100 cash instantly.")]
    [InlineData(false, "You do not have enough money.")]
    public void Short_of_cash_the_counter_sells_nothing_shows_the_failed_receipt_and_opens_the_offer(bool videoReady, string offerText)
    {
        var ads = Advertising(videoReady);
        // One below the 120 that the exact-cash test pays for the journey to C, which puts the two
        // tests on either side of the limit.
        station.Player.gameCash = 119;
        ChooseTrainStopAndClass(stop: 1, classButton: 0);
        var raised = 0;
        TicketCounterMenu.OnTicketBought += _ => raised++;

        Assert.True(UiTestDriver.Click(Buy));

        var hud = station.Hud.Hud;
        var offer = hud.moneyrewardmenu!.GetComponent<OutOfMoneyData>()!;
        Assert.Equal((119, 0, 0), (station.Player.gameCash, station.Player.ticketList!.Count, raised));
        Assert.True(Counter.ticketconfirmmenu!.ActiveSelf && Counter.failed!.ActiveSelf && !Counter.sucess!.ActiveSelf);
        Assert.True(hud.moneyrewardmenu.ActiveSelf);
        Assert.Equal(offerText, offer.status!.Text);
        Assert.Equal(videoReady, offer.container!.ActiveSelf);
        Assert.Equal(0f, GameTime.TimeScale);
        // Unlike after a sale, the counter's menu stays open behind the failed receipt.
        Assert.True(Counter.menu!.ActiveSelf);

        // Play stands still under the offer; closed, the receipt goes a second later.
        Host.StepSeconds(2.0);
        Assert.True(Counter.ticketconfirmmenu.ActiveSelf);
        Assert.True(UiTestDriver.Click(hud.moneyrewardclosebutton!));
        Assert.Equal(1f, GameTime.TimeScale);
        // The receipt's second starts to count only once the time scale is back at 1: it still
        // shows after 0.9 seconds and is gone by 1.1, whereas two seconds stepped at scale 0 did
        // not move it.
        Host.StepSeconds(0.9);
        Assert.True(Counter.ticketconfirmmenu.ActiveSelf);
        Host.StepSeconds(0.2);
        Assert.False(Counter.ticketconfirmmenu.ActiveSelf);
        GC.KeepAlive(ads);
    }

    [Fact]
    public void Buying_without_a_chosen_stop_only_plays_the_two_sounds()
    {
        // The purchase sound gets a clip so that its playing can be observed below.
        station.Player.PlayerSoundManager!.purchasesound!.Clip = AudioClips.Load(InputControllerTemplate.ClickClip);
        Assert.True(UiTestDriver.Click(Counter.trainButtons[0].GetComponent<UiButton>()!));
        Assert.False(Counter.buyTicketBtn!.ActiveSelf);

        // Shown by hand with no stop chosen, the buy button still sounds both.
        Counter.buyTicketBtn.SetActive(true);
        Assert.True(UiTestDriver.Click(Counter.buyTicketBtn.GetComponent<UiButton>()!));

        Assert.True(station.Hud.Hub.btnClickSound!.IsPlaying && station.Player.PlayerSoundManager!.purchasesound!.IsPlaying);
        Assert.Empty(station.Player.ticketList!);
        Assert.False(Counter.ticketconfirmmenu!.ActiveSelf);
        // The money offer stops time when it opens, so a time scale of 1 shows that it did not
        // open.
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void A_train_that_took_a_new_id_since_the_listing_is_refused_at_the_buy_and_the_list_is_made_again()
    {
        // Well above the 120 paid in the exact-cash test, so the refusal comes from the changed id
        // and not from a lack of cash.
        station.Player.gameCash = 500;
        ChooseTrainStopAndClass(stop: 1, classButton: 0);

        train.Driver.id = 9000;
        Assert.True(UiTestDriver.Click(Buy));

        // No frame is stepped after the click, so the refusal, the new listing under id 9000 and
        // the clearing of the chosen stop have all happened within the click itself.
        Assert.Empty(station.Player.ticketList!);
        Assert.Equal(500, station.Player.gameCash);
        Assert.Equal(9000, Counter.approachingTrains.Single().id);
        Assert.False(Counter.firstStopClick || Counter.buyTicketBtn!.ActiveSelf);
        Assert.Equal(TicketCounterMenu.Blank, Counter.ticket!.destination!.Text);
        Assert.True(Counter.menu!.ActiveSelf);
    }

    [Fact]
    public void A_chosen_stop_the_train_no_longer_calls_at_is_refused_at_the_buy()
    {
        station.Player.gameCash = 500;
        ChooseTrainStopAndClass(stop: 1, classButton: 0);

        // The plan now holds B alone while C is still the chosen stop. The purchase has to look at
        // the train's current plan, and the stop cards are made again from it.
        train.Plan(1);
        Counter.BuyTicketFunc();

        Assert.Empty(station.Player.ticketList!);
        Assert.Equal(500, station.Player.gameCash);
        Assert.Equal(["B"], Counter.stopsButtons.Select(card => card.GetComponent<SampleButtonDetails>()!.stop!.Text));
    }

    /// <summary>
    /// The order matters: the stop cards belong to the chosen train, and the buy button is hidden
    /// until a stop is chosen. The closing check stops a test here if the choice did not take, so
    /// that a later refusal is not mistaken for the one under test.
    /// </summary>
    private void ChooseTrainStopAndClass(int stop, int classButton)
    {
        Assert.True(UiTestDriver.Click(Counter.trainButtons[0].GetComponent<UiButton>()!));
        Host.Step();
        Assert.True(UiTestDriver.Click(Counter.stopsButtons[stop].GetComponent<UiButton>()!));
        Assert.True(UiTestDriver.Click(Counter.classbtn[classButton]));
        Host.Step();
        Assert.True(Counter.buyTicketBtn!.ActiveSelf);
    }

    /// <summary>The advertising controller past its start, which begins with nothing loaded.</summary>
    private AdScript Advertising(bool videoReady)
    {
        Reachability.OverrideForTests(true);
        // Set before the step that starts the controller, so that no advert gets loaded by itself
        // and only the videoReady branch below can make one ready.
        Preferences.SetInt(AdStandIn.FailLoadKey, 1);
        var ads = new SceneObject("AdObject").AddComponent<AdScript>();
        UIManager.adObject = ads;
        Host.Step();
        if (videoReady)
        {
            ads.vestrelAdInitStatus = VestrelAdInitStatus.initialize;
            ads.vestrelRewardAdStatus = VestrelAdStatus.sucessfully_loaded;
        }

        return ads;
    }
}
