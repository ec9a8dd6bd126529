using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Physics;
using Corvandel.Game.People;
using Corvandel.Game.Stations;
using static Corvandel.ContentBuilder.Routes.SceneParts;

namespace Corvandel.ContentBuilder.Routes;

/// <summary>
/// Builds "AllStationManager": one <see cref="StationManager"/> per station (the first ride's start station first),
/// each with its platform faces and its announcement speaker, and the pool of crowd figures. A face has its entry
/// and exit points, footbridge points, sign set, colliders, the parents of every facility kind (with the marked points
/// and booths on the faces that are ever active, <see cref="FacilityBuilder"/>) and the crowd (its spawner on the
/// face, the holder of its spawn and standing points under it), each face's fields pointing at its parts. Island
/// faces are linked both ways.
/// </summary>
public sealed class StationLayoutBuilder(RouteDescription route, SceneObject world, RouteTrackBuilder tracks, int[] stationIds)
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

        // The first ride's player is put in front of the first face's ticket counter, a step nearer the edge than
        // its point, looking at the counter.
        var firstFace = registry.stations[0].platforms[0];
        var counter = firstFace.ticketcounterprnt!.Transform.GetChild(0);
        var towardsCounter = MathF.Sign(counter.Position.X - firstFace.SceneObject.Transform.Position.X);
        var help = Child(registryObject, "helppointtotc");
        help.Transform.Position = counter.Position - new Vector3(towardsCounter * 0.5f, 0f, 0f);
        help.Transform.Rotation = MathX.LookRotation(new Vector3(towardsCounter, 0f, 0f), MathX.Up);
        registry.helppointtotc = help;
        var towardsTrain = Child(registryObject, "helppointtotrain");
        // At the face's edge, halfway along the length of a train whose head stands at the forward stop point.
        towardsTrain.Transform.Position = firstFace.SceneObject.Transform.Position + new Vector3(0f, RouteLayout.PivotHeight - RouteLayout.PlatformHeight, RouteLayout.StopPointOffset / 2f);
        registry.helppointtotrain = towardsTrain;
        return registry;
    }

    private StationManager BuildStation(SceneObject registryObject, int index)
    {
        var description = route.Stations[index];
        var stationObject = Child(registryObject, description.Name);
        var station = stationObject.AddComponent<StationManager>();
        station.id = stationIds[index];
        var faces = tracks.StationTracks[index];
        foreach (var platform in faces)
        {
            var linked = LinkedFace(platform.FaceId, faces.Count);
            var width = linked == -1 ? RouteLayout.SidePlatformWidth : MathF.Abs(platform.EdgeX - faces[linked].EdgeX);
            var everActive = linked == -1 || platform.FaceId < linked;
            var face = BuildFace(stationObject, description, platform, width, everActive, route.Crowd.StandingPoints);
            if (everActive)
            {
                new FootbridgeBuilder(SceneryBuilder.PlatformSlabs(faces)).BuildColliders(face.colliders!, face.SceneObject);
            }

            DirectionSignBuilder.Build(face, platform.PlatformSide, width, Neighbour(index - 1), Neighbour(index + 1));
            station.platforms.Add(face);
        }

        AnnouncementSpeaker.Build(stationObject, description);

        foreach (var face in station.platforms)
        {
            face.linkedPlatformID = LinkedFace(face.id, station.platforms.Count);
        }

        return station;
    }

    /// <summary>The name of the station at an index of the line, or null past either end.</summary>
    private string? Neighbour(int index) => index >= 0 && index < route.Stations.Count ? route.Stations[index].Name : null;

    /// <summary>Faces 0/1 and 2/3 are the two edges of an island; faces 4 and 5 are side platforms.</summary>
    private static int LinkedFace(int id, int faceCount) => id switch
    {
        0 => 1,
        1 => 0,
        2 => 3,
        3 => 2,
        _ => -1,
    } is var linked && linked < faceCount ? linked : -1;

    private static PlatformManager BuildFace(SceneObject stationObject, StationDescription station, PlatformTrack platform, float width, bool servesFacilities, int standingPoints)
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

        // The footbridge point stands at the foot of the platform's stair, a little towards the face's edge: a walker
        // coming down from the deck reaches it on the last steps, and takes this platform before stepping off.
        var stairLine = platform.PlatformSide * width / 2f;
        face.overbridge = Child(faceObject, "overbridge", new Vector3(stairLine - (platform.PlatformSide * 0.6f), pivot, RouteLayout.StairFootZ - 0.5f));
        // The platform surface spans the whole platform: the active face of an island serves both its edges.
        var colliders = Child(faceObject, "colliders");
        var slab = Child(colliders, "platform surface", new Vector3(platform.PlatformSide * width / 2f, -RouteLayout.PlatformHeight / 2f, 0f)).AddComponent<BoxCollider>();
        slab.Size = new Vector3(width, RouteLayout.PlatformHeight, 2f * RouteLayout.PlatformHalfLength);
        BuildEdgeBarriers(colliders, platform.PlatformSide, width);
        face.colliders = colliders;

        // Only the lowest face of an island is ever made active, so the island's facilities are that face's.
        new FacilityBuilder(faceObject, face, platform.PlatformSide).Build(servesFacilities, colliders);
        colliders.SetActive(false);

        BuildCrowdLayout(faceObject, inward, pivot, standingPoints);
        return face;
    }

    /// <summary>
    /// Unseen walls just inside the walking surface's four sides: a walker stepping off the platform lands by the
    /// tracks a platform's height below and cannot climb back. They stand within the surface's footprint so a train
    /// at the edge never meets them; the game's own moves of the player (boarding, alighting) set its position and
    /// pass through them.
    /// </summary>
    private static void BuildEdgeBarriers(SceneObject colliders, float platformSide, float width)
    {
        var halfLength = RouteLayout.PlatformHalfLength;
        var thickness = RouteLayout.EdgeBarrierThickness;
        var height = RouteLayout.PlatformHeight + RouteLayout.EdgeBarrierHeight;
        var centreY = (RouteLayout.EdgeBarrierHeight - RouteLayout.PlatformHeight) / 2f;
        var alongSize = new Vector3(thickness, height, 2f * halfLength);
        var acrossSize = new Vector3(width, height, thickness);
        Barrier(colliders, "track edge barrier", new Vector3(platformSide * thickness / 2f, centreY, 0f), alongSize);
        Barrier(colliders, "far edge barrier", new Vector3(platformSide * (width - (thickness / 2f)), centreY, 0f), alongSize);
        foreach (var end in new[] { -1f, 1f })
        {
            var name = end > 0f ? "forward end barrier" : "backward end barrier";
            Barrier(colliders, name, new Vector3(platformSide * width / 2f, centreY, end * (halfLength - (thickness / 2f))), acrossSize);
        }
    }

    private static void Barrier(SceneObject colliders, string name, Vector3 centre, Vector3 size)
    {
        var wall = Child(colliders, name, centre);
        wall.Layer = PlatformBarriers.Layer;
        wall.AddComponent<BoxCollider>().Size = size;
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
}
