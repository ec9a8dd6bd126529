using Corvandel.Engine;

namespace Corvandel.Game.Trains;

/// <summary>The data on every engine and car model.</summary>
[TemplateComponent]
public class TrainLength : Behaviour
{
    /// <summary>Distance between the vehicle's front and rear points along the track (world units).</summary>
    public float length;

    public int category;

    /// <summary>Set by the builder to 0.1 × <see cref="length"/>.</summary>
    public float wheel_pos1;

    /// <summary>Set by the builder to 0.9 × <see cref="length"/>.</summary>
    public float wheel_pos2;

    /// <summary>Set by the builder to <see cref="wheel_pos1"/>.</summary>
    public float offset;

    /// <summary>The kind of vehicle.</summary>
    public CoachModel CoachType;

    /// <summary>Ticket class of the car (<see cref="CoachTier.none"/> for engines and service cars).</summary>
    public CoachTier coachTier;
}
