/*
 * Exercises the scripts that move the game's cameras: the shake, the mouse pan, the drag orbit,
 * and the right-button orbit with wheel zoom. The constructor spawns a player in a station, and
 * the tests change its state, activity or train id to steer the shake and the pan. Mouse input is
 * simulated, and the scripts act on it when the host steps. Results are read from transforms and
 * public fields.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests;

public class CameraRigTests : GameTest
{
    private readonly Player player;
    /// <summary>
    /// Running mouse position, kept because MoveMouse takes a position while the pan tests are
    /// written in motions.
    /// </summary>
    private Vector2 mouse;

    public CameraRigTests()
    {
        player = new PlayerFixture().Spawn();
        player.characterControllerScript!.Enabled = false;
        player.state = Player.State.inStation;
    }

    /// <summary>
    /// The rows fit 0.002 + 0.002 × speed / 90: 45 gives 0.003, and 100 gives 0.0042222, so the
    /// strength goes on rising past 90.
    /// </summary>
    [Theory]
    [InlineData(90, 0.004f)]
    [InlineData(0, 0.002f)]
    [InlineData(100, 0.0042222f)]
    [InlineData(45, 0.003f)]
    public void The_shake_follows_the_target_speed_of_the_ridden_train(int targetSpeed, float intensity)
    {
        RideTrain(7, targetSpeed);
        var shake = new SceneObject("shaken camera").AddComponent<CameraShake>();

        Host.Step();

        Assert.Equal(intensity, shake.shakeIntensity, 6);
    }

    [Fact]
    public void Off_the_train_the_shake_keeps_its_strength()
    {
        // The registered train has a target speed of 90, which would set 0.004, so an unchanged
        // 0.003 shows that the id of -1 cuts the link to it.
        RideTrain(7, 90);
        player.currentTrainId = -1;
        var shake = new SceneObject("shaken camera").AddComponent<CameraShake>();
        shake.shakeIntensity = 0.003f;

        Host.StepFrames(3);

        Assert.Equal(0.003f, shake.shakeIntensity);
    }

    [Fact]
    public void Each_shake_takes_half_a_second_to_a_target_across_the_rest_position_and_the_next_starts_from_there()
    {
        var shake = new SceneObject("shaken camera").AddComponent<CameraShake>();
        shake.shakeIntensity = 0.01f;
        shake.StartShaking();
        var targets = new List<Vector3>();
        for (var frame = 0; frame < 300; frame++)
        {
            // A target is recorded only when it differs from the last one, and before the step, so
            // that the one set by StartShaking is included. At half a second each, the 300 frames
            // are expected to hold about ten.
            if (targets.Count == 0 || targets[^1] != shake.random_vector)
            {
                targets.Add(shake.random_vector);
            }

            Host.Step();
        }

        Assert.InRange(targets.Count, 9, 11);
        // Starts at 1 because each target is compared with the one before. X and Z must both
        // change sign, and the new Z must be 80 to 100 per cent of the 0.01 intensity; the first
        // target's size is not checked.
        for (var i = 1; i < targets.Count; i++)
        {
            var (before, after) = (targets[i - 1], targets[i]);
            Assert.True(MathF.Sign(before.X) != MathF.Sign(after.X) && MathF.Sign(before.Z) != MathF.Sign(after.Z), $"{before} then {after}");
            Assert.InRange(MathF.Abs(after.Z), 0.008f, 0.01f);
        }

        Assert.True(shake.check);
        Assert.True(shake.Transform.LocalPosition.Length() < 0.02f);
    }

    /// <summary>
    /// Zero intensity leaves no distance to cover, so the routine must finish instead of starting
    /// one shake after another.
    /// </summary>
    [Fact]
    public void A_shake_with_nowhere_to_go_stays_put_and_starts_no_other()
    {
        var shake = new SceneObject("shaken camera").AddComponent<CameraShake>();
        shake.shakeIntensity = 0f;

        shake.StartShaking();
        Host.StepFrames(60);

        Assert.True(shake.shakingRoutine!.IsDone);
        Assert.Equal(Vector3.Zero, shake.Transform.LocalPosition);
        Assert.False(shake.check);
    }

    /// <summary>
    /// The yaw limits count from the starting yaw of 30, not from zero: a range of 75 ends at 105
    /// and -45. Pitch is limited to 45 either way in all rows, and up is the negative direction.
    /// </summary>
    [Theory]
    [InlineData(Player.State.inStation, Player.Type.empty, 180f, false)]
    [InlineData(Player.State.inTrain, Player.Type.sidedoor, 75f, true)]
    [InlineData(Player.State.inTrain, Player.Type.sit, 50f, true)]
    [InlineData(Player.State.entraining, Player.Type.empty, 50f, true)]
    public void The_mouse_pan_reaches_as_far_as_the_player_place_allows(Player.State state, Player.Type activity, float yawRange, bool jitters)
    {
        player.state = state;
        player.playerstate = activity;
        var panner = AddPanner(new Vector3(0f, 30f, 0f));
        panner.shakeamount = 0.01f;
        var rest = panner.Transform.Position;

        // Each motion is far larger than the range, so it ends on a limit: 5000 pixels read as
        // 500. The return motions are twice as long because they start from the opposite limit.
        var right = PanBy(panner, new Vector2(5000f, 0f));
        var left = PanBy(panner, new Vector2(-10000f, 0f));
        var up = PanBy(panner, new Vector2(0f, 5000f));
        var down = PanBy(panner, new Vector2(0f, -10000f));

        AssertAngle(30f + yawRange, right.Y);
        AssertAngle(30f - yawRange, left.Y);
        AssertAngle(-45f, up.X);
        AssertAngle(45f, down.X);
        Assert.Equal(jitters, panner.Transform.Position != rest);
    }

    [Fact]
    public void The_pan_starts_from_the_pitch_the_camera_has()
    {
        var panner = AddPanner(new Vector3(-10f, 0f, 0f));

        // Idle frames come first to show that the pan does not snap the pitch to zero. The full
        // upward pan then ends 45 degrees from the starting -10, at -55.
        Host.StepFrames(3);
        var still = panner.Transform.LocalEulerAngles.X;
        var up = PanBy(panner, new Vector2(0f, 1000f)).X;

        AssertAngle(-10f, still);
        AssertAngle(-55f, up);
    }

    [Fact]
    public void Aboard_the_camera_trembles_about_where_it_stands_and_never_wanders_off()
    {
        player.state = Player.State.inTrain;
        var panner = AddPanner(Vector3.Zero);
        panner.shakeamount = 0.01f;
        var rest = panner.Transform.Position;

        // Offsets that added up would show over 3000 frames. The bound equals the shake amount, so
        // each tremble has to be taken from the resting place, and one frame back in the station
        // must restore that place.
        Host.StepFrames(3000);
        var aboard = Vector3.Distance(rest, panner.Transform.Position);
        player.state = Player.State.inStation;
        Host.Step();

        Assert.InRange(aboard, 0f, 0.01f);
        Assert.True(Vector3.Distance(rest, panner.Transform.Position) < 1e-5f);
    }

    [Fact]
    public void The_orbit_keeps_its_distance_and_limits_under_a_drag()
    {
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(5f, 1f, 5f);
        var orbit = new SceneObject("orbit camera").AddComponent<MouseOrbit>();
        orbit.Target = target.Transform;
        var pointer = new DesktopPointer(Host);
        var seen = new List<Vector2>();

        foreach (var drag in new[] { new Vector2(900f, 0f), new Vector2(-900f, 0f), new Vector2(0f, 600f), new Vector2(0f, -600f) })
        {
            // Leftward drags start at 1000 and the others at 60, so 900 pixels either way end at
            // 100 or 960 and never cross zero.
            var from = new Vector2(drag.X < 0f ? 1000f : 60f, 360f);
            pointer.Drag(from, from + drag, 1);
            seen.Add(new Vector2(orbit.x, orbit.y));
            Assert.Equal(10f, Vector3.Distance(target.Transform.Position, orbit.Transform.Position), 3);
        }

        // The drags act on the same orbit in turn, so each expected pair keeps the part its drag
        // does not touch: the second still has the 30 of the first, and the third the -30 of the
        // second.
        Assert.Equal([new(30f, 30f), new(-30f, 30f), new(-30f, 0f), new(-30f, 80f)], seen);
    }

    [Fact]
    public void The_right_button_orbit_turns_only_while_held_and_the_wheel_zooms_between_its_limits()
    {
        var pivot = new SceneObject("pivot").AddComponent<CameraRotation>();
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Depth = -1f;
        camera.Transform.SetParent(pivot.Transform, false);
        Host.Step();

        GameInput.Synthetic.MoveMouse(new Vector2(60f, 0f));
        Host.Step();
        var unheld = pivot.Transform.LocalEulerAngles;
        GameInput.Synthetic.PressMouse(1);
        GameInput.Synthetic.MoveMouse(new Vector2(120f, 0f));
        Host.Step();
        var held = pivot.Transform.LocalEulerAngles;

        // Scrolling by 30 either way is enough to reach the limits, -8.5 far out and -2.5 close
        // in.
        GameInput.Synthetic.Scroll(-30f);
        Host.Step();
        var far = camera.Transform.LocalPosition.Z;
        GameInput.Synthetic.Scroll(30f);
        Host.Step();

        Assert.Equal(Vector3.Zero, unheld);
        // The mouse went from 60 to 120 while the button was held; those 60 pixels read as 6, and
        // 6 × 100 / 60 gives 10 degrees. The motion before the press must not be added.
        Assert.Equal(6f * 100f / 60f, held.Y, 2);
        Assert.Equal((-8.5f, -2.5f), (far, camera.Transform.LocalPosition.Z));
    }

    /// <summary>
    /// Puts the player aboard by giving the driver and the player the same id and publishing the
    /// registry on the hub. The train and driver scripts are disabled so that they do not run and
    /// change the speed set here.
    /// </summary>
    private void RideTrain(int id, int targetSpeed)
    {
        var registry = new SceneObject("TrackManager").AddComponent<TrackManager>();
        GameController.trackManager = registry;
        var engine = new SceneObject("engine");
        var train = engine.AddComponent<TrainController>();
        train.Enabled = false;
        var driver = engine.AddComponent<AITrainManager>();
        driver.Enabled = false;
        driver.id = id;
        driver.target_speed = targetSpeed;
        registry.AddTrain(train);
        player.currentTrainId = id;
    }

    /// <summary>
    /// The angles are set before the panner is added, because its range counts from the rotation
    /// the camera already has.
    /// </summary>
    private static CameraPanner AddPanner(Vector3 euler)
    {
        var camera = new SceneObject("panned camera");
        camera.Transform.LocalEulerAngles = euler;
        return camera.AddComponent<CameraPanner>();
    }

    /// <summary>Moves the mouse by a motion in one frame; the pan reads it as "Mouse X" and "Mouse Y" (a tenth of the pixels).</summary>
    private Vector3 PanBy(CameraPanner panner, Vector2 motion)
    {
        // Motions add up: 5000 followed by -10000 leaves the mouse at -5000.
        mouse += motion;
        GameInput.Synthetic.MoveMouse(mouse);
        Host.Step();
        return panner.Transform.LocalEulerAngles;
    }

    /// <summary>
    /// Compares by the shortest turn, so 210 and -150, or 350 and -10, count as equal whichever way
    /// the engine reports them.
    /// </summary>
    private static void AssertAngle(float expected, float actual) =>
        Assert.True(MathF.Abs(MathX.DeltaAngle(expected, actual)) < 0.01f, $"expected {expected}, got {actual}");
}
