using Corvandel.Engine;

namespace Corvandel.Game.Trains;

/// <summary>One window shade: rolls up and down by scaling along its local Y axis, one frame's time per frame.</summary>
// The lower-case name is the one stored in the content.
#pragma warning disable CS8981
public class windowsclass : Behaviour
#pragma warning restore CS8981
{
    /// <summary>Local Y scale of an open shade.</summary>
    public const float OpenScale = 0.1f;

    /// <summary>The decision of the timed form that rolls the shade up.</summary>
    public const string OpenDecision = "open";

    /// <summary>The decision of the timed form that rolls the shade down.</summary>
    public const string CloseDecision = "close";

    /// <summary>The shade is rolled up.</summary>
    public bool isopen;

    /// <summary>An animation of this shade runs.</summary>
    public bool isoperating;

    /// <summary>Local Y scale of the open shade.</summary>
    public float initialvaluescale = OpenScale;

    /// <summary>Local Y scale of the closed shade: the shade's scale before its first toggle.</summary>
    public float finalvaluescale;

    /// <summary>The target scale of the running animation.</summary>
    public float usingvalue;

    [StoredField]
    private bool closedScaleRecorded;

    /// <summary>Rolls the shade the other way, unless it is animating.</summary>
    public void windowcontrol()
    {
        if (isoperating)
        {
            return;
        }

        RecordClosedScale();
        if (isopen)
        {
            usingvalue = finalvaluescale;
            StartRoutine(windowcloseroutine());
        }
        else
        {
            usingvalue = initialvaluescale;
            StartRoutine(windowopenRoutine());
        }
    }

    /// <summary>Rolls the shade up to <see cref="usingvalue"/>.</summary>
    public IEnumerator<object?> windowopenRoutine()
    {
        isoperating = true;
        while (ScaleY > usingvalue)
        {
            ScaleY -= GameTime.DeltaTime;
            yield return null;
        }

        Finish(true);
    }

    /// <summary>Rolls the shade down to <see cref="usingvalue"/>.</summary>
    public IEnumerator<object?> windowcloseroutine()
    {
        isoperating = true;
        while (ScaleY < usingvalue)
        {
            ScaleY += GameTime.DeltaTime;
            yield return null;
        }

        Finish(false);
    }

    /// <summary>
    /// The timed form: rolls the shade for <see cref="usingvalue"/> seconds, up for "open" and down for "close".
    /// Any other decision is refused and leaves the shade free.
    /// </summary>
    public IEnumerator<object?> windowOpenCloseRoutine(string decision)
    {
        var opening = decision == OpenDecision;
        if (!opening && decision != CloseDecision)
        {
            EngineLog.LogWarning($"Shade '{Name}': unknown decision \"{decision}\".");
            yield break;
        }

        isoperating = true;
        var elapsed = 0f;
        while (elapsed <= usingvalue)
        {
            var t = GameTime.DeltaTime;
            ScaleY += opening ? -t : t;
            elapsed += t;
            yield return null;
        }

        isopen = opening;
        isoperating = false;
    }

    protected override void Start() => RecordClosedScale();

    private float ScaleY
    {
        get => Transform.LocalScale.Y;
        set
        {
            var s = Transform.LocalScale;
            Transform.LocalScale = new System.Numerics.Vector3(s.X, value, s.Z);
        }
    }

    // The closed scale is the shade's own, taken before anything has rolled it.
    private void RecordClosedScale()
    {
        if (closedScaleRecorded)
        {
            return;
        }

        finalvaluescale = ScaleY;
        closedScaleRecorded = true;
    }

    private void Finish(bool open)
    {
        ScaleY = usingvalue;
        isopen = open;
        isoperating = false;
    }
}
