using Corvandel.Engine;

namespace Corvandel.Game.Stations;

/// <summary>The departure board on the station menu; its rows and boarding come with the board.</summary>
public class EntrainMenu : Behaviour
{
    /// <summary>Wires the board; called once by the station menu.</summary>
    public void Init()
    {
    }

    /// <summary>Shows the board for the player's station.</summary>
    public void DrawMenu()
    {
    }

    /// <summary>Hides the board.</summary>
    public void HideMenu()
    {
    }
}
