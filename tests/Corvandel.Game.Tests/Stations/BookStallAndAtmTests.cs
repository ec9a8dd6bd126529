/*
 * Plays the book stall and the ATM through their real buttons and checks cash, bank balance, bag
 * contents and menu state afterwards. The constructor prepares the station, stands the player,
 * registers a passenger controller and collects stall sales in a list. OpenStall and OpenAtm show
 * the station button and click it, and the tests then choose, buy or withdraw. The profile, the
 * passenger controller and the sale event are reached through static members, so tests set the
 * values they rely on, and Dispose unhooks the sale handler.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.People;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using static Corvandel.Game.Stations.StationMenuController;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The book stall's sale and refusal, the papers in the bag, and the ATM's withdrawals from the saved bank balance.</summary>
public class BookStallAndAtmTests : GameTest
{
    private const int None = (int)StationMenuType.none;

    private readonly FacilityFixture fixture;
    private readonly PassengerMainController passengers;
    private readonly List<BookShopItemEnum> sales = [];

    public BookStallAndAtmTests()
    {
        fixture = new FacilityFixture();
        fixture.Prepare(Host);
        fixture.Stand(Vector3.Zero, Vector3.UnitZ);
        passengers = new SceneObject("Passenger Main Controller").AddComponent<PassengerMainController>();
        Game.passengerMainController = passengers;
        bookshop.OnBookShopSale += sales.Add;
    }

    private StationMenuController Menu => fixture.Menu;

    private bookshop Stall => Menu.bookshop!;

    private atm Atm => Menu.atmclass!;

    private bag Bag => fixture.Interface.Hud.bag!;

    private bool OfferShown => fixture.Interface.Hud.moneyrewardmenu!.ActiveSelf;

    public override void Dispose()
    {
        // This removes the handler added in the constructor because delegates with the same target
        // and method are equal. The event is static, so a handler left on it would keep this
        // test's list alive and receive sales from later tests.
        bookshop.OnBookShopSale -= sales.Add;
        base.Dispose();
    }

    // Cash, the paper, whether it sells, the cash left.
    [Theory]
    [InlineData(25, BookShopItemEnum.Newspaper, false, 25)]
    [InlineData(26, BookShopItemEnum.Newspaper, true, 1)]
    [InlineData(50, BookShopItemEnum.Magazine, false, 50)]
    [InlineData(51, BookShopItemEnum.Magazine, true, 1)]
    [InlineData(0, BookShopItemEnum.Newspaper, false, 0)]
    public void The_stall_sells_only_above_the_price_and_a_refusal_opens_the_offer_over_the_stall(int cash, BookShopItemEnum paper, bool sold, int left)
    {
        fixture.Player.gameCash = cash;
        OpenStall();

        Choose(paper);
        Assert.True(UiTestDriver.Click(Stall.buybutton!));

        Assert.Equal(left, fixture.Player.gameCash);
        Assert.Equal(sold ? new[] { paper } : [], sales);
        Assert.Equal(sold && paper == BookShopItemEnum.Newspaper, passengers.newspaperbool);
        Assert.Equal(sold && paper == BookShopItemEnum.Magazine, passengers.magazinebool);
        Assert.Equal(sold ? 1 : 0, Bag.bagitems.Count);
        Assert.Equal(!sold, OfferShown);
        // A refusal leaves time stopped behind the offer, while a sale leaves it running.
        Assert.Equal(sold ? 1f : 0f, GameTime.TimeScale);

        // A sale closes the stall until the player walks away; a refusal leaves it open for another try.
        Assert.Equal(!sold, Stall.menu!.ActiveSelf);
        Assert.Equal(!sold, Stall.isactive);
        Assert.Equal(sold ? None : BookStallButton, Menu.currentStnMenuType);
        Assert.Equal(sold, Menu.entrainMenu!.boardPanel!.ActiveSelf);
    }

    [Fact]
    public void Choosing_a_paper_marks_it_and_shows_the_buy_button()
    {
        OpenStall();
        Assert.False(Stall.buybutton!.SceneObject.ActiveSelf);

        Assert.True(UiTestDriver.Click(Stall.magazine!));
        Assert.True(Stall.buybutton.SceneObject.ActiveSelf);
        Assert.Equal((true, false), (Stall.magazineshadow!.ActiveSelf, Stall.newspapershadow!.ActiveSelf));

        Assert.True(UiTestDriver.Click(Stall.newspaper!));
        Assert.Equal((false, true), (Stall.magazineshadow.ActiveSelf, Stall.newspapershadow.ActiveSelf));
        // Choosing twice must leave a single listener on the buy button; a second one would make
        // one click buy twice.
        Assert.Equal(1, Stall.buybutton.OnClick.ListenerCount);

        // Left and opened again: nothing is chosen.
        Assert.True(UiTestDriver.Click(Stall.exit!));
        Host.Step();
        OpenStall();
        Assert.False(Stall.buybutton.SceneObject.ActiveSelf || Stall.magazineshadow.ActiveSelf || Stall.newspapershadow.ActiveSelf);
    }

    [Fact]
    public void Two_newspapers_are_charged_twice_and_are_two_entries_of_the_bag()
    {
        fixture.Player.gameCash = 60;
        for (var i = 0; i < 2; i++)
        {
            // The menu is shown directly because a sale closes the stall until the player walks
            // away, and this player stays put.
            Stall.menu!.SetActive(true);
            Choose(BookShopItemEnum.Newspaper);
            Assert.True(UiTestDriver.Click(Stall.buybutton!));
        }

        // Two newspapers at 25 each leave 60 - 50 = 10.
        Assert.Equal(10, fixture.Player.gameCash);
        Assert.Equal([BookShopItemEnum.Newspaper, BookShopItemEnum.Newspaper], sales);
        Assert.Equal(2, Bag.bagitems.Count);
        Assert.NotSame(Bag.bagitems[0], Bag.bagitems[1]);
        Assert.All(Bag.bagitems, item => Assert.Equal("newspaper(Clone)", item.Name));

        fixture.Interface.Hud.bagfunc();
        Assert.All(Bag.bagitems, item => Assert.True(item.ActiveInHierarchy));
        // Two papers are laid out 180 degrees apart, so entries sharing a position would mean that
        // one was not placed.
        Assert.NotEqual(Bag.bagitems[0].Transform.Position, Bag.bagitems[1].Transform.Position);
    }

    // The bank balance, the presses of + and - before Withdraw, the amount withdrawn, the face shown.
    [Theory]
    [InlineData(500, "", 0, "failed")]
    [InlineData(500, "+ + + + +", 500, "success")]
    [InlineData(500, "+ + + -", 200, "success")]
    [InlineData(500, "- - +", 100, "success")]
    [InlineData(500, "+ + + + + +", 0, "failed")]
    [InlineData(0, "+", 0, "failed")]
    [InlineData(99, "+", 0, "failed")]
    public void The_atm_withdraws_an_amount_above_0_up_to_the_balance_renews_the_balance_and_saves_the_profile(int balance, string presses, int withdrawn, string face)
    {
        Playerdata.LoadedProfile().MoneyHaving = balance;
        // The starting balance is saved too, so after a failed withdrawal the reload below finds
        // this case's number and not one saved earlier.
        Playerdata.LoadedProfile().SerializedPlayerData();
        // Starting from 7 shows that a withdrawal adds to the cash instead of replacing it.
        fixture.Player.gameCash = 7;
        OpenAtm();

        foreach (var press in presses.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Assert.True(UiTestDriver.Click(press == "+" ? Atm.increase! : Atm.decrease!));
        }

        Assert.True(UiTestDriver.Click(Atm.getcashbtn!));

        Assert.Equal(7 + withdrawn, fixture.Player.gameCash);
        Assert.Equal(balance - withdrawn, Playerdata.LoadedProfile().MoneyHaving);
        Assert.Equal((face == "success", face == "failed"), (Atm.success!.ActiveSelf, Atm.failed!.ActiveSelf));
        Assert.Equal((balance - withdrawn).ToString(System.Globalization.CultureInfo.InvariantCulture), Atm.amount!.Text);
        // The chosen amount is back at zero whether the withdrawal succeeded or failed, and
        // operatingbool is set in both cases.
        Assert.Equal((0, "0", true), (Atm.totalnum, Atm.displayresult!.Text, Atm.operatingbool));

        // Dropping the profile held in memory makes LoadedProfile read the saved one, so the next
        // check covers what was written and not just what was changed.
        MenuKVL.playerdata = null;
        Assert.Equal(balance - withdrawn, Playerdata.LoadedProfile().MoneyHaving);

        // The result face and the menu close by themselves after about a second, so the wait goes
        // slightly past it.
        Host.StepSeconds(1.05f);
        Assert.False(Atm.menu!.ActiveSelf || Atm.success.ActiveSelf || Atm.failed.ActiveSelf);
        Assert.Equal(None, Menu.currentStnMenuType);
    }

    [Fact]
    public void A_failed_withdrawal_says_why_and_a_second_withdrawal_is_saved_too()
    {
        Playerdata.LoadedProfile().MoneyHaving = 300;
        OpenAtm();
        Assert.True(UiTestDriver.Click(Atm.getcashbtn!));
        // The two refusals have different texts: withdrawing with nothing chosen gives
        // NoAmountText, and the 400 asked of a balance of 300 below gives FailedText.
        Assert.Equal(atm.NoAmountText, Atm.failed!.GetComponent<UiText>()!.Text);
        Host.StepSeconds(1.05f);

        OpenAtm();
        Atm.increasefunc();
        Atm.increasefunc();
        Atm.increasefunc();
        Atm.increasefunc();
        Assert.True(UiTestDriver.Click(Atm.getcashbtn!));
        Assert.Equal(atm.FailedText, Atm.failed.GetComponent<UiText>()!.Text);
        Host.StepSeconds(1.05f);

        // These withdrawals take 100 and then 200, emptying the 300. The saved balance reaches 0
        // only if the second one is written as well.
        OpenAtm();
        Atm.increasefunc();
        Assert.True(UiTestDriver.Click(Atm.getcashbtn!));
        // The result has to close before the ATM is opened again.
        Host.StepSeconds(1.05f);
        OpenAtm();
        Atm.increasefunc();
        Atm.increasefunc();
        Assert.True(UiTestDriver.Click(Atm.getcashbtn!));

        Assert.Equal("0", Atm.amount!.Text);
        Assert.Equal(300, fixture.Player.gameCash);
        MenuKVL.playerdata = null;
        Assert.Equal(0, Playerdata.LoadedProfile().MoneyHaving);
    }

    [Fact]
    public void Leaving_the_atm_drops_the_amount_and_keeps_it_from_being_offered_until_the_player_walks_away()
    {
        Playerdata.LoadedProfile().MoneyHaving = 300;
        OpenAtm();
        Atm.increasefunc();

        Assert.True(UiTestDriver.Click(Atm.exit!));

        // Exit resets the amount as a withdrawal does, but the balance stays at 300 because
        // nothing was taken.
        Assert.Equal((0, "0", true), (Atm.totalnum, Atm.displayresult!.Text, Atm.operatingbool));
        Assert.False(Atm.menu!.ActiveSelf);
        Assert.Equal(300, Playerdata.LoadedProfile().MoneyHaving);
        Assert.Equal(None, Menu.currentStnMenuType);
    }

    private void OpenStall()
    {
        // The button is shown by hand, so these tests do not depend on the player's approach to
        // bring it up.
        fixture.Button(BookStallButton).SceneObject.SetActive(true);
        Assert.True(UiTestDriver.Click(fixture.Button(BookStallButton)));
        Assert.True(Stall.menu!.ActiveSelf);
        Assert.Equal(BookStallButton, Menu.currentStnMenuType);
    }

    private void OpenAtm()
    {
        Menu.atmbtn!.SceneObject.SetActive(true);
        Assert.True(UiTestDriver.Click(Menu.atmbtn));
        Assert.True(Atm.menu!.ActiveSelf);
    }

    private void Choose(BookShopItemEnum paper) =>
        Assert.True(UiTestDriver.Click(paper == BookShopItemEnum.Newspaper ? Stall.newspaper! : Stall.magazine!));
}
