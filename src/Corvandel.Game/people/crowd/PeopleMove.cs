using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Animation;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Stations;

namespace Corvandel.Game.People;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The walker of one figure of a platform crowd, on every pooled person. Its face's crowd (<see cref="PeopleSpawn"/>)
/// sends it from a spawn point to a standing point, stands it at a point at once, walks it from a train door to a
/// point, or walks it to a door, where it goes back into the shared pool. A walk steers from waypoint to waypoint;
/// the face's entry and exit points lead it along the platform edge before it turns to its point.
/// </summary>
[TemplateComponent]
public class PeopleMove : Behaviour
{
    /// <summary>Walking speed in m per second.</summary>
    public const float WalkingSpeed = 0.5f;

    /// <summary>A target counts as reached this near.</summary>
    public const float ReachDistance = 0.1f;

    /// <summary>A waypoint walk ends as soon as the figure is this near its aim.</summary>
    public const float AimDistance = 0.3f;

    /// <summary>Where a pooled figure waits, out of sight.</summary>
    public static readonly Vector3 ParkedPosition = new(1000f, 1000f, 1000f);

    /// <summary>The face whose crowd the figure belongs to.</summary>
    [NotStored]
    public PlatformManager? currentPlatform;

    /// <summary>The standing point the figure holds, or none; cleared when it goes back to the pool.</summary>
    [NotStored]
    public SceneObject? spawnPointPreserve;

    /// <summary>The figure's side of the face: true forward, false backward.</summary>
    [NotStored]
    public bool isForward;

    /// <summary>Walking speed in m per second.</summary>
    public float speed = WalkingSpeed;

    /// <summary>Work list: waypoint candidates in front of or beside the figure.</summary>
    [NotStored]
    public List<SceneObject> samptar = [];

    /// <summary>Work list: the same candidates ordered by distance.</summary>
    [NotStored]
    public List<SceneObject> samptar1 = [];

    /// <summary>The last walk to a standing point, or none.</summary>
    [NotStored]
    public CrowdWalk? goToSpawnRoutine;

    /// <summary>The last walk from a train door, or none.</summary>
    [NotStored]
    public CrowdWalk? goFromTrainRoutine;

    /// <summary>The last walk to a train door, or none.</summary>
    [NotStored]
    public CrowdWalk? goToTrainRoutine;

    // A route from a train holds at most three points, one to a door two: the room a list first grows to.
    private const int RouteRoom = 4;

    // A figure runs one walk at a time, beside at most a stopped walk's routine or two waiting to end.
    private const int RoutineRoom = 4;

    private readonly List<SceneObject> fromTrainRoute = [];
    private readonly List<SceneObject> toTrainRoute = [];

    // The figure's walk objects, each free again once no routine can resume it (a stopped walk's routine ends at
    // its next resume, so a walk restarted at once takes a second object).
    private readonly List<CrowdWalk> walks = [];
    private Animator? animator;

    // Where the point walked to and the waypoint walk's aim stand, kept while their station keeps still.
    private KeptPosition targetAt;
    private KeptPosition aimAt;

    /// <summary>Changes whenever every routine of the figure has been stopped: no walk started before can resume.</summary>
    internal int WalkEpoch { get; private set; }

    /// <summary>The route of the last walk from a train: entry and exit points, then the standing point.</summary>
    internal List<SceneObject> AlightingRoute => fromTrainRoute;

    /// <summary>The route of the last walk to a train: the entry and exit point nearest the door, then the door.</summary>
    internal List<SceneObject> DoorRoute => toTrainRoute;

    /// <summary>The figure is on its way to a train door.</summary>
    public bool IsWalkingToTrain => goToTrainRoutine is { IsRunning: true };

    /// <summary>The figure has stepped off a train and not yet reached its standing point.</summary>
    public bool IsWalkingFromTrain => goFromTrainRoutine is { IsRunning: true };

    private Animator? Animations => SceneObject.Exists(animator) ? animator : animator = GetComponent<Animator>();

    /// <summary>Walks to the standing point <paramref name="target"/> by the entry and exit points nearest the figure and the point.</summary>
    public void GoToSpawn(SceneObject target, SceneObject? target1, SceneObject? target2, PlatformManager? platform, bool direction)
    {
        currentPlatform = platform;
        spawnPointPreserve = target;
        isForward = direction;
        var walk = FreeWalk(CrowdWalk.WalkKind.ToStandingPoint);
        walk.StartToStandingPoint(target, target1, target2);
        goToSpawnRoutine = walk;
    }

    /// <summary>Stands the figure at <paramref name="target"/> at once, facing it.</summary>
    public void SnapToSpawn(SceneObject target, PlatformManager? platform, bool direction)
    {
        currentPlatform = platform;
        spawnPointPreserve = target;
        isForward = direction;
        Face(target.Transform.Position);
        Transform.Position = target.Transform.Position;
    }

    /// <summary>
    /// Steps off a train: hidden for <paramref name="seconds"/>, then walks the route (an entry and exit point, maybe a
    /// second one, then the standing point, the route's last object, which the figure holds from now on).
    /// </summary>
    public void GoFromTrainToSpawn(List<SceneObject> targets, PlatformManager? platform, bool direction, float seconds)
    {
        SceneObject.SetActive(true);
        isForward = direction;
        currentPlatform = platform;
        spawnPointPreserve = targets.Count > 0 ? targets[^1] : null;
        fromTrainRoute.Clear();
        fromTrainRoute.AddRange(targets);
        var walk = FreeWalk(CrowdWalk.WalkKind.FromTrain);
        walk.StartFromTrain(seconds);
        goFromTrainRoutine = walk;
    }

    /// <summary>
    /// Walks to the train door <paramref name="target"/> by the face's entry and exit point nearest to it; a walk to a
    /// standing point or from a train stops, and a walk to a train already under way starts again towards this door.
    /// </summary>
    public void GoToTrain(SceneObject target, PlatformManager? platform, bool direction)
    {
        toTrainRoute.Clear();
        if (platform != null && PeopleSpawn.getnearestpoint(target, platform.entraindetrainpt) is { } entry)
        {
            toTrainRoute.Add(entry);
        }

        toTrainRoute.Add(target);
        currentPlatform = platform;
        isForward = direction;
        if (IsWalkingToTrain)
        {
            SetWalk(false);
            goToTrainRoutine!.Stop();
        }

        // Two walks would steer the figure at once: one stepping off an earlier train gives way to this one.
        if (IsWalkingFromTrain)
        {
            goFromTrainRoutine!.Stop();
            goFromTrainRoutine = null;
            SetVisible(true);
        }

        var walk = FreeWalk(CrowdWalk.WalkKind.ToTrain);
        walk.StartToTrain();
        goToTrainRoutine = walk;
    }

    /// <summary>Stops a walk to a train where the figure stands, and takes it off its face's boarding lists.</summary>
    public void StopMovingtoTrain()
    {
        if (!IsWalkingToTrain)
        {
            return;
        }

        goToTrainRoutine!.Stop();
        goToTrainRoutine = null;
        if (Spawner is { } spawner)
        {
            spawner.entrainPPlFwd.Remove(SceneObject);
            spawner.entrainPPlBwd.Remove(SceneObject);
        }

        SetWalk(false);
    }

    /// <summary>
    /// Returns the figure to the pool: its standing point is free again and forgotten, it leaves its side's lists, every
    /// walk stops, and it waits parked, visible again and inactive. A figure holding no point is left as it is.
    /// </summary>
    public void DestroyHuman()
    {
        if (spawnPointPreserve is not { } point)
        {
            return;
        }

        if (Spawner is { } spawner)
        {
            var free = isForward ? spawner.peoplePtsFwd : spawner.peoplePtsBwd;
            if (!free.Contains(point))
            {
                free.Add(point);
            }

            (isForward ? spawner.entrainPPlFwd : spawner.entrainPPlBwd).Remove(SceneObject);
            (isForward ? spawner.peopleFwd : spawner.peopleBwd).Remove(SceneObject);
        }

        // The figure's time on the platform is over: a later return must not free the point a second time.
        spawnPointPreserve = null;
        goToSpawnRoutine?.Stop();
        goFromTrainRoutine?.Stop();
        goToTrainRoutine?.Stop();
        goToSpawnRoutine = goFromTrainRoutine = goToTrainRoutine = null;
        SetWalk(false);

        // A figure sent back while hidden at a door would otherwise come out of the pool invisible.
        SetVisible(true);
        samptar.Clear();
        samptar1.Clear();
        if (Game.Stations is { } registry)
        {
            Transform.SetParent(registry.sampleHumanParent?.Transform, keepWorldPose: false);
            registry.sampleHumans.Add(SceneObject);
        }

        Transform.Position = ParkedPosition;
        StopAllRoutines();
        WalkEpoch++;
        SceneObject.SetActive(false);
    }

    /// <summary>Appends <paramref name="other"/> to <see cref="samptar"/> when it lies in front of or beside the figure.</summary>
    public void frontbackcheck(SceneObject other)
    {
        if (Vector3.Dot(Transform.Forward, other.Transform.Position - Transform.Position) >= 0f)
        {
            samptar.Add(other);
        }
    }

    /// <summary>The objects of <paramref name="temp"/> by increasing distance from the figure, in <see cref="samptar1"/>; equally far ones keep their order.</summary>
    public List<SceneObject> GetNearestEntryExitPoint(List<SceneObject> temp)
    {
        samptar1.Clear();
        samptar1.EnsureCapacity(temp.Count);
        var from = Transform.Position;
        for (var i = 0; i < temp.Count; i++)
        {
            var item = temp[i];
            var distance = Vector3.DistanceSquared(from, item.Transform.Position);
            var at = samptar1.Count;
            while (at > 0 && Vector3.DistanceSquared(from, samptar1[at - 1].Transform.Position) > distance)
            {
                at--;
            }

            samptar1.Insert(at, item);
        }

        return samptar1;
    }

    // One walk object of each kind is made as the figure wakes (the pool's figures wake with the scene), not at its
    // first walks in play.
    protected override void Awake()
    {
        if (walks.Count == 0)
        {
            walks.Add(new CrowdWalk(this, CrowdWalk.WalkKind.ToStandingPoint));
            walks.Add(new CrowdWalk(this, CrowdWalk.WalkKind.FromTrain));
            walks.Add(new CrowdWalk(this, CrowdWalk.WalkKind.ToTrain));
        }
    }

    protected override void Start() => speed = WalkingSpeed;

    // Deactivated or destroyed, the figure's routines were all stopped: its walks are free again.
    protected override void OnDisable()
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            WalkEpoch++;
        }
    }

    protected override void OnDestroy() => WalkEpoch++;

    // A free walk object of the kind: kinds keep objects of their own, so a handle left on a walk that ended (the
    // last walk to a standing point) never sees the object run a walk of another kind.
    private CrowdWalk FreeWalk(CrowdWalk.WalkKind kind)
    {
        foreach (var walk in walks)
        {
            if (walk.Kind == kind && walk.IsFree)
            {
                return walk;
            }
        }

        var made = new CrowdWalk(this, kind);
        walks.Add(made);
        return made;
    }

    private PeopleSpawn? Spawner => currentPlatform == null ? null : currentPlatform.peopleSpawn ?? currentPlatform.GetComponent<PeopleSpawn>();

    /// <summary>
    /// Gathers the waypoints of a walk's waypoint phase into <see cref="samptar1"/>: the siblings of
    /// <paramref name="reference"/> that lie in front of or beside the figure, nearest first.
    /// </summary>
    internal void GatherWaypoints(SceneObject reference)
    {
        samptar.Clear();
        if (reference.Transform.Parent is { } parent)
        {
            // Sized once for the siblings, not grown step by step at the figure's first walks.
            samptar.EnsureCapacity(parent.ChildCount);
            for (var i = 0; i < parent.ChildCount; i++)
            {
                frontbackcheck(parent.GetChild(i).SceneObject);
            }
        }

        GetNearestEntryExitPoint(samptar);
    }

    /// <summary>
    /// Gives the figure's work lists room ahead for waypoint groups of up to <paramref name="points"/> points, for its
    /// routes and for its walks' routines, so that its first walks in play grow none of them; what the lists hold is
    /// untouched.
    /// </summary>
    internal void MakeRoomForWalks(int points)
    {
        ReserveRoutineRoom(RoutineRoom);
        samptar.EnsureCapacity(points);
        samptar1.EnsureCapacity(points);
        fromTrainRoute.EnsureCapacity(RouteRoom);
        toTrainRoute.EnsureCapacity(RouteRoom);
    }

    /// <summary>A waypoint phase ends once the figure is within <see cref="AimDistance"/> of its aim.</summary>
    internal bool IsNearAim(SceneObject aim) => !Beyond(Transform.Position, aimAt.Of(aim.Transform), AimDistance);

    /// <summary>A walk to a door begins by giving up a walk to a standing point still under way.</summary>
    internal void StopWalkToStandingPoint()
    {
        if (goToSpawnRoutine is { IsRunning: true })
        {
            SetWalk(false);
            goToSpawnRoutine.Stop();
            goToSpawnRoutine = null;
        }
    }

    /// <summary>The walk to a door is over: the figure boards, back into the pool.</summary>
    internal void ReachedTheDoor()
    {
        goToTrainRoutine = null;
        DestroyHuman();
    }

    /// <summary>The walk from a train is over.</summary>
    internal void EndWalkFromTrain() => goFromTrainRoutine = null;

    /// <summary>
    /// One frame of walking towards <paramref name="target"/> while it is farther than <paramref name="reach"/> (and the
    /// aim, if any, farther than <see cref="AimDistance"/>): face it, play the walk, move forward at the walking speed.
    /// False, and no step, once there. The figure's place and the points are read once: nothing moves between the reads
    /// of a frame. A still point (a platform's) is kept between frames while its station keeps still.
    /// </summary>
    internal bool StepTowards(SceneObject target, float reach, SceneObject? aim, bool still)
    {
        var transform = Transform;
        var at = transform.Position;
        var to = still ? targetAt.Of(target.Transform) : target.Transform.Position;
        if (!Beyond(at, to, reach) || (aim != null && !Beyond(at, aimAt.Of(aim.Transform), AimDistance)))
        {
            return false;
        }

        var direction = to - at;
        if (direction.LengthSquared() > 0f)
        {
            transform.Rotation = MathX.LookRotation(direction, MathX.Up);
        }

        SetWalk(true);

        // Turning leaves the figure's world position as it was read: the step starts from there.
        transform.Position = at + (transform.Forward * (speed * GameTime.DeltaTime));
        return true;
    }

    internal void Face(Vector3 aim) => Transform.LookAt(aim);

    private static bool Beyond(Vector3 at, Vector3 point, float distance) => Vector3.DistanceSquared(at, point) > distance * distance;

    internal void SetWalk(bool walking) => Animations?.SetBool(HumanAnimations.Walk, walking);

    /// <summary>Shows or hides the figure's drawn parts: the mesh renderers of its direct children.</summary>
    internal void SetVisible(bool visible)
    {
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            if (transform.GetChild(i).SceneObject.GetComponent<MeshRenderer>() is { } renderer)
            {
                renderer.Enabled = visible;
            }
        }
    }
}
