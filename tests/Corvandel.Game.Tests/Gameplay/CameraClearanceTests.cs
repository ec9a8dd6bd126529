/*
 * Checks that the third-person camera keeps out of boxes that have a drawn mesh. The constructor
 * spawns a player, switches to the third-person view and steps one frame. The tests then place
 * boxes relative to that player, step game time so that the camera can react, and compare the
 * camera position with the renderer's bounds. Behind the player is towards negative Z, so a camera
 * in front of a box has a Z above the box's largest Z.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

/// <summary>The follow camera stays out of solids that are only drawn (a pillar, a stair block, a coach body).</summary>
public sealed class CameraClearanceTests : GameTest
{
    private readonly Player player;

    public CameraClearanceTests()
    {
        player = new PlayerFixture().Spawn();
        // With the character controller off, the tests can write the player's position directly
        // without the controller moving the player as well.
        player.characterControllerScript!.Enabled = false;
        player.thirdperson();
        Host.Step();
    }

    /// <summary>
    /// The Y offset of 1.8 is half the height of 3.6, so a box centred on its position starts level
    /// with the player's origin. With a width of 0.3, an X of 0.25 spans 0.10 to 0.40: it misses
    /// the centre line and must still pull the camera in, while 1.5 spans 1.35 to 1.65 and must
    /// not.
    /// </summary>
    [Theory]
    [InlineData("a pillar straight behind", 0f, -0.7f, 0.3f, true)]
    [InlineData("a pillar just beside the line", 0.25f, -0.7f, 0.3f, true)]
    [InlineData("a pillar well to the side", 1.5f, -0.7f, 0.3f, false)]
    [InlineData("a pillar beyond the camera", 0f, -2.5f, 0.3f, false)]
    public void The_follow_camera_is_pulled_in_front_of_a_drawn_solid_behind_the_player(string what, float x, float z, float width, bool pulled)
    {
        // The unobstructed position has to be read before the pillar exists, as it is the
        // reference for deciding whether the camera was pulled.
        var open = player.camerapos!.Transform.Position;
        var pillar = new SceneObject("pillar");
        pillar.Transform.Position = player.Transform.Position + new Vector3(x, 1.8f, z);
        var shape = pillar.AddComponent<GeneratedShape>();
        shape.size = new Vector3(width, 3.6f, width);
        shape.colour = new Color(0.5f, 0.5f, 0.5f);
        Host.StepSeconds(0.6);

        var camera = player.camerapos.Transform.Position;
        var box = pillar.GetComponent<MeshRenderer>()!.Bounds;
        // Height is left out, so a camera above the pillar but within its footprint would count as
        // inside.
        var inside = camera.X > box.Min.X && camera.X < box.Max.X && camera.Z > box.Min.Z && camera.Z < box.Max.Z;
        Assert.False(inside, $"{what}: the camera at {camera} is inside the pillar {box.Min}..{box.Max}");
        // A shift of up to 0.05 m counts as unmoved, so the two pillars that are out of the way
        // must cause no real pull.
        Assert.Equal(pulled, Vector3.Distance(open, camera) > 0.05f);
        if (pulled)
        {
            Assert.True(camera.Z > box.Max.Z - 1e-3f, $"{what}: the camera at {camera} is not in front of the pillar");
        }
    }

    /// <summary>
    /// Each row gives a label, whether a field of other blocks is built first, and an action that
    /// marks the pillar. The action runs right after the pillar is made and before any frame, so
    /// the batching row needs the renderer to exist as soon as the shape is added.
    /// </summary>
    public static TheoryData<string, bool, Action<SceneObject>> Kinds => new()
    {
        { "a solid that may move", false, _ => { } },
        { "fixed scenery marked on its object", false, o => o.IsStatic = true },
        { "fixed scenery handed to the batches once drawn", false, o => o.GetComponent<MeshRenderer>()!.StaticBatching = true },
        { "fixed scenery among a field of it", true, o => o.IsStatic = true },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_solid_that_comes_behind_the_player_is_avoided_and_once_gone_no_longer_is(string what, bool field, Action<SceneObject> mark)
    {
        if (field)
        {
            // Blocks every 10 m for 300 m around, one long slab under the feet, all fixed: the pillar is one of many.
            for (var x = -150; x <= 150; x += 10)
            {
                for (var z = -150; z <= 150; z += 10)
                {
                    // The 31 by 31 blocks are shifted by 3 m so that none lies straight behind the
                    // player: the nearest rows are at X offsets of -7 and 3, and a block is only 1
                    // m wide.
                    var block = Block($"block {x} {z}", player.Transform.Position + new Vector3(x + 3f, 0.5f, z + 3f), new Vector3(1f, 1f, 1f));
                    block.IsStatic = true;
                }
            }

            Block("slab", player.Transform.Position + new Vector3(0f, -0.6f, 0f), new Vector3(4f, 1f, 900f)).IsStatic = true;
            // The camera settles among the field before its open position is read, so the later
            // return is measured in the same surroundings.
            Host.StepSeconds(0.6);
        }

        var open = player.camerapos!.Transform.Position;
        var pillar = Block("pillar", player.Transform.Position + new Vector3(0f, 1.8f, -0.7f), new Vector3(0.3f, 3.6f, 0.3f));
        mark(pillar);
        Host.StepSeconds(0.6);
        var box = pillar.GetComponent<MeshRenderer>()!.Bounds;
        var camera = player.camerapos.Transform.Position;
        Assert.True(camera.Z > box.Max.Z - 1e-3f, $"{what}: the camera at {camera} is not in front of the pillar {box.Min}..{box.Max}");

        pillar.Destroy();
        // The camera must be back within 1 mm of its open position 0.6 s after the pillar goes,
        // which catches a solid still being avoided after its destruction.
        Host.StepSeconds(0.6);
        Assert.True(Vector3.Distance(open, player.camerapos.Transform.Position) < 1e-3f, $"{what}: the camera at {player.camerapos.Transform.Position} did not go back to {open}");
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(25f)]
    public void A_solid_that_drives_in_behind_the_player_is_avoided_within_seven_tenths_of_a_second_of_stopping(float metresPerSecond)
    {
        // The coach's body runs along the line behind the player from 40 m off and stops right behind the head.
        var open = player.camerapos!.Transform.Position;
        var stop = player.Transform.Position + new Vector3(0f, 1.8f, -0.9f);
        var body = Block("coach body", stop + new Vector3(40f, 0f, 0f), new Vector3(3f, 3.6f, 0.3f));
        // Speed becomes metres per frame, so the 40 m take 20 s of game time at 2 m/s and 1.6 s at
        // 25 m/s.
        var perFrame = metresPerSecond * (float)GameTime.FrameDuration;
        while (body.Transform.Position.X > stop.X)
        {
            // The maximum clamps the last move to the stop itself, so the loop ends exactly there
            // instead of overshooting the line behind the player.
            body.Transform.Position = new Vector3(MathF.Max(stop.X, body.Transform.Position.X - perFrame), stop.Y, stop.Z);
            Host.Step();
        }

        Host.StepSeconds(0.7);
        var box = body.GetComponent<MeshRenderer>()!.Bounds;
        var camera = player.camerapos.Transform.Position;
        Assert.True(Vector3.Distance(open, camera) > 0.05f, $"at {metresPerSecond} m/s: the camera at {camera} stayed where it was");
        Assert.True(camera.Z > box.Max.Z - 1e-3f, $"at {metresPerSecond} m/s: the camera at {camera} is not in front of the body {box.Min}..{box.Max}");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(6f)]
    public void A_player_who_walks_back_towards_a_pillar_never_has_the_camera_inside_it(float metresPerSecond)
    {
        // The pillar is gathered while out of the rays' reach; the player then backs towards it between gatherings.
        var pillar = Block("pillar", player.Transform.Position + new Vector3(0f, 1.8f, -4.5f), new Vector3(0.3f, 3.6f, 0.3f));
        Host.StepSeconds(0.6);
        var box = pillar.GetComponent<MeshRenderer>()!.Bounds;
        var perFrame = metresPerSecond * (float)GameTime.FrameDuration;
        var pulled = false;
        // The camera is checked on each frame of the walk, since one that lags could pass through
        // the pillar for a moment and be right again at the end. The pillar's near face is 4.35 m
        // back, so the walk covers about 4.15 m.
        while (player.Transform.Position.Z > box.Max.Z + 0.2f)
        {
            player.Transform.Position -= new Vector3(0f, 0f, perFrame);
            Host.Step();
            var camera = player.camerapos!.Transform.Position;
            var head = player.Transform.Position.Z;
            // Stays true once the camera has been less than 0.9 m behind the player. If the loop
            // never ran it would stay false, so the test cannot pass without a walk.
            pulled |= head - camera.Z < 0.9f;
            Assert.True(camera.Z > box.Max.Z - 1e-3f, $"at {metresPerSecond} m/s: the camera at {camera} went behind the pillar's face {box.Max.Z}");
        }

        Assert.True(pulled, $"at {metresPerSecond} m/s: the camera was never pulled in");
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(-9f)]
    public void Fixed_scenery_is_avoided_where_the_player_goes_next(float along)
    {
        // A fixed pillar along the line is out of reach where the player stands; the player then goes to stand before it.
        var pillar = Block("pillar", player.Transform.Position + new Vector3(along, 1.8f, -0.7f), new Vector3(0.3f, 3.6f, 0.3f));
        pillar.IsStatic = true;
        Host.StepSeconds(0.6);
        // The player jumps by the same offset the pillar was given, and so ends with the pillar
        // 0.7 m behind, after the scene has already run for 0.6 s with it far away.
        player.Transform.Position += new Vector3(along, 0f, 0f);
        Host.StepSeconds(0.6);
        var box = pillar.GetComponent<MeshRenderer>()!.Bounds;
        var camera = player.camerapos!.Transform.Position;
        Assert.True(camera.Z > box.Max.Z - 1e-3f, $"{along} m along: the camera at {camera} is not in front of the pillar {box.Min}..{box.Max}");
    }

    /// <summary>
    /// Makes a box that has not been through a frame yet; the tests step the host before they read
    /// its bounds.
    /// </summary>
    private static SceneObject Block(string name, Vector3 at, Vector3 size)
    {
        var block = new SceneObject(name);
        block.Transform.Position = at;
        var shape = block.AddComponent<GeneratedShape>();
        shape.size = size;
        shape.colour = new Color(0.5f, 0.5f, 0.5f);
        return block;
    }
}
