/*
 * Steps the menu's animated components frame by frame and compares their positions, insets and
 * fills with exact sequences. Tests build their images and texts on a canvas made in the
 * constructor, attach the component under test, then let the host advance it. Values are sampled
 * after a step, so an expected list describes what a frame shows. Speeds given per second are
 * divided by 60 to get the movement of one step.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Tests.Menus;

/// <summary>The hint animation and the interface effects, stepped at the fixed frame rate.</summary>
public sealed class InterfaceEffectsTests : GameTest
{
    /// <summary>
    /// The coordinates differ and neither is 0, so a mixed-up axis or a reset to the origin would
    /// show.
    /// </summary>
    private static readonly Vector2 Rest = new(100f, -40f);

    private readonly Canvas canvas;

    public InterfaceEffectsTests()
    {
        canvas = UiFactory.CreateCanvas("Effects");
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void A_shown_hint_swings_exactly_50_units_either_side_of_its_rest_and_does_not_drift(bool alongX, float timeScale)
    {
        // With a scale of 0 the hint must swing just the same, which shows that its movement does
        // not depend on scaled time.
        GameTime.TimeScale = timeScale;
        var hint = Hint(alongX);
        var seen = new List<float>();

        for (var frame = 0; frame < 1600; frame++)
        {
            Host.Step();
            seen.Add(Along(hint, alongX));
            // The axis that does not swing must keep its rest value in every frame.
            Assert.Equal(alongX ? Rest.Y : Rest.X, alongX ? hint.AnchoredPosition.Y : hint.AnchoredPosition.X);
        }

        GameTime.TimeScale = 1f;

        // Each swing turns at exactly rest ± 50 (its last step may pass the end by less than a step for one frame), so
        // every swing repeats the one before.
        var rest = alongX ? Rest.X : Rest.Y;
        var step = (alongX ? Toandfromove.FactorX : Toandfromove.FactorY) / 60f;
        // A full swing goes 50 out, 100 back through rest and 50 home, 200 units in all. At 2
        // units a step that is 100 frames.
        var period = (int)MathF.Round(200f / step);
        Assert.InRange(seen.Max(), rest + 50f - step, rest + 50f + step);
        Assert.InRange(seen.Min(), rest - 50f - step, rest - 50f + step);
        // Two neighbouring periods must match value for value, so even a tiny drift fails. Both
        // have to fit in the 1600 samples after the first 400.
        Assert.Equal(seen.Skip(400).Take(period), seen.Skip(400 + period).Take(period));
    }

    [Fact]
    public void Showing_a_hint_again_puts_it_back_at_rest_and_starts_a_fresh_swing()
    {
        var hint = Hint(alongX: false);
        Host.StepFrames(150);
        // Guards the test itself: the hint must be away from rest before it is hidden, or the
        // return to rest would prove nothing.
        Assert.NotEqual(Rest, hint.AnchoredPosition);

        hint.SceneObject.SetActive(false);
        Host.StepFrames(10);
        hint.SceneObject.SetActive(true);

        // The first step of the fresh swing runs at once, upwards from rest.
        Assert.Equal(Rest.Y + (Toandfromove.FactorY / 60f), hint.AnchoredPosition.Y, 3);
        Host.Step();
        Assert.Equal(Rest.Y + (2f * Toandfromove.FactorY / 60f), hint.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void The_wipe_opens_the_height_by_200_pixels_a_frame_then_the_width_then_runs_the_button_fills()
    {
        GameInput.Synthetic.ScreenWidth = 1920;
        GameInput.Synthetic.ScreenHeight = 1080;
        Host.Step();
        var image = UiFactory.CreateImage("Wipe", canvas, UiColor.White);
        image.Rect.Stretch();
        var wipe = canvas.SceneObject.AddComponent<CloseScreen>();
        wipe._image = image.Rect;
        var fill = UiFactory.CreateImage("Fill", canvas, UiColor.White).SceneObject.AddComponent<ButtonAnim>();
        wipe.buttonAnim.Add(fill);
        var insets = new List<(float Horizontal, float Vertical)>();

        wipe.Open();
        // The condition also serves as the recorder. It stores the insets before it tests lerpO,
        // so the list's last entry belongs to the frame in which the wipe was found finished.
        Host.StepUntil("the wipe ends", () =>
        {
            insets.Add((image.Rect.OffsetMin.X, image.Rect.OffsetMin.Y));
            return wipe.lerpO == null;
        }, 10 * 60);

        // Vertical starts from the screen height: 1080 - 200 = 880, and so on down to 80 and then
        // -120. The overshoot is visible for one frame, and the width does not move until it has
        // happened.
        Assert.Equal([880f, 680f, 480f, 280f, 80f, -120f], insets.Take(6).Select(i => i.Vertical));
        Assert.All(insets.Take(6), i => Assert.Equal(1920f, i.Horizontal));
        // Once the width starts, 1920 - 200 = 1720, the vertical inset has been set to exactly 0.
        Assert.Equal([(1720f, 0f), (1520f, 0f)], insets.Skip(6).Take(2));
        Assert.Equal((0f, 0f), insets[^1]);
        Host.StepSeconds(0.3);
        Assert.True(fill.img!.FillAmount > 0f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Keypad_4_fills_a_button_only_with_the_debug_keys(bool debugKeys)
    {
        HostOptions.DebugKeys = debugKeys;
        var image = UiFactory.CreateImage("Button", canvas, UiColor.White);
        var label = UiFactory.CreateText("Label", canvas, "GO").SceneObject;
        var anim = image.SceneObject.AddComponent<ButtonAnim>();
        anim.text = label;
        // Half full is neither end of the animation, so an untouched button can be told from one
        // that ran.
        image.FillAmount = 0.5f;
        var fills = new List<float>();

        GameInput.Synthetic.Press(Key.Keypad4);
        Host.Step();
        GameInput.Synthetic.Release(Key.Keypad4);
        for (var frame = 0; frame < 90; frame++)
        {
            Host.Step();
            fills.Add(image.FillAmount);
        }

        if (!debugKeys)
        {
            Assert.All(fills, f => Assert.Equal(0.5f, f));
            return;
        }

        Assert.Equal(1f, fills.Max());
        Assert.Equal(0f, fills[^1]);
        Assert.Equal(1, image.FillOrigin);
        Assert.True(label.ActiveSelf);
        // A fill value may last several frames, so only the changes are kept. They must read 0,
        // 0.1 up to 1, then 0.9 down to 0, which is 21 values.
        var changes = fills.Where((f, i) => i == 0 || f != fills[i - 1]);
        Assert.Equal(Enumerable.Range(0, 11).Select(k => k / 10f).Concat(Enumerable.Range(0, 10).Select(k => (9 - k) / 10f)), changes);
    }

    [Fact]
    public void A_second_slide_only_puts_the_right_image_back_and_moves_nothing()
    {
        var left = UiFactory.CreateRect("Left", canvas);
        var right = UiFactory.CreateRect("Right", canvas);
        var slide = canvas.SceneObject.AddComponent<SlideOpen>();
        (slide.leftImg, slide.rightImg) = (left, right);

        slide.StartRoutine(slide.SlideOutX());
        Host.StepFrames(210);
        // The images part vertically, left 4000 up and right 4000 down from RightStart.
        Assert.Equal((new Vector2(0f, 4000f), SlideOpen.RightStart - new Vector2(0f, 4000f)), (left.AnchoredPosition, right.AnchoredPosition));

        slide.StartRoutine(slide.SlideOutX());
        Host.StepFrames(10);
        // The left image is still where the first slide left it, and only the right one has
        // returned to its start.
        Assert.Equal((new Vector2(0f, 4000f), SlideOpen.RightStart), (left.AnchoredPosition, right.AnchoredPosition));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_strip_build_up_always_makes_between_6_and_60_strips(int seed)
    {
        // Seeding makes the random strip heights repeatable, so a failing row can be run again
        // with the same strips.
        GameRandom.Seed(seed);
        var image = UiFactory.CreateImage("Picture", canvas, UiColor.White, new Vector2(400f, 300f));
        var strips = image.SceneObject.AddComponent<UIImagesAnimation>();
        strips.sampleImage = UiFactory.CreateImage("Strip", canvas, UiColor.White);
        Host.Step();

        strips.Init();

        Assert.InRange(strips.images.Count, 6, 60);
        Assert.All(strips.images, s => Assert.False(s.SceneObject.ActiveSelf));
        // Together the strips must be at least as tall as the 300 unit picture, or part of it
        // would stay uncovered.
        Assert.True(strips.images.Sum(s => s.Rect.SizeDelta.Y) >= 300f);
    }

    private UiRect Hint(bool alongX)
    {
        var text = UiFactory.CreateText("Hint", canvas, "▼");
        text.Rect.AnchoredPosition = Rest;
        // The text is hidden while the component is added, because a hint starts moving as soon as
        // it is shown. The axis flag must be set before that first step.
        text.SceneObject.SetActive(false);
        text.SceneObject.AddComponent<Toandfromove>().moveupanddownbool = alongX;
        text.SceneObject.SetActive(true);
        return text.Rect;
    }

    private static float Along(UiRect rect, bool alongX) => alongX ? rect.AnchoredPosition.X : rect.AnchoredPosition.Y;
}
