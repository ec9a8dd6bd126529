/*
 * Checks which station menu buttons show as the player's position and facing change around a row
 * of facility points. The constructor places one point per kind, starts the fixture and parks the
 * player far off; a test then moves the player with Stand, steps the host and reads ShownButtons
 * or the face's own fields. Button checks wait five frames so that a pass of the facility loop has
 * run, while the face's angle is read after a single frame. Flags on the player, the tutorial
 * controller and the menus bring in turning, boarding and a facility already used.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

/// <summary>The active face's facility loop showing each kind's station menu button by the player's distance and facing.</summary>
public class FacilityProximityTests : GameTest
{
    private readonly FacilityFixture fixture;
    /// <summary>
    /// The scene object placed for each kind; tests measure distances from it and compare it by
    /// reference with the face's nearestprob.
    /// </summary>
    private readonly Dictionary<FacilityKind, SceneObject> points = [];

    public FacilityProximityTests()
    {
        fixture = new FacilityFixture();

        // Kinds stand 20 m apart along X, except the restroom, which stands 1.5 m from the ATM.
        foreach (var kind in Enum.GetValues<FacilityKind>())
        {
            // The restroom leaves the slot of its own number empty and goes beside the ATM, so one
            // test can stand within two metres of both. The 20 m spacing keeps the other kinds out
            // of reach even at the 6 m used below.
            var x = kind == FacilityKind.Restroom ? (20f * (int)FacilityKind.Atm) + 1.5f : 20f * (int)kind;
            points[kind] = fixture.AddPoint(kind, new Vector3(x, 0f, 0f));
        }

        fixture.Start(Host);
        // Every point has z = 0, so z = -100 puts the player at least 100 m from each of them, and
        // the five frames let the loop run once before a test moves the player.
        fixture.Stand(new Vector3(0f, 0f, -100f), Vector3.UnitZ);
        Host.StepFrames(5);
    }

    /// <summary>
    /// The name ShownButtons gives for each kind's button; several shown at once are joined by a
    /// space, as in "0 2".
    /// </summary>
    public static TheoryData<FacilityKind, string> Buttons => new()
    {
        { FacilityKind.Counter, "0" },
        { FacilityKind.Restroom, "1" },
        { FacilityKind.Kiosk, "2" },
        { FacilityKind.BookStall, "3" },
        { FacilityKind.FreeWater, "4" },
        { FacilityKind.PaidWater, "5" },
        { FacilityKind.Weighing, "6" },
        { FacilityKind.Atm, "atm" },
    };

    /// <summary>
    /// The rows close in on both limits: 1.9 m shows and 2.1 m does not, 39 degrees to either side
    /// shows and 45 does not. The last row is the closest at 0.5 m, yet at 170 degrees the player's
    /// back is turned, so distance alone is not enough.
    /// </summary>
    [Theory]
    [InlineData(1.9f, 39f, true)]
    [InlineData(1.9f, -39f, true)]
    [InlineData(1.9f, 45f, false)]
    [InlineData(2.1f, 0f, false)]
    [InlineData(0.5f, 170f, false)]
    public void The_counter_s_button_shows_within_five_frames_only_near_it_and_facing_it(float distance, float angle, bool shown)
    {
        fixture.Stand(points[FacilityKind.Counter], distance, angle);
        Host.StepFrames(5);

        Assert.Equal(shown ? "0" : string.Empty, fixture.ShownButtons());
    }

    /// <summary>
    /// The angle is kept without a sign, so the turn of -60 must read 60. Standing at 1.5 m first
    /// makes the point nearestprob, the facility the angle is then measured to.
    /// </summary>
    [Theory]
    [InlineData(FacilityKind.Kiosk, 4f, 90f)]
    [InlineData(FacilityKind.Weighing, 3f, -60f)]
    [InlineData(FacilityKind.Atm, 4.5f, 180f)]
    public void Beyond_two_metres_the_face_keeps_the_player_s_angle_to_the_facility_last_reached_up_to_five(FacilityKind kind, float distance, float turn)
    {
        var point = points[kind];
        fixture.Stand(point, 1.5f);
        Host.StepFrames(5);
        Assert.Same(point, fixture.Face.nearestprob);

        fixture.Stand(point, distance, turn);
        Host.Step();
        Assert.Equal(Math.Abs(turn), fixture.Face.angle, 2);

        // Beyond five metres the angle is left as it was.
        fixture.Stand(point, 6f, 30f);
        // An angle still being followed would now read 30; the kiosk row must go on reading 90.
        Host.Step();
        Assert.Equal(Math.Abs(turn), fixture.Face.angle, 2);
    }

    [Fact]
    public void Turning_away_hides_the_button_at_the_next_pass_and_stepping_back_beyond_two_metres_hides_it_too()
    {
        var counter = points[FacilityKind.Counter];
        fixture.Stand(counter, 1.9f, 39f);
        Host.StepFrames(5);
        Assert.Equal("0", fixture.ShownButtons());

        fixture.Stand(counter, 1.9f, 45f);
        Host.StepFrames(5);
        Assert.Equal(string.Empty, fixture.ShownButtons());

        // Facing the counter again for five frames gives the button time to return, so that the
        // step back to 2.1 m has a shown button to hide.
        fixture.Stand(counter, 1.9f, 0f);
        Host.StepFrames(5);
        fixture.Stand(counter, 2.1f, 0f);
        Host.StepFrames(5);
        Assert.Equal(string.Empty, fixture.ShownButtons());
    }

    [Fact]
    public void The_facing_test_is_a_three_dimensional_angle()
    {
        // One metre in front and one metre above: faced horizontally, the point is 45 degrees up.
        var counter = points[FacilityKind.Counter];
        // The player is about 1.41 m away, inside the two metres, so only the angle can hide the
        // button. A test that ignored height would see 0 degrees here and show it.
        fixture.Stand(counter.Transform.Position - new Vector3(0f, 1f, 1f), Vector3.UnitZ);
        Host.StepFrames(5);
        Assert.Equal(string.Empty, fixture.ShownButtons());

        // Same spot, now looking along the line to the point, which brings the angle to 0.
        fixture.Stand(counter.Transform.Position - new Vector3(0f, 1f, 1f), new Vector3(0f, 1f, 1f));
        Host.StepFrames(5);
        Assert.Equal("0", fixture.ShownButtons());
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_kind_shows_its_own_button_and_every_one_hides_while_the_player_turns(FacilityKind kind, string button)
    {
        fixture.Stand(points[kind], 1.5f);
        Host.StepFrames(5);
        Assert.Equal(button, fixture.ShownButtons());

        // Position and facing stay as they were, so the button can only go because of slerping.
        fixture.Player.slerping = true;
        Host.StepFrames(5);
        Assert.Equal(string.Empty, fixture.ShownButtons());
    }

    [Fact]
    public void The_tutorial_keeps_the_counter_s_button_shown_far_from_the_counter_and_while_turning()
    {
        // The player is still where the constructor put them, far outside the reach of the
        // counter.
        fixture.Interface.Hub.newHelpController!.ticketcounteropen = true;
        Host.StepFrames(5);
        Assert.Equal("0", fixture.ShownButtons());

        // At the kiosk and turning, the kiosk's button "2" must stay hidden while the counter's
        // stays, which shows that the tutorial flag overrides slerping for the counter alone.
        fixture.Stand(points[FacilityKind.Kiosk], 1.5f);
        fixture.Player.slerping = true;
        Host.StepFrames(5);
        Assert.Equal("0", fixture.ShownButtons());
    }

    [Fact]
    public void Within_two_metres_of_a_restroom_and_an_atm_the_atm_is_the_nearest_facility_and_each_button_follows_its_own()
    {
        var restroom = points[FacilityKind.Restroom];
        var atm = points[FacilityKind.Atm];
        Assert.InRange(Vector3.Distance(restroom.Transform.Position, atm.Transform.Position), 1.4f, 1.6f);

        // Between the two, facing the restroom with the ATM behind.
        var between = (restroom.Transform.Position + atm.Transform.Position) / 2f;
        // The midpoint is 0.75 m from each point, so both are in range and facing alone decides.
        // nearestprob is the ATM although the restroom's button shows: a button goes by the angle
        // to its own point, not to the nearest one.
        fixture.Stand(between, restroom.Transform.Position - between);
        Host.StepFrames(5);

        Assert.Same(atm, fixture.Face.nearestprob);
        Assert.Equal("1", fixture.ShownButtons());

        fixture.Stand(between, atm.Transform.Position - between);
        Host.StepFrames(5);
        Assert.Equal("atm", fixture.ShownButtons());
    }

    [Fact]
    public void A_used_facility_stays_hidden_until_the_player_has_walked_two_metres_away()
    {
        var stall = points[FacilityKind.BookStall];
        fixture.Stand(stall, 1.5f);
        Host.StepFrames(5);
        // Closing the book stall's menu marks the stall as used; the player has not moved, yet its
        // button must not come back.
        fixture.Menu.bookshop!.exitbtn();
        Host.StepFrames(5);
        Assert.Equal(string.Empty, fixture.ShownButtons());

        // The five frames at 2.5 m matter: a pass has to find the player beyond two metres before
        // the return to 1.5 m can show the button again.
        fixture.Stand(stall, 2.5f);
        Host.StepFrames(5);
        fixture.Stand(stall, 1.5f);
        Host.StepFrames(5);
        Assert.Equal("3", fixture.ShownButtons());
    }

    [Fact]
    public void When_the_player_boards_the_next_pass_ends_the_loop_and_hides_the_counter_kiosk_and_restroom_buttons_and_the_panels()
    {
        fixture.Interface.Hub.newHelpController!.ticketcounteropen = true;
        fixture.Stand(points[FacilityKind.Kiosk], 1.5f);
        Host.StepFrames(5);
        Assert.Equal("0 2", fixture.ShownButtons());

        // Boarding takes two rounds of frames: after the first shopsbool is off, and after the
        // second the loop has ended and cleaned up.
        fixture.Player.state = Gameplay.Player.State.entraining;
        Host.StepFrames(5);
        Assert.False(fixture.Face.shopsbool);
        // Opened between the two rounds so that the last pass has an ATM panel to close, and a
        // paid water button that it must leave alone.
        fixture.Menu.atmclass!.menu!.SetActive(true);
        fixture.Button(StationMenuController.PaidWaterButton).SceneObject.SetActive(true);
        Assert.True(fixture.Menu.stationwater!.SceneObject.ActiveSelf);
        Host.StepFrames(5);

        Assert.True(fixture.Face.facilityLoop!.IsDone);
        // "0" and "2" are gone while "5" stays, so the clean-up does not hide every button.
        Assert.Equal("5", fixture.ShownButtons());
        Assert.False(fixture.Menu.atmclass.menu.ActiveSelf);
        Assert.False(fixture.Menu.stationwater.SceneObject.ActiveSelf);
        Assert.Empty(fixture.Face.restroomlist);
        Assert.Empty(fixture.Face.shoplist);
    }
}
