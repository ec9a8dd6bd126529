/*
 * Checks that HumanAnimations turns clips given as data into an animator whose states follow the
 * sit, walk, sleep and blend parameters. The constructor readies one figure with nine clips and
 * keeps its animator for the tests. Each test sets parameters, steps the host so that the animator
 * takes them up, and then reads the clip playing on layer 0.
 */
using Corvandel.Engine;
using Corvandel.Engine.Animation;
using Corvandel.Game.People;
using Xunit;

namespace Corvandel.Game.Tests;

/// <summary>A figure's animator made from its clips as content data.</summary>
public sealed class HumanAnimationsTests : GameTest
{
    private readonly Animator animator;

    public HumanAnimationsTests()
    {
        // The clips are read when the figure wakes, as a pooled figure wakes once the world holding it is made.
        var figure = new SceneObject("figure");
        // Switched off before the component is added, so that the clip list is already full when
        // SetActive(true) wakes it.
        figure.SetActive(false);
        var clips = figure.AddComponent<HumanAnimations>();
        foreach (var (name, seconds, loop) in new[]
        {
            ("idle", 2f, true), ("walk", 1.1f, true), ("sit", 2.5f, true), ("sittostand", 1.2f, false), ("mobile", 4f, true),
            ("newspaper", 5f, true), ("showticketleft", 3f, true), ("showticketright", 3.5f, true), ("sleep", 4f, true),
        })
        {
            clips.clips.Add(new HumanAnimationClip { name = name, duration = seconds, loop = loop });
        }

        figure.SetActive(true);
        animator = figure.GetComponent<Animator>()!;
        Host.Step();
    }

    [Theory]
    [InlineData(0f, "sit", 2.5f)]
    [InlineData(1f, "mobile", 4f)]
    [InlineData(2f, "newspaper", 5f)]
    [InlineData(3f, "showticketleft", 3f)]
    [InlineData(4f, "showticketright", 3.5f)]
    public void A_seated_figure_plays_the_clip_its_blend_chooses_for_the_length_its_data_gives(float blend, string clip, float seconds)
    {
        animator.SetBool(HumanAnimations.Sit, true);
        animator.SetFloat(HumanAnimations.Blend, blend);
        Host.Step();

        var playing = animator.GetCurrentStateInfo(0);
        Assert.Equal(clip, playing.Clip);
        Assert.Equal(seconds, playing.Length);
    }

    [Fact]
    public void Standing_up_plays_sittostand_to_its_end_then_the_figure_stands_or_walks()
    {
        animator.SetBool(HumanAnimations.Sit, true);
        Host.Step();
        animator.SetBool(HumanAnimations.Sit, false);
        // Walk is already set while the figure rises, which shows that it neither cuts sittostand
        // short nor gets lost by its end.
        animator.SetBool(HumanAnimations.Walk, true);
        Host.Step();
        Assert.Equal("sittostand", animator.GetCurrentClipName(0));

        // The clip lasts 1.2 s and does not loop: after 1.1 s it still plays, and 0.15 s more
        // makes 1.25 s, just past its end.
        Host.StepSeconds(1.1);
        Assert.Equal("sittostand", animator.GetCurrentClipName(0));
        Host.StepSeconds(0.15);
        Assert.Equal("walk", animator.GetCurrentClipName(0));

        animator.SetBool(HumanAnimations.Walk, false);
        Host.Step();
        Assert.Equal("idle", animator.GetCurrentClipName(0));
    }

    [Theory]
    [InlineData(HumanAnimations.Sleep)]
    [InlineData(HumanAnimations.Sleep1)]
    public void Either_sleep_flag_lays_the_figure_asleep_from_its_seat_and_clearing_it_wakes_it(string flag)
    {
        animator.SetBool(HumanAnimations.Sit, true);
        Host.Step();
        // Sit is cleared in the same frame as the sleep flag is set, so sleep has to win over
        // sittostand here.
        animator.SetBool(HumanAnimations.Sit, false);
        animator.SetBool(flag, true);
        Host.Step();
        Assert.Equal("sleep", animator.GetCurrentClipName(0));

        animator.SetBool(flag, false);
        Host.Step();
        Assert.Equal("idle", animator.GetCurrentClipName(0));
    }
}
