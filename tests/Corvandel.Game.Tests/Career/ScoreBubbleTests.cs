/*
 * Runs the bubble's routine frame by frame and checks its growth, its rise, and whether it is
 * destroyed right after the rise or flies to a counter first.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Career;

namespace Corvandel.Game.Tests.Career;

/// <summary>The score bubble's flight on a canvas of the reference height 720, with four counters.</summary>
public sealed class ScoreBubbleTests : GameTest
{
    private readonly Canvas canvas;

    public ScoreBubbleTests()
    {
        canvas = UiFactory.CreateCanvas("Scores", 0, new Vector2(1280f, 720f));
        // The counters pos0 to pos3 stand at x = -300, -100, 100 and 300; of the tested places
        // only 2 has one, at x = 100.
        for (var i = 0; i < 4; i++)
        {
            UiFactory.CreateRect("pos" + i, canvas).AnchoredPosition = new Vector2(-300f + (i * 200f), 300f);
        }
    }

    [Theory]
    [InlineData(2, 72f, true)]
    [InlineData(5, 5f, false)]
    [InlineData(7, 72f, false)]
    public void A_bubble_grows_as_it_rises_then_flies_to_its_counter_and_goes(int place, float rise, bool flies)
    {
        var bubbles = new SceneObject("ScoreBubble").AddComponent<ScoreBubble>();
        Host.Step();
        var bubble = UiFactory.CreateRect("bubble", canvas);
        bubble.AnchoredPosition = new Vector2(10f, 20f);

        bubbles.StartRoutine(bubbles.bubbleFly(bubble.SceneObject, place));
        // Read before any step: the bubble must be at size zero as soon as the routine is started.
        Assert.Equal(0f, bubble.LocalScale.X);
        var scales = new List<float>();
        for (var frame = 0; frame < 33; frame++)
        {
            Host.Step();
            scales.Add(bubble.LocalScale.X);
        }

        Assert.Equal(1f, scales[^1]);
        Assert.Equal(scales.Order(), scales);
        // After 33 steps the rise stands at 0.99 of its height, for example 20 + 72 * 0.99 =
        // 91.28; the next step ends it.
        Assert.Equal(20f + (rise * 0.99f), bubble.AnchoredPosition.Y, 3);
        Host.Step();
        Assert.Equal(!flies, !SceneObject.Exists(bubble.SceneObject));
        if (flies)
        {
            Host.StepFrames(33);
            Assert.InRange(bubble.AnchoredPosition.X, 99f, 100f);
            Host.Step();
            Assert.False(SceneObject.Exists(bubble.SceneObject));
        }
    }
}
