/*
 * Drives AdScript and its AdStandIn service through loading, showing, paying and failing, one
 * frame or a stretch of seconds at a time. The constructor builds the analytics component and the
 * controller, and the tests then step the host so that loads and panels can run their course.
 * Results are read from three sides: the controller's statuses, the rewards list filled by its
 * event, and the analytics log file parsed back into kind and step pairs. Failures are switched on
 * through Preferences keys, which have to be set before the load or show they are meant to affect.
 */
using System.Text.Json;
using Corvandel.Engine;
using Corvandel.Engine.Platform;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Tests.Advertising;

/// <summary>
/// The advertising controller over its local stand-in: one of each kind kept loaded, the full-screen panel for the
/// length of an advertisement (on the real clock, so also with play frozen), rewards to the asking place, and the
/// failure settings reaching every branch with its analytics steps.
/// </summary>
public sealed class AdvertisingTests : GameTest
{
    private readonly AdScript ads;
    private readonly List<RewardGiven> rewards = [];

    /// <summary>
    /// Connectivity is forced on and the reward handler attached before any frame is stepped, so
    /// the first loads start online and no reward goes unrecorded.
    /// </summary>
    public AdvertisingTests()
    {
        Reachability.OverrideForTests(true);
        var analytics = new SceneObject("FireBaseAnalytics");
        MenuKVL.firebaseAnalyticsInstance = analytics.AddComponent<FireBaseAnalytics>();
        var holder = new SceneObject("AdObject");
        Scenes.KeepAcrossLoads(holder);
        ads = holder.AddComponent<AdScript>();
        UIManager.adObject = ads;
        ads.rewardGivenShowedSucess += rewards.Add;
    }

    private AdStandIn Service => ads.Service;

    [Fact]
    public void The_start_keeps_one_interstitial_and_one_rewarded_video_loaded()
    {
        // A single frame is enough to start both loads but not to finish them, hence loading on
        // both sides.
        Host.Step();
        Assert.Equal((VestrelAdStatus.loading, VestrelAdStatus.loading), (ads.vestrelInterAdStatus, ads.vestrelRewardAdStatus));

        Host.StepSeconds(1.2f);

        Assert.True(ads.IntersitialStatus() && ads.RewardStatus());
        Assert.Equal(InternetStatus.Connected, ads.internetStatus);
        var steps = Steps();
        Assert.Equal([("interstitial", "request_sent"), ("reward", "request_sent")], steps.Take(2));
        // The requests go out in a fixed order, but the two answers are sorted before comparing,
        // so the test does not depend on which load finishes first.
        Assert.Equal([("interstitial", "request_sucess"), ("reward", "request_sucess")], steps.Skip(2).Order());
    }

    [Fact]
    public void A_rewarded_video_plays_its_panel_on_the_real_clock_then_pays_its_place_once_and_a_new_one_loads()
    {
        Loaded();
        // With the game clock stopped, a panel timed by scaled time would never end, and the
        // reward below would not arrive.
        GameTime.TimeScale = 0f;

        ads.PlayingRewardingVideo(RewardGiven.MoneyReward);
        Host.Step();

        Assert.True(Service.IsShowing);
        Assert.Equal(AdvertisementPanel.RewardedKind, Service.panel!.kindText!.Text);
        Assert.False(Service.panel.skipButton!.SceneObject.ActiveSelf);
        // The two waits bracket the end of the video: 0.1 seconds before it nothing is paid, 0.1
        // seconds after it the panel is gone and the reward is in.
        Host.StepSeconds(Service.rewardedSeconds - 0.1f);
        Assert.Empty(rewards);
        Host.StepSeconds(0.2f);

        Assert.False(Service.IsShowing);
        Assert.Equal([RewardGiven.MoneyReward], rewards);
        Assert.Equal(RewardGiven.None, ads._rewardPlace);
        Assert.Equal(ShowAds.RewardAds, Playerdata.LoadedProfile()._showAdsType);
        Host.StepSeconds(1.2f);
        Assert.True(ads.RewardStatus());
        // Skipping two drops the request_sent and request_sucess of the first load, which leaves
        // the show itself followed by the automatic reload.
        Assert.Equal(["show_called", "started", "sucess", "closed", "request_sent", "request_sucess"], Steps("reward").Skip(2));
    }

    [Fact]
    public void An_interstitial_for_a_place_can_be_skipped_only_after_its_delay_and_pays_the_place_then_none()
    {
        Loaded();

        ads.ShowInterstitial(RewardGiven.Season);
        // Stops 0.1 seconds short of the skip delay, where the button must still be hidden; the
        // next 0.2 seconds carry it past the delay.
        Host.StepSeconds(Service.interstitialSkipSeconds - 0.1f);
        var skip = Service.panel!.skipButton!;
        Assert.False(skip.SceneObject.ActiveInHierarchy);
        Host.StepSeconds(0.2f);
        Assert.True(UiTestDriver.Click(skip));
        Host.Step();

        Assert.False(Service.IsShowing);
        // One interstitial raises the event twice: first with the place that asked, then with
        // None.
        Assert.Equal([RewardGiven.Season, RewardGiven.None], rewards);
        Assert.Equal(VestrelAdStatus.loading, ads.vestrelInterAdStatus);
        Assert.Equal(ShowAds.RewardAds, Playerdata.LoadedProfile()._showAdsType);
    }

    [Fact]
    public void An_interstitial_without_a_place_plays_to_its_end_and_leaves_the_interstitial_mode()
    {
        Loaded();

        ads.ShowExitMenuAds();
        Host.StepSeconds(Service.interstitialSeconds + 0.1f);

        Assert.False(Service.IsShowing);
        Assert.Equal([RewardGiven.None], rewards);
        Assert.Equal(ShowAds.InterstialAds, Playerdata.LoadedProfile()._showAdsType);
    }

    [Theory]
    [InlineData(0, "request_Failed", "Load_failed,request_failed")]
    [InlineData(510, "ServerResponseFailed,request_Failed", "ServerResponseFailed,Load_failed,request_failed")]
    [InlineData(508, "InitFailure,request_Failed", "InitFailure,Load_failed,request_failed")]
    public void Loads_set_to_fail_leave_both_kinds_unloaded_and_report_the_code(int code, string interstitialSteps, string rewardSteps)
    {
        // The failure keys are set before the first step because the loads start there. Skip(1)
        // below removes the request_sent that precedes each failure; code 510, for example, leaves
        // ServerResponseFailed and request_Failed for the interstitial, while the reward side also
        // logs Load_failed.
        Preferences.SetInt(AdStandIn.FailLoadKey, 1);
        Preferences.SetInt(AdStandIn.FailCodeKey, code);

        Host.StepSeconds(1.2f);

        Assert.False(ads.IntersitialStatus() || ads.RewardStatus());
        Assert.Equal(interstitialSteps.Split(','), Steps("interstitial").Skip(1));
        Assert.Equal(rewardSteps.Split(','), Steps("reward").Skip(1));
        ads.PlayingRewardingVideo(RewardGiven.MoneyReward);
        Host.Step();
        Assert.False(Service.IsShowing);
    }

    [Fact]
    public void Shows_set_to_fail_show_no_panel_and_pay_nothing()
    {
        Loaded();
        Preferences.SetInt(AdStandIn.FailShowKey, 1);

        ads.ShowRewardsAds(RewardGiven.MoneyReward);
        ads.ShowInterstitial(RewardGiven.Season);
        // Waits longer than a whole rewarded video, so a panel or payment that came late would
        // still be caught.
        Host.StepSeconds(Service.rewardedSeconds + 1f);

        Assert.False(Service.IsShowing);
        Assert.Empty(rewards);
        Assert.Contains(("reward", "show_failed"), Steps());
        Assert.Contains(("interstitial", "dismissed"), Steps());
        // A failed show leaves the rewarded video loaded for another try, whereas the interstitial
        // is no longer in the loaded state.
        Assert.Equal(VestrelAdStatus.sucessfully_loaded, ads.vestrelRewardAdStatus);
        Assert.NotEqual(VestrelAdStatus.sucessfully_loaded, ads.vestrelInterAdStatus);
    }

    [Fact]
    public void Offline_a_show_request_tells_the_player_keeps_the_place_and_shows_nothing()
    {
        Loaded();
        // The connection goes only after both kinds are loaded, so it is the lack of connection,
        // not of a video, that stops the show.
        Reachability.OverrideForTests(false);

        ads.ShowRewardsAds(RewardGiven.MoneyReward);
        Host.Step();

        Assert.Equal(RewardGiven.MoneyReward, ads._rewardPlace);
        Assert.False(Service.IsShowing);
        Assert.True(ads.RewardStatus());
    }

    [Fact]
    public void Back_online_with_a_video_loaded_the_controller_announces_it_once_until_the_connection_goes_again()
    {
        var announced = new List<bool>();
        ads.internetStatusForAds += announced.Add;
        Loaded();
        Host.StepSeconds(AdScript.CheckSeconds + 0.1f);
        // Clears whatever was announced during start-up, so that only the reconnection is counted.
        announced.Clear();

        Reachability.OverrideForTests(false);
        // A full check period passes offline so that the controller notices the loss before the
        // connection returns.
        Host.StepSeconds(AdScript.CheckSeconds);
        Reachability.OverrideForTests(true);
        Host.StepSeconds(AdScript.CheckSeconds + 0.1f);
        Assert.Equal([true], announced);
        // Three more check periods online must add nothing to the list.
        Host.StepSeconds(3 * AdScript.CheckSeconds);
        Assert.Equal([true], announced);
    }

    [Fact]
    public void An_exit_without_a_loaded_interstitial_turns_the_mode_to_rewarded_and_later_exits_show_nothing()
    {
        Preferences.SetInt(AdStandIn.FailLoadKey, 1);
        Host.StepSeconds(1.2f);

        ads.ShowExitMenuAds();
        Assert.Equal(ShowAds.RewardAds, Playerdata.LoadedProfile()._showAdsType);
        // Loading works again and an interstitial is ready, so the missing panel below can only
        // come from the changed mode.
        Preferences.SetInt(AdStandIn.FailLoadKey, 0);
        ads.RequestInterstitial();
        Host.StepSeconds(1.2f);
        Assert.True(ads.IntersitialStatus());

        ads.ShowExitMenuAds();
        Host.Step();
        Assert.False(Service.IsShowing);
    }

    /// <summary>
    /// Brings a test to its usual starting point and asserts it, so a loading failure shows up here
    /// and not as a puzzling show failure later.
    /// </summary>
    private void Loaded()
    {
        Host.StepSeconds(1.2f);
        Assert.True(ads.IntersitialStatus() && ads.RewardStatus());
    }

    private static List<string> Steps(string kind) => Steps().Where(s => s.Kind == kind).Select(s => s.Value).ToList();

    /// <summary>The advertising steps the analytics log holds, in order.</summary>
    private static List<(string Kind, string Value)> Steps()
    {
        // The log file may not exist before the first event; that counts as no steps.
        var steps = new List<(string, string)>();
        if (!File.Exists(AnalyticsEventLog.FilePath))
        {
            return steps;
        }

        foreach (var line in File.ReadAllLines(AnalyticsEventLog.FilePath))
        {
            using var entry = JsonDocument.Parse(line);
            if (entry.RootElement.GetProperty("event").GetString() == AdScript.AdsEvent)
            {
                // Each parameter becomes one pair, its name being the advertisement kind and its
                // value the step, such as reward and show_called.
                steps.AddRange(entry.RootElement.GetProperty("parameters").EnumerateObject().Select(p => (p.Name, p.Value.GetString()!)));
            }
        }

        return steps;
    }
}
