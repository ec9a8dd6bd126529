/*
 * Walks the player between the coach end, the two side doors and the platform, then checks
 * position, wind, state and buttons. DoorPoints holds the door positions, and Nearest turns the
 * player's position into an index in it, which tells which door was reached. Speed, platform side
 * and the examiner's walk are set before the action they affect. Where a walk is expected, the
 * test waits for it to end before reading the result; a refusal must leave no routine running.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Aboard;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The coach end, the side doors with the wind, and the opposite door.</summary>
public sealed class SideDoorTests : GameTest
{
    private readonly CoachLifeFixture coach;

    public SideDoorTests()
    {
        coach = new CoachLifeFixture(Host);
    }

    private Gameplay.Player Player => coach.Player;

    private List<SceneObject> DoorPoints => Game.Passengers!.chosenwindow;

    [Fact]
    public void The_opposite_door_always_leads_to_the_other_side_door()
    {
        coach.Menu.SideDoor1Func();
        coach.UntilActivityEnds();
        // The first side door is index 0, and each press must cross over, which gives 0, 1, 0, 1
        // after three presses.
        var visited = new List<int> { Nearest() };
        for (var press = 0; press < 3; press++)
        {
            Assert.True(coach.Menu.oppositedoor!.SceneObject.ActiveSelf);
            Assert.True(UiTestDriver.Click(coach.Menu.oppositedoor));
            coach.UntilActivityEnds();
            visited.Add(Nearest());
            // The point remembered for a scene reload has to follow each crossing, or a reload
            // would use the wrong door.
            Assert.Equal(visited[^1], Player.entryexitpointafterreload);
        }

        Assert.Equal([0, 1, 0, 1], visited);
        Assert.True(Player.onsidedoor);
        Assert.Equal((Gameplay.Player.Stateofplayer.sidedoor, Gameplay.Player.Type.sidedoor), (Player.stateOfPlayer, Player.playerstate));
        Assert.True(coach.Menu.entryExit_btn!.SceneObject.ActiveSelf && coach.Menu.restroom_btn!.SceneObject.ActiveSelf);
        Assert.Equal(new AboardPlace(Gameplay.Player.Stateofplayer.sidedoor, 0, 1, false), Player.CurrentPlace);
    }

    /// <summary>
    /// The expected volumes lie on (speed - 10) / 100, held at 0 from below: 60 gives 50 / 100 =
    /// 0.5, 110 gives 1, and 0 gives 0 instead of -0.1.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(10, 0f)]
    [InlineData(60, 0.5f)]
    [InlineData(110, 1f)]
    public void The_wind_at_a_side_door_follows_the_trains_target_speed(int targetSpeed, float volume)
    {
        coach.Train.Driver.target_speed = targetSpeed;
        Player.entryexittosidedoor2();
        coach.UntilActivityEnds();
        // The wind is set by a routine that runs alongside the player's stay, so it gets a few
        // frames before the volume is read.
        Host.StepFrames(10);

        var wind = Player.PlayerSoundManager!.windsound!;
        Assert.True(wind.IsPlaying);
        Assert.Equal(volume, wind.Volume, 1e-5f);
        Assert.NotNull(Player.Windsoundcontrol);
    }

    [Fact]
    public void From_a_side_door_the_coach_end_walk_puts_the_player_back_where_they_stood_with_the_wind_stopped()
    {
        // Moves the player 2 units off the starting spot, so a walk that returned to a fixed point
        // of the coach end would miss the remembered position.
        Player.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        var stood = Player.Transform.LocalPosition;
        Player.entryexittosidedoor1();
        coach.UntilActivityEnds();

        coach.Menu.EntryExitFunc();
        coach.UntilActivityEnds();

        Assert.True(Vector3.Distance(stood, Player.Transform.LocalPosition) < 1e-4f);
        Assert.False(Player.onsidedoor);
        Assert.False(Player.PlayerSoundManager!.windsound!.IsPlaying);
        Assert.Null(Player.Windsoundcontrol);
        Assert.Equal(Gameplay.Player.Stateofplayer.entryexit, Player.stateOfPlayer);
        Assert.True(coach.Menu.restroom_btn!.SceneObject.ActiveSelf && coach.Menu.sideDoor1_btn!.SceneObject.ActiveSelf && coach.Menu.sidedoor2_btn!.SceneObject.ActiveSelf);
        Assert.False(coach.Menu.oppositedoor!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_coach_end_walk_from_the_aisle_arrives_although_the_aisle_movement_was_on()
    {
        CoachLifeFixture.Seats[2].passenger = null;
        coach.Sit(2);
        Player.towardsalleyfunc();
        coach.UntilActivityEnds();
        // The precondition of the case: aisle movement is on when the walk begins, and it must be
        // on again after the arrival.
        Assert.True(Player.playermovementtrain!.Enabled);

        Player.EntryExitFunc();

        coach.UntilActivityEnds("the walk to the coach end ends", 20 * 60);
        Assert.Equal(Gameplay.Player.Stateofplayer.entryexit, Player.stateOfPlayer);
        Assert.True(Player.playermovementtrain.Enabled);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(0)]
    [InlineData(3)]
    public void While_the_examiner_walks_the_coach_the_coach_end_the_side_doors_and_the_passage_are_refused_with_the_toast(int button)
    {
        coach.ExaminerWalks = true;
        // 1 and 2 are the side doors and 3 is the passage to another coach; 0 has no arm of its
        // own and falls through to the coach end.
        Action press = button switch
        {
            1 => coach.Menu.SideDoor1Func,
            2 => coach.Menu.SideDoor2Func,
            3 => () => Player.NextPreviousCheck(true, CoachTier.Chaircar),
            _ => coach.Menu.EntryExitFunc,
        };

        press();
        Host.StepFrames(2);

        Assert.Null(Player.runningroutine);
        Assert.False(Player.onsidedoor || Player.compartmentbool);
        Assert.Equal(Gameplay.Player.ExaminerOnboardText, coach.Toast.msgText!.Text);
    }

    [Fact]
    public void A_toast_already_up_is_not_replaced_by_the_refusal()
    {
        coach.ExaminerWalks = true;
        // This toast is up before the press, and its text is read without stepping a frame, so it
        // cannot simply have run out in between.
        coach.Toast.ShowMessage("REACHED B STATION");

        coach.Menu.SideDoor1Func();

        Assert.Equal("REACHED B STATION", coach.Toast.msgText!.Text);
    }

    [Fact]
    public void The_examiner_coming_aboard_brings_a_player_at_a_side_door_back_to_the_coach_end()
    {
        Player.entryexittosidedoor1();
        coach.UntilActivityEnds();

        // The player gives no command here; the start of the examiner's walk alone must send them
        // back.
        coach.Examiner.StartWalk();
        // Waiting for the routine as well as the flag makes sure that the walk is over before the
        // state and the wind are read.
        Host.StepUntil("the player leaves the side door", () => !Player.onsidedoor && Player.runningroutine == null, 20 * 60);

        Assert.Equal(Gameplay.Player.Stateofplayer.entryexit, Player.stateOfPlayer);
        Assert.False(Player.PlayerSoundManager!.windsound!.IsPlaying);
    }

    [Fact]
    public void Alighting_from_a_side_door_walks_to_the_door_point_of_the_platform_side_and_out()
    {
        coach.Train.Driver.platFormPosition = PlatFormPosition.left;
        Player.entryexittosidedoor2();
        coach.UntilActivityEnds();
        Player.ChooseDoor();
        Player.Pointchoosing();
        // Read only after ChooseDoor and Pointchoosing have run with the platform side set to
        // left; the check on the name confirms that the point belongs to that side.
        var final = Game.Passengers!.finaldetrainpoint!;
        var onFinal = false;

        Player.Detrain();
        Host.StepUntil("the player is on the platform", () =>
        {
            // Remembers that the player passed the point, since they have left it again by the
            // time they stand on the platform.
            onFinal |= Vector3.Distance(final.Transform.Position, Player.Transform.Position) < 0.06f;
            return Player.state == Gameplay.Player.State.inStation;
        }, 60 * 60);

        Assert.True(onFinal);
        Assert.Contains("left", final.Name);
        Assert.False(Player.onsidedoor);
        Assert.Contains("from sidedoor", Player.logstring);
        Assert.False(Player.PlayerSoundManager!.windsound!.IsPlaying);
    }

    /// <summary>
    /// Picks the closest door point by a linear search; on a tie the lower index stays. The final
    /// assertion accepts the result only within 1e-3 of that point, so a call in the middle of a
    /// walk fails the test. The list must hold at least one point.
    /// </summary>
    private int Nearest()
    {
        var points = DoorPoints;
        var best = 0;
        for (var i = 1; i < points.Count; i++)
        {
            if (Vector3.Distance(points[i].Transform.Position, Player.Transform.Position) < Vector3.Distance(points[best].Transform.Position, Player.Transform.Position))
            {
                best = i;
            }
        }

        Assert.True(Vector3.Distance(points[best].Transform.Position, Player.Transform.Position) < 1e-3f);
        return best;
    }
}
