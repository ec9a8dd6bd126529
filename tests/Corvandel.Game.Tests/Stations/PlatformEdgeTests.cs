using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Physics;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// Route 0's platforms as the built world holds them, walked the way the on-foot mover walks: whichever way the player
/// walks from where the game puts it on a platform, it stays on the platform's top.
/// </summary>
public sealed class PlatformEdgeTests : GameTest
{
    // Moves of a fifth of a second of walking, each with the mover's pull down onto the ground; the mover cuts a
    // move into steps shorter than its capsule's radius, so long moves collide as a frame's moves do.
    private const float Stride = 0.5f;
    private const float Pull = 0.5f;

    private readonly SceneObject world;
    private readonly AllStationManager registry;
    private readonly CharacterMover probe;

    public PlatformEdgeTests()
    {
        ContentComponents.Register();
        world = RouteWorld.Instantiate();
        Host.Step();
        registry = world.GetComponentInChildren<AllStationManager>(true)!;
        registry.Init();
        PlayerTemplate.Register();
        var capsule = Templates.Load(PlayerTemplate.Path)!.GetComponent<CharacterMover>()!;
        probe = new SceneObject("player probe").AddComponent<CharacterMover>();
        (probe.Radius, probe.Height, probe.Center) = (capsule.Radius, capsule.Height, capsule.Center);
    }

    public static TheoryData<string, float, float> Walks => new()
    {
        { "back", 0f, -1f },
        { "forward", 0f, 1f },
        { "left", -1f, 0f },
        { "right", 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void A_player_walking_from_any_start_on_a_platform_stays_on_its_top(string way, float right, float forward)
    {
        var starts = Starts().ToList();
        Assert.NotEmpty(starts);
        foreach (var (where, station, face, start) in starts)
        {
            registry.ActivatePlatformCollider(station, face.id);
            Assert.True(face.colliders!.ActiveSelf, $"{where}: the face's colliders are off");
            probe.Transform.Position = start.Position;
            var step = start.TransformDirection(new Vector3(right, 0f, forward));

            // Far enough to cross the platform from end to end.
            for (var move = 0; move < 640; move++)
            {
                probe.Move(new Vector3(step.X * Stride, -Pull, step.Z * Stride));
            }

            var top = face.SceneObject.Transform.Position.Y;
            var surface = face.colliders.Transform.Find("platform surface")!.SceneObject.GetComponent<BoxCollider>()!.Bounds;
            var end = probe.Transform.Position;
            Assert.True(MathF.Abs(end.Y - top) < 0.05f, $"{where}, walking {way}: ended at height {end.Y:0.00}, the platform top is {top:0.00}");
            Assert.True(end.X > surface.Min.X && end.X < surface.Max.X && end.Z > surface.Min.Z && end.Z < surface.Max.Z, $"{where}, walking {way}: ended off the platform at {end}");
        }
    }

    [Fact]
    public void The_follow_camera_of_a_player_with_its_back_to_the_edge_looks_through_the_unseen_wall_but_not_through_a_booth()
    {
        var first = registry.stations[0];
        var face = first.platforms[0];
        registry.ActivatePlatformCollider(first.id, face.id);
        var help = registry.helppointtotc!.Transform;
        var player = new SceneObject("player");
        player.Transform.Position = help.Position;
        player.Transform.Rotation = help.Rotation;
        var mount = new SceneObject("camerapos");
        mount.Transform.SetParent(player.Transform, false);
        mount.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var follow = mount.AddComponent<SmoothFollow>();
        Host.Step();
        var behind = Vector3.Dot(player.Transform.Position - mount.Transform.Position, player.Transform.Forward);

        // At the counter's point, turned round, the booth is behind the player, less than the camera's distance away.
        player.Transform.Position = face.ticketcounterlist[0].Transform.Position;
        player.Transform.Rotation = MathX.LookRotation(-help.Forward);
        Host.Step();
        var beforeBooth = Vector3.Dot(player.Transform.Position - mount.Transform.Position, player.Transform.Forward);

        Assert.Equal(follow.distance, behind, 3);
        Assert.True(beforeBooth < follow.distance - 0.15f, $"the camera stands {beforeBooth:0.00} m behind the player, in the booth");
    }

    [Fact]
    public void The_edge_walls_leave_every_point_the_game_puts_a_player_or_a_person_at_clear()
    {
        foreach (var station in registry.stations)
        {
            foreach (var face in station.platforms.Where(f => f.colliders!.GetComponentsInChildren<BoxCollider>(true).Length > 1))
            {
                var walls = face.colliders!.GetComponentsInChildren<BoxCollider>(true).Where(c => c.SceneObject.Name.Contains("barrier", StringComparison.Ordinal)).ToList();
                Assert.Equal(4, walls.Count);
                face.colliders.SetActive(true);
                var points = face.entraindetrainptprnt!.Transform.Children
                    .Concat(face.SceneObject.Transform.Find(Corvandel.Game.People.PeopleSpawn.HolderName)!.SceneObject.GetComponentsInChildren<Transform>(true).Where(t => t.ChildCount == 0))
                    .Select(t => t.Position);
                foreach (var point in points)
                {
                    probe.Transform.Position = point;
                    probe.Move(Vector3.Zero);
                    Assert.True(Vector3.Distance(point, probe.Transform.Position) < 0.01f, $"{face.Name} at {station.Name}: a wall pushes {point} aside");
                }

                face.colliders.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Every stop point's start, on the face the game makes active for it (the lower face of an island), and the first
    /// ride's start before the counter.
    /// </summary>
    private IEnumerable<(string Where, int Station, PlatformManager Face, Transform Start)> Starts()
    {
        foreach (var stop in world.GetComponentsInChildren<PlatformController>(true))
        {
            var linked = registry.GetPlatform(stop.station_id, stop.platform_id)!.linkedPlatformID;
            var active = linked == -1 ? stop.platform_id : Math.Min(stop.platform_id, linked);
            var spawn = stop.SceneObject.Find(Game.PlayerSpawnName)!.Transform;
            yield return ($"the start of {stop.SceneObject.Name}", stop.station_id, registry.GetPlatform(stop.station_id, active)!, spawn);
        }

        var first = registry.stations[0];
        yield return ("the first ride's start", first.id, first.platforms[0], registry.helppointtotc!.Transform);
    }
}
