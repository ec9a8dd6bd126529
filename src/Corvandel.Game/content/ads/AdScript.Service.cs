/*
 * Turns the callbacks of the `AdStandIn` on the same object into the controller's load states,
 * reward payouts and analytics steps. `OnEnable` subscribes the handlers, `Start` resets the
 * states and makes the first attempt to start the service, and `CheckInternet` then polls the
 * connection. The handlers share the two load states and `_rewardPlace` with the request and show
 * methods. Those methods ask for a new advertisement only in the `not_loaded` state, so a handler
 * must set that state before it requests the next one.
 */
using Corvandel.Engine;
using Corvandel.Engine.Platform;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Content;

/// <summary>The controller's side of the advertising service: its callbacks, the connectivity check and the analytics steps.</summary>
public partial class AdScript
{
    /// <summary>The analytics event of every advertising step.</summary>
    public const string AdsEvent = "ads";

    /// <summary>Game seconds between two connectivity checks.</summary>
    public const float CheckSeconds = 5f;

    private const string Interstitial = "interstitial";
    private const string Reward = "reward";
    private const int ServerResponseFailedCode = 510;
    private const int InitFailureCode = 508;

    private static readonly WaitSeconds CheckWait = new(CheckSeconds);

    /// <summary>
    /// The states are reset before `Initialize`, which starts the service only while
    /// `internetStatus` is not `Connected`. Offline it returns without effect, and `CheckInternet`
    /// starts the service later.
    /// </summary>
    protected override void Start()
    {
        checkAdsStatus = null;
        vestrelInterAdStatus = VestrelAdStatus.not_loaded;
        vestrelRewardAdStatus = VestrelAdStatus.not_loaded;
        vestrelAdInitStatus = VestrelAdInitStatus.notinitialize;
        internetStatus = InternetStatus.NotConnected;
        Initialize();
        StartRoutine(CheckInternet());
    }

    protected override void OnEnable()
    {
        var service = Service;
        service.InterstitialReady += OnInterstitialReady;
        service.InterstitialLoadFailed += OnInterstitialLoadFailed;
        service.InterstitialShowFailed += OnInterstitialShowFailed;
        service.InterstitialClosed += OnInterstitialClosed;
        service.RewardedAvailabilityChanged += OnRewardedAvailability;
        service.RewardedStarted += OnRewardedStarted;
        service.RewardedRewarded += OnRewardedRewarded;
        service.RewardedClosed += OnRewardedClosed;
        service.RewardedShowFailed += OnRewardedShowFailed;
        service.RewardedLoadFailed += OnRewardedLoadFailed;
    }

    /// <summary>
    /// Looks the component up directly because the `Service` property would add a new one when none
    /// is found. The list must mirror `OnEnable`, or a handler left out would run twice after the
    /// object is enabled again.
    /// </summary>
    protected override void OnDisable()
    {
        if (GetComponent<AdStandIn>() is not { } service)
        {
            return;
        }

        service.InterstitialReady -= OnInterstitialReady;
        service.InterstitialLoadFailed -= OnInterstitialLoadFailed;
        service.InterstitialShowFailed -= OnInterstitialShowFailed;
        service.InterstitialClosed -= OnInterstitialClosed;
        service.RewardedAvailabilityChanged -= OnRewardedAvailability;
        service.RewardedStarted -= OnRewardedStarted;
        service.RewardedRewarded -= OnRewardedRewarded;
        service.RewardedClosed -= OnRewardedClosed;
        service.RewardedShowFailed -= OnRewardedShowFailed;
        service.RewardedLoadFailed -= OnRewardedLoadFailed;
    }

    /// <summary>
    /// The connectivity check: every 5 s of game time, a lost connection is noted, a first connection starts the
    /// service, and the first check after a connection with the service started announces a loaded video (or asks
    /// for one), once until the connection is lost again.
    /// </summary>
    public IEnumerator<object?> CheckInternet()
    {
        var announced = false;
        yield return null;
        while (true)
        {
            // One branch runs per check. If the device comes online at the check at 10 s, that
            // check only starts the service and the one at 15 s makes the announcement. After a
            // later loss the service still counts as initialised, so the first check back online
            // goes straight to the announcement. A drop that begins and ends between two checks
            // goes unnoticed.
            var online = Reachability.IsOnline;
            if (!online && isInternetOn)
            {
                isInternetOn = false;
                announced = false;
            }
            else if (online && !isInternetOn && vestrelAdInitStatus != VestrelAdInitStatus.initialize)
            {
                Initialize();
                isInternetOn = true;
            }
            else if (online && vestrelAdInitStatus == VestrelAdInitStatus.initialize && !announced)
            {
                isInternetOn = true;
                if (vestrelRewardAdStatus == VestrelAdStatus.sucessfully_loaded)
                {
                    internetStatusForAds?.Invoke(true);
                }
                else
                {
                    // Does nothing while a video is already loading.
                    LoadRewardsAds(RewardGiven.None);
                }

                announced = true;
            }

            yield return CheckWait;
        }
    }

    private void OnInterstitialReady()
    {
        vestrelInterAdStatus = VestrelAdStatus.sucessfully_loaded;
        Step(Interstitial, "request_sucess");
    }

    private void OnInterstitialLoadFailed(int code)
    {
        // Back to `not_loaded` so that a later `RequestInterstitial` can load again; no retry
        // starts here.
        vestrelInterAdStatus = VestrelAdStatus.not_loaded;
        ErrorStep(Interstitial, code);
        Step(Interstitial, "request_Failed");
    }

    private void OnInterstitialShowFailed(int code)
    {
        vestrelInterAdStatus = VestrelAdStatus.not_loaded;
        Step(Interstitial, "dismissed");
    }

    private void OnInterstitialClosed()
    {
        // A place is set when the interstitial was shown in place of a rewarded video, so closing
        // it pays that reward. The payout reads `_rewardPlace` and therefore comes before the
        // reset below.
        if (_rewardPlace != RewardGiven.None)
        {
            Playerdata.LoadedProfile().SetAdsStatus(ShowAds.RewardAds);
            HandleRewardBasedVideoRewarded();
        }
        else
        {
            Playerdata.LoadedProfile().SetAdsStatus(ShowAds.InterstialAds);
        }

        _rewardPlace = RewardGiven.None;
        vestrelInterAdStatus = VestrelAdStatus.not_loaded;
        Step(Interstitial, "closed");
        RequestInterstitial();
        // After a paid interstitial, subscribers are called twice: first with the place, from the
        // payout, then with `None`.
        rewardGivenShowedSucess?.Invoke(RewardGiven.None);
    }

    /// <summary>
    /// Also called directly by `LoadRewardsAds` when the service already holds a video.
    /// </summary>
    private void OnRewardedAvailability(bool available)
    {
        if (available)
        {
            vestrelRewardAdStatus = VestrelAdStatus.sucessfully_loaded;
            Step(Reward, "request_sucess");
            return;
        }

        // Only a pending request can fail; in another state the report is ignored, so a loaded
        // video is not discarded.
        if (vestrelRewardAdStatus != VestrelAdStatus.loading)
        {
            return;
        }

        vestrelRewardAdStatus = VestrelAdStatus.not_loaded;
        Step(Reward, "request_failed");
        // An interstitial can take the video's place in `PlayingRewardingVideo`, so one is
        // requested if none is ready.
        if (!Service.IsInterstitialReady())
        {
            RequestInterstitial();
        }
    }

    private void OnRewardedStarted() => Step(Reward, "started");

    private void OnRewardedRewarded()
    {
        vestrelRewardAdStatus = VestrelAdStatus.not_loaded;
        // Must run before `_rewardPlace` is cleared. The service raises the closed callback right
        // after this one, and by then no reward is owed.
        HandleRewardBasedVideoRewarded();
        Playerdata.LoadedProfile().SetAdsStatus(ShowAds.RewardAds);
        Step(Reward, "sucess");
        _rewardPlace = RewardGiven.None;
    }

    private void OnRewardedClosed()
    {
        vestrelRewardAdStatus = VestrelAdStatus.not_loaded;
        Step(Reward, "closed");
        _rewardPlace = RewardGiven.None;
        // This marks the state as `loading`, while the service begins the actual load itself after
        // its closed callback.
        LoadRewardsAds(RewardGiven.None);
    }

    private void OnRewardedShowFailed(int code)
    {
        ErrorStep(Reward, code);
        Step(Reward, "show_failed");
    }

    /// <summary>
    /// Only reports. The state changes in `OnRewardedAvailability(false)`, which the service raises
    /// next.
    /// </summary>
    private void OnRewardedLoadFailed(int code)
    {
        ErrorStep(Reward, code);
        Step(Reward, "Load_failed");
    }

    /// <summary>
    /// Adds a named step for the two known codes and is silent for others. An interstitial load
    /// failing with 510 sends "ServerResponseFailed" and then "request_Failed"; with code 0 only
    /// the latter is sent.
    /// </summary>
    private static void ErrorStep(string kind, int code)
    {
        if (code == ServerResponseFailedCode)
        {
            Step(kind, "ServerResponseFailed");
        }
        else if (code == InitFailureCode)
        {
            Step(kind, "InitFailure");
        }
    }

    /// <summary>
    /// The step is dropped when no analytics object exists.
    /// </summary>
    private static void Step(string kind, string value)
    {
        if (SceneObject.Exists(MenuKVL.Analytics))
        {
            MenuKVL.Analytics!.DoubleParameter(AdsEvent, kind, value);
        }
    }
}
