using Corvandel.Engine;

namespace Corvandel.Game.Stations;

/// <summary>One platform face: its id and the other face of an island platform. Its facilities arrive with the stations.</summary>
[TemplateComponent]
public class PlatformManager : Behaviour
{
    /// <summary>Platform id.</summary>
    public int id;

    /// <summary>The other face of an island platform, or -1.</summary>
    public int linkedPlatformID = -1;

    /// <summary>The platform's crowd, or none.</summary>
    public Corvandel.Game.People.PeopleSpawn? peopleSpawn;
}
