namespace Corvandel.Game.Menus;

/// <summary>The menu screens; the value is also the screen's slot in the router's list.</summary>
public enum MenuType
{
    MainMenu = 0,
    EngineSelectionMenu = 1,
    CompartmentSelectionMenu = 2,
    QuickMode = 3,
    OptionsMenu = 4,
    DownloadManager = 5,
    CarrierSelectionMenu = 6,
    CareerLevelSelection = 7,
    RouteSelectionMenu = 8,
    Express = 9,
    DownloadManagerList = 10,
    DownloadManagerDetails = 11,
    LoadingScreen = 12,
    DownloadList = 13,
    DriveSelection = 14,
    PrivelegeMenu = 15,
    ProfileMenu = 16,
    SettingsMenu = 17,
    PlayerInfoFeed = 18,
    HelpMenu = 19,
    NewCareerMenu = 20,
}
