/*
 * Checks how PeopleMove walks a figure from a train to its standing point, from its spawn to that
 * point and from there to a train door, and how the figure goes back to the pool. Most tests take
 * a figure by hand or stand one at a point, start a walk and step the host until a flag or the
 * figure's active state shows that the walk has ended. Crowd and walker share books that must
 * agree: free points in peoplePtsFwd, figures in use in peopleFwd, and pooled figures in the
 * registry's sampleHumans. Tests that take a figure by hand enter it in those books themselves
 * where the outcome depends on them.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Animation;
using Corvandel.Game.People;
using Corvandel.Game.Tests.Fixtures;
using Xunit;

namespace Corvandel.Game.Tests;

/// <summary>The walker of one crowd figure on a face with 4 forward standing points (Z = 10 to 25) and a pool of 4.</summary>
public sealed class PeopleMoveTests : GameTest
{
    private readonly CrowdFixture fixture;
    private readonly PeopleSpawn crowd;

    public PeopleMoveTests()
    {
        // Nobody is sent out at the start, so the tests find the pool and the free points
        // untouched and decide themselves which figure walks.
        fixture = new CrowdFixture(forwardPoints: 4, backwardPoints: 0, poolSize: 4);
        crowd = fixture.Crowd;
        fixture.Init(Host, sendNobody: true);
    }

    [Fact]
    public void A_straight_walk_of_6_m_takes_about_12_s()
    {
        var (person, walker) = Take();
        var point = crowd.peoplePtsFwd[1];
        person.Transform.Position = point.Transform.Position - new Vector3(0f, 0f, 6f);

        walker.GoFromTrainToSpawn([point], fixture.Face, direction: true, seconds: 0f);
        var start = GameTime.TimeAsDouble;
        Host.StepUntil("the walk ends", () => !walker.IsWalkingFromTrain, 20 * 60);

        // At about 0.5 m/s, 6 m takes 12 s. The range leans to the short side because the walk
        // ends within ReachDistance of the point, not exactly on it.
        Assert.InRange(GameTime.TimeAsDouble - start, 11.7, 12.1);
        Assert.InRange(Vector3.Distance(person.Transform.Position, point.Transform.Position), 0f, PeopleMove.ReachDistance);
    }

    /// <summary>
    /// Each row holds a change made to the parent before the walk and one made 3 s into it. The
    /// figure is placed in world space after the first change, so it still starts 6 m from its
    /// point; the second change carries the figure along and alters the way left.
    /// </summary>
    public static TheoryData<string, Action<Transform>, Action<Transform>> FiguresParents => new()
    {
        { "at the origin", _ => { }, _ => { } },
        { "moved", p => p.Position = new Vector3(3f, 1f, -4f), _ => { } },
        { "turned", p => p.Rotation = MathX.Euler(0f, 90f, 0f), _ => { } },
        { "scaled", p => p.LocalScale = new Vector3(2f, 2f, 2f), _ => { } },
        { "moved mid-walk", _ => { }, p => p.Position = new Vector3(0f, 0f, -1f) },
        { "turned mid-walk", _ => { }, p => p.Rotation = MathX.Euler(0f, 45f, 0f) },
        { "put back at the origin mid-walk", p => p.Position = new Vector3(5f, 0f, 0f), p => p.Position = Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(FiguresParents))]
    public void A_straight_walk_of_6_m_ends_at_its_point_wherever_the_figures_parent_stands(string parent, Action<Transform> place, Action<Transform> midWalk)
    {
        var (person, walker) = Take();
        var area = person.Transform.Parent!;
        place(area);
        var point = crowd.peoplePtsFwd[1];
        person.Transform.Position = point.Transform.Position - new Vector3(0f, 0f, 6f);

        walker.GoFromTrainToSpawn([point], fixture.Face, direction: true, seconds: 0f);
        var start = GameTime.TimeAsDouble;
        Host.StepSeconds(3);

        // Whatever moves the parent carries the figure; from there it walks on to the point.
        midWalk(area);
        // The time still needed is taken after the parent has moved. Undisturbed, 3 s at 0.5 m/s
        // covers 1.5 m and leaves 4.5 m, or 9 s, for 12 s in all; a parent moved 1 m back leaves
        // 5.5 m, or 11 s, for 14 s in all. A walk paced in the parent's own scale would miss this
        // under the scaled parent.
        var left = Vector3.Distance(person.Transform.Position, point.Transform.Position) / walker.speed;
        Host.StepUntil("the walk ends", () => !walker.IsWalkingFromTrain, 40 * 60);

        Assert.True(Vector3.Distance(person.Transform.Position, point.Transform.Position) <= PeopleMove.ReachDistance, $"parent {parent}: the figure stopped away from its point");
        Assert.InRange(GameTime.TimeAsDouble - start, 3 + left - 0.3, 3 + left + 0.3);
    }

    /// <summary>
    /// Rows are functions of the test because this data is static, while the crowd and face belong
    /// to each test instance. They climb from the point itself to the station, since a walker that
    /// remembered a position from the start would miss a move at any of these levels.
    /// </summary>
    public static TheoryData<string, Func<PeopleMoveTests, Transform>> WhatMoves => new()
    {
        { "the point", t => t.crowd.peoplePtsFwd[1].Transform },
        { "the list of points", t => t.crowd.peoplePtsFwd[1].Transform.Parent! },
        { "the face", t => t.fixture.Face.Transform },
        { "the station", t => t.fixture.Face.Transform.Parent! },
    };

    [Theory]
    [MemberData(nameof(WhatMoves))]
    public void A_figure_walking_to_a_point_that_moves_walks_to_where_it_stands_now(string what, Func<PeopleMoveTests, Transform> moved)
    {
        // Half-way through a walk of 6 m the point goes 2 m across the platform and 2 m on.
        var (person, walker) = Take();
        var point = crowd.peoplePtsFwd[1];
        person.Transform.Position = point.Transform.Position - new Vector3(0f, 0f, 6f);
        walker.GoFromTrainToSpawn([point], fixture.Face, direction: true, seconds: 0f);
        Host.StepSeconds(6);

        // About 3 m are left at this moment, so the shift leaves 2 m across and 5 m ahead, roughly
        // 5.4 m to go. A walker still aiming at the old place would stop about 2.8 m off.
        moved(this).Position += new Vector3(2f, 0f, 2f);
        Host.StepUntil("the walk ends", () => !walker.IsWalkingFromTrain, 30 * 60);

        var off = Vector3.Distance(person.Transform.Position, point.Transform.Position);
        Assert.True(off <= PeopleMove.ReachDistance, $"{what} moved: the figure stopped {off} m from the point");
    }

    [Fact]
    public void A_walking_figure_plays_its_walk_every_frame_of_the_walk_and_stands_idle_again_the_frame_after_it_ends()
    {
        var (person, walker) = Take();
        var animator = person.GetComponent<Animator>()!;
        var point = crowd.peoplePtsFwd[1];
        person.Transform.Position = point.Transform.Position - new Vector3(0f, 0f, 2f);
        walker.GoFromTrainToSpawn([point], fixture.Face, direction: true, seconds: 0f);

        // The walk is set in the walk's first frame and taken in the next; from then on its clip runs a frame's
        // worth in every frame, however long the figure has walked.
        Host.Step();
        Host.Step();
        var walkLength = animator.GetCurrentStateInfo(0).Length;
        var previous = animator.GetCurrentStateInfo(0);
        Assert.Equal(HumanAnimations.WalkClip, previous.Clip);
        while (walker.IsWalkingFromTrain)
        {
            Host.Step();
            var now = animator.GetCurrentStateInfo(0);
            // The frame that ends the walk is left out of the comparison, as the loop's checks
            // hold only while the figure is walking.
            if (!walker.IsWalkingFromTrain)
            {
                break;
            }

            Assert.Equal(HumanAnimations.WalkClip, now.Clip);
            // Normalized time counts in clip lengths, so one frame of 1/60 s adds 1/60 divided by
            // the length: a 1.2 s clip would gain 1/72. Restarting the clip in any frame would
            // drop the value and fail here.
            Assert.Equal(previous.NormalizedTime + (1f / 60f / walkLength), now.NormalizedTime, 5);
            previous = now;
        }

        Host.Step();
        Assert.Equal(HumanAnimations.IdleClip, animator.GetCurrentClipName(0));
        var standing = animator.GetCurrentStateInfo(0);
        // The idle clip must also run on undisturbed: 90 frames are 1.5 s, so the time grows by
        // 1.5 divided by the clip's length.
        Host.StepFrames(90);
        Assert.Equal(standing.NormalizedTime + (90f / 60f / standing.Length), animator.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void Sent_to_a_train_while_walking_to_its_point_it_gives_that_walk_up_at_once_and_heads_for_the_entry_point_nearest_the_door()
    {
        var (person, walker) = Take();
        var point = crowd.peoplePtsFwd[3];
        person.Transform.Position = crowd.spawnFwd!.Transform.Position;
        walker.GoToSpawn(point, fixture.Face.entraindetrainpt[8], fixture.Face.entraindetrainpt[13], fixture.Face, direction: true);
        // The test does the crowd's bookkeeping: the point is no longer free and the figure counts
        // as standing on the forward side. Without this the closing checks on both lists would
        // prove nothing.
        crowd.peoplePtsFwd.Remove(point);
        crowd.peopleFwd.Add(person);
        Host.StepSeconds(2);
        var entryNearDoor = fixture.Face.entraindetrainpt[4];
        var before = Vector3.Distance(person.Transform.Position, entryNearDoor.Transform.Position);

        walker.GoToTrain(fixture.AddDoor(-20f), fixture.Face, direction: true);
        // The pattern also accepts a null routine; what matters is that none is running as soon as
        // GoToTrain returns, before another frame is stepped.
        Assert.False(walker.goToSpawnRoutine is { IsRunning: true });
        Host.StepSeconds(1);

        // One second at about 0.5 m/s must bring the figure about 0.5 m nearer to this entry
        // point. It only does so if it heads straight there, with no pull left from the walk it
        // gave up.
        Assert.InRange(before - Vector3.Distance(person.Transform.Position, entryNearDoor.Transform.Position), 0.49f, 0.52f);
        Host.StepUntil("the figure reaches the door", () => !person.ActiveSelf, 120 * 60);
        Assert.Contains(point, crowd.peoplePtsFwd);
        Assert.Empty(crowd.peopleFwd);
    }

    [Fact]
    public void A_figure_that_reaches_its_door_vanishes_frees_its_point_once_and_a_second_return_frees_nothing()
    {
        // StandAt gives a figure that already holds its point in spawnPointPreserve, unlike Take,
        // so there is something to hand back at the door.
        var person = fixture.StandAt(forward: true, 0);
        var walker = CrowdFixture.Walker(person);
        var point = walker.spawnPointPreserve!;
        walker.GoToTrain(fixture.AddDoor(12f), fixture.Face, direction: true);
        Host.StepUntil("the figure reaches the door", () => !person.ActiveSelf, 60 * 60);

        Assert.Null(walker.spawnPointPreserve);
        Assert.Equal(PeopleMove.ParkedPosition, person.Transform.Position);
        // The held point is already null, so this second return has to leave the books alone.
        // Returning twice would list the point or the figure twice and let two figures be given
        // one place, which the two Single checks below rule out.
        walker.DestroyHuman();

        Assert.Single(crowd.peoplePtsFwd, p => p == point);
        Assert.Single(fixture.Registry.sampleHumans, p => p == person);
    }

    [Fact]
    public void Stopping_a_figure_that_walks_to_no_train_changes_nothing()
    {
        var person = fixture.StandAt(forward: true, 2);
        var walker = CrowdFixture.Walker(person);
        // Point, position, list and active state are all noted or checked, because a stop that ran
        // the full return would change each of them.
        var point = walker.spawnPointPreserve;
        var position = person.Transform.Position;

        walker.StopMovingtoTrain();
        Host.StepSeconds(1);

        Assert.Same(point, walker.spawnPointPreserve);
        Assert.Equal(position, person.Transform.Position);
        Assert.Contains(person, crowd.peopleFwd);
        Assert.True(person.ActiveSelf);
    }

    [Fact]
    public void Returning_a_figure_that_holds_no_point_changes_nothing()
    {
        var (person, walker) = Take();

        walker.DestroyHuman();

        Assert.True(person.ActiveSelf);
        Assert.DoesNotContain(person, fixture.Registry.sampleHumans);
    }

    [Fact]
    public void A_figure_sent_back_while_hidden_at_a_door_comes_out_of_the_pool_visible()
    {
        var (person, walker) = Take();
        var point = crowd.peoplePtsFwd[0];
        crowd.peoplePtsFwd.Remove(point);
        crowd.peopleFwd.Add(person);
        // The figure waits hidden for 5 s, so after 1 s it is still out of sight but active, which
        // is the state the return has to undo.
        walker.GoFromTrainToSpawn([point], fixture.Face, direction: true, seconds: 5f);
        Host.StepSeconds(1);
        Assert.False(CrowdFixture.IsShown(person));

        // With the player 500 m off, the figure goes back to the pool within a second while its
        // door wait is still unfinished. The player then comes back so that the crowd can send it
        // out again.
        fixture.Player.Transform.Position = new Vector3(0f, 0f, 500f);
        Host.StepSeconds(1);
        Assert.Contains(person, fixture.Registry.sampleHumans);
        fixture.Player.Transform.Position = Vector3.Zero;
        crowd.minfreefwd = 0;
        Host.StepUntil("the figure is sent out again", () => person.ActiveSelf, 60 * 60);

        // Being active is not enough: the hiding done at the door is separate from the active
        // state and would otherwise last into the figure's next use.
        Assert.True(CrowdFixture.IsShown(person));
    }

    [Fact]
    public void A_figure_stepping_off_a_train_and_chosen_to_board_is_steered_by_the_walk_to_the_train_alone()
    {
        var (person, walker) = Take();
        var point = crowd.peoplePtsFwd[3];
        person.Transform.Position = new Vector3(-0.8f, 0f, 0f);
        crowd.peoplePtsFwd.Remove(point);
        crowd.peopleFwd.Add(person);
        walker.GoFromTrainToSpawn([fixture.Face.entraindetrainpt[8], point], fixture.Face, direction: true, seconds: 0.5f);
        // One second outlasts the 0.5 s wait, so the figure is already out of the door when it is
        // ordered to board.
        Host.StepSeconds(1);

        walker.GoToTrain(fixture.AddDoor(-30f), fixture.Face, direction: true);

        Assert.False(walker.IsWalkingFromTrain);
        Assert.True(CrowdFixture.IsShown(person));
        // This is the way covered in one frame at walking speed, with 1% for rounding. Two walks
        // steering the same figure, or a jump to a new start, would show up as a longer step.
        var limit = walker.speed / GameTime.FrameRate * 1.01f;
        for (var frame = 0; frame < 60; frame++)
        {
            var before = person.Transform.Position;
            Host.Step();
            Assert.InRange(Vector3.Distance(before, person.Transform.Position), 0f, limit);
        }
    }

    /// <summary>A figure out of the pool that belongs to no side yet.</summary>
    private (SceneObject Person, PeopleMove Walker) Take()
    {
        // Taken straight from the list, the figure holds no point and stands in neither side's
        // list; a test that needs those sets them itself. The pool must not be empty, or the index
        // fails.
        var person = fixture.Registry.sampleHumans[0];
        fixture.Registry.sampleHumans.RemoveAt(0);
        person.SetActive(true);
        return (person, CrowdFixture.Walker(person));
    }
}
