using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Stations;

/// <summary>The station menu on the interface hub; its facility buttons and sub-menus arrive with the stations.</summary>
public class StationMenuController : Behaviour
{
    /// <summary>The station menu's root object.</summary>
    public SceneObject? menu;

    /// <summary>The label that shows the player's platform.</summary>
    public UiText? playerPlatform;

    /// <summary>The ticket counter.</summary>
    public TicketCounterMenu? ticketCounterMenu;

    /// <summary>Opens the station menu with the departure board.</summary>
    public void ShowMenu()
    {
    }
}
