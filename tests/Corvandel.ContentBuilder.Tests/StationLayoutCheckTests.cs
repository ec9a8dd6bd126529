using System.Numerics;
using Corvandel.ContentBuilder.Routes;
using Corvandel.Engine;
using Corvandel.Game.Stations;

namespace Corvandel.ContentBuilder.Tests;

/// <summary>
/// The build's check of the stations a player walks: route 0 as built passes it, and a start point moved where a
/// player could not start or would walk too far stops it with a message naming the point.
/// </summary>
public sealed class StationLayoutCheckTests : BuilderTest
{
    private readonly SceneObject world;

    public StationLayoutCheckTests()
    {
        Corvandel.Engine.Audio.AudioClips.SetFolder(Path.Combine(SampleContent.RepositoryRoot, "assets", "sounds"));
        var set = RouteSet.Load(Path.Combine(SampleContent.RepositoryRoot, "content", "source"))!;
        world = RouteWorldBuilder.Build(set.BuiltIn, set.StationIds(set.BuiltIn));
    }

    public static TheoryData<string, float, float, float, string> Moves => new()
    {
        // what the move does, the start point's shift (across, up, along), the message expected
        { "onto the track bed", -5.2f, -0.9f, 0f, "is not on the walking surface" },
        { "off the platform's end", 0f, 0f, 160f, "is not on the walking surface" },
        { "into the air over the platform", 0f, 1f, 0f, "is not on the walking surface" },
        { "against the track-side wall", -1.9f, 0f, 0f, "stands against 'track edge barrier'" },
        { "far along the platform", 0f, 0f, 100f, "the nearest counter of its platform is" },
    };

    [Fact]
    public void The_built_stations_pass()
    {
        Assert.Empty(StationLayoutCheck.Check(world));
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_start_point_moved_stops_the_build(string move, float across, float up, float along, string message)
    {
        // The first stop point is the normal start of its station: face 0, whose platform lies at +X of its track.
        var stop = world.GetComponentsInChildren<PlatformController>(true)[0];
        var spawn = stop.SceneObject.Find("playerInitSpawn")!.Transform;
        spawn.Position += new Vector3(across, up, along);

        var problems = StationLayoutCheck.Check(world);

        Assert.True(problems.Exists(p => p.Contains(stop.Name, StringComparison.Ordinal) && p.Contains(message, StringComparison.Ordinal)),
            $"moving the start {move}: {string.Join(" | ", problems)}");
    }

    public override void Dispose()
    {
        world.Destroy();
        base.Dispose();
    }
}
