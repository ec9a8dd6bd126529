using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Network;

namespace Corvandel.Game.Trains;

/// <summary>
/// Places a vehicle model (engine or car) between its front and rear point after every frame. The models of a
/// driven train far from the player are parked out of sight at <see cref="ParkedPosition"/> and left untouched
/// until the train is near again.
/// </summary>
public class PhysicalPosition : Behaviour
{
    /// <summary>Where parked models wait.</summary>
    public static readonly Vector3 ParkedPosition = new(1000f, 1000f, 1000f);

    /// <summary>The vehicle's front point and rear point.</summary>
    public SceneObject?[] reference = new SceneObject?[2];

    /// <summary>The model belongs to a train run by a driver.</summary>
    public bool isAI;

    /// <summary>The model is parked.</summary>
    public bool isParked;

    /// <summary>The train's driver.</summary>
    public AITrainManager? aitrainmanager;

    // What the last placing started from and the model's pose stamp right after it: a standing train's models
    // would be written with the very same pose, so they are left alone until a point or the model itself moves.
    private Vector3 placedFront;
    private Vector3 placedRear;
    private long placedStamp = -1;

    // The transforms placed from and into, kept so that every frame's placing goes straight to them rather than
    // through the points' scene objects.
    private SceneObject? frontObject;
    private Transform? frontTransform;
    private SceneObject? rearObject;
    private Transform? rearTransform;
    private Transform? ownTransform;

    // The write the model's step has worked out and not yet made: the train works out the poses of all its models
    // before it writes any, because each pose is a chain of square roots and divisions that waits on itself, and
    // chains of neighbouring models worked out one after another overlap where one after the other's write would not.
    private PendingWrite pending;
    private Vector3 pendingPosition;
    private Quaternion pendingRotation;
    private Vector3 pendingFront;
    private Vector3 pendingRear;

    private enum PendingWrite : byte
    {
        None,
        Pose,
        Position,
        Park,
    }

    /// <summary>Puts the model midway between its points, facing from the front point to the rear point.</summary>
    public void Place()
    {
        PreparePlace();
        Write();
    }

    /// <summary>
    /// True when this model and both its points hang from <paramref name="parent"/>: a write of such a model moves
    /// none of its siblings, so the poses of models that all hang from one parent may be worked out before any of
    /// them is written.
    /// </summary>
    internal bool HangsFrom(Transform? parent)
    {
        if (reference[0] is not { } front || reference[1] is not { } rear)
        {
            return (ownTransform ??= Transform).Parent == parent;
        }

        return (ownTransform ??= Transform).Parent == parent
            && PointTransform(front, ref frontObject, ref frontTransform).Parent == parent
            && PointTransform(rear, ref rearObject, ref rearTransform).Parent == parent;
    }

    /// <summary>The parent the model hangs from.</summary>
    internal Transform? Parent => (ownTransform ??= Transform).Parent;

    protected override void Start()
    {
        // The rear point is this vehicle's own (adjacent vehicles share only front points), so the train reaches
        // each of its models through its chain of coach points and steps them there, instead of every model
        // taking two engine hooks of its own each frame.
        reference[1]?.GetComponent<CompartmentController>()?.CarryModel(this);
        StartRoutine(FindDriver());
    }

    /// <summary>The frame's own step, run by the train in its motion: a model whose train went far is parked at once.</summary>
    internal void StepFrame()
    {
        if (isAI && aitrainmanager != null && !aitrainmanager.soundActive && !isParked)
        {
            Park();
        }
    }

    /// <summary>
    /// The step after all per-frame steps, run by the train: places the model, or parks it while its driven train is far.
    /// Returns true when the model is parked and stays so until its driver is near again.
    /// </summary>
    internal bool StepAfterFrame()
    {
        var atRest = PrepareAfterFrame();
        Write();
        return atRest;
    }

    /// <summary>
    /// The first half of <see cref="StepAfterFrame"/>: works out what the step writes, and writes nothing. Returns
    /// what the step returns.
    /// </summary>
    internal bool PrepareAfterFrame()
    {
        if (!isAI || aitrainmanager == null)
        {
            PreparePlace();
            return false;
        }

        if (aitrainmanager.soundActive)
        {
            isParked = false;
            PreparePlace();
            return false;
        }

        pending = isParked ? PendingWrite.None : PendingWrite.Park;
        return true;
    }

    /// <summary>The second half of <see cref="StepAfterFrame"/>: makes the write the first half worked out.</summary>
    internal void Write()
    {
        var write = pending;
        pending = PendingWrite.None;
        var transform = ownTransform ??= Transform;
        switch (write)
        {
            case PendingWrite.Pose:
                transform.SetPositionAndRotation(pendingPosition, pendingRotation);
                break;
            case PendingWrite.Position:
                transform.Position = pendingPosition;
                break;
            case PendingWrite.Park:
                Park();
                return;
            default:
                return;
        }

        placedFront = pendingFront;
        placedRear = pendingRear;
        placedStamp = transform.WorldChangeStamp;
    }

    private void PreparePlace()
    {
        pending = PendingWrite.None;
        if (reference[0] is not { } front || reference[1] is not { } rear)
        {
            return;
        }

        var a = PointTransform(front, ref frontObject, ref frontTransform).Position;
        var b = PointTransform(rear, ref rearObject, ref rearTransform).Position;
        var transform = ownTransform ??= Transform;
        if (a == placedFront && b == placedRear && transform.WorldChangeStamp == placedStamp)
        {
            return;
        }

        var along = MathX.Normalize(b - a);
        pendingPosition = (a + b) * 0.5f;
        if (along != Vector3.Zero)
        {
            pendingRotation = MathX.LookRotation(along);
            pending = PendingWrite.Pose;
        }
        else
        {
            pending = PendingWrite.Position;
        }

        pendingFront = a;
        pendingRear = b;
    }

    private void Park()
    {
        isParked = true;
        (ownTransform ??= Transform).Position = ParkedPosition;
    }

    // A point's transform, looked up again only when the point named in reference is another object.
    private static Transform PointTransform(SceneObject point, ref SceneObject? known, ref Transform? transform)
    {
        if (!ReferenceEquals(point, known) || transform == null)
        {
            known = point;
            transform = point.Transform;
        }

        return transform;
    }

    // The train links its coach points at its own start; three frames later every point knows its train.
    private IEnumerator<object?> FindDriver()
    {
        yield return new WaitFrames(3);
        if (reference[1]?.GetComponent<CompartmentController>() == null)
        {
            yield break;
        }

        var train = reference[0]?.GetComponent<TrackItem>()?.getTrainController();
        if (train != null && !train.isPlayer)
        {
            aitrainmanager = train.GetComponent<AITrainManager>();
            isAI = aitrainmanager != null;
        }
    }
}
