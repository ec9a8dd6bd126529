namespace Corvandel.Game.Network;

/// <summary>
/// One edge of the route graph: the connected city and the length of the connection, in world units. A plain data
/// record so that a template document can list a city's connections.
/// </summary>
[Serializable]
public class CityConnectionData
{
    /// <summary>The city at the other end of the connection.</summary>
    public CityClass city = null!;

    /// <summary>The length of the connection, summed into route lengths and fares.</summary>
    public float distance;

    /// <summary>An empty record, for template documents.</summary>
    public CityConnectionData()
    {
    }

    /// <summary>A connection to <paramref name="city"/> of length <paramref name="distance"/>.</summary>
    public CityConnectionData(CityClass city, float distance)
    {
        this.city = city;
        this.distance = distance;
    }
}
