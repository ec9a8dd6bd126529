using Corvandel.Engine;
using Corvandel.Engine.Splines;

namespace Corvandel.Game.Network;

#pragma warning disable CS8981 // The name is the system's own.

/// <summary>Lets the curves of its direct children rebuild themselves for one second after start, then freezes them.</summary>
public class splineupdatetemp : Behaviour
#pragma warning restore CS8981
{
    /// <summary>The curves of the direct children, in child order.</summary>
    public List<SplineComponent> child = [];

    protected override void Start()
    {
        child.Clear();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).SceneObject.GetComponent<SplineComponent>() is { } curve)
            {
                child.Add(curve);
            }
        }

        StartRoutine(RebuildForOneSecond());
    }

    private static void SetAutoRebuild(SplineComponent curve, bool on)
    {
        curve.autoRebuildCurve = on;
        curve.autoRebuildLength = on;
        curve.autoRebuildOrientation = on;
    }

    private IEnumerator<object?> RebuildForOneSecond()
    {
        foreach (var curve in child)
        {
            SetAutoRebuild(curve, true);
        }

        yield return new WaitSeconds(1f);
        foreach (var curve in child)
        {
            SetAutoRebuild(curve, false);
        }
    }
}
