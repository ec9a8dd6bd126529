namespace Corvandel.Game.Content;

/// <summary>One step of the store's review flow (the request or the launch), polled once per frame.</summary>
public sealed class ReviewFlowStep
{
    /// <summary>True once the step has ended.</summary>
    public bool IsDone { get; private set; }

    /// <summary>How it ended.</summary>
    public ReviewErrorCode Error { get; private set; }

    /// <summary>A step that has already ended with <paramref name="error"/>.</summary>
    public static ReviewFlowStep Done(ReviewErrorCode error)
    {
        var step = new ReviewFlowStep();
        step.Complete(error);
        return step;
    }

    /// <summary>Ends the step.</summary>
    public void Complete(ReviewErrorCode error)
    {
        Error = error;
        IsDone = true;
    }
}
