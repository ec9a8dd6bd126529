using Corvandel.Game.People;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The station registry's free standing points on route 0 while its crowds come and go: each face's answer is its
/// crowd's own list of each side, which no one on the platform holds.
/// </summary>
public sealed class PlatformPointsTests : GameTest
{
    [Fact]
    public void Each_face_answers_its_crowd_s_free_points_of_the_side_asked_and_no_face_none()
    {
        var trip = RideScript.Start(Host, 11);
        trip.StepSeconds(40);
        var registry = Game.Stations!;
        var faces = 0;
        var standing = 0;
        foreach (var station in registry.stations)
        {
            foreach (var face in station.platforms)
            {
                var crowd = face.peopleSpawn!;
                var forward = registry.GetPlatformPoints(station.id, face.id, true);
                var backward = registry.GetPlatformPoints(station.id, face.id, false);
                Assert.Same(crowd.peoplePtsFwd, forward);
                Assert.Same(crowd.peoplePtsBwd, backward);
                var held = crowd.peopleFwd.Concat(crowd.peopleBwd).Select(p => p.GetComponent<PeopleMove>()?.spawnPointPreserve).ToHashSet();
                Assert.DoesNotContain(forward!.Concat(backward!), held.Contains);
                standing += held.Count(point => point != null);
                faces++;
            }
        }

        Assert.True(faces >= 4 && standing > 0, $"{faces} faces, {standing} people standing");
        Assert.Null(registry.GetPlatformPoints(-5, 0, true));
        Assert.Null(registry.GetPlatformPoints(registry.stations[0].id, 99, false));
        trip.AssertTrafficClean();
    }
}
