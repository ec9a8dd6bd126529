/*
 * Checks four small sample components, each built in a bare scene by its own test: a counter
 * stepped by a button, an event with a delay, copies placed in a ring and a scrolling strip. The
 * components share nothing; each test sets their public fields first and then steps the host, so
 * that start-up sees those values.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;

namespace Corvandel.Game.Tests;

public class SampleScriptTests : GameTest
{
    [Fact]
    public void The_counter_button_steps_up_to_five_down_to_one_and_up_again()
    {
        var canvas = UiFactory.CreateCanvas("samples");
        var button = UiFactory.CreateButton("step", canvas, "step", new Vector2(100f, 40f));
        var counter = button.SceneObject.AddComponent<testScript>();
        counter.button = button;
        Host.Step();
        var seen = new List<int>();

        for (var i = 0; i < 10; i++)
        {
            UiTestDriver.Click(button);
            seen.Add(counter.change_Pos);
        }

        // The counter starts at 1 and turns round at either end without repeating it, so 5 and 1
        // each appear once per turn.
        Assert.Equal([2, 3, 4, 5, 4, 3, 2, 1, 2, 3], seen);
    }

    [Fact]
    public void The_sample_event_comes_three_seconds_after_start_and_its_listener_hears_it_once()
    {
        new SceneObject("listener").AddComponent<SubscribingClass>();
        new SceneObject("source").AddComponent<SubscribedClass>();
        // Stopping at 2.9 and then at 3.1 seconds brackets the three-second delay from both sides.
        Host.StepSeconds(2.9);
        var early = Log.Count(line => line.Message.StartsWith("event fired", StringComparison.Ordinal));

        Host.StepSeconds(0.2);
        // Its own event would be due at about 6.1 seconds, within the time stepped below, yet the
        // log must still hold a single line: the listener has stopped listening after the first.
        new SceneObject("second source").AddComponent<SubscribedClass>();
        Host.StepSeconds(3.5);

        Assert.Equal(0, early);
        Assert.Equal("event fired\t10", Assert.Single(Log, line => line.Message.StartsWith("event fired", StringComparison.Ordinal)).Message);
    }

    [Fact]
    public void The_ring_sample_places_its_copies_round_itself_in_the_upright_plane()
    {
        var centre = new SceneObject("ring");
        centre.Transform.Position = new Vector3(1f, 2f, 3f);
        var ring = centre.AddComponent<test>();
        ring.target1 = new SceneObject("bead");
        ring.num = 4;

        Host.Step();

        // Four copies divide the circle into steps of 360 / 4 = 90 degrees, and the running angle
        // ends at 360 after the fourth.
        Assert.Equal(90, ring.add);
        Assert.Equal(360, ring.a);
        Assert.Equal(4, Scenes.ActiveScene.RootObjects.Count(root => root.Name == "bead(Clone)"));
        // The copies lie 5 units from the centre (1, 2, 3): one at x = 1 + 5, another at y = 2 -
        // 5, with z unchanged.
        Assert.Contains(Scenes.ActiveScene.RootObjects, root => Vector3.Distance(root.Transform.Position, new Vector3(6f, 2f, 3f)) < 1e-4f);
        Assert.Contains(Scenes.ActiveScene.RootObjects, root => Vector3.Distance(root.Transform.Position, new Vector3(1f, -3f, 3f)) < 1e-4f);
    }

    [Fact]
    public void The_scrolling_strip_jumps_back_two_widths_once_past_its_left_end()
    {
        var canvas = UiFactory.CreateCanvas("samples");
        var strip = UiFactory.CreateImage("strip", canvas, UiColor.White, new Vector2(400f, 50f));
        strip.Rect.AnchoredPosition = new Vector2(-1599f, 0f);
        strip.SceneObject.AddComponent<scrolltest>().speed = 60f;

        Host.Step();

        // One frame moves the strip by the full speed, to -1659; that is past the end, so two
        // widths of 400 are added, giving -859.
        Assert.Equal(-1599f - 60f + 800f, strip.Rect.AnchoredPosition.X, 3);
    }
}
