using System.Numerics;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

/// <summary>The bag's circle of papers: whole-degree steps of 360 over the count, each opening going on from the last.</summary>
public class BagLayoutTests : GameTest
{
    private readonly HudFixture fixture;

    public BagLayoutTests()
    {
        fixture = new HudFixture();
        Host.Step();
    }

    private bag Bag => fixture.Hud.bag!;

    // Items, the step, the angles of the first opening and of the second (clockwise from the top, in degrees).
    [Theory]
    [InlineData(3, 120, "120 240 0", "120 240 0")]
    [InlineData(7, 51, "51 102 153 204 255 306 357", "48 99 150 201 252 303 354")]
    [InlineData(1, 360, "0", "0")]
    [InlineData(2, 180, "180 0", "180 0")]
    public void Items_are_placed_a_whole_degree_step_apart_and_the_next_opening_goes_on_from_the_last_angle(int count, int step, string first, string second)
    {
        for (var i = 0; i < count; i++)
        {
            Bag.AddPaper(i % 3 == 2 ? BookShopItemEnum.Magazine : BookShopItemEnum.Newspaper);
        }

        fixture.Hud.bagfunc();
        Assert.Equal(step, Bag.add);
        Assert.Equal(first, Angles());
        Assert.Equal(150f, Bag.radiusvalop, 3);

        fixture.Hud.bagfunc();
        Assert.False(Bag.SceneObject.ActiveSelf);
        fixture.Hud.bagfunc();
        Assert.Equal(second, Angles());
        Assert.All(Bag.bagitems, item => Assert.True(item.ActiveInHierarchy));
    }

    [Fact]
    public void An_empty_bag_opens_with_nothing_to_place_and_the_papers_items_stay_hidden()
    {
        fixture.Hud.bagfunc();

        Assert.Equal((0, 0), (Bag.add, Bag.a));
        Assert.False(Bag.newspaper!.SceneObject.ActiveSelf);
        Assert.False(Bag.magazine!.SceneObject.ActiveSelf);
        Assert.Null(Bag.AddPaper(BookShopItemEnum.None));
        Assert.Empty(Bag.bagitems);
    }

    private string Angles()
    {
        var centre = Bag.centerposition!.Transform.Position;
        return string.Join(" ", Bag.bagitems.Select(item =>
        {
            var offset = item.Transform.Position - centre;
            Assert.Equal(150f, new Vector2(offset.X, offset.Y).Length(), 2);
            var degrees = MathF.Atan2(offset.X, offset.Y) * 180f / MathF.PI;
            var whole = (int)MathF.Round(degrees);
            return ((whole + 360) % 360).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }));
    }
}
