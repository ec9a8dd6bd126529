namespace Corvandel.ContentBuilder.Routes;

/// <summary>
/// The compact description of a route (content/source/routes/*.json): its stations along the line with their
/// position in metres, region, language and size, the junction where it meets another route, the bridge and
/// tunnel, the platform crowds, and its catalogue entry (built in, or a bundle on the content server). Read into
/// these records only; unknown properties are refused.
/// </summary>
public sealed record RouteDescription(
    string Scene,
    int Route_id,
    string RouteName,
    string Description,
    float Length,
    IReadOnlyList<StationDescription> Stations,
    JunctionDescription? Junction,
    SpanDescription Bridge,
    SpanDescription Tunnel,
    string FirstRide,
    CrowdDescription Crowd,
    RouteEntryDescription Entry)
{
    /// <summary>Reads a description; a malformed one is refused with the file named.</summary>
    public static RouteDescription Load(string file)
    {
        var route = DescriptionFile.Load<RouteDescription>(file, "route");
        route.Check(file);
        return route;
    }

    /// <summary>The index of the first ride's start station.</summary>
    public int FirstRideIndex => Stations.ToList().FindIndex(s => s.Name == FirstRide);

    private void Check(string file)
    {
        if (Stations.Count < 2)
        {
            throw new BuildException($"{file}: a route needs at least two stations");
        }

        for (var i = 1; i < Stations.Count; i++)
        {
            if (Stations[i].Z - Stations[i - 1].Z < RouteLayout.MinimumStationSpacing)
            {
                throw new BuildException($"{file}: '{Stations[i].Name}' is closer than {RouteLayout.MinimumStationSpacing} m to the station before it");
            }
        }

        if (Stations[0].Z < RouteLayout.ThroatLength || Length - Stations[^1].Z < RouteLayout.ThroatLength)
        {
            throw new BuildException($"{file}: the line must run at least {RouteLayout.ThroatLength} m past its end stations");
        }

        if (Crowd.StandingPoints < 1 || Crowd.StandingPoints > CrowdDescription.MostStandingPoints)
        {
            throw new BuildException($"{file}: a platform side has 1 to {CrowdDescription.MostStandingPoints} standing points, not {Crowd.StandingPoints}");
        }

        if (FirstRideIndex != 1)
        {
            throw new BuildException($"{file}: the first ride's station '{FirstRide}' must be the route's second station");
        }

        if (Junction is { } junction && (Stations.ToList().FindIndex(s => s.Name == junction.After) is var after && (after < 0 || after + 1 >= Stations.Count
            || junction.Z <= Stations[after].Z || junction.Z >= Stations[after + 1].Z)))
        {
            throw new BuildException($"{file}: junction '{junction.Name}' must lie between '{junction.After}' and the station after it");
        }

        Entry.Check(file);
    }
}

/// <summary>One station: name, centre along the line, region, language, size, and extra outer loops with side platforms.</summary>
public sealed record StationDescription(string Name, float Z, string State, string Language, string Type, bool OuterLoops);

/// <summary>
/// The junction on this route's line just after the station <see cref="After"/>, where the line forks towards
/// another route. Every route through it names it, the same station before it and the same distance from that
/// station; the station shared by those routes is one city of the graph.
/// </summary>
public sealed record JunctionDescription(string Name, string After, float Z);

/// <summary>A stretch of the line (bridge, tunnel) from one position to another.</summary>
public sealed record SpanDescription(string Name, float From, float To);

/// <summary>The platform crowds: how many standing points each side of every platform face has.</summary>
public sealed record CrowdDescription(int StandingPoints)
{
    /// <summary>The most standing points a side can have, so that they stand more than 5 m apart along its half of the face.</summary>
    public const int MostStandingPoints = 16;
}
