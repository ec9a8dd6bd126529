using Corvandel.Engine;

namespace Corvandel.Game.Trains;

/// <summary>An older train record that nothing reads.</summary>
public class Trains : Behaviour
{
    public int id;

    public List<string> stopsName = [];

    public int currentCost;
}
