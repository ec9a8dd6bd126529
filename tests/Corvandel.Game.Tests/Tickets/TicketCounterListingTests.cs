/*
 * Sets up small railways and checks what the counter makes of them: which trains it lists, their
 * status, the fares and distances on the stop cards, the badge count and the turn towards the
 * counter. Unlike a shared setup, each test builds its own station fixture, because the route text
 * and the trains' positions are what vary. Trains are placed as heading, standing or past, the
 * counter is opened, and time is stepped until the rows exist. Timing tests then change a train
 * and step again to bracket the moment when the display must follow.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Tickets;

/// <summary>Which trains the counter lists, how their rows read, and the fares and distances of their stop cards.</summary>
public class TicketCounterListingTests : GameTest
{
    /// <summary>
    /// The rate is multiplied by the stations passed, not by distance: local gives 60 x 1 and 60 x
    /// 2, although the legs are 100 and 150 long. Type none has rate 0 and still gets its cards.
    /// </summary>
    [Theory]
    [InlineData(AITrainType.local, 60, 120)]
    [InlineData(AITrainType.express, 80, 160)]
    [InlineData(AITrainType.crossRoute, 90, 180)]
    [InlineData(AITrainType.none, 0, 0)]
    public void A_card_costs_the_train_s_rate_for_every_station_passed(AITrainType type, int fareToB, int fareToC)
    {
        var station = new StationTrainsFixture("A B C", "A>B:100 B>C:150", 0, 1);
        station.AddTrain("Mail", 7, type, [CoachTier.Chaircar]).Standing(0, 0, StationState.reached_station, 1, 2);

        var counter = OpenAndChooseFirstTrain(station);

        Assert.Equal(["B", "C"], counter.stopsButtons.Select(card => Details(card).stop!.Text));
        Assert.Equal([fareToB, fareToC], counter.stopFares);
        Assert.Equal([fareToB.ToString(), fareToC.ToString()], counter.stopsButtons.Select(card => Details(card).price!.Text));
        // Distances add up along the route: 100 to B, then 100 + 150 = 250 to C.
        Assert.Equal(["100", "250"], counter.stopsButtons.Select(card => Details(card).distance!.Text));
    }

    [Fact]
    public void A_trip_through_a_junction_counts_the_legs_to_and_from_it_but_only_the_stations_for_the_fare()
    {
        // From A to B the way leads through J, 5 + 7 = 12, and C adds 20 to make 32. J adds length
        // but is not counted as a station, so B still costs one rate of 60 and C two.
        var station = new StationTrainsFixture("A B C *J", "A>J:5 J=A/1:5,B/2:7 B>C:20", 0, 1);
        station.AddTrain("Mail", 7, AITrainType.local, [CoachTier.Chaircar]).Standing(0, 0, StationState.reached_station, 1, 2);

        var counter = OpenAndChooseFirstTrain(station);

        Assert.Equal(["12", "32"], counter.stopsButtons.Select(card => Details(card).distance!.Text));
        Assert.Equal([60, 120], counter.stopFares);
    }

    /// <summary>
    /// The situation text is also the key of the switch in the test below, so both must be changed
    /// together. An empty status also means that no badge and no rows are expected.
    /// </summary>
    public static TheoryData<string, string, string, string> Situations => new()
    {
        // situation, listed status ("" = not listed), card stops, badge
        { "heading", TicketCounterMenu.ArrivingStatus, "C D", "1" },
        { "standing", TicketCounterMenu.BoardingStatus, "C D", "1" },
        { "standing, path found, one stop left", TicketCounterMenu.BoardingStatus, "C", "1" },
        { "past", "", "", "" },
        { "heading for its last stop", TicketCounterMenu.ArrivingStatus, "B A", "1" },
        { "standing at its last stop", "", "", "" },
    };

    [Theory]
    [MemberData(nameof(Situations))]
    public void The_counter_lists_the_trains_heading_for_or_standing_at_the_station_that_go_on_beyond_it(string situation, string status, string stops, string badge)
    {
        var station = new StationTrainsFixture("A B C D", "A>B:10 B>C:10 C>D:10", 2, 1);
        // A fixed seed makes random draws repeat from run to run.
        GameRandom.Seed(3);
        var train = station.AddTrain("Express", 7, AITrainType.express, [CoachTier.Sleeper]);
        int b = station.Id("B"), c = station.Id("C"), d = station.Id("D");
        // The last arm catches every text not named above it. "standing at its last stop" relies
        // on that, and so would a misspelt situation.
        _ = situation switch
        {
            "heading" => train.Heading(b, station.Id("A"), c, d),
            "standing" => train.Standing(b, station.Id("A"), StationState.reached_station, c, d),
            "standing, path found, one stop left" => train.Standing(b, station.Id("A"), StationState.path_found, c),
            "past" => train.Past(b, c, d),
            "heading for its last stop" => train.Heading(c, b),
            _ => train.Standing(b, station.Id("A"), StationState.path_found),
        };
        // The player has to be at the station the train is heading for, which is C in this one
        // case and B in the others.
        station.Player.currentStation = situation == "heading for its last stop" ? c : b;
        Host.Step();

        // The badge is read before DrawMenu, because opening the counter hides it.
        station.Counter.StartRefreshCount();
        Assert.Equal(badge, station.Counter.numBg!.ActiveSelf ? station.Counter.numText!.Text : "");
        station.Counter.DrawMenu();
        Host.StepSeconds(1.0);

        Assert.Equal(status, string.Join(" ", station.Counter.trainButtons.Select(row => Details(row).status!.Text)));
        // Compares two truth values: one train listed when a status is expected, and not one when
        // none is.
        Assert.Equal(status != "", station.Counter.approachingTrains.Count == 1);
        Assert.Equal(status == "", station.Counter.noStations!.ActiveSelf);
        if (status != "")
        {
            Assert.True(UiTestDriver.Click(station.Counter.trainButtons[0].GetComponent<UiButton>()!));
            Assert.Equal(stops, string.Join(" ", station.Counter.stopsButtons.Select(card => Details(card).stop!.Text)));
            Assert.Equal("Express", station.Counter.trainButtons[0].Find("Text")!.GetComponent<UiText>()!.Text);
        }
    }

    [Fact]
    public void A_train_that_arrives_while_the_counter_is_open_reads_boarding_within_a_second()
    {
        var station = new StationTrainsFixture("A B C", "A>B:10 B>C:10", 1, 1);
        var train = station.AddTrain("Local", 7, AITrainType.local, [CoachTier.Chaircar]).Heading(1, 0, 2);
        Host.Step();
        station.Counter.DrawMenu();
        Host.StepSeconds(1.0);
        var row = station.Counter.trainButtons.Single();
        Assert.Equal(TicketCounterMenu.ArrivingStatus, Details(row).status!.Text);

        train.Standing(1, 0, StationState.reached_station, 2);
        Host.StepSeconds(1.0);

        // The same row object must show the new status, so the refresh updates rows in place and
        // does not replace them.
        Assert.Same(row, station.Counter.trainButtons.Single());
        Assert.Equal(TicketCounterMenu.BoardingStatus, Details(row).status!.Text);
        Assert.Equal(TicketCounterMenu.BoardingColour, Details(row).status!.Color);
    }

    [Fact]
    public void The_badge_counts_every_listed_train_every_one_and_a_half_seconds_and_hides_while_the_counter_is_open()
    {
        var station = new StationTrainsFixture("A B C", "A>B:10 B>C:10", 1, 1);
        station.AddTrain("Local", 7, AITrainType.local, [CoachTier.Chaircar]).Heading(1, 0, 2);
        // This train is already past the station, so the first count is 1 and not 2.
        var second = station.AddTrain("Mail", 8, AITrainType.express, [CoachTier.Chaircar]).Past(1, 2);
        Host.Step();
        station.Counter.StartRefreshCount();
        Assert.Equal("1", station.Counter.numText!.Text);

        second.Standing(1, 0, StationState.reached_station, 2);
        // The two waits bracket the interval of 1.5 s: at 1.4 s the old count still stands, and at
        // 1.6 s the new one must show.
        Host.StepSeconds(1.4);
        Assert.Equal("1", station.Counter.numText.Text);
        Host.StepSeconds(0.2);
        Assert.Equal("2", station.Counter.numText.Text);
        Assert.True(station.Counter.numBg!.ActiveSelf);

        station.Counter.DrawMenu();
        Host.StepSeconds(1.0);
        Assert.False(station.Counter.numBg.ActiveSelf);
        // Opening also ends the counting routine, so it cannot bring the badge back while the menu
        // is up.
        Assert.Null(station.Counter.refreshCountRoutine);
    }

    [Fact]
    public void Opening_turns_the_player_towards_the_counter_in_31_steps_and_shows_the_list_0_3_s_after_the_last()
    {
        var station = new StationTrainsFixture("A B C", "A>B:10 B>C:10", 0, 1);
        var stations = new StationFixture();
        var face = StationFixture.AddFace(stations.AddStation(0), 1, -1, new Vector3(0f, 1.9f, 0f));
        var counterPoint = face.ticketcounterprnt!.Transform.GetChild(0);
        var target = new SceneObject("face the counter");
        target.Transform.SetParent(counterPoint, false);
        // Placed after parenting, so the point ends at x = 10 whatever the parent's position.
        // Player and target share the height 1.9, so the way to it is straight along the X axis.
        target.Transform.Position = new Vector3(10f, 1.9f, 0f);
        station.Player.Transform.Position = new Vector3(0f, 1.9f, 0f);
        Host.Step();

        var facing = station.Player.Transform.Forward;
        station.Counter.DrawMenu();
        // The first turn may happen inside DrawMenu itself, before any frame has run, so it is
        // counted here.
        var steps = Turned(ref facing) ? 1 : 0;
        // More frames than turns, so the count also shows that the turning stops. The frames left
        // over must stay below the 0.3 s wait, or the menu would already be open at the check
        // below.
        for (var frame = 0; frame < 40; frame++)
        {
            Host.Step();
            steps += Turned(ref facing) ? 1 : 0;
        }

        Assert.Equal(31, steps);
        // The turn need not end exactly on the target; within 25 degrees is enough.
        Assert.True(MathX.Angle(station.Player.Transform.Forward, Vector3.UnitX) < 25f);
        Assert.True(station.Player.slerping);
        Assert.False(station.Counter.menu!.ActiveSelf);
        Host.StepSeconds(0.3);
        Assert.True(station.Counter.menu.ActiveSelf);
        Assert.False(station.Player.slerping);
        Assert.Equal(0f, station.Player.Transform.EulerAngles.X);

        // Overwrites the stored direction on each call, so it must be called once per frame for
        // each change to count once. Changes up to 0.01 degrees are taken as no turn.
        bool Turned(ref Vector3 before)
        {
            var now = station.Player.Transform.Forward;
            var turned = MathX.Angle(before, now) > 0.01f;
            before = now;
            return turned;
        }
    }

    private static SampleButtonDetails Details(SceneObject card) => card.GetComponent<SampleButtonDetails>()!;

    /// <summary>
    /// Trains must be placed before this is called. The cards are read straight after the click,
    /// with no further step, so choosing a train has to build them at once.
    /// </summary>
    private TicketCounterMenu OpenAndChooseFirstTrain(StationTrainsFixture station)
    {
        Host.Step();
        station.Counter.DrawMenu();
        Host.StepSeconds(1.0);
        Assert.True(UiTestDriver.Click(station.Counter.trainButtons[0].GetComponent<UiButton>()!));
        return station.Counter;
    }
}
