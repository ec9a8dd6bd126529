using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Splines;

namespace Corvandel.Game.Network;

/// <summary>
/// Authoring helper: builds a curve parallel to another at a sideways offset, and ramps the height of a curve's
/// control points. Nothing in a running route calls it.
/// </summary>
public class SplineItemPlacement : Behaviour
{
    public SplineComponent? sourceSpline;

    public SplineComponent? resultSpline;

    /// <summary>Sideways offset in world units.</summary>
    public float ofset = 5f;

    public float minHeight;

    public float maxHeight;

    public int startPoint;

    public int endPoint;

    /// <summary>Starts moving every control point of the result curve beside the source curve's point.</summary>
    public Routine setObjects() => StartRoutine(SetObjectsSteps());

    /// <summary>Starts the height ramp of the result curve's control points.</summary>
    public Routine setHeight() => StartRoutine(SetHeightSteps());

    private IEnumerator<object?> SetObjectsSteps()
    {
        var temp = new SceneObject("temp");
        var walker = temp.AddComponent<SplineWalkerDistance>();
        walker.Spline = sourceSpline;
        walker.SetOrientation = true;
        yield return null;
        if (sourceSpline != null && resultSpline != null)
        {
            var source = sourceSpline.Curve;
            var toResultLocal = Matrix4x4.Invert(resultSpline.Transform.LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;
            // A source with fewer points than the result leaves the extra result points where they are.
            var count = Math.Min(resultSpline.ControlPointCount, source.ControlPointCount);
            for (var i = 0; i < count; i++)
            {
                walker.InitialDistance = source.GetControlPointDistance(i);
                walker.InitPosAndRot();
                var world = source.GetControlPointWorld(i) + (temp.Transform.Right * ofset);
                resultSpline.SetControlPoint(i, Vector3.Transform(world, toResultLocal));
            }

            resultSpline.Refresh();
        }

        temp.Destroy();
        EngineLog.Log("different Splines assigned");
    }

    private IEnumerator<object?> SetHeightSteps()
    {
        if (resultSpline != null)
        {
            var n = resultSpline.ControlPointCount;
            var step = n > 0 ? (maxHeight - minHeight) / n : 0f;
            EngineLog.Log("perHeight: " + step.ToString(System.Globalization.CultureInfo.InvariantCulture));
            for (var i = 0; i < n; i++)
            {
                var height = i < startPoint ? minHeight : i < endPoint ? minHeight + (step * (i - startPoint)) : maxHeight;
                var point = resultSpline.controlPoints[i];
                resultSpline.SetControlPoint(i, new Vector3(point.X, height, point.Z));
            }
        }

        yield return null;
    }
}
