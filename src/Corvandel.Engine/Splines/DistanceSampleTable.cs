using System.Numerics;
using System.Runtime.CompilerServices;

namespace Corvandel.Engine.Splines;

/// <summary>
/// Positions and rotations of a curve at evenly spaced distances (at most <see cref="MaxSpacing"/> apart), so that
/// a point moving along the curve is placed by two blends instead of a walk on the segments.
/// </summary>
/// <remarks>
/// Between two samples the position is the straight blend of theirs: the error is the sagitta of the chord,
/// spacing² / (8 × radius), 2.5 mm for a 1 m spacing on a 50 m radius. Rotations are blended the same way
/// (normalised) and are stored with matching signs, so that neighbours always blend along the shorter arc.
/// The table costs 28 bytes per sample: 280 KB for 10 km of track. A sample's position and rotation sit side by side,
/// so that a read, which takes two neighbouring samples, touches one or two cache lines of the table rather than four.
/// </remarks>
internal sealed class DistanceSampleTable
{
    /// <summary>The largest distance between two samples, in world units.</summary>
    public const float MaxSpacing = 1f;

    private Sample[] _samples = [new Sample(Vector3.Zero, Quaternion.Identity)];
    private int _intervals;
    private double _length;
    private double _samplesPerUnit;

    /// <summary>The table is out of date: the curve was rebuilt, measured or moved since it was sampled.</summary>
    public bool Stale { get; private set; } = true;

    /// <summary>Marks the table out of date; it is sampled again at its next use.</summary>
    public void Invalidate() => Stale = true;

    /// <summary>
    /// Samples a curve of the given length: <paramref name="sample"/> gives the position and rotation at a distance.
    /// Reuses its arrays when they are large enough.
    /// </summary>
    public void Build<TSampler>(double length, ref TSampler sample)
        where TSampler : struct, ICurveSampler
    {
        _length = length > 0 ? length : 0;
        _intervals = _length > 0 ? Math.Max(1, (int)Math.Ceiling(_length / MaxSpacing)) : 0;
        _samplesPerUnit = _intervals > 0 ? _intervals / _length : 0;
        int samples = _intervals + 1;
        if (_samples.Length < samples)
        {
            _samples = new Sample[samples];
        }

        for (int j = 0; j < samples; j++)
        {
            double s = _intervals > 0 ? _length * j / _intervals : 0;
            sample.Sample(s, out Vector3 position, out Quaternion rotation);
            if (j > 0 && Quaternion.Dot(_samples[j - 1].Rotation, rotation) < 0)
            {
                rotation = -rotation;
            }

            _samples[j] = new Sample(position, rotation);
        }

        Stale = false;
    }

    /// <summary>Position and rotation at distance s (clamped to the curve), blended between the two nearest samples.</summary>
    public void Read(double s, out Vector3 position, out Quaternion rotation)
    {
        if (_intervals == 0)
        {
            position = _samples[0].Position;
            rotation = _samples[0].Rotation;
            return;
        }

        int j = IntervalAt(s, out float f);
        Blend(in _samples[j], in _samples[j + 1], f, out position, out rotation);
    }

    /// <summary>
    /// The two samples a read at distance s (clamped to the curve) blends, taken now: a move fetches them at the
    /// distance it will most likely end at before it works that distance out, so that the table's memory is on its
    /// way while the arithmetic runs.
    /// </summary>
    public SamplePair Fetch(double s)
    {
        if (_intervals == 0 || !double.IsFinite(s))
        {
            return new SamplePair(-1, default, default);
        }

        double x = Math.Clamp(s, 0, _length) * _samplesPerUnit;
        int j = Math.Min((int)x, _intervals - 1);
        return new SamplePair(j, _samples[j], _samples[j + 1]);
    }

    /// <summary>
    /// <see cref="Read(double, out Vector3, out Quaternion)"/>, taking the samples from <paramref name="fetched"/>
    /// where they are the two the read blends: the same values either way.
    /// </summary>
    public void Read(double s, in SamplePair fetched, out Vector3 position, out Quaternion rotation)
    {
        if (_intervals == 0)
        {
            position = _samples[0].Position;
            rotation = _samples[0].Rotation;
            return;
        }

        int j = IntervalAt(s, out float f);
        if (j == fetched.Index)
        {
            Blend(fetched.Before, fetched.After, f, out position, out rotation);
            return;
        }

        Blend(in _samples[j], in _samples[j + 1], f, out position, out rotation);
    }

    // The interval a read at distance s (clamped to the curve) falls in, and how far along it.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int IntervalAt(double s, out float f)
    {
        double x = Math.Clamp(s, 0, _length) * _samplesPerUnit;
        int j = Math.Min((int)x, _intervals - 1);
        f = (float)(x - j);
        return j;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Blend(in Sample before, in Sample after, float f, out Vector3 position, out Quaternion rotation)
    {
        position = Vector3.Lerp(before.Position, after.Position, f);
        rotation = Quaternion.Lerp(before.Rotation, after.Rotation, f);
    }

    /// <summary>A sample of the table.</summary>
    internal readonly record struct Sample(Vector3 Position, Quaternion Rotation);

    /// <summary>Two neighbouring samples and the index of the first (-1: none).</summary>
    internal readonly record struct SamplePair(int Index, Sample Before, Sample After);
}
