using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.People;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// What the vendors tell the display: their button and its menu made in the train menu, shown and hidden, and moved
/// with the player between the train menu and the station menu's facility bar.
/// </summary>
public partial class CommonUIController
{
    /// <summary>At the coach end the train menu offers the side doors.</summary>
    public static bool IsSideDoorButtonShowing =>
        Game.Interface?.trainMenuController?.sideDoor1_btn is { } door && door.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// A vendor's button with its hidden menu: in the train menu, so that they show with it and lie under the display's
    /// panels (the out-of-money offer opens over the menu) and under the examiner's dialog.
    /// </summary>
    public static UiButton AddVendorButton(string name)
    {
        var trainMenu = Game.Interface?.trainMenuController?.menu?.GetComponent<UiRect>();
        return VendorMenuLayout.Build(trainMenu ?? (Component?)Game.Interface?.canvas, name);
    }

    /// <summary>The button of the item at <paramref name="position"/> on a vendor's menu, labelled with its name and price.</summary>
    public static UiButton AddVendorItem(VendorData menu, int position, string label) => VendorMenuLayout.Item(menu.grid, position, label);

    /// <summary>Shows or hides a vendor's button, only when that changes it.</summary>
    public static void ShowVendorButton(UiButton? button, bool shown)
    {
        if (button != null && !button.IsDestroyed && button.SceneObject.ActiveSelf != shown)
        {
            button.SceneObject.SetActive(shown);
        }
    }

    /// <summary>Opens or closes a vendor's menu.</summary>
    public static void ShowVendorMenu(SceneObject? menu, bool shown) => menu?.SetActive(shown);

    /// <summary>Boarding: a vendor's button (and menu) into the train menu, under the alight button's parent.</summary>
    public static void MoveVendorToTrainMenu(UiButton button, VendorData? menu)
    {
        var trainMenu = Game.Interface?.trainMenuController;
        if (trainMenu?.detrain_btn?.Transform.Parent?.SceneObject.GetComponent<UiRect>() is { } bar
            && trainMenu.menu?.GetComponent<UiRect>() is { } layer)
        {
            VendorMenuLayout.MoveTo(button, menu, bar, layer, trainMenu: true);
        }
    }

    /// <summary>Alighting: a vendor's button (and menu) into the station menu's facility bar, whose row lays it out last.</summary>
    public static void MoveVendorToStationMenu(UiButton button, VendorData? menu)
    {
        var stations = Game.Interface?.stationMenuController;
        if (stations is { btnList.Count: > 0 } && stations.btnList[0]?.Transform.Parent?.SceneObject.GetComponent<UiRect>() is { } bar
            && stations.menu?.GetComponent<UiRect>() is { } layer)
        {
            VendorMenuLayout.MoveTo(button, menu, bar, layer, trainMenu: false);
        }
    }
}
