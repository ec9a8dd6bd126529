using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;

namespace Corvandel.Game.People;

// The crowd and the trains: boarders chosen and sent to the doors, re-targeted when the doors change side, people
// stepping off the train, and the boarders stopped when the train leaves.
public partial class PeopleSpawn
{
    private const float FirstStartDelay = 0.5f;
    private const float StartDelayStep = 0.5f;
    private static readonly WaitSeconds AlightingStart = new(2f);
    private static readonly WaitSeconds AlightingSpacing = new(0.5f);

    // The route of one person stepping off, handed to its walker, which keeps its own copy.
    private const int AlightingRouteRoom = 4;
    private readonly List<SceneObject> alightingRoute = [];

    // A door opening's drawn orders, kept between openings: the people of a side, the doors, and the draw's pool.
    private readonly List<SceneObject> drawnPeople = [];
    private readonly List<SceneObject> drawnDoors = [];
    private readonly List<SceneObject> drawPool = [];

    // Alightings overlap (the doors may change side while people still step off), so each run has its doors.
    private RoutinePool? alightings;

    /// <summary>
    /// A train opened its doors at this face: on each side a drawn share of the people (10 to 39 per cent, rounded up)
    /// walks to the door nearest to each of them. <paramref name="direction"/> is not used.
    /// </summary>
    public void ChoosePeopleAndMovetoTrain(Direction direction, List<SceneObject> probableDoors)
    {
        ChooseBoarders(forward: true, probableDoors);
        ChooseBoarders(forward: false, probableDoors);
    }

    /// <summary>The doors changed side: everyone chosen to board walks to the door now nearest to them.</summary>
    public void UpdateEntrainPPlTarget(List<SceneObject> probableDoors)
    {
        DrawOrder(probableDoors, drawnDoors);
        SendToDoors(entrainPPlFwd, drawnDoors, forward: true);
        SendToDoors(entrainPPlBwd, drawnDoors, forward: false);
    }

    /// <summary>
    /// While the crowd works, starts the people stepping off the train at <paramref name="probableDoors"/>, which the
    /// alighting copies as it starts: the caller may reuse the list. The other arguments are not used.
    /// </summary>
    public void DetrainAndMoveToSpawn(Direction direction, List<SceneObject> probableDoors, bool firsttime)
    {
        if (isWorking)
        {
            (alightings ??= new RoutinePool(AlightingRuns)).Start(this, probableDoors);
        }
    }

    /// <summary>The train leaves: everyone walking to it stops where they are, keeping their standing point.</summary>
    public void StopPeople()
    {
        StopBoarders(entrainPPlFwd);
        StopBoarders(entrainPPlBwd);
    }

    private void ChooseBoarders(bool forward, List<SceneObject> probableDoors)
    {
        var percent = GameRandom.Range(ShareMin, ShareMaxExclusive);
        DrawOrder(forward ? peopleFwd : peopleBwd, drawnPeople);
        var count = BoarderCount(drawnPeople.Count, percent);
        var boarders = forward ? entrainPPlFwd : entrainPPlBwd;
        boarders.Clear();
        for (var i = 0; i < count; i++)
        {
            boarders.Add(drawnPeople[i]);
        }

        drawnPeople.Clear();
        DrawOrder(probableDoors, drawnDoors);
        SendToDoors(boarders, drawnDoors, forward);
    }

    // The items in a drawn order, into a kept list: the draws of CommonFunctions.Randomize, one per item, each
    // picking among the items not yet drawn.
    private void DrawOrder(List<SceneObject> items, List<SceneObject> order)
    {
        drawPool.Clear();
        drawPool.AddRange(items);
        order.Clear();
        while (drawPool.Count > 0)
        {
            var index = GameRandom.Range(0, drawPool.Count);
            order.Add(drawPool[index]);
            drawPool.RemoveAt(index);
        }
    }

    /// <summary>Sends each boarder to its nearest door; a boarder already at its door is back in the pool before the next is sent.</summary>
    private void SendToDoors(List<SceneObject> boarders, List<SceneObject> doors, bool forward)
    {
        CopyInto(walking, boarders);
        foreach (var person in walking)
        {
            if (getnearestpoint(person, doors) is not { } door || person.GetComponent<PeopleMove>() is not { } mover)
            {
                continue;
            }

            person.SetActive(true);
            mover.GoToTrain(door, platformManager, forward);
        }

        walking.Clear();
    }

    private void StopBoarders(List<SceneObject> boarders)
    {
        CopyInto(walking, boarders);
        foreach (var person in walking)
        {
            person.GetComponent<PeopleMove>()?.StopMovingtoTrain();
        }

        walking.Clear();
    }

    /// <summary>
    /// One alighting per run, at the doors its start hands it (copied into the run's own list before the first wait).
    /// After 2 s, each entry and exit point in turn is used with a chance of 4 in 9; from the door nearest a used point
    /// 1 to 3 people step off, 0.5 s apart, each to the free point nearest that entry point, each hidden 0.5 s longer
    /// than the one before.
    /// </summary>
    private IEnumerator<object?> AlightingRuns(RoutineRun run)
    {
        var doors = new List<SceneObject>();
        while (true)
        {
            doors.Clear();
            doors.AddRange((List<SceneObject>)run.Argument!);
            yield return AlightingStart;
            var delay = FirstStartDelay;
            var entries = EntryPoints;
            for (var i = 0; i < entries.Count; i++)
            {
                var exit = entries[i];
                if (GameRandom.Range(1, 10) > 4)
                {
                    continue;
                }

                var door = getnearestpoint(exit, doors);
                var count = GameRandom.Range(1, 4);
                for (var k = 0; k < count; k++)
                {
                    if (door != null && TryAlight(door, exit, delay))
                    {
                        delay += StartDelayStep;
                    }

                    yield return AlightingSpacing;
                }
            }

            doors.Clear();
            yield return RoutineRun.End;
        }
    }

    private bool TryAlight(SceneObject door, SceneObject exit, float delay)
    {
        var firstFree = peoplePtsFwd.Count > 0 ? peoplePtsFwd[0] : peoplePtsBwd.Count > 0 ? peoplePtsBwd[0] : null;
        if (firstFree == null || !PoolHasPeople)
        {
            return false;
        }

        var person = TakeFromPool();
        var doorPosition = door.Transform.Position;
        person.Transform.Position = doorPosition with { Y = firstFree.Transform.Position.Y };
        var (point, forward) = NearestFreePoint(exit);
        (forward ? peoplePtsFwd : peoplePtsBwd).Remove(point);
        (forward ? peopleFwd : peopleBwd).Add(person);
        var entries = EntryPoints;
        var first = getnearestpoint(door, entries);
        var second = getnearestpoint(point, entries);
        alightingRoute.Clear();
        if (first != null)
        {
            alightingRoute.Add(first);
        }

        if (second != null && second != first)
        {
            alightingRoute.Add(second);
        }

        alightingRoute.Add(point);
        person.GetComponent<PeopleMove>()?.GoFromTrainToSpawn(alightingRoute, platformManager, forward, delay);
        return true;
    }

    /// <summary>The free point nearest to <paramref name="exit"/>, forward points before backward ones; of equally near ones the first wins.</summary>
    private (SceneObject Point, bool Forward) NearestFreePoint(SceneObject exit)
    {
        var fwd = getnearestpoint(exit, peoplePtsFwd);
        var bwd = getnearestpoint(exit, peoplePtsBwd);
        if (fwd == null)
        {
            return (bwd!, false);
        }

        if (bwd == null)
        {
            return (fwd, true);
        }

        var from = exit.Transform.Position;
        return Vector3.DistanceSquared(from, bwd.Transform.Position) < Vector3.DistanceSquared(from, fwd.Transform.Position)
            ? (bwd, false)
            : (fwd, true);
    }
}
