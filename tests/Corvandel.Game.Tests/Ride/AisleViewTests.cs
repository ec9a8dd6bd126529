/*
 * Checks how PlayerMovementTrain judges the player's facing and orders the seats in view. No frame
 * is stepped: each test calls the method directly, on scene objects made by hand, and compares the
 * result or the seat names in order. Group and Seat lay out the geometry, with negative x as the
 * left side and seat 0 nearest the aisle, so the expected names can be read as distances.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Gameplay;

namespace Corvandel.Game.Tests.Ride;

/// <summary>The aisle view: when the player faces along the aisle, and the seat rows of the groups in view.</summary>
public sealed class AisleViewTests : GameTest
{
    /// <summary>
    /// As cosines, 0.9 is about 26 degrees and 0.84 about 33, so the rows fall on either side of
    /// the limit. The last row has one value at exactly 0 and passes, while 0.01 fails: a small
    /// value does not count as standing on an end.
    /// </summary>
    [Theory]
    [InlineData(0.9f, -0.9f, true)]
    [InlineData(-0.9f, 0.9f, true)]
    [InlineData(0.84f, -0.9f, false)]
    [InlineData(0.01f, -0.01f, false)]
    [InlineData(0f, 0.3f, true)]
    public void The_player_faces_along_the_aisle_only_within_about_32_degrees_of_an_end_or_standing_on_one(float angle1, float angle2, bool along) =>
        Assert.Equal(along, PlayerMovementTrain.FacesAlongAisle(angle1, angle2));

    [Fact]
    public void Two_groups_one_each_side_give_the_left_row_farthest_first_and_the_right_row_nearest_first()
    {
        var movement = new SceneObject("player").AddComponent<PlayerMovementTrain>();
        var left = Group("left", -0.6f, 2f, 3);
        var right = Group("right", 0.6f, 2f, 2);

        // The last point lies level with the seats, at z 2. From there the left seats are 0.6,
        // 1.05 and 1.5 away and come out in reverse, so that left to right the two rows read as
        // one line across the coach.
        movement.BuildSeatRows([left, right], Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, new Vector3(0f, 0f, 2f));

        Assert.Equal(["left 2", "left 1", "left 0"], movement.producedleft.Select(s => s.Name));
        Assert.Equal(["right 0", "right 1"], movement.producedlright.Select(s => s.Name));
        Assert.Empty(movement.producedleft1);
    }

    [Fact]
    public void Four_groups_two_each_side_split_into_far_and_near_rows_and_other_layouts_keep_the_rows()
    {
        var movement = new SceneObject("player").AddComponent<PlayerMovementTrain>();
        var groups = new List<AisleSeatGroup> { Group("ln", -0.6f, 2f, 2), Group("rn", 0.6f, 2f, 2), Group("lf", -0.6f, 5f, 2), Group("rf", 0.6f, 5f, 2) };

        movement.BuildSeatRows(groups, Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, new Vector3(0f, 0f, 2f));

        Assert.Equal(["lf 1", "lf 0"], movement.producedleft.Select(s => s.Name));
        Assert.Equal(["ln 1", "ln 0"], movement.producedleft1.Select(s => s.Name));
        Assert.Equal(["rf 0", "rf 1"], movement.producedlright.Select(s => s.Name));
        Assert.Equal(["rn 0", "rn 1"], movement.producedlright1.Select(s => s.Name));

        // Three groups match neither layout, so the same instance is used again to show that
        // producedleft still holds what the four-group call put there.
        movement.BuildSeatRows(groups.Take(3).ToList(), Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, new Vector3(0f, 0f, 2f));
        Assert.Equal(["lf 1", "lf 0"], movement.producedleft.Select(s => s.Name));
    }

    [Fact]
    public void Seats_at_equal_distances_are_listed_once_for_each_of_them()
    {
        var a = Seat("a", new Vector3(1f, 0f, 0f));
        var b = Seat("b", new Vector3(-1f, 0f, 0f));

        // Both seats are 1 away from the origin. Each of the two equal distances lists both seats,
        // hence four entries from two seats.
        Assert.Equal(["a", "b", "a", "b"], PlayerMovementTrain.ascend([a, b], Vector3.Zero).Select(s => s.Name));
    }

    /// <summary>
    /// Places the seats outwards from the aisle, 0.45 apart: x -0.6 with three seats gives -0.6,
    /// -1.05 and -1.5. x must not be 0, as its sign would then be 0 and the seats would share one
    /// spot.
    /// </summary>
    private static AisleSeatGroup Group(string name, float x, float z, int seats)
    {
        var group = Seat(name, new Vector3(x, 0f, z));
        var list = new List<SceneObject>();
        for (var k = 0; k < seats; k++)
        {
            list.Add(Seat($"{name} {k}", new Vector3(x + (Math.Sign(x) * 0.45f * k), 0f, z)));
        }

        return new AisleSeatGroup(group, list, null, null);
    }

    private static SceneObject Seat(string name, Vector3 at)
    {
        var seat = new SceneObject(name);
        seat.Transform.Position = at;
        return seat;
    }
}
