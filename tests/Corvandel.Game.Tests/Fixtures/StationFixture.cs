using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Stations;

namespace Corvandel.Game.Tests.Fixtures;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// A station registry built in code: stations with faces, each face with its footbridge point at a given position
/// (and optionally a second one), a collider set and a ticket counter point that is marked or not.
/// </summary>
public sealed class StationFixture
{
    public StationFixture()
    {
        Registry = new SceneObject("AllStationManager").AddComponent<AllStationManager>();
        Game.allStationManager = Registry;
    }

    public AllStationManager Registry { get; }

    public StationManager AddStation(int id)
    {
        var obj = new SceneObject($"station {id}");
        obj.Transform.SetParent(Registry.Transform, keepWorldPose: false);
        var station = obj.AddComponent<StationManager>();
        station.id = id;
        Registry.stations.Add(station);
        return station;
    }

    /// <summary>A face whose footbridge point stands at <paramref name="footbridge"/>.</summary>
    public static PlatformManager AddFace(StationManager station, int id, int linked, Vector3 footbridge, bool markedCounter = true, Vector3? secondFootbridge = null)
    {
        var obj = new SceneObject($"face {id}");
        obj.Transform.SetParent(station.Transform, keepWorldPose: false);
        var face = obj.AddComponent<PlatformManager>();
        face.id = id;
        face.linkedPlatformID = linked;
        face.overbridge = Child(obj, "overbridge", footbridge);
        if (secondFootbridge is { } second)
        {
            face.overbridge1 = Child(obj, "overbridge1", second);
        }

        face.colliders = Child(obj, "colliders", footbridge);
        face.ticketcounterprnt = Child(obj, "ticketcounterprnt", footbridge);
        var counter = Child(face.ticketcounterprnt, "ticket counter", footbridge + new Vector3(0f, 0f, 30f));
        if (markedCounter)
        {
            counter.AddComponent<glowmarker>();
        }

        face.entraindetrainptprnt = Child(obj, "entraindetrainptprnt", footbridge);
        station.platforms.Add(face);
        return face;
    }

    /// <summary>A station of faces (id, link) whose footbridge points stand 10 m apart along X.</summary>
    public StationManager AddStation(int id, params (int Id, int Linked)[] faces)
    {
        var station = AddStation(id);
        for (var i = 0; i < faces.Length; i++)
        {
            AddFace(station, faces[i].Id, faces[i].Linked, FootbridgeOf(i));
        }

        return station;
    }

    /// <summary>Where the footbridge point of the station's face at index <paramref name="index"/> stands.</summary>
    public static Vector3 FootbridgeOf(int index) => new(10f * index, 1.9f, 0f);

    /// <summary>Lets every face start, then prepares the registry for the run.</summary>
    public void Init(HeadlessHost host)
    {
        host.Step();
        Registry.Init();
    }

    /// <summary>
    /// A player on foot at the station, given the platform of the face and control, as the spawn does; it stands
    /// away from every footbridge point.
    /// </summary>
    public static WalkingPlayer SpawnPlayer(StationManager station, PlatformManager face)
    {
        var obj = new SceneObject("player");
        obj.Transform.Position = new Vector3(0f, 1.9f, -50f);
        var player = obj.AddComponent<WalkingPlayer>();
        Game.player = obj;
        Game.playerScript = player;
        player.currentStation = station.id;
        IPlatformPlayer walker = player;
        walker.platformtext(face.id, face.linkedPlatformID);
        walker.PlayerControllerOn();
        return player;
    }

    public static void MovePlayer(Vector3 position) => Game.PlayerObject!.Transform.Position = position;

    private static SceneObject Child(SceneObject parent, string name, Vector3 position)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.Position = position;
        return child;
    }
}
