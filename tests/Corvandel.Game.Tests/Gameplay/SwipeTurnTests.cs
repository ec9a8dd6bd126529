/*
 * Drags a simulated mouse and compares the player's yaw with the turn expected. Most tests use
 * OnFootFixture, where a changed horizontal offset gives one fixed step of turn per physics step,
 * however far the pointer went. The last theory drives touchcontrol, where the turn follows the
 * distance in steps of ten degrees.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

public class SwipeTurnTests : GameTest
{
    /// <summary>
    /// The speed in degrees per second times the length of a physics step gives the turn of one
    /// such step.
    /// </summary>
    private const float StepDegrees = OnFootControlsLayout.SwipeTurnSpeed * GameTime.FixedDeltaTime;

    [Theory]
    [InlineData(120f, 1f)]
    [InlineData(-120f, -1f)]
    public void A_mouse_drag_on_the_swipe_area_turns_the_player_one_step_per_physics_step(float travel, float sign)
    {
        var onFoot = new OnFootFixture(Host);

        onFoot.Pointer.Press(onFoot.SwipePoint);
        onFoot.Pointer.MoveBy(new Vector2(travel, 0f), 12);
        var turned = MathX.DeltaAngle(0f, onFoot.Yaw);
        // The button stays down while the pointer rests for 30 frames. The yaw must not change, so
        // it is movement that turns the player and not the press.
        onFoot.Pointer.Hold(30);
        var held = MathX.DeltaAngle(0f, onFoot.Yaw);
        onFoot.Pointer.Release();

        // 12 frames hold 9 or 10 physics steps; every one of them follows a new offset.
        Assert.InRange(turned * sign, 9 * StepDegrees - 0.01f, 10 * StepDegrees + 0.01f);
        Assert.Equal(turned, held, 3);
    }

    [Fact]
    public void Changes_between_two_physics_steps_give_one_step()
    {
        var onFoot = new OnFootFixture(Host);

        onFoot.Pointer.Press(onFoot.SwipePoint);
        // All 200 pixels arrive in a single frame. If the turn grew with the distance, the result
        // would exceed the one step expected below.
        onFoot.Pointer.MoveBy(new Vector2(200f, 0f), 1);
        onFoot.Pointer.Hold(10);

        Assert.Equal(StepDegrees, MathX.DeltaAngle(0f, onFoot.Yaw), 3);
    }

    /// <summary>
    /// The first row has the place sidedoor and still turns, because the player is in the station.
    /// In the train, heading for a seat, the restroom and the side door each stop the turn, and
    /// detraining stops it even at entryexit.
    /// </summary>
    [Theory]
    [InlineData(Player.State.inStation, false, Player.Stateofplayer.sidedoor, false, true)]
    [InlineData(Player.State.inTrain, false, Player.Stateofplayer.entryexit, false, true)]
    [InlineData(Player.State.entraining, false, Player.Stateofplayer.entryexit, false, true)]
    [InlineData(Player.State.inTrain, true, Player.Stateofplayer.sit, false, false)]
    [InlineData(Player.State.inTrain, false, Player.Stateofplayer.restroom, false, false)]
    [InlineData(Player.State.inTrain, false, Player.Stateofplayer.sidedoor, true, false)]
    [InlineData(Player.State.detraining, false, Player.Stateofplayer.entryexit, false, false)]
    public void In_the_coach_the_swipe_turns_only_a_player_standing_free(
        Player.State state, bool towardsSeat, Player.Stateofplayer place, bool atSideDoor, bool turns)
    {
        var onFoot = new OnFootFixture(Host);
        onFoot.Me.PlayerControllerOff();
        onFoot.Me.state = state;
        onFoot.Me.towardsseat = towardsSeat;
        onFoot.Me.stateOfPlayer = place;
        onFoot.Me.onsidedoor = atSideDoor;

        onFoot.Pointer.Drag(onFoot.SwipePoint, onFoot.SwipePoint + new Vector2(60f, 0f), 6);

        Assert.Equal(turns, MathF.Abs(MathX.DeltaAngle(0f, onFoot.Yaw)) > 1f);
    }

    [Fact]
    public void A_drag_on_the_stick_does_not_turn_the_player()
    {
        var onFoot = new OnFootFixture(Host);

        // The drag has a horizontal part of 80 pixels, more than the 60 that turn the player from
        // the swipe area, so only its start on the stick makes the difference.
        onFoot.Pointer.Drag(onFoot.StickCentre, onFoot.StickCentre + new Vector2(80f, 40f), 8);

        Assert.Equal(0f, MathX.DeltaAngle(0f, onFoot.Yaw), 3);
    }

    /// <summary>
    /// Each row holds the moves in pixels and the final yaw. Travel adds up over moves: 16 + 16 =
    /// 32 passes 30 and gives 10 degrees, while 29 gives none. Moving back undoes a turn, so 31
    /// then -31 ends at 0. A vertical move of 71 stops the later horizontal one from turning, while
    /// 70 does not.
    /// </summary>
    public static TheoryData<Vector2[], float> WholeScreenSwipes => new()
    {
        { [new(31f, 0f)], 10f },
        { [new(-31f, 0f)], -10f },
        { [new(29f, 0f)], 0f },
        { [new(16f, 0f), new(16f, 0f)], 10f },
        { [new(31f, 0f), new(31f, 0f)], 20f },
        { [new(31f, 0f), new(-31f, 0f)], 0f },
        { [new(0f, 71f), new(31f, 0f)], 0f },
        { [new(0f, -71f), new(-31f, 0f)], 0f },
        { [new(0f, 70f), new(31f, 0f)], 10f },
    };

    [Theory]
    [MemberData(nameof(WholeScreenSwipes))]
    public void A_whole_screen_swipe_turns_ten_degrees_for_every_thirty_pixels_across(Vector2[] moves, float degrees)
    {
        var player = new PlayerFixture().Spawn();
        new SceneObject("swipe").AddComponent<touchcontrol>();
        var pointer = new DesktopPointer(Host);

        pointer.Press(new Vector2(400f, 300f));
        foreach (var move in moves)
        {
            // Each entry is a separate move, so the 16 + 16 row passes only if travel is kept from
            // one move to the next.
            pointer.MoveBy(move);
        }

        Assert.Equal(degrees, MathX.DeltaAngle(0f, player.Transform.EulerAngles.Y), 3);
    }
}
