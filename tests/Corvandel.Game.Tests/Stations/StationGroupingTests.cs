/*
 * Checks what the registry's Init makes of a station's faces and links: one group for each
 * physical platform, and a clean state for people, faces and colliders. The theory builds a
 * station from a short text of ids and links, runs Init and compares the switch list,
 * platformlistrefined1, written out as text. The full list in platformlistclasses keeps a group
 * for every face, and the switch list is drawn from it with the repeated pairs dropped.
 */
using System.Globalization;
using Corvandel.Engine;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

/// <summary>The grouping of a station's faces into physical platforms, run as the registry's start of a run runs it.</summary>
public class StationGroupingTests : GameTest
{
    /// <summary>Faces as "id:link" in scene order; the switch list as groups of ids.</summary>
    public static TheoryData<string, string> Stations => new()
    {
        { "1:2 2:1 3:-1", "[1,2] [3]" },
        { "1:2 2:-1", "[1,2] [2]" },
        { "2:1 1:2", "[1,2]" },
        { "0:1 1:0 2:3 3:2 4:-1 5:-1", "[0,1] [2,3] [4] [5]" },
        { "5:-1", "[5]" },

        // Faces that name one face from several sides are no island pair: each keeps its own group.
        { "1:4 2:4 3:4 4:-1", "[1,4] [2,4] [3,4] [4]" },
        { "3:1 1:2 2:1", "[1,3] [1,2]" },
    };

    /// <summary>
    /// In \"1:2 2:1 3:-1\" faces 1 and 2 name each other, so their two equal groups become one
    /// [1,2], and face 3 stands alone. In \"3:1 1:2 2:1\" face 3's link is not returned, so its
    /// [1,3] stays beside the island's [1,2].
    /// </summary>
    [Theory]
    [MemberData(nameof(Stations))]
    public void Each_physical_platform_keeps_one_group_in_the_switch_list(string faces, string switchList)
    {
        var fixture = new StationFixture();
        var station = fixture.AddStation(1, Parse(faces));

        fixture.Init(Host);

        Assert.Equal(switchList, string.Join(" ", station.platformlistrefined1.Select(g => "[" + string.Join(",", g.platformlist) + "]")));
        // One group per face before any is dropped: \"1:2 2:1 3:-1\" has three here and two in the
        // switch list.
        Assert.Equal(station.platforms.Count, station.platformlistclasses.Count);
        Assert.Equal(station.platformlistclasses, station.platformlistrefined);
        Assert.All(station.platformlistrefined1, group => Assert.Contains(group, station.platformlistclasses));
        Assert.Empty(station.needtoremove);
    }

    [Fact]
    public void The_start_of_a_run_pools_the_sample_people_and_leaves_every_face_inactive_with_its_colliders_off()
    {
        var fixture = new StationFixture();
        var station = fixture.AddStation(1, (1, 2), (2, 1));
        var pool = new SceneObject("sampleHumanParent");
        fixture.Registry.sampleHumanParent = pool;
        var people = Enumerable.Range(0, 3).Select(i => new SceneObject($"person {i}")).ToList();
        people.ForEach(p => p.Transform.SetParent(pool.Transform, keepWorldPose: false));
        // Set before Init, so the check below proves that Init clears it and not merely that it
        // starts false.
        station.platforms[0].shopsbool = true;

        fixture.Init(Host);

        Assert.Equal(people, fixture.Registry.sampleHumans);
        Assert.All(people, p => Assert.False(p.ActiveSelf));
        Assert.All(station.platforms, f => Assert.False(f.shopsbool || f.colliders!.ActiveSelf));
        Assert.Same(station, station.platforms[1].sm);
        // The face's own id comes with its link, so face 1 linked to 2 lists both.
        Assert.Equal([1, 2], station.platforms[0].linkedplatform);
        Assert.Null(fixture.Registry.activeCollider);
    }

    /// <summary>
    /// Turns \"1:2 3:-1\" into (1, 2) and (3, -1), keeping the scene order, which the grouping
    /// cases depend on.
    /// </summary>
    private static (int Id, int Linked)[] Parse(string faces) =>
        faces.Split(' ').Select(f => f.Split(':')).Select(p => (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture))).ToArray();
}
