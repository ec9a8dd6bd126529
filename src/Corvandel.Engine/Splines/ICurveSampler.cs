using System.Numerics;

namespace Corvandel.Engine.Splines;

/// <summary>What a <see cref="DistanceSampleTable"/> is built from: the exact pose of a curve at a distance.</summary>
internal interface ICurveSampler
{
    /// <summary>World position and rotation at distance s along the curve.</summary>
    void Sample(double s, out Vector3 position, out Quaternion rotation);
}
