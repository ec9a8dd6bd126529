/*
 * Measures how much time and memory the engine's animators and character mover use, and prints one
 * result line per scenario. Run goes through three scenarios in turn, each on a headless host of
 * its own: animators with changing parameters, animators left alone, then mover moves. Each
 * scenario builds its scene, warms up, and only then reads the allocation counter and starts the
 * stopwatch. The animators share one controller from Figure, and ParameterDriver feeds them
 * parameters in the first scenario only.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Animation;
using Corvandel.Engine.Physics;

namespace Corvandel.Bench;

/// <summary>
/// Cost of stepping 1 000 animators per frame (ns per animator per frame, bytes allocated per frame), once with their
/// parameters changing so that they keep taking transitions and once standing in looping states as a waiting crowd
/// does, and of 1 000 character-mover moves among 500 boxes (ns per move, bytes allocated per move).
/// </summary>
public static class AnimationBench
{
    private const int Animators = 1_000;
    private const int Moves = 1_000;
    /// <summary>
    /// Includes the floor, so RunMoves scatters 499 boxes on top of it.
    /// </summary>
    private const int Boxes = 500;

    public static int Run(string[] args)
    {
        var frames = BenchArgs.Count(args, 0, 2_000);
        RunAnimators(frames, driven: true);
        RunAnimators(frames, driven: false);
        // A round is 1 000 moves, so the default 2 000 frames give 100 rounds; the lower bound of
        // 10 keeps short runs measurable.
        RunMoves(Math.Max(10, frames / 20));
        return 0;
    }

    private static void RunAnimators(int frames, bool driven)
    {
        using var host = HeadlessHost.Create();
        EngineLog.Muted = true;
        var controller = Figure();
        var animators = new Animator[Animators];
        for (var i = 0; i < Animators; i++)
        {
            animators[i] = new SceneObject("figure").AddComponent<Animator>();
            animators[i].Controller = controller;
        }

        if (driven)
        {
            new SceneObject("driver").AddComponent<ParameterDriver>().Animators = animators;
        }

        // Warm-up, so that start-up work and first-time compilation stay out of both timings
        // below.
        host.StepFrames(300);
        var empty = MeasureEmptyFrames(host, frames, animators);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.StepFrames(frames);
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        // The baseline covers the same number of frames, so it is subtracted before dividing. With
        // 12 ms measured, 2 ms empty and 2 000 frames, 10 000 000 ns / 2 000 / 1 000 gives 5 ns.
        // The byte count has no baseline taken off.
        var nsPerAnimator = (watch.Elapsed.TotalNanoseconds - empty) / frames / Animators;
        var kind = driven ? "animators taking transitions" : "animators standing in looping states";
        Console.WriteLine($"animation: {Animators} {kind}, {frames} frames: {nsPerAnimator:F1} ns/animator/frame, {(double)allocated / frames:F1} bytes allocated/frame");
    }

    /// <summary>The same frames with the animators disabled, so that the frame loop's own cost can be taken off.</summary>
    private static double MeasureEmptyFrames(HeadlessHost host, int frames, Animator[] animators)
    {
        // Only the animators are switched off; a ParameterDriver in the scene stays enabled, so
        // its cost lands in the baseline too.
        foreach (var animator in animators)
        {
            animator.Enabled = false;
        }

        var watch = Stopwatch.StartNew();
        host.StepFrames(frames);
        watch.Stop();
        // The caller times the animators right after this returns, so they must be enabled again
        // here.
        foreach (var animator in animators)
        {
            animator.Enabled = true;
        }

        return watch.Elapsed.TotalNanoseconds;
    }

    private static void RunMoves(int rounds)
    {
        using var host = HeadlessHost.Create();
        EngineLog.Muted = true;
        // The fixed seed repeats the same box layout from run to run, which keeps results
        // comparable.
        var random = new Random(7);
        var floor = new SceneObject("floor").AddComponent<BoxCollider>();
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.Size = new Vector3(200f, 1f, 200f);
        for (var i = 1; i < Boxes; i++)
        {
            var box = new SceneObject("box").AddComponent<BoxCollider>();
            // Centres lie from -80 up to 80 in x and z; at height 1 and 2 units tall, the boxes
            // stand on the floor's top at y = 0.
            box.Transform.Position = new Vector3(random.NextSingle() * 160f - 80f, 1f, random.NextSingle() * 160f - 80f);
            box.Size = new Vector3(1f + random.NextSingle() * 3f, 2f, 1f + random.NextSingle() * 3f);
        }

        var mover = new SceneObject("mover").AddComponent<CharacterMover>();
        var step = new Vector3(0.05f, -0.05f, 0.03f);
        // Untimed warm-up moves.
        for (var i = 0; i < Moves; i++)
        {
            mover.Move(step);
        }

        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var round = 0; round < rounds; round++)
        {
            // Starts each round from one of 40 places, x = -60 to -21, so that rounds meet
            // different boxes and drift does not build up.
            mover.Transform.Position = new Vector3(-60f + round % 40, 1f, -60f);
            for (var i = 0; i < Moves; i++)
            {
                // Goes 100 moves out and 100 back, 5 units in x and 3 in z if nothing blocks. The
                // minus applies before the with, so Y is set back to -0.05 and the mover is
                // pressed down in both directions.
                mover.Move(i % 200 < 100 ? step : -step with { Y = -0.05f });
            }
        }

        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var calls = (double)rounds * Moves;
        Console.WriteLine($"animation: {Moves} mover moves among {Boxes} boxes, {rounds} rounds: {watch.Elapsed.TotalNanoseconds / calls:F0} ns/move, {watch.Elapsed.TotalMicroseconds / rounds:F0} us per {Moves} moves, {allocated / calls:F2} bytes allocated/move");
    }

    /// <summary>
    /// Sitting ends only by way of sittostand, which returns to idle without a parameter condition,
    /// as wave does. With no parameter set, figures stay in idle, which the undriven scenario
    /// relies on.
    /// </summary>
    private static AnimatorController Figure()
    {
        var controller = new AnimatorController { Name = "figure", DefaultState = "idle" }
            .WithParameter("sit", AnimatorParameterType.Bool)
            .WithParameter("walk", AnimatorParameterType.Bool)
            .WithParameter("Blend", AnimatorParameterType.Float)
            .WithParameter("wave", AnimatorParameterType.Trigger);
        controller.AddState("idle", "idle", 2f, true)
            .When("sit", AnimatorCondition.If("sit"))
            .When("walk", AnimatorCondition.If("walk"));
        controller.AddState("walk", "walk", 1f, true).When("idle", AnimatorCondition.IfNot("walk"));
        controller.AddState("sit", "sit", 3f, true).When("sittostand", AnimatorCondition.IfNot("sit"));
        controller.AddState("sittostand", "sittostand", 1f, false).After(1f, "idle");
        controller.AddState("wave", "wave", 0.5f, false).After(1f, "idle");
        // Belongs to no single state, so a wave can interrupt whichever state the figure is in.
        controller.AnyStateTransitions.Add(new AnimatorTransition { Destination = "wave", Conditions = [AnimatorCondition.If("wave")] });
        return controller;
    }

    /// <summary>Changes a few parameters every frame so that the animators keep taking transitions.</summary>
    private sealed class ParameterDriver : Behaviour
    {
        /// <summary>
        /// Hides the outer constant of the same name; empty until RunAnimators assigns it, so
        /// Update then has nothing to do.
        /// </summary>
        public Animator[] Animators = [];

        protected override void Update()
        {
            var frame = GameTime.FrameCount;
            // Visits every seventh animator from a start that shifts with the frame, so each gets
            // its turn once in 7 frames and about 143 are updated per frame.
            for (var i = frame % 7; i < Animators.Length; i += 7)
            {
                var animator = Animators[i];
                // The integer divisions hold a value for 90 or 50 frames, and adding i sets
                // neighbours apart. At frame 180, animator 12 gets sit (2 + 12 is even) and walk
                // (3 + 12 divides by 3), while animator 5 gets neither.
                animator.SetBool("sit", (frame / 90 + i) % 2 == 0);
                animator.SetBool("walk", (frame / 50 + i) % 3 == 0);
                // As 301 is 7 x 43 and i has the same remainder by 7 as the frame, this holds only
                // on frames divisible by 7: at frame 7 for animators 294, 595 and 896.
                if ((frame + i) % 301 == 0)
                {
                    animator.SetTrigger("wave");
                }
            }
        }
    }
}
