namespace Corvandel.Engine.Animation;

/// <summary>
/// Steps every active and enabled animator once per frame, after all late updates, by the frame's scaled time:
/// at time scale 0 animations stand still.
/// </summary>
internal sealed class AnimationSystem : IEngineSystem
{
    internal static readonly List<Animator> Animators = [];

    private static readonly AnimationSystem Instance = new();

    static AnimationSystem()
    {
        EngineSystems.Register(Instance);
    }

    private AnimationSystem()
    {
    }

    public int Order => 100;

    internal static void Add(Animator animator)
    {
        if (animator.SystemIndex < 0)
        {
            animator.SystemIndex = Animators.Count;
            Animators.Add(animator);
        }
    }

    internal static void Remove(Animator animator)
    {
        // Swap with the last: animators do not depend on one another, so their order does not matter.
        var index = animator.SystemIndex;
        if (index < 0 || index >= Animators.Count || Animators[index] != animator)
        {
            return;
        }

        var last = Animators[^1];
        Animators[index] = last;
        last.SystemIndex = index;
        Animators.RemoveAt(Animators.Count - 1);
        animator.SystemIndex = -1;
    }

    public void Reset()
    {
        foreach (var animator in Animators)
        {
            animator.SystemIndex = -1;
        }

        Animators.Clear();
    }

    public void OnFrameStart()
    {
    }

    public void OnLateFrame()
    {
        var seconds = GameTime.FrameDuration * GameTime.TimeScale;
        if (seconds <= 0)
        {
            return;
        }

        for (var i = 0; i < Animators.Count; i++)
        {
            Animators[i].Advance(seconds);
        }
    }

    public void OnEndOfFrame()
    {
    }
}
