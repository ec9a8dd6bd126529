/*
 * Checks where the heads-up display's widgets land at several screen sizes, by reading their
 * screen rectangles and by sending presses to them. The tests get their display from ShownDisplay,
 * which sets the synthetic screen size, builds the fixture, fills in sample texts and steps the
 * host. A test then opens the further panels it needs and steps again before it measures or
 * clicks. Overlap compares two rectangles for the pairwise check.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Hud;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

public class HudLayoutTests : GameTest
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(1600, 720)]
    [InlineData(2560, 1080)]
    public void The_display_s_standing_widgets_lie_on_screen_and_clear_of_each_other(int width, int height)
    {
        var fixture = ShownDisplay(width, height);
        var hud = fixture.Hud;
        fixture.Hub.newMessageAlert!.ShowMessage("You can't Do This.Ticket Checker Onboard!");
        fixture.Hub.criteriaUI!.Init();
        // The message and the objectives button are put up before this step, so the rectangles
        // below are read with both in place.
        Host.Step();
        // For a text or a meter bar the parent's rectangle is taken, so the whole plate is
        // measured and not just what is drawn on it. The keys serve only to name the culprit in a
        // failure.
        var widgets = new Dictionary<string, UiRect>
        {
            ["cash"] = hud.cashText!.Transform.Parent!.SceneObject.GetComponent<UiRect>()!,
            ["stations"] = hud.currentText!.Transform.Parent!.SceneObject.GetComponent<UiRect>()!,
            ["timer"] = hud.timerText!.Transform.Parent!.SceneObject.GetComponent<UiRect>()!,
            ["pause"] = fixture.Pause.pause_btn!.Rect(),
            ["hunger"] = hud.hunger.bar!.Transform.Parent!.SceneObject.GetComponent<UiRect>()!,
            ["bladder"] = hud.bladder.bar!.Transform.Parent!.SceneObject.GetComponent<UiRect>()!,
            ["energy"] = hud.energy.bar!.Transform.Parent!.SceneObject.GetComponent<UiRect>()!,
            ["side bar"] = hud.bagbutton!.Transform.Parent!.SceneObject.GetComponent<UiRect>()!,
            ["stick"] = hud.joystick!.Rect(),
            ["platform"] = fixture.Hub.stationMenuController!.playerPlatform!.Transform.Parent!.SceneObject.GetComponent<UiRect>()!,
            ["log line"] = fixture.Hub.logtext!.Rect,
            ["objectives"] = fixture.Hub.criteriaUI._showCriteriaStatusButton!.Rect(),
            ["toast"] = fixture.Hub.newMessageAlert.bg!.Rect,
        };

        foreach (var (name, rect) in widgets)
        {
            Assert.True(rect.IsShown, name);
            var box = rect.ScreenQuad;
            // Edges may touch the screen's border: at width 1280 a box with Left 1200 and width 80
            // ends at 1280 and passes.
            Assert.True(box.Left >= 0f && box.Bottom >= 0f && box.Left + box.Size.X <= width && box.Top <= height, $"{name} off screen: {box}");
        }

        var names = widgets.Keys.ToArray();
        for (var i = 0; i < names.Length; i++)
        {
            // Starting at i + 1 compares each pair once and no widget with itself: 13 widgets give
            // 78 pairs.
            for (var j = i + 1; j < names.Length; j++)
            {
                Assert.False(Overlap(widgets[names[i]].ScreenQuad, widgets[names[j]].ScreenQuad), $"{names[i]} overlaps {names[j]}");
            }
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_modal_panels_fit_the_screen_and_cover_the_display_s_buttons(int width, int height)
    {
        var fixture = ShownDisplay(width, height);
        fixture.Hud.moneyrewardopenfunc();
        fixture.Pause.PauseBtn(true);
        Host.Step();

        foreach (var panel in new[] { fixture.Hud.moneyrewardclosebutton!.Transform.Parent!, fixture.Pause.resume_btn!.Transform.Parent! })
        {
            var box = panel.SceneObject.GetComponent<UiRect>()!.ScreenQuad;
            Assert.True(box.Left >= 0f && box.Left + box.Size.X <= width && box.Bottom >= 0f && box.Top <= height, box.ToString());
        }

        // The bag button is tried while both panels are still open. The resume press comes last,
        // so nothing it does can affect that check.
        Assert.False(UiTestDriver.Click(fixture.Hud.bagbutton!));
        Assert.True(UiTestDriver.Click(fixture.Pause.resume_btn!));
    }

    [Fact]
    public void The_swipe_area_lies_beneath_the_station_and_train_menus_which_take_their_own_presses()
    {
        var fixture = ShownDisplay(1280, 720);
        var stationButton = UiFactory.CreateButton("facility", fixture.Hub.stationMenuController!.menu!.GetComponent<UiRect>()!, "Tickets", new Vector2(160f, 60f));
        var trainButton = UiFactory.CreateButton("alight", fixture.Hub.trainMenuController!.menu!.GetComponent<UiRect>()!, "Alight", new Vector2(160f, 60f));
        // Both menus are shown at once and the buttons are 60 high, so a shift of 120 keeps this
        // one off the station button's place.
        trainButton.Rect().AnchoredPosition = new Vector2(0f, -120f);
        fixture.Hub.stationMenuController.ShowMenu();
        fixture.Hub.trainMenuController.ShowMenu();

        // The departure board opens with the station menu and would cover the open ground the swipe is tested on.
        fixture.Hub.stationMenuController.entrainMenu?.HideMenu();
        Host.Step();

        Assert.True(UiTestDriver.Click(stationButton));
        Assert.True(UiTestDriver.Click(trainButton));
        // The two clicks show that the menus' buttons win over the swipe area; this point, away
        // from the buttons, shows that the open ground around them still falls through to it.
        Assert.Equal(OnFootControlsLayout.SwipeAreaName, UiSystem.HitTest(new Vector2(800f, 420f))?.SceneObject.Name);
    }

    /// <summary>
    /// The screen size is set before the fixture is built, so the interface is laid out for it from
    /// the start. The texts are written after Init, so nothing Init writes can replace them, and
    /// the last step lets the layout take them in.
    /// </summary>
    private HudFixture ShownDisplay(int width, int height)
    {
        GameInput.Synthetic.ScreenWidth = width;
        GameInput.Synthetic.ScreenHeight = height;
        var fixture = new HudFixture();
        Game.gamemode = GameMode.career_mode;
        fixture.Hud.Init();
        fixture.Hud.currentText!.Text = "ARAKKONAM JUNCTION";
        fixture.Hud.destinationText!.Text = "BENGALURU CITY";
        fixture.Hub.stationMenuController!.playerPlatform!.Text = "2/3";
        Host.Step();
        return fixture;
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap: one spanning 0
    /// to 100 and one starting at 100 fail the test 100 &lt; 100.
    /// </summary>
    private static bool Overlap(UiQuad a, UiQuad b) =>
        a.Left < b.Left + b.Size.X && b.Left < a.Left + a.Size.X && a.Bottom < b.Top && b.Bottom < a.Top;
}
