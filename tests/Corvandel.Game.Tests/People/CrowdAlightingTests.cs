/*
 * Starts alightings on a small crowd fixture and checks when people appear, at which door, and
 * which standing point each one reserves. DetrainAndMoveToSpawn draws whether the exit is used and
 * then how many come, so the tests seed GameRandom, make the same draws to learn the outcome, and
 * seed it again before the call. A figure counts as out of the pool once it is active, and it
 * stays hidden for a while after that. Times are measured from the moment the alighting starts.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Network;
using Corvandel.Game.People;
using Corvandel.Game.Tests.Fixtures;
using Xunit;

namespace Corvandel.Game.Tests;

/// <summary>
/// People stepping off a train at a face with one entry and exit point (at Z = 0), 6 standing points a side, one door
/// at Z = 20 and a pool of 20; the spawn tick sends nobody, so the alighting's draws are the only ones.
/// </summary>
public sealed class CrowdAlightingTests : GameTest
{
    private readonly CrowdFixture fixture;
    private readonly PeopleSpawn crowd;
    private readonly SceneObject door;

    /// <summary>
    /// The door is added before Init, and the whole setup is repeated for each test, since xunit
    /// creates a new instance of the class every time.
    /// </summary>
    public CrowdAlightingTests()
    {
        fixture = new CrowdFixture(forwardPoints: 6, backwardPoints: 6, poolSize: 20, oneEntryPoint: true);
        crowd = fixture.Crowd;
        door = fixture.AddDoor(20f);
        fixture.Init(Host, sendNobody: true);
    }

    public static TheoryData<int> Seeds => [1, 2, 3, 4, 5, 6, 7, 8];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void After_two_seconds_one_to_three_people_step_off_by_a_used_exit_each_hidden_half_a_second_longer_than_the_one_before(int seed)
    {
        GameRandom.Seed(seed);
        // Repeats the alighting's own draws in its order: up to 4 means the exit is used, then 1
        // to 3 people, the upper bound 4 being left out. Another draw placed between them would
        // break the forecast.
        var used = GameRandom.Range(1, 10) <= 4;
        var count = used ? GameRandom.Range(1, 4) : 0;
        GameRandom.Seed(seed);
        var start = GameTime.TimeAsDouble;

        crowd.DetrainAndMoveToSpawn(Direction.forward, [door], firsttime: false);

        StepTo(start + 1.95);
        Assert.Empty(OutOfPool());
        // Person k steps out about 2 + 0.5k seconds after the start and is shown at 2.5 + k. For k
        // = 1 that is 2.5 and 3.5, so it stays hidden for one second, where the first is hidden
        // for half a second.
        for (var k = 0; k < count; k++)
        {
            StepTo(start + 2.05 + (0.5 * k));
            // Index k fits person k only because the list is sorted by name and figures leave the
            // pool in that order.
            var person = OutOfPool()[k];
            Assert.Equal(k + 1, OutOfPool().Count);
            Assert.Equal(new Vector2(door.Transform.Position.X, door.Transform.Position.Z), new Vector2(person.Transform.Position.X, person.Transform.Position.Z));
            Assert.False(CrowdFixture.IsShown(person));
            StepTo(start + 2.45 + k);
            Assert.False(CrowdFixture.IsShown(person));
            StepTo(start + 2.55 + k);
            Assert.True(CrowdFixture.IsShown(person));
            Assert.True(CrowdFixture.Walker(person).IsWalkingFromTrain);
        }

        StepTo(start + 8);
        Assert.Equal(count, OutOfPool().Count);
        Assert.InRange(count, used ? 1 : 0, used ? 3 : 0);
    }

    [Fact]
    public void Each_takes_the_free_point_nearest_its_exit_forward_points_winning_ties_and_walks_there()
    {
        SendThree();

        var people = OutOfPool();
        Assert.Equal(3, people.Count);
        var points = people.Select(p => CrowdFixture.Walker(p).spawnPointPreserve!.Transform.Position.Z).ToList();
        // Distances count from the exit at Z = 0: 10 and -10 tie and the forward one goes first,
        // then -10 is nearer than 15, which comes third.
        Assert.Equal([10f, -10f, 15f], points);
        Host.StepSeconds(120);
        Assert.All(people, person =>
        {
            var walker = CrowdFixture.Walker(person);
            Assert.False(walker.IsWalkingFromTrain);
            Assert.InRange(Vector3.Distance(person.Transform.Position, walker.spawnPointPreserve!.Transform.Position), 0f, PeopleMove.AimDistance);
        });
        Assert.Equal(2, crowd.peopleFwd.Count);
        Assert.Single(crowd.peopleBwd);
    }

    [Fact]
    public void With_two_figures_left_in_the_pool_only_two_step_off()
    {
        // Leaves 2 of the 20 figures while the draw still asks for three, so the alighting must
        // stop at an empty pool without logging an error.
        fixture.Registry.sampleHumans.RemoveRange(0, 18);

        SendThree();

        Assert.Equal(2, crowd.peopleFwd.Count + crowd.peopleBwd.Count);
        Assert.Empty(fixture.Registry.sampleHumans);
        Assert.DoesNotContain(Log, entry => entry.Level is LogLevel.Exception or LogLevel.Error);
    }

    public static TheoryData<string> DoorListReuses => ["cleared", "given a farther door", "used for a later alighting at a farther door"];

    /// <summary>
    /// The train hands the crowd one kept list of doors at every opening: an alighting steps people off at the doors
    /// of its own start, whatever the list holds afterwards, and a later one keeps nothing of an earlier one's doors.
    /// </summary>
    [Theory]
    [MemberData(nameof(DoorListReuses))]
    public void An_alighting_steps_people_off_at_the_doors_it_was_started_with(string reuse)
    {
        var farther = fixture.AddDoor(30f);
        List<SceneObject> doors = [door];
        var expected = door;
        if (reuse.StartsWith("used", StringComparison.Ordinal))
        {
            // A complete earlier alighting at the near door: after 4 seconds all of its people are
            // out, so none of them can turn up during the later one.
            StartUsedAlighting(doors);
            Host.StepSeconds(4);
            doors.Clear();
            doors.Add(farther);
            expected = farther;
        }

        // Whoever is already out is noted here and left out below, so only the new alighting's
        // people are judged.
        var before = OutOfPool();
        var start = StartUsedAlighting(doors);
        if (reuse == "cleared")
        {
            doors.Clear();
        }
        else if (reuse.StartsWith("given", StringComparison.Ordinal))
        {
            doors[0] = farther;
        }

        // At 2.05 seconds only the first person is out, as the second follows at 2.5. The list was
        // altered right after the start, well before this person appeared.
        StepTo(start + 2.05);
        var person = Assert.Single(OutOfPool().Except(before));
        Assert.Equal(new Vector2(expected.Transform.Position.X, expected.Transform.Position.Z), new Vector2(person.Transform.Position.X, person.Transform.Position.Z));
    }

    /// <summary>
    /// Starts an alighting whose exit is sure to be used and returns its start time. Trying seeds
    /// uses up draws, so the chosen one is set again before the call; First throws if none of the
    /// 200 fits.
    /// </summary>
    private double StartUsedAlighting(List<SceneObject> doors)
    {
        var seed = Enumerable.Range(1, 200).First(s =>
        {
            GameRandom.Seed(s);
            return GameRandom.Range(1, 10) <= 4;
        });
        GameRandom.Seed(seed);
        var start = GameTime.TimeAsDouble;
        crowd.DetrainAndMoveToSpawn(Direction.forward, doors, firsttime: false);
        return start;
    }

    /// <summary>Runs an alighting whose exit is used with three people, found by trying seeds.</summary>
    private void SendThree()
    {
        var seed = Enumerable.Range(1, 200).First(s =>
        {
            GameRandom.Seed(s);
            return GameRandom.Range(1, 10) <= 4 && GameRandom.Range(1, 4) == 3;
        });
        GameRandom.Seed(seed);
        crowd.DetrainAndMoveToSpawn(Direction.forward, [door], firsttime: false);
        // The third person steps out about 3 seconds after the start, so 4 seconds see all three
        // out.
        Host.StepSeconds(4);
    }

    /// <summary>
    /// Builds a new list on each call, so an earlier result stays as it was. Ordinal order by name
    /// keeps the indexes steady between calls.
    /// </summary>
    private List<SceneObject> OutOfPool() => fixture.Figures.Where(f => f.ActiveSelf).OrderBy(f => f.Name, StringComparer.Ordinal).ToList();

    /// <summary>
    /// Steps to an absolute time, so the rounding of single steps does not add up over a test.
    /// </summary>
    private void StepTo(double time) => Host.StepSeconds(time - GameTime.TimeAsDouble);
}
