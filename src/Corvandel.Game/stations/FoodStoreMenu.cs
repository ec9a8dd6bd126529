using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Stations;

/// <summary>
/// The food kiosk's panel on the station menu (button 2). For now it opens and closes; the tray, the items and the
/// purchase come with the kiosk.
/// </summary>
public class FoodStoreMenu : Behaviour
{
    /// <summary>The panel.</summary>
    public SceneObject? menu;

    public UiButton? close;

    /// <summary>Wires the close button and hides the panel; called once by the station menu.</summary>
    public void Init()
    {
        if (close != null)
        {
            close.OnClick.RemoveAllListeners();
            close.OnClick.AddListener(CloseSelf);
        }

        HideMenu();
    }

    /// <summary>Opens the panel (after the station menu has turned the player towards the kiosk).</summary>
    public void DrawMenu() => menu?.SetActive(true);

    /// <summary>Hides the panel.</summary>
    public void HideMenu() => menu?.SetActive(false);

    // The station menu learns the panel has closed, so that the next press of its button opens it again.
    private void CloseSelf()
    {
        StationMenuController.Current?.SubMenuClosed((int)StationMenuController.StationMenuType.foodStore);
        HideMenu();
    }
}
