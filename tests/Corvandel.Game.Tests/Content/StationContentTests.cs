/*
 * Builds route 0's world for each test and inspects it through the station registry found inside
 * it. FacilityPoints flattens stations, faces and facility parents into one sequence that several
 * tests walk. Two tests go beyond reading data: they move a capsule of the player's size through
 * the world's colliders to see where a player would come to rest. The remaining tests check the
 * first ride's start, the markers' parts, the announcement clips and the name boards.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Stations;

using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

/// <summary>
/// Route 0's stations as the built world holds them, read the way the facility loop, the markers, the first ride's
/// guidance, the announcements and the window read them.
/// </summary>
public sealed class StationContentTests : GameTest
{
    // The facility loop offers a facility within this distance and facing angle (both in 3D).
    private const float Reach = 2f;
    private const float FacingLimit = 40f;

    private readonly SceneObject world;
    private readonly AllStationManager registry;

    public StationContentTests()
    {
        ContentComponents.Register();
        world = RouteWorld.Instantiate();
        Host.Step();
        // Inactive objects are included in the search. The tests reach stations, and through them
        // platforms and facilities, from this registry.
        registry = world.GetComponentInChildren<AllStationManager>(true)!;
    }

    /// <summary>
    /// Yields one entry per child of each facility parent. Kind is the parent object's name, which
    /// the tests compare with literals such as "weighmachineparent", and hidden points are included
    /// because the children are not filtered.
    /// </summary>
    private IEnumerable<(StationManager Station, PlatformManager Face, string Kind, SceneObject Point)> FacilityPoints() =>
        from station in registry.stations
        from face in station.platforms
        from parent in FacilityParents(face)
        from point in parent.Transform.Children.Select(c => c.SceneObject)
        select (station, face, parent.Name, point);

    /// <summary>
    /// A face needs all eight parents even where it has no such facility. An empty parent adds no
    /// points, but a null one throws when FacilityPoints reaches it.
    /// </summary>
    private static SceneObject[] FacilityParents(PlatformManager face) =>
        [face.ticketcounterprnt!, face.shopprnt!, face.restroomprnt!, face.freewaterprnt!, face.costwaterprnt!, face.atmprnt!, face.bookshopprnt!, face.weighmachineparent!];

    [Fact]
    public void A_player_standing_on_the_platform_a_little_short_of_any_facility_and_looking_at_it_is_offered_that_facility_alone()
    {
        // The dimensions come from the player's template, so the probe keeps to the player's real
        // size if that changes.
        var capsule = Templates.Load(PlayerTemplateWithRegistration())!.GetComponent<CharacterMover>()!;
        var probe = new SceneObject("player probe").AddComponent<CharacterMover>();
        (probe.Radius, probe.Height, probe.Center) = (capsule.Radius, capsule.Height, capsule.Center);
        // The list is made once because the loop below searches all the points again for each
        // point.
        var points = FacilityPoints().ToList();
        // Eight kinds on the lower face of each of a station's two islands, and on both side platforms of the one
        // station that has them.
        Assert.Equal(8 * ((2 * 10) + 2), points.Count);

        // A face's colliders are switched on only while the probe moves and off again afterwards,
        // so the next face starts from the same state.
        foreach (var (station, face, kind, point) in points)
        {
            // The player comes along the platform and stops 1.9 m short, on the face's walking surface.
            face.colliders!.SetActive(true);
            // The probe starts 3 m above the point and 1.9 m before it along Z, then moves down by
            // up to 6 m, so it lands on the walking surface wherever that lies within the drop.
            var target = point.Transform.Position;
            probe.Transform.Position = target + new Vector3(0f, 3f, -1.9f);
            probe.Move(new Vector3(0f, -6f, 0f));
            face.colliders.SetActive(false);
            var pivot = probe.Transform.Position;
            // Dropping Y gives the level direction to the point, and its angle to the true
            // direction is the tilt of the look. At 1.9 m, one degree allows about 3 cm of height
            // difference between the point and the probe's pivot.
            var level = MathX.Normalize((target - pivot) with { Y = 0f });
            var where = $"{kind} of {face.Name} at {station.Name}";

            Assert.True(Vector3.Distance(pivot, target) < Reach, $"{where}: {Vector3.Distance(pivot, target):0.00} m away");
            Assert.True(MathX.Angle(level, target - pivot) < 1f, $"{where}: {MathX.Angle(level, target - pivot):0.0}° off a level look");
            // Points of the same kind may lie close together. Another kind on the same face may
            // not be in reach, or the player could be offered the wrong facility.
            Assert.DoesNotContain(points, other => other.Face == face && other.Kind != kind && Vector3.Distance(pivot, other.Point.Transform.Position) < Reach);
        }
    }

    [Fact]
    public void A_player_weighing_stands_on_the_machines_plate_without_being_pushed_aside()
    {
        var capsule = Templates.Load(PlayerTemplateWithRegistration())!.GetComponent<CharacterMover>()!;
        var probe = new SceneObject("player probe").AddComponent<CharacterMover>();
        (probe.Radius, probe.Height, probe.Center) = (capsule.Radius, capsule.Height, capsule.Center);
        var machines = FacilityPoints().Where(p => p.Kind == "weighmachineparent").ToList();
        // Without this the loop would pass on a world that has no weighing machines.
        Assert.NotEmpty(machines);

        foreach (var (station, face, _, point) in machines)
        {
            // The marker's lookat object marks where the player stands on the machine, apart from
            // the facility point itself.
            var plate = point.GetComponent<glowmarker>()!.lookat!.Transform.Position;
            face.colliders!.SetActive(true);
            // Starts half a metre above the plate and moves straight down, so any sideways offset
            // afterwards comes from a collider pushing the capsule.
            probe.Transform.Position = plate + new Vector3(0f, 0.5f, 0f);
            probe.Move(new Vector3(0f, -1f, 0f));
            face.colliders.SetActive(false);
            // Height is left out because the capsule may rest above or below the plate's pivot.
            // The limit on what remains is one millimetre.
            var offset = (probe.Transform.Position - plate) with { Y = 0f };

            Assert.True(offset.Length() < 1e-3f, $"weighing machine of {face.Name} at {station.Name}: pushed {offset.Length():0.000} m aside");
            Assert.InRange(Vector3.Distance(point.Transform.Position, plate), 0.3f, 1f);
        }
    }

    /// <summary>
    /// Registers the player's template before handing out its path, so that a caller can pass the
    /// result straight to Templates.Load.
    /// </summary>
    private static string PlayerTemplateWithRegistration()
    {
        PlayerTemplate.Register();
        return PlayerTemplate.Path;
    }

    [Fact]
    public void The_first_ride_starts_before_face_0s_counter_of_a_station_with_counters_on_faces_0_and_5()
    {
        var first = registry.stations[0];
        // The station at index 0 has id 1, so list position and station id are not
        // interchangeable.
        Assert.Equal(("ARAKKONAM JUNCTION", 1, 6), (first.Name, first.id, first.platforms.Count));
        Assert.Equal([0, 1, 2, 3, 4, 5], first.platforms.Select(f => f.id));
        var counter0 = first.platforms[0].ticketcounterprnt!.Transform.GetChild(0);
        // Face 5 has a counter as well, which makes it matter that the ride starts at the counter
        // of face 0.
        Assert.NotEqual(0, first.platforms[5].ticketcounterprnt!.Transform.ChildCount);

        // The starting transform must already satisfy both limits of the facility loop, distance
        // and facing angle, so the counter is on offer without the player moving or turning.
        var start = registry.helppointtotc!.Transform;
        var towards = counter0.Position - start.Position;
        Assert.True(towards.Length() < Reach);
        Assert.True(MathX.Angle(start.Forward, towards) < FacingLimit);

        // The counter's first child, where a player facing the counter looks, lies in the booth beyond the point.
        var look = counter0.GetChild(0).Position - counter0.Position;
        // The last argument is a number of decimals: the look target is level with the point to
        // three places. The positive dot product then puts it on the far side as seen from the
        // start.
        Assert.Equal(0f, look.Y, 3);
        Assert.True(Vector3.Dot(look, towards) > 0f);
    }

    [Fact]
    public void Every_facility_point_is_a_hidden_marker_with_its_glow_rings_and_turn_target_and_its_kind_s_own_parts()
    {
        foreach (var (station, face, kind, point) in FacilityPoints())
        {
            var marker = point.GetComponent<glowmarker>();
            Assert.NotNull(marker);
            Assert.False(point.ActiveSelf);
            Assert.True(marker.mainglow?.GetComponent<GeneratedShape>() != null, $"{kind} of {face.Name} at {station.Name}: no glow");
            // The turn target is a child of the point, so the two move together.
            Assert.Same(point.Transform, marker.lookat!.Transform.Parent);
            Assert.NotEmpty(marker.ringslist);
            // Rings wait inactive at the marker's defaultlocation. Comparing a pair checks both
            // facts for each ring at once.
            Assert.All(marker.ringslist, ring => Assert.Equal((false, marker.defaultlocation), (ring.ActiveSelf, ring.Transform.LocalPosition)));
            // Comparing two booleans tests both directions: a ticket counter must have the icon,
            // and any other kind must not.
            Assert.Equal(kind == "ticketcounterprnt", marker.ticketicon != null);
            // The pattern is false for null, so one comparison serves the free water points, which
            // need a hidden flow object, and the kinds that have none.
            Assert.Equal(kind == "freewaterprnt", marker.waterflow is { ActiveSelf: false });
            if (kind == "ticketcounterprnt")
            {
                // The first ride's test reaches the look target as the point's first child, and
                // this keeps that position and the marker's field in agreement.
                Assert.Same(marker.lookat, point.Transform.GetChild(0).SceneObject);
                Assert.All(marker.ticketicon!.GetComponentsInChildren<WorldText>(true), text => Assert.Equal("₹", text.Text));
            }
        }
    }

    [Fact]
    public void Every_station_announces_itself_with_its_own_short_mono_clip()
    {
        // Add returns false for a clip that is already in the set, so the last check in the loop
        // fails if two stations share one.
        var clips = new HashSet<AudioClip>();
        foreach (var station in registry.stations)
        {
            var source = station.GetComponent<AmbientStationSound>()!.anouncement[0]!;
            var clip = source.Clip!;
            // The clip's name must end in the station's name in lower case with hyphens:
            // "ARAKKONAM JUNCTION" gives "arakkonam-junction".
            Assert.EndsWith(station.Name.ToLowerInvariant().Replace(' ', '-'), clip.Name, StringComparison.Ordinal);
            Assert.InRange(clip.Length, 2f, 20f);
            Assert.Equal(1, clip.Channels);
            Assert.InRange(clip.SampleRate, 16000, 22050);
            // The source must neither start by itself nor repeat, which leaves the moment of the
            // announcement to the code that plays it.
            Assert.False(source.PlayOnAwake || source.Loop);
            Assert.Equal(1f, source.SpatialBlend);
            Assert.True(clips.Add(clip));
        }
    }

    [Fact]
    public void Every_name_board_carries_its_station_s_name_in_front_of_both_faces()
    {
        foreach (var station in registry.stations)
        {
            // The scenery is laid out as platforms with their objects as children, so the boards
            // are found two levels below its root by the start of their names.
            var boards = RouteWorld.StationScenery(station.Name).Transform.Children
                .SelectMany(platform => platform.Children)
                .Where(t => t.SceneObject.Name.StartsWith("name board", StringComparison.Ordinal)).ToList();
            // A station with six faces has four platforms and any other has two. At four boards
            // each, that makes 16 or 8.
            var platformCount = station.platforms.Count == 6 ? 4 : 2;
            Assert.Equal(platformCount * 4, boards.Count);
            foreach (var board in boards)
            {
                var panel = board.SceneObject.Find("board")!;
                var thickness = panel.GetComponent<GeneratedShape>()!.size.Z;
                var texts = board.SceneObject.GetComponentsInChildren<WorldText>(true).ToList();
                Assert.Equal(2, texts.Count);
                Assert.All(texts, text => Assert.Equal(station.Name, text.Text));

                // Each reads for a viewer looking at its face of the board, and stands out of the board.
                Assert.All(texts, text =>
                {
                    // This runs from the panel's centre to the text. Its length along the board's
                    // forward axis must exceed half the thickness, so on a panel 0.1 thick the
                    // text must sit more than 0.05 from the centre or it would be buried.
                    var outward = text.Transform.Position - panel.Transform.Position;
                    Assert.True(MathF.Abs(Vector3.Dot(outward, board.Forward)) > thickness / 2f);
                    // A text's forward axis points away from its reader, so it must run against
                    // the outward direction.
                    Assert.True(Vector3.Dot(text.Transform.Forward, outward) < 0f);
                });
            }
        }
    }
}
