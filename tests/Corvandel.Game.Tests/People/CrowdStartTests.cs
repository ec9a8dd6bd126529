/*
 * Checks that Init alone fills a face when its station is the run's starting station: no time is
 * stepped, so people must already stand exactly on their points with no walk started. Both sides
 * are checked alike, and taken points, free points and the pool must add up.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.People;
using Corvandel.Game.Tests.Fixtures;
using Xunit;

namespace Corvandel.Game.Tests;

/// <summary>The crowd of a face at the run's start station, with 100 standing points a side and a pool of 200.</summary>
public sealed class CrowdStartTests : GameTest
{
    private readonly CrowdFixture fixture;

    public CrowdStartTests()
    {
        GameRandom.Seed(17);
        fixture = new CrowdFixture(forwardPoints: 100, backwardPoints: 100, poolSize: 200, stationId: 4, startingStation: 4);
    }

    [Fact]
    public void At_the_start_station_each_standing_point_is_taken_at_once_with_a_chance_of_49_in_99()
    {
        fixture.Init(Host, sendNobody: true);
        var crowd = fixture.Crowd;

        foreach (var (people, free) in new[] { (crowd.peopleFwd, crowd.peoplePtsFwd), (crowd.peopleBwd, crowd.peoplePtsBwd) })
        {
            // A chance of 49 in 99 gives about 49.5 people per 100 points with a standard
            // deviation near 5, so the range allows roughly three deviations either way.
            Assert.InRange(people.Count, 35, 65);
            Assert.Equal(100, people.Count + free.Count);
            Assert.All(people, person =>
            {
                var walker = CrowdFixture.Walker(person);
                Assert.Equal(walker.spawnPointPreserve!.Transform.Position, person.Transform.Position);
                Assert.DoesNotContain(walker.spawnPointPreserve, free);
                Assert.Null(walker.goToSpawnRoutine);
            });
        }

        var placed = crowd.peopleFwd.Concat(crowd.peopleBwd).ToList();
        Assert.Equal(placed.Count, placed.Select(p => CrowdFixture.Walker(p).spawnPointPreserve).Distinct().Count());
        Assert.Equal(200 - placed.Count, fixture.Registry.sampleHumans.Count);
        // Clearing Z and subtracting Inward from X leaves zero only for someone at X = Inward and
        // Y = 0.
        Assert.All(placed, person => Assert.Equal(Vector3.Zero, person.Transform.Position with { Z = 0f } - new Vector3(CrowdFixture.Inward, 0f, 0f)));
    }
}
