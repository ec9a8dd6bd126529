using Corvandel.Engine;

namespace Corvandel.Engine.Tests;

/// <summary>
/// Behaviours that switch their frame hooks off and on again: an idle behaviour is not called, its start and routines
/// go on, and once back it runs in its creation order among the others, whenever in the frame it was switched.
/// </summary>
public sealed class IdleHooksTests : EngineTest
{
    private readonly List<IdleProbe> probes = [];

    public IdleHooksTests()
    {
        Probe.Journal.Clear();
        for (var i = 0; i < 5; i++)
        {
            var probe = new SceneObject($"o{i}").AddComponent<IdleProbe>();
            probe.Label = $"p{i}";
            probes.Add(probe);
        }

        Host.Step();
        Probe.Journal.Clear();
    }

    [Fact]
    public void An_idle_behaviour_is_left_out_from_the_moment_it_idles_and_comes_back_in_creation_order()
    {
        probes[2].OnUpdate = _ => probes[2].Idle(true);
        Host.Step(); // frame 2: p2 idles inside its own Update
        probes[2].OnUpdate = null;
        Host.StepFrames(2);
        probes[2].Idle(false); // between frames
        Host.StepFrames(3);

        Assert.Equal(["p0", "p1", "p2", "p3", "p4"], Hooks("Update", 2));
        Assert.Equal(["p0", "p1", "p3", "p4"], Hooks("LateUpdate", 2));
        Assert.Equal(["p0", "p1", "p3", "p4"], Hooks("Update", 3));
        Assert.Equal(["p0", "p1", "p2", "p3", "p4"], Hooks("Update", 5));
        Assert.Equal(["p0", "p1", "p2", "p3", "p4"], Hooks("LateUpdate", 5));

        // Fixed steps do not fall in every frame: p2 takes part in every one after it is back, and in none while idle.
        var fixedFrames = Probe.Journal.Where(line => line.StartsWith("p0.FixedUpdate@", StringComparison.Ordinal)).Select(FrameOf).ToList();
        Assert.Contains(fixedFrames, f => f is 3 or 4);
        Assert.Contains(fixedFrames, f => f >= 5);
        foreach (var f in fixedFrames)
        {
            Assert.Equal(f >= 5 ? ["p0", "p1", "p2", "p3", "p4"] : f >= 3 ? ["p0", "p1", "p3", "p4"] : Hooks("FixedUpdate", f), Hooks("FixedUpdate", f));
        }
    }

    [Theory]
    [InlineData("woken in the frame it idled: back at once", false, new[] { "p0", "p1", "p2", "p3", "p4" }, new[] { "p0", "p1", "p2", "p3", "p4" })]
    [InlineData("woken in a later frame: back from the next", true, new[] { "p0", "p1", "p2", "p4" }, new[] { "p0", "p1", "p2", "p3", "p4" })]
    public void Woken_by_another_behaviour_during_a_frame(string what, bool idleBefore, string[] sameFrame, string[] nextFrame)
    {
        _ = what;
        if (idleBefore)
        {
            probes[3].Idle(true);
            Host.Step(); // frame 2: the lists are compacted without p3
        }

        // p1 wakes p3 in its Update; when p3 idled in this same frame, p3 was never taken out.
        probes[1].OnUpdate = _ =>
        {
            if (!idleBefore)
            {
                probes[3].Idle(true);
            }

            probes[3].Idle(false);
        };
        var frame = GameTime.FrameCount + 1;
        Host.Step();
        probes[1].OnUpdate = null;
        Host.Step();

        Assert.Equal(sameFrame, Hooks("Update", frame));
        Assert.Equal(nextFrame, Hooks("Update", frame + 1));
    }

    [Fact]
    public void Idle_again_before_the_lists_take_it_back_stays_idle_and_a_destroyed_one_never_returns()
    {
        probes[1].Idle(true);
        probes[3].Idle(true);
        Host.Step(); // frame 2: both out
        probes[0].OnUpdate = _ =>
        {
            probes[1].Idle(false);
            probes[1].Idle(true);
            probes[3].Idle(false);
            probes[3].SceneObject.Destroy();
        };
        Host.Step();
        probes[0].OnUpdate = null;
        Host.StepFrames(2);

        Assert.Equal(["p0", "p2", "p4"], Hooks("Update", 5));
        Assert.DoesNotContain(Probe.Journal, line => line.StartsWith("p1.", StringComparison.Ordinal));
    }

    [Fact]
    public void An_idle_behaviour_still_starts_and_its_routines_still_run()
    {
        var late = new SceneObject("late").AddComponent<IdleProbe>();
        late.Label = "late";
        late.Idle(true);
        var ticks = 0;
        late.StartRoutine(Count());
        Host.StepFrames(3);

        Assert.Equal(1, late.Starts);
        Assert.Equal(0, late.Updates);
        Assert.Equal(3, ticks);

        IEnumerator<object?> Count()
        {
            while (true)
            {
                yield return null;
                ticks++;
            }
        }
    }

    private static int FrameOf(string line) => int.Parse(line[(line.IndexOf('@', StringComparison.Ordinal) + 1)..], System.Globalization.CultureInfo.InvariantCulture);

    private List<string> Hooks(string hook, int frame) =>
        Probe.Journal.Where(line => line.EndsWith($".{hook}@{frame}", StringComparison.Ordinal))
            .Select(line => line[..line.IndexOf('.', StringComparison.Ordinal)])
            .ToList();

    private sealed class IdleProbe : Probe
    {
        public void Idle(bool idle) => SetFrameHooksIdle(idle);

        protected override void FixedUpdate() => Journal.Add($"{Label}.FixedUpdate@{GameTime.FrameCount}");
    }
}
