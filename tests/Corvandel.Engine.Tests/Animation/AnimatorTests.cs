/*
 * Checks the Animator's state machine: transitions by bool, trigger and exit time, blended clips,
 * speed and time scale, and what copies and rebinding keep. Most tests drive the controller built
 * by Figure, set parameters, and advance the host in steps of a sixtieth of a second before
 * reading the current clip, state or normalised time. Parameters take effect on a later step, so
 * the order of setting, stepping and reading matters.
 */
using Corvandel.Engine.Animation;

namespace Corvandel.Engine.Tests;

public sealed class AnimatorTests : EngineTest
{
    /// <summary>A seated figure: idle, walking, sitting (plain, phone, newspaper by "Blend"), standing up, waving.</summary>
    private static AnimatorController Figure()
    {
        var controller = new AnimatorController { Name = "figure", DefaultState = "idle" }
            .WithParameter("sit", AnimatorParameterType.Bool)
            .WithParameter("walk", AnimatorParameterType.Bool)
            .WithParameter("Blend", AnimatorParameterType.Float)
            .WithParameter("wave", AnimatorParameterType.Trigger);
        controller.AddState("walk", "walk", 1f, true).When("idle", AnimatorCondition.IfNot("walk"));
        controller.AddState("idle", "idle", 2f, true)
            .When("sit", AnimatorCondition.If("sit"))
            .When("walk", AnimatorCondition.If("walk"));
        var sit = controller.AddState("sit", "sit", 3f, true).When("sittostand", AnimatorCondition.IfNot("sit"));
        sit.BlendParameter = "Blend";
        // The clips last 3, 4 and 5 seconds, so the same number of frames moves the normalised
        // time by a different amount for each.
        sit.Motions = [new() { Threshold = 0f, Clip = "sit", Duration = 3f }, new() { Threshold = 1f, Clip = "mobile", Duration = 4f }, new() { Threshold = 2f, Clip = "newspaper", Duration = 5f }];
        // An exit time of 1 with no condition: the state leaves for idle once it has played
        // through.
        controller.AddState("sittostand", "sittostand", 1f, false).After(1f, "idle");
        controller.AddState("wave", "wave", 0.5f, false).After(1f, "idle");
        // Belongs to no single state, so a set "wave" trigger can interrupt whichever state is
        // playing.
        controller.AnyStateTransitions.Add(new AnimatorTransition { Destination = "wave", Conditions = [AnimatorCondition.If("wave")] });
        return controller;
    }

    private static Animator NewAnimator(AnimatorController controller)
    {
        var animator = new SceneObject("figure").AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(2f, 30)]
    [InlineData(0.5f, 120)]
    public void SittingDownAndStandingUpPlaysSitThenSitToStandForItsLengthThenIdle(float speed, int standFrames)
    {
        var animator = NewAnimator(Figure());
        animator.Speed = speed;
        // No step has run yet: assigning the controller is enough to enter its default state.
        Assert.Equal("idle", animator.GetCurrentClipName(0));

        animator.SetBool("sit", true);
        Host.Step();
        Assert.Equal("sit", animator.GetCurrentClipName(0));
        Host.StepFrames(100);
        Assert.Equal("sit", animator.GetCurrentClipName(0));

        animator.SetBool("sit", false);
        // Counts the frames that show the clip, the entry frame included. At speed 1 the entry
        // frame plays no time, 59 more bring it to 59/60, and the next step reaches the end and
        // shows idle, which makes 60.
        var frames = 0;
        Host.Step();
        while (animator.GetCurrentClipName(0) == "sittostand")
        {
            frames++;
            // The state must not report itself finished before its last expected frame.
            Assert.False(animator.GetCurrentStateInfo(0).IsFinished && frames < standFrames);
            Host.Step();
        }

        Assert.Equal(standFrames, frames);
        Assert.Equal("idle", animator.GetCurrentClipName(0));
        Assert.Equal("idle", animator.CurrentStateName);
    }

    /// <summary>What changes while a figure has sat still for a while, and the clip and normalised time 30 frames on.</summary>
    private static readonly Dictionary<string, (Action<Animator> Change, string Clip, double Time)> ChangesWhileSitting = new()
    {
        ["nothing"] = (_ => { }, "sit", (80 + 30) / 60d / 3d),
        ["the speed doubled"] = (a => a.Speed = 2f, "sit", (80 / 60d / 3d) + (30 / 60d * 2 / 3d)),
        ["the speed zero"] = (a => a.Speed = 0f, "sit", 80 / 60d / 3d),
        ["the time scale halved"] = (_ => GameTime.TimeScale = 0.5f, "sit", (80 / 60d / 3d) + (30 / 60d * 0.5 / 3d)),
        ["the newspaper taken out"] = (a => a.SetFloat("Blend", 2f), "newspaper", (80 / 60d / 3d) + (30 / 60d / 5d)),
        ["a new controller"] = (a => a.Controller = Figure(), "idle", 30 / 60d / 2d),
        ["the sitting state played again"] = (a => a.Play("sit", 0.5f), "sit", 0.5 + (30 / 60d / 3d)),
    };

    /// <summary>
    /// The theory receives only the names; the test looks up the change and the expected values by
    /// that key.
    /// </summary>
    public static TheoryData<string> SittingChanges => [.. ChangesWhileSitting.Keys];

    [Theory]
    [MemberData(nameof(SittingChanges))]
    public void AFigureSittingStillFollowsEveryChangeFromTheNextFrame(string change)
    {
        var animator = NewAnimator(Figure());
        animator.SetBool("sit", true);
        Host.Step();
        Assert.Equal("sit", animator.GetCurrentClipName(0));

        // The entry frame plays no time; these are the 80 frames of sitting still.
        Host.StepFrames(80);
        // Sitting 80 frames gives 80/60/3 = 0.444. Doubling the speed adds 30/60*2/3 = 0.333,
        // making 0.778. Switching to the newspaper keeps the 0.444 and goes on at that clip's 5
        // seconds, adding 0.1. A new controller forgets both the "sit" bool and the time, so idle
        // reaches 30/60/2 = 0.25.
        var (act, clip, time) = ChangesWhileSitting[change];
        act(animator);
        Host.StepFrames(30);

        var state = animator.GetCurrentStateInfo(0);
        Assert.Equal(clip, state.Clip);
        Assert.Equal(time, state.NormalizedTime, 5);
    }

    [Fact]
    public void ATriggerIsConsumedByTheTransitionItFiresAndFiresOnce()
    {
        var animator = NewAnimator(Figure());

        animator.SetTrigger("wave");
        Host.Step();
        Assert.Equal("wave", animator.GetCurrentClipName(0));
        Assert.False(animator.IsTriggerSet("wave"));
        // The wave lasts half a second, so 30 frames after its entry frame it has ended and gone
        // back to idle.
        Host.StepFrames(30);
        Assert.Equal("idle", animator.GetCurrentClipName(0));
        // A trigger that was still set would start the wave again within these frames.
        Host.StepFrames(60);
        Assert.Equal("idle", animator.GetCurrentClipName(0));

        animator.SetTrigger("wave");
        // Reset before any step has seen it, the trigger must leave no trace.
        animator.ResetTrigger("wave");
        Host.Step();
        Assert.Equal("idle", animator.GetCurrentClipName(0));
    }

    [Fact]
    public void TimeScaleZeroFreezesTimeAndTransitions()
    {
        var animator = NewAnimator(Figure());
        animator.Play("sittostand");
        Host.StepFrames(30);
        var before = animator.GetCurrentStateInfo(0);

        GameTime.TimeScale = 0f;
        // Set while time stands still: the any-state transition must not fire, however many frames
        // pass.
        animator.SetTrigger("wave");
        Host.StepFrames(120);
        Assert.Equal(before, animator.GetCurrentStateInfo(0));

        GameTime.TimeScale = 1f;
        // Cleared before the next frame, as the waiting trigger would otherwise start the wave and
        // cut the standing up short.
        animator.ResetTrigger("wave");
        // With the 30 frames before the pause this makes 59 of 60, so the state is one frame short
        // of its end.
        Host.StepFrames(29);
        Assert.Equal("sittostand", animator.GetCurrentClipName(0));
        Host.Step();
        Assert.Equal("idle", animator.GetCurrentClipName(0));
    }

    // A looping one-second "blink" left for "done" at an exit time once the bool "go" is set.
    [Theory]
    [InlineData(0.5f, 0, 30)]
    [InlineData(0.5f, 42, 90)]
    [InlineData(1f, 0, 60)]
    [InlineData(1f, 90, 91)]
    [InlineData(2f, 0, 120)]
    public void ExitTimesBelowOneComeRoundEveryLoopAndFromOneOnStayMet(float exitTime, int setGoAfterFrames, int expectedFrame)
    {
        var controller = new AnimatorController { DefaultState = "blink" }.WithParameter("go", AnimatorParameterType.Bool);
        controller.AddState("blink", "blink", 1f, true).After(exitTime, "done", AnimatorCondition.If("go"));
        controller.AddState("done", "done", 1f, false);
        var animator = NewAnimator(controller);

        Host.StepFrames(setGoAfterFrames);
        animator.SetBool("go", true);
        // Exit time 0.5 is passed at frame 30 of every loop: with "go" set after frame 42 the next
        // chance is 60 + 30 = 90. Exit time 1 stays met from frame 60 on, so with "go" set after
        // frame 90 the very next step, 91, leaves. Exit time 2 needs two whole loops, 120 frames.
        var frame = setGoAfterFrames;
        // The bound of 500 frames ends the loop if the transition never comes, and the comparison
        // below then fails.
        while (animator.GetCurrentClipName(0) == "blink" && frame < 500)
        {
            Host.Step();
            frame++;
        }

        Assert.Equal(expectedFrame, frame);
    }

    [Theory]
    [InlineData(0f, "sit")]
    [InlineData(0.4f, "sit")]
    [InlineData(1f, "mobile")]
    [InlineData(2f, "newspaper")]
    [InlineData(7f, "newspaper")]
    public void ABlendedStatePlaysTheClipNearestItsParameter(float blend, string clip)
    {
        var animator = NewAnimator(Figure());
        animator.Play("sit");
        animator.SetFloat("Blend", blend);

        // Read without a step in between: the clip follows the parameter at once. 0.4 is nearer to
        // threshold 0 than to 1, and 7 lies beyond the last threshold and takes its clip.
        Assert.Equal(clip, animator.GetCurrentClipName(0));
        Assert.Equal("sit", animator.CurrentStateName);
    }

    [Fact]
    public void UnknownParametersAndStatesAreWarnedAboutOnceAndChangeNothing()
    {
        var animator = NewAnimator(Figure());

        for (var i = 0; i < 3; i++)
        {
            animator.SetBool("sleep", true);
            // "sit" exists but is a bool, so setting it as a float counts as unknown and must not
            // turn it on.
            animator.SetFloat("sit", 1f);
            animator.Play("fly");
        }

        Assert.False(animator.GetBool("sleep"));
        Assert.False(animator.GetBool("sit"));
        Assert.Equal("idle", animator.CurrentStateName);
        // Three different mistakes, each made three times, give three warnings and not nine.
        Assert.Equal(3, Log.Count(l => l.Level == LogLevel.Warning));
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.GetCurrentClipName(1));
    }

    [Fact]
    public void OnlyActiveEnabledAnimatorsAdvanceAndCopiesStartAfresh()
    {
        var animator = NewAnimator(Figure());
        animator.Play("sittostand");
        animator.Enabled = false;
        // More than the whole length of the clip, so an animator that still advanced would be back
        // in idle.
        Host.StepFrames(90);
        Assert.Equal("sittostand", animator.GetCurrentClipName(0));
        animator.Enabled = true;
        animator.SceneObject.SetActive(false);
        Host.StepFrames(90);
        Assert.Equal("sittostand", animator.GetCurrentClipName(0));

        animator.SetBool("walk", true);
        animator.ApplyRootMotion = true;
        // The source is inactive here, in "sittostand" and with "walk" set. The copy takes over
        // the ApplyRootMotion setting but neither the state nor the parameter, and has to be
        // activated itself.
        var copy = Templates.Instantiate(animator.SceneObject).GetComponent<Animator>()!;
        copy.SceneObject.SetActive(true);
        Assert.Equal("idle", copy.CurrentStateName);
        Assert.False(copy.GetBool("walk"));
        Assert.True(copy.ApplyRootMotion);
        Host.Step();
        Assert.Equal("idle", copy.CurrentStateName);

        // Sixty frames finish standing up, the next one starts the walk.
        animator.SceneObject.SetActive(true);
        Host.StepFrames(60);
        Assert.Equal("idle", animator.CurrentStateName);
        // Finishing one state and leaving the next take separate steps, even though "walk" has
        // been set all along.
        Host.Step();
        Assert.Equal("walk", animator.CurrentStateName);
        // Returns to the default state at once and clears the parameters; otherwise "walk" would
        // start the walk again on the next step.
        animator.Rebind();
        Assert.Equal("idle", animator.CurrentStateName);
        Assert.False(animator.GetBool("walk"));
    }
}
