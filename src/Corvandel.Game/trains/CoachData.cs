using Corvandel.Engine;

namespace Corvandel.Game.Trains;

/// <summary>On a coach set's "Coach" object: the share of each car type (its children) in a built train.</summary>
[TemplateComponent]
public class CoachData : Behaviour
{
    /// <summary>Share in percent of each car type, indexed like the children of "Coach".</summary>
    public int[] percentage = [];

    /// <summary>Only its length is read: when empty, every car point gets the model type <see cref="CoachModel.Mail"/>.</summary>
    public CoachModel[] coachmodel = [];
}
