using Corvandel.Engine;

namespace Corvandel.Game.People;

/// <summary>What a figure is: its gender and where it belongs. Content data only; no behaviour reads it.</summary>
// The lower-case name is the one the content knows it by.
#pragma warning disable CS8981
[TemplateComponent]
public class passengerdetails : Behaviour
#pragma warning restore CS8981
{
    /// <summary>A figure's gender.</summary>
    public enum Gender
    {
        male = 0,
        female = 1,
    }

    /// <summary>Where a figure belongs.</summary>
    public enum Place
    {
        inplatform = 0,
        incoach = 1,
    }

    public Gender gender;

    public Place place;
}
