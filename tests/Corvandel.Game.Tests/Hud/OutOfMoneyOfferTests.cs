/*
 * Exercises the offer that the HUD opens when the player cannot pay: what it shows with and
 * without a loaded video, and what the reward does to cash and time. The constructor puts an
 * AdScript in UIManager.adObject before the HUD is initialised; tests then set its status fields
 * directly instead of waiting for a real video. OpenAsAShopDoes opens the offer and freezes time,
 * so the time scale read afterwards shows whether closing, watching or being paid set play going
 * again.
 */
using Corvandel.Engine;
using Corvandel.Engine.Platform;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Hud;

public class OutOfMoneyOfferTests : GameTest
{
    private readonly HudFixture fixture;
    private readonly AdScript ads;

    public OutOfMoneyOfferTests()
    {
        Reachability.OverrideForTests(true);
        // Set before the AdScript exists, so the setting is in place whenever the component starts
        // loading.
        Preferences.SetInt(AdStandIn.FailLoadKey, 1);
        ads = new SceneObject("AdObject").AddComponent<AdScript>();
        Scenes.KeepAcrossLoads(ads.SceneObject);
        UIManager.adObject = ads;
        fixture = new HudFixture();
        fixture.Hud.Init();
        Host.Step();
    }

    private CommonUIController Hud => fixture.Hud;

    private OutOfMoneyData Offer => Hud.moneyrewardmenu!.GetComponent<OutOfMoneyData>()!;

    [Fact]
    public void Without_an_advertising_service_the_offer_shows_only_the_message_and_its_close_button()
    {
        fixture.Player.gameCash = 3;

        OpenAsAShopDoes();

        Assert.False(ads.RewardStatus());
        Assert.True(Hud.moneyrewardmenu!.ActiveSelf);
        Assert.False(Offer.container!.ActiveSelf);
        Assert.Equal("You do not have enough money.", Offer.status!.Text);
        // Click answers whether the button took the tap, so false proves the watch button is out
        // of reach while the container is hidden.
        Assert.False(UiTestDriver.Click(Hud.moneyrewardbutton!));
        Assert.True(UiTestDriver.Click(Hud.moneyrewardclosebutton!));
        Assert.False(Hud.moneyrewardmenu.ActiveSelf);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(3, fixture.Player.gameCash);
    }

    [Fact]
    public void With_a_video_loaded_the_offer_proposes_it_and_the_watch_button_asks_for_it_for_the_cash_reward()
    {
        LoadVideo();

        OpenAsAShopDoes();

        Assert.True(Offer.container!.ActiveSelf);
        Assert.Equal("Watch an ad to get 100 cash instantly.", Offer.status!.Text);
        Assert.True(UiTestDriver.Click(Hud.moneyrewardbutton!));
        Assert.Equal(RewardGiven.MoneyReward, ads._rewardPlace);
        Assert.True(Hud.moneyrewardmenu!.ActiveSelf);
        // The tap itself lets time run again, although the offer is still open and nothing has
        // been paid out.
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Theory]
    [InlineData(Player.State.inStation, 1f)]
    [InlineData(Player.State.inTrain, 0f)]
    public void A_paid_out_video_adds_100_cash_once_and_resumes_play_only_on_foot(Player.State state, float timeScale)
    {
        fixture.Player.state = state;
        fixture.Player.gameCash = 7;
        LoadVideo();
        OpenAsAShopDoes();
        var rewards = new List<RewardGiven>();
        ads.rewardGivenShowedSucess += rewards.Add;
        Assert.True(UiTestDriver.Click(Hud.moneyrewardbutton!));
        // The tap on the watch button has set the scale to 1, so it is frozen again here; the
        // value checked below is then the work of the reward handler alone. On foot it becomes 1,
        // in a train it stays 0.
        GameTime.TimeScale = 0f;

        ads.HandleRewardBasedVideoRewarded();

        Assert.Equal(107, fixture.Player.gameCash);
        // A single entry shows that the reward was announced once, matching the one payment of 7 +
        // 100 = 107.
        Assert.Equal([RewardGiven.MoneyReward], rewards);
        Assert.False(Hud.moneyrewardmenu!.ActiveSelf);
        Assert.Equal(timeScale, GameTime.TimeScale);
        // In the train case time is still frozen, and the cash text is only checked after some
        // running frames and a meter update.
        GameTime.TimeScale = 1f;
        Host.StepFrames(20);
        Hud.UpdatePlayerMeterUI();
        Host.StepFrames(5);
        Assert.Equal("107", Hud.cashText!.Text);
    }

    [Fact]
    public void Opening_the_offer_asks_for_a_video_in_the_background()
    {
        // Only the service is marked as ready, with no video loaded, so opening the offer has a
        // reason to request one.
        ads.vestrelAdInitStatus = VestrelAdInitStatus.initialize;

        OpenAsAShopDoes();

        Assert.Equal(VestrelAdStatus.loading, ads.vestrelRewardAdStatus);
        // A video that is still loading does not count as available, so the container stays
        // hidden.
        Assert.False(Offer.container!.ActiveSelf);
    }

    private void LoadVideo()
    {
        // Both fields are needed: the service must count as initialised and the reward video as
        // loaded before the offer proposes it.
        ads.vestrelAdInitStatus = VestrelAdInitStatus.initialize;
        ads.vestrelRewardAdStatus = VestrelAdStatus.sucessfully_loaded;
    }

    /// <summary>A shop that cannot be paid opens the offer and freezes play.</summary>
    private void OpenAsAShopDoes()
    {
        Hud.moneyrewardopenfunc();
        GameTime.TimeScale = 0f;
        Host.Step();
    }
}
