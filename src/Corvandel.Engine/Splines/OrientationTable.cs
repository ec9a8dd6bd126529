using System.Numerics;

namespace Corvandel.Engine.Splines;

/// <summary>
/// Rotations along the curve (Z along the tangent, Y towards the curve's up) at the same evenly spaced
/// parameters as the <see cref="ArcLengthTable"/>, blended between samples for the fast orientation.
/// </summary>
internal sealed class OrientationTable
{
    private Quaternion[] _rotations = [Quaternion.Identity];
    private bool[] _valid = [false];
    private int _intervals;

    /// <summary>Samples the world-space segments. Reuses its arrays when they are large enough.</summary>
    public void Build(ReadOnlySpan<CubicSegment> segments, Vector3 up)
    {
        const int perSegment = ArcLengthTable.SamplesPerSegment;
        _intervals = segments.Length * perSegment;
        int samples = _intervals + 1;
        if (_rotations.Length < samples)
        {
            _rotations = new Quaternion[samples];
            _valid = new bool[samples];
        }

        int firstValid = -1;
        for (int j = 0; j < samples; j++)
        {
            // A boundary sample takes the start of the next segment; the tangent direction is continuous there.
            int segment = Math.Min(j / perSegment, segments.Length - 1);
            double u = (j - (segment * perSegment)) / (double)perSegment;
            Vector3 tangent = segments.Length == 0 ? Vector3.Zero : segments[segment].Derivative(u).ToVector3();
            _valid[j] = tangent.LengthSquared() > 1e-12f;
            _rotations[j] = _valid[j] ? SplineRotation.LookRotation(tangent, up) : Quaternion.Identity;
            if (_valid[j] && firstValid < 0)
            {
                firstValid = j;
            }
        }

        FillStops(samples, firstValid);
    }

    /// <summary>Rotation at parameter t (0..1), blended between the two nearest samples.</summary>
    public Quaternion Sample(double t)
    {
        if (_intervals == 0)
        {
            return _rotations[0];
        }

        int j = Math.Min((int)(t * _intervals), _intervals - 1);
        float x = (float)((t * _intervals) - j);
        return SplineRotation.Nlerp(_rotations[j], _rotations[j + 1], x);
    }

    /// <summary>Where the curve stands still (repeated points) it keeps the rotation it had before.</summary>
    private void FillStops(int samples, int firstValid)
    {
        if (firstValid < 0)
        {
            return;
        }

        for (int j = 0; j < samples; j++)
        {
            if (!_valid[j])
            {
                _rotations[j] = j < firstValid ? _rotations[firstValid] : _rotations[j - 1];
            }
        }
    }
}
