using System.Numerics;

namespace Corvandel.Engine.Splines;

/// <summary>
/// A curve through control points, measured in world units: length, distance and parameter, position and
/// orientation, and moves by a distance with clamp, loop or ping-pong at the ends.
/// </summary>
/// <remarks>
/// <para>
/// Control points are held in local space; <see cref="LocalToWorld"/> places the curve in the world, and every
/// answer (positions, rotations, lengths, distances) is in world space. The parameter t runs from 0 at the
/// first control point to 1 at the end, in equal shares per segment; it is not proportional to distance.
/// </para>
/// <para>
/// The curve keeps three built parts: the segments (from the control points), the length table and the
/// orientation table. Editing the control points or the interpolation marks them out of date; each part is
/// rebuilt at the next query when its switch (<see cref="AutoRebuildCurve"/>, <see cref="AutoRebuildLength"/>,
/// <see cref="AutoRebuildOrientation"/>) is on, and otherwise only by <see cref="Rebuild"/>. A change of
/// <see cref="LocalToWorld"/> is not an edit: the curve follows it at once, and re-measures length and
/// orientation when its rotation or scale changed.
/// </para>
/// <para>
/// A fourth part, the sampled table (position and rotation every metre or less of distance), serves
/// <see cref="SampleAtDistance"/> and <see cref="MoveSampled"/>: it is sampled from the exact answers at its first
/// use after any of the other parts was built or the curve moved, and read by two blends afterwards.
/// </para>
/// <para>Queries and moves allocate nothing; building reuses its arrays when they are large enough.</para>
/// </remarks>
public sealed class SplineCurve
{
    private readonly List<Vector3> _points = [];
    private readonly ArcLengthTable _lengthTable = new();
    private readonly OrientationTable _orientationTable = new();
    private readonly DistanceSampleTable _sampleTable = new();
    private Vector3D[] _pointBuffer = [];
    private CubicSegment[] _localSegments = [];
    private CubicSegment[] _worldSegments = [];
    private int _segmentCount;
    private int _builtPointCount;
    private Vector3D _firstBuiltPoint;
    private SplineInterpolation _interpolation;
    private SplineInterpolation _builtInterpolation;
    private bool _closed;
    private bool _builtClosed;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Vector3 _worldUp = Vector3.UnitY;
    private Vector3 _worldAnchor;

    private bool _curveBuilt;
    private bool _lengthBuilt;
    private bool _orientationBuilt;
    private bool _curveEdited;
    private bool _worldStale;
    private bool _lengthEdited;
    private bool _orientationEdited;
    private bool _lengthForced;
    private bool _orientationForced;

    /// <summary>An empty curve, centripetal Catmull-Rom.</summary>
    public SplineCurve()
    {
    }

    /// <summary>A curve through the given local-space control points, built at once.</summary>
    public SplineCurve(ReadOnlySpan<Vector3> localPoints, SplineInterpolation interpolation = SplineInterpolation.CatmullRom, bool closed = false)
    {
        _interpolation = interpolation;
        _closed = closed;
        SetControlPoints(localPoints);
        Rebuild();
    }

    /// <summary>How the control points are joined. Changing it counts as an edit of the curve.</summary>
    public SplineInterpolation Interpolation
    {
        get => _interpolation;
        set => Edit(ref _interpolation, value);
    }

    /// <summary>
    /// Whether the last control point joins back to the first (needs at least three points). Changing it counts
    /// as an edit of the curve.
    /// </summary>
    public bool Closed
    {
        get => _closed;
        set => Edit(ref _closed, value);
    }

    /// <summary>Rebuild the segments at the next query after the control points change.</summary>
    public bool AutoRebuildCurve { get; set; } = true;

    /// <summary>Re-measure the length table at the next query after the segments change.</summary>
    public bool AutoRebuildLength { get; set; } = true;

    /// <summary>Re-sample the fast orientation table at the next query after the segments change.</summary>
    public bool AutoRebuildOrientation { get; set; } = true;

    /// <summary>
    /// The local-to-world transform of the curve (row-vector convention, as System.Numerics builds it);
    /// identity by default. The curve's up is this transform's +Y.
    /// </summary>
    public Matrix4x4 LocalToWorld
    {
        get => _localToWorld;
        set => SetLocalToWorld(value);
    }

    /// <summary>A number that changes whenever <see cref="LocalToWorld"/> takes a new value.</summary>
    internal int PlacementVersion { get; private set; }

    private int _builtVersion;

    /// <summary>
    /// A number that changes whenever a query could answer differently from before: at every build of the segments,
    /// their world placement, the length table or the orientation table (pending changes are built first, as any
    /// query would build them).
    /// </summary>
    public int BuiltVersion
    {
        get
        {
            Refresh();
            return _builtVersion;
        }
    }

    /// <summary>True once the curve and its length have been built from at least one control point.</summary>
    public bool IsInitialized
    {
        get
        {
            Refresh();
            return _curveBuilt && _lengthBuilt && _builtPointCount > 0;
        }
    }

    /// <summary>Length of the curve in world units, as last measured; 0 for fewer than two distinct points.</summary>
    public float Length
    {
        get
        {
            Refresh();
            return (float)_lengthTable.Length;
        }
    }

    /// <summary>Number of control points.</summary>
    public int ControlPointCount => _points.Count;

    /// <summary>Control point <paramref name="index"/> in local space.</summary>
    public Vector3 GetControlPoint(int index) => _points[index];

    /// <summary>Control point <paramref name="index"/> in world space.</summary>
    public Vector3 GetControlPointWorld(int index) => Vector3.Transform(_points[index], _localToWorld);

    /// <summary>
    /// Distance along the curve of control point <paramref name="index"/>, as last measured. A Bezier handle
    /// reports the distance of the anchor it belongs to; a point added since the last build reports the end.
    /// </summary>
    public float GetControlPointDistance(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _points.Count);
        Refresh();
        if (index >= _builtPointCount)
        {
            return (float)_lengthTable.Length;
        }

        int boundary = SegmentBuilder.BoundaryOfPoint(index, _builtPointCount, _builtInterpolation, _builtClosed);
        return (float)_lengthTable.DistanceAtBoundary(boundary);
    }

    /// <summary>Moves control point <paramref name="index"/> (local space).</summary>
    public void SetControlPoint(int index, Vector3 localPosition)
    {
        RequireFinite(localPosition);
        if (_points[index] != localPosition)
        {
            _points[index] = localPosition;
            _curveEdited = true;
        }
    }

    /// <summary>Replaces all control points (local space).</summary>
    public void SetControlPoints(ReadOnlySpan<Vector3> localPoints)
    {
        foreach (Vector3 point in localPoints)
        {
            RequireFinite(point);
        }

        _points.Clear();
        _points.AddRange(localPoints);
        _curveEdited = true;
    }

    /// <summary>Appends a control point (local space).</summary>
    public void AddControlPoint(Vector3 localPosition) => InsertControlPoint(_points.Count, localPosition);

    /// <summary>Inserts a control point before <paramref name="index"/> (local space).</summary>
    public void InsertControlPoint(int index, Vector3 localPosition)
    {
        RequireFinite(localPosition);
        _points.Insert(index, localPosition);
        _curveEdited = true;
    }

    /// <summary>Removes control point <paramref name="index"/>.</summary>
    public void RemoveControlPointAt(int index)
    {
        _points.RemoveAt(index);
        _curveEdited = true;
    }

    /// <summary>Rebuilds the segments, the length table and the orientation table now, whatever the switches say.</summary>
    public void Rebuild()
    {
        BuildCurve();
        BuildWorld();
        BuildLength();
        BuildOrientation();
    }

    /// <summary>Parameter (0..1) at a distance along the curve; the distance is clamped to the curve.</summary>
    public float DistanceToParameter(float distance)
    {
        Refresh();
        return (float)_lengthTable.DistanceToParameter(SanitizeDistance(distance), -1);
    }

    /// <summary>Like <see cref="DistanceToParameter"/>, read from the length table without refinement.</summary>
    public float DistanceToParameterFast(float distance)
    {
        Refresh();
        return (float)_lengthTable.DistanceToParameterFast(SanitizeDistance(distance), -1);
    }

    /// <summary>Distance along the curve in world units at parameter t (clamped to 0..1).</summary>
    public float ParameterToDistance(float t)
    {
        Refresh();
        return (float)_lengthTable.ParameterToDistance(SanitizeParameter(t));
    }

    /// <summary>Like <see cref="ParameterToDistance"/>, read from the length table without integration.</summary>
    public float ParameterToDistanceFast(float t)
    {
        Refresh();
        return (float)_lengthTable.ParameterToDistanceFast(SanitizeParameter(t));
    }

    /// <summary>World position at parameter t (clamped to 0..1).</summary>
    public Vector3 GetPosition(float t)
    {
        Refresh();
        return PositionAt(SanitizeParameter(t));
    }

    /// <summary>World position at a distance along the curve (clamped to the curve).</summary>
    public Vector3 GetPositionAtDistance(float distance)
    {
        Refresh();
        return PositionAt(_lengthTable.DistanceToParameter(SanitizeDistance(distance), -1));
    }

    /// <summary>Unit world tangent at parameter t, towards rising parameter.</summary>
    public Vector3 GetTangent(float t)
    {
        Refresh();
        double p = SanitizeParameter(t);
        Vector3 derivative = DerivativeAt(p);
        float lengthSquared = derivative.LengthSquared();
        return lengthSquared > 1e-12f
            ? derivative / MathF.Sqrt(lengthSquared)
            : Vector3.Transform(Vector3.UnitZ, _orientationTable.Sample(p));
    }

    /// <summary>
    /// World rotation at parameter t from the curve itself: +Z along the tangent, +Y as close to the curve's up
    /// as the tangent allows.
    /// </summary>
    public Quaternion GetOrientation(float t)
    {
        Refresh();
        return OrientationAt(SanitizeParameter(t));
    }

    /// <summary>Like <see cref="GetOrientation"/>, blended from the orientation table (within a fraction of a degree).</summary>
    public Quaternion GetOrientationFast(float t)
    {
        Refresh();
        return _orientationTable.Sample(SanitizeParameter(t));
    }

    /// <summary>
    /// Moves from parameter t by <paramref name="distance"/> world units in <paramref name="direction"/> (+1 towards
    /// rising distance, -1 back; a negative distance moves the other way), resolving the ends by
    /// <paramref name="clamping"/>. Exact: distances are integrated on the curve.
    /// </summary>
    public SplineMoveResult Move(float t, float distance, int direction, SplineClamping clamping) =>
        MoveCore(t, distance, direction, clamping, fast: false);

    /// <summary>Like <see cref="Move"/>, with distances read from the length table.</summary>
    public SplineMoveResult MoveFast(float t, float distance, int direction, SplineClamping clamping) =>
        MoveCore(t, distance, direction, clamping, fast: true);

    /// <summary>
    /// World position and rotation at a distance along the curve (clamped to the curve), read from the sampled
    /// table: within a few millimetres of <see cref="GetPositionAtDistance"/> and a small fraction of a degree of
    /// <see cref="GetOrientation"/> on track-sized curves.
    /// </summary>
    public void SampleAtDistance(float distance, out Vector3 position, out Quaternion rotation)
    {
        RefreshSamples();
        _sampleTable.Read(SanitizeDistance(distance), out position, out rotation);
    }

    /// <summary>
    /// Moves from <paramref name="fromDistance"/> (clamped to the curve) by <paramref name="distance"/> world units
    /// in <paramref name="direction"/>, with the end rules of <see cref="Move"/>. The distance is exact; position and
    /// rotation are read from the sampled table, as <see cref="SampleAtDistance"/> gives them.
    /// </summary>
    public SampledMoveResult MoveSampled(float fromDistance, float distance, int direction, SplineClamping clamping)
    {
        RefreshSamples();
        int dir = direction >= 0 ? 1 : -1;
        double length = _lengthTable.Length;
        double s = Math.Clamp(SanitizeDistance(fromDistance), 0, length);
        double step = float.IsFinite(distance) ? (double)distance * dir : 0;
        s = SplineTravel.Resolve(s + step, length, clamping, ref dir);
        _sampleTable.Read(s, out Vector3 position, out Quaternion rotation);
        return new SampledMoveResult((float)s, position, rotation, dir);
    }

    /// <summary>
    /// <see cref="MoveFast"/> with the pose read from the sampled table: the new distance is the one
    /// <see cref="MoveFast"/> gives, to the bit (the start parameter read as a distance from the length table, moved,
    /// resolved at the ends), and position and rotation are those of <see cref="SampleAtDistance"/> there.
    /// </summary>
    public SampledMoveResult MoveFastSampled(float t, float distance, int direction, SplineClamping clamping)
    {
        RefreshSamples();
        int dir = direction >= 0 ? 1 : -1;
        double s = _lengthTable.ParameterToDistanceFast(SanitizeParameter(t));
        double step = float.IsFinite(distance) ? (double)distance * dir : 0;
        s = SplineTravel.Resolve(s + step, _lengthTable.Length, clamping, ref dir);
        _sampleTable.Read(s, out Vector3 position, out Quaternion rotation);
        return new SampledMoveResult((float)s, position, rotation, dir);
    }

    /// <summary>
    /// <see cref="MoveFastSampled"/> from the parameter <see cref="DistanceToParameter"/> gives for
    /// <paramref name="fromDistance"/>, to the bit: a walker's fast step, which keeps a distance and takes it through
    /// the parameter and back, in one call that brings the curve up to date once.
    /// </summary>
    public SampledMoveResult MoveFastSampledFromDistance(float fromDistance, float distance, int direction, SplineClamping clamping)
    {
        RefreshSamples();
        int dir = direction >= 0 ? 1 : -1;
        double step = float.IsFinite(distance) ? (double)distance * dir : 0;

        // The round trip through the parameter moves a distance by far less than a sample's spacing, so the samples
        // at the kept distance plus the step are almost always the ones read at the end.
        var fetched = _sampleTable.Fetch(SanitizeDistance(fromDistance) + step);
        float t = (float)_lengthTable.DistanceToParameter(SanitizeDistance(fromDistance), -1);
        double s = _lengthTable.ParameterToDistanceFast(SanitizeParameter(t));
        s = SplineTravel.Resolve(s + step, _lengthTable.Length, clamping, ref dir);
        _sampleTable.Read(s, in fetched, out Vector3 position, out Quaternion rotation);
        return new SampledMoveResult((float)s, position, rotation, dir);
    }

    private SplineMoveResult MoveCore(float t, float distance, int direction, SplineClamping clamping, bool fast)
    {
        Refresh();
        int dir = direction >= 0 ? 1 : -1;
        double start = SanitizeParameter(t);
        int hint = _lengthTable.IntervalOfParameter(start);
        double s = fast ? _lengthTable.ParameterToDistanceFast(start) : _lengthTable.ParameterToDistance(start);
        double step = float.IsFinite(distance) ? (double)distance * dir : 0;
        s = SplineTravel.Resolve(s + step, _lengthTable.Length, clamping, ref dir);
        double end = fast ? _lengthTable.DistanceToParameterFast(s, hint) : _lengthTable.DistanceToParameter(s, hint);
        return new SplineMoveResult((float)end, (float)s, PositionAt(end), dir);
    }

    private void RefreshSamples()
    {
        Refresh();
        if (_sampleTable.Stale)
        {
            var sampler = new ExactSampler(this);
            _sampleTable.Build(_lengthTable.Length, ref sampler);
        }
    }

    /// <summary>Rotation at parameter t from the tangent, or from the orientation table where the curve stands still.</summary>
    private Quaternion OrientationAt(double t)
    {
        Vector3 derivative = DerivativeAt(t);
        return derivative.LengthSquared() > 1e-12f
            ? SplineRotation.LookRotation(derivative, _worldUp)
            : _orientationTable.Sample(t);
    }

    private Vector3 PositionAt(double t)
    {
        if (_segmentCount == 0)
        {
            return _worldAnchor;
        }

        int segment = SegmentAt(t, out double u);
        return _worldSegments[segment].Position(u).ToVector3();
    }

    private Vector3 DerivativeAt(double t)
    {
        if (_segmentCount == 0)
        {
            return Vector3.Zero;
        }

        int segment = SegmentAt(t, out double u);
        return _worldSegments[segment].Derivative(u).ToVector3();
    }

    private int SegmentAt(double t, out double u)
    {
        int segment = Math.Min((int)(t * _segmentCount), _segmentCount - 1);
        u = (t * _segmentCount) - segment;
        return segment;
    }

    /// <summary>Brings every built part up to date that its switch allows; a few flag tests when nothing is pending.</summary>
    private void Refresh()
    {
        if (_curveEdited && AutoRebuildCurve)
        {
            BuildCurve();
        }

        if (_worldStale)
        {
            BuildWorld();
        }

        if (_lengthForced || (_lengthEdited && AutoRebuildLength))
        {
            BuildLength();
        }

        if (_orientationForced || (_orientationEdited && AutoRebuildOrientation))
        {
            BuildOrientation();
        }
    }

    private void BuildCurve()
    {
        int count = _points.Count;
        if (_pointBuffer.Length < count)
        {
            _pointBuffer = new Vector3D[count];
        }

        for (int i = 0; i < count; i++)
        {
            _pointBuffer[i] = Vector3D.From(_points[i]);
        }

        _segmentCount = SegmentBuilder.SegmentCount(count, _interpolation, _closed);
        if (_localSegments.Length < _segmentCount)
        {
            _localSegments = new CubicSegment[_segmentCount];
            _worldSegments = new CubicSegment[_segmentCount];
        }

        SegmentBuilder.Build(_pointBuffer.AsSpan(0, count), _interpolation, _closed, _localSegments.AsSpan(0, _segmentCount));
        _builtPointCount = count;
        _firstBuiltPoint = count > 0 ? _pointBuffer[0] : Vector3D.Zero;
        _builtInterpolation = _interpolation;
        _builtClosed = _closed;
        _curveBuilt = true;
        _curveEdited = false;
        _worldStale = true;
        _lengthEdited = true;
        _orientationEdited = true;
        _builtVersion++;
    }

    private void BuildWorld()
    {
        for (int i = 0; i < _segmentCount; i++)
        {
            _worldSegments[i] = _localSegments[i].Transform(_localToWorld);
        }

        _worldAnchor = _firstBuiltPoint.TransformPoint(_localToWorld).ToVector3();
        _worldStale = false;
        _sampleTable.Invalidate();
        _builtVersion++;
    }

    private void BuildLength()
    {
        _lengthTable.Build(_worldSegments.AsSpan(0, _segmentCount));
        _lengthBuilt = true;
        _lengthEdited = false;
        _lengthForced = false;
        _sampleTable.Invalidate();
        _builtVersion++;
    }

    private void BuildOrientation()
    {
        _orientationTable.Build(_worldSegments.AsSpan(0, _segmentCount), _worldUp);
        _orientationBuilt = true;
        _orientationEdited = false;
        _orientationForced = false;
        _sampleTable.Invalidate();
        _builtVersion++;
    }

    private void SetLocalToWorld(Matrix4x4 value)
    {
        if (value == _localToWorld)
        {
            return;
        }

        bool linearChanged = value.M11 != _localToWorld.M11 || value.M12 != _localToWorld.M12 || value.M13 != _localToWorld.M13
            || value.M21 != _localToWorld.M21 || value.M22 != _localToWorld.M22 || value.M23 != _localToWorld.M23
            || value.M31 != _localToWorld.M31 || value.M32 != _localToWorld.M32 || value.M33 != _localToWorld.M33;
        _localToWorld = value;
        PlacementVersion++;
        _worldStale = true;
        if (linearChanged)
        {
            Vector3 up = Vector3.TransformNormal(Vector3.UnitY, value);
            _worldUp = up.LengthSquared() > 1e-12f ? Vector3.Normalize(up) : Vector3.UnitY;
            _lengthForced = _lengthBuilt;
            _orientationForced = _orientationBuilt;
        }
    }

    private void Edit<T>(ref T field, T value)
        where T : struct
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            _curveEdited = true;
        }
    }

    /// <summary>
    /// The pose at a distance, walking the sample distances in order with the last interval as hint. The parameter
    /// is read from the length table without refinement (well under a millimetre along the curve), which keeps a
    /// 10 km table to a few milliseconds of building.
    /// </summary>
    private struct ExactSampler(SplineCurve curve) : ICurveSampler
    {
        private int _hint = -1;

        public void Sample(double s, out Vector3 position, out Quaternion rotation)
        {
            double t = curve._lengthTable.DistanceToParameterFast(s, _hint);
            _hint = curve._lengthTable.IntervalOfParameter(t);
            position = curve.PositionAt(t);
            rotation = curve.OrientationAt(t);
        }
    }

    private static double SanitizeParameter(float t) => float.IsNaN(t) ? 0 : Math.Clamp(t, 0.0, 1.0);

    private static double SanitizeDistance(float distance) => float.IsNaN(distance) ? 0 : distance;

    private static void RequireFinite(Vector3 point)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
        {
            throw new ArgumentException("A control point must have finite coordinates.", nameof(point));
        }
    }
}
