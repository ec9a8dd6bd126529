/*
 * Checks PeopleSpawn by keeping account of where people and standing points are: a person taken
 * from the pool holds a point, and that point is missing from the free list until the person goes
 * back. Two theories test the static share arithmetic; the other tests call Init on the shared
 * fixture, step the host through game time and then compare the side lists, the free points and
 * the pool. Tests that stand people by hand pass sendNobody, so that only those people are on the
 * side. Several tests seed the random source again to predict the crowd's own draw.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Network;
using Corvandel.Game.People;
using Corvandel.Game.Tests.Fixtures;
using Xunit;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The crowd of one face with 10 forward and 4 backward standing points and a pool of 30, away from the run's start
/// station: the spawn tick, the kept-free share, the crowd given back when the player is far, boarding and stopping.
/// </summary>
public sealed class CrowdSpawnTests : GameTest
{
    private readonly CrowdFixture fixture;
    private readonly PeopleSpawn crowd;

    public CrowdSpawnTests()
    {
        // Seeded before the fixture is built, so that the draws of every run of these tests
        // repeat.
        GameRandom.Seed(3);
        fixture = new CrowdFixture(forwardPoints: 10, backwardPoints: 4, poolSize: 30);
        crowd = fixture.Crowd;
    }

    /// <summary>
    /// Each row is points * percent / 100 without its fraction: 10 points at 39 % give 3.9 and keep
    /// 3, while 6 points at 16 % give 0.96 and keep none. A small side can therefore fill up
    /// completely.
    /// </summary>
    [Theory]
    [InlineData(10, 30, 3)]
    [InlineData(10, 39, 3)]
    [InlineData(10, 10, 1)]
    [InlineData(6, 16, 0)]
    [InlineData(6, 17, 1)]
    [InlineData(8, 12, 0)]
    [InlineData(8, 13, 1)]
    [InlineData(8, 39, 3)]
    [InlineData(0, 39, 0)]
    public void The_points_kept_free_are_the_drawn_share_cut_towards_zero(int points, int percent, int kept) =>
        Assert.Equal(kept, PeopleSpawn.MinFreePoints(points, percent));

    /// <summary>
    /// The opposite rounding to the kept-free share: any fraction adds a person, so 2 people at 39
    /// % (0.78) send 1 and 3 at 34 % (1.02) send 2. Exact results stay as they are, as 5 at 20 %
    /// gives 1, and an empty side sends nobody.
    /// </summary>
    [Theory]
    [InlineData(0, 39, 0)]
    [InlineData(2, 39, 1)]
    [InlineData(1, 10, 1)]
    [InlineData(10, 10, 1)]
    [InlineData(5, 20, 1)]
    [InlineData(3, 34, 2)]
    [InlineData(10, 39, 4)]
    [InlineData(100, 39, 39)]
    public void The_boarders_are_the_drawn_share_of_a_side_rounded_up(int people, int percent, int boarders) =>
        Assert.Equal(boarders, PeopleSpawn.BoarderCount(people, percent));

    [Fact]
    public void The_start_up_draws_each_sides_kept_free_share_from_10_to_39_per_cent_forward_first()
    {
        // The same seed is set twice: the first pass reads the two draws in the order the start-up
        // must make them, the second lets Init draw them again. An extra draw in Init before these
        // two, or the backward side drawn first, would break the match.
        GameRandom.Seed(21);
        var forward = GameRandom.Range(10, 40);
        var backward = GameRandom.Range(10, 40);
        GameRandom.Seed(21);

        fixture.Init(Host);

        Assert.Equal(PeopleSpawn.MinFreePoints(10, forward), crowd.minfreefwd);
        Assert.Equal(PeopleSpawn.MinFreePoints(4, backward), crowd.minfreebwd);
        Assert.Equal(10, crowd.peoplePtsFwd.Count);
        Assert.Equal(4, crowd.peoplePtsBwd.Count);
    }

    [Fact]
    public void The_spawn_tick_fills_a_side_until_only_its_kept_free_points_are_free_and_everyone_walks_to_a_point_of_their_own()
    {
        fixture.Init(Host);
        // Init has already drawn its own shares, so these are set after it; setting them earlier
        // would be lost.
        crowd.minfreefwd = 3;
        crowd.minfreebwd = 1;

        Host.StepSeconds(240);

        Assert.True(crowd.isWorking);
        // With 10 points and 3 kept free, 7 people stand forward; with 4 and 1, 3 stand backward.
        // Those 10 people leave 20 of the 30 in the pool.
        Assert.Equal(3, crowd.peoplePtsFwd.Count);
        Assert.Equal(7, crowd.peopleFwd.Count);
        Assert.Single(crowd.peoplePtsBwd);
        Assert.Equal(3, crowd.peopleBwd.Count);
        Assert.Equal(20, fixture.Registry.sampleHumans.Count);
        var standing = crowd.peopleFwd.Concat(crowd.peopleBwd).ToList();
        Assert.Equal(standing.Count, standing.Select(p => CrowdFixture.Walker(p).spawnPointPreserve).Distinct().Count());
        foreach (var person in standing)
        {
            var point = CrowdFixture.Walker(person).spawnPointPreserve!;
            // A walker stops within ReachDistance of its point, not exactly on it, so equality
            // would be too strict here.
            Assert.InRange(Vector3.Distance(person.Transform.Position, point.Transform.Position), 0f, PeopleMove.ReachDistance);
            Assert.False(person.GetComponent<Engine.Animation.Animator>()!.GetBool(HumanAnimations.Walk));
            Assert.StartsWith("human_", person.Name, StringComparison.Ordinal);
        }

        Assert.Equal(10, Game.humanindex);
    }

    [Fact]
    public void Away_from_the_start_station_nobody_is_placed_at_once()
    {
        fixture.Init(Host);

        // No time is stepped after Init, so anyone already out must still be on the way, unlike at
        // the start station, where people are placed directly on their points.
        Assert.All(crowd.peopleFwd.Concat(crowd.peopleBwd), person =>
            Assert.True(CrowdFixture.Walker(person).goToSpawnRoutine is { IsRunning: true }, "a new person walks to its point"));
        Assert.InRange(crowd.peopleFwd.Count + crowd.peopleBwd.Count, 0, 2);
    }

    [Fact]
    public void A_player_farther_than_100_m_sends_everyone_back_to_the_pool_and_a_player_who_returns_sees_the_crowd_grow_again()
    {
        fixture.Init(Host);
        crowd.minfreefwd = crowd.minfreebwd = 0;
        Host.StepSeconds(60);
        Assert.NotEmpty(crowd.peopleFwd);

        fixture.Player.Transform.Position = new Vector3(0f, 0f, 102.1f);
        Host.StepSeconds(0.5);

        Assert.False(crowd.isWorking);
        Assert.Empty(crowd.peopleFwd);
        Assert.Empty(crowd.peopleBwd);
        // Distinct counts equal to the full totals show that no point or figure was lost on the
        // way back, including those of people who were still walking.
        Assert.Equal(10, crowd.peoplePtsFwd.Distinct().Count());
        Assert.Equal(4, crowd.peoplePtsBwd.Distinct().Count());
        Assert.Equal(30, fixture.Registry.sampleHumans.Distinct().Count());
        Assert.All(fixture.Figures, person => Assert.False(person.ActiveSelf));
        Assert.DoesNotContain(Log, entry => entry.Level is LogLevel.Exception or LogLevel.Error);

        fixture.Player.Transform.Position = Vector3.Zero;
        Host.StepSeconds(30);
        Assert.True(crowd.isWorking);
        Assert.NotEmpty(crowd.peopleFwd.Concat(crowd.peopleBwd));
    }

    /// <summary>
    /// Moving a parent moves the spawn point with it, so each row shifts the point's world position
    /// from a different level of the hierarchy. A crowd that measured from a position remembered at
    /// start-up would fail.
    /// </summary>
    public static TheoryData<string, Func<CrowdFixture, Transform>> WhatMoves => new()
    {
        { "the spawn point", f => f.Crowd.spawnFwd!.Transform },
        { "the crowd's holder", f => f.Crowd.spawnFwd!.Transform.Parent! },
        { "the face", f => f.Face.Transform },
        { "the station", f => f.Face.Transform.Parent! },
    };

    [Theory]
    [MemberData(nameof(WhatMoves))]
    public void A_crowd_whose_spawn_point_was_moved_works_where_the_point_stands_now(string what, Func<CrowdFixture, Transform> moved)
    {
        fixture.Init(Host);
        crowd.minfreefwd = crowd.minfreebwd = 0;
        Host.StepSeconds(20);
        Assert.True(crowd.isWorking, what);

        // The point goes 300 m down the line: the player left standing is far from it, one who follows is near.
        moved(fixture).Position += new Vector3(0f, 0f, 300f);
        Host.StepSeconds(0.5);
        Assert.False(crowd.isWorking, $"{what}: the crowd still works with the point 300 m away");
        Assert.Empty(crowd.peopleFwd);

        // 99 m is just inside the 100 m limit, measured from where the point stands after the
        // move.
        fixture.Player.Transform.Position = crowd.spawnFwd!.Transform.Position + new Vector3(0f, 0f, 99f);
        Host.StepSeconds(0.5);
        Assert.True(crowd.isWorking, $"{what}: the crowd does not work with the player beside the point");
    }

    [Fact]
    public void Boarding_sends_the_drawn_share_of_each_side_to_their_nearest_doors_and_those_who_reach_one_go_back_to_the_pool()
    {
        fixture.Init(Host, sendNobody: true);
        for (var i = 0; i < 8; i++)
        {
            // Index 0 is used each time because a taken point leaves the free list, which brings
            // the next one to the front.
            fixture.StandAt(forward: true, 0);
        }

        var doors = new List<SceneObject> { fixture.AddDoor(12f), fixture.AddDoor(42f) };
        // Reading the draw first and seeding again makes the expected share known. For 8 people,
        // 10 to 39 % means 1 to 4 boarders.
        GameRandom.Seed(8);
        var percent = GameRandom.Range(10, 40);
        GameRandom.Seed(8);

        crowd.ChoosePeopleAndMovetoTrain(Direction.forward, doors);

        // Copied now, as are their points below, because the crowd empties its own list as
        // boarders reach their doors.
        var boarders = crowd.entrainPPlFwd.ToList();
        Assert.Equal(PeopleSpawn.BoarderCount(8, percent), boarders.Count);
        Assert.Empty(crowd.entrainPPlBwd);
        Assert.All(crowd.peopleFwd, person => Assert.Equal(boarders.Contains(person), CrowdFixture.Walker(person).IsWalkingToTrain));
        var points = boarders.Select(p => CrowdFixture.Walker(p).spawnPointPreserve!).ToList();

        Host.StepSeconds(120);

        Assert.All(boarders, person => Assert.Contains(person, fixture.Registry.sampleHumans));
        Assert.All(points, point => Assert.Single(crowd.peoplePtsFwd, p => p == point));
        Assert.Equal(8 - boarders.Count, crowd.peopleFwd.Count);
        Assert.Empty(crowd.entrainPPlFwd);
    }

    [Fact]
    public void When_the_train_leaves_all_four_people_walking_to_it_stop_where_they_are_and_keep_their_points()
    {
        fixture.Init(Host, sendNobody: true);
        for (var i = 0; i < 6; i++)
        {
            fixture.StandAt(forward: true, 0);
        }

        // The four are listed by hand instead of through the random choice, so the number walking
        // is fixed; UpdateEntrainPPlTarget then only has to send them to the door.
        crowd.entrainPPlFwd.AddRange(crowd.peopleFwd.Take(4));
        crowd.UpdateEntrainPPlTarget([fixture.AddDoor(-38f)]);
        Host.StepSeconds(2);
        var walking = crowd.entrainPPlFwd.ToList();
        Assert.Equal(4, walking.Count(p => CrowdFixture.Walker(p).IsWalkingToTrain));

        crowd.StopPeople();
        var stoppedAt = walking.Select(p => p.Transform.Position).ToList();
        Host.StepSeconds(2);

        Assert.Empty(crowd.entrainPPlFwd);
        Assert.Equal(stoppedAt, walking.Select(p => p.Transform.Position));
        Assert.All(walking, person =>
        {
            Assert.False(CrowdFixture.Walker(person).IsWalkingToTrain);
            Assert.Contains(person, crowd.peopleFwd);
            Assert.NotNull(CrowdFixture.Walker(person).spawnPointPreserve);
        });
        // All 6 people still hold their points, the stopped ones included, which leaves 4 of the
        // 10 free.
        Assert.Equal(4, crowd.peoplePtsFwd.Count);
    }

    /// <summary>
    /// One person on the side is always chosen, since any share from 10 to 39 % of 1 rounds up to
    /// 1. No time is stepped after the call, so the walk has to end, and the lists have to be
    /// updated, while the crowd is still sending its boarders.
    /// </summary>
    [Fact]
    public void A_boarder_already_at_its_door_is_back_in_the_pool_before_the_next_is_sent()
    {
        fixture.Init(Host, sendNobody: true);
        var person = fixture.StandAt(forward: true, 0);
        var point = CrowdFixture.Walker(person).spawnPointPreserve!;
        var door = fixture.AddDoor(0f);
        door.Transform.Position = person.Transform.Position;
        // The figure's own standing point is also made an entry point, so that neither the way to
        // the entry nor the way to the door has any distance left.
        fixture.Face.entraindetrainpt.Add(point);

        crowd.ChoosePeopleAndMovetoTrain(Direction.forward, [door]);

        Assert.False(person.ActiveSelf);
        Assert.Contains(person, fixture.Registry.sampleHumans);
        Assert.Empty(crowd.entrainPPlFwd);
        Assert.Empty(crowd.peopleFwd);
        Assert.Single(crowd.peoplePtsFwd, p => p == point);
    }
}
