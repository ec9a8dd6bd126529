/*
 * Exercises the player's own controls outside the meters: platform label, on-foot switch, camera
 * modes, guide arrow, per-frame upkeep and debug keys. Each test spawns a player from the shared
 * fixture, sets up the state it needs, calls the method or steps the host, and reads the player or
 * the hub. Hub values and HostOptions that matter are set before the keys are pressed. The private
 * Press helper holds keys for exactly one frame, and Forever supplies a routine that cannot finish
 * by itself.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

public class PlayerControlTests : GameTest
{
    private readonly PlayerFixture fixture;

    // The fixture is made after the base class has reset the hubs and started the host.
    public PlayerControlTests() => fixture = new PlayerFixture();

    /// <summary>
    /// A linked face of -1 means there is none, so only the current one is shown.
    /// </summary>
    [Theory]
    [InlineData(5, 2, new[] { 2, 5 }, "2/5")]
    [InlineData(4, -1, new[] { 4 }, "4")]
    [InlineData(2, 3, new[] { 2, 3 }, "2/3")]
    public void The_platform_label_shows_the_faces_in_ascending_order(int current, int linked, int[] faces, string label)
    {
        var player = fixture.Spawn();
        // Leaves older faces behind, so the next call must replace them and not add to them.
        player.platformtext(9, 8);

        player.platformtext(current, linked);

        Assert.Equal(faces, player.currentPlatform);
        Assert.Equal(label, fixture.Hub.stationMenuController!.playerPlatform!.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Switching_on_foot_control_makes_the_player_platform_the_active_one(bool on)
    {
        var station = fixture.AddStation(3, (1, -1), (2, 5), (5, 2));
        var player = fixture.Spawn();
        player.currentStation = 3;
        player.platformtext(5, 2);
        // Both switches start in the opposite state, so the call has to change them to pass.
        player.characterController!.Enabled = !on;
        player.characterControllerScript!.Enabled = !on;

        if (on)
        {
            player.PlayerControllerOn();
        }
        else
        {
            player.PlayerControllerOff();
        }

        Assert.Equal(on, player.characterController.Enabled);
        Assert.Equal(on, player.characterControllerScript.Enabled);
        // The player was given (5, 2), kept as 2 then 5, and the active platform is face 2 at
        // index 1: the lowest number, not the one named first. Switching off sets it as well.
        Assert.Same(station.platforms[1], fixture.Stations.activePlatform);
    }

    [Fact]
    public void On_foot_control_needs_the_platform_to_be_known()
    {
        var player = fixture.Spawn();

        // Neither a station nor a platform label has been set on this player, so there is no
        // platform to make active.
        Assert.Throws<InvalidOperationException>(player.PlayerControllerOn);
    }

    [Fact]
    public void First_and_third_person_move_the_follow_camera_and_show_the_body_only_from_behind()
    {
        var player = fixture.Spawn();

        player.firstperson();
        // Copied into a tuple at once, because thirdperson changes the same objects.
        var first = (player.camSmoothFollow!.Enabled, player.camSmoothFollow.distance, player.camSmoothFollow.collision, player._playerMeshGameObject!.ActiveSelf);
        player.thirdperson();
        var third = (player.camSmoothFollow.Enabled, player.camSmoothFollow.distance, player.camSmoothFollow.collision, player._playerMeshGameObject.ActiveSelf);

        Assert.Equal((false, 0.02f, false, false), first);
        Assert.Equal((true, 1f, true, true), third);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Camera_control_switches_follow_and_look_around_independently(bool follow, bool look)
    {
        var player = fixture.Spawn();

        player.cameracontrol(follow, look);

        Assert.Equal((follow, look), (player.camSmoothFollow!.Enabled, player.camrotate!.Enabled));
    }

    /// <summary>
    /// The height of the target is ignored: (10, 5, 0) gives a forward of (0, 0, -1), and (0, 8,
    /// 10) gives (1, 0, 0).
    /// </summary>
    [Theory]
    [InlineData(10f, 5f, 0f, 0f, 0f, -1f)]
    [InlineData(-10f, -3f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 8f, 10f, 1f, 0f, 0f)]
    public void The_guide_arrow_turns_level_toward_the_target_a_quarter_turn_past_its_facing(
        float x, float y, float z, float forwardX, float forwardY, float forwardZ)
    {
        var player = fixture.Spawn();
        var arrow = player.characterControllerScript!.arrow!;

        player.ArrowPointAt(arrow.Transform.Position + new Vector3(x, y, z));

        Assert.True(Vector3.Distance(new Vector3(forwardX, forwardY, forwardZ), arrow.Transform.Forward) < 1e-4f, $"forward {arrow.Transform.Forward}");
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("the player turned")]
    [InlineData("the player moved")]
    [InlineData("the arrow turned by something else")]
    [InlineData("the target moved")]
    public void The_guide_arrow_pointed_again_follows_every_move_since_the_last_time(string change)
    {
        var player = fixture.Spawn();
        var arrow = player.characterControllerScript!.arrow!;
        var target = arrow.Transform.Position + new Vector3(10f, 2f, 0f);
        // The first call leaves the arrow aimed, so the second has to notice what changed in
        // between.
        player.ArrowPointAt(target);

        // The value "nothing" matches no case: pointing twice at the same target must keep the
        // same direction.
        switch (change)
        {
            case "the player turned": player.Transform.Rotation = MathX.Euler(0f, 70f, 0f); break;
            case "the player moved": player.Transform.Position += new Vector3(4f, 0f, 15f); break;
            // Target and positions are unchanged here, so a check of those alone would leave the
            // arrow at 33 degrees.
            case "the arrow turned by something else": arrow.Transform.Rotation = MathX.Euler(0f, 33f, 0f); break;
            // The offset becomes (10, 2, 10), so the expected forward is about (0.71, 0, -0.71).
            case "the target moved": target += new Vector3(0f, 0f, 10f); break;
        }

        player.ArrowPointAt(target);

        // Level toward the target, a quarter turn past: a target along +X gives a forward along -Z.
        var way = Vector3.Normalize((target - arrow.Transform.Position) with { Y = 0f });
        var expected = new Vector3(way.Z, 0f, -way.X);
        Assert.True(Vector3.Distance(expected, arrow.Transform.Forward) < 1e-4f, $"forward {arrow.Transform.Forward}, expected {expected}");
        Assert.Equal(target, player.characterControllerScript.arrowTarget);
    }

    [Fact]
    public void Each_frame_the_roll_is_zeroed_and_yaw_and_pitch_stay()
    {
        var player = fixture.Spawn();
        player.Transform.EulerAngles = new Vector3(10f, 30f, 25f);

        Host.Step();

        var euler = player.Transform.EulerAngles;
        Assert.True(MathF.Abs(euler.X - 10f) < 1e-3f && MathF.Abs(euler.Y - 30f) < 1e-3f, $"euler {euler}");
        // An angle just below zero reads as almost 360, so both ends of the circle count as no
        // roll.
        Assert.True(euler.Z < 1e-3f || euler.Z > 360f - 1e-3f, $"euler {euler}");
    }

    [Fact]
    public void Aboard_the_clip_of_layer_zero_is_followed_each_frame_and_on_the_platform_it_is_not()
    {
        var player = fixture.Spawn();
        player.state = Player.State.inStation;
        player.Animator!.SetBool(PlayerTemplate.WalkParameter, true);
        Host.StepFrames(2);
        // Checked before boarding, while nothing has filled the field yet, although the walk
        // animation is already on.
        Assert.Null(player.controlparameter);

        player.state = Player.State.inTrain;
        Host.Step();
        // Read before the switch to idle. Afterwards the field must hold a single entry with the
        // new clip, not both.
        var walking = player.controlparameter![0].Clip;
        player.Animator.SetBool(PlayerTemplate.WalkParameter, false);
        Host.StepFrames(2);

        Assert.Equal("walk", walking);
        Assert.Equal("idle", Assert.Single(player.controlparameter).Clip);
    }

    [Theory]
    [InlineData(true, GameEndReson.Won)]
    [InlineData(false, GameEndReson.TimeOut)]
    public void The_end_of_run_key_works_only_with_the_debug_keys(bool debugKeys, GameEndReson expected)
    {
        HostOptions.DebugKeys = debugKeys;
        // TimeOut is put there beforehand, so an ignored key leaves it and a working one turns it
        // into Won.
        fixture.Hub.reportMenuManager!.game_End = GameEndReson.TimeOut;
        fixture.Spawn();

        Press(Key.K);

        Assert.Equal(expected, fixture.Hub.reportMenuManager.game_End);
    }

    [Fact]
    public void The_sleep_key_sets_the_sleep_counter()
    {
        HostOptions.DebugKeys = true;
        var player = fixture.Spawn();

        Press(Key.V);

        Assert.Equal(30, player.sleepcount);
    }

    [Fact]
    public void A_failing_debug_key_is_logged_and_the_frame_goes_on()
    {
        HostOptions.DebugKeys = true;
        // With these two gone, two of the three keys pressed below fail with a null reference.
        Game.inputController = null;
        Game.gameData = null;
        var player = fixture.Spawn();
        player.Transform.EulerAngles = new Vector3(0f, 0f, 40f);

        Press(Key.L, Key.K, Key.V);

        // Two failures for three keys, and the sleep counter still reaches 30, so one failing key
        // does not stop the others. The roll of 40 being cleared shows that the rest of the
        // frame's work goes on too.
        Assert.Equal(2, Log.Count(line => line.Level == LogLevel.Exception && line.Message.Contains(nameof(NullReferenceException))));
        Assert.Equal(30, player.sleepcount);
        Host.Step();
        Assert.True(player.Transform.EulerAngles.Z < 1e-3f);
    }

    [Theory]
    [InlineData(0, "TrackSet0")]
    [InlineData(3, "TrackSet_Server")]
    public void The_reload_key_loads_the_scene_of_the_route_and_stops_the_player_routines(int route, string scene)
    {
        // Both scenes are registered, so loading the wrong one shows up as a wrong name and not as
        // a missing scene.
        Scenes.Register(1, "TrackSet0", _ => new SceneObject("TrackSet0 root"));
        Scenes.Register(2, "TrackSet_Server", _ => new SceneObject("TrackSet_Server root"));
        HostOptions.DebugKeys = true;
        fixture.GameData.route_id = route;
        var player = fixture.Spawn();
        var routine = player.StartRoutine(Forever());

        Press(Key.L);
        Host.Step();

        // The routine never ends by itself, so being done means that the reload stopped it.
        Assert.True(routine.IsDone);
        Assert.Equal(scene, Scenes.ActiveScene.Name);
        Assert.Contains(Log, line => line.Message == "scenereload");
    }

    /// <summary>
    /// Yields once a frame without end.
    /// </summary>
    private static IEnumerator<object?> Forever()
    {
        while (true)
        {
            yield return null;
        }
    }

    private void Press(params Key[] keys)
    {
        // All keys go down before the single step, so they are seen in the same frame. They are
        // released afterwards, so a later step does not trigger them again.
        foreach (var key in keys)
        {
            GameInput.Synthetic.Press(key);
        }

        Host.Step();
        foreach (var key in keys)
        {
            GameInput.Synthetic.Release(key);
        }
    }
}
