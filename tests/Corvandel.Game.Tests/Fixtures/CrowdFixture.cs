using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Gameplay;
using Corvandel.Game.People;
using Corvandel.Game.Stations;

namespace Corvandel.Game.Tests.Fixtures;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// One platform face with its crowd, built in code: the face's edge runs along Z at X = 0, its entry and exit points
/// stand on the edge every 5 m from Z = -40 to 40 (or one at Z = 0), the spawn points at Z = ±2 and the standing points 1.3 m in from the
/// edge, forward ones at Z = 10, 15, 20 … and backward ones at Z = -10, -15 …; a pool of figures (each with a walker,
/// its clips and two drawn children) and a player object at the face's middle.
/// </summary>
public sealed class CrowdFixture
{
    public const float Inward = 1.3f;

    public CrowdFixture(int forwardPoints, int backwardPoints, int poolSize, int stationId = 1, int startingStation = -1, bool oneEntryPoint = false)
    {
        Registry = new SceneObject("AllStationManager").AddComponent<AllStationManager>();
        Game.allStationManager = Registry;
        Registry.sampleHumanParent = Child(Registry.SceneObject, "sampleHumanParent", Vector3.Zero);
        Registry.peopleArea = Child(Registry.SceneObject, "peopleArea", Vector3.Zero);
        Game.gameData = new SceneObject("GameData").AddComponent<GameData>();
        Game.TripData!.starting_station = startingStation;

        var stationObject = Child(Registry.SceneObject, "station", Vector3.Zero);
        var station = stationObject.AddComponent<StationManager>();
        station.id = stationId;
        Registry.stations.Add(station);
        var faceObject = Child(stationObject, "face", Vector3.Zero);
        Face = faceObject.AddComponent<PlatformManager>();
        Crowd = faceObject.AddComponent<PeopleSpawn>();
        station.platforms.Add(Face);
        Face.entraindetrainptprnt = Child(faceObject, "entraindetrainptprnt", Vector3.Zero);
        for (var z = oneEntryPoint ? 0 : -40; z <= (oneEntryPoint ? 0 : 40); z += 5)
        {
            Child(Face.entraindetrainptprnt, $"entry {z}", new Vector3(0f, 0f, z));
        }

        var holder = Child(faceObject, PeopleSpawn.HolderName, Vector3.Zero);
        Child(holder, PeopleSpawn.SpawnFwdName, new Vector3(Inward, 0f, 2f));
        Child(holder, PeopleSpawn.SpawnBwdName, new Vector3(Inward, 0f, -2f));
        ForwardList = Child(holder, PeopleSpawn.FwdListName, Vector3.Zero);
        BackwardList = Child(holder, PeopleSpawn.BwdListName, Vector3.Zero);
        for (var i = 0; i < forwardPoints; i++)
        {
            Child(ForwardList, $"stand {i}", new Vector3(Inward, 0f, 10f + (5f * i)));
        }

        for (var i = 0; i < backwardPoints; i++)
        {
            Child(BackwardList, $"stand {i}", new Vector3(Inward, 0f, -10f - (5f * i)));
        }

        for (var i = 0; i < poolSize; i++)
        {
            AddFigure(i);
        }

        Player = new SceneObject("player");
        Game.player = Player;
    }

    public AllStationManager Registry { get; }

    public PlatformManager Face { get; }

    public PeopleSpawn Crowd { get; }

    public SceneObject ForwardList { get; }

    public SceneObject BackwardList { get; }

    public SceneObject Player { get; }

    /// <summary>Every figure, pooled or not.</summary>
    public List<SceneObject> Figures { get; } = [];

    public static PeopleMove Walker(SceneObject person) => person.GetComponent<PeopleMove>()!;

    /// <summary>Whether any drawn part of the figure is shown.</summary>
    public static bool IsShown(SceneObject person) => person.GetComponentsInChildren<MeshRenderer>(true).Any(r => r.Enabled);

    /// <summary>
    /// Lets every behaviour start, then prepares the registry as the player's spawn does, which starts the crowd. With
    /// <paramref name="sendNobody"/> the spawn tick sends nobody from its first run on: the crowd's start-up waits for the
    /// player, who is published only once every side is told to keep all its points free.
    /// </summary>
    public void Init(HeadlessHost host, bool sendNobody = false)
    {
        Game.player = sendNobody ? null : Player;
        host.Step();
        Registry.Init();
        if (sendNobody)
        {
            HoldSpawning();
            Game.player = Player;
            host.Step();
        }
    }

    /// <summary>Stops the spawn tick from sending anyone more (every side keeps all its free points free).</summary>
    public void HoldSpawning()
    {
        Crowd.minfreefwd = int.MaxValue;
        Crowd.minfreebwd = int.MaxValue;
    }

    /// <summary>A door target standing on the face's edge at <paramref name="z"/>, 0.8 m out over the track.</summary>
    public SceneObject AddDoor(float z) => Child(Registry.SceneObject, $"door {z}", new Vector3(-0.8f, 0f, z));

    /// <summary>Takes a person of the pool and stands it at the forward side's free point of that index, as the initial crowd does.</summary>
    public SceneObject StandAt(bool forward, int freeIndex)
    {
        var person = Registry.sampleHumans[0];
        Registry.sampleHumans.RemoveAt(0);
        person.SetActive(true);
        person.Transform.SetParent(Registry.peopleArea!.Transform);
        var free = forward ? Crowd.peoplePtsFwd : Crowd.peoplePtsBwd;
        var point = free[freeIndex];
        Walker(person).SnapToSpawn(point, Face, forward);
        free.Remove(point);
        (forward ? Crowd.peopleFwd : Crowd.peopleBwd).Add(person);
        return person;
    }

    private void AddFigure(int index)
    {
        var figure = Child(Registry.sampleHumanParent!, $"person {index}", Vector3.Zero);
        var clips = figure.AddComponent<HumanAnimations>();
        clips.clips.Add(new HumanAnimationClip { name = HumanAnimations.WalkClip, duration = 1f, loop = true });
        figure.AddComponent<PeopleMove>();
        foreach (var part in new[] { "body", "head" })
        {
            Child(figure, part, Vector3.Zero).AddComponent<MeshRenderer>();
        }

        Figures.Add(figure);
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}
