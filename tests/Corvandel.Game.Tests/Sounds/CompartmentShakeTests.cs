using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;
using Xunit;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

public sealed class CompartmentShakeTests : GameTest
{
    [Fact]
    public void An_element_standing_right_of_its_rest_first_waits_then_knocks_left()
    {
        var (rect, _) = Knocker(new Vector2(10f, 5f));
        var xs = Track(rect, 20);

        // 0.2 s of rest (the wait starts in the element's first frame), then 1.5 a frame to the left.
        Assert.All(xs.Take(12), x => Assert.Equal(10f, x));
        Assert.Equal(8.5f, xs[12], 1e-4f);
        Host.StepUntil("the knock reaches its depth", () => rect.AnchoredPosition.X <= CompartmentShakeUI.KnockDepth, 10);
        Assert.True(rect.AnchoredPosition.X > CompartmentShakeUI.KnockDepth - 1.5f);
        Assert.Equal(5f, rect.AnchoredPosition.Y);
    }

    [Fact]
    public void A_round_of_knocking_goes_right_pauses_knocks_pauses_knocks_twice_and_rests_a_second()
    {
        var (rect, shake) = Knocker(new Vector2(-15f, 0f));
        Assert.True(shake.right);
        var xs = Track(rect, 200);

        var rests = Runs(xs);
        // The first frame made the first move of the round already; the rests are 0.2 s, 0.15 s and 1 s.
        Assert.Equal(
            [("right", 9), ("rest", 12), ("left", 10), ("rest", 9), ("right", 10), ("left", 10), ("rest", 60), ("right", 10)],
            rests.Take(8));
    }

    [Fact]
    public void Aboard_a_coach_the_train_status_panel_knocks_and_on_the_platform_it_stands_still()
    {
        var trip = RideScript.Start(Host, 11);
        trip.WaitForTrainHere();
        var panel = Game.Interface!.trainMenuController!.trainStatusMenu!.GetComponent<UiRect>()!;
        var before = Track(panel, 120);
        Assert.All(before, x => Assert.Equal(before[0], x));

        trip.BuyTicket();
        trip.BoardFromTheBoard();
        trip.UntilAboard(30);
        var aboard = Track(panel, 180);

        Assert.NotNull(panel.GetComponent<CompartmentShakeUI>());
        // Between its rest and the knock, each overshot by at most one frame's move.
        Assert.All(aboard, x => Assert.InRange(x, CompartmentShakeUI.KnockDepth - 1.5f, 1.5f));
        Assert.True(aboard.Min() <= CompartmentShakeUI.KnockDepth, "the panel knocks to the left");
        Assert.True(aboard.Max() >= 0f, "the panel comes back to its rest");
        Assert.Equal(-86f, panel.AnchoredPosition.Y);
    }

    private (UiRect Rect, CompartmentShakeUI Shake) Knocker(Vector2 at)
    {
        var element = new SceneObject("coach view");
        var rect = element.AddComponent<UiRect>();
        rect.AnchoredPosition = at;
        var shake = element.AddComponent<CompartmentShakeUI>();
        Host.Step();
        return (rect, shake);
    }

    // The position now, then after each of the frames.
    private List<float> Track(UiRect rect, int frames)
    {
        var xs = new List<float> { rect.AnchoredPosition.X };
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            xs.Add(rect.AnchoredPosition.X);
        }

        return xs;
    }

    // The moves frame by frame, grouped: how many frames it moved right, stood or moved left in a row.
    private static List<(string Move, int Frames)> Runs(List<float> xs)
    {
        var runs = new List<(string, int)>();
        for (var i = 1; i < xs.Count; i++)
        {
            var move = xs[i] > xs[i - 1] ? "right" : xs[i] < xs[i - 1] ? "left" : "rest";
            if (runs.Count > 0 && runs[^1].Item1 == move)
            {
                runs[^1] = (move, runs[^1].Item2 + 1);
            }
            else
            {
                runs.Add((move, 1));
            }
        }

        return runs;
    }
}
