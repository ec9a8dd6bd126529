using Corvandel.Engine;

namespace Corvandel.Game.People;

/// <summary>
/// One walk of a crowd figure (to a standing point, from a train door, or to a door), written out as stages so that a
/// figure walks walk after walk on the same few objects instead of a new routine and iterator at every boarding and
/// alighting. It runs as a pooled routine of its figure's <see cref="PeopleMove"/>: each resume advances the stages up
/// to the next wait, exactly where the walk would wait written as an iterator.
/// <para>
/// A walk stopped by its figure ends at once for the figure (<see cref="IsRunning"/> is false and it never steps
/// again); the routine that ran it ends at its next resume without doing anything. The object is free for another
/// walk once no routine can resume it: that routine has ended, or every routine of the figure was stopped (the figure
/// went back to the pool or was deactivated), which the figure tells its walks by a new epoch.
/// </para>
/// </summary>
public sealed class CrowdWalk : IEnumerator<object?>
{
    private readonly PeopleMove mover;

    // The hidden wait at the door, kept: a wait's length is read when the wait begins.
    private readonly WaitSeconds hiddenAtDoor = new(0f);
    private readonly WalkKind kind;
    private Stage stage;
    private bool running;
    private bool attached;
    private bool moved;
    private int epoch;

    // The walk to a standing point: the point, and the entry and exit points near the figure and near the point.
    private SceneObject? point;
    private SceneObject? entry;
    private SceneObject? exit;

    // The point stepped towards now, and the index of the door route's point.
    private SceneObject? target;
    private int leg;

    // The waypoint phase: its aim, the index of its waypoint and the waypoint.
    private SceneObject? aim;
    private int waypointIndex;
    private SceneObject? waypoint;

    /// <summary>A walk of one kind for <paramref name="mover"/>'s figure; it only ever serves walks of that kind.</summary>
    internal CrowdWalk(PeopleMove mover, WalkKind kind)
    {
        this.mover = mover;
        this.kind = kind;
    }

    internal enum WalkKind
    {
        ToStandingPoint,
        FromTrain,
        ToTrain,
    }

    private enum Stage
    {
        Begin,
        ToEntry,
        ToPoint,
        AfterHidden,
        ToFirst,
        ToThird,
        DoorLeg,
        Waypoints,
        StepWaypoint,
    }

    /// <summary>The walk is under way: started, not at its end, not stopped.</summary>
    public bool IsRunning => running && epoch == mover.WalkEpoch;

    public object? Current { get; private set; }

    /// <summary>The kind of walks this object serves.</summary>
    internal WalkKind Kind => kind;

    /// <summary>No routine can resume this walk any more: it may serve the figure's next walk of its kind.</summary>
    internal bool IsFree => !attached || epoch != mover.WalkEpoch;

    /// <summary>Starts a walk to the standing point <paramref name="to"/> by the two entry and exit points, if any.</summary>
    internal void StartToStandingPoint(SceneObject to, SceneObject? first, SceneObject? second)
    {
        (point, entry, exit) = (to, first, second);
        Start();
    }

    /// <summary>Starts a walk off a train: hidden for <paramref name="seconds"/>, then along the figure's alighting route.</summary>
    internal void StartFromTrain(float seconds)
    {
        hiddenAtDoor.Seconds = seconds;
        Start();
    }

    /// <summary>Starts a walk along the figure's route to a door, where the figure goes back to the pool.</summary>
    internal void StartToTrain() => Start();

    /// <summary>Ends the walk for good: it takes no further step.</summary>
    internal void Stop() => running = false;

    public bool MoveNext()
    {
        moved = true;
        if (!running)
        {
            // Stopped by the figure: the routine that ran the walk ends here.
            Finish();
            return false;
        }

        try
        {
            return Advance();
        }
        catch
        {
            Finish();
            throw;
        }
    }

    public void Reset() => throw new NotSupportedException();

    public void Dispose()
    {
    }

    private void Start()
    {
        stage = Stage.Begin;
        running = true;
        attached = true;
        moved = false;
        epoch = mover.WalkEpoch;
        Current = null;
        mover.StartPooledRoutine(this);

        // A figure that cannot run routines ran nothing: the walk never began.
        if (!moved)
        {
            Finish();
        }
    }

    private void Finish()
    {
        running = false;
        attached = false;
        Current = null;
        target = point = entry = exit = aim = waypoint = null;
    }

    // Runs the stages up to the next wait (true) or to the walk's end (false).
    private bool Advance()
    {
        while (true)
        {
            switch (stage)
            {
                case Stage.Begin when kind == WalkKind.FromTrain:
                    mover.SetVisible(false);
                    stage = Stage.AfterHidden;
                    return Wait(hiddenAtDoor);
                case Stage.Begin:
                    Begin();
                    break;
                case Stage.ToEntry:
                    if (mover.StepTowards(entry!, PeopleMove.ReachDistance, null, still: true))
                    {
                        return Wait(null);
                    }

                    if (exit != null)
                    {
                        mover.Face(exit.Transform.Position);
                        BeginWaypoints(entry ?? exit, exit);
                    }
                    else
                    {
                        FaceThePoint();
                    }

                    break;
                case Stage.ToPoint:
                    if (mover.StepTowards(point!, PeopleMove.ReachDistance, null, still: true))
                    {
                        return Wait(null);
                    }

                    return End();
                case Stage.AfterHidden:
                    mover.SetVisible(true);
                    ToFirstOfRoute();
                    break;
                case Stage.ToFirst:
                    if (mover.StepTowards(target!, PeopleMove.ReachDistance, null, still: true))
                    {
                        return Wait(null);
                    }

                    ToSecondOfRoute();
                    break;
                case Stage.ToThird:
                    if (ToThirdOfRoute())
                    {
                        return Wait(null);
                    }

                    return End();
                case Stage.DoorLeg:
                    // The door route ends with the figure back in the pool: nothing of this walk is touched after it.
                    return StepDoorLeg() && Wait(null);
                case Stage.Waypoints:
                    NextWaypoint();
                    break;
                case Stage.StepWaypoint:
                    if (mover.StepTowards(waypoint!, PeopleMove.ReachDistance, aim, still: true))
                    {
                        return Wait(null);
                    }

                    AfterWaypoint();
                    break;
            }
        }
    }

    // The first stage of a walk to a standing point or to a door.
    private void Begin()
    {
        if (kind == WalkKind.ToTrain)
        {
            mover.StopWalkToStandingPoint();
            leg = 0;
            target = null;
            stage = Stage.DoorLeg;
        }
        else if (entry != null)
        {
            mover.Face(entry.Transform.Position);
            stage = Stage.ToEntry;
        }
        else if (exit != null)
        {
            mover.Face(exit.Transform.Position);
            BeginWaypoints(exit, exit);
        }
        else
        {
            FaceThePoint();
        }
    }

    private void FaceThePoint()
    {
        mover.Face(point!.Transform.Position);
        stage = Stage.ToPoint;
    }

    private void ToFirstOfRoute()
    {
        var route = mover.AlightingRoute;
        if (route.Count > 0)
        {
            target = route[0];
            stage = Stage.ToFirst;
        }
        else
        {
            ToSecondOfRoute();
        }
    }

    private void ToSecondOfRoute()
    {
        var route = mover.AlightingRoute;
        if (route.Count > 1)
        {
            var second = route[1];
            mover.Face(second.Transform.Position);
            BeginWaypoints(second, second);
        }
        else
        {
            target = null;
            stage = Stage.ToThird;
        }
    }

    // The third point of the alighting route, looked up as the stage begins; true while stepping towards it.
    private bool ToThirdOfRoute()
    {
        if (target == null)
        {
            var route = mover.AlightingRoute;
            if (route.Count <= 2)
            {
                return false;
            }

            target = route[2];
        }

        return mover.StepTowards(target, PeopleMove.ReachDistance, null, still: true);
    }

    // One point of the door route after another; the last is the door, which leaves with its train. True while
    // stepping; false at the route's end, where the walk is over and the figure goes back to the pool.
    private bool StepDoorLeg()
    {
        var route = mover.DoorRoute;
        while (true)
        {
            if (target == null)
            {
                if (leg >= route.Count)
                {
                    Finish();
                    mover.ReachedTheDoor();
                    return false;
                }

                target = route[leg];
            }

            if (mover.StepTowards(target, PeopleMove.ReachDistance, null, still: leg < route.Count - 1))
            {
                return true;
            }

            mover.SetWalk(false);
            target = null;
            leg++;
        }
    }

    private void BeginWaypoints(SceneObject reference, SceneObject towards)
    {
        aim = towards;
        mover.GatherWaypoints(reference);
        waypointIndex = 0;
        stage = Stage.Waypoints;
    }

    private void NextWaypoint()
    {
        var waypoints = mover.samptar1;
        if (waypointIndex < waypoints.Count)
        {
            waypoint = waypoints[waypointIndex];
            stage = Stage.StepWaypoint;
            return;
        }

        EndWaypoints();
    }

    private void AfterWaypoint()
    {
        if (mover.IsNearAim(aim!))
        {
            EndWaypoints();
            return;
        }

        waypointIndex++;
        stage = Stage.Waypoints;
    }

    private void EndWaypoints()
    {
        mover.samptar.Clear();
        mover.samptar1.Clear();
        waypoint = null;
        if (kind == WalkKind.ToStandingPoint)
        {
            FaceThePoint();
        }
        else
        {
            target = null;
            stage = Stage.ToThird;
        }
    }

    private bool Wait(object? instruction)
    {
        Current = instruction;
        return true;
    }

    private bool End()
    {
        mover.SetWalk(false);
        if (kind == WalkKind.FromTrain)
        {
            mover.EndWalkFromTrain();
        }

        Finish();
        return false;
    }
}
