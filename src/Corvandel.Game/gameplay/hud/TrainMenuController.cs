using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Gameplay.Hud;

/// <summary>The on-board train menu on the interface hub; its buttons and panels arrive with the interface.</summary>
public class TrainMenuController : Behaviour
{
    /// <summary>The train menu's root object.</summary>
    public SceneObject? menu;

    /// <summary>The box that shows the next station while the train moves.</summary>
    public SceneObject? nextStationHolder;

    /// <summary>The distance to the next station, in whole units.</summary>
    public UiText? nextStationDistanceText;

    /// <summary>The name of the next station.</summary>
    public UiText? nextStationText;

    /// <summary>Closes the train menu.</summary>
    public void HideMenu()
    {
    }
}
