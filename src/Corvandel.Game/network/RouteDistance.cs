using Corvandel.Engine;

namespace Corvandel.Game.Network;

/// <summary>
/// The route length sum over an ordered list of stations. Each leg between consecutive stations is counted once,
/// from whichever side links it: the first connection on the first station's next side that reaches the second
/// station, else the first on its previous side, else the way through a junction (the two connections to and from
/// the junction added). The ticket counter uses the returning form; the trip set-up the writing form, which also
/// lists the leg distances.
/// </summary>
public static class RouteDistance
{
    /// <summary>The length of the route through <paramref name="cities"/>, in world units.</summary>
    public static float Sum(IReadOnlyList<CityClass> cities) => Sum(cities, null);

    /// <summary>
    /// The length of the route through <paramref name="cities"/>; <paramref name="stationDistance"/>, when given, is
    /// cleared and receives the distance of every leg counted, in order.
    /// </summary>
    public static float Sum(IReadOnlyList<CityClass> cities, List<float>? stationDistance)
    {
        stationDistance?.Clear();
        var total = 0f;
        for (var i = 0; i + 1 < cities.Count; i++)
        {
            var leg = LegDistance(cities[i], cities[i + 1]);
            if (leg is not float distance)
            {
                EngineLog.LogWarning("Route graph: no connection joins " + cities[i].Name + " and " + cities[i + 1].Name + "; that leg counts nothing");
                continue;
            }

            total += distance;
            stationDistance?.Add(distance);
        }

        return total;
    }

    /// <summary>
    /// The distance of the leg from <paramref name="from"/> to <paramref name="to"/>: a direct connection on either
    /// side, else a way through junctions (each junction passed at most once); null when nothing joins them.
    /// </summary>
    public static float? LegDistance(CityClass from, CityClass to) => LegDistance(from, to, null);

    private static float? LegDistance(CityClass from, CityClass to, List<CityClass>? junctionsPassed)
    {
        if (Direct(from.next_cities, to) is float ahead)
        {
            return ahead;
        }

        if (Direct(from.previous_cities, to) is float behind)
        {
            return behind;
        }

        return ThroughJunction(from.next_cities, to, ref junctionsPassed) ?? ThroughJunction(from.previous_cities, to, ref junctionsPassed);
    }

    private static float? Direct(List<CityConnectionData> side, CityClass to)
    {
        foreach (var connection in side)
        {
            if (connection.city is not null && IsSameCity(connection.city, to))
            {
                return connection.distance;
            }
        }

        return null;
    }

    private static float? ThroughJunction(List<CityConnectionData> side, CityClass to, ref List<CityClass>? junctionsPassed)
    {
        foreach (var connection in side)
        {
            var junction = connection.city;
            if (junction is null || !junction.IsJunction || (junctionsPassed?.Contains(junction) ?? false))
            {
                continue;
            }

            junctionsPassed ??= [];
            junctionsPassed.Add(junction);
            if (LegDistance(junction, to, junctionsPassed) is float onward)
            {
                return connection.distance + onward;
            }
        }

        return null;
    }

    /// <summary>Stations match by id, as the content's lists may hold separate objects of one station; junctions by identity.</summary>
    private static bool IsSameCity(CityClass city, CityClass to) =>
        to.IsJunction ? city == to : city.stationid == to.stationid;
}
