using Corvandel.Engine;
using Corvandel.Game.Career;
using Corvandel.Game.Stations;

namespace Corvandel.Game.Gameplay.Hud;

/// <summary>The in-game interface hub (`Game.inputController`); its initialisation arrives with the interface.</summary>
public class InputController : Behaviour
{
    /// <summary>The end-of-run report.</summary>
    public ReportMenuManager? reportMenuManager;

    /// <summary>The station menu.</summary>
    public StationMenuController? stationMenuController;

    /// <summary>The heads-up display.</summary>
    public CommonUIController? commonUIController;
}
