using Corvandel.Engine;
using Corvandel.Game.Career;
using Corvandel.Game.Menus;
using Corvandel.Game.Stations;

namespace Corvandel.Game.Gameplay.Hud;

/// <summary>The in-game interface hub (`Game.inputController`); its controllers' set-up arrives with the interface.</summary>
public class InputController : Behaviour
{
    /// <summary>The end-of-run report.</summary>
    public ReportMenuManager? reportMenuManager;

    /// <summary>The station menu.</summary>
    public StationMenuController? stationMenuController;

    /// <summary>The heads-up display.</summary>
    public CommonUIController? commonUIController;

    /// <summary>The on-board train menu.</summary>
    public TrainMenuController? trainMenuController;

    /// <summary>The first-ride tutorial.</summary>
    public NewHelpController? newHelpController;

    /// <summary>The frame-rate probe of the first run; set by the route scene's start-up.</summary>
    [NotStored]
    public CheckFrameRate? checkframerate;

    /// <summary>Initialises the interface controllers once per route scene.</summary>
    public void Init()
    {
    }

    /// <summary>The hub's per-frame step, called by the run component each frame.</summary>
    public void MyUpdate()
    {
    }
}
