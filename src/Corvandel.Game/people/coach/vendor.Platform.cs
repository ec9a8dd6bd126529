// The lower-case names are the ones the other subsystems and the content know these by.
#pragma warning disable CS8981
using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.People;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The in-station vendor's button follows the player: aboard it stands in the train menu under the alight button, on
/// the platform in the station menu's facility bar beside the ATM button, its menu with it.
/// </summary>
public partial class vendor
{
    /// <summary>Boarding: the selling in-station vendor's button (and menu) into the train menu, under the alight button's parent.</summary>
    public static void StationVendorToTrainMenu()
    {
        var trainMenu = Game.Interface?.trainMenuController;
        if (SellingOnPlatform() is not { } seller || trainMenu?.detrain_btn?.Transform.Parent?.SceneObject.GetComponent<UiRect>() is not { } bar
            || trainMenu.menu?.GetComponent<UiRect>() is not { } layer)
        {
            return;
        }

        VendorMenuLayout.MoveTo(seller.vendorbuttonvar!, seller.Menu, bar, layer, trainMenu: true);
    }

    /// <summary>
    /// Alighting: the selling in-station vendor's button (and menu) back into the station menu's facility bar, whose
    /// row lays it out last, beside the ATM button.
    /// </summary>
    public static void StationVendorToStationMenu()
    {
        var stations = Game.Interface?.stationMenuController;
        if (SellingOnPlatform() is not { } seller || stations is not { btnList.Count: > 0 } || stations.btnList[0]?.Transform.Parent?.SceneObject.GetComponent<UiRect>() is not { } bar
            || stations.menu?.GetComponent<UiRect>() is not { } layer)
        {
            return;
        }

        VendorMenuLayout.MoveTo(seller.vendorbuttonvar!, seller.Menu, bar, layer, trainMenu: false);
    }

    // The first in-station vendor that is about and has a button; only that one moves.
    private static vendor? SellingOnPlatform()
    {
        foreach (var seller in Passengers?.vendorscript ?? [])
        {
            if (seller.vendornativetype == vendornative.instation && seller.isactive && seller.vendorbuttonvar is { IsDestroyed: false })
            {
                return seller;
            }
        }

        return null;
    }
}
