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
        player.characterControllerScript!.Enabled = false;
        player.thirdperson();
        Host.Step();
    }

    [Theory]
    [InlineData("a pillar straight behind", 0f, -0.7f, 0.3f, true)]
    [InlineData("a pillar just beside the line", 0.25f, -0.7f, 0.3f, true)]
    [InlineData("a pillar well to the side", 1.5f, -0.7f, 0.3f, false)]
    [InlineData("a pillar beyond the camera", 0f, -2.5f, 0.3f, false)]
    public void The_follow_camera_is_pulled_in_front_of_a_drawn_solid_behind_the_player(string what, float x, float z, float width, bool pulled)
    {
        var open = player.camerapos!.Transform.Position;
        var pillar = new SceneObject("pillar");
        pillar.Transform.Position = player.Transform.Position + new Vector3(x, 1.8f, z);
        var shape = pillar.AddComponent<GeneratedShape>();
        shape.size = new Vector3(width, 3.6f, width);
        shape.colour = new Color(0.5f, 0.5f, 0.5f);
        Host.StepSeconds(0.6);

        var camera = player.camerapos.Transform.Position;
        var box = pillar.GetComponent<MeshRenderer>()!.Bounds;
        var inside = camera.X > box.Min.X && camera.X < box.Max.X && camera.Z > box.Min.Z && camera.Z < box.Max.Z;
        Assert.False(inside, $"{what}: the camera at {camera} is inside the pillar {box.Min}..{box.Max}");
        Assert.Equal(pulled, Vector3.Distance(open, camera) > 0.05f);
        if (pulled)
        {
            Assert.True(camera.Z > box.Max.Z - 1e-3f, $"{what}: the camera at {camera} is not in front of the pillar");
        }
    }
}
