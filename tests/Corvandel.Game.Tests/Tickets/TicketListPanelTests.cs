/*
 * Drives the tickets panel through a heads-up display fixture and reads back the rows it draws.
 * The constructor builds a three-station route and a player with an empty ticket list; tests then
 * add tickets with Buy, open the panel and let game time run so that its refresh routine picks up
 * changes. Rows turns each row's five text columns into one string, so a test compares whole rows.
 */
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Tickets;

/// <summary>The heads-up display's tickets panel: a row per ticket, in purchase order, refreshed every second.</summary>
public class TicketListPanelTests : GameTest
{
    private readonly HudFixture fixture;

    public TicketListPanelTests()
    {
        RouteGraphFixture.Build("CHENNAI ARAKKONAM VELLORE");
        fixture = new HudFixture();
        fixture.Hud.Init();
        fixture.Player.ticketList = [];
        Host.Step();
    }

    private TicketDetails Panel => fixture.Hud.TicketInfo!;

    [Fact]
    public void Rows_are_numbered_from_one_in_purchase_order_with_train_stations_and_class_and_a_new_ticket_comes_within_a_second()
    {
        Buy(5, "Mail", 0, 2, CoachTier.FirstClassAC);
        Buy(5, "Mail", 2, 1, CoachTier.Chaircar);

        Panel.Drawmenu();
        Assert.Equal(["1 Mail CHENNAI VELLORE FirstClassAC", "2 Mail VELLORE ARAKKONAM Chaircar"], Rows());

        // Stations are numbered 0 to 2 here, so destination 7 has no name and its column reads
        // "-". The panel is not drawn again: the row has to come from the running refresh.
        Buy(9, "Express", 1, 7, CoachTier.Tier2AC);
        Host.StepSeconds(1.0);
        Assert.Equal("3 Express ARAKKONAM - Tier2AC", Rows()[2]);
    }

    [Fact]
    public void With_no_tickets_the_panel_is_empty_and_keeps_looking_until_it_is_closed()
    {
        Assert.True(UiTestDriver.Click(fixture.Hud.bagbutton!));
        Host.Step();
        Assert.True(UiTestDriver.Click(fixture.Hud.bag!.ticket!));
        Assert.True(Panel.menu!.ActiveSelf);
        Assert.Empty(Rows());
        // Two and a half seconds span at least two refreshes, so a routine that ended on finding
        // no tickets would show.
        Host.StepSeconds(2.5);
        Assert.True(Panel.playerdetails!.IsRunning);

        Assert.True(UiTestDriver.Click(Panel.close!));

        Assert.False(Panel.menu.ActiveSelf);
        Assert.Null(Panel.playerdetails);
    }

    [Fact]
    public void Opening_the_panel_again_runs_one_refresh_and_unchanged_tickets_keep_their_rows()
    {
        Buy(5, "Mail", 0, 2, CoachTier.Sleeper);
        Panel.Drawmenu();
        var first = Panel.playerdetails!;
        var row = Panel.totalTicketList.Single();

        Panel.Drawmenu();
        Host.StepSeconds(2.0);

        // The second opening must end the first routine, and the same row object must survive the
        // refreshes; a single grid child rules out leftover duplicates.
        Assert.True(first.IsDone);
        Assert.Same(row, Panel.totalTicketList.Single());
        Assert.Equal(1, Panel.grid!.Transform.ChildCount);
    }

    private void Buy(int train, string name, int from, int to, CoachTier tier) =>
        fixture.Player.ticketList!.Add(new Ticket { id = train, trainName = name, fromstation = from, tostation = to, coachTier = tier });

    private string[] Rows() => Panel.totalTicketList
        .Select(row => string.Join(" ", new[] { "No", "Train", "From", "To", "tier" }.Select(column => row.Find(column)!.GetComponent<UiText>()!.Text)))
        .ToArray();
}
