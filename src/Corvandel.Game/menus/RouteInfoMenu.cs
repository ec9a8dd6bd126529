using Corvandel.Game.Network;

namespace Corvandel.Game.Menus;

/// <summary>One route of the city graph: the ordered cities it passes.</summary>
[Serializable]
public class RouteInfoMenu
{
    /// <summary>The stations of the route in travel order (junctions are never listed); shared graph nodes.</summary>
    public List<CityClass> cities;

    public RouteInfoMenu()
    {
        cities = [];
    }

    /// <summary>A copy holding the same cities in a new list, so later appends to either do not affect the other.</summary>
    public RouteInfoMenu(RouteInfoMenu other)
    {
        cities = new List<CityClass>(other.cities);
    }
}
