using Corvandel.Engine;
using Corvandel.Engine.Platform;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;

namespace Corvandel.Game.Content;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The advertising controller (`UIManager.adObject`), kept across scenes. It keeps one interstitial and one
/// rewarded video loaded, shows them on request and pays a finished advertisement's reward to the place that asked
/// for it. The advertising service is the local <see cref="AdStandIn"/> on the same object: no network, no
/// tracking. Every step is reported to the analytics wrapper as the event "ads".
/// </summary>
public partial class AdScript : Behaviour
{
    public const string NoInternetTitle = "NO INTERNET";
    public const string NoInternetMessage = "TURN ON YOUR INTERNET AND TRY AGAIN.";

    /// <summary>The setting of the service's application key (a 9-digit number).</summary>
    public const string AppKeySetting = "AdAppKey";

    /// <summary>The application key when the setting is absent.</summary>
    public const string DefaultAppKey = "293847102";

    /// <summary>True until the menus have made the process's one advertising object.</summary>
    public static bool adscriptInit = true;

    /// <summary>Never raised, so nothing is kept of its subscribers; there for the store's restore button.</summary>
    public static event Action? reStoreadSupportButSucess
    {
        add { }
        remove { }
    }

    public VestrelAdStatus vestrelInterAdStatus;

    public VestrelAdStatus vestrelRewardAdStatus;

    public VestrelAdInitStatus vestrelAdInitStatus;

    public InternetStatus internetStatus;

    /// <summary>The connectivity seen by the last check.</summary>
    public bool isInternetOn;

    /// <summary>The place the current advertisement is for; <see cref="RewardGiven.None"/> when no reward is owed.</summary>
    public RewardGiven _rewardPlace;

    /// <summary>Cleared at start; nothing sets it.</summary>
    [NotStored]
    public Routine? checkAdsStatus;

    /// <summary>Raised with the place when an advertisement has finished.</summary>
    public event Action<RewardGiven>? rewardGivenShowedSucess;

    /// <summary>Raised with true when the connection is back and a rewarded video is loaded.</summary>
    public event Action<bool>? internetStatusForAds;

    /// <summary>The advertising service on this object.</summary>
    public AdStandIn Service => GetComponent<AdStandIn>() ?? SceneObject.AddComponent<AdStandIn>();

    public static void ResetForTests()
    {
        adscriptInit = true;
    }

    /// <summary>A rewarded video is loaded on an initialised service.</summary>
    public bool RewardStatus() =>
        vestrelRewardAdStatus == VestrelAdStatus.sucessfully_loaded && vestrelAdInitStatus == VestrelAdInitStatus.initialize;

    /// <summary>An interstitial is loaded on an initialised service.</summary>
    public bool IntersitialStatus() =>
        vestrelInterAdStatus == VestrelAdStatus.sucessfully_loaded && vestrelAdInitStatus == VestrelAdInitStatus.initialize;

    /// <summary>The player's advertising mode lets rewarded videos be offered.</summary>
    public static bool IsRewardStatus() =>
        Playerdata.LoadedProfile()._showAdsType is ShowAds.Nothing or ShowAds.RewardAds or ShowAds.GemsNeed;

    /// <summary>Starts the service the first time the device is found online, then asks for one of each kind.</summary>
    public void Initialize()
    {
        if (Reachability.IsOnline && internetStatus != InternetStatus.Connected)
        {
            isInternetOn = true;
            vestrelInterAdStatus = VestrelAdStatus.not_loaded;
            vestrelRewardAdStatus = VestrelAdStatus.not_loaded;
            vestrelAdInitStatus = VestrelAdInitStatus.initialize;
            internetStatus = InternetStatus.Connected;
            Service.Init(Preferences.GetString(AppKeySetting, DefaultAppKey));
        }
        else if (vestrelAdInitStatus != VestrelAdInitStatus.initialize || !Reachability.IsOnline)
        {
            return;
        }

        RequestInterstitial();
        LoadRewardsAds(RewardGiven.None);
    }

    /// <summary>Asks for an interstitial when none is loading or loaded.</summary>
    public void RequestInterstitial()
    {
        if (!Reachability.IsOnline)
        {
            return;
        }

        if (vestrelAdInitStatus != VestrelAdInitStatus.initialize)
        {
            Initialize();
            return;
        }

        if (vestrelInterAdStatus == VestrelAdStatus.not_loaded)
        {
            vestrelInterAdStatus = VestrelAdStatus.loading;
            Service.LoadInterstitial();
            Step(Interstitial, "request_sent");
        }
    }

    /// <summary>Asks for a rewarded video for a place when none is loading or loaded.</summary>
    public void LoadRewardsAds(RewardGiven rewardGiven)
    {
        if (!Reachability.IsOnline)
        {
            return;
        }

        if (vestrelAdInitStatus != VestrelAdInitStatus.initialize)
        {
            Initialize();
            return;
        }

        if (vestrelRewardAdStatus == VestrelAdStatus.not_loaded)
        {
            _rewardPlace = rewardGiven;
            vestrelRewardAdStatus = VestrelAdStatus.loading;
            Step(Reward, "request_sent");
            if (Service.IsRewardedVideoAvailable())
            {
                OnRewardedAvailability(true);
            }
        }
    }

    /// <summary>Shows the rewarded video for a place, or a loaded interstitial in its place; otherwise nothing.</summary>
    public void PlayingRewardingVideo(RewardGiven rewardGiven)
    {
        if (RewardStatus())
        {
            ShowRewardsAds(rewardGiven);
        }
        else if (IntersitialStatus())
        {
            ShowInterstitial(rewardGiven);
        }
    }

    /// <summary>Shows the interstitial for a place (it pays the place's reward when it closes).</summary>
    public void ShowInterstitial(RewardGiven rewardGiven)
    {
        if (!CanShow())
        {
            return;
        }

        _rewardPlace = rewardGiven;
        if (vestrelInterAdStatus == VestrelAdStatus.sucessfully_loaded || Service.IsInterstitialReady())
        {
            Service.ShowInterstitial();
            Step(Interstitial, "show_called");
            return;
        }

        RequestInterstitial();
        Step(Interstitial, "not_available");
    }

    /// <summary>Shows the rewarded video for a place; the place is remembered even when it cannot be shown.</summary>
    public void ShowRewardsAds(RewardGiven rewardGiven)
    {
        _rewardPlace = rewardGiven;
        if (!CanShow())
        {
            return;
        }

        if (vestrelRewardAdStatus == VestrelAdStatus.sucessfully_loaded || Service.IsRewardedVideoAvailable())
        {
            Service.ShowRewardedVideo();
            Step(Reward, "show_called");
            return;
        }

        LoadRewardsAds(RewardGiven.None);
        Step(Reward, "not_available");
    }

    /// <summary>
    /// The exit advertisement on the way back to the menus: nothing after a rewarded video; a loaded interstitial
    /// when online; otherwise the profile's advertising state becomes the rewarded kind.
    /// </summary>
    public void ShowExitMenuAds()
    {
        var profile = Playerdata.LoadedProfile();
        if (profile._showAdsType == ShowAds.RewardAds)
        {
            return;
        }

        if (Reachability.IsOnline && IntersitialStatus())
        {
            ShowInterstitial(RewardGiven.None);
            return;
        }

        profile.SetAdsStatus(ShowAds.RewardAds);
    }

    /// <summary>Pays the reward of a finished advertisement to the place it was shown for.</summary>
    public void HandleRewardBasedVideoRewarded()
    {
        rewardGivenShowedSucess?.Invoke(_rewardPlace);
        switch (_rewardPlace)
        {
            case RewardGiven.RewardPoint when Game.Interface?.reportMenuManager is { } report:
                report.rewardMenuController?.RewardPoint();
                report.ContinueFinished(false);
                break;
            case RewardGiven.MoneyReward:
                Game.Hud?.Rewardadssucess();
                break;
        }
    }

    /// <summary>Offline the player is told; without a started service it is started instead.</summary>
    private bool CanShow()
    {
        if (!Reachability.IsOnline)
        {
            UiAlert.Show(NoInternetTitle, NoInternetMessage);
            return false;
        }

        if (vestrelAdInitStatus != VestrelAdInitStatus.initialize)
        {
            Initialize();
            return false;
        }

        return true;
    }
}
