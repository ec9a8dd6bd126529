using Corvandel.Engine;
using Corvandel.Engine.Splines;

namespace Corvandel.Game.Network;

/// <summary>
/// Moves its object along a curve by a speed in world units per second: the engine point and every coach point
/// of a train. It starts at <see cref="InitialDistance"/> and afterwards moves only when its owner calls
/// <see cref="doUpdate"/> (its start sets <see cref="UpdateIn"/> to never).
/// </summary>
[TemplateComponent]
public class SplineWalkerDistance : Behaviour
{
    /// <summary>The curve walked.</summary>
    public SplineComponent? Spline;

    /// <summary>What a move does at the curve's ends.</summary>
    public SplineClamping Clamping;

    /// <summary>Turn the object to the curve's orientation.</summary>
    public bool SetOrientation = true;

    /// <summary>Use the fast move: the distance moved through the length table, position and rotation read from the curve's sampled table.</summary>
    public bool FastInterpolation;

    /// <summary>Where the walker starts (world units).</summary>
    public float InitialDistance;

    /// <summary>World units per second; its sign together with <see cref="Forward"/> gives the way of travel.</summary>
    public float Speed;

    /// <summary>Travel towards rising distance.</summary>
    public bool Forward = true;

    /// <summary>When the walker steps by itself; forced to never at start.</summary>
    public SplineUpdateMode UpdateIn = SplineUpdateMode.DontUpdate;

    /// <summary>The current distance along <see cref="Spline"/> (world units).</summary>
    public float mDistance;

    /// <summary>The object's transform, cached at start.</summary>
    [NotStored]
    public Transform? mTransform;

    // The transform every step writes, kept by the walker itself: a copy of the public fields onto another walker
    // (which shares mTransform with the original) leaves it behind, so a walker only ever moves its own object.
    private Transform? ownTransform;

    // The last step, to know a repeat of it: a standing train's walkers step by 0 from the distance they stepped from
    // before, on an unchanged curve, and such a step gives what it gave the last time.
    private LastStep last;

    // The curve of the last step, apart from the rest of it: it changes only when the walker changes track, and kept
    // in the step it would be stored again with every step.
    private SplineCurve? lastCurve;

    /// <summary>The current distance (world units).</summary>
    public float Distance
    {
        get => mDistance;
        set => mDistance = value;
    }

    /// <summary>+1 when going forward, -1 otherwise; writing it sets <see cref="Forward"/> to (value ≥ 0).</summary>
    public int Dir
    {
        get => Forward ? 1 : -1;
        set => Forward = value >= 0;
    }

    /// <summary>Places the object at <see cref="InitialDistance"/>; the current distance is not touched.</summary>
    public void InitPosAndRot()
    {
        if (Spline == null)
        {
            return;
        }

        var curve = Spline.Curve;
        var t = curve.DistanceToParameter(InitialDistance);
        Place(curve, curve.GetPosition(t), t);

        // The curve's sampled table is built here, as the walker is set on its curve, rather than in the frame of its first fast step.
        curve.SampleAtDistance(InitialDistance, out _, out _);
    }

    /// <summary>
    /// One step: moves by <see cref="Speed"/> × the frame's game time along the curve. The fast move takes the
    /// distance through the parameter and the length table and reads the point's position and rotation from the
    /// curve's sampled table; the exact move walks the curve's segments.
    /// </summary>
    public void doUpdate()
    {
        if (Spline == null)
        {
            return;
        }

        var curve = Spline.Curve;
        if (!curve.IsInitialized)
        {
            return;
        }

        var distance = Speed * GameTime.DeltaTime;
        var step = new LastStep(curve.BuiltVersion, mDistance, distance, Forward, Clamping, FastInterpolation, SetOrientation);
        var transform = ownTransform ??= Transform;
        if (ReferenceEquals(curve, lastCurve) && step.Repeats(last) && transform.WorldChangeStamp == last.PlacedStamp)
        {
            // The pose it would write is the one the transform holds; only the distance and the way take the results.
            mDistance = last.MovedDistance;
            Forward = last.MovedForward;
            return;
        }

        if (FastInterpolation)
        {
            StepSampled(curve, distance);
        }
        else
        {
            StepExact(curve, distance);
        }

        last = step with { MovedDistance = mDistance, MovedForward = Forward, PlacedStamp = transform.WorldChangeStamp };
        if (!ReferenceEquals(curve, lastCurve))
        {
            lastCurve = curve;
        }
    }

    protected override void Start() => StartRoutine(PlaceWhenReady());

    protected override void Update()
    {
        if (UpdateIn == SplineUpdateMode.Update)
        {
            doUpdate();
        }
    }

    protected override void LateUpdate()
    {
        if (UpdateIn == SplineUpdateMode.LateUpdate)
        {
            doUpdate();
        }
    }

    protected override void FixedUpdate()
    {
        if (UpdateIn == SplineUpdateMode.FixedUpdate)
        {
            doUpdate();
        }
    }

    // The distance moves as the fast move moves it, through the parameter and back; only the pose comes from the
    // table, so the course of every train is the one the fast move gives.
    private void StepSampled(SplineCurve curve, float distance)
    {
        var moved = curve.MoveFastSampledFromDistance(mDistance, distance, Dir, Clamping);
        var transform = ownTransform ??= Transform;
        if (SetOrientation)
        {
            transform.SetPositionAndRotation(moved.Position, moved.Rotation);
        }
        else
        {
            transform.Position = moved.Position;
        }

        mDistance = moved.Distance;

        Forward = moved.Direction >= 0;
    }

    private void StepExact(SplineCurve curve, float distance)
    {
        var t = curve.DistanceToParameter(mDistance);
        var moved = curve.Move(t, distance, Dir, Clamping);
        var transform = ownTransform ??= Transform;
        if (SetOrientation)
        {
            transform.SetPositionAndRotation(moved.Position, curve.GetOrientationFast(moved.Parameter));
        }
        else
        {
            transform.Position = moved.Position;
        }

        mDistance = moved.Distance;

        Forward = moved.Direction >= 0;
    }

    private void Place(SplineCurve curve, System.Numerics.Vector3 position, float t)
    {
        if (Transform.Position != position)
        {
            Transform.Position = position;
        }

        if (SetOrientation)
        {
            var rotation = curve.GetOrientationFast(t);
            if (Transform.Rotation != rotation)
            {
                Transform.Rotation = rotation;
            }
        }
    }

    private IEnumerator<object?> PlaceWhenReady()
    {
        // From here on the walker moves only when its owner calls doUpdate, so its three hooks would be called in every
        // frame for nothing: the frame loop leaves them out.
        UpdateIn = SplineUpdateMode.DontUpdate;
        SetFrameHooksIdle(true);
        mDistance = InitialDistance;
        Speed = MathF.Abs(Speed);
        mTransform = Transform;
        if (Spline == null)
        {
            yield break;
        }

        while (!Spline.IsInitialized)
        {
            yield return null;
        }

        InitPosAndRot();
    }

    /// <summary>What a step depends on besides its curve (compared bit for bit) and what it gave.</summary>
    private readonly record struct LastStep(
        int CurveVersion, float FromDistance, float Step, bool Forward, SplineClamping Clamping, bool Fast, bool Orient)
    {
        public float MovedDistance { get; init; }

        public bool MovedForward { get; init; }

        public long PlacedStamp { get; init; }

        public bool Repeats(in LastStep before) =>
            CurveVersion == before.CurveVersion
            && BitConverter.SingleToInt32Bits(FromDistance) == BitConverter.SingleToInt32Bits(before.FromDistance)
            && BitConverter.SingleToInt32Bits(Step) == BitConverter.SingleToInt32Bits(before.Step)
            && Forward == before.Forward && Clamping == before.Clamping && Fast == before.Fast && Orient == before.Orient;
    }
}
