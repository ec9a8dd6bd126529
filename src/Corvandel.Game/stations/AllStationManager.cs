using Corvandel.Engine;
using Corvandel.Game.People;

namespace Corvandel.Game.Stations;

/// <summary>
/// The station registry of a route scene (<c>Game.allStationManager</c>): the stations with their platform faces,
/// the one active face whose markers, colliders and facility loop run, and the pool of people the platform crowds
/// take their figures from.
/// </summary>
[TemplateComponent]
public class AllStationManager : Behaviour
{
    /// <summary>One entry per station, in scene order.</summary>
    public List<StationManager> stations = [];

    /// <summary>The collider set of the active face; none until a face is activated.</summary>
    [NotStored]
    public SceneObject? activeCollider;

    /// <summary>Parent of the pooled people; its children at start are the pool.</summary>
    public SceneObject? sampleHumanParent;

    /// <summary>The people not in use, all inactive.</summary>
    [NotStored]
    public List<SceneObject> sampleHumans = [];

    /// <summary>Parent of the people taken from the pool.</summary>
    public SceneObject? peopleArea;

    /// <summary>The tutorial's spawn point in front of the ticket counter.</summary>
    public SceneObject? helppointtotc;

    /// <summary>The platform face the player is on, whose facilities are offered; none until one is made active.</summary>
    [NotStored]
    public PlatformManager? activePlatform;

    /// <summary>The point towards the train that the tutorial points at.</summary>
    public SceneObject? helppointtotrain;

    /// <summary>
    /// Prepares the stations for a run: the pool from the sample people, every face initialised with its colliders
    /// off and no face active, then every station's island grouping.
    /// </summary>
    public void Init()
    {
        if (sampleHumanParent != null)
        {
            var pool = sampleHumanParent.Transform;
            for (var i = 0; i < pool.ChildCount; i++)
            {
                var human = pool.GetChild(i).SceneObject;
                sampleHumans.Add(human);
                human.SetActive(false);
            }
        }

        foreach (var station in stations)
        {
            foreach (var face in station.platforms)
            {
                face.Init();
                face.colliders?.SetActive(false);
                face.shopsbool = false;
            }
        }

        MakeRoomForCrowdWalks();
        foreach (var station in stations)
        {
            station.platformreform();
        }
    }

    // The pool is used in turn, so every figure walks for a first time in play: each, in the pool or already out in
    // a crowd, gets the room its walks need (a waypoint group is the siblings of a face's entry and exit point) as
    // the stations are prepared.
    private void MakeRoomForCrowdWalks()
    {
        var largestGroup = 0;
        foreach (var station in stations)
        {
            foreach (var face in station.platforms)
            {
                foreach (var point in face.entraindetrainpt)
                {
                    largestGroup = Math.Max(largestGroup, point.Transform.Parent?.ChildCount ?? 0);
                }
            }
        }

        MakeRoomForWalks(sampleHumanParent, largestGroup);
        MakeRoomForWalks(peopleArea, largestGroup);
    }

    private static void MakeRoomForWalks(SceneObject? parent, int points)
    {
        var figures = parent?.Transform;
        for (var i = 0; i < (figures?.ChildCount ?? 0); i++)
        {
            figures!.GetChild(i).SceneObject.GetComponent<PeopleMove>()?.MakeRoomForWalks(points);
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

    /// <summary>
    /// The free standing points of the face that <see cref="GetPlatform"/> finds: its crowd's forward list when
    /// <paramref name="direction"/> is true, else its backward list; none when no face matches. The lists are the
    /// crowd's own, so they follow the people taking and leaving points.
    /// </summary>
    public List<SceneObject>? GetPlatformPoints(int stationID, int platformID, bool direction) =>
        GetPlatform(stationID, platformID)?.FreeStandingPoints(direction);

    /// <summary>
    /// Makes the face the active one: the markers of every face of the station are hidden, the face's markers are
    /// shown, its colliders come on when it has a marked facility, and its facility loop starts.
    /// </summary>
    public void ActivatePlatformCollider(int stationID, int platformID)
    {
        foreach (var station in stations)
        {
            if (station == null || station.id != stationID)
            {
                continue;
            }

            foreach (var face in station.platforms)
            {
                HideMarkers(face);
                if (face.id == platformID)
                {
                    Activate(face);
                }
            }
        }
    }

    /// <summary>Ends the facility loop of every face at its next pass (the player is boarding a train).</summary>
    public void stopcor()
    {
        foreach (var station in stations)
        {
            foreach (var face in station.platforms)
            {
                face.shopsbool = false;
            }
        }
    }

    private static void HideMarkers(PlatformManager face)
    {
        foreach (var obj in face.totalmarkers)
        {
            if (obj.GetComponent<glowmarker>() is { } marker)
            {
                // Stopping undoes what the marker's routines left half done: a drink, rising rings.
                marker.StopMarker();
                obj.SetActive(false);
            }
        }
    }

    private void Activate(PlatformManager face)
    {
        if (SceneObject.Exists(activeCollider))
        {
            activeCollider!.SetActive(false);
            if (activeCollider.Transform.Parent?.SceneObject.GetComponent<PlatformManager>() is { } owner)
            {
                owner.shopsbool = false;
            }
        }

        activePlatform = face;
        activeCollider = face.colliders;
        foreach (var obj in face.totalmarkers)
        {
            obj.SetActive(true);
            if (obj.GetComponent<glowmarker>() != null)
            {
                face.colliders?.SetActive(true);
            }
        }

        face.StartFacilityLoop(this);
    }
}
