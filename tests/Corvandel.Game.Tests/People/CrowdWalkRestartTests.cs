using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Network;
using Corvandel.Game.People;
using Corvandel.Game.Tests.Fixtures;
using Xunit;

namespace Corvandel.Game.Tests;

/// <summary>
/// Walks given up and started again: a figure's walks run on kept objects, so a walk stopped from outside, a figure that
/// its own walk sends back to the pool, and a walk stopped during its hidden wait must leave nothing behind that steers,
/// shows or returns the figure later. Face with 4 forward standing points (Z = 10 to 25) and a pool of 4.
/// </summary>
public sealed class CrowdWalkRestartTests : GameTest
{
    private const int FrameLimit = 120 * 60;
    private readonly CrowdFixture fixture;
    private readonly PeopleSpawn crowd;

    public CrowdWalkRestartTests()
    {
        fixture = new CrowdFixture(forwardPoints: 4, backwardPoints: 0, poolSize: 4);
        crowd = fixture.Crowd;
        fixture.Init(Host, sendNobody: true);
    }

    public static TheoryData<string> Restarts => ["sent to the door now nearest", "stopped as the train leaves and chosen for the next train"];

    [Theory]
    [MemberData(nameof(Restarts))]
    public void A_walk_to_a_train_given_up_mid_walk_and_started_again_at_once_is_the_only_walk_that_steers_the_figure(string restart)
    {
        var person = fixture.StandAt(forward: true, 1);
        var walker = CrowdFixture.Walker(person);
        var point = walker.spawnPointPreserve!;
        crowd.entrainPPlFwd.Add(person);
        crowd.UpdateEntrainPPlTarget([fixture.AddDoor(35f)]);
        Host.StepSeconds(3);
        Assert.True(walker.IsWalkingToTrain);

        var door = fixture.AddDoor(-10f);
        if (restart == "sent to the door now nearest")
        {
            crowd.UpdateEntrainPPlTarget([door]);
        }
        else
        {
            crowd.StopPeople();
            crowd.ChoosePeopleAndMovetoTrain(Direction.forward, [door]);
        }

        var distance = Vector3.Distance(person.Transform.Position, door.Transform.Position);
        var lastPlace = WalkEachFrame(person, () => person.ActiveSelf, () =>
        {
            Assert.True(walker.IsWalkingToTrain);
            var now = Vector3.Distance(person.Transform.Position, door.Transform.Position);
            Assert.True(now <= distance + 1e-4f, $"{restart}: the figure turned away from the door ({distance} m -> {now} m)");
            distance = now;
        });

        Assert.InRange(Vector3.Distance(lastPlace, door.Transform.Position), 0f, PeopleMove.ReachDistance + (walker.speed / GameTime.FrameRate));
        Assert.Contains(person, fixture.Registry.sampleHumans);
        Assert.Single(crowd.peoplePtsFwd, p => p == point);
        Host.StepSeconds(30);
        Assert.Equal(PeopleMove.ParkedPosition, person.Transform.Position);
        Assert.False(person.ActiveSelf);
    }

    public static TheoryData<string> NextWalks => ["from a train to a point", "to a point", "to another door"];

    [Theory]
    [MemberData(nameof(NextWalks))]
    public void A_figure_sent_back_to_the_pool_by_its_own_walk_and_taken_out_in_the_same_frame_walks_its_next_walk_alone(string next)
    {
        // The door stands where the figure stands: its walk ends in its first step, which returns it to the pool.
        var person = fixture.StandAt(forward: true, 0);
        var walker = CrowdFixture.Walker(person);
        var door = DoorWhere(person);
        walker.GoToTrain(door, fixture.Face, direction: true);
        Assert.False(person.ActiveSelf);
        Assert.False(walker.IsWalkingToTrain);

        var point = TakeBack(person, pointIndex: 2, from: new Vector3(-0.8f, 0f, -5f));
        Func<bool> walking;
        Vector3 goal;
        switch (next)
        {
            case "from a train to a point":
                walker.GoFromTrainToSpawn([point], fixture.Face, direction: true, seconds: 0f);
                (walking, goal) = (() => walker.IsWalkingFromTrain, point.Transform.Position);
                break;
            case "to a point":
                walker.GoToSpawn(point, null, null, fixture.Face, direction: true);
                (walking, goal) = (() => walker.goToSpawnRoutine is { IsRunning: true }, point.Transform.Position);
                break;
            default:
                var farDoor = fixture.AddDoor(-20f);
                walker.SnapToSpawn(point, fixture.Face, direction: true);
                walker.GoToTrain(farDoor, fixture.Face, direction: true);
                (walking, goal) = (() => walker.IsWalkingToTrain, farDoor.Transform.Position);
                break;
        }

        Assert.True(walking(), $"{next}: the walk is under way after its start");
        var lastPlace = WalkEachFrame(person, walking, () =>
        {
            // The walk that ended in the pool is not seen again in the new one.
            Assert.True(person.ActiveSelf);
            Assert.Equal(next == "to another door", walker.IsWalkingToTrain);
            Assert.Equal(next == "from a train to a point", walker.IsWalkingFromTrain);
        });

        Assert.InRange(Vector3.Distance(lastPlace, goal), 0f, PeopleMove.ReachDistance + (walker.speed / GameTime.FrameRate));
        Assert.Equal(next == "to another door", !person.ActiveSelf);
    }

    public static TheoryData<string> HiddenWaitEnds => ["went to a door and back into the pool", "was sent to a train and stopped at once"];

    [Theory]
    [MemberData(nameof(HiddenWaitEnds))]
    public void A_figure_stepping_off_again_after_its_last_hidden_wait_was_cut_short_stays_hidden_for_its_new_wait_alone(string how)
    {
        var (person, walker) = TakeFromPool();
        var point = crowd.peoplePtsFwd[3];
        crowd.peoplePtsFwd.Remove(point);
        crowd.peopleFwd.Add(person);
        person.Transform.Position = new Vector3(-0.8f, 0f, 0f);
        walker.GoFromTrainToSpawn([point], fixture.Face, direction: true, seconds: 5f);
        Host.StepSeconds(1);

        if (how == "went to a door and back into the pool")
        {
            var door = DoorWhere(person);
            walker.GoToTrain(door, fixture.Face, direction: true);
            Assert.False(person.ActiveSelf);
            point = TakeBack(person, pointIndex: 0, from: new Vector3(-0.8f, 0f, 0f));
        }
        else
        {
            walker.GoToTrain(fixture.AddDoor(-30f), fixture.Face, direction: true);
            walker.StopMovingtoTrain();
        }

        // The cut-short wait would have ended 4 s from now; the new one ends after 6 s.
        walker.GoFromTrainToSpawn([point], fixture.Face, direction: true, seconds: 6f);
        var start = GameTime.TimeAsDouble;
        var standing = person.Transform.Position;
        Host.StepUntil("the new hidden wait is almost over", () =>
        {
            Assert.False(CrowdFixture.IsShown(person), $"{how}: shown {GameTime.TimeAsDouble - start:F2} s into a wait of 6 s");
            Assert.Equal(standing, person.Transform.Position);
            Assert.True(walker.IsWalkingFromTrain);
            return GameTime.TimeAsDouble - start >= 5.95;
        }, 7 * 60);

        Host.StepSeconds(0.1);
        Assert.True(CrowdFixture.IsShown(person));
        var lastPlace = WalkEachFrame(person, () => walker.IsWalkingFromTrain, () => Assert.True(CrowdFixture.IsShown(person)));
        Assert.InRange(Vector3.Distance(lastPlace, point.Transform.Position), 0f, PeopleMove.ReachDistance);
        Assert.Same(point, walker.spawnPointPreserve);
    }

    /// <summary>
    /// Steps frame by frame while <paramref name="going"/> holds, checking that the figure moves at most one walking
    /// step a frame (a second walk steering it would move it twice as far); the figure's last place while it went on.
    /// </summary>
    private Vector3 WalkEachFrame(SceneObject person, Func<bool> going, Action eachFrame)
    {
        var limit = CrowdFixture.Walker(person).speed / GameTime.FrameRate * 1.01f;
        var frames = 0;
        var place = person.Transform.Position;
        while (going())
        {
            place = person.Transform.Position;
            eachFrame();
            Host.Step();
            if (person.ActiveSelf)
            {
                Assert.InRange(Vector3.Distance(place, person.Transform.Position), 0f, limit);
            }

            Assert.True(++frames < FrameLimit, "the walk never ended");
        }

        return place;
    }

    /// <summary>A door where the figure stands, which is also the entry and exit point nearest to it: a walk there ends at once.</summary>
    private SceneObject DoorWhere(SceneObject person)
    {
        var door = fixture.AddDoor(0f);
        door.Transform.Position = person.Transform.Position;
        fixture.Face.entraindetrainpt.Add(door);
        return door;
    }

    /// <summary>A figure out of the pool that belongs to no side yet.</summary>
    private (SceneObject Person, PeopleMove Walker) TakeFromPool()
    {
        var person = fixture.Registry.sampleHumans[0];
        fixture.Registry.sampleHumans.RemoveAt(0);
        person.SetActive(true);
        return (person, CrowdFixture.Walker(person));
    }

    /// <summary>Takes <paramref name="person"/> out of the pool again as the crowd does, onto the forward side, holding a free point.</summary>
    private SceneObject TakeBack(SceneObject person, int pointIndex, Vector3 from)
    {
        Assert.True(fixture.Registry.sampleHumans.Remove(person));
        person.SetActive(true);
        person.Transform.SetParent(fixture.Registry.peopleArea!.Transform);
        person.Transform.Position = from;
        var point = crowd.peoplePtsFwd[pointIndex];
        crowd.peoplePtsFwd.Remove(point);
        crowd.peopleFwd.Add(person);
        return point;
    }
}
