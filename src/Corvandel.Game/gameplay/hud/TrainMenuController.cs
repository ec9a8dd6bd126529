using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Gameplay.Hud;

/// <summary>
/// The on-board train menu on the interface hub. For now it shows and hides its root with the train status and
/// next-station panels; the action buttons, the status loop and the seat map arrive with the ride.
/// </summary>
public class TrainMenuController : Behaviour
{
    /// <summary>The menu's root object.</summary>
    public SceneObject? menu;

    /// <summary>The train status panel.</summary>
    public SceneObject? trainStatusMenu;

    /// <summary>The next-station box, written by the run timer.</summary>
    public SceneObject? nextStationHolder;

    public UiText? nextStationText;

    public UiText? nextStationDistanceText;

    /// <summary>Set by the wake button; cleared and polled by the sleep routine.</summary>
    public bool wakeupbool;

    /// <summary>Called once by the interface hub: the menu starts hidden.</summary>
    public void Init()
    {
        wakeupbool = true;
        menu?.SetActive(true);
        trainStatusMenu?.SetActive(true);
        HideMenu();
    }

    /// <summary>Opens the menu on boarding; the camera-position button hides.</summary>
    public void ShowMenu()
    {
        Game.inputController?.commonUIController?.camera_btn?.SceneObject.SetActive(false);
        menu?.SetActive(true);
    }

    /// <summary>Closes the menu.</summary>
    public void HideMenu() => menu?.SetActive(false);
}
