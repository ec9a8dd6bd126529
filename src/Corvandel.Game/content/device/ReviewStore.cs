namespace Corvandel.Game.Content;

/// <summary>
/// The store's in-app review service: request a review flow, then launch it. A desktop build has no store, so the
/// default answers <see cref="ReviewErrorCode.StoreNotFound"/>; a platform with one (or a test) sets its own.
/// </summary>
public abstract class ReviewStore
{
    /// <summary>The review service in use.</summary>
    public static ReviewStore Current { get; set; } = new NoReviewStore();

    /// <summary>Asks for a review flow.</summary>
    public abstract ReviewFlowStep RequestReviewFlow();

    /// <summary>Shows the flow obtained by the last request.</summary>
    public abstract ReviewFlowStep LaunchReviewFlow();
}
