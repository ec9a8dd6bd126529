using System.Numerics;
using Corvandel.Engine;

namespace Corvandel.Game.Trains;

/// <summary>On an engine model with a pantograph: raises its two arms, all at once in the first frame.</summary>
// The lower-case name is the one stored in the content.
#pragma warning disable CS8981
[TemplateComponent]
public class panthograph : Behaviour
#pragma warning restore CS8981
{
    /// <summary>Degrees the first arm turns per step.</summary>
    public const float ArmStep = 0.1f;

    /// <summary>The first arm's raised angle.</summary>
    public const float RaisedAngle = 90f;

    /// <summary>The model's child "pantograph-01".</summary>
    public SceneObject? panthograph1;

    /// <summary>The model's child "pantograph-02".</summary>
    public SceneObject? panthograph2;

    [NotStored]
    private bool raised;

    /// <summary>Raises the arms now: as many steps as bring the first arm from its angle up to 90 degrees.</summary>
    /// <remarks>
    /// The steps are counted from the first arm's angle as read at the start, and the angles are carried from step
    /// to step rather than read back, because near 90 degrees the read-back pitch folds and never reaches 90.
    /// An arm tilted the other way (270 to 360 degrees) is left alone.
    /// </remarks>
    public void Raise()
    {
        if (raised || panthograph1 == null || panthograph2 == null)
        {
            return;
        }

        raised = true;
        var first = panthograph1.Transform.EulerAngles;
        if (first.X >= RaisedAngle)
        {
            return;
        }

        var steps = (int)MathF.Ceiling(((RaisedAngle - first.X) / ArmStep) - 0.01f);
        var second = panthograph2.Transform.EulerAngles;
        var lift = panthograph2.Transform.LocalPosition;
        for (var i = 1; i <= steps; i++)
        {
            panthograph1.Transform.EulerAngles = new Vector3(first.X + (i * ArmStep), first.Y, first.Z);
            lift.Y += 0.001f;
            panthograph2.Transform.LocalPosition = lift;
            panthograph2.Transform.EulerAngles = new Vector3(second.X + i, second.Y, second.Z);
        }
    }

    protected override void Start()
    {
        panthograph1 = SceneObject.Find("pantograph-01");
        panthograph2 = SceneObject.Find("pantograph-02");
    }

    protected override void Update() => Raise();
}
