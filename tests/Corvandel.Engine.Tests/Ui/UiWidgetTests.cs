/*
 * Exercises the interface widgets through their public properties, simulated input and a recording
 * painter. A typical test creates a widget on the inherited canvas, drives it with UiTestDriver or
 * GameInput.Synthetic, steps the host where a frame must pass, and checks values, raised events or
 * painted shapes. Expected positions depend on the 1280 × 720 screen set by the base class. Event
 * tests collect the raised values in a list, so a missing, extra or misordered event shows.
 */
using System.Numerics;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;

namespace Corvandel.Engine.Tests;

public sealed class UiWidgetTests : UiTest
{
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.66f, 0.66f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmountClamps(float set, float expected)
    {
        // NaN has its own row because Math.Clamp would hand it back unchanged; here it must become
        // 0.
        var image = UiFactory.CreateImage("Image", Canvas, UiColor.White);
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    [Theory]
    [InlineData(0, true, 270f, -237.6f)]
    [InlineData(2, false, 90f, 237.6f)]
    [InlineData(1, true, 0f, -237.6f)]
    public void ARadialFillDrawsASectorFromItsOrigin(int origin, bool clockwise, float start, float sweep)
    {
        // The sweep is 0.66 × 360 = 237.6 degrees, negative when clockwise. The rows pin origin 0
        // to 270 degrees, 1 to 0 and 2 to 90.
        var image = UiFactory.CreateImage("Meter", Canvas, UiColor.White);
        image.FillMethod = UiFillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = 0.66f;
        var painter = new RecordingPainter();

        UiSystem.Paint(painter);

        var sector = Assert.Single(painter.Sectors);
        Assert.Equal(start, sector.Start, 3);
        Assert.Equal(sweep, sector.Sweep, 3);
    }

    [Fact]
    public void AHorizontalFillDrawsTheFilledShareFromItsOrigin()
    {
        // The bar is centred at x = 640 and spans 540 to 740. A quarter of 200 is 50, and origin 1
        // fills from the right edge, so the quad's centre is 740 - 25 = 715.
        var image = UiFactory.CreateImage("Bar", Canvas, UiColor.White, new Vector2(200f, 20f));
        image.FillMethod = UiFillMethod.Horizontal;
        image.FillOrigin = 1;
        image.FillAmount = 0.25f;
        var painter = new RecordingPainter();

        UiSystem.Paint(painter);

        var quad = Assert.Single(painter.Rects).Quad;
        AssertNear(new Vector2(50f, 20f), quad.Size);
        Assert.Equal(740f - 25f, quad.Center.X, 3);
    }

    [Fact]
    public void ADropdownRaisesItsEventOncePerChange()
    {
        var dropdown = UiFactory.CreateDropdown("Dropdown", Canvas, new Vector2(240f, 40f), ["Mumbai", "Pune", "Nashik"]);
        var values = new List<int>();
        dropdown.OnValueChanged.AddListener(values.Add);

        // Setting 1 raises an event and repeating it does not. 7 is clamped to the last index, 2,
        // and raises the second event. The silent set to 0 adds none, yet the caption must still
        // follow it.
        dropdown.Value = 1;
        dropdown.Value = 1;
        dropdown.Value = 7;
        dropdown.SetValueWithoutNotify(0);

        Assert.Equal([1, 2], values);
        Assert.Equal("Mumbai", dropdown.CaptionText!.Text);
    }

    [Fact]
    public void ChoosingAnOptionInTheOpenListSetsTheValueAndCloses()
    {
        var dropdown = UiFactory.CreateDropdown("Dropdown", Canvas, new Vector2(240f, 40f), ["Mumbai", "Pune", "Nashik"]);
        var values = new List<int>();
        dropdown.OnValueChanged.AddListener(values.Add);

        Assert.True(UiTestDriver.Click(dropdown));
        Assert.True(dropdown.IsExpanded);
        // List items are numbered from zero, so "Item 2" is the third option, Nashik.
        var item = SceneObject.FindByName("Item 2")!.GetComponent<UiButton>()!;
        Assert.True(UiTestDriver.Click(item));
        Host.Step();

        Assert.False(dropdown.IsExpanded);
        Assert.Equal([2], values);
        Assert.Equal("Nashik", dropdown.CaptionText!.Text);

        // Reopens the list and clicks near a screen corner, away from the centred dropdown: the
        // list must close without choosing, so no new value is recorded.
        UiTestDriver.Click(dropdown);
        UiTestDriver.ClickAt(new Vector2(20f, 20f));
        Host.Step();
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([2], values);
    }

    [Fact]
    public void ScrollPositionOneIsTheTop()
    {
        // Thirty rows of 40 with no spacing make content 1200 high, far more than the view, so
        // both ends can be reached only by scrolling.
        var scroll = UiFactory.CreateScrollView("List", Canvas, new Vector2(300f, 208f), spacing: 0f);
        var rows = new List<UiRect>();
        for (var i = 0; i < 30; i++)
        {
            rows.Add(UiFactory.CreateRect($"Row {i}", scroll.Content!, new Vector2(0f, 40f)));
        }

        // The rows need a frame of layout before their quads are read. After that, setting the
        // position is expected to move them without another step.
        Host.Step();
        var viewport = scroll.Viewport.ScreenQuad;
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(viewport.Top, rows[0].ScreenQuad.Top, 2);

        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(viewport.Bottom, rows[29].ScreenQuad.Bottom, 2);

        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 3);
        // Values past the end are clamped: 3 reads back as 1.
        scroll.VerticalNormalizedPosition = 3f;
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void DragAndWheelScrollWithinTheEdgesAndClipTheRows()
    {
        var scroll = UiFactory.CreateScrollView("List", Canvas, new Vector2(300f, 208f), spacing: 0f);
        var clicked = -1;
        for (var i = 0; i < 30; i++)
        {
            // A for loop has one variable shared by its closures; without this copy every row
            // would report 30.
            var index = i;
            var row = UiFactory.CreateButton($"Row {i}", scroll.Content!, $"Row {i}", new Vector2(0f, 40f));
            row.OnClick.AddListener(() => clicked = index);
        }

        Host.Step();
        var centre = scroll.Rect().ScreenCenter;
        // Content of 1200 in a viewport of 200 leaves 1000 to scroll, so dragging by 400 moves the
        // position from 1 to 0.6. The drag begins over the rows, and clicked staying -1 proves it
        // was not taken for a click.
        UiTestDriver.Drag(centre, centre + new Vector2(0f, 400f));
        Assert.Equal(1f - (400f / (1200f - 200f)), scroll.VerticalNormalizedPosition, 2);
        Assert.Equal(-1, clicked);

        // A large upward scroll stops at the top. One notch down then moves 30 of the 1000 units,
        // giving 0.97.
        UiTestDriver.Scroll(centre, 100f);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        UiTestDriver.Scroll(centre, -1f);
        Assert.Equal(1f - (30f / 1000f), scroll.VerticalNormalizedPosition, 3);

        // A row scrolled out of the viewport takes no clicks even where it would be drawn.
        scroll.VerticalNormalizedPosition = 1f;
        // At the top, row 7 lies 280 to 320 below the viewport's upper edge, past its height of
        // 200, while row 2 lies at 80 to 120 and can be clicked.
        var hiddenRow = SceneObject.FindByName("Row 7")!.GetComponent<UiButton>()!;
        Assert.False(UiTestDriver.Click(hiddenRow));
        Assert.True(UiTestDriver.Click(SceneObject.FindByName("Row 2")!.GetComponent<UiButton>()!));
        Assert.Equal(2, clicked);

        var painter = new RecordingPainter();
        UiSystem.Paint(painter);
        // The view opens one clip level, and the final depth of 0 shows that it was closed again.
        Assert.Equal(1, painter.MaxClipDepth);
        Assert.Equal(0, painter.ClipDepth);
    }

    [Fact]
    public void AnInputFieldTakesTypedTextUpToItsLimitAndSubmits()
    {
        var field = UiFactory.CreateInputField("Name", Canvas, new Vector2(300f, 40f), "Your name");
        field.CharacterLimit = 5;
        var submitted = new List<string>();
        field.OnSubmit.AddListener(submitted.Add);
        var input = GameInput.Synthetic;

        // Without focus, typed text must be dropped, not kept for the click that follows.
        input.Type("ignored");
        Host.Step();
        Assert.Equal(string.Empty, field.Text);

        Assert.True(UiTestDriver.Click(field));
        Assert.True(field.IsFocused);
        // The limit of 5 cuts the text to "Ravi<". Rich text has to be off so that the bracket is
        // shown as typed and not read as markup.
        input.Type("Ravi<b>ndra");
        Host.Step();
        Assert.Equal("Ravi<", field.Text);
        Assert.False(field.TextComponent!.RichText);

        // Backspace removes the bracket and so makes room under the limit for the exclamation
        // mark. The key is released after its frame so that it is not still held when the next
        // text arrives.
        input.Press(Key.Backspace);
        Host.Step();
        input.Release(Key.Backspace);
        input.Type("!");
        Host.Step();
        Assert.Equal("Ravi!", field.Text);

        input.Press(Key.Enter);
        Host.Step();
        input.Release(Key.Enter);
        Assert.Equal(["Ravi!"], submitted);
        Assert.False(field.IsFocused);
        Assert.Equal("Ravi!", field.TextComponent.Text);
    }

    [Fact]
    public void APressElsewhereEndsEditing()
    {
        var field = UiFactory.CreateInputField("Name", Canvas, new Vector2(300f, 40f), "Your name");
        var ended = 0;
        field.OnEndEdit.AddListener(_ => ended++);
        UiTestDriver.Click(field);
        // The placeholder hides as soon as the field has focus, even though the text is still
        // empty.
        Assert.False(field.Placeholder!.Enabled);

        UiTestDriver.ClickAt(new Vector2(10f, 10f));

        Assert.False(field.IsFocused);
        Assert.Equal(1, ended);
        Assert.True(field.Placeholder.Enabled);
    }

    [Fact]
    public void AToggleFlipsOnClickAndShowsItsCheck()
    {
        var toggle = UiFactory.CreateToggle("Sound", Canvas, "Sound", new Vector2(200f, 30f));
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);

        UiTestDriver.Click(toggle);
        UiTestDriver.Click(toggle);
        // The two clicks have already turned the toggle on and off, so this assignment changes
        // nothing and must not raise a third event.
        toggle.IsOn = false;

        Assert.Equal([true, false], values);
        Assert.False(toggle.CheckGraphic!.Enabled);
    }

    [Fact]
    public void TheToastDisappearsAfterItsTime()
    {
        var toast = UiToast.Show("Ticket Checker Onboard!", 3f);
        Assert.True(toast.IsShowing);
        Assert.Equal("Ticket Checker Onboard!", toast.MessageText!.Text);

        // A third of a second to fill in, the hold, a third of a second to fill out.
        Host.StepSeconds(1.0);
        Assert.True(toast.IsShowing);
        Assert.Equal(1f, toast.Background!.FillAmount);
        // The toast lasts 1/3 + 3 + 1/3, about 3.67 seconds. At 3.5 it is filling out but still
        // showing; at 4.0 it is gone.
        Host.StepSeconds(2.5);
        Assert.True(toast.IsShowing);
        Host.StepSeconds(0.5);

        Assert.False(toast.IsShowing);
        Assert.Equal(0f, toast.Background.FillAmount);
    }

    [Fact]
    public void TheToastHoldsWhilePlayIsFrozen()
    {
        // The toast follows scaled time: five seconds of frames at scale 0 leave its fill at 0.
        // Once the scale is 1 again, 2 seconds exceed its whole life of about 1.67.
        GameTime.TimeScale = 0f;
        Host.Step();
        var toast = UiToast.Show("Paused", 1f);
        Host.StepSeconds(5.0);
        Assert.True(toast.IsShowing);
        Assert.Equal(0f, toast.Background!.FillAmount);

        GameTime.TimeScale = 1f;
        Host.StepSeconds(2.0);
        Assert.False(toast.IsShowing);
    }

    [Fact]
    public void TheAlertBlocksWhatIsBehindUntilOkay()
    {
        // This button covers the entire screen, so a click on it can fail only because the alert
        // lies in front. The same click succeeds after Okay, which shows that the blocking ended
        // with the alert.
        var behind = Button("Behind", Canvas, new Vector2(1280f, 720f), Vector2.Zero);
        var behindClicks = 0;
        behind.OnClick.AddListener(() => behindClicks++);
        var okays = 0;

        var alert = UiAlert.Show("ALERT!", "Check your network settings and try again", () => okays++);
        Assert.Same(alert, UiAlert.Current);
        Assert.Equal("ALERT!", alert.Title!.Text);
        Assert.Equal("Okay", alert.OkayButton!.GetComponentInChildren<UiText>()!.Text);
        Assert.False(UiTestDriver.Click(behind));

        Assert.True(UiTestDriver.Click(alert.OkayButton));
        Host.Step();

        Assert.Equal(1, okays);
        Assert.False(alert.IsOpen);
        Assert.Null(UiAlert.Current);
        Assert.True(UiTestDriver.Click(behind));
        Assert.Equal(1, behindClicks);
    }
}
