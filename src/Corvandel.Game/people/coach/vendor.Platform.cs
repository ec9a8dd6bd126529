// The lower-case names are the ones the other subsystems and the content know these by.
#pragma warning disable CS8981
namespace Corvandel.Game.People;

using Corvandel.Game.Gameplay;

/// <summary>
/// The in-station vendor's button follows the player: aboard it stands in the train menu under the alight button, on
/// the platform in the station menu's facility bar beside the ATM button, its menu with it.
/// </summary>
public partial class vendor
{
    /// <summary>Boarding: the selling in-station vendor's button (and menu) into the train menu, under the alight button's parent.</summary>
    public static void StationVendorToTrainMenu()
    {
        if (SellingOnPlatform() is { } seller)
        {
            CommonUIController.MoveVendorToTrainMenu(seller.vendorbuttonvar!, seller.Menu);
        }
    }

    /// <summary>
    /// Alighting: the selling in-station vendor's button (and menu) back into the station menu's facility bar, whose
    /// row lays it out last, beside the ATM button.
    /// </summary>
    public static void StationVendorToStationMenu()
    {
        if (SellingOnPlatform() is { } seller)
        {
            CommonUIController.MoveVendorToStationMenu(seller.vendorbuttonvar!, seller.Menu);
        }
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
