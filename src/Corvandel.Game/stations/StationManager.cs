using Corvandel.Engine;

namespace Corvandel.Game.Stations;

/// <summary>One station: its id and its platform faces. Its facilities arrive with the stations.</summary>
[TemplateComponent]
public class StationManager : Behaviour
{
    /// <summary>Station id.</summary>
    public int id;

    /// <summary>The platform faces of the station.</summary>
    public List<PlatformManager> platforms = [];
}
