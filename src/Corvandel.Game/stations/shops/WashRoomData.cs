using Corvandel.Engine;

namespace Corvandel.Game.Stations;

/// <summary>What one toilet option shows: its name and its price, both display texts of the scene.</summary>
public class WashRoomData : Behaviour
{
    public string washroomName = string.Empty;

    public string price = string.Empty;
}
