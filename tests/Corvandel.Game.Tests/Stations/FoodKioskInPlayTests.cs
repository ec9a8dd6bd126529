/*
 * Plays through the food kiosk with a running trip, from walking up to it to buying from its tray.
 * OpenTheKiosk starts the trip, places the player before a shop point, taps the station button and
 * waits for the menu; the tests then click cards and the purchase button and read the widgets. The
 * cards, foods first and drinks after, share their index with the kiosk's totalfood, and the tests
 * rely on that to pair a card with its item. AssertChosen holds the full set of checks for one
 * selected item.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using Xunit;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The food kiosk of route 0's start station, walked up to and used as a player does.</summary>
public sealed class FoodKioskInPlayTests : GameTest
{
    /// <summary>
    /// Looked up through the hub at each use and not kept, so it is only valid once OpenTheKiosk
    /// has started the trip.
    /// </summary>
    private static StationMenuController Stations => Game.Interface!.stationMenuController!;

    private static FoodStoreMenu Kiosk => Stations.foodStoreMenu!;

    [Fact]
    public void Every_item_of_the_tray_shows_its_picture_and_mark_and_choosing_it_highlights_it_with_its_fill_icons()
    {
        OpenTheKiosk();
        // Joining the lists in this order makes card k belong to totalfood[k]; a tray that mixed
        // foods and drinks would fail the checks below.
        var cards = Kiosk.foodbtnlist.Concat(Kiosk.drinksbtnlist).ToList();
        Assert.Equal(Kiosk.totalfood.Count, cards.Count);
        for (var k = 0; k < cards.Count; k++)
        {
            var item = Kiosk.totalfood[k];
            var data = cards[k].GetComponent<FoodStoreSampleButtonData>()!;
            Assert.True(cards[k].SceneObject.ActiveInHierarchy);
            Assert.Equal(item.sprite, data.icon!.Sprite);
            // A sprite name that matches says nothing about the picture itself, so the file is
            // looked for on disk.
            Assert.True(File.Exists(Picture(item.sprite!)), $"{item._name} has its picture");
            Assert.Equal(Mark(item), data.veg_nonveg!.Sprite);
            // A card shows the price with two decimals, while the pane's subtotal leaves them out:
            // a cost of 40 reads "₹40.00" here and "₹40" there.
            Assert.Equal((item._name, "₹" + item.cost + ".00"), (data.name!.Text, data.cost!.Text));
        }

        // The first item comes chosen; then each is tapped in turn.
        AssertChosen(0, cards);
        // Runs from the last card down because card 0 is already chosen; starting with it would
        // tap a card whose selection could not be seen to change.
        for (var k = cards.Count - 1; k >= 0; k--)
        {
            Assert.True(UiTestDriver.Click(cards[k]));
            Host.Step();
            AssertChosen(k, cards);
        }
    }

    [Theory]
    [InlineData(FoodItem.FoodType.food)]
    [InlineData(FoodItem.FoodType.drinks)]
    public void A_purchase_plays_the_till_and_the_sound_of_eating_or_drinking_and_clears_the_pane(FoodItem.FoodType kind)
    {
        OpenTheKiosk();
        // FindIndex gives -1 when the tray has no item of this kind, so the assertion names the
        // missing kind before ElementAt could throw.
        var k = Kiosk.totalfood.FindIndex(i => i.foodType == kind);
        Assert.True(k >= 0, $"the tray holds a {kind}");
        var card = Kiosk.foodbtnlist.Concat(Kiosk.drinksbtnlist).ElementAt(k);
        Assert.True(UiTestDriver.Click(card));
        Host.Step();
        var sounds = Game.PlayerScript!.PlayerSoundManager!;
        // All three sounds must be silent beforehand, or a sound left over from opening the kiosk
        // or tapping the card would pass for the purchase's.
        Assert.False(sounds.purchasesound!.IsPlaying || sounds.eatSound!.IsPlaying || sounds.drinkingSound!.IsPlaying);

        Assert.True(UiTestDriver.Click(Kiosk.Purchase!));

        // Checked without stepping further frames, before a short sound could run out. The till
        // plays for both kinds, and exactly one of the other two goes with it.
        Assert.True(sounds.purchasesound.IsPlaying);
        Assert.Equal(kind == FoodItem.FoodType.food, sounds.eatSound.IsPlaying);
        Assert.Equal(kind == FoodItem.FoodType.drinks, sounds.drinkingSound.IsPlaying);
        var pane = Kiosk.selectionItem!;
        Assert.Equal((string.Empty, string.Empty, "₹0", false), (pane.name!.Text, pane.price!.Text, pane.subTotal!.Text, pane.isveg!.SceneObject.ActiveSelf));
        Assert.Empty(Kiosk.foodtray);
        Assert.False(Kiosk.menu!.ActiveSelf);
    }

    /// <summary>
    /// Checks the item, the pane, the card colours and the icons together; exactly one card may
    /// carry the selection colour, so a highlight left on the previous card fails.
    /// </summary>
    private void AssertChosen(int chosen, List<UiButton> cards)
    {
        var item = Kiosk.totalfood[chosen];
        var pane = Kiosk.selectionItem!;
        Assert.Same(item, Kiosk.selectedFoodItem);
        Assert.Equal(item._name, pane.name!.Text);
        Assert.Equal("₹" + item.cost, pane.subTotal!.Text);
        Assert.True(pane.isveg!.SceneObject.ActiveSelf);
        Assert.Equal(Mark(item), pane.isveg.Sprite);
        for (var k = 0; k < cards.Count; k++)
        {
            Assert.Equal(k == chosen ? Kiosk.selection : Kiosk.unselection, cards[k].GetComponent<UiImage>()!.Color);
        }

        // Three icons of the food or the drink, the first one, two or three lit by the hunger the item stills.
        var icons = pane.fullfilment!.GetComponentsInChildren<UiImage>(includeInactive: false).Where(i => i.SceneObject != pane.fullfilment).ToList();
        Assert.Equal(3, icons.Count);
        Assert.All(icons, i => Assert.Equal(item.foodType == FoodItem.FoodType.food ? FoodStoreMenu.HungerIconSprite : FoodStoreMenu.BottleIconSprite, i.Sprite));
        // A limit belongs to the higher step: hunger 32 lights one icon, 33 lights two and 66
        // lights three. With two lit the colours must read white, white, black from the left.
        var lit = item.playerProperties.hunger < 33f ? 1 : item.playerProperties.hunger < 66f ? 2 : 3;
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < lit ? UiColor.White : UiColor.Black), icons.Select(i => i.Color));
    }

    private static string Mark(FoodItem item) => item.vegornonvegenum == FoodItem.vegornonveg.veg ? FoodStoreMenu.VegMarkSprite : FoodStoreMenu.NonVegMarkSprite;

    /// <summary>
    /// Builds the path from the repository root, so the result does not depend on the folder the
    /// tests run in.
    /// </summary>
    private static string Picture(string sprite) => Path.Combine(LoopbackContentServer.RepositoryRoot(), "assets", "sprites", sprite + ".png");

    // Route 0's start station: the player stands in front of a kiosk of the station, facing it, and taps the kiosk's
    // button; the menu opens once the player has turned to the counter.
    private void OpenTheKiosk()
    {
        var trip = RideScript.Start(Host, 11);
        var player = trip.Player;
        var registry = Game.Stations!;
        var station = registry.stations.First(s => s!.id == player.currentStation)!;
        // Takes the first platform that has a shop, since shoplist[0] is read below; First throws
        // if the station has none.
        var face = station.platforms.First(f => f!.shoplist.Count > 0)!;
        player.platformtext(face.id, face.linkedPlatformID);
        registry.ActivatePlatformCollider(station.id, face.id);
        var point = face.shoplist[0].Transform.Position;
        // 1.5 m is close enough for the button to show, and the rotation below is worked out from
        // this position, so the move has to come first.
        player.Transform.Position = point - new Vector3(0f, 0f, 1.5f);
        player.Transform.Rotation = MathX.LookRotation(point - player.Transform.Position);
        // Enough cash for the purchase test; with too little, buying pauses play and leaves the
        // item unsold.
        player.gameCash = 1000;
        var button = Stations.FacilityButton(StationMenuController.FoodKioskButton)!;
        Host.StepUntil("the kiosk's button shows", () => button.SceneObject.ActiveInHierarchy, 60);
        Assert.True(UiTestDriver.Click(button));
        // Has a longer limit than the wait for the button, because the player has to finish
        // turning before the menu opens.
        Host.StepUntil("the kiosk opens", () => Kiosk.menu!.ActiveInHierarchy, 180);
        Host.Step();
    }
}
