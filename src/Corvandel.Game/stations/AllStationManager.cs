using Corvandel.Engine;

namespace Corvandel.Game.Stations;

/// <summary>
/// The station registry of a route scene (<c>Game.allStationManager</c>): the stations with their platform faces.
/// Its facility handling arrives with the stations.
/// </summary>
[TemplateComponent]
public class AllStationManager : Behaviour
{
    /// <summary>One entry per station.</summary>
    public List<StationManager> stations = [];

    /// <summary>The tutorial's spawn point in front of the ticket counter.</summary>
    public SceneObject? helppointtotc;

    /// <summary>The platform face the player is on, whose facilities are offered; none until one is made active.</summary>
    [NotStored]
    public PlatformManager? activePlatform;

    /// <summary>
    /// Makes the face <paramref name="platformID"/> of the station <paramref name="stationID"/> the active one. An id
    /// without a match changes nothing. The markers, colliders and shops of the faces arrive with the stations.
    /// </summary>
    public void ActivatePlatformCollider(int stationID, int platformID)
    {
        if (GetPlatform(stationID, platformID) is { } platform)
        {
            activePlatform = platform;
        }
    }

    /// <summary>
    /// The face whose id is <paramref name="platformID"/> within the first station whose id is
    /// <paramref name="stationID"/>; none when there is no such station or face.
    /// </summary>
    public PlatformManager? GetPlatform(int stationID, int platformID)
    {
        foreach (var station in stations)
        {
            if (station == null || station.id != stationID)
            {
                continue;
            }

            foreach (var platform in station.platforms)
            {
                if (platform != null && platform.id == platformID)
                {
                    return platform;
                }
            }

            return null;
        }

        return null;
    }
}
