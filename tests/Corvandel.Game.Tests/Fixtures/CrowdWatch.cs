/*
 * Audits platform crowds from outside: a test builds the watch once the registry holds its
 * stations and figures, then calls the check after each frame and reads the counters and fault
 * texts. Each check recounts both sides of every crowd from the live lists, collecting who is
 * walking to or from a train. Boardings and alightings come from comparing those sets with the
 * ones kept from the previous check, so a skipped frame can hide a short walk. Broken books are
 * recorded as text, not thrown, so the test must assert on them.
 */
using Corvandel.Engine;
using Corvandel.Game.People;
using Corvandel.Game.Stations;

namespace Corvandel.Game.Tests.Fixtures;

/// <summary>
/// Watches every platform crowd of a station registry after each frame: people who reached a door and went back to
/// the pool (boarded), people who began to step off a train (alighted), the most figures out of the pool at once,
/// and any frame that breaks the crowd's books: a figure both in the pool and on a platform, or lost from both, a
/// standing point free and held at once, held twice, or neither.
/// </summary>
public sealed class CrowdWatch
{
    private readonly AllStationManager registry;
    private readonly List<PeopleSpawn> crowds;
    private readonly int poolSize;
    /// <summary>
    /// These two sets hold the previous check's walkers; the "now" pair is refilled on each check
    /// and copied over them at its end.
    /// </summary>
    private readonly HashSet<SceneObject> walkingToTrain = [];
    private readonly HashSet<SceneObject> walkingFromTrain = [];
    private readonly HashSet<SceneObject> seen = [];
    private readonly HashSet<SceneObject> nowToTrain = [];
    private readonly HashSet<SceneObject> nowFromTrain = [];

    public CrowdWatch(AllStationManager registry)
    {
        this.registry = registry;
        crowds = registry.stations.SelectMany(s => s.platforms).Select(f => f.GetComponent<PeopleSpawn>()).OfType<PeopleSpawn>().ToList();
        // Inactive figures count too, as pooled ones are inactive. The total is fixed here, so a
        // figure added under the registry later would upset the balance in every check.
        poolSize = registry.SceneObject.GetComponentsInChildren<PeopleMove>(true).Count();
    }

    public int PoolSize => poolSize;

    public int Boarded { get; private set; }

    public int Alighted { get; private set; }

    public int MostOutOfPool { get; private set; }

    public List<string> Faults { get; } = [];

    public void Check()
    {
        seen.Clear();
        nowToTrain.Clear();
        nowFromTrain.Clear();
        var outOfPool = 0;
        foreach (var crowd in crowds)
        {
            outOfPool += CheckSide(crowd, crowd.peopleFwd, crowd.peoplePtsFwd, "forward");
            outOfPool += CheckSide(crowd, crowd.peopleBwd, crowd.peoplePtsBwd, "backward");
        }

        foreach (var person in walkingToTrain)
        {
            // Leaving the walk is not enough: the person must already be inactive and back in the
            // pool, so a walk broken off on the platform is no boarding.
            if (!nowToTrain.Contains(person) && !person.ActiveSelf && registry.sampleHumans.Contains(person))
            {
                Boarded++;
            }
        }

        foreach (var person in nowFromTrain)
        {
            if (!walkingFromTrain.Contains(person))
            {
                Alighted++;
            }
        }

        // Copied, not assigned, because the "now" sets are cleared at the start of the next check.
        walkingToTrain.Clear();
        walkingToTrain.UnionWith(nowToTrain);
        walkingFromTrain.Clear();
        walkingFromTrain.UnionWith(nowFromTrain);
        MostOutOfPool = Math.Max(MostOutOfPool, outOfPool);
        if (outOfPool + registry.sampleHumans.Count != poolSize)
        {
            Fault($"{outOfPool} figures on platforms and {registry.sampleHumans.Count} in the pool of {poolSize}");
        }

        foreach (var pooled in registry.sampleHumans)
        {
            if (seen.Contains(pooled) || pooled.ActiveSelf)
            {
                Fault($"'{pooled.Name}' is in the pool and on a platform, or active");
            }
        }
    }

    private int CheckSide(PeopleSpawn crowd, List<SceneObject> people, List<SceneObject> free, string side)
    {
        var held = new HashSet<SceneObject>();
        foreach (var person in people)
        {
            if (!seen.Add(person))
            {
                Fault($"'{person.Name}' belongs to two sides");
            }

            var mover = person.GetComponent<PeopleMove>()!;
            // The order matters: a point enters the held set only when it is not null, and a
            // second holder fails the add. With 6 points, two people sharing one and 4 free, the
            // sum below is 1 + 4, so the count reports a fault as well.
            if (mover.spawnPointPreserve is not { } point || !held.Add(point) || free.Contains(point))
            {
                Fault($"'{person.Name}' of the {side} side of '{crowd.Name}' holds no point of its own");
            }

            if (mover.IsWalkingToTrain)
            {
                nowToTrain.Add(person);
            }

            if (mover.IsWalkingFromTrain)
            {
                nowFromTrain.Add(person);
            }
        }

        if (free.Distinct().Count() != free.Count)
        {
            Fault($"a free point of the {side} side of '{crowd.Name}' is listed twice");
        }

        var all = crowd.SceneObject.Find(PeopleSpawn.HolderName)!.Find(side == "forward" ? PeopleSpawn.FwdListName : PeopleSpawn.BwdListName)!.Transform.ChildCount;
        if (held.Count + free.Count != all)
        {
            Fault($"the {side} side of '{crowd.Name}' has {held.Count} held and {free.Count} free of {all} points");
        }

        return people.Count;
    }

    private void Fault(string text)
    {
        // Keeps the first ten texts, since one lasting fault would otherwise add a line every
        // frame.
        if (Faults.Count < 10)
        {
            Faults.Add($"at {GameTime.TimeAsDouble:F1} s: {text}");
        }
    }
}
