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

    /// <summary>Puts the model midway between its points, facing from the front point to the rear point.</summary>
    public void Place()
    {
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
        if (along != Vector3.Zero)
        {
            transform.SetPositionAndRotation((a + b) * 0.5f, MathX.LookRotation(along));
        }
        else
        {
            transform.Position = (a + b) * 0.5f;
        }

        placedFront = a;
        placedRear = b;
        placedStamp = transform.WorldChangeStamp;
    }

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
        if (!isAI || aitrainmanager == null)
        {
            Place();
            return false;
        }

        if (aitrainmanager.soundActive)
        {
            isParked = false;
            Place();
            return false;
        }

        if (!isParked)
        {
            Park();
        }

        return true;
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
