/*
 * Tests the examiner's dialog against the rest of the interface, both in what is drawn and in what
 * a tap reaches. The first test opens the panels that could cover the dialog, records one paint
 * pass with RecordingPainter and looks for anything drawn after the "Pay" text that overlaps the
 * dialog's box. The order of the recorded calls is the order of drawing, so a later call lies on
 * top. The second test shows that the dialog being open and being visible are separate things.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Ride;

/// <summary>
/// The examiner's dialog holds play until its button is pressed, so while the train menu shows it must lie over
/// every panel the player can have open and take its own tap.
/// </summary>
public sealed class ExaminerDialogOrderTests : GameTest
{
    private readonly HudFixture hud;

    /// <summary>
    /// The screen size is set before the interface is built, so that its layout and the bounds read
    /// later belong to a 1280 by 720 screen.
    /// </summary>
    public ExaminerDialogOrderTests()
    {
        GameInput.Synthetic.ScreenWidth = 1280;
        GameInput.Synthetic.ScreenHeight = 720;
        hud = new HudFixture();
    }

    private TrainMenuController Menu => hud.Hub.trainMenuController!;

    private TicketCheckerData Dialog => Menu.ttrcanvas!;

    [Fact]
    public void Over_the_bag_the_map_the_tickets_the_offer_the_objectives_and_a_vendor_nothing_draws_on_the_dialog_and_its_button_takes_the_tap()
    {
        Menu.ShowMenu();
        var seller = new SceneObject("vendor").AddComponent<People.vendor>();
        seller.vendorfoodmenufunc();
        seller.vendorbuttonvar!.SceneObject.SetActive(true);
        seller.vendorbuttonvar.GetComponent<People.VendorData>()!.menu!.SetActive(true);
        Dialog.Show(true);
        Dialog.message!.Text = "Do you have your ticket ?";
        foreach (var panel in OpenablePanels())
        {
            panel.SetActive(true);
        }

        // This panel shows through its canvas group and not by SetActive. Blocking raycasts
        // matters as much as the alpha, as it lets the panel compete for the tap.
        var objectives = hud.Hub.criteriaUI!._canvasGroup!;
        (objectives.Alpha, objectives.BlocksRaycasts, objectives.Interactable) = (1f, true, true);

        // Play is held here, so the time scale of 1 asserted at the end can only come from the
        // press on the button.
        GameTime.TimeScale = 0f;
        Host.Step();

        // The button's parent is measured, so the whole box around the button has to stay
        // uncovered.
        var box = Dialog.Pay!.Transform.Parent!.SceneObject.GetComponent<UiRect>()!.ScreenQuad.Bounds;
        var painter = new RecordingPainter();
        UiSystem.Paint(painter);
        // FindLastIndex gives -1 when the text was never drawn. The search below would then start
        // at the first call, hence the assertion in between.
        var last = painter.Calls.FindLastIndex(c => c.Text == "Pay");
        Assert.True(last >= 0, "the dialog's button is drawn");
        var over = painter.Calls.Skip(last + 1).Where(c => Overlaps(c.Bounds, box)).Select(c => c.Text ?? c.Kind).ToList();
        Assert.True(over.Count == 0, "drawn over the dialog: " + string.Join(", ", over));

        Assert.True(UiTestDriver.Click(Dialog.Pay), "the tap reaches the dialog's button");
        Host.Step();
        Assert.False(Dialog.IsShowing);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void The_dialog_is_seen_only_while_the_train_menu_shows()
    {
        var pay = Dialog.Pay!;
        Menu.ShowMenu();
        Dialog.Show(true);
        Host.Step();
        Assert.True(pay.Rect().IsShown);

        // Hiding the menu takes the dialog out of sight but leaves it open, so showing the menu
        // again brings it back without another call to Show.
        Menu.HideMenu();
        Host.Step();
        Assert.False(pay.Rect().IsShown);
        Assert.True(Dialog.IsShowing, "hiding the menu leaves the examiner's question open");

        Menu.ShowMenu();
        Host.Step();
        Assert.True(pay.Rect().IsShown);
    }

    private IEnumerable<SceneObject> OpenablePanels()
    {
        var display = hud.Hud;
        yield return display.bag!.SceneObject;
        yield return display.mapui!.SceneObject;
        yield return display.TicketInfo!.menu!;
        yield return display.moneyrewardmenu!;
    }

    /// <summary>
    /// Rectangles that only share an edge don't overlap: one that ends at X = 10 and one that
    /// starts there fail the strict comparison.
    /// </summary>
    private static bool Overlaps(UiScreenRect a, UiScreenRect b) =>
        a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private sealed class RecordingPainter : IUiPainter
    {
        public List<(string Kind, string? Text, UiScreenRect Bounds)> Calls { get; } = [];

        public void DrawRect(in UiQuad quad, UiColor color, float cornerRadius)
        {
            // A fully transparent rectangle hides nothing, so it is not recorded.
            if (color.A > 0)
            {
                Calls.Add(("rect", null, quad.Bounds));
            }
        }

        public void DrawSprite(in UiQuad quad, string sprite, UiScreenRect uv, UiColor tint, float grayscale) => Calls.Add(("sprite " + sprite, null, quad.Bounds));

        public void DrawSector(in UiQuad quad, float startDegrees, float sweepDegrees, UiColor color) => Calls.Add(("sector", null, quad.Bounds));

        /// <summary>
        /// The width is an estimate of half the pixel size per character: "Pay" at 20 gives a box
        /// 30 wide and 20 high. Y grows upwards here, so the box starts one text height below its
        /// top.
        /// </summary>
        public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, bool bold, UiColor color) =>
            Calls.Add(("text", text.ToString(), new UiScreenRect(topLeft.X, topLeft.Y - pixelSize, text.Length * pixelSize * 0.5f, pixelSize)));

        /// <summary>
        /// Clipping is ignored and bounds are recorded in full, so a drawing counts as covering the
        /// dialog even where a clip would have cut it off.
        /// </summary>
        public void PushClip(UiScreenRect rect)
        {
        }

        public void PopClip()
        {
        }
    }
}
