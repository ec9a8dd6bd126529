/*
 * Lays out six shop panels at two screen sizes and compares the screen rectangles of their buttons
 * and texts. Each panel is shown with its direct children, stepped once so that the layout is
 * current, measured, and hidden again before the next. Inside and Overlap do the comparing, the
 * first with a small tolerance and the second without.
 */
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

/// <summary>Inside the shop panels: every button and text within its panel, none on top of another.</summary>
public class ShopPanelsLayoutTests : GameTest
{
    // The ATM's two result faces share one place; only one shows at a time.
    private static readonly string[] SharedPlace = ["success", "failed"];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void Buttons_and_texts_lie_inside_their_panel_and_clear_of_each_other(int width, int height)
    {
        // The screen size is set before the HUD is built, so its layout starts from the size under
        // test.
        GameInput.Synthetic.ScreenWidth = width;
        GameInput.Synthetic.ScreenHeight = height;
        var fixture = new HudFixture();
        var menu = fixture.Hub.stationMenuController!;
        menu.washRoomMenu!.highlightbutton(1);
        var panels = new[]
        {
            menu.washRoomMenu.menu!, menu.stationwater!.costwaterui!, menu.stationwater.freewaterui!, menu.weighmachine!.menu!,
            menu.bookshop!.menu!, menu.atmclass!.menu!,
        };

        foreach (var panel in panels)
        {
            // Children that are normally hidden are shown too, so parts that appear only in some
            // states are also measured.
            ShowAll(panel);
            Host.Step();
            var box = panel.GetComponent<UiRect>()!.ScreenQuad;
            // Takes direct children that carry a button or a text. Names are the keys, so two
            // parts with one name in a panel would throw here.
            var parts = panel.Transform.Children.Select(c => c.SceneObject)
                .Where(c => c.GetComponent<UiButton>() != null || c.GetComponent<UiText>() != null)
                .ToDictionary(c => c.Name, c => c.GetComponent<UiRect>()!.ScreenQuad);
            Assert.NotEmpty(parts);
            foreach (var (name, quad) in parts)
            {
                Assert.True(Inside(quad, box), $"{panel.Name}/{name} leaves its panel");
                // Keeps names that sort after this one, so each pair is compared once and no part
                // with itself: \"failed\" meets \"success\", but not the reverse.
                foreach (var (other, next) in parts.Where(p => string.CompareOrdinal(p.Key, name) > 0))
                {
                    var shared = SharedPlace.Contains(name) && SharedPlace.Contains(other);
                    Assert.True(shared || !Overlap(quad, next), $"{panel.Name}: {name} overlaps {other}");
                }
            }

            panel.SetActive(false);
        }

        // The marks frame their papers' buttons.
        var stall = menu.bookshop;
        // The mark must enclose its button, so the shadow is the outer rectangle here.
        Assert.True(Inside(Quad(stall.newspaper!), Quad(stall.newspapershadow!)));
        Assert.True(Inside(Quad(stall.magazine!), Quad(stall.magazineshadow!)));
    }

    private static UiQuad Quad(Component component) => component.SceneObject.GetComponent<UiRect>()!.ScreenQuad;

    private static UiQuad Quad(SceneObject obj) => obj.GetComponent<UiRect>()!.ScreenQuad;

    private static void ShowAll(SceneObject panel)
    {
        panel.SetActive(true);
        foreach (var child in panel.Transform.Children)
        {
            child.SceneObject.SetActive(true);
        }
    }

    /// <summary>
    /// Allows half a unit on each side: with the panel's left edge at 100, a part starting at 99.6
    /// is still inside, and one at 99.4 is not.
    /// </summary>
    private static bool Inside(UiQuad inner, UiQuad outer) =>
        inner.Left >= outer.Left - 0.5f && inner.Bottom >= outer.Bottom - 0.5f
        && inner.Left + inner.Size.X <= outer.Left + outer.Size.X + 0.5f && inner.Top <= outer.Top + 0.5f;

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one from 0 to 10
    /// and one from 10 to 20 are clear of each other.
    /// </summary>
    private static bool Overlap(UiQuad a, UiQuad b) =>
        a.Left < b.Left + b.Size.X && b.Left < a.Left + a.Size.X && a.Bottom < b.Top && b.Bottom < a.Top;
}
