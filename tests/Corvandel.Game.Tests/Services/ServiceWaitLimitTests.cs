/*
 * Runs each wait against another side that never finishes, and checks that the wait ends by
 * itself. The web test takes a name from a table of starters, points the content address at a
 * silent server, shortens the default request timeout and then runs the chosen routine. The
 * address and the timeout must be set before the starter runs, because the request is built from
 * them. The review test uses game frames instead of a real clock, with a store whose steps never
 * complete.
 */
using System.Diagnostics;
using Corvandel.Engine;
using Corvandel.Engine.Web;
using Corvandel.Game.Content;
using Corvandel.Game.Tests.Downloads;

namespace Corvandel.Game.Tests.Services;

/// <summary>Every wait of the web services and of the store's review flow ends, however the other side behaves.</summary>
public sealed class ServiceWaitLimitTests : GameTest
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(1);

    /// <summary>
    /// The starters are delegates so that a service and its link are made only when the test calls
    /// them, after the silent server has been chosen.
    /// </summary>
    private static readonly Dictionary<string, Func<Routine>> Requests = new()
    {
        ["game details"] = () => Service<ComingSoonFeature>().StartRoutine(Service<ComingSoonFeature>().loadData()),
        ["latest version"] = () => Service<UpdatedVersion>().StartRoutine(Service<UpdatedVersion>().loadData()),
        ["one download counted"] = () => Service<AllAssetManager>().StartRoutine(Service<AllAssetManager>().SetDownloads(7)),
        ["download count read"] = () => Service<AllAssetManager>().StartRoutine(Service<AllAssetManager>().GetDownloads(7)),
        ["versions list"] = () => Service<AssetsManager>().StartRoutine(Service<AssetsManager>().downloadWhatsRequired()),
        ["legacy item download"] = () =>
        {
            // LoadAsset takes an index into asset_bundles_temp, so the item must be in that list
            // before the routine starts.
            var loader = Service<AssetsManager>();
            var item = new SceneObject("item").AddComponent<AssetTypeMono>();
            (item.link, item.label) = (ContentServers.WebServiceUrl("items/one.assetBundles")!, "one");
            loader.asset_bundles_temp.Add(item);
            return loader.StartRoutine(loader.LoadAsset(0));
        },
    };

    public static TheoryData<string> Services => [.. Requests.Keys];

    [Theory]
    [MemberData(nameof(Services))]
    public void A_web_service_that_never_answers_ends_its_wait_at_the_request_deadline(string service)
    {
        // Headers never come: only the overall deadline can end the request.
        using var silent = new HostileReplyServer((_, token) => Task.Delay(Timeout.Infinite, token));
        Assert.True(ContentServers.TryUse(silent.Address, out var problem), problem);
        WebRequests.DefaultOptions = new WebRequestOptions { Timeout = Deadline };
        var clock = Stopwatch.StartNew();

        var run = Requests[service]();
        // Both conditions matter: a routine that gave up while its request ran on would leave
        // RunningCount above 0 and fail here.
        PumpUntil("the end of the " + service + " wait", () => run.IsDone && WebRequests.RunningCount == 0, TimeSpan.FromSeconds(20));

        // The deadline's timer may fire a hair before this clock reads a full second: what matters is that the wait
        // lasted until the deadline rather than ending on something else at once.
        Assert.True(clock.Elapsed >= Deadline * 0.9, $"ended after {clock.Elapsed}");
        // At least one request must have arrived, or the wait would prove nothing about a silent
        // server.
        Assert.True(silent.Requests >= 1);
    }

    [Fact]
    public void A_review_flow_the_store_never_ends_is_reported_failed_after_its_step_limit_even_with_play_frozen()
    {
        var store = new SilentStore();
        ReviewStore.Current = store;
        var reports = new List<(string, string, string)>();
        InGameReviewManager.ReviewReported += (e, p, v) => reports.Add((e, p, v));
        var manager = new SceneObject("InGameReviewManager").AddComponent<InGameReviewManager>();
        GameTime.TimeScale = 0f;

        manager.RequestReviewCalling();
        // At 60 frames a second this stops two frames short of the limit, so a report that comes
        // early is caught by the empty check.
        Host.StepFrames((int)(InGameReviewManager.StepLimitSeconds * 60) - 2);
        Assert.Empty(reports);
        Host.StepUntil("the review request's limit", () => reports.Count > 0, 5);

        Assert.Equal([("review", "request", "errorrequestingflow")], reports);
        Assert.Null(manager._playReviewInfo);
    }

    /// <summary>
    /// The starters call this twice in one expression: the first call may create the object, and
    /// the second finds it by its type name, so the routine runs on the component that made it.
    /// </summary>
    private static T Service<T>()
        where T : Behaviour, new() =>
        SceneObject.FindByName(typeof(T).Name)?.GetComponent<T>() ?? new SceneObject(typeof(T).Name).AddComponent<T>();

    /// <summary>
    /// Every step is new and no reference to it is kept here, so nothing in the store ever
    /// completes it.
    /// </summary>
    private sealed class SilentStore : ReviewStore
    {
        public override ReviewFlowStep RequestReviewFlow() => new();

        public override ReviewFlowStep LaunchReviewFlow() => new();
    }
}
