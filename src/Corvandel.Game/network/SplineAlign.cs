using Corvandel.Engine;
using Corvandel.Engine.Splines;

namespace Corvandel.Game.Network;

/// <summary>
/// Places its object once at a fixed distance on a curve, as soon as the curve is ready: every fixed track item
/// (connector points, speed limits, stop points, signals) takes its track and distance from one.
/// </summary>
[TemplateComponent]
public class SplineAlign : Behaviour
{
    /// <summary>The curve.</summary>
    public SplineComponent? Spline;

    /// <summary>Where to place the object: world units with <see cref="UseWorldUnits"/>, else the curve parameter (0 to 1).</summary>
    public float Distance;

    /// <summary>Read <see cref="Distance"/> as world units.</summary>
    public bool UseWorldUnits;

    /// <summary>Also turn the object to the curve's orientation.</summary>
    public bool SetOrientation = true;

    /// <summary>Set to never once the object is placed.</summary>
    public SplineUpdateMode UpdateIn = SplineUpdateMode.Update;

    /// <summary>
    /// Brings <see cref="Distance"/> onto the curve (one length, or 1 for a parameter, at most) and places the
    /// object there.
    /// </summary>
    public void Set()
    {
        if (Spline == null)
        {
            return;
        }

        var curve = Spline.Curve;
        var t = Distance;
        if (UseWorldUnits)
        {
            var length = curve.Length;
            if (t >= length)
            {
                t -= length;
            }
            else if (t < 0f)
            {
                t += length;
            }

            Distance = t;
            t = curve.DistanceToParameter(t);
        }
        else
        {
            if (t >= 1f)
            {
                t -= 1f;
            }
            else if (t < 0f)
            {
                t += 1f;
            }

            Distance = t;
        }

        var position = curve.GetPosition(t);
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

    protected override void Start() => StartRoutine(PlaceWhenReady());

    private IEnumerator<object?> PlaceWhenReady()
    {
        if (Spline == null)
        {
            UpdateIn = SplineUpdateMode.DontUpdate;
            yield break;
        }

        while (!Spline.IsInitialized)
        {
            yield return null;
        }

        Set();
        UpdateIn = SplineUpdateMode.DontUpdate;
    }
}
