/*
 * Moves the player between seat, aisle and platform, and in and out of reading, while checking who
 * holds the seat. A seat is held through its passenger field; the player's side of it is
 * towardsseat and seatalloted. Standing up clears passenger and towardsseat but leaves
 * seatalloted, which goes only on alighting. Walks take many frames, so tests start one and step
 * until it ends, whereas checks placed straight after a call show what happens within the call.
 */
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.People;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Aboard;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>Taking a seat, standing up into the aisle and the newspaper.</summary>
public sealed class SeatTests : GameTest
{
    /// <summary>
    /// The test framework constructs the class once for each case, so a coach is never carried over
    /// from one case to the next.
    /// </summary>
    private readonly CoachLifeFixture coach;

    public SeatTests()
    {
        coach = new CoachLifeFixture(Host);
    }

    private Gameplay.Player Player => coach.Player;

    [Fact]
    public void The_seat_is_the_players_from_the_first_frame_and_the_player_ends_on_it_with_the_seated_buttons()
    {
        var seat = CoachLifeFixture.Seats[3];
        Player.seatfunc(seat);

        // Checked before a frame is stepped: seatfunc claims the seat itself, so it is not free
        // while the player is still walking to it.
        Assert.Same(Game.PlayerObject, seat.passenger);
        Assert.Equal(Gameplay.Player.Type.sit, Player.playerstate);
        coach.UntilActivityEnds();
        Assert.True(Player.towardsseat);
        // On arrival playerstate drops from sit back to empty while stateOfPlayer becomes sit: the
        // first covers the act of sitting down, the second the place reached. The 3 is the index
        // of the seat passed in.
        Assert.Equal((Gameplay.Player.Stateofplayer.sit, Gameplay.Player.Type.empty, 3), (Player.stateOfPlayer, Player.playerstate, Player.randomseat));
        Assert.True(System.Numerics.Vector3.Distance(seat.Transform.Position, Player.Transform.Position) < 1e-4f);
        Assert.True(coach.Menu.alley!.SceneObject.ActiveSelf && coach.Menu.sleepbtn!.SceneObject.ActiveSelf && coach.Menu.sidebarparent!.ActiveSelf);
        Assert.False(coach.Menu.wakeupbtn!.SceneObject.ActiveSelf || coach.Menu.newsread!.SceneObject.ActiveSelf);
        Assert.False(Player.playermovementtrain!.Enabled);
    }

    [Fact]
    public void A_taken_seat_is_refused_silently()
    {
        var seat = CoachLifeFixture.Seats[0];
        var other = new SceneObject("passenger");
        seat.passenger = other;
        var before = Player.Transform.Position;

        Player.seatfunc(seat);
        Host.StepFrames(30);

        Assert.Same(other, seat.passenger);
        Assert.Null(Player.runningroutine);
        Assert.False(Player.towardsseat);
        Assert.Equal(Gameplay.Player.Stateofplayer.entryexit, Player.stateOfPlayer);
        // The comparison is exact, so even a small step towards the taken seat within the 30
        // frames would fail.
        Assert.Equal(before, Player.Transform.Position);
        Assert.False(coach.Toast.IsShowing);
    }

    [Fact]
    public void A_seat_button_of_the_seat_map_seats_the_player_on_the_seat_its_row_holds_when_tapped()
    {
        var rows = Player.playermovementtrain!;
        rows.producedleft = [CoachLifeFixture.Seats[2].SceneObject];
        Host.StepFrames(1);
        // The buttons are set up while the row holds seat 2, and the routine must finish without a
        // frame being stepped. The row is then swapped to seat 5 before the tap, so a handler that
        // remembered its seat from the setup would fill seat 2 and fail.
        var routine = coach.Menu.StartRoutine(coach.Menu.seats());
        Assert.True(routine.IsDone);

        rows.producedleft = [CoachLifeFixture.Seats[5].SceneObject];
        Click(coach.Menu.leftseats[0]);

        Assert.Same(Game.PlayerObject, CoachLifeFixture.Seats[5].passenger);
        Assert.Null(CoachLifeFixture.Seats[2].passenger);
        rows.producedleft = [];
        // Frees seat 5, so that the last check can expect no occupied seat. The handler is then
        // invoked with an empty row, where it must neither throw nor seat the player.
        Player.sitreset();
        coach.Menu.leftseats[0].OnClick.Invoke();
        Assert.True(CoachLifeFixture.Seats.All(s => s.passenger == null));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Standing_up_frees_the_seat_into_the_aisle_unless_the_examiner_walks_the_coach(bool examiner)
    {
        var seat = coach.Sit(2);
        // The paper is made available and visible beforehand, so the check after the call shows
        // that it goes away whether standing up is allowed or refused.
        Game.Passengers!.newspaperbool = true;
        Player.newspaperobj!.SetActive(true);
        coach.ExaminerWalks = examiner;

        Player.towardsalleyfunc();

        Assert.False(coach.Menu.sidebarparent!.ActiveSelf || Player.newspaperobj.ActiveSelf || coach.Menu.newsread!.SceneObject.ActiveSelf);
        if (examiner)
        {
            Assert.True(coach.Toast.IsShowing);
            Assert.Equal(Gameplay.Player.ExaminerOnboardText, coach.Toast.msgText!.Text);
            // Gives a walk that started late time to show; the player must still hold the seat
            // afterwards.
            Host.StepFrames(200);
            Assert.True(Player.towardsseat);
            Assert.Same(Game.PlayerObject, seat.passenger);
            return;
        }

        coach.UntilActivityEnds();
        Assert.False(Player.towardsseat || Player.onsidedoor);
        Assert.Null(seat.passenger);
        // The player keeps pointing at the seat after leaving it, so a later release has to look
        // at the occupant first.
        Assert.Same(seat, Player.seatalloted);
        Assert.Equal(Gameplay.Player.Stateofplayer.entryexit, Player.stateOfPlayer);
        var aisle = Player.playermovementtrain!;
        Assert.True(aisle.Enabled);
        Assert.True(System.Numerics.Vector3.Distance(seat.alleyPoint!.Transform.Position, Player.Transform.Position) < 0.05f);
    }

    [Fact]
    public void Alighting_after_standing_up_leaves_a_passenger_who_took_the_seat_meanwhile_seated()
    {
        var seat = coach.Sit(2);
        Player.towardsalleyfunc();
        coach.UntilActivityEnds();
        var passenger = new SceneObject("passenger");
        // The seat is still the player's seatalloted but now holds someone else. Detrain must drop
        // the player's reference without clearing the passenger.
        seat.passenger = passenger;

        Player.Detrain();
        Host.StepUntil("the player is on the platform", () => Player.state == Gameplay.Player.State.inStation, 60 * 60);

        Assert.Same(passenger, seat.passenger);
        Assert.Null(Player.seatalloted);
    }

    [Fact]
    public void Each_start_of_reading_raises_the_event_and_putting_the_paper_away_raises_nothing()
    {
        var reads = 0;
        Gameplay.Player.OnNewspaperRead += () => reads++;
        coach.Sit(1);

        Player.newspaper();
        // The same method opens and closes the paper. The first call takes the count to 1, the
        // second leaves it there and restores the seated state and label, and the third takes it
        // to 2.
        Assert.Equal((1, Gameplay.Player.Stateofplayer.newspaper, Gameplay.Player.WrapUpLabel), (reads, Player.stateOfPlayer, Label()));
        Assert.True(Player.newspaperobj!.ActiveSelf);
        Player.newspaper();
        Assert.Equal((1, Gameplay.Player.Stateofplayer.sit, Gameplay.Player.NewspaperLabel), (reads, Player.stateOfPlayer, Label()));
        Assert.False(Player.newspaperobj.ActiveSelf);
        Player.newspaper();
        Assert.Equal(2, reads);
    }

    [Fact]
    public void Standing_up_while_reading_first_puts_the_paper_away()
    {
        coach.Sit(1);
        Player.newspaper();

        Player.towardsalleyfunc();

        // No frame has passed since the call, so the paper is away and the state has left sit
        // before the walk into the aisle is over.
        Assert.Equal(Gameplay.Player.NewspaperLabel, Label());
        Assert.False(Player.newspaperobj!.ActiveSelf);
        Assert.Equal(Gameplay.Player.Stateofplayer.entryexit, Player.stateOfPlayer);
        coach.UntilActivityEnds();
    }

    [Fact]
    public void Alighting_from_a_seat_while_reading_walks_out_by_the_seats_aisle_point_and_releases_the_seat()
    {
        var seat = coach.Sit(4);
        Player.newspaper();
        var passedAisle = false;

        Player.Detrain();
        Assert.Equal(Gameplay.Player.NewspaperLabel, Label());
        // Putting the paper away returns the state to sit first, so the player alights as from a
        // seat; the log text checked at the end depends on that.
        Assert.Equal(Gameplay.Player.Stateofplayer.sit, Player.stateOfPlayer);
        Host.StepUntil("the player is on the platform", () =>
        {
            // The player is near the aisle point only in passing, so a hit is remembered with |=.
            // The 0.06 allows for frames that fall just beside the point.
            passedAisle |= System.Numerics.Vector3.Distance(seat.alleyPoint!.Transform.Position, Player.Transform.Position) < 0.06f;
            return Player.state == Gameplay.Player.State.inStation;
        }, 60 * 60);

        Assert.True(passedAisle);
        Assert.Null(seat.passenger);
        Assert.Null(Player.seatalloted);
        Assert.False(Player.towardsseat);
        Assert.Contains("fron sit", Player.logstring);
    }

    /// <summary>
    /// Inactive children are searched too, so the label can be read while the button is hidden.
    /// Without a text component the result is null.
    /// </summary>
    private string? Label() => coach.Menu.newsread!.SceneObject.GetComponentInChildren<UiText>(includeInactive: true)?.Text;

    private static void Click(UiButton button) => Assert.True(UiTestDriver.Click(button), "the seat button takes the tap");
}
