using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Physics;
using Corvandel.Game.People;
using Corvandel.Game.Stations;
using static Corvandel.ContentBuilder.Routes.SceneParts;

namespace Corvandel.ContentBuilder.Routes;

/// <summary>
/// Builds "AllStationManager": one <see cref="StationManager"/> per station (the first ride's start station first),
/// each with its platform faces: entry and exit points, footbridge points, sign set, colliders, the marked facility
/// points of every kind in face order (at the player's pivot height, kinds 25 m apart along the face) and the crowd
/// (its spawner on the face, the holder of its spawn and standing points under it), each face's fields pointing at its
/// parts; and the pool of crowd figures. Island faces are linked both ways.
/// </summary>
public sealed class StationLayoutBuilder(RouteDescription route, SceneObject world, RouteTrackBuilder tracks)
{
    // Entry and exit points 5 m apart along the stop points' span: a person walking to a door goes by the point
    // nearest the door, so the points must lie close enough together for the walk to end within a stop.
    private const int EntryPointCount = 57;

    /// <summary>Builds the registry and answers it.</summary>
    public AllStationManager Build()
    {
        var registryObject = Child(world, "AllStationManager");
        var registry = registryObject.AddComponent<AllStationManager>();
        registry.sampleHumanParent = Child(registryObject, "sampleHumanParent");
        registry.peopleArea = Child(registryObject, "peopleArea");
        var first = route.FirstRideIndex;
        var order = new List<int> { first };
        order.AddRange(Enumerable.Range(0, route.Stations.Count).Where(i => i != first));
        foreach (var index in order)
        {
            registry.stations.Add(BuildStation(registryObject, index));
        }

        // The crowds of one station at most work at a time (stations lie far further apart than a crowd's reach), so
        // the pool holds a figure for every standing point of the largest station.
        var mostFaces = registry.stations.Max(s => s.platforms.Count);
        CrowdFigureBuilder.Build(registry.sampleHumanParent, mostFaces * 2 * route.Crowd.StandingPoints);

        // The first ride's player is put in front of the first face's ticket counter, looking at it.
        var firstFace = registry.stations[0].platforms[0];
        var counter = firstFace.SceneObject.Find("ticketcounterprnt")!.Transform.GetChild(0);
        var help = Child(registryObject, "helppointtotc");
        help.Transform.Position = counter.Position + new Vector3(firstFace.SceneObject.Transform.Position.X < counter.Position.X ? -1.5f : 1.5f, 0f, 0f);
        registry.helppointtotc = help;
        var towardsTrain = Child(registryObject, "helppointtotrain");
        towardsTrain.Transform.Position = firstFace.SceneObject.Transform.Position + new Vector3(0f, RouteLayout.PivotHeight - RouteLayout.PlatformHeight, 0f);
        registry.helppointtotrain = towardsTrain;
        return registry;
    }

    private StationManager BuildStation(SceneObject registryObject, int index)
    {
        var description = route.Stations[index];
        var stationObject = Child(registryObject, description.Name);
        var station = stationObject.AddComponent<StationManager>();
        station.id = index;
        foreach (var platform in tracks.StationTracks[index])
        {
            station.platforms.Add(BuildFace(stationObject, description, platform, route.Crowd.StandingPoints));
        }

        foreach (var face in station.platforms)
        {
            face.linkedPlatformID = LinkedFace(face.id, station.platforms.Count);
        }

        return station;
    }

    /// <summary>Faces 0/1 and 2/3 are the two edges of an island; faces 4 and 5 are side platforms.</summary>
    private static int LinkedFace(int id, int faceCount) => id switch
    {
        0 => 1,
        1 => 0,
        2 => 3,
        3 => 2,
        _ => -1,
    } is var linked && linked < faceCount ? linked : -1;

    private static PlatformManager BuildFace(SceneObject stationObject, StationDescription station, PlatformTrack platform, int standingPoints)
    {
        var faceObject = Child(stationObject, $"Platform {platform.FaceId}");
        faceObject.Transform.Position = new Vector3(platform.EdgeX, RouteLayout.PlatformHeight, station.Z);
        var face = faceObject.AddComponent<PlatformManager>();
        face.id = platform.FaceId;

        // Points stand 1.5 m in from the edge, at the player's pivot height, in face-local coordinates.
        var inward = platform.PlatformSide * 1.5f;
        var pivot = RouteLayout.PivotHeight - RouteLayout.PlatformHeight;
        var entries = Child(faceObject, "entraindetrainptprnt");
        face.entraindetrainptprnt = entries;
        for (var i = 0; i < EntryPointCount; i++)
        {
            var z = -RouteLayout.StopPointOffset + ((2f * RouteLayout.StopPointOffset) * i / (EntryPointCount - 1));
            Child(entries, $"entry {i}", new Vector3(inward * 0.5f, pivot, z));
        }

        face.overbridge = Child(faceObject, "overbridge", new Vector3(inward * 2f, pivot, RouteLayout.FootbridgeZ));
        face.overbridge1 = Child(faceObject, "overbridge1", new Vector3(inward * 2f, pivot, -RouteLayout.FootbridgeZ));
        var signs = Child(faceObject, "platformhelp", new Vector3(inward * 2f, 3f, RouteLayout.FootbridgeZ - 10f));
        Child(signs, "mainparent");
        Child(signs, "eastwest");
        Child(signs, "north");
        Child(signs, "south");
        var colliders = Child(faceObject, "colliders");
        var slab = Child(colliders, "platform surface", new Vector3(inward * 2f, -0.45f, 0f)).AddComponent<BoxCollider>();
        slab.Size = new Vector3(4f, 0.9f, 2f * RouteLayout.PlatformHalfLength);
        colliders.SetActive(false);
        face.colliders = colliders;
        foreach (var (parentName, pointName, z) in RouteLayout.Facilities)
        {
            var parent = Child(faceObject, parentName);
            SetFacilityParent(face, parentName, parent);

            // Every facility point is marked: the marker shows where it is, and a face with a marked facility turns
            // its colliders on when it becomes the active face.
            var point = Child(parent, pointName, new Vector3(inward, pivot, z));
            point.AddComponent<glowmarker>();
            if (parentName == "ticketcounterprnt")
            {
                // The counter's first child is where the player looks when facing it.
                Child(point, "face the counter", new Vector3(inward, 0f, 0f));
            }
        }

        BuildCrowdLayout(faceObject, inward, pivot, standingPoints);
        return face;
    }

    /// <summary>The face's crowd: its spawner on the face and, directly under the face, the holder of its points.</summary>
    private static void BuildCrowdLayout(SceneObject faceObject, float inward, float pivot, int standingPoints)
    {
        faceObject.AddComponent<PeopleSpawn>();
        var holder = Child(faceObject, PeopleSpawn.HolderName);
        Child(holder, PeopleSpawn.SpawnFwdName, new Vector3(inward * 2f, pivot, RouteLayout.CrowdSpawnZ));
        Child(holder, PeopleSpawn.SpawnBwdName, new Vector3(inward * 2f, pivot, -RouteLayout.CrowdSpawnZ));
        var spacing = standingPoints > 1 ? (RouteLayout.LastStandingPointZ - RouteLayout.FirstStandingPointZ) / (standingPoints - 1) : 0f;
        foreach (var (listName, sign) in new[] { (PeopleSpawn.FwdListName, 1f), (PeopleSpawn.BwdListName, -1f) })
        {
            var list = Child(holder, listName);
            for (var i = 0; i < standingPoints; i++)
            {
                Child(list, $"stand {i}", new Vector3(inward * 1.3f, pivot, sign * (RouteLayout.FirstStandingPointZ + (i * spacing))));
            }
        }
    }

    private static void SetFacilityParent(PlatformManager face, string parentName, SceneObject parent)
    {
        switch (parentName)
        {
            case "ticketcounterprnt":
                face.ticketcounterprnt = parent;
                break;
            case "shopprnt":
                face.shopprnt = parent;
                break;
            case "restroomprnt":
                face.restroomprnt = parent;
                break;
            case "freewaterprnt":
                face.freewaterprnt = parent;
                break;
            case "costwaterprnt":
                face.costwaterprnt = parent;
                break;
            case "atmprnt":
                face.atmprnt = parent;
                break;
            case "bookshopprnt":
                face.bookshopprnt = parent;
                break;
            case "weighmachineparent":
                face.weighmachineparent = parent;
                break;
            default:
                throw new InvalidOperationException($"No face field for the facility parent '{parentName}'.");
        }
    }
}
