using Corvandel.Engine;
using Corvandel.Engine.Platform;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;

namespace Corvandel.Game.Content;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The advertising controller (`UIManager.adObject`), kept across scenes. It keeps the state of one interstitial and
/// one rewarded video and pays a finished video's reward to the place that asked for it. The desktop has no
/// advertising service: <see cref="Initialize"/> finds none, so neither kind ever loads and every offer sees
/// "not loaded". The requests still follow their rules, so a service can be put behind them later.
/// </summary>
public class AdScript : Behaviour
{
    public const string NoInternetTitle = "NO INTERNET";
    public const string NoInternetMessage = "TURN ON YOUR INTERNET AND TRY AGAIN.";

    /// <summary>True until the menus have made the process's one advertising object.</summary>
    public static bool adscriptInit = true;

    public VestrelAdStatus vestrelInterAdStatus;

    public VestrelAdStatus vestrelRewardAdStatus;

    public VestrelAdInitStatus vestrelAdInitStatus;

    /// <summary>The place the current advertisement is for; <see cref="RewardGiven.None"/> when no reward is owed.</summary>
    public RewardGiven _rewardPlace;

    /// <summary>Raised with the place when an advertisement has finished and its reward is paid.</summary>
    public event Action<RewardGiven>? rewardGivenShowedSucess;

    /// <summary>A rewarded video is loaded on an initialised service.</summary>
    public bool RewardStatus() =>
        vestrelRewardAdStatus == VestrelAdStatus.sucessfully_loaded && vestrelAdInitStatus == VestrelAdInitStatus.initialize;

    /// <summary>An interstitial is loaded on an initialised service.</summary>
    public bool IntersitialStatus() =>
        vestrelInterAdStatus == VestrelAdStatus.sucessfully_loaded && vestrelAdInitStatus == VestrelAdInitStatus.initialize;

    /// <summary>Starts the advertising service. There is none on the desktop, so nothing changes.</summary>
    public void Initialize()
    {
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
        }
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

    /// <summary>Shows the rewarded video for a place; the place is remembered even when it cannot be shown.</summary>
    public void ShowRewardsAds(RewardGiven rewardGiven)
    {
        _rewardPlace = rewardGiven;
        if (!CanShow())
        {
            return;
        }

        if (vestrelRewardAdStatus != VestrelAdStatus.sucessfully_loaded)
        {
            LoadRewardsAds(RewardGiven.None);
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
        if (vestrelInterAdStatus != VestrelAdStatus.sucessfully_loaded)
        {
            RequestInterstitial();
        }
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
        if (_rewardPlace == RewardGiven.MoneyReward)
        {
            Game.inputController?.commonUIController?.Rewardadssucess();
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
