namespace Corvandel.Game.Content;

/// <summary>The review service of a build without a store: every request ends at once with "store not found".</summary>
public sealed class NoReviewStore : ReviewStore
{
    public override ReviewFlowStep RequestReviewFlow() => ReviewFlowStep.Done(ReviewErrorCode.StoreNotFound);

    public override ReviewFlowStep LaunchReviewFlow() => ReviewFlowStep.Done(ReviewErrorCode.StoreNotFound);
}
