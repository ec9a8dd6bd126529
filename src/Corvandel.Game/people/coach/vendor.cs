// The lower-case names are the ones the other subsystems and the content know these by.
#pragma warning disable CS8981
using System.Globalization;
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Animation;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;
using Corvandel.Game.Ui;

namespace Corvandel.Game.People;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// A food and drink vendor: an in-train vendor walks the player's compartment from one end to the other after some
/// departures; an in-station vendor walks the platform beside the player's train. While it is about, its button in
/// the on-board menu bar opens its menu of three items.
/// </summary>
// The lower-case name is the one the other subsystems know it by.
[TemplateComponent]
public partial class vendor : Behaviour
{
    /// <summary>Where the vendor walks.</summary>
    public enum vendornative
    {
        intrain = 0,
        instation = 1,
    }

    /// <summary>What the vendor carries; not read.</summary>
    public enum vendortype
    {
        normal = 0,
        teaman = 1,
    }

    /// <summary>Items on sale in one pass.</summary>
    public const int TrayItems = 3;

    /// <summary>The far exit counts as reached this near.</summary>
    public const float ExitReach = 0.5f;

    public const float StationReach = 0.05f;

    public delegate void FoodItemBoughtDelegate(FoodItem item);

    /// <summary>Raised after a purchase from a vendor has taken effect.</summary>
    public static event FoodItemBoughtDelegate? OnFoodItemBought;

    /// <summary>The figure's call, played when an in-train pass starts (the figure's own audio source).</summary>
    [NotStored]
    public AudioSource? vendorSound;

    /// <summary>The clip of the vendor's call: the bell of a vendor coming down the aisle.</summary>
    public const string CallClip = "chime";

    /// <summary>Forgets the purchase listeners (tests start clean).</summary>
    public static void ResetForTests() => OnFoodItemBought = null;

    public vendornative vendornativetype;

    [NotStored]
    public SceneObject? stationfinaltarget;

    public vendortype vendortypee;

    [NotStored]
    public Animator? animator;

    /// <summary>Walking speed, world units per second.</summary>
    public float speed = 0.3f;

    [NotStored]
    public List<UiButton> foodbtnlist = [];

    [NotStored]
    public SceneObject? spawnpos, hidepos;

    /// <summary>This vendor's own button in the on-board menu bar.</summary>
    [NotStored]
    public UiButton? vendorbuttonvar;

    [NotStored]
    public List<UiButton> totalvendorfood = [], foodlist = [];

    [NotStored]
    public int highlightingpurchaseIndex;

    [NotStored]
    public int countcheck;

    /// <summary>Carries with one hand ("1hand") or two ("2hand").</summary>
    public bool teaman;

    [NotStored]
    public bool isactive;

    [NotStored]
    public bool fooditembool;

    [NotStored]
    public CoachTier current;

    /// <summary>The three items on sale.</summary>
    [NotStored]
    public List<FoodItem> totalfood = [];

    /// <summary>In-train passes begun, for the books of a ride.</summary>
    [NotStored]
    public int passes;

    private static PassengerMainController? Passengers => Game.Passengers;

    private static CommonFoodItemController? Catalogue => Game.Interface?.commonFoodItemController;

    private VendorData? Menu => vendorbuttonvar != null && !vendorbuttonvar.IsDestroyed ? vendorbuttonvar.GetComponent<VendorData>() : null;

    /// <summary>Restocks; an in-train vendor then starts its pass through the compartment.</summary>
    public void VendorFood()
    {
        Restock();
        if (vendornativetype == vendornative.intrain)
        {
            if (!SceneObject.ActiveSelf)
            {
                SceneObject.SetActive(true);
            }

            StartRoutine(MyUpdate());
        }
    }

    /// <summary>The tray: one food and two drinks, or two foods and one drink, from shuffled vendor lists.</summary>
    public void Restock()
    {
        DestroyItemButtons();
        totalfood.Clear();
        var catalogue = Catalogue;
        if (catalogue == null)
        {
            return;
        }

        catalogue.vendorDrinksItems = CommonFunctions.Randomize(catalogue.vendorDrinksItems);
        catalogue.vendorFoodItems = CommonFunctions.Randomize(catalogue.vendorFoodItems);
        var foods = GameRandom.Range(1, 3);
        for (var i = 0; i < foods && i < catalogue.vendorFoodItems.Count; i++)
        {
            totalfood.Add(catalogue.vendorFoodItems[i]);
        }

        // A short drink list gives a shorter tray rather than reading past its end.
        for (var j = foods; j < TrayItems && j < catalogue.vendorDrinksItems.Count; j++)
        {
            totalfood.Add(catalogue.vendorDrinksItems[j]);
        }
    }

    /// <summary>Opens or closes the menu.</summary>
    public IEnumerator<object?> hideandactive()
    {
        var layout = Passengers?.seatController;
        var player = Game.PlayerScript;
        if (layout is not { vendorbuttonactivation: true } || Menu?.menu is not { } menu)
        {
            yield break;
        }

        if (player?.playerstate == Player.Type.restroom || SideDoorButtonShowing)
        {
            yield break;
        }

        if (menu.ActiveSelf)
        {
            layout.vendorbuttonactivation = false;
            GameTime.TimeScale = 1f;
            yield return null;
            CommonUIController.ShowVendorMenu(menu, false);
            layout.vendorbuttonactivation = true;
        }
        else
        {
            CommonUIController.ShowVendorMenu(menu, true);
            if (layout.vendorDecision || vendornativetype == vendornative.instation)
            {
                GameTime.TimeScale = 0f;
            }
        }
    }

    /// <summary>Chooses the item at <paramref name="index"/> and arms the purchase button with it.</summary>
    public void foodselection(int index)
    {
        try
        {
            highlightingpurchaseIndex = index;
            Bind(Menu?.purchase, () => ItemBtnListener(totalfood[highlightingpurchaseIndex]), ButtonSound.Silent);
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception);
        }
    }

    /// <summary>Buys <paramref name="item"/>; short of cash, the out-of-money offer opens and the menu stays.</summary>
    public void ItemBtnListener(FoodItem item)
    {
        var player = Game.PlayerScript;
        if (player == null)
        {
            return;
        }

        ShowButton(true);
        if (!FoodPurchase.CanPay(player, item))
        {
            Game.Hud?.moneyrewardopenfunc();
            GameTime.TimeScale = 0f;
            return;
        }

        player.inventory.AddItem(item);
        OnFoodItemBought?.Invoke(item);
        var sounds = player.PlayerSoundManager;
        FoodPurchase.Play(sounds?.purchasesound);
        FoodPurchase.Apply(player, item);
        if (item.foodType == FoodItem.FoodType.food)
        {
            FoodPurchase.Play(sounds?.buybitesound);
            FoodPurchase.Play(sounds?.eatSound);
        }
        else
        {
            FoodPurchase.Play(sounds?.drinkingSound);
        }

        Game.Hud?.UpdatePlayerMeterUIDirect();
        if (SceneObject.ActiveInHierarchy)
        {
            StartRoutine(hideandactive());
        }
        else if (Menu?.menu is { } menu)
        {
            CommonUIController.ShowVendorMenu(menu, false);
            GameTime.TimeScale = 1f;
        }

        FoodPurchase.Receipt(item);
    }

    protected override void Awake()
    {
        fooditembool = false;
        animator = GetComponent<Animator>();
        vendorSound ??= GetComponent<AudioSource>();
        highlightingpurchaseIndex = 0;
    }

    private static float distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
}
