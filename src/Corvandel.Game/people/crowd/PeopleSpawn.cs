using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Stations;

namespace Corvandel.Game.People;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The crowd of one platform face, a component on the face's object. It keeps people standing at free points on the
/// face's two sides (forward and backward), grows the crowd while the player is near, gives everyone back to the
/// shared pool (<see cref="AllStationManager.sampleHumans"/>) when the player is far, and moves people with the trains:
/// a share of the crowd walks to the doors of a stopping train and boards, a few step off and walk to free points,
/// and the boarders stop when the train leaves. The trains' drivers call the train operations.
/// </summary>
[TemplateComponent]
public partial class PeopleSpawn : Behaviour
{
    /// <summary>The child of the face holding the spawn points and the two lists of standing points.</summary>
    public const string HolderName = "holder";

    public const string SpawnFwdName = "spawnFwd";
    public const string SpawnBwdName = "spawnBwd";
    public const string FwdListName = "fwdList";
    public const string BwdListName = "bwdList";

    /// <summary>The crowd works while the player is nearer than this to the forward spawn point.</summary>
    public const float WorkingDistance = 100f;

    /// <summary>The share of a side's standing points kept free is drawn from this range (per cent, top excluded).</summary>
    public const int ShareMin = 10;
    public const int ShareMaxExclusive = 40;

    private const string NamePrefix = "human_";
    private static readonly WaitSeconds TickInterval = new(0.3f);

    /// <summary>The face on the same object.</summary>
    [NotStored]
    public PlatformManager? platformManager;

    /// <summary>The player was within <see cref="WorkingDistance"/> of the forward spawn point at the last tick.</summary>
    [NotStored]
    public bool isWorking;

    /// <summary>Where new people of the forward side appear.</summary>
    [NotStored]
    public SceneObject? spawnFwd;

    /// <summary>Where new people of the backward side appear.</summary>
    [NotStored]
    public SceneObject? spawnBwd;

    /// <summary>The free standing points of the forward side.</summary>
    [NotStored]
    public List<SceneObject> peoplePtsFwd = [];

    /// <summary>The free standing points of the backward side.</summary>
    [NotStored]
    public List<SceneObject> peoplePtsBwd = [];

    /// <summary>The people of the forward side: standing, walking to their point, or walking to a train.</summary>
    [NotStored]
    public List<SceneObject> peopleFwd = [];

    /// <summary>The people of the backward side.</summary>
    [NotStored]
    public List<SceneObject> peopleBwd = [];

    /// <summary>The people of the forward side chosen to board the current train.</summary>
    [NotStored]
    public List<SceneObject> entrainPPlFwd = [];

    /// <summary>The people of the backward side chosen to board the current train.</summary>
    [NotStored]
    public List<SceneObject> entrainPPlBwd = [];

    /// <summary>How many forward standing points the spawn tick leaves free.</summary>
    [NotStored]
    public int minfreefwd;

    /// <summary>How many backward standing points the spawn tick leaves free.</summary>
    [NotStored]
    public int minfreebwd;

    // Where the forward spawn point stands, kept while its station keeps still: the far faces' ticks come together.
    private KeptPosition spawnFwdAt;

    // A copy of a list whose members a call may take off it while the call walks it.
    private readonly List<SceneObject> walking = [];

    /// <summary>How many of <paramref name="points"/> standing points stay free for a drawn share of <paramref name="percent"/>.</summary>
    public static int MinFreePoints(int points, int percent) => points * percent / 100;

    /// <summary>How many of <paramref name="people"/> board for a drawn share of <paramref name="percent"/>: the share rounded up.</summary>
    public static int BoarderCount(int people, int percent) => ((people * percent) + 99) / 100;

    /// <summary>
    /// The object of <paramref name="points"/> nearest to <paramref name="player"/>: a later one replaces the best so far
    /// only when strictly nearer, so of equally near ones the first wins. None for an empty list.
    /// </summary>
    public static SceneObject? getnearestpoint(SceneObject player, List<SceneObject> points)
    {
        if (points.Count == 0)
        {
            return null;
        }

        var from = player.Transform.Position;
        var nearest = points[0];
        var best = Vector3.DistanceSquared(from, nearest.Transform.Position);
        for (var i = 1; i < points.Count; i++)
        {
            var distance = Vector3.DistanceSquared(from, points[i].Transform.Position);
            if (distance < best)
            {
                (nearest, best) = (points[i], distance);
            }
        }

        return nearest;
    }

    /// <summary>Starts the crowd (its face calls it once per run).</summary>
    public void Init() => StartRoutine(InitRoutine());

    /// <summary>
    /// The start-up: finds the layout, draws how many points of each side stay free, waits for the player, places the
    /// start station's crowd at once, then runs the spawn tick for the rest of the run.
    /// </summary>
    public IEnumerator<object?> InitRoutine()
    {
        isWorking = false;
        platformManager = GetComponent<PlatformManager>();
        var holder = SceneObject.Find(HolderName);
        spawnFwd = holder?.Find(SpawnFwdName);
        spawnBwd = holder?.Find(SpawnBwdName);
        FillPoints(peoplePtsFwd, holder?.Find(FwdListName));
        FillPoints(peoplePtsBwd, holder?.Find(BwdListName));
        MakeRoomForPeople();
        if (spawnFwd == null || spawnBwd == null)
        {
            EngineLog.LogWarning($"Platform face '{Name}' has no crowd holder with '{SpawnFwdName}' and '{SpawnBwdName}'; its crowd stays empty.");
            yield break;
        }

        var r1 = GameRandom.Range(ShareMin, ShareMaxExclusive);
        var r2 = GameRandom.Range(ShareMin, ShareMaxExclusive);
        minfreefwd = MinFreePoints(peoplePtsFwd.Count, r1);
        minfreebwd = MinFreePoints(peoplePtsBwd.Count, r2);
        while (!SceneObject.Exists(Game.PlayerObject))
        {
            yield return null;
        }

        if (platformManager?.sm is { } station && Game.TripData is { } data && station.id == data.starting_station)
        {
            SetAndSnap();
        }

        StartRoutine(SpawnHumans());
    }

    /// <summary>Places the initial crowd at once: each free point of each side is taken with a chance of 49 in 99.</summary>
    public void SetAndSnap()
    {
        SnapSide(forward: true);
        SnapSide(forward: false);
    }

    /// <summary>
    /// The spawn tick, every 0.3 s for the rest of the run: near the player each side may send one new person to a
    /// free point (while more than its kept-free share is free); far from the player everyone goes back to the pool.
    /// </summary>
    public IEnumerator<object?> SpawnHumans()
    {
        while (true)
        {
            while (!SceneObject.Exists(Game.PlayerObject))
            {
                yield return null;
            }

            isWorking = Vector3.Distance(Game.PlayerObject!.Transform.Position, spawnFwdAt.Of(spawnFwd!.Transform)) < WorkingDistance;
            if (isWorking)
            {
                if (TrySpawn(forward: true))
                {
                    yield return null;
                }

                if (TrySpawn(forward: false))
                {
                    yield return null;
                }
            }
            else
            {
                ReturnToPool(peopleFwd);
                ReturnToPool(peopleBwd);
            }

            yield return TickInterval;
        }
    }

    // Each person of a side holds one of its points, and a route off a train has at most three points: room made as
    // the crowd starts, so a face's first people and first alighting in play grow none of its lists.
    private void MakeRoomForPeople()
    {
        peopleFwd.EnsureCapacity(peoplePtsFwd.Count);
        peopleBwd.EnsureCapacity(peoplePtsBwd.Count);
        alightingRoute.EnsureCapacity(AlightingRouteRoom);
    }

    private static void FillPoints(List<SceneObject> points, SceneObject? parent)
    {
        points.Clear();
        if (parent == null)
        {
            return;
        }

        for (var i = 0; i < parent.Transform.ChildCount; i++)
        {
            points.Add(parent.Transform.GetChild(i).SceneObject);
        }
    }

    private static bool PoolHasPeople => Game.Stations is { sampleHumans.Count: > 0 };

    /// <summary>The first person of the pool, active, under the people's parent, named by the run's next number.</summary>
    private static SceneObject TakeFromPool()
    {
        var registry = Game.Stations!;
        var person = registry.sampleHumans[0];
        person.SetActive(true);
        registry.sampleHumans.RemoveAt(0);
        person.Transform.SetParent(registry.peopleArea?.Transform, keepWorldPose: true);
        person.SetNumberedName(NamePrefix, Game.humanindex);
        Game.humanindex++;
        return person;
    }

    private void SnapSide(bool forward)
    {
        var free = forward ? peoplePtsFwd : peoplePtsBwd;
        var people = forward ? peopleFwd : peopleBwd;
        var spawn = forward ? spawnFwd : spawnBwd;
        var tries = free.Count;
        for (var i = 0; i < tries; i++)
        {
            if (GameRandom.Range(1, 100) < 51 || !PoolHasPeople || free.Count == 0)
            {
                continue;
            }

            var person = TakeFromPool();
            person.Transform.Position = spawn!.Transform.Position;
            var point = free[GameRandom.Range(0, free.Count)];
            person.GetComponent<PeopleMove>()?.SnapToSpawn(point, platformManager, forward);
            free.Remove(point);
            people.Add(person);
        }
    }

    private bool TrySpawn(bool forward)
    {
        var free = forward ? peoplePtsFwd : peoplePtsBwd;
        if (free.Count <= (forward ? minfreefwd : minfreebwd) || GameRandom.Range(1, 100) <= 70 || !PoolHasPeople)
        {
            return false;
        }

        var person = TakeFromPool();
        person.Transform.Position = (forward ? spawnFwd : spawnBwd)!.Transform.Position;
        var point = free[GameRandom.Range(0, free.Count)];
        var entries = EntryPoints;
        var target1 = getnearestpoint(person, entries);
        var target2 = getnearestpoint(point, entries);
        person.GetComponent<PeopleMove>()?.GoToSpawn(point, target1, target2, platformManager, forward);
        free.Remove(point);
        (forward ? peopleFwd : peopleBwd).Add(person);
        return true;
    }

    private void ReturnToPool(List<SceneObject> people)
    {
        // A far face's tick finds its sides empty.
        if (people.Count == 0)
        {
            return;
        }

        CopyInto(walking, people);
        foreach (var person in walking)
        {
            person.GetComponent<PeopleMove>()?.DestroyHuman();
        }

        walking.Clear();
        people.Clear();
    }

    private List<SceneObject> EntryPoints => platformManager?.entraindetrainpt ?? NoPoints;

    private static readonly List<SceneObject> NoPoints = [];

    /// <summary>Empties the shared no-points fallback, should a caller have added to it.</summary>
    public static void ResetForTests() => NoPoints.Clear();

    private static void CopyInto(List<SceneObject> copy, List<SceneObject> source)
    {
        copy.Clear();
        copy.AddRange(source);
    }
}
