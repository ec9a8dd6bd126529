/*
 * Checks how a DoorScript turns over frames and when it reports itself open. Each test builds a
 * door in code, starts it through the gradual or the direct calls, steps the host and compares
 * Angle and isOpen. The gradual calls take effect at once and then go on frame by frame, so angles
 * are read right after the call and again after each step.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Trains;
using Xunit;

namespace Corvandel.Game.Tests;

public sealed class DoorTests : GameTest
{
    /// <summary>
    /// A left door settles in nine entries, 90 degrees at ten a step. A right door needs a tenth,
    /// because isOpen changes one frame after the turn, so 90 or 0 stands twice. Anticlockwise, the
    /// right door overshoots to 269 and is set to 270 in that extra frame, while the left one goes
    /// from 278 straight to 270.
    /// </summary>
    public static TheoryData<bool, bool, bool, float[]> Sequences => new()
    {
        // clockwise, right, opening, angle after the call and after each frame until the door settles
        { true, true, true, [10, 20, 30, 40, 50, 60, 70, 80, 90, 90] },
        { true, false, true, [10, 20, 30, 40, 50, 60, 70, 80, 90] },

        // Anticlockwise: 359 (the left ones then 358) is set inside the first step, which turns it on at once.
        { false, true, true, [349, 339, 329, 319, 309, 299, 289, 279, 269, 270] },
        { false, false, true, [348, 338, 328, 318, 308, 298, 288, 278, 270] },
        { true, true, false, [80, 70, 60, 50, 40, 30, 20, 10, 0, 0] },
        { true, false, false, [80, 70, 60, 50, 40, 30, 20, 10, 0] },
        { false, true, false, [280, 290, 300, 310, 320, 330, 340, 350, 0, 0] },
        { false, false, false, [280, 290, 300, 310, 320, 330, 340, 350, 0] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Doors_turn_ten_degrees_a_frame_to_their_final_angle(bool clockwise, bool right, bool opening, float[] expected)
    {
        var door = NewDoor(clockwise, right);
        if (!opening)
        {
            // A closing case must start from the settled open angle, 90 or 270, so its first entry
            // is 80 or 280.
            door.OpenDoorDirect();
        }

        var angles = new List<float>();
        if (opening)
        {
            door.OpenDoor();
        }
        else
        {
            door.CloseDoor();
        }

        angles.Add(door.Angle);
        // The cap ends the loop for a door that never settles; the length check below then fails
        // instead of the test hanging.
        while (door.isOpen != opening && angles.Count < 40)
        {
            Host.Step();
            angles.Add(door.Angle);
        }

        Assert.Equal(expected.Length, angles.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], angles[i], 0.01f);
        }
    }

    [Fact]
    public void Opening_again_during_an_opening_stops_the_first_routine()
    {
        var door = NewDoor(clockwise: true, right: true);
        door.OpenDoor();
        Host.StepFrames(3);

        door.OpenDoor();
        var restarted = door.Angle;
        Host.Step();

        // Measured from the angle after the second call, so the test does not depend on where that
        // call restarts. One routine adds ten degrees; a second one still running could add more.
        Assert.Equal(restarted + 10f, door.Angle, 0.01f);
        Host.StepUntil("the door opens", () => door.isOpen, 20);
        Assert.Equal(90f, door.Angle, 0.01f);
    }

    [Fact]
    public void Opening_an_open_door_closing_a_closed_one_or_moving_an_inactive_one_does_nothing()
    {
        var door = NewDoor(clockwise: true, right: true);
        door.CloseDoor();
        Host.Step();
        Assert.Equal(0f, door.Angle, 0.01f);

        door.OpenDoorDirect();
        door.OpenDoor();
        Host.Step();
        Assert.Equal(90f, door.Angle, 0.01f);

        door.CloseDoorDirect();
        door.SceneObject.SetActive(false);
        door.OpenDoor();
        // Reactivated and stepped to show that the call made while inactive was dropped, not put
        // off.
        door.SceneObject.SetActive(true);
        Host.StepFrames(3);
        Assert.Equal(0f, door.Angle, 0.01f);
        Assert.False(door.isOpen);
    }

    [Fact]
    public void A_door_under_a_hidden_interior_keeps_its_state_when_it_starts_late()
    {
        var interior = new SceneObject("interior");
        interior.SetActive(false);
        var obj = new SceneObject(DoorScript.RightClockwise);
        // Parented before the component is added, so the door is inactive in the hierarchy until
        // the interior is shown, and its start comes after OpenDoorDirect.
        obj.Transform.SetParent(interior.Transform, keepWorldPose: false);
        var door = obj.AddComponent<DoorScript>();
        door.clockwise = true;
        door.right = true;
        Assert.Equal(10f, door.speed);

        door.OpenDoorDirect();
        interior.SetActive(true);
        Host.StepFrames(2);

        Assert.True(door.isOpen);
        Assert.Equal(10f, door.speed);
        door.CloseDoor();
        Host.StepUntil("the door shuts", () => !door.isOpen, 20);
    }

    private static DoorScript NewDoor(bool clockwise, bool right)
    {
        var door = new SceneObject("door").AddComponent<DoorScript>();
        door.clockwise = clockwise;
        door.right = right;
        door.Transform.LocalEulerAngles = Vector3.Zero;
        return door;
    }
}
