using Corvandel.Engine;

namespace Corvandel.Game.People;

/// <summary>The saved passengers of one car; the snapshot itself arrives with the passengers.</summary>
public class PeopleCompartmentSave : Behaviour
{
    /// <summary>The saved passengers of the coach.</summary>
    [NotStored]
    public List<object> peopleDisableDatas = [];

    /// <summary>A snapshot exists.</summary>
    public bool hasPeopleDisableData;
}
