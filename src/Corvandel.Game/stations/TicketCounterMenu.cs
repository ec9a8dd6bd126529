using Corvandel.Engine;

namespace Corvandel.Game.Stations;

/// <summary>The ticket counter's panel on the station menu; its listing, stop cards and sale come with the counter.</summary>
public class TicketCounterMenu : Behaviour
{
    /// <summary>Wires the panel; called once by the station menu.</summary>
    public void Init()
    {
    }

    /// <summary>Opens the counter for the player's station.</summary>
    public void DrawMenu()
    {
    }

    /// <summary>Closes the counter.</summary>
    public void HideMenu()
    {
    }

    /// <summary>Stops the counter's approaching-train badge.</summary>
    public void StopRefreshCount()
    {
    }
}
