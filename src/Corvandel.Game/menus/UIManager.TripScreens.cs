namespace Corvandel.Game.Menus;

public partial class UIManager
{
    /// <summary>The settings screen of slot 17.</summary>
    public SettingsMenu? settingsMenu;

    /// <summary>The manual route selection screen of slot 8.</summary>
    public RouteSelectionMenu? routeSelectionMenu;
}
