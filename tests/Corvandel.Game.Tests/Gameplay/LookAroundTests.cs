/*
 * Drives the player's look-around camera with simulated mouse and touch input and checks the yaw,
 * the pitch and the resulting rotation. The constructor spawns a player, turns off its on-foot
 * mover, switches follow off and look on, and steps one frame, so each test starts with a live
 * camera. The pointer tests then drag and read look.x as yaw and look.y as pitch. The last two
 * tests leave the pointer alone and check where the camera mount sits in third and first person.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Physics;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

public class LookAroundTests : GameTest
{
    private readonly Player player;
    private readonly CamRotate look;
    private readonly DesktopPointer pointer;

    public LookAroundTests()
    {
        player = new PlayerFixture().Spawn();

        // Standing on nothing: the on-foot mover would let the player fall while the camera is measured.
        player.characterControllerScript!.Enabled = false;
        player.cameracontrol(false, true);
        look = player.camrotate!;
        pointer = new DesktopPointer(Host);
        Host.Step();
    }

    /// <summary>
    /// The first two rows give the scale: 10 pixels across turn 8 degrees, 10 pixels down the y
    /// axis pitch 4 the other way. By that scale the 1000 pixel rows would turn 800 degrees, so
    /// they end on the limits 70 and -80.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 8f, 0f)]
    [InlineData(0f, -10f, 0f, 4f)]
    [InlineData(1000f, 0f, 70f, 0f)]
    [InlineData(-1000f, 0f, -80f, 0f)]
    [InlineData(0f, 300f, 0f, -30f)]
    [InlineData(0f, -300f, 0f, 35f)]
    public void A_mouse_drag_turns_the_look_within_its_limits(float dx, float dy, float yaw, float pitch)
    {
        // A drag must begin left of ScreenWidth / 1.2 to count, and the 1000 pixel rows need room
        // to run, so rightward drags start at 50 and the others at 1050.
        var from = new Vector2(dx > 0f ? 50f : 1050f, 360f);
        pointer.Drag(from, from + new Vector2(dx, dy), 1);

        Assert.Equal((yaw, pitch), (Round(look.x), Round(look.y)));
        var expected = MathX.Euler(pitch, yaw, 0f);
        Assert.True(MathX.Angle(expected, look.Transform.LocalRotation) < 0.01f);
    }

    [Fact]
    public void While_asleep_the_look_goes_round_the_whole_circle_and_on_waking_back_to_the_seat_limits()
    {
        look.Fullcontrolrotation();
        pointer.Drag(new Vector2(100f, 300f), new Vector2(1000f, 300f), 1);
        // 900 pixels at 0.8 degrees each would be 720, so 180 shows a stop at the limit and not a
        // wrap.
        var asleep = look.x;

        look.sidedoorrotation();
        Host.Step();

        Assert.Equal((180f, 70f), (asleep, look.x));
        Assert.Equal((-80f, 70f, -30f, 35f), (look.Xmin, look.Xmax, look.Ymin, look.Ymax));
    }

    [Fact]
    public void A_drag_in_the_right_sixth_of_the_screen_does_not_look()
    {
        // One pixel past five sixths of the width, the first place where a press no longer looks.
        var edge = (GameInput.ScreenWidth / 1.2f) + 1f;

        pointer.Drag(new Vector2(edge, 300f), new Vector2(edge + 100f, 200f), 1);

        Assert.Equal((0f, 0f), (look.x, look.y));
    }

    [Fact]
    public void Two_fingers_do_not_look()
    {
        GameInput.Synthetic.AddTouch(new Touch(0, new Vector2(300f, 300f), new Vector2(20f, 0f), TouchPhase.Moved));
        GameInput.Synthetic.AddTouch(new Touch(1, new Vector2(500f, 300f), new Vector2(20f, 0f), TouchPhase.Moved));
        Host.Step();

        Assert.Equal((0f, 0f), (look.x, look.y));
    }

    [Fact]
    public void Switching_the_look_on_again_faces_straight_ahead()
    {
        pointer.Drag(new Vector2(300f, 300f), new Vector2(340f, 320f), 1);

        player.cameracontrol(false, false);
        player.cameracontrol(false, true);

        // No frame is stepped after the switch, so cameracontrol itself has to clear the yaw of 32
        // and pitch of -8 left by the drag.
        Assert.Equal((0f, 0f), (look.x, look.y));
        Assert.Equal(Quaternion.Identity, look.Transform.LocalRotation);
    }

    [Fact]
    public void In_third_person_the_camera_rides_behind_the_player_and_is_pulled_in_front_of_a_wall()
    {
        player.thirdperson();
        player.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        Host.Step();
        var open = player.camerapos!.Transform.Position;

        var wall = new SceneObject("wall").AddComponent<BoxCollider>();
        wall.Size = new Vector3(0.2f, 4f, 4f);
        // The wall spans x from -0.7 to -0.5, between the player and the open camera at -1. The
        // camera must come to -0.4, which is 0.1 in front of the near face.
        wall.Transform.Position = new Vector3(-0.6f, 1f, 0f);
        Host.Step();
        var walled = player.camerapos.Transform.Position;

        Assert.True(Vector3.Distance(new Vector3(-1f, 2.05f, 0f), open) < 1e-3f, $"open {open}");
        Assert.True(Vector3.Distance(new Vector3(-0.4f, 2.05f, 0f), walled) < 1e-3f, $"walled {walled}");
    }

    [Fact]
    public void In_first_person_the_camera_mount_goes_back_into_the_head()
    {
        player.thirdperson();
        Host.Step();

        player.firstperson();

        Assert.Equal(new Vector3(0f, 1.6f, 0f), player.camerapos!.Transform.LocalPosition);
    }

    /// <summary>
    /// Tuples compare exactly, so float residue from the summed drag is rounded off first.
    /// </summary>
    private static float Round(float value) => MathF.Round(value, 3);
}
