using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Stations;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The station menu on the interface hub. For now it shows and hides its root with the player's platform label;
/// the facility buttons, the ticket counter and the departure board arrive with the stations.
/// </summary>
public class StationMenuController : Behaviour
{
    /// <summary>The station menu's root object.</summary>
    public SceneObject? menu;

    /// <summary>The label that shows the player's platform.</summary>
    public UiText? playerPlatform;

    /// <summary>The ticket counter.</summary>
    public TicketCounterMenu? ticketCounterMenu;

    /// <summary>Wires the station menu; called once by the interface hub.</summary>
    public void Init()
    {
    }

    /// <summary>Opens the station menu with the heads-up display's camera-position button.</summary>
    public void ShowMenu()
    {
        Game.inputController?.commonUIController?.camera_btn?.SceneObject.SetActive(true);
        menu?.SetActive(true);
    }

    /// <summary>Closes the station menu.</summary>
    public void HideMenu() => menu?.SetActive(false);
}
