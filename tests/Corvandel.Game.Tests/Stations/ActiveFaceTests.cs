/*
 * Drives a registry holding station 1 with three faces, where face 2 has no marked counter, and
 * checks what activating a face switches on and off. The constructor adds the faces before the
 * fixture initialises. Tests then activate faces through the registry and read the state left on
 * them, stepping the host where the facility loop must make a pass. Passes come five frames apart,
 * which is why the frame counts are multiples of five.
 */
using Corvandel.Engine;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

/// <summary>The one active face of a station: its markers, its colliders and its facility loop.</summary>
public class ActiveFaceTests : GameTest
{
    private readonly StationFixture fixture;
    private readonly StationManager station;

    public ActiveFaceTests()
    {
        fixture = new StationFixture();
        station = fixture.AddStation(1);
        StationFixture.AddFace(station, 1, 2, StationFixture.FootbridgeOf(0));
        StationFixture.AddFace(station, 2, 1, StationFixture.FootbridgeOf(1), markedCounter: false);
        StationFixture.AddFace(station, 3, -1, StationFixture.FootbridgeOf(2));
        fixture.Init(Host);
    }

    private AllStationManager Registry => fixture.Registry;

    private PlatformManager Face(int id) => Registry.GetPlatform(1, id)!;

    private static SceneObject Counter(PlatformManager face) => face.ticketcounterprnt!.Transform.GetChild(0).SceneObject;

    [Fact]
    public void Activating_a_face_shows_only_its_markers_and_turns_its_colliders_on_when_it_has_a_marked_facility()
    {
        // A routine that never ends by itself runs on face 3's marker, so finding it done after
        // face 1 is activated proves that activation stopped it.
        var rings = Counter(Face(3)).GetComponent<glowmarker>()!.StartRoutine(Forever());

        Registry.ActivatePlatformCollider(1, 1);

        Assert.True(Counter(Face(1)).ActiveSelf);
        Assert.True(Face(1).colliders!.ActiveSelf && Face(1).shopsbool);
        Assert.Same(Face(1).colliders, Registry.activeCollider);
        Assert.False(Counter(Face(3)).ActiveSelf);
        Assert.True(rings.IsDone);

        Registry.ActivatePlatformCollider(1, 2);

        Assert.False(Face(1).colliders!.ActiveSelf || Face(1).shopsbool || Counter(Face(1)).ActiveSelf);
        Assert.True(Face(2).shopsbool);
        Assert.True(Face(2).overbridge!.ActiveSelf);
        // Face 2 has no marked facility, so its colliders stay off, yet they are still recorded as
        // the registry's active collider.
        Assert.False(Face(2).colliders!.ActiveSelf);
        Assert.Same(Face(2).colliders, Registry.activeCollider);
        Assert.True(Counter(Face(2)).ActiveSelf);
    }

    public static TheoryData<int[]> Activations => new()
    {
        new[] { 1 },
        new[] { 1, 1 },
        new[] { 1, 1, 1 },
        new[] { 1, 3, 1 },
        new[] { 3, 1 },
    };

    [Theory]
    [MemberData(nameof(Activations))]
    public void However_often_faces_are_activated_one_facility_loop_runs_a_pass_every_fifth_frame(int[] faces)
    {
        var player = StationFixture.SpawnPlayer(station, Face(3));
        foreach (var face in faces)
        {
            Registry.ActivatePlatformCollider(1, face);
        }

        // Zeroed after the activations, so the count covers just the 60 frames below. One loop
        // makes 60 / 5 = 12 passes; a second loop left over from an earlier activation would push
        // the count higher.
        player.BoardingChecks = 0;
        Host.StepFrames(60);

        Assert.Equal(12, player.BoardingChecks);
        Assert.True(Face(faces[^1]).shopsbool);
        Assert.All(station.platforms.Where(f => f.id != faces[^1]), f => Assert.True(f.facilityLoop is null or { IsDone: true }, $"face {f.id}"));
    }

    [Fact]
    public void The_loop_ends_at_its_next_pass_once_the_player_boards_or_every_face_is_stopped()
    {
        var player = StationFixture.SpawnPlayer(station, Face(1));
        // Kept in a local so that the same routine is watched to its end.
        var loop = Face(1).facilityLoop!;
        Face(1).restroomlist.Add(Face(1).overbridge!);

        // Ending takes two passes: the first clears shopsbool while the routine is still alive,
        // and the next one finishes it and empties restroomlist.
        player.BoardsTrain = true;
        Host.StepFrames(5);
        Assert.False(Face(1).shopsbool);
        Assert.False(loop.IsDone);
        Host.StepFrames(5);
        Assert.True(loop.IsDone);
        Assert.Empty(Face(1).restroomlist);

        // Boarding is switched off again so that stopcor alone accounts for the second ending. It
        // clears the flags at once, but the routine finishes only at its next pass.
        player.BoardsTrain = false;
        Registry.ActivatePlatformCollider(1, 3);
        Registry.stopcor();
        Assert.All(station.platforms, f => Assert.False(f.shopsbool));
        Host.StepFrames(5);
        Assert.True(Face(3).facilityLoop!.IsDone);
    }

    [Fact]
    public void Unknown_stations_and_faces_are_none_and_activate_nothing()
    {
        Assert.Null(Registry.GetPlatform(1, 9));
        Assert.Null(Registry.GetPlatform(7, 1));

        Registry.ActivatePlatformCollider(7, 1);
        Registry.ActivatePlatformCollider(1, 9);

        Assert.Null(Registry.activeCollider);
        Assert.All(station.platforms, f => Assert.False(f.shopsbool));
    }

    private static IEnumerator<object?> Forever()
    {
        while (true)
        {
            yield return null;
        }
    }
}
