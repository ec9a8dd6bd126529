/*
 * Checks that the station menu's buttons and panels fit the screen at several sizes and stay clear
 * of the heads-up display. Both tests build the scene through ShownInterface, switch on the
 * elements under test, step the host and then compare screen rectangles taken from DisplayWidgets
 * by means of AssertOnScreen and Overlap. The step has to come between switching on and measuring,
 * because the checks read the layout as the last frame left it. Vertical positions grow upwards,
 * from Bottom to Top.
 */
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The station menu's layer of the interface template beside the heads-up display.</summary>
public class StationMenuLayoutTests : GameTest
{
    /// <summary>
    /// Each row names buttons shown together: a number goes to FacilityButton and "atm" picks
    /// atmbtn. The last one named is also the one clicked at the end.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, "0 1 2 atm")]
    [InlineData(1280, 720, "3 4 5 6")]
    [InlineData(1024, 768, "0 4 atm")]
    [InlineData(1024, 768, "6")]
    [InlineData(2560, 1080, "1 2 3 5")]
    public void Facility_buttons_and_panels_lie_on_screen_clear_of_the_display_s_widgets(int width, int height, string buttons)
    {
        var fixture = ShownInterface(width, height);
        var menu = fixture.Hub.stationMenuController!;
        var shown = buttons.Split(' ').Select(b => b == "atm" ? menu.atmbtn! : menu.FacilityButton(int.Parse(b, System.Globalization.CultureInfo.InvariantCulture))!).ToList();
        foreach (var button in shown)
        {
            button.SceneObject.SetActive(true);
        }

        Host.Step();
        var display = DisplayWidgets(fixture);
        // Keyed by object name, so two buttons of one row must not share a name, or ToDictionary
        // throws.
        var mine = shown.ToDictionary(b => b.Name, b => b.Rect());
        foreach (var (name, rect) in mine)
        {
            AssertOnScreen(name, rect, width, height);
            foreach (var (other, widget) in display)
            {
                Assert.False(Overlap(rect.ScreenQuad, widget.ScreenQuad), $"{name} overlaps {other}");
            }

            foreach (var (neighbour, next) in mine.Where(m => m.Key != name))
            {
                Assert.False(Overlap(rect.ScreenQuad, next.ScreenQuad), $"{name} overlaps {neighbour}");
            }
        }

        // Nothing of the display, its swipe area included, lies over the row.
        Assert.True(UiTestDriver.Click(shown[^1]), $"{shown[^1].Name} takes its click");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void Each_facility_panel_fits_the_screen_and_leaves_the_meters_and_cash_in_view(int width, int height)
    {
        var fixture = ShownInterface(width, height);
        var menu = fixture.Hub.stationMenuController!;
        var panels = new[]
        {
            menu.washRoomMenu!.menu!, menu.foodStoreMenu!.menu!, menu.stationwater!.costwaterui!, menu.stationwater.freewaterui!,
            menu.weighmachine!.menu!, menu.bookshop!.menu!, menu.atmclass!.menu!, menu.entrainui!.SceneObject,
        };
        var display = DisplayWidgets(fixture);
        foreach (var panel in panels)
        {
            panel.SetActive(true);
            Host.Step();
            var rect = panel.GetComponent<UiRect>()!;
            AssertOnScreen(panel.Name, rect, width, height);
            // The toast and the log line are left out, so a panel may cover those two but none of
            // the other widgets.
            foreach (var (other, widget) in display.Where(d => d.Key is not ("toast" or "log line")))
            {
                Assert.False(Overlap(rect.ScreenQuad, widget.ScreenQuad), $"{panel.Name} overlaps {other}");
            }

            // Hidden again so that the next panel is measured without this one still open.
            panel.SetActive(false);
        }

        Assert.False(menu.fadeinfadeout!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The screen size is set before the fixture is built, so the interface starts out at that
    /// size. The message and the platform text give the toast and the platform box something to
    /// show before the step lays them out.
    /// </summary>
    private HudFixture ShownInterface(int width, int height)
    {
        GameInput.Synthetic.ScreenWidth = width;
        GameInput.Synthetic.ScreenHeight = height;
        var fixture = new HudFixture();
        Game.gamemode = GameMode.career_mode;
        fixture.Hud.Init();
        fixture.Hub.criteriaUI!.Init();
        fixture.Hub.newMessageAlert!.ShowMessage("Ticket Checker Onboard!");
        fixture.Hub.stationMenuController!.playerPlatform!.Text = "2/3";
        Host.Step();
        return fixture;
    }

    /// <summary>
    /// ParentOf measures the box around a text or button instead of the element itself. The meters
    /// go one parent further up, from the hunger bar's box to what holds it.
    /// </summary>
    private static Dictionary<string, UiRect> DisplayWidgets(HudFixture fixture)
    {
        var hud = fixture.Hud;
        static UiRect ParentOf(Component c) => c.Transform.Parent!.SceneObject.GetComponent<UiRect>()!;
        return new Dictionary<string, UiRect>
        {
            ["cash"] = ParentOf(hud.cashText!),
            ["stations"] = ParentOf(hud.currentText!),
            ["timer"] = ParentOf(hud.timerText!),
            ["pause"] = fixture.Pause.pause_btn!.Rect(),
            ["meters"] = ParentOf(hud.hunger.bar!).Transform.Parent!.SceneObject.GetComponent<UiRect>()!,
            ["side bar"] = ParentOf(hud.bagbutton!),
            ["stick"] = hud.joystick!.Rect(),
            ["platform"] = ParentOf(fixture.Hub.stationMenuController!.playerPlatform!),
            ["log line"] = fixture.Hub.logtext!.Rect,
            ["objectives"] = fixture.Hub.criteriaUI!._showCriteriaStatusButton!.Rect(),
            ["toast"] = fixture.Hub.newMessageAlert!.bg!.Rect,
        };
    }

    /// <summary>
    /// A hidden element fails at once, before its rectangle is looked at. Edges count as inside: at
    /// width 1280 a right edge of exactly 1280 passes.
    /// </summary>
    private static void AssertOnScreen(string name, UiRect rect, int width, int height)
    {
        Assert.True(rect.IsShown, name);
        var box = rect.ScreenQuad;
        Assert.True(box.Left >= 0f && box.Bottom >= 0f && box.Left + box.Size.X <= width && box.Top <= height, $"{name} off screen: {box}");
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only touch do not overlap: with a from 0 to 100
    /// and b starting at 100, the test 100 &lt; 0 + 100 is false.
    /// </summary>
    private static bool Overlap(UiQuad a, UiQuad b) =>
        a.Left < b.Left + b.Size.X && b.Left < a.Left + a.Size.X && a.Bottom < b.Top && b.Bottom < a.Top;
}
