using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Gameplay;

/// <summary>The out-of-money offer: a rewarded video for 100 cash when one is loaded, else only the message.</summary>
public partial class CommonUIController
{
    public const int RewardCash = 100;
    public const string OfferText = "Watch an ad to get 100 cash instantly.";
    public const string NoMoneyText = "You do not have enough money.";

    /// <summary>Shows the offer; the shop that runs it then freezes play.</summary>
    public void moneyrewardopenfunc()
    {
        var ads = UIManager.Ads;
        ads?.LoadRewardsAds(RewardGiven.None);
        moneyrewardmenu?.SetActive(true);
        var offer = moneyrewardmenu?.GetComponent<OutOfMoneyData>();
        if (offer == null)
        {
            return;
        }

        offer.container?.SetActive(true);
        SetText(offer.status, OfferText);
        if (ads == null || !ads.RewardStatus())
        {
            offer.container?.SetActive(false);
            SetText(offer.status, NoMoneyText);
        }
    }

    /// <summary>The watch-video button: the video is asked for the cash reward; the panel stays open.</summary>
    public void moneyrewardfunction()
    {
        UIManager.Ads?.PlayingRewardingVideo(RewardGiven.MoneyReward);
        ResumeUnlessAboard();
    }

    /// <summary>The close button: aboard play stays frozen (the vendor's menu is still open), on foot it resumes.</summary>
    public void moneyrewardclosefunc()
    {
        ResumeUnlessAboard();
        moneyrewardmenu?.SetActive(false);
    }

    /// <summary>A video shown for the cash reward has paid out.</summary>
    public void Rewardadssucess()
    {
        if (Game.PlayerScript is { } player)
        {
            player.gameCash += RewardCash;
        }

        moneyrewardmenu?.SetActive(false);
        moneyrewardclosefunc();
    }

    private static void ResumeUnlessAboard() =>
        GameTime.TimeScale = Game.PlayerScript?.state == Player.State.inTrain ? 0f : 1f;
}
