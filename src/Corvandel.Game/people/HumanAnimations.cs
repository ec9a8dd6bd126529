using Corvandel.Engine;
using Corvandel.Engine.Animation;

namespace Corvandel.Game.People;

/// <summary>
/// A figure's animations in data form: a template document holds only the clips (name, length, loop), and when the
/// figure wakes it gets an <see cref="Animator"/> whose controller plays them. The states and what moves between them
/// are the people's own, so they are built here: standing, walking, seated (the seated clip chosen by "Blend": 0 plain,
/// 1 phone, 2 newspaper, 3 and 4 showing the ticket with the left or the right hand), getting up, and lying asleep.
/// </summary>
[TemplateComponent]
public class HumanAnimations : Behaviour
{
    /// <summary>The bool parameter: the figure walks.</summary>
    public const string Walk = "walk";

    /// <summary>The bool parameter: the figure sits.</summary>
    public const string Sit = "sit";

    /// <summary>The bool parameter: the figure lies asleep on a berth.</summary>
    public const string Sleep = "sleep";

    /// <summary>The bool parameter: the figure is laid asleep on a berth at once.</summary>
    public const string Sleep1 = "sleep1";

    /// <summary>The bool parameters the passengers reset with the others; no state depends on them.</summary>
    public const string Text = "text";

    public const string Talk = "talk";

    /// <summary>The bool parameters of a vendor's carrying pose: one hand or two; no state depends on them.</summary>
    public const string OneHand = "1hand", TwoHands = "2hand";

    /// <summary>The float parameter choosing the seated clip, and the name of the seated state.</summary>
    public const string Blend = "Blend";

    public const string IdleClip = "idle";
    public const string WalkClip = "walk";
    public const string SitClip = "sit";
    public const string SitToStandClip = "sittostand";
    public const string MobileClip = "mobile";
    public const string NewspaperClip = "newspaper";
    public const string TicketLeftClip = "showticketleft";
    public const string TicketRightClip = "showticketright";
    public const string SleepClip = "sleep";

    /// <summary>The clips every generated figure carries: name, seconds, whether it loops.</summary>
    public static readonly IReadOnlyList<(string Name, float Seconds, bool Loop)> FigureClips =
    [
        (IdleClip, 2.0f, true),
        (WalkClip, 1.1f, true),
        (SitClip, 2.5f, true),
        (SitToStandClip, 1.2f, false),
        (MobileClip, 4.0f, true),
        (NewspaperClip, 5.0f, true),
        (TicketLeftClip, 3.0f, true),
        (TicketRightClip, 3.0f, true),
        (SleepClip, 4.0f, true),
    ];

    private const string IdleState = "idle";
    private const string WalkState = "walk";
    private const string SitToStandState = "sittostand";
    private const string SleepState = "sleep";

    /// <summary>The figure's clips; a clip the controller plays but the list lacks lasts one second and loops.</summary>
    public List<HumanAnimationClip> clips = [];

    /// <summary>The controller of a figure with these clips.</summary>
    public static AnimatorController BuildController(string name, List<HumanAnimationClip> clips)
    {
        var controller = new AnimatorController { Name = name, DefaultState = IdleState };
        foreach (var flag in new[] { Walk, Sit, Sleep, Sleep1, Text, Talk, OneHand, TwoHands })
        {
            controller.WithParameter(flag, AnimatorParameterType.Bool);
        }

        controller.WithParameter(Blend, AnimatorParameterType.Float);
        var asleep = AnimatorCondition.If(Sleep);
        var laidAsleep = AnimatorCondition.If(Sleep1);
        var seated = AnimatorCondition.If(Sit);

        Add(controller, IdleState, clips, IdleClip)
            .When(SleepState, asleep).When(SleepState, laidAsleep).When(Blend, seated).When(WalkState, AnimatorCondition.If(Walk));
        Add(controller, WalkState, clips, WalkClip)
            .When(SleepState, asleep).When(SleepState, laidAsleep).When(Blend, seated).When(IdleState, AnimatorCondition.IfNot(Walk));

        var sitting = Add(controller, Blend, clips, SitClip);
        sitting.BlendParameter = Blend;
        var pose = 0;
        foreach (var clip in new[] { SitClip, MobileClip, NewspaperClip, TicketLeftClip, TicketRightClip })
        {
            var (duration, _) = Find(clips, clip);
            sitting.Motions.Add(new BlendMotion { Threshold = pose++, Clip = clip, Duration = duration });
        }

        sitting.When(SleepState, asleep).When(SleepState, laidAsleep).When(SitToStandState, AnimatorCondition.IfNot(Sit));
        Add(controller, SitToStandState, clips, SitToStandClip)
            .When(Blend, seated).After(1f, WalkState, AnimatorCondition.If(Walk)).After(1f, IdleState);
        Add(controller, SleepState, clips, SleepClip)
            .When(IdleState, AnimatorCondition.IfNot(Sleep), AnimatorCondition.IfNot(Sleep1));
        return controller;
    }

    protected override void Awake()
    {
        var animator = GetComponent<Animator>() ?? SceneObject.AddComponent<Animator>();
        animator.Controller = BuildController(Name, clips);
    }

    private static AnimatorState Add(AnimatorController controller, string state, List<HumanAnimationClip> clips, string clip)
    {
        var (duration, loop) = Find(clips, clip);
        return controller.AddState(state, clip, duration, loop);
    }

    private static (float Duration, bool Loop) Find(List<HumanAnimationClip> clips, string clip)
    {
        foreach (var candidate in clips)
        {
            if (candidate != null && candidate.name == clip)
            {
                return (candidate.duration > 0f ? candidate.duration : 1f, candidate.loop);
            }
        }

        return (1f, true);
    }
}
