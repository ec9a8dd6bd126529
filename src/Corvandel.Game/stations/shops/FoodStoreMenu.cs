using System.Globalization;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;
using Corvandel.Game.Menus;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Stations;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The food kiosk's panel on the station menu (button 2): a tray of drinking water, a random share of the station's
/// foods and further drinks, drawn when the kiosk is first opened at a station and kept while the player stays there.
/// Choosing an item shows its price and fill; buying takes the cash and feeds the player.
/// </summary>
public class FoodStoreMenu : Behaviour
{
    /// <summary>Tray sizes by city type.</summary>
    public const int BigStationCount = 7, SmallStationCount = 5;

    /// <summary>The first buttons go to the food list, the rest to the drinks list.</summary>
    public const int FoodButtons = 4;

    /// <summary>The pictures of the vegetarian and non-vegetarian marks and of a food's and a drink's fill icon.</summary>
    public const string VegMarkSprite = "kiosk/veg", NonVegMarkSprite = "kiosk/nonveg", HungerIconSprite = "kiosk/hunger", BottleIconSprite = "kiosk/bottle";

    public delegate void FoodItemBoughtDelegate(FoodItem item);

    /// <summary>Raised after a purchase has taken effect.</summary>
    public static event FoodItemBoughtDelegate? OnFoodItemBought;

    /// <summary>The panel.</summary>
    public SceneObject? menu;

    /// <summary>Forgets the purchase listeners (tests start clean).</summary>
    public static void ResetForTests() => OnFoodItemBought = null;

    /// <summary>Parent of the item buttons.</summary>
    public SceneObject? parent;

    /// <summary>The item button the tray's buttons are copied from; it carries a <see cref="FoodStoreSampleButtonData"/>.</summary>
    public UiButton? sampleBtn;

    public UiButton? close;

    /// <summary>The buy button of the detail pane.</summary>
    public UiButton? Purchase;

    public UiText? Title, cash;

    /// <summary>The colours of the chosen item's button and of the others.</summary>
    public UiColor selection, unselection;

    /// <summary>The detail pane.</summary>
    public FoodStoreSelectionData? selectionItem;

    [NotStored]
    public List<UiButton> foodbtnlist = [], drinksbtnlist = [];

    /// <summary>The fill icons shown in the detail pane.</summary>
    [NotStored]
    public List<SceneObject> foodtray = [];

    [NotStored]
    public FoodItem? selectedFoodItem;

    [NotStored]
    public int foodcount;

    /// <summary>The station whose tray is drawn; -1 after <see cref="Init"/>.</summary>
    [NotStored]
    public int stationnote = -1;

    /// <summary>The tray.</summary>
    [NotStored]
    public List<FoodItem> totalfood = [];

    private static CommonFoodItemController? Catalogue => Game.Interface?.commonFoodItemController;

    /// <summary>Wires the close button, hides the panel and shuffles the station lists; called once by the station menu.</summary>
    public void Init()
    {
        stationnote = -1;
        Bind(close, CloseSelf, ButtonSound.Silent);

        if (Catalogue is { } catalogue)
        {
            catalogue.stationFoodItems = CommonFunctions.Randomize(catalogue.stationFoodItems);
            catalogue.stationDrinksItems = CommonFunctions.Randomize(catalogue.stationDrinksItems);
        }

        totalfood.Clear();
        HideMenu();
    }

    /// <summary>The number of foods on a tray of <paramref name="count"/> items for the draw <paramref name="r"/> (60 to 74).</summary>
    public static int FoodsOnTray(int r, int count)
    {
        var share = (float)r / 100f * count;
        return (int)MathF.Round(share, MidpointRounding.ToEven);
    }

    /// <summary>Icons lit for a hunger effect: one below 33, two below 66, else three (the index of the last lit).</summary>
    public static int returnCount(float value) => value < 33f ? 0 : value < 66f ? 1 : 2;

    /// <summary>Opens the panel: the tray of the player's station, drawn anew when the station changed.</summary>
    public void DrawMenu()
    {
        var player = Game.PlayerScript;
        var station = player?.currentStation ?? -1;
        var city = MenuKVL.Catalogue?.GetCityClassFromID(station);
        SetText(cash, (player?.gameCash ?? 0).ToString(CultureInfo.InvariantCulture));
        DestoryFoodTray();
        SetText(Title, (city?.Name ?? string.Empty).ToUpperInvariant() + " - FOOD KIOSK");
        foodcount = city?.cityType == CityType.big ? BigStationCount : SmallStationCount;
        if (station != stationnote)
        {
            DrawAssortment(station);
        }

        Bind(Purchase, BuyBtnFunc, ButtonSound.Silent);

        MakeButtons();
        menu?.SetActive(true);
    }

    /// <summary>Draws the tray of <paramref name="station"/> from the catalogue, for a tray of <see cref="foodcount"/>.</summary>
    public void DrawAssortment(int station)
    {
        totalfood.Clear();
        if (Catalogue is not { } catalogue)
        {
            stationnote = station;
            return;
        }

        foreach (var drink in catalogue.stationDrinksItems)
        {
            if (drink._name == FoodItem.WaterName)
            {
                totalfood.Add(drink);
                break;
            }
        }

        catalogue.stationFoodItems = CommonFunctions.Randomize(catalogue.stationFoodItems);
        catalogue.stationDrinksItems = CommonFunctions.Randomize(catalogue.stationDrinksItems);
        var n = FoodsOnTray(GameRandom.Range(60, 75), foodcount);
        for (var i = 0; i < n && i < catalogue.stationFoodItems.Count; i++)
        {
            totalfood.Add(catalogue.stationFoodItems[i]);
        }

        // A short drink list ends the tray early rather than reading past its end.
        for (var j = n; j < foodcount && j < catalogue.stationDrinksItems.Count; j++)
        {
            var drink = catalogue.stationDrinksItems[j];
            if (!totalfood.Contains(drink))
            {
                totalfood.Add(drink);
            }
        }

        totalfood = CommonFunctions.Randomize(totalfood);
        stationnote = station;
    }

    /// <summary>
    /// Chooses <paramref name="item"/>: the detail pane shows its name, mark, price and one to three lit fill icons, the
    /// buy button may be pressed, and its button alone takes the selection colour.
    /// </summary>
    public void ItemBtnListener(FoodItem item, UiButton? button)
    {
        var pane = selectionItem;
        if (pane?.isveg is { } mark)
        {
            mark.SceneObject.SetActive(true);
            mark.Sprite = MarkOf(item)?.Sprite;
        }

        DestoryFoodTray();
        SetText(pane?.name, item._name);
        SetText(pane?.price, "₹" + item.cost.ToString(CultureInfo.InvariantCulture));
        SetText(pane?.subTotal, "₹" + item.cost.ToString(CultureInfo.InvariantCulture));
        if (Purchase != null)
        {
            Purchase.Interactable = true;
        }

        AddFillIcons(item);
        foreach (var other in foodbtnlist.Concat(drinksbtnlist))
        {
            Tint(other, unselection);
        }

        Tint(button, selection);
        selectedFoodItem = item;
    }

    /// <summary>Destroys the fill icons of the detail pane.</summary>
    public void DestoryFoodTray()
    {
        foreach (var icon in foodtray)
        {
            icon.Destroy();
        }

        foodtray.Clear();
    }

    /// <summary>Buys the chosen item; short of cash, the out-of-money offer opens and the kiosk stays open.</summary>
    public void BuyBtnFunc()
    {
        var player = Game.PlayerScript;
        if (selectedFoodItem is not { } item || player == null)
        {
            return;
        }

        if (!FoodPurchase.CanPay(player, item))
        {
            Game.Hud?.moneyrewardopenfunc();
            GameTime.TimeScale = 0f;
            return;
        }

        player.inventory.AddItem(item);
        OnFoodItemBought?.Invoke(item);
        var sounds = player.PlayerSoundManager;
        FoodPurchase.Play(item.foodType switch
        {
            FoodItem.FoodType.food => sounds?.eatSound,
            FoodItem.FoodType.drinks => sounds?.drinkingSound,
            _ => null,
        });
        FoodPurchase.Play(sounds?.purchasesound);
        FoodPurchase.Apply(player, item);
        Game.Hud?.UpdatePlayerMeterUI();
        ClearPane();
        selectedFoodItem = null;
        StationMenuController.Current?.SubMenuClosed((int)StationMenuController.StationMenuType.foodStore);
        HideMenu();
        FoodPurchase.Receipt(item);
    }

    /// <summary>Hides the panel; the item buttons go.</summary>
    public void HideMenu()
    {
        foreach (var button in foodbtnlist.Concat(drinksbtnlist))
        {
            button.SceneObject.Destroy();
        }

        foodbtnlist.Clear();
        drinksbtnlist.Clear();
        Unbind(Purchase);
        menu?.SetActive(false);
    }

    private void MakeButtons()
    {
        foreach (var button in foodbtnlist.Concat(drinksbtnlist))
        {
            button.SceneObject.Destroy();
        }

        foodbtnlist = [];
        drinksbtnlist = [];
        if (parent == null || sampleBtn == null)
        {
            return;
        }

        for (var k = 0; k < totalfood.Count; k++)
        {
            var item = totalfood[k];
            var copy = Templates.Instantiate(sampleBtn.SceneObject, parent.Transform);
            copy.Name = "item " + k.ToString(CultureInfo.InvariantCulture);
            copy.Transform.LocalScale = sampleBtn.Transform.LocalScale;
            copy.SetActive(true);
            var button = copy.GetComponent<UiButton>()!;
            if (copy.GetComponent<FoodStoreSampleButtonData>() is { } data)
            {
                if (data.icon != null)
                {
                    data.icon.Sprite = item.sprite;
                }

                SetText(data.name, item._name);
                SetText(data.cost, "₹" + item.cost.ToString(CultureInfo.InvariantCulture) + ".00");
                if (data.veg_nonveg != null)
                {
                    data.veg_nonveg.Sprite = MarkOf(item)?.Sprite;
                }
            }

            Bind(button, () => ItemBtnListener(item, button), ButtonSound.Silent);
            (k < FoodButtons ? foodbtnlist : drinksbtnlist).Add(button);
        }

        if (totalfood.Count > 0)
        {
            ItemBtnListener(totalfood[0], foodbtnlist.Count > 0 ? foodbtnlist[0] : null);
        }
    }

    // The pane's mark for the item: the first of the two marks for a non-vegetarian item, the second otherwise.
    private UiImage? MarkOf(FoodItem item)
    {
        var marks = selectionItem?.meat;
        return marks is { Length: 2 } ? marks[item.vegornonvegenum == FoodItem.vegornonveg.nonveg ? 0 : 1] : null;
    }

    // Three icons of the food or the drink template, black; the first returnCount + 1 of them white.
    private void AddFillIcons(FoodItem item)
    {
        var pane = selectionItem;
        var template = item.foodType == FoodItem.FoodType.food ? pane?.hunger : pane?.bottle;
        if (template == null || pane?.fullfilment == null)
        {
            return;
        }

        var lit = returnCount(item.playerProperties.hunger) + 1;
        for (var i = 0; i < 3; i++)
        {
            var icon = Templates.Instantiate(template.SceneObject, pane.fullfilment.Transform);
            icon.Transform.LocalScale = System.Numerics.Vector3.One;
            icon.SetActive(true);
            if (icon.GetComponent<UiImage>() is { } image)
            {
                image.Color = i < lit ? UiColor.White : UiColor.Black;
            }

            foodtray.Add(icon);
        }
    }

    // After a purchase the pane shows no item: no name or price, no mark, a subtotal of nothing, no button chosen.
    private void ClearPane()
    {
        SetText(selectionItem?.name, string.Empty);
        SetText(selectionItem?.price, string.Empty);
        selectionItem?.isveg?.SceneObject.SetActive(false);
        SetText(selectionItem?.subTotal, "₹0");
        foreach (var button in foodbtnlist.Concat(drinksbtnlist))
        {
            Tint(button, unselection);
        }

        DestoryFoodTray();
    }

    private static void Tint(UiButton? button, UiColor colour)
    {
        if (button?.GetComponent<UiImage>() is { } image)
        {
            image.Color = colour;
        }
    }

    private static void SetText(UiText? text, string value)
    {
        if (text != null)
        {
            text.Text = value;
        }
    }

    // The station menu learns the panel has closed, so that the next press of its button opens it again.
    private void CloseSelf()
    {
        StationMenuController.Current?.SubMenuClosed((int)StationMenuController.StationMenuType.foodStore);
        HideMenu();
    }
}
