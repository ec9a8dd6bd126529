using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Stations;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The book stall's panel (button 3), on the panel's own object: a newspaper for 25 or a magazine for 50, sold only
/// when the cash is above the price. A paper bought lets the player read it aboard and goes into the bag; short of
/// cash the out-of-money offer opens over the stall, which stays open. A sale or leaving means the stall is not
/// offered again until the player has walked away.
/// </summary>
// The lower-case name is the one the station menu names.
#pragma warning disable CS8981
public class bookshop : Behaviour
#pragma warning restore CS8981
{
    public const int NewspaperPrice = 25;

    public const int MagazinePrice = 50;

    /// <summary>The buttons that choose a paper.</summary>
    public UiButton? magazine;

    public UiButton? newspaper;

    /// <summary>The marks on the chosen paper's button.</summary>
    public SceneObject? magazineshadow;

    public SceneObject? newspapershadow;

    /// <summary>The panel.</summary>
    public SceneObject? menu;

    /// <summary>The buy button, shown once a paper is chosen.</summary>
    public UiButton? buybutton;

    /// <summary>The stall may be offered: false after a purchase or leaving it, true again once the player is 2 m away.</summary>
    [NotStored]
    public bool isactive = true;

    public UiButton? exit;

    /// <summary>Raised after a sale with the paper sold.</summary>
    public static event Action<BookShopItemEnum>? OnBookShopSale;

    /// <summary>Drops every subscriber of <see cref="OnBookShopSale"/>.</summary>
    public static void ResetForTests() => OnBookShopSale = null;

    /// <summary>The paper a price buys: 25 the newspaper, any other the magazine.</summary>
    public static BookShopItemEnum ItemFor(int cost) => cost == NewspaperPrice ? BookShopItemEnum.Newspaper : BookShopItemEnum.Magazine;

    /// <summary>Chooses the magazine: its mark on, the newspaper's off, and the buy button buys it.</summary>
    public void magazinefunc() => Choose(MagazinePrice, magazineshadow, newspapershadow);

    /// <summary>Chooses the newspaper: its mark on, the magazine's off, and the buy button buys it.</summary>
    public void newspaperfunc() => Choose(NewspaperPrice, newspapershadow, magazineshadow);

    /// <summary>
    /// Buys the paper of a price when the cash is above it: the cash is taken, the paper may be read aboard, a copy
    /// of its item goes into the bag, the sale is announced and the stall closes. Otherwise nothing is sold, the
    /// out-of-money offer opens and play freezes, and the stall stays open.
    /// </summary>
    public void buybtn(int cost)
    {
        if (Game.PlayerScript is not { } player)
        {
            return;
        }

        if (cost >= player.gameCash)
        {
            Game.Hud?.moneyrewardopenfunc();
            GameTime.TimeScale = 0f;
            return;
        }

        player.gameCash -= cost;
        var item = ItemFor(cost);
        if (Game.Passengers is { } passengers)
        {
            if (item == BookShopItemEnum.Newspaper)
            {
                passengers.newspaperbool = true;
            }
            else
            {
                passengers.magazinebool = true;
            }
        }

        Game.Hud?.bag?.AddPaper(item);
        OnBookShopSale?.Invoke(item);
        Close();
    }

    /// <summary>Leaves the stall.</summary>
    public void exitbtn() => Close();

    protected override void Awake()
    {
        isactive = true;
        Bind(magazine, magazinefunc, ButtonSound.Silent);
        Bind(newspaper, newspaperfunc, ButtonSound.Silent);
        Bind(exit, exitbtn, ButtonSound.Silent);
    }

    // The stall opens with nothing chosen, as its buy button is hidden until a paper is.
    protected override void OnEnable()
    {
        magazineshadow?.SetActive(false);
        newspapershadow?.SetActive(false);
    }

    private void Choose(int cost, SceneObject? chosen, SceneObject? other)
    {
        chosen?.SetActive(true);
        other?.SetActive(false);
        if (buybutton != null)
        {
            buybutton.SceneObject.SetActive(true);
            Bind(buybutton, () => buybtn(cost), ButtonSound.Silent);
        }
    }

    // Not offered again until the player has walked away; the station menu has no sub-menu open.
    private void Close()
    {
        isactive = false;
        menu?.SetActive(false);
        buybutton?.SceneObject.SetActive(true);
        StationMenuController.Current?.SubMenuClosed(StationMenuController.BookStallButton);
    }
}

/// <summary>The papers of the book stall.</summary>
public enum BookShopItemEnum
{
    None = 0,
    Newspaper = 1,
    Magazine = 2,
}
