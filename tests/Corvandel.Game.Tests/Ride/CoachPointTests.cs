/*
 * Checks the choice of door and coach end, and the player's walks and turns. The constructor skips
 * boarding: it assigns the coach to the player and initialises the passengers for that same coach,
 * which is what ChooseDoor and Pointchoosing work from. The walk and turn tests use only a target
 * object placed relative to the player, and step frames to see when the movement ends.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Ride;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The player's door and coach end, the walk step and the two turns.</summary>
public sealed class CoachPointTests : GameTest
{
    private readonly StationTrainsFixture station;
    private readonly StationTrain train;

    public CoachPointTests()
    {
        station = new StationTrainsFixture("A B", "A>B:100", 0, 1);
        train = station.AddTrain("Mail", 7, AITrainType.local, [CoachTier.Chaircar]);
        CoachFixture.MakeWalkable(train);
        station.Hud.Hub.stationMenuController!.entrainMenu = station.Board;
        station.Board.trainSelected = train.Motion.SceneObject;
        var car = train.Driver.GetComponent<EngineCoachReferences>()!.coachContents[0];
        station.Player.currentCoachContent = car;
        // Must be given the coach that was just assigned to the player, since the chosen points
        // are read from both.
        Game.Passengers!.Init(car.coach!);
        Host.Step();
    }

    private Gameplay.Player Player => station.Player;

    /// <summary>
    /// With platforms on both sides the right-hand door is taken. The number of candidate doors is
    /// 4 whichever side is set.
    /// </summary>
    [Theory]
    [InlineData(PlatFormPosition.left, "left_door_clockwise_static")]
    [InlineData(PlatFormPosition.right, "right_door_clockwise_static")]
    [InlineData(PlatFormPosition.both, "right_door_clockwise_static")]
    public void The_door_is_the_first_door_point_on_the_platform_side(PlatFormPosition side, string door)
    {
        train.Driver.platFormPosition = side;
        Player.ChooseDoor();
        Assert.Equal(door, Player.doorObject!.Name);
        Assert.Equal(4, Player.probableDoorObjects!.Count);
    }

    /// <summary>
    /// Slot 0 goes with entryexit1 and slot 1 with entryexit2. The middle row stands nearer slot 1,
    /// and the last row stands midway between the two.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "entryexit1", "entryexit2")]
    [InlineData(-0.5f, "entryexit2", "entryexit1")]
    [InlineData(0f, "entryexit2", "entryexit1")]
    public void The_nearer_restroom_slot_is_the_player_s_end_and_a_tie_goes_to_slot_1(float along, string mine, string other)
    {
        var passengers = Game.Passengers!;
        var slot0 = passengers.restroom[0].Transform.Position;
        var slot1 = passengers.restroom[1].Transform.Position;
        // Turns along into a position between the slots: 0.5 gives 0.25, nearer slot 0; -0.5 gives
        // 0.75, nearer slot 1; 0 gives the midpoint.
        Player.Transform.Position = Vector3.Lerp(slot0, slot1, 0.5f - (along * 0.5f));
        train.Driver.platFormPosition = PlatFormPosition.left;
        // The side is set and the door chosen before Pointchoosing, whose alighting point is
        // expected on that side and under the chosen end.
        Player.ChooseDoor();

        Player.Pointchoosing();

        Assert.Equal((mine, other), (passengers.chosenentryexit!.Name, passengers.alternativeEntryexit!.Name));
        Assert.Equal(2, passengers.chosenwindow.Count);
        Assert.StartsWith("left_door_", passengers.finaldetrainpoint!.Name, StringComparison.Ordinal);
        Assert.Same(passengers.chosenentryexit, passengers.finaldetrainpoint.Transform.Parent!.SceneObject);
    }

    [Fact]
    public void A_walk_that_starts_on_its_target_ends_inside_the_call_that_starts_it()
    {
        var target = new SceneObject("target");
        target.Transform.Position = Player.Transform.Position + new Vector3(0.01f, 0f, 0f);

        // No frame is stepped after this call, so the checks below hold only if WalkTo itself
        // finishes the walk.
        Player.WalkTo(target);

        Assert.False(Player.walking);
        Assert.Equal(target.Transform.Position, Player.Transform.Position);
    }

    [Fact]
    public void A_walk_whose_step_is_longer_than_the_distance_left_lands_on_the_target_without_swinging_round_it()
    {
        var target = new SceneObject("target");
        target.Transform.Position = Player.Transform.Position + new Vector3(0f, 0f, 0.08f);
        // Makes one frame's step longer than the 0.08 left. Without a limit on the step the player
        // would pass the target and have to turn back for it.
        Player.speed = 30f;

        Player.WalkTo(target);
        Host.Step();

        Assert.False(Player.walking);
        Assert.Equal(target.Transform.Position, Player.Transform.Position);
    }

    [Fact]
    public void Clearing_walking_places_the_player_on_the_walk_s_target_at_the_next_frame()
    {
        var target = new SceneObject("target");
        target.Transform.Position = Player.Transform.Position + new Vector3(0f, 0f, 5f);
        Player.WalkTo(target);
        Host.StepFrames(3);
        // Shows that the walk is still under way, so the arrival below comes from clearing the
        // flag and not from the walk ending by itself.
        Assert.True(Player.walking);

        // Clearing the flag finishes the walk rather than stopping it where the player stands.
        Player.walking = false;
        Host.Step();

        Assert.Equal(target.Transform.Position, Player.Transform.Position);
    }

    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 31)]
    public void The_fast_turn_takes_10_frames_onto_its_target_and_the_slow_one_31_and_levels_the_pitch(bool slow, int frames)
    {
        var target = new SceneObject("above");
        // The target lies about 32 degrees above the player's level (2 up over a distance of
        // 3.16), so a turn that kept the pitch would fail the slow case.
        target.Transform.Position = Player.Transform.Position + new Vector3(3f, 2f, 1f);
        var final = MathX.LookRotation(target.Transform.Position - Player.Transform.Position);

        Player.StartRoutine(slow ? Player.slowslerpingroutine(target) : Player.slerpingroutine(target));
        // The wait returns the number of frames stepped, which is the length of the turn being
        // checked.
        var turning = Host.StepUntil("the turn ends", () => !Player.slerping, 10 * 60);

        Assert.Equal(frames, turning);
        if (slow)
        {
            Assert.Equal(0f, Player.Transform.EulerAngles.X, 3);
        }
        else
        {
            Assert.True(MathX.Angle(final, Player.Transform.Rotation) < 0.01f, $"{MathX.Angle(final, Player.Transform.Rotation)} degrees off");
        }
    }
}
