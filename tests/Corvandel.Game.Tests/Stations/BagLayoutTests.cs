/*
 * Opens and closes the bag through the HUD and reads back where its papers lie. Angles turns item
 * positions into whole degrees, so the expected layouts can be written as short strings. The
 * layout state lives in the bag and survives closing, so a second opening starts from the last
 * angle used. The fade test goes through the bag button instead and samples the alpha frame by
 * frame.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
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

        // bagfunc toggles: this call closes the bag and the next one opens it again.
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

        // With no papers the step and the angle both stay 0, so a count of zero must not reach the
        // division.
        Assert.Equal((0, 0), (Bag.add, Bag.a));
        Assert.False(Bag.newspaper!.SceneObject.ActiveSelf);
        Assert.False(Bag.magazine!.SceneObject.ActiveSelf);
        Assert.Null(Bag.AddPaper(BookShopItemEnum.None));
        Assert.Empty(Bag.bagitems);
    }

    [Fact]
    public void The_bag_button_opens_the_bag_with_its_clip_fading_it_in_over_a_fifth_of_a_second_even_with_play_paused()
    {
        fixture.Hud.Init();
        // With time stopped, the fade can advance only on unscaled time.
        GameTime.TimeScale = 0f;
        Assert.True(UiTestDriver.Click(fixture.Hud.bagbutton!));
        Assert.True(Bag.SceneObject.ActiveSelf);
        var fade = Bag.GetComponent<UiCanvasGroup>()!;
        // Entry 0 is taken before a frame has run, so entry n is the alpha after n frames. A fifth
        // of a second is 12 frames at 60 per second: about half at entry 6 and full at entry 12.
        var alphas = new List<float> { fade.Alpha };
        for (var frame = 0; frame < 14; frame++)
        {
            Host.Step();
            alphas.Add(fade.Alpha);
        }

        Assert.True(Bag.SceneObject.ActiveSelf);
        Assert.Equal(0f, alphas[0]);
        Assert.True(alphas.Zip(alphas.Skip(1)).All(p => p.Second >= p.First), "the bag only fades in");
        Assert.InRange(alphas[6], 0.4f, 0.6f);
        Assert.Equal(1f, alphas[12]);
        Assert.Equal(1f, alphas[^1]);
    }

    private string Angles()
    {
        var centre = Bag.centerposition!.Transform.Position;
        return string.Join(" ", Bag.bagitems.Select(item =>
        {
            var offset = item.Transform.Position - centre;
            Assert.Equal(150f, new Vector2(offset.X, offset.Y).Length(), 2);
            // X comes first in Atan2, so 0 is the top and angles grow clockwise: an offset of
            // (150, 0) gives 90.
            var degrees = MathF.Atan2(offset.X, offset.Y) * 180f / MathF.PI;
            var whole = (int)MathF.Round(degrees);
            // Atan2 gives -180 to 180, so -120 becomes 240, while 360 is folded back to 0.
            return ((whole + 360) % 360).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }));
    }
}
