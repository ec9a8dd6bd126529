using Corvandel.Engine;

namespace Corvandel.Game.Content;

/// <summary>
/// The review prompt, kept across scenes ("InGameReviewManager"): asks the store for a review flow and, when it
/// gets one, shows it. Each step is reported as the analytics event "review" with "request" or "launch" set to the
/// step's code in lower case; the player sees nothing of a failure. A step the store never ends counts as failed
/// after <see cref="StepLimitSeconds"/> of unscaled time.
/// </summary>
public class InGameReviewManager : Behaviour
{
    /// <summary>The analytics event of the review steps.</summary>
    public const string ReviewEvent = "review";

    /// <summary>Unscaled seconds a step of the store's flow may take before it counts as failed.</summary>
    public const double StepLimitSeconds = 30;

    /// <summary>The review service of the current request.</summary>
    [NotStored]
    public ReviewStore? _reviewManager;

    /// <summary>The review flow obtained by the request, cleared after the launch.</summary>
    [NotStored]
    public ReviewFlowStep? _playReviewInfo;

    /// <summary>Receives (event, parameter, value) of each review step; the analytics wrapper listens.</summary>
    public static event Action<string, string, string>? ReviewReported;

    /// <summary>Starts the review routine (the won-run report calls it).</summary>
    public void RequestReviewCalling() => StartRoutine(RequestReview());

    public static void ResetForTests() => ReviewReported = null;

    private IEnumerator<object?> RequestReview()
    {
        _reviewManager = ReviewStore.Current;
        var request = _reviewManager.RequestReviewFlow();
        var askedAt = GameTime.UnscaledTimeAsDouble;
        while (!request.IsDone && GameTime.UnscaledTimeAsDouble - askedAt < StepLimitSeconds)
        {
            yield return null;
        }

        var requestError = request.IsDone ? request.Error : ReviewErrorCode.ErrorRequestingFlow;
        Report("request", requestError);
        if (requestError != ReviewErrorCode.NoError)
        {
            yield break;
        }

        _playReviewInfo = request;
        var launch = _reviewManager.LaunchReviewFlow();
        var launchedAt = GameTime.UnscaledTimeAsDouble;
        while (!launch.IsDone && GameTime.UnscaledTimeAsDouble - launchedAt < StepLimitSeconds)
        {
            yield return null;
        }

        _playReviewInfo = null;
        Report("launch", launch.IsDone ? launch.Error : ReviewErrorCode.ErrorLaunchingFlow);
    }

    private static void Report(string step, ReviewErrorCode code)
    {
        var value = code.ToString().ToLowerInvariant();
        EngineLog.Log($"Review {step}: {value}");
        ReviewReported?.Invoke(ReviewEvent, step, value);
    }
}
